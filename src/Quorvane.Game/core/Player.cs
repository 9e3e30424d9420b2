using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Owner of the player data set for the whole run. Its static facade reads and writes stored
/// fields; every facade write rewrites the save file "Data" in the persistent data folder, or,
/// inside a player action (<see cref="InAction"/>), joins that action's single write.
/// </summary>
public sealed partial class Player : Component
{
    /// <summary>
    /// The second copy's path is derived from this one by SaveFile.PreviousPath, so both follow a
    /// change of the name.
    /// </summary>
    public const string SaveFileName = "Data";
    /// <summary>
    /// Key in the engine's preferences, not a field of the data set. Start-up only asks whether it
    /// exists; its absence sends LoadOrCreate to look in the save itself.
    /// </summary>
    public const string NameEnteredKey = "Name Entered";
    public const string PrivacyPolicyAcceptedKey = "Privacy Policy Accepted";
    public const string LastDailyRewardKey = "Last Daily Reward";
    public const string CompletedQuestsKey = "Completed Quests";
    /// <summary>
    /// Name and tag together address the calendar field, so the template has to hold a field with
    /// exactly this pair for the seeded days to be stored.
    /// </summary>
    public const string DailyBonusField = "Daily Bonus Items";
    public const string DailyBonusTag = "DailyBonus";

    private static readonly EngineLocal<Player?> s_instance = new();
    private static Player? instance { get => s_instance.Value; set => s_instance.Value = value; }
    private static readonly EngineLocal<bool> s_initialized = new();
    private static bool initialized { get => s_initialized.Value; set => s_initialized.Value = value; }

    /// <summary>Resource path of the template data set (same layout as the save file).</summary>
    public string template = "Data/PlayerTemplate";
    /// <summary>
    /// Null until LoadOrCreate has read the template; SaveData refuses to write while it is null.
    /// Each start-up puts a new object here, so a reference kept from before goes stale.
    /// </summary>
    public PlayerData? data;

    /// <summary>Set at start-up when the save could not be read and its older copy was loaded.</summary>
    public static bool RestoredOlderSave { get => s_restoredOlderSave.Value; private set => s_restoredOlderSave.Value = value; }
    private static readonly EngineLocal<bool> s_restoredOlderSave = new();

    public static Player? Instance => instance;
    public static bool Initialized => initialized;
    public PlayerData? Data => data;

    /// <summary>Full path of the save file.</summary>
    public static string SavePath => Path.Combine(Engine.Current.PersistentDataPath, SaveFileName);

    protected override void Awake()
    {
        instance = this;
        GameObject.DontDestroyOnLoad();
    }

    // ---- Start-up -----------------------------------------------------------------------------

    /// <summary>Start-up: template, then the save file loaded or written, then the daily-bonus calendar.</summary>
    public void Initialize()
    {
        LoadOrCreate();
        SeedDailyBonus();
        SavedMomentsMend.Mend();
        DailyRewardsController.BringStoredIndexIntoRange();
    }

    /// <summary>Start-up without the daily-bonus step; then <paramref name="callback"/>.</summary>
    public void Initialize(NamedEvent? callback)
    {
        // The callback is told nothing of the outcome: it runs alike after a first save, a restart
        // from the template or a load that had to report a failure.
        LoadOrCreate();
        callback?.Invoke();
    }

    private void LoadOrCreate()
    {
        initialized = true;
        SaveTrouble.CheckFolder();
        RestoredOlderSave = false;
        data = ReadTemplate();
        LoadSave();
        // The statistics live in a file of their own; a damaged one is dealt with before play, and
        // a game the save stored as won counts as won there too.
        Statistics.EnsureLoaded(Manipulation.ObjectToInt(data.GetFieldWithName("Level", "Progress")?.value ?? 1));
    }

    private void LoadSave()
    {
        var path = SavePath;
        if (!File.Exists(path) && !File.Exists(SaveFile.PreviousPath(path)))
        {
            SaveData(null, null);
            return;
        }
        if (!Engine.Prefs.HasKey(NameEnteredKey) && !SaveRecordsFirstQuest(path))
        {
            // Until the first quest is completed every start begins again from the template; what
            // was there is kept aside all the same, so no run's progress is ever simply gone.
            if (File.Exists(path)) KeepAside(path, "replaced", move: false);
            SaveData(null, null);
            return;
        }
        LoadData(null, null);
        SavedLivesMend.Mend();
    }

