using Newtonsoft.Json.Linq;
using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Solitaire;

namespace Quorvane.Tests.Meta;

/// <summary>
/// The statistics after games played by touching the cards: wins with their moves, a stuck loss,
/// a level given up through the settings panel, Try again after the hint finds no win, the run
/// of wins and the first try, all in "statistics.json" as well as in memory.
/// </summary>
public sealed class StatisticsPlayTests
{
    // Two jokers and one plain card over a deck of two: a win takes three touches (four when the
    // deck is turned first), and turning the last deck card onto a copy of the plain card's value is stuck.
    private static LevelData Table() => new(2, new[]
    {
        PlaySceneFixture.Rec(-300, 100, 1, wild: true),
        PlaySceneFixture.Rec(0, 100, 1, wild: true),
        PlaySceneFixture.Rec(300, 100, 1, value: CardValues.Five),
    });

    private static PlaySceneFixture Start(int level)
    {
        var f = new PlaySceneFixture(level: level, seed: 3, levels: new Dictionary<int, LevelData> { [2] = Table(), [4] = Table() });
        Deal(f);
        return f;
    }

    private static void Deal(PlaySceneFixture f)
    {
        f.LoadAndDeal();
        ComboPanel.Instance?.states.Clear();
        for (int guard = 0; guard < 5; guard++)
        {
            var page = f.Engine.FindAll<TutorialPage>().FirstOrDefault(p => p.IsShown);
            if (page is null) break;
            f.Host.Tap(page.Transform.Position.X, page.Transform.Position.Y);
            f.Settle();
        }
    }

    /// <summary>The next game of <paramref name="level"/>, as the result panel's way back into it would start it.</summary>
    private static void Again(PlaySceneFixture f, int level)
    {
        Player.SetValueFieldWithName("Level", "Progress", level);
        Deal(f);
    }

    private static Card Plain(PlaySceneFixture f) => f.G.cardsOnThePlayingField.Single(c => !c.isWildCard && !c.data.IsWildCard);

    private static void TouchJokers(PlaySceneFixture f)
    {
        foreach (var joker in f.G.cardsOnThePlayingField.Where(c => c.isWildCard || c.data.IsWildCard).ToList()) f.Touch(joker);
    }

    private static void Win(PlaySceneFixture f, bool turnDeckFirst)
    {
        if (turnDeckFirst) f.Touch(f.G.cardsInDeck[0]);
        TouchJokers(f);
        var plain = Plain(f);
        var top = f.G.currentValue;
        f.G.SetValueToCard(plain, top == CardValues.King ? CardValues.Ace : top + 1);
        f.Touch(plain);
        Assert.True(f.Host.StepUntil(() => f.Events.Contains("Complete Level: Successfully"), 600), "the level was not won");
        f.Events.Clear();
    }

    private static void LoseStuck(PlaySceneFixture f)
    {
        TouchJokers(f);
        Assert.Single(f.G.cardsInDeck);
        f.G.SetValueToCard(Plain(f), f.G.cardsInDeck[0].data.Value);
        f.Touch(f.G.cardsInDeck[0]);
        Assert.True(f.Host.StepUntil(() => f.Events.Contains("Complete Level: Fail"), 600), "the stuck level was not lost");
        f.Events.Clear();
    }

    private static void GiveUp(PlaySceneFixture f)
    {
        f.Touch(f.G.cardsInDeck[0]);
        foreach (var path in new[] { "UI/Settings", "Options/Leave", "UI/Leave/Yes" })
        {
            var o = f.Engine.Find(path);
            Assert.True(o != null, path + " is not shown");
            f.Host.Tap(o!);
            f.Host.Step(2);
        }
        Assert.True(f.Host.StepUntil(() => f.Engine.Scenes.ActiveScene.Name == Scenes.Hub, 600), "the map did not come");
        f.Events.Clear();
    }

    private static JObject FileRecord(PlaySceneFixture f, int level)
    {
        var root = JObject.Parse(File.ReadAllText(Path.Combine(f.T.DataDirectory, "statistics.json")));
        return (JObject)((JArray)root["Levels"]!).Single(l => (int)l["Level"]! == level);
    }

    private static JObject FileRoot(PlaySceneFixture f) => JObject.Parse(File.ReadAllText(Path.Combine(f.T.DataDirectory, "statistics.json")));

