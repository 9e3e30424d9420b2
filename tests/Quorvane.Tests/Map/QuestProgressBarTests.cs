using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Map;

/// <summary>The bar beside the quest button: the day's share of quests done, refilled after every bought quest.</summary>
public sealed class QuestProgressBarTests
{
    private const string Bar = "UI/HUD/Quest Progress";

    // The stages are 9, 10, 12 and 14 quests long (the first four days); the last quest of a stage
    // starts the next stage empty, and past the fourth stage the bar goes away.
    [Theory]
    [InlineData(0, 1, "0|9", "1|9")]
    [InlineData(8, 9, "8|9", "0|10")]
    [InlineData(18, 19, "9|10", "0|12")]
    [InlineData(30, 31, "11|12", "0|14")]
    [InlineData(44, 45, "13|14", null)]
    public void Buying_a_quest_moves_the_bar_on_through_its_stages(int doneUpTo, int buy, string before, string? after)
    {
        using var m = new MapBed(_ =>
        {
            MapBed.CompleteUpTo(doneUpTo);
            Engine.Current.Prefs.SetInt(QuestSystem.CompletedCountKey, doneUpTo);
        });
        MapBed.Stars = 5;
        Assert.Equal(before, Text(m));
        Assert.Equal(Fill(before), m.Find(Bar + "/Bar/Fill")!.GetComponent<Image>()!.fillAmount, 4);

        // The bar moves on at the purchase, while the view is still on its way to the change.
        m.Buy(buy, waitForTheView: false);

        Assert.Equal(doneUpTo + 1, m.Engine.Prefs.GetInt(QuestSystem.CompletedCountKey));
        if (after is null) { Assert.Null(m.Find(Bar)); return; }
        Assert.Equal(after, Text(m));
        var fill = m.Find(Bar + "/Bar/Fill")!.GetComponent<Image>()!;
        // A rise glides to its new share; a new stage starts empty at once.
        if (Fill(after) > Fill(before)) Assert.InRange(fill.fillAmount, Fill(before) + 0.001f, Fill(after) - 0.001f);
        m.Host.Run(1f);
        Assert.Equal(Fill(after), fill.fillAmount, 4);
    }

    [Fact]
    public void A_story_past_the_last_stage_shows_no_bar()
    {
        using var m = new MapBed(_ =>
        {
            MapBed.CompleteUpTo(50);
            Engine.Current.Prefs.SetInt(QuestSystem.CompletedCountKey, 50);
        });
        Assert.Null(m.Find(Bar));
        Assert.NotNull(m.Find(MapBed.QuestButton));
    }

    private static string Text(MapBed m) => m.Find(Bar + "/Value")!.GetComponent<Label>()!.text;

    private static float Fill(string text)
    {
        var parts = text.Split('|');
        return float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) / float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
    }
}
