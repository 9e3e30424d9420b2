using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Story;

/// <summary>
/// The end of the story through a player's clicks and keys: the last quest closes the story on the
/// festival day (its own banner, no new day, no gift, then dialog 70); level 75 won, and the story
/// complete, lead to the finale, a screen of its own that thanks the player by name and leads back
/// to the map, where the quest window says the story is complete. The finale shows once.
/// </summary>
public sealed class FinaleTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-finale-");


    public void Dispose()
    {
        _data.Dispose();
    }

    private HeadlessHost Start()
    {
        var host = DesktopStart.OnMap(_data.Path);
        return host;
    }

    private static string Scene(HeadlessHost host) => host.Engine.Scenes.ActiveScene.Name;

    /// <summary>A player at the festival with every quest but the last bought and their dialogs seen.</summary>
    private static void BeforeTheLastQuest(HeadlessHost host, int level)
    {
        StoryOpening.Pass(host, "Robin");
        MapPlay.CloseDailyBonus(host);
        MapPlay.CloseTutorialPages(host);
        Player.SetValueFieldWithName(QuestSystem.CompletedField, QuestSystem.CompletedTag, Enumerable.Range(0, 69).Cast<object?>().ToList());
        Player.SetValueFieldWithName(DialogsController.CompletedField, DialogsController.CompletedTag, Enumerable.Range(0, 70).Cast<object?>().ToList());
        Player.SetValueFieldWithName("Currency Type 3", "Currencies", 2);
        Player.SetValueFieldWithName("Level", "Progress", level);
    }

    private static void BuyTheLastQuest(HeadlessHost host)
    {
        int rewards = host.Engine.Prefs.GetInt(DailyRewardsController.LastRewardKey);
        host.Tap(host.Engine.Find("UI/Buttons/Quests")!);
        host.Step(30);
        var slot = host.Engine.FindAll<QuestElement>().First(s => s.GameObject.Path.StartsWith("UI/Windows/Quests/Panel/", StringComparison.Ordinal) && s.GetQuestId() == 69);
        host.Tap(host.Engine.Find(slot.GameObject.Path + "/Buy")!);

        // The lighthouse is lit in view, then the story's own banner; no new day, no gift.
        string? banner = null;
        bool rewardShown = false;
        for (int f = 0; f < 900 && !DialogsController.Instance!.DialogIsActive(); f++)
        {
            host.Step();
            if (host.Engine.Find("UI/Windows/Day Change/Text") is { } b) banner ??= b.GetComponent<Label>()!.text;
            rewardShown |= host.Engine.Find("UI/Windows/Daily Reward/Window") != null;
        }
        Assert.Equal("The lighthouse shines again!", banner);
        Assert.False(rewardShown, "a day's reward window showed after the last quest");
        Assert.Equal(rewards, host.Engine.Prefs.GetInt(DailyRewardsController.LastRewardKey));
        Assert.Equal(8, host.Engine.FindFirst<QuorvaneEngine.Map>()!.GetArea(13)!.ShownState);
        Assert.Equal(70, DialogsController.StartedDialogs().Last());
        host.Step(40);
        host.Key(Key.Escape);
        Assert.True(host.StepUntil(() => !DialogsController.Instance!.StoryIsShowing(), 300), "dialog 70 did not end");
    }

    private static void WinLevel75(HeadlessHost host)
    {
        MapPlay.Play(host);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), "level 75 did not start");
        host.Key(Key.F11); // the developer key clears the table
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Win/Next") != null, 1200), "level 75 was not won");
        host.Step(30);
        host.Tap(host.Engine.Find("UI/Win/Next")!);
    }

    private static void SeeTheFinaleAndGoBack(HeadlessHost host)
    {
        Assert.True(host.StepUntil(() => Scene(host) == Scenes.Finale, 900), $"the finale did not come (in '{Scene(host)}')");
        host.Step(30);
        Assert.Equal("Thank you, Robin!", host.Engine.Find("Panel/Title")!.GetComponent<Label>()!.text);
        Assert.Equal("Back to the map", host.Engine.Find("Panel/Back/Text")!.GetComponent<Label>()!.text);
        // The first key rings the way back, Enter presses it.
        host.Key(Key.Enter);
        host.Step(2);
        Assert.Equal("Panel/Back", KeyboardFocus.Instance!.Focused?.Path);
        host.Key(Key.Enter);
        Assert.True(host.StepUntil(() => Scene(host) == Scenes.Map, 600), "the finale did not lead back to the map");
        host.Step(60);
        Assert.Equal(Scenes.Map, Scene(host));

        // The quest window says the story is complete instead of showing an empty panel.
        MapPlay.CloseDailyBonus(host);
        host.Tap(host.Engine.Find("UI/Buttons/Quests")!);
        host.Step(30);
        Assert.Equal("The story is complete", host.Engine.Find("UI/Windows/Quests/Panel/Title")!.GetComponent<Label>()!.text);
        Assert.NotNull(host.Engine.Find("UI/Windows/Quests/Panel/Story Complete"));
        host.Key(Key.Escape);
        host.Step(10);
    }

    [Fact]
    public void The_last_quest_then_level_75_lead_to_the_finale_once()
    {
        using (var host = Start())
        {
            BeforeTheLastQuest(host, 75);
            BuyTheLastQuest(host);
            host.Run(3f);
            Assert.Equal(Scenes.Map, Scene(host)); // level 75 is still to play
            WinLevel75(host);
            SeeTheFinaleAndGoBack(host);
        }
        using var again = Start();
        again.Run(3f);
        Assert.Equal(Scenes.Map, Scene(again));
    }

    [Fact]
    public void Level_75_then_the_last_quest_lead_to_the_finale_after_the_last_dialog()
    {
        using var host = Start();
        BeforeTheLastQuest(host, 76);
        host.Run(2f);
        Assert.Equal(Scenes.Map, Scene(host)); // the story is not complete yet
        BuyTheLastQuest(host);
        SeeTheFinaleAndGoBack(host);
    }
}