    [Fact]
    public void Wins_losses_a_give_up_the_run_and_the_fewest_moves_are_counted_as_played()
    {
        using var f = Start(2);
        var s = Statistics.Current;
        Assert.Equal(1, s.Find(2)!.Started);
        Assert.Equal(2, (int)FileRoot(f)["Unfinished"]!);

        Win(f, turnDeckFirst: true);
        var r = s.Find(2)!;
        Assert.Equal((1, 1, 0, 4, true), (r.Started, r.Won, r.Lost, r.BestMoves, r.WonFirstTry));
        Assert.Equal((1, 1), (s.CurrentRun, s.LongestRun));

        Again(f, 2);
        Win(f, turnDeckFirst: false);
        Assert.Equal((2, 2, 0, 3, true), (r.Started, r.Won, r.Lost, r.BestMoves, r.WonFirstTry));
        Assert.Equal((2, 2), (s.CurrentRun, s.LongestRun));

        Again(f, 2);
        LoseStuck(f);
        Assert.Equal((3, 2, 1, 3), (r.Started, r.Won, r.Lost, r.BestMoves));
        Assert.Equal((0, 2), (s.CurrentRun, s.LongestRun));

        Again(f, 2);
        GiveUp(f);
        Assert.Equal((4, 2, 2), (r.Started, r.Won, r.Lost));

        // A slower win does not beat the best; the run starts again from one.
        Again(f, 2);
        Win(f, turnDeckFirst: true);
        Assert.Equal((5, 3, 2, 3), (r.Started, r.Won, r.Lost, r.BestMoves));
        Assert.Equal((1, 2), (s.CurrentRun, s.LongestRun));

        // A level lost before its first win was not won at the first try.
        Again(f, 4);
        GiveUp(f);
        Again(f, 4);
        Win(f, turnDeckFirst: false);
        var four = s.Find(4)!;
        Assert.Equal((2, 1, 1, 3, false), (four.Started, four.Won, four.Lost, four.BestMoves, four.WonFirstTry));
        Assert.Equal((7, 4, 3), (s.TotalStarted, s.TotalWon, s.TotalLost));

        // The file says the same, with no game left open.
        var two = FileRecord(f, 2);
        Assert.Equal(new[] { 5, 3, 2, 3 }, new[] { "Started", "Won", "Lost", "BestMoves" }.Select(k => (int)two[k]!));
        Assert.True((bool)two["WonFirstTry"]!);
        Assert.False((bool)FileRecord(f, 4)["WonFirstTry"]!);
        var root = FileRoot(f);
        Assert.Equal((1, 2), ((int)root["CurrentRun"]!, (int)root["LongestRun"]!));
        Assert.Null(root["Unfinished"]);
        Assert.Empty(Directory.EnumerateFiles(f.T.DataDirectory, ".statistics.json.*"));
    }

    [Fact]
    public void Try_again_after_the_hint_finds_no_win_counts_the_game_as_lost_and_the_next_as_started()
    {
        using var f = new PlaySceneFixture(level: 4, seed: 3, levels: new Dictionary<int, LevelData> { [4] = HintTests.LostDeal() });
        HintsEveryLevel.Set(true);
        Deal(f);
        var advisor = f.Engine.FindAll<HintAdvisor>().Single();
        advisor.searchSeconds = 60f;
        f.Host.Key(Key.H);
        Assert.True(f.Host.StepUntil(() => { advisor.Work?.Wait(System.TimeSpan.FromSeconds(60)); return advisor.LostShown; }, 600), "the no-win panel did not show");
        f.Host.Tap(f.Engine.Find("UI/Hint Lost/Again")!);
        Assert.True(MapPlay.PopupOpensItself(f.Host), "the map did not open the level start popup");
        MapPlay.Play(f.Host);
        Assert.True(f.Host.StepUntil(() => Gameplay.Instance is { IsDealt: true } && f.Engine.FindAll<HintAdvisor>().Single().Searches == 0, 3000), "the level did not start again");
        var r = Statistics.Current.Find(4)!;
        Assert.Equal((2, 0, 1), (r.Started, r.Won, r.Lost));
        Assert.Equal(4, Statistics.Current.Unfinished);
    }
}
