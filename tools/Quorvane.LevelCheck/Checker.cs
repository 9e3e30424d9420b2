using QuorvaneEngine;

namespace QuorvaneLevelCheck;

/// <summary>Deals a level many times and measures it; deals run in parallel, each with its own seeded random numbers.</summary>
public static class Checker
{
    /// <summary>The random numbers of one deal: the same for the same seed, level and deal.</summary>
    public static Func<int, int, int> DealRandom(int seed, int level, int deal)
    {
        var r = new System.Random(unchecked(seed * 1_000_003 + level * 10_007 + deal));
        return (min, max) => r.Next(min, max);
    }

    public static LevelDeal Deal(LevelData level, int seed, int number, int deal) =>
        TeachingPages.Deal(level, DealRandom(seed, number, deal), null);

    public static List<LevelStats> Run(IReadOnlyList<(int Number, LevelData Level)> levels, int deals, int seed, long solveBudget = 1_000_000)
    {
        var models = levels.Select(l => new LevelModel(l.Level)).ToArray();
        var solved = new SolveOutcome[levels.Count, deals];
        var careful = new PlayResult[levels.Count, deals];
        Parallel.For(0, levels.Count * deals, work =>
        {
            int li = work / deals, d = work % deals;
            var deal = Deal(levels[li].Level, seed, levels[li].Number, d);
            solved[li, d] = Solver.Solve(models[li], deal, solveBudget).Outcome;
            careful[li, d] = CarefulPlayer.Play(models[li], deal);
        });

        var stats = new List<LevelStats>();
        for (int li = 0; li < levels.Count; li++)
        {
            int solvable = 0, gaveUp = 0, wins = 0;
            var lengths = new List<int>();
            for (int d = 0; d < deals; d++)
            {
                if (solved[li, d] == SolveOutcome.Solvable) solvable++;
                if (solved[li, d] == SolveOutcome.GaveUp) gaveUp++;
                if (careful[li, d].Won)
                {
                    wins++;
                    lengths.Add(careful[li, d].Moves.Count);
                    // A careful win is a win: the search must never miss one it gave up on.
                    if (solved[li, d] == SolveOutcome.GaveUp) { solvable++; gaveUp--; }
                }
            }
            lengths.Sort();
            double median = lengths.Count == 0 ? 0 : lengths.Count % 2 == 1 ? lengths[lengths.Count / 2] : (lengths[lengths.Count / 2 - 1] + lengths[lengths.Count / 2]) / 2.0;
            var m = models[li];
            stats.Add(new LevelStats(levels[li].Number, m.Count, m.DeckCount, m.EffectSummary(), deals, solvable, gaveUp, wins, median,
                LevelLayout.Problems(levels[li].Level)));
        }
        return stats;
    }
}