    // The settings file can be lost on its own; the save knows whether the first quest was done.
    private bool SaveRecordsFirstQuest(string path)
    {
        // The first copy that can be read decides. If "Data" is readable but lacks the first
        // quest, the answer is false and the older copy is not consulted.
        foreach (var candidate in new[] { path, SaveFile.PreviousPath(path) })
        {
            // Problems found here are discarded, since this is only a question about the quest;
            // when the save is then loaded, LoadData reads the file again and reports them.
            var saved = SaveFile.TryRead(candidate, new List<string>(), out _);
            if (saved is null) continue;
            if (!SaveFile.RecordsFirstQuest(saved)) return false;
            Engine.Prefs.SetInt(NameEnteredKey, 1);
            Log.Line($"The setting '{NameEnteredKey}' was missing, but the save records the first quest: it is written back and the save is loaded.");
            return true;
        }
        return false;
    }

    /// <summary>
    /// Never returns null. A missing or malformed template is logged and gives an empty set, while
    /// a template with some bad fields is used with those fields left out.
    /// </summary>
    private PlayerData ReadTemplate()
    {
        var text = Engine.Resources.LoadText(template);
        if (text is null)
        {
            Log.Error($"Player data template '{template}' is not in the content folder.");
            return new PlayerData();
        }
        try
        {
            var problems = new List<string>();
            var parsed = PlayerDataJson.Parse(text, problems);
            foreach (var p in problems) Log.Error($"Player data template '{template}': {p}");
            return parsed;
        }
        catch (SaveFileFormatException e)
        {
            Log.Error($"Player data template '{template}' {e.Message}");
            return new PlayerData();
        }
    }

    /// <summary>
    /// Keeps a calendar that has at least one day, and builds a new one when the field is empty or
    /// its value cannot be converted. The value may be JSON tokens from the file, hence the
    /// conversion.
    /// </summary>
    private void SeedDailyBonus()
    {
        List<DailyBonusData> days;
        try { days = Manipulation.ObjectToList<DailyBonusData>(data?.GetFieldWithName(DailyBonusField, DailyBonusTag)?.value); }
        catch (Exception e)
        {
            Log.Error($"Field '{DailyBonusField}' cannot be read as a calendar ({e.Message}); it is seeded anew.");
            days = new List<DailyBonusData>();
        }
        // The converted list is assigned to the field's value directly, not through the static
        // setter, so keeping an existing calendar causes no write to disk.
        if (days.Count > 0)
        {
            // Keep the typed list, so later readers need no conversion.
            data!.GetFieldWithName(DailyBonusField, DailyBonusTag)!.value = days;
            return;
        }
        // Read once so that the days lie exactly 24 hours apart. Day 1 opens at now.AddDays(0),
        // that is at once, and day 3 at now plus two days. With a setting of zero the list stays
        // empty and the next start-up seeds again.
        var now = Manipulation.Now;
        for (int id = 1; id <= Game.Settings.numberBonusDays; id++)
            days.Add(new DailyBonusData { id = id, isAchieved = false, timeToAvailability = now.AddDays(id - 1), timeOfReceipt = DateTime.MinValue });
        // Goes through the static setter and therefore saves at once, which fixes the opening
        // times so that the next start finds them instead of counting from a new date.
        SetValueFieldWithName(DailyBonusField, DailyBonusTag, days);
    }

    // ---- File operations ----------------------------------------------------------------------

