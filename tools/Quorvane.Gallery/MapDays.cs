using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Gallery;

/// <summary>Points of the story to show the map at: the stored quests, areas, fog and dialogs of a player who got there.</summary>
public static class MapDays
{
    /// <summary>Day 1 just begun: the name given, the opening dialogs seen.</summary>
    public static void Start() => Reach(0);

    /// <summary>Day 1 up to its last quest.</summary>
    public static void BeforeEndOfDay1() => Reach(8);

    /// <summary>Day 1 up to the harbour's boats: the next quests change the lower harbour, below the first view.</summary>
    public static void BeforeBoats() => Reach(5);

    /// <summary>Every quest of day 1 bought.</summary>
    public static void AfterDay1() => Reach(9);

    /// <summary>The story's last quest bought.</summary>
    public static void End() => Reach(69);

    /// <summary>Quests 0 to <paramref name="last"/> done, in order, with what each changed.</summary>
    private static void Reach(int last)
    {
        var system = QuestSystem.Instance!;
        var quests = system.questsData.Where(q => q.id <= last).OrderBy(q => q.id).ToList();
        foreach (var q in quests.Where(q => q.impactAreaId != 0))
            Player.SetValueFieldWithName(Area.FieldName(q.impactAreaId), Area.StoredTag, q.impactAreaState);
        foreach (var g in CloudsController.GroupQuests.Where(g => g <= last))
            Player.SetValueFieldWithName(CloudsController.FieldName(g), CloudsController.StoredTag, false);
        Player.SetValueFieldWithName(DialogsController.CompletedField, DialogsController.CompletedTag, Enumerable.Range(0, last + 2).Cast<object?>().ToList());
        Player.SetValueFieldWithName(QuestSystem.CompletedField, QuestSystem.CompletedTag, quests.Select(q => (object?)q.id).ToList());
        Player.SetValueFieldWithName("Level", "Progress", Math.Min(75, last + 1));
        Engine.CurrentOrNull?.Prefs.SetInt(Player.NameEnteredKey, 1);
        // The map's page about the quest button, long seen by a player this far.
        Player.SetValueFieldWithName(Tutorial.CompletedField, Tutorial.CompletedTag, new List<object?> { 0 });
        // The paid quests, as the quest bar counts them (quest 0 is free).
        Engine.CurrentOrNull?.Prefs.SetInt(QuestSystem.CompletedCountKey, quests.Count(q => q.id > 0));
    }
}
