using Quorvane.Platform;
using Quorvane.Tests.Solitaire;
using QuorvaneEngine;

namespace Quorvane.Tests.Reports;

/// <summary>
/// The level-finish report: played through to the end by touches, a won level reports the level
/// the player goes on to, a lost one the level played; the difficulty is the stored level's, the
/// time the seconds begun since the play scene started.
/// </summary>
public sealed class LevelFinishReportTests
{
    internal static PlaySceneFixture Start(int level, bool wild)
    {
        var table = new[] { PlaySceneFixture.Rec(0, 100, 1, wild: wild) };
        var f = new PlaySceneFixture(level: level, seed: 3, levels: new Dictionary<int, LevelData> { [level] = new LevelData(2, table, 0) });
        f.PagesSeen(4, 5); // the offer comes at once, without the empty-deck page of a first time
        f.LoadAndDeal();
        foreach (var p in f.Engine.FindAll<TutorialPage>().Where(p => p.IsShown)) f.Host.Tap(p.Transform.Position.X, p.Transform.Position.Y);
        f.Settle();
        return f;
    }

    /// <summary>Wins by touching the one wild card, or loses by giving up when the offer of more cards comes.</summary>
    internal static void PlayToTheEnd(PlaySceneFixture f, bool win)
    {
        if (win) f.Touch(f.G.cardsOnThePlayingField.Single());
        else
        {
            // The table card gets the value of the deck's next card, so once that is turned nothing fits.
            var card = f.G.cardsOnThePlayingField.Single();
            f.G.SetValueToCard(card, f.G.cardsInDeck.Single().data.Value);
            f.Touch(f.G.cardsInDeck.Single());
            Assert.False(f.G.CanCollect(card));
            Assert.True(f.Host.StepUntil(() => f.Engine.Find("UI/Out Of Deck/End") != null, 600), "the offer of more cards");
            f.Host.Tap(f.Engine.Find("UI/Out Of Deck/End")!);
        }
        Assert.True(f.Host.StepUntil(() => f.Engine.Find("UI/Win") != null || f.Engine.Find("UI/Lose") != null, 600), "a result panel");
    }

    internal static Dictionary<string, object> Finish(Engine engine)
    {
        var report = engine.Services.Of(MetricsStandIn.Service).Single(r => r.Arguments is ["level_finish", ..]);
        return ((KeyValuePair<string, object>[])report.Arguments[1]!).ToDictionary(p => p.Key, p => p.Value);
    }

    [Theory]
    [InlineData(10, true, 11, "win", 100, "easy")]
    [InlineData(10, false, 10, "lose", 0, "easy")]
    [InlineData(24, false, 24, "lose", 0, "hard")]
    [InlineData(25, false, 25, "lose", 0, "easy")]
    [InlineData(23, true, 24, "win", 100, "hard")]   // the stored level at the report, not the one played, sets the difficulty
    [InlineData(75, true, 76, "win", 100, "hard")]   // the last level won: 76 is in the report's hard list
    public void The_report_names_the_stored_level_after_the_end_and_whether_it_was_won(int played, bool win, int number, string result, int progress, string diff)
    {
        using var f = Start(played, wild: win);
        int from = f.Engine.Services.Records.Count;
        PlayToTheEnd(f, win);

        var report = Finish(f.Engine);
        Assert.Equal(new[] { "level_number", "level_name", "level_count", "level_diff", "level_loop", "level_random", "level_type", "game_mode",
                             "result", "time", "progress", "continue" }, report.Keys);
        Assert.Equal(number, report["level_number"]);
        Assert.Equal(number.ToString(System.Globalization.CultureInfo.InvariantCulture), report["level_name"]);
        Assert.Equal(diff, report["level_diff"]);
        Assert.Equal((1, false, "normal", "classic"), (report["level_loop"], report["level_random"], report["level_type"], report["game_mode"]));
        Assert.Equal((result, progress, 0), (report["result"], report["progress"], report["continue"]));

        var after = f.Engine.Services.Records.Skip(from).Where(r => r.Service is MetricsStandIn.Service or AttributionStandIn.Service).ToList();
        Assert.Equal(new[] { "metrics ReportEvent", "metrics SendEventsBuffer", "attribution TrackEvent", "attribution TrackEvent" },
            after.Select(r => r.Service + " " + r.Operation));
        var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(new object?[] { "level", new KeyValuePair<string, string>[] { new("level_number", text), new("level_name", text) } }, after[2].Arguments);
        Assert.Equal(new object?[] { "level_winrate", new KeyValuePair<string, string>[] { new("level_number", text), new("level_name", text), new("status", result) } },
            after[3].Arguments);
        Assert.True(f.Engine.Log.Contains("SetAppMetric"));
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(1.5f, 2)]
    [InlineData(42.5f, 43)]
    public void The_time_counts_every_second_begun_since_the_scene_started(float seconds, int reported)
    {
        using var f = new PlaySceneFixture(level: 10, seed: 3);
        f.LoadScene();
        f.Host.Step(1); // the scene's first frame starts the counter
        var metrics = f.Engine.FindAll<LevelMetrics>().Single();
        Assert.Equal(1, metrics.timeForTimer);
        f.Host.Run(seconds);
        metrics.SetAppMetric();
        Assert.Equal(reported, Finish(f.Engine)["time"]);
        f.Host.Run(3f);
        Assert.Equal(reported, metrics.timeForTimer); // the counter stopped with the report
    }
}
