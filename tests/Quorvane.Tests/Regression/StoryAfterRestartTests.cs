using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Regression;

/// <summary>
/// The window closed, or a level started, while the story owes a dialog: in the two seconds after a
/// quest, over a day change's reward, or halfway through the dialog. The next start (or the return
/// to the map) shows that dialog; nothing is given twice, and a dialog read to its end does not come back.
/// </summary>
public sealed class StoryAfterRestartTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-story-restart-");


    public void Dispose()
    {
        _data.Dispose();
    }

    private HeadlessHost Start()
    {
        var host = DesktopStart.Start(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Local), "--data-dir", _data.Path, "--seed", "5", "--lang", "en");
        DesktopStart.ToMap(host);
        host.Step(3);
        return host;
    }

    private static int Coins => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Currency Type 1", "Currencies"));

    /// <summary>A player who has bought the quests before <paramref name="quest"/>, seen their dialogs, and holds one star.</summary>
    private static void ReadyToBuy(HeadlessHost host, int quest)
    {
        StoryOpening.Pass(host);
        MapPlay.CloseDailyBonus(host);
        MapPlay.CloseTutorialPages(host);
        Player.SetValueFieldWithName(QuestSystem.CompletedField, QuestSystem.CompletedTag, Enumerable.Range(0, quest).Cast<object?>().ToList());
        Player.SetValueFieldWithName(DialogsController.CompletedField, DialogsController.CompletedTag, Enumerable.Range(0, quest + 1).Cast<object?>().ToList());
        Player.SetValueFieldWithName("Currency Type 3", "Currencies", 2);
    }

    private static void Buy(HeadlessHost host, int quest)
    {
        host.Tap(host.Engine.Find("UI/Buttons/Quests")!);
        host.Step(30);
        var slot = host.Engine.FindAll<QuestElement>().First(s => s.GameObject.Path.StartsWith("UI/Windows/Quests/Panel/", StringComparison.Ordinal) && s.GetQuestId() == quest);
        host.Tap(host.Engine.Find(slot.GameObject.Path + "/Buy")!);
        host.Step(20);
        Assert.Contains(quest, QuestSystem.CompletedIds());
    }

    private static bool Showing(HeadlessHost host, int dialog) =>
        host.StepUntil(() => DialogsController.Instance is { } d && d.DialogIsActive() && DialogsController.StartedDialogs().LastOrDefault() == dialog, 120)
        || (DialogsController.Instance!.DialogIsActive() && Prefs.GetInt(DialogsController.DueKey, -1) == dialog);

    [Theory]
    [InlineData(1, 2)]   // a quest of the day: its dialog comes two seconds later
    [InlineData(9, 10)]  // the day's last quest: the reward window, then the dialog
    public void A_dialog_owed_when_the_window_closed_shows_at_the_next_start_and_only_until_it_is_read(int quest, int dialog)
    {
        int coinsAfterReward, rewardsGiven;
        using (var host = Start())
        {
            ReadyToBuy(host, quest);
            Buy(host, quest);
            Assert.DoesNotContain(dialog, DialogsController.StartedDialogs());
            coinsAfterReward = Coins;
            rewardsGiven = host.Engine.Prefs.GetInt(DailyRewardsController.LastRewardKey);
        }

        using (var host = Start())
        {
            Assert.True(Showing(host, dialog), $"dialog {dialog} did not show at the next start");
            // The reward was given with the window; a new start gives nothing again.
            Assert.Equal(coinsAfterReward, Coins);
            Assert.Equal(rewardsGiven, host.Engine.Prefs.GetInt(DailyRewardsController.LastRewardKey));
            StoryOpening.Pass(host);
            Assert.False(DialogsController.Instance!.StoryIsShowing());
        }

        using var last = Start();
        last.Run(2f);
        Assert.False(DialogsController.Instance!.StoryIsShowing(), "a dialog read to its end came back");
    }

    [Theory]
    [InlineData(0f)]  // closed before either dialog began
    [InlineData(3f)]  // closed during the first
    public void Two_quests_bought_within_the_delay_both_get_their_dialogs_after_a_close(float secondsBeforeClosing)
    {
        using (var host = Start())
        {
            ReadyToBuy(host, 1);
            Buy(host, 1);
            Buy(host, 2);
            host.Run(secondsBeforeClosing);
        }

        using var again = Start();
        foreach (var dialog in new[] { 2, 3 })
        {
            Assert.True(Showing(again, dialog), $"dialog {dialog} did not show after the restart");
            again.Step(40);
            again.Key(Key.Escape);
            again.Step(2);
        }
        Assert.True(again.StepUntil(() => !DialogsController.Instance!.StoryIsShowing() && again.Engine.Find(MapSteps.NewQuest) != null, 300), "the map did not come back with its new quests");
        Assert.False(again.Engine.Prefs.HasKey(DialogsController.DueKey));
    }

    [Fact]
    public void A_level_started_before_a_quest_dialog_leaves_the_dialog_for_the_return_to_the_map()
    {
        using var host = Start();
        ReadyToBuy(host, 1);
        Buy(host, 1);
        host.Tap(host.Engine.Find(MapPlay.PlayButton)!);
        host.Step(3);
        host.Tap(host.Engine.Find(MapPlay.PopupPanel + "/Play")!);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), "the level did not start");
        Assert.DoesNotContain(2, DialogsController.StartedDialogs());
        host.Step(30);
        host.Key(Key.F11); // the developer key clears the table
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Win/Next") != null, 1200), "the level was not won");
        host.Step(30);
        host.Tap(host.Engine.Find("UI/Win/Next")!);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == Scenes.Map, 600), "the win did not lead to the map");
        Assert.True(Showing(host, 2), "the quest's dialog did not show back on the map");
    }

    [Fact]
    public void A_dialog_the_window_closed_on_halfway_starts_again_at_the_next_start()
    {
        using (var host = Start())
        {
            ReadyToBuy(host, 3);
            Buy(host, 3);
            // The dialog follows the change, which the view glides to and holds first.
            Assert.True(host.StepUntil(() => DialogsController.Instance!.DialogIsActive(), 600), "dialog 4 did not start after its quest");
            host.Tap(0, 0);
            host.Step(40);
        }

        using (var host = Start())
        {
            Assert.True(Showing(host, 4), "the dialog left halfway did not start again");
            Assert.Equal(Enumerable.Range(0, 5), DialogsController.StartedDialogs());
        }
    }
}
