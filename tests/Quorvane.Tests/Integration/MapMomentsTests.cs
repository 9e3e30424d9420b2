using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Integration;

/// <summary>
/// What the map opens by itself, through the keys and clicks a player uses: each quest is
/// presented as new once a run (across levels, again after a restart), one window speaks at a
/// time (the daily bonus waits for the new quests and its Collect is reachable), and a dialog
/// due while the settings are open starts when they close, whole.
/// </summary>
public sealed class MapMomentsTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-moments-");
    private static readonly DateTime Day = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Local);


    public void Dispose()
    {
        _data.Dispose();
    }

    private HeadlessHost Start(DateTime? now = null)
    {
        var host = DesktopStart.OnMap(_data.Path, now ?? Day);
        return host;
    }

    private const string DailyBonusWindow = "UI/Windows/Daily Bonus/Window";

    /// <summary>A player who has bought quests 0 to 9 and seen their dialogs: quests 10 and 11 are open.</summary>
    private static void SecondDay(HeadlessHost host)
    {
        StoryOpening.Pass(host);
        MapPlay.CloseDailyBonus(host);
        MapPlay.CloseTutorialPages(host);
        Player.SetValueFieldWithName(QuestSystem.CompletedField, QuestSystem.CompletedTag, Enumerable.Range(0, 10).Cast<object?>().ToList());
        Player.SetValueFieldWithName(DialogsController.CompletedField, DialogsController.CompletedTag, Enumerable.Range(0, 11).Cast<object?>().ToList());
        Player.SetValueFieldWithName(Tutorial.CompletedField, Tutorial.CompletedTag, Enumerable.Range(0, 20).Cast<object?>().ToList());
    }

    /// <summary>
    /// Steps the map for a while as a player who taps each "New quest!" pop-up away; returns the
    /// quests presented and fails on any frame where two windows that open by themselves show together.
    /// </summary>
    private static List<int> WatchPopups(HeadlessHost host, float seconds, List<string>? overlaps = null)
    {
        var presented = new List<int>();
        int was = -1;
        for (int f = 0; f < (int)(seconds * 60); f++)
        {
            host.Step();
            var popup = host.Engine.Find(MapSteps.NewQuest);
            // The next pop-up follows in the frame the last one leaves: a pop-up is told by its quest.
            int shown = popup is { ActiveInHierarchy: true } ? popup.GetComponent<QuestElement>()!.GetQuestId() : -1;
            if (shown >= 0 && host.Engine.Find(DailyBonusWindow) is { ActiveInHierarchy: true }) overlaps?.Add($"frame {host.Frames}: the daily bonus under a pop-up");
            if (shown >= 0 && shown != was)
            {
                presented.Add(shown);
                host.Step(20);
                host.Tap(0, 0);
            }
            was = shown;
        }
        return presented;
    }

    private static void WinALevel(HeadlessHost host)
    {
        MapPlay.Play(host);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), "the level did not start");
        host.Key(Key.F11); // the developer key clears the table
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Win/Next") != null, 1200), "the level was not won");
        host.Step(30);
        host.Tap(host.Engine.Find("UI/Win/Next")!);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == Scenes.Map, 600), "the win did not lead to the map");
        // A level start popup the way back opened is closed as a player would, with Escape.
        host.Step(5);
        if (host.Engine.Find(MapPlay.PopupPanel) != null) { host.Key(Key.Escape); host.Step(5); }
    }

    [Fact]
    public void Each_open_quest_pops_up_once_a_run_across_levels_and_again_after_a_restart()
    {
        using (var host = Start())
        {
            SecondDay(host);
            // The first visit of this run presents the two open quests ...
            host.Engine.Scenes.LoadScene(Scenes.Map);
            Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == Scenes.Map && host.Engine.FindFirst<MapMoments>() != null, 600));
            Assert.Equal(new[] { 10, 11 }, WatchPopups(host, 6));
            // ... and three levels later neither has come back.
            for (int level = 0; level < 3; level++)
            {
                WinALevel(host);
                Assert.Empty(WatchPopups(host, 6));
            }
        }

        using var again = Start();
        Assert.Equal(new[] { 10, 11 }, WatchPopups(again, 6));
        WinALevel(again);
        Assert.Empty(WatchPopups(again, 6));
    }

    [Fact]
    public void The_daily_bonus_waits_for_the_new_quests_and_its_collect_is_reached_by_keys()
    {
        using (var host = Start()) SecondDay(host);
        using var next = Start(Day.AddDays(1));
        Player.SetValueFieldWithName("Level Count", "Count", 3);
        next.Engine.Scenes.LoadScene(Scenes.Map);
        Assert.True(next.StepUntil(() => next.Engine.Scenes.ActiveScene.Name == Scenes.Map && next.Engine.FindFirst<MapMoments>() != null, 600));

        var overlaps = new List<string>();
        Assert.Equal(new[] { 10, 11 }, WatchPopups(next, 4, overlaps));
        Assert.Empty(overlaps);
        Assert.True(next.StepUntil(() => next.Engine.Find(DailyBonusWindow) is { ActiveInHierarchy: true }, 300), "the daily bonus did not open after the pop-ups");
        int coins = Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Currency Type 1", "Currencies"));
        next.Step(40);
        // Keys alone: the ring opens on Collect, Enter presses it.
        next.Key(Key.Tab);
        next.Step(2);
        Assert.Equal(DailyBonusWindow + "/Collect", KeyboardFocus.Instance!.Focused?.Path);
        next.Key(Key.Enter);
        next.Step(120);
        Assert.True(Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Currency Type 1", "Currencies")) > coins, "Collect gave nothing");
    }

    [Fact]
    public void A_dialog_due_while_the_settings_are_open_starts_when_they_close_and_is_shown_whole()
    {
        using var host = Start();
        StoryOpening.Pass(host);
        MapPlay.CloseDailyBonus(host);
        MapPlay.CloseTutorialPages(host);
        Player.SetValueFieldWithName(QuestSystem.CompletedField, QuestSystem.CompletedTag, new List<object?> { 0 });
        Player.SetValueFieldWithName(DialogsController.CompletedField, DialogsController.CompletedTag, new List<object?> { 0, 1 });
        Player.SetValueFieldWithName("Currency Type 3", "Currencies", 1);

        host.Tap(host.Engine.Find("UI/Buttons/Quests")!);
        host.Step(30);
        var slot = host.Engine.FindAll<QuestElement>().First(s => s.GameObject.Path.StartsWith("UI/Windows/Quests/Panel/", StringComparison.Ordinal) && s.GetQuestId() == 1);
        host.Tap(host.Engine.Find(slot.GameObject.Path + "/Buy")!);
        host.Step(20);
        // Within the two seconds before dialog 2, the player opens the settings and lingers there.
        host.Tap(host.Engine.Find("UI/Buttons/Settings")!);
        host.Run(6f);
        Assert.NotNull(host.Engine.Find("Options/Window"));
        Assert.False(DialogsController.Instance!.StoryIsShowing(), "the dialog started under the settings");
        Assert.Equal(2, host.Engine.Prefs.GetInt(DialogsController.DueKey, -1));

        // Escape closes the settings only; then the dialog comes.
        host.Key(Key.Escape);
        host.Step(2);
        Assert.Null(host.Engine.Find("Options/Window"));
        Assert.True(host.StepUntil(() => DialogsController.Instance!.DialogIsActive(), 300), "the dialog did not start after the settings closed");

        // Read to its end with Enter: every line is shown, and the dialog is no longer owed.
        int lines = Localizator.GetDialogElement(2)!.Count;
        int presses = 0;
        var seen = new HashSet<string>();
        while (DialogsController.Instance!.DialogIsActive() && presses < 60)
        {
            host.Step(50);
            seen.Add(DialogsController.Instance.dialogText!.text);
            host.Key(Key.Enter);
            presses++;
        }
        Assert.False(DialogsController.Instance.DialogIsActive());
        Assert.True(seen.Count >= lines, $"{seen.Count} of {lines} lines were seen");
        Assert.False(host.Engine.Prefs.HasKey(DialogsController.DueKey));
    }
}
