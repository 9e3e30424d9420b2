using System.Collections;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The fog over the parts of the map not yet reached, in nine groups tied to quests, and the
/// termite scene of the boathouse, which quest 22 shows and quest 25 ends.
/// </summary>
public sealed class CloudsController : Component
{
    public const string StoredTag = "Clouds";
    public const int TermitesShown = 22;
    public const int TermitesGone = 25;
    public const string MendAnimation = "State 8 to State 9";
    public const string MendedAnimation = "State 9";

    /// <summary>The quest of each group, by group index, and so the stored flag "ID n" of the group.</summary>
    public static readonly IReadOnlyList<int> GroupQuests = new[] { 1, 4, 12, 20, 21, 30, 32, 34, 35 };

    public GameObject?[] cloudsControl = new GameObject?[9];
    public GameObject? termitAnimation;
    public Area? area;

    public static string FieldName(int questId) => "ID " + questId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The map is rebuilt from the stored quests: a group stays lifted once its quest is done, the
    /// termites are there between quests 22 and 25, and the boathouse rests mended after 25.
    /// </summary>
    protected override void Start()
    {
        var done = QuestSystem.CompletedIds();
        termitAnimation?.SetActive(done.Contains(TermitesShown) && !done.Contains(TermitesGone));
        for (int k = 0; k < cloudsControl.Length && k < GroupQuests.Count; k++)
            cloudsControl[k]?.SetActive(Covered(GroupQuests[k]) && !done.Contains(GroupQuests[k]));
        if (done.Contains(TermitesGone)) area?.PlaySkeletonAnimation(MendedAnimation);
    }

    /// <summary>Stores a fog group's quest as lifted at once; the clouds go when the view is there (<see cref="CloudControll"/>).</summary>
    public void StoreCleared(int questID)
    {
        if (IndexOf(questID) >= 0) Player.SetValueFieldWithName(FieldName(questID), StoredTag, false);
    }

    /// <summary>
    /// The stored flag of a group, read through its text form. A value that is no boolean keeps
    /// the fog (nothing is revealed by a damaged save) and is told in the log.
    /// </summary>
    public static bool Covered(int questId)
    {
        var value = Player.GetObjectValueFieldWithName(FieldName(questId));
        if (value is null) return false;
        var text = Manipulation.ObjectToString(value);
        if (bool.TryParse(text.Trim(), out var covered)) return covered;
        Log.Line($"The stored \"{FieldName(questId)}\" is not true or false ('{text}'); its fog stays.");
        return true;
    }

    /// <summary>What a completed paid quest does to the fog and the termites.</summary>
    public void CloudControll(int questID)
    {
        int index = IndexOf(questID);
        if (index >= 0)
        {
            CloudsDestroy(index);
            Player.SetValueFieldWithName(FieldName(questID), StoredTag, false);
        }
        else if (questID == TermitesShown) termitAnimation?.SetActive(true);
        else if (questID == TermitesGone)
        {
            termitAnimation?.SetActive(false);
            StartRoutine(Mend());
        }
        else Log.Line("Not open sky");
    }

    public static int IndexOf(int questID)
    {
        for (int k = 0; k < GroupQuests.Count; k++) if (GroupQuests[k] == questID) return k;
        return -1;
    }

    /// <summary>Starts the disappearing animation of every cloud of the group.</summary>
    public void CloudsDestroy(int index)
    {
        if (index < 0 || index >= cloudsControl.Length || cloudsControl[index] is not { } group) return;
        foreach (var child in group.Transform.Children.ToArray())
            child.GameObject.GetComponent<CloudsDestroy>()?.DestroyClouds();
    }

    // The mending is seen whole before the boathouse rests in its mended pose.
    private IEnumerator Mend()
    {
        if (area is null) yield break;
        area.PlaySkeletonAnimation(MendAnimation);
        float length = area.skeletonAnimation?.animations.Find(c => c.name == MendAnimation)?.Duration ?? 0;
        if (length > 0) yield return new WaitForSeconds(length);
        area.PlaySkeletonAnimation(MendedAnimation);
    }
}