    /// <summary>
    /// Merges the save file into <see cref="data"/>. A file that cannot be read at all is moved
    /// aside and the older copy "Data.previous" is read instead; a value that does not fit its
    /// field keeps the template's value. Either way play goes on and the log says what happened.
    /// </summary>
    public void LoadData(Action? loadedSuccessfully = null, Action? loadedFail = null)
    {
        var path = SavePath;
        var problems = new List<string>();
        var saved = SaveFile.TryRead(path, problems, out var failure);
        bool missing = saved is null && !File.Exists(path);
        if (saved != null && problems.Count > 0)
            failure = $"Save file '{path}' has unreadable parts: {string.Join("; ", problems)}";
        if (failure != null && !missing) KeepAside(path, "unreadable", move: true);

        if (saved is null)
        {
            var previous = SaveFile.PreviousPath(path);
            saved = SaveFile.TryRead(previous, new List<string>(), out var previousFailure);
            if (saved != null)
            {
                RestoredOlderSave = true;
                Log.Line($"The older save '{previous}' was restored.");
                SaveRestoredNotice.Show();
            }
            else if (File.Exists(previous)) Log.Error(previousFailure!);
        }

        // A file whose values had to be mended is kept as it was read, once, before the next save
        // replaces both copies.
        if (saved != null && Merge(saved) && failure is null && !RestoredOlderSave) KeepAside(path, "mended", move: false);
        if (failure is null) { loadedSuccessfully?.Invoke(); return; }
        ReportFailure("Loading data error", failure, loadedFail);
        // The damaged file is aside now: a readable one takes its place at once.
        SaveData(null, null);
    }

    /// <summary>True when some value had to be mended or left out.</summary>
    private bool Merge(PlayerData saved)
    {
        data ??= new PlayerData();
        bool mended = false;
        foreach (var f in saved.fields)
        {
            var field = data.GetFieldWithName(f.name, f.tag);
            if (field is null) continue;
            if (SavedListMend.TryMend(field, f.value, out var list))
            {
                field.SetValue(list);
                mended = true;
                continue;
            }
            if (!SaveFile.Fits(field.value, f.value, out var expected))
            {
                Log.Line($"Save file: field '{f.name}' ({f.tag}) holds {SaveFile.Describe(f.value)}, not {expected}; its starting value {SaveFile.Describe(field.value)} is used.");
                mended = true;
                continue;
            }
            field.SetValue(f.value);
        }
        return mended;
    }

    public void SaveData(Action? savedSuccessfully = null, Action? savedFail = null)
    {
        if (JoinAction(savedSuccessfully, savedFail)) return;
        WriteNow(savedSuccessfully, savedFail);
    }

    private void WriteNow(Action? savedSuccessfully, Action? savedFail)
    {
        if (OneOffWithheld()) { savedSuccessfully?.Invoke(); return; }
        try
        {
            if (data is null) throw new InvalidOperationException("The player data store is not initialized; nothing was written.");
            var path = SavePath;
            var text = PlayerDataJson.Serialize(data);
            // The same good save twice: when "Data" is damaged later (a disk fault, an editor),
            // "Data.previous" still holds every bit of progress. Both writes are atomic.
            AtomicFile.WriteAllText(path, text);
            AtomicFile.WriteAllText(SaveFile.PreviousPath(path), text);
            SaveTrouble.Written();
        }
        catch (Exception e)
        {
            if (e is IOException or UnauthorizedAccessException) SaveTrouble.Failed(e.Message);
            ReportFailure("Save data error", e.Message, savedFail);
            return;
        }
        savedSuccessfully?.Invoke();
    }

    /// <summary>
    /// Both copies have to go, because start-up would load from whichever remained. The data in
    /// memory is not changed by this.
    /// </summary>
    public void DeleteData(Action? deletedSuccessfully = null, Action? deletedFail = null)
    {
        try
        {
            var path = SavePath;
            if (File.Exists(path)) File.Delete(path);
            var previous = SaveFile.PreviousPath(path);
            if (File.Exists(previous)) File.Delete(previous);
            // Clears every preference, the name-entered key included. It runs last, so when a file
            // cannot be deleted the preferences are still there.
            Engine.Prefs.DeleteAll();
        }
        catch (Exception e)
        {
            ReportFailure("Delete data error", e.Message, deletedFail);
            return;
        }
        deletedSuccessfully?.Invoke();
    }

    /// <summary>Keeps a save file as "Data.WHY-time" (moved, or copied when it stays in use).</summary>
    private static void KeepAside(string path, string why, bool move) => KeptAside.Keep(path, why, move, "save file");

    /// <summary>
    /// Common end of a failed load, save or delete. The caller's callback comes last, after the
    /// message has been logged and sent to analytics.
    /// </summary>
    private static void ReportFailure(string analyticsName, string message, Action? fail)
    {
        Log.Error(message);
        Analytics.ErrorEvent(message);
        Analytics.CustomEvent(analyticsName, message);
        fail?.Invoke();
    }

