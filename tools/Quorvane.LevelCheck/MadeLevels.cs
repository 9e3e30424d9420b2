using System.Diagnostics;
using System.Globalization;
using System.Text;
using QuorvaneEngine;

namespace QuorvaneLevelCheck;

/// <summary>
/// The made levels through the checker: levels after the last shipped one and the deals of the
/// day, each made by the game's own <see cref="DealMaker"/> from the shipped level files, its own
/// deal proven again here, and its table measured over many deals like a shipped level.
/// </summary>
public static class MadeLevels
{
    public sealed record Made(int Number, MadeDeal Deal, double Difficulty, bool Hard, double Milliseconds, SolveOutcome Proof);

    /// <summary>Makes levels <paramref name="from"/> to <paramref name="to"/> one after another (timed), then proves each deal.</summary>
    public static List<Made> Endless(int from, int to, IReadOnlyList<LevelData> layouts)
    {
        var made = new List<Made>();
        for (int n = from; n <= to; n++)
        {
            long start = Stopwatch.GetTimestamp();
            var deal = EndlessLevels.Make(n, layouts);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            made.Add(new Made(n, deal, EndlessLevels.Difficulty(n), EndlessLevels.IsHard(n), ms, Prove(deal)));
        }
        return made;
    }

    /// <summary>The made deal solved anew with a larger budget than the maker's: the proof does not rest on the maker's word.</summary>
    public static SolveOutcome Prove(MadeDeal made)
    {
        var result = Solver.Solve(new LevelModel(made.Level), made.Deal, 4_000_000);
        return result.Outcome;
    }

    public static (double Median, double Worst) Times(IEnumerable<double> ms)
    {
        var sorted = ms.OrderBy(x => x).ToArray();
        if (sorted.Length == 0) return (0, 0);
        double median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        return (median, sorted[^1]);
    }
}
