/*
 * Checks WinnableDeals.Deal against the plain LevelDealing.Deal on the level files of the content
 * folder, and lets the solver judge the results. Every deal gets a new generator made from a seed,
 * so two calls with the same seed can be compared card by card through Cards.
 * WinnableDeals.TimeBudget is static and shared, so each test sets the budget it needs before it
 * deals.
 */
using QuorvaneEngine;

namespace Quorvane.Tests.Solitaire;

/// <summary>"Winnable deals only": redeals with the same random numbers until the solver wins; off, the set-up's own deal.</summary>
public sealed class WinnableDealsTests
{
    private static readonly int[] HardLevels = { 24, 26, 36, 40, 47, 51, 58, 61, 63, 65, 69, 70, 71 };

    private static LevelData Level(int n) => LevelFile.Parse(File.ReadAllText(Path.Combine(TestPaths.Content, "Levels", n + ".xml")));

    /// <summary>
    /// Lists suit and value of the table cards, then of the deck, and leaves positions out: equal
    /// strings mean the same cards in the same order.
    /// </summary>
    private static string Cards(LevelDeal d) => string.Join(",", d.Table.Concat(d.Deck).Select(p => $"{p.Suit}{p.Value}"));

    [Fact]
    public void On_every_hard_level_deal_is_proven_winnable_and_off_the_deal_is_the_set_ups_own()
    {
        // The budget is static, so it is put back in the finally block even when an assertion
        // fails.
        var saved = WinnableDeals.TimeBudget;
        // The node budget decides, not the machine's speed: the same deals on every run.
        WinnableDeals.TimeBudget = System.TimeSpan.FromSeconds(60);
        try
        {
            int redealt = 0;
            foreach (var n in HardLevels)
            {
                var level = Level(n);
                var model = new LevelModel(level);
                foreach (var seed in new[] { 1, 2, 3, 4 })
                {
                    // Each call needs its own Random: a shared one would have moved on after the
                    // first deal, and the next would differ for that reason alone.
                    var plain = LevelDealing.Deal(level, new System.Random(seed).Next);
                    var off = WinnableDeals.Deal(level, new System.Random(seed).Next, null, winnableOnly: false, n);
                    Assert.Equal(Cards(plain), Cards(off));

                    var on = WinnableDeals.Deal(level, new System.Random(seed).Next, null, winnableOnly: true, n);
                    // Running out of nodes fails as well, because only a proven Solvable passes.
                    Assert.True(Solver.IsWinnable(model, on, SolverBudget.OfNodes(5_000_000)) == SolveOutcome.Solvable, $"level {n} seed {seed}");
                    var again = WinnableDeals.Deal(level, new System.Random(seed).Next, null, winnableOnly: true, n);
                    Assert.Equal(Cards(on), Cards(again)); // the same seed, the same deal
                    if (Cards(on) != Cards(plain)) redealt++;
                }
            }
            // Without this count the test would also pass if the setting never changed a deal.
            Assert.True(redealt > 0, "some hard deals are lost as dealt, so some must have been drawn again");
        }
        finally { WinnableDeals.TimeBudget = saved; }
    }

    [Fact]
    public void When_the_budget_runs_out_the_last_deal_is_kept_and_the_log_says_so()
    {
        using var host = new TestHost();
        // The budget is the engine's: set once this test's engine runs.
        WinnableDeals.TimeBudget = System.TimeSpan.Zero;
        var level = Level(71);
        var deal = WinnableDeals.Deal(level, new System.Random(5).Next, null, winnableOnly: true, 71);
        // With no time to search, the first deal is also the last, so it equals the plain deal
        // from the same seed.
        Assert.Equal(Cards(LevelDealing.Deal(level, new System.Random(5).Next)), Cards(deal));
        Assert.True(host.Engine.Log.Contains("Winnable deals only: level 71: no win found within 0 ms (1 deals searched); the last deal is kept."));
    }

    [Theory]
    [InlineData(24, 3)]
    [InlineData(61, 1)]
    public void In_the_play_scene_the_setting_gives_a_deal_the_solver_wins(int level, int seed)
    {
        using var f = new PlaySceneFixture(level: level, seed: seed);
        WinnableDeals.TimeBudget = System.TimeSpan.FromSeconds(60);
        // Has to be set before LoadAndDeal, since the setting decides how that deal is drawn.
        f.Engine.Prefs.SetInt(WinnableDeals.SettingKey, 1);
        f.LoadAndDeal();
        // Reads the position from the dealt scene, so the check covers what the player gets and
        // not only what the dealing code returned.
        var start = f.G.ReadPlayState()!;
        Assert.Equal(SolverVerdict.Winning, Solver.FindBestMove(start, SolverBudget.OfNodes(5_000_000)).Verdict);
    }
}
