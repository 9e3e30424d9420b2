using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The holder of every quest of the map and of the availability rules. A quest is available
/// when it is not completed and every quest it connects to is; completion is known only through
/// the stored list "Completed Quests", whose every write refreshes the flags.
/// </summary>
public sealed class QuestSystem : Component, ISceneDataCheck
{
    public const string CompletedField = "Completed Quests";
    public const string CompletedTag = "Quest System";
    /// <summary>The stored key/value setting that counts the paid quests completed.</summary>
    public const string CompletedCountKey = "Completed Quests";

    private static readonly EngineLocal<QuestSystem?> s_instance = new();
    private static QuestSystem? instance { get => s_instance.Value; set => s_instance.Value = value; }
    private Action? _refresh;

    public List<QuestData> questsData = new();

    public static QuestSystem? Instance => instance;
    public List<QuestData> QuestsData { get => questsData; set => questsData = value ?? new List<QuestData>(); }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (_refresh != null) Player.RemoveValueChangedActionFieldWithName(CompletedField, CompletedTag, _refresh);
        if (instance == this) instance = null;
    }

    /// <summary>Refreshes the completed flags and follows every later write of the stored list.</summary>
    public void Initialize()
    {
        ResetQuestData();
        if (_refresh != null) return;
        _refresh = ResetQuestData;
        Player.AddValueChangedActionFieldWithName(CompletedField, CompletedTag, _refresh);
    }

    /// <summary>Marks every quest whose id the stored list holds; never clears a flag.</summary>
    public static void ResetQuestData()
    {
        if (instance is null) return;
        var completed = CompletedIds();
        foreach (var q in instance.questsData)
            if (q != null && completed.Contains(q.id)) q.completed = true;
    }

    /// <summary>
    /// The stored ids of the completed quests. A stored value that is no list of numbers (a
    /// damaged or hand-edited save) counts as no quest completed and is left as it is, with a log line.
    /// </summary>
    public static List<int> CompletedIds()
    {
        var value = Player.GetObjectValueFieldWithName(CompletedField, CompletedTag);
        // Only a list is a list: a loaded text or object would otherwise read as its characters or members.
        if (value is Newtonsoft.Json.Linq.JObject or not (null or Newtonsoft.Json.Linq.JArray or System.Collections.IList))
        {
            Log.Line($"The stored \"{CompletedField}\" is not a list of quest ids ({value!.GetType().Name}); the map shows no quest completed.");
            return new List<int>();
        }
        try { return new List<int>(Manipulation.ObjectToList<int>(value)); }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException
                                  or Newtonsoft.Json.JsonException)
        {
            Log.Line($"The stored \"{CompletedField}\" is not a list of quest ids ({e.Message}); the map shows no quest completed.");
            return new List<int>();
        }
    }

    /// <summary>The quests, in list order, that are not completed and whose connections all are.</summary>
    public static List<QuestData> GetAvailableQuestsData()
    {
        var result = new List<QuestData>();
        if (instance is null) return result;
        foreach (var q in instance.questsData)
            if (q != null && !q.completed && GetQuestAvailableState(q)) result.Add(q);
        return result;
    }

    public static bool GetQuestAvailableState(QuestData quest)
    {
        foreach (var id in quest.connections)
            if (GetQuestData(id) is not { completed: true }) return false;
        return true;
    }

    public static bool GetQuestAvailableState(int id) => GetQuestData(id) is { } q && GetQuestAvailableState(q);

    public static QuestData? GetQuestData(int id)
    {
        if (instance is null) return null;
        foreach (var q in instance.questsData) if (q != null && q.id == id) return q;
        return null;
    }

    public static QuestData? GetQuestData(string name)
    {
        if (instance is null) return null;
        foreach (var q in instance.questsData) if (q != null && string.Equals(q.name, name, StringComparison.Ordinal)) return q;
        return null;
    }

    /// <summary>The quest list must hang together: ids once, connections to quests that exist, areas the map has, prices of real kinds.</summary>
    public void CheckSceneData(SceneDataCheckContext context)
    {
        var ids = new HashSet<int>();
        foreach (var q in questsData) if (q != null && !ids.Add(q.id)) context.Report(GameObject, $"two quests have the id {Text(q.id)}");
        var areaIds = new HashSet<int>(context.Components<Area>().Select(a => a.id));
        foreach (var q in questsData)
        {
            if (q is null) { context.Report(GameObject, "a quest entry is empty"); continue; }
            foreach (var c in q.connections)
                if (!ids.Contains(c)) context.Report(GameObject, $"quest {Text(q.id)} connects to quest {Text(c)}, which does not exist");
            if (q.impactAreaId != 0 && !areaIds.Contains(q.impactAreaId))
                context.Report(GameObject, $"quest {Text(q.id)} changes area {Text(q.impactAreaId)}, which no area of the scene has");
            if (q.price is null || !Enum.IsDefined(q.price.type) || q.price.type == CurrencyTypes.EnumCount)
                context.Report(GameObject, $"quest {Text(q.id)} has a price of kind {(q.price is null ? "none" : Text((int)q.price.type))}, which does not exist");
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
