using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Regression;

namespace Quorvane.Tests.Generated;

/// <summary>
/// The levels after the story: once level 75 is won, Play deals 76, 77, ... as the maker made
/// them, a win pays coins like a story level (its star only in the statistics) and moves on, and
/// the reports name game mode "endless".
/// </summary>
public sealed class EndlessPlayTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-endless-");


    public void Dispose()
    {
        _data.Dispose();
    }

    private static int Stored(string name) => ReturningPlayerTests.Stored(name, "Currencies");

    [Theory]
    [InlineData(76)]
    [InlineData(77)]
    [InlineData(78)]
    [InlineData(79)]
    [InlineData(80)]
    public void A_level_after_the_story_is_dealt_as_made_won_and_paid(int level)
    {
        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        Player.SetValueFieldWithName("Level", "Progress", level);
        ScenesController.LoadScene(Scenes.Map);
        host.Step(3);
        MapSteps.DismissNewQuests(host);
        Assert.Equal($"Level {level}", ReturningPlayerTests.PanelLevelText(host));
        int coins = Stored("Currency Type 1"), stars = Stored("Currency Type 3"), lives = Stored("Currency Type 2");

        MapPlay.Play(host);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), $"level {level} did not start");
        var g = Gameplay.Instance!;
        var made = EndlessLevels.Make(level, ShippedLayouts.Get()!);
        // The table and the deck are the made ones, card for card.
        Assert.Equal(made.Level.CardsData.Count, g.cardsOnThePlayingField.Count);
        Assert.Equal(made.Deal.Deck.Skip(1).Select(p => p.Value), g.cardsInDeck.Select(c => c.data.Value));
        Assert.Equal(made.Level.CardsData.Select(c => c.Position), g.levelData!.CardsData.Select(c => c.Position));
        if (ComboPanel.Instance is { } combo) { combo.states.Clear(); combo.reward = null; }
        int reward = g.LevelReward();

        host.Key(Key.F11);
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Win") is { ActiveSelf: true }, 600), "the win panel did not show");
        Assert.Equal(level + 1, ReturningPlayerTests.Stored("Level", "Progress"));
        Assert.Equal(coins + reward, Stored("Currency Type 1"));
        Assert.Equal(stars, Stored("Currency Type 3"));
        // The win panel shows the coins and no star.
        Assert.Null(host.Engine.Find("UI/Win/Stars"));
        Assert.NotNull(host.Engine.Find("UI/Win/Reward"));
        Assert.Equal(lives, Stored("Currency Type 2"));
        Assert.Equal(1, Statistics.Current.Find(level)!.Won);
        // The statistics window's pages reach the made level played.
        Assert.Equal(6, StatisticsWindow.PageCount);

        var reports = host.Engine.Services.Records.Where(r => r.Service == "metrics" && r.Operation == "ReportEvent" && r.Arguments[0] is "level_start" or "level_finish")
            .Select(r => ((KeyValuePair<string, object>[])r.Arguments[1]!).ToDictionary(p => p.Key, p => p.Value)).ToList();
        Assert.Equal(2, reports.Count);
        Assert.All(reports, r => Assert.Equal("endless", r["game_mode"]));
        Assert.Equal(level, reports[0]["level_number"]);
        Assert.Equal("win", reports[1]["result"]);

        // Next leads to the map, whose Play now offers the next made level.
        host.Step(5);
        host.Tap(host.Engine.Find("UI/Win/Next")!);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == Scenes.Map, 300));
        host.Step(2);
        Assert.Equal($"Level {level + 1}", ReturningPlayerTests.PanelLevelText(host));
    }

    [Fact]
    public void The_hard_level_of_a_cycle_is_marked_on_the_play_button()
    {
        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        foreach (var (level, hard) in new[] { (82, false), (83, true), (93, true), (94, false) })
        {
            Player.SetValueFieldWithName("Level", "Progress", level);
            ScenesController.LoadScene(Scenes.Map);
            host.Step(3);
            Assert.Equal(hard, host.Engine.Find("UI/Play/Mark") != null);
            Assert.Equal(hard ? "Sprites/UI/Play Hard 0" : "Sprites/UI/Play Normal 0", host.Engine.Find(MapPlay.PlayButton)!.GetComponent<Image>()!.sprite?.Name);
        }
    }
}