    // ---- Static facade ------------------------------------------------------------------------

    private static PlayerData? Live => instance?.data;

    /// <summary>
    /// Returns the stored Field object itself, not a copy, or null without data or a match.
    /// Changing it directly bypasses Write, so no save follows from here.
    /// </summary>
    public static Field? GetFieldWithName(string name) => Live?.GetFieldWithName(name);
    public static Field? GetFieldWithName(string name, string tag) => Live?.GetFieldWithName(name, tag);
    public static Field? GetFieldWithId(int id) => Live?.GetFieldWithId(id);
    public static Field? GetFieldWithId(int id, string tag) => Live?.GetFieldWithId(id, tag);

    /// <summary>
    /// Without data the result is the type's default, for example 0 for int, which a caller cannot
    /// tell from a stored 0. The pattern test is used because ?. does not accept an unconstrained T
    /// as result.
    /// </summary>
    public static T? GetValueFieldWithName<T>(string name) => Live is { } d ? d.GetValueFieldWithName<T>(name) : default;
    public static T? GetValueFieldWithName<T>(string name, string tag) => Live is { } d ? d.GetValueFieldWithName<T>(name, tag) : default;
    public static T? GetValueFieldWithId<T>(int id) => Live is { } d ? d.GetValueFieldWithId<T>(id) : default;
    public static T? GetValueFieldWithId<T>(int id, string tag) => Live is { } d ? d.GetValueFieldWithId<T>(id, tag) : default;

    public static object? GetObjectValueFieldWithName(string name) => GetFieldWithName(name)?.GetValue();
    public static object? GetObjectValueFieldWithName(string name, string tag) => GetFieldWithName(name, tag)?.GetValue();
    public static object? GetObjectValueFieldWithId(int id) => GetFieldWithId(id)?.GetValue();
    public static object? GetObjectValueFieldWithId(int id, string tag) => GetFieldWithId(id, tag)?.GetValue();

    /// <summary>
    /// Gives an empty list instead of null when there is no data, so callers can loop over the
    /// result without a check.
    /// </summary>
    public static List<Field> GetFieldsWithName(string name) => Live?.GetFieldsWithName(name) ?? new List<Field>();
    public static List<Field> GetFieldsWithTag(string tag) => Live?.GetFieldsWithTag(tag) ?? new List<Field>();
    public static List<Field> GetFieldsWithId(int id) => Live?.GetFieldsWithId(id) ?? new List<Field>();

    /// <summary>
    /// With two arguments the second is the value, even if it is a string; a tag is recognised only
    /// in the overloads that also take a value after it. The getters differ: there a second string
    /// is the tag.
    /// </summary>
    public static void SetValueFieldWithName(string name, object? value) => SetValueFieldWithName(name, value, null, null);
    public static void SetValueFieldWithName(string name, object? value, Action? successfully, Action? fail) =>
        Write(d => d.SetValueFieldWithName(name, value), successfully, fail);
    public static void SetValueFieldWithName(string name, string tag, object? value) => SetValueFieldWithName(name, tag, value, null, null);
    public static void SetValueFieldWithName(string name, string tag, object? value, Action? successfully, Action? fail) =>
        Write(d => d.SetValueFieldWithName(name, tag, value), successfully, fail);
    public static void SetValueFieldWithId(int id, object? value) => SetValueFieldWithId(id, value, null, null);
    public static void SetValueFieldWithId(int id, object? value, Action? successfully, Action? fail) =>
        Write(d => d.SetValueFieldWithId(id, value), successfully, fail);
    public static void SetValueFieldWithId(int id, string tag, object? value) => SetValueFieldWithId(id, tag, value, null, null);
    public static void SetValueFieldWithId(int id, string tag, object? value, Action? successfully, Action? fail) =>
        Write(d => d.SetValueFieldWithId(id, tag, value), successfully, fail);

    /// <summary>Changes memory, then rewrites the whole file (also when no field matched).</summary>
    private static void Write(Action<PlayerData> change, Action? successfully, Action? fail)
    {
        // The instance is taken once, so the check, the change and the save concern the same
        // object. Without data the method returns and calls neither callback.
        var p = instance;
        if (p?.data is null) return;
        // Memory changes first and is not rolled back: if the save then fails, the new value stays
        // in use and the next successful save stores it.
        change(p.data);
        p.SaveData(successfully, fail);
    }

