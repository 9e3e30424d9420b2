/*
 * Checks on each fixed step whether the stored balance covers the price of at least one quest that
 * QuestSystem lists as available, and switches the mark to match.
 */
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>The map's quest button: its exclamation mark shows while some available quest can be paid.</summary>
public sealed class QuestButton : Component
{
    public GameObject? exclamationMark;

    protected override void FixedUpdate() => CheckAvailableQuests();

    public void CheckAvailableQuests()
    {
        if (exclamationMark is null) return;
        int stars;
        // A balance that does not convert to a number counts as 0, so only quests priced 0 or less
        // still light the mark.
        try { stars = Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Currency Type 3")); }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException) { stars = 0; }
        bool affordable = false;
        foreach (var q in QuestSystem.GetAvailableQuestsData())
            if (q.price.quantity <= stars) { affordable = true; break; }
        if (exclamationMark.ActiveSelf != affordable) exclamationMark.SetActive(affordable);
    }
}