    /// <summary>
    /// Reads, adds and writes back with a save. With 5 stored, adding 3 stores 8, and a negative
    /// amount lowers the value. The conversion is needed because numbers loaded from the file are
    /// 64-bit integers, not int.
    /// </summary>
    public static void AddValueToField(string fieldName, int value) =>
        SetValueFieldWithName(fieldName, Manipulation.ObjectToInt(GetObjectValueFieldWithName(fieldName)) + value);

    public static void AddValueToField(string fieldName, string fieldTag, int value) =>
        SetValueFieldWithName(fieldName, fieldTag, Manipulation.ObjectToInt(GetObjectValueFieldWithName(fieldName, fieldTag)) + value);

    /// <summary>Lowers the value in memory only; the next save writes it.</summary>
    public static void DecreaseValueFieldWithName(string name, int value) =>
        Live?.SetValueFieldWithName(name, Manipulation.ObjectToInt(GetObjectValueFieldWithName(name)) - value);

    /// <summary>
    /// Handlers go to the Field objects of the current data, so register after start-up: without
    /// data the call does nothing, and a new start-up builds new Field objects.
    /// </summary>
    public static void AddValueChangedActionFieldWithName(string name, Action action) => Live?.AddValueChangedActionFieldWithName(name, action);
    public static void AddValueChangedActionFieldWithName(string name, string tag, Action action) => Live?.AddValueChangedActionFieldWithName(name, tag, action);
    public static void AddValueChangedActionFieldWithName(string name, object? sender, string methodName, object? arguments) => Live?.AddValueChangedActionFieldWithName(name, sender, methodName, arguments);
    public static void AddValueChangedActionFieldWithName(string name, string tag, object? sender, string methodName, object? arguments) => Live?.AddValueChangedActionFieldWithName(name, tag, sender, methodName, arguments);
    public static void AddValueChangedActionFieldWithId(int id, Action action) => Live?.AddValueChangedActionFieldWithId(id, action);
    public static void AddValueChangedActionFieldWithId(int id, string tag, Action action) => Live?.AddValueChangedActionFieldWithId(id, tag, action);
    public static void AddValueChangedActionFieldWithId(int id, object? sender, string methodName, object? arguments) => Live?.AddValueChangedActionFieldWithId(id, sender, methodName, arguments);
    public static void AddValueChangedActionFieldWithId(int id, string tag, object? sender, string methodName, object? arguments) => Live?.AddValueChangedActionFieldWithId(id, tag, sender, methodName, arguments);

    public static void RemoveValueChangedActionFieldWithName(string name, Action action) => Live?.RemoveValueChangedActionFieldWithName(name, action);
    public static void RemoveValueChangedActionFieldWithName(string name, string tag, Action action) => Live?.RemoveValueChangedActionFieldWithName(name, tag, action);
    public static void RemoveValueChangedActionFieldWithName(string name, object? sender, string methodName, object? arguments) => Live?.RemoveValueChangedActionFieldWithName(name, sender, methodName, arguments);
    public static void RemoveValueChangedActionFieldWithName(string name, string tag, object? sender, string methodName, object? arguments) => Live?.RemoveValueChangedActionFieldWithName(name, tag, sender, methodName, arguments);
    public static void RemoveValueChangedActionFieldWithId(int id, Action action) => Live?.RemoveValueChangedActionFieldWithId(id, action);
    public static void RemoveValueChangedActionFieldWithId(int id, string tag, Action action) => Live?.RemoveValueChangedActionFieldWithId(id, tag, action);
    public static void RemoveValueChangedActionFieldWithId(int id, object? sender, string methodName, object? arguments) => Live?.RemoveValueChangedActionFieldWithId(id, sender, methodName, arguments);
    public static void RemoveValueChangedActionFieldWithId(int id, string tag, object? sender, string methodName, object? arguments) => Live?.RemoveValueChangedActionFieldWithId(id, tag, sender, methodName, arguments);

    /// <summary>
    /// Passes no callbacks, so a failure shows only in the log and analytics. Without an instance
    /// nothing is deleted.
    /// </summary>
    public static void RemoveAllPlayerData() => instance?.DeleteData(null, null);
}
