/*
 * Times the solver on a fixed list of levels, then the frames of a running game while a hint is
 * being searched. Run deals each level with several seeds, times a best-move search and a winnable
 * deal for each, and prints medians and worst cases. It then calls FramesWhileThinking, which
 * loads two of the levels in a headless host and times steps until the advisor stops thinking.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Bench;

/// <summary>Figures of the solver as players meet it: a hint from a fresh deal, a winnable deal, and the frames while a hint is thought out.</summary>
public static class SolverBench
{
#pragma warning disable CA2255 // the bench registers its extra figures before it runs
    [ModuleInitializer]
    internal static void Register() => BenchProgram.Extras.Add(Run);
#pragma warning restore CA2255

    /// <summary>
    /// With 8 seeds each, these 13 levels give 104 samples for hints and 104 for deals.
    /// </summary>
    private static readonly int[] HardLevels = { 24, 26, 36, 40, 47, 51, 58, 61, 63, 65, 69, 70, 71 };
    private const int Seeds = 8;

    public static void Run()
    {
        if (BenchProgram.ContentDirectory("Solver") is not { } content) return;
        var hints = new List<double>();
        var deals = new List<double>();
        int lost = 0, unknown = 0;
        var budget = SolverBudget.OfTime(System.TimeSpan.FromSeconds(0.2), 3_000_000);
        foreach (var n in HardLevels)
        {
            var level = LevelFile.Parse(File.ReadAllText(Path.Combine(content, "Levels", n + ".xml")));
            var model = new LevelModel(level);
            for (int seed = 1; seed <= Seeds; seed++)
            {
                var deal = LevelDealing.Deal(level, new System.Random(seed).Next);
                var sw = Stopwatch.StartNew();
                // Building the PlayState is part of the measured time; the LevelModel is built
                // once per level, outside it.
                var answer = Solver.FindBestMove(new PlayState(model, deal), budget);
                hints.Add(sw.Elapsed.TotalMilliseconds);
                if (answer.Verdict == SolverVerdict.Lost) lost++;
                if (answer.Verdict == SolverVerdict.Unknown) unknown++;
                sw.Restart();
                // A new generator with the same seed starts the same number sequence again, so
                // this deal does not depend on how many numbers the first one drew.
                WinnableDeals.Deal(level, new System.Random(seed).Next, null, winnableOnly: true, n);
                deals.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        Console.WriteLine($"Solver on the hard levels ({HardLevels.Length} levels x {Seeds} seeds)");
        Console.WriteLine($"  hint from a fresh deal:         median {BenchProgram.Percentile(hints, 50):0.0} ms, worst {hints.Max():0.0} ms ({lost} proven lost, {unknown} unknown within the budget)   (aim: median under 20 ms, worst under 200 ms)");
        Console.WriteLine($"  winnable deal (redeals+search): median {BenchProgram.Percentile(deals, 50):0.0} ms, worst {deals.Max():0.0} ms   (aim: median under 20 ms, worst under 200 ms)");
        FramesWhileThinking(content);
    }

    private static void FramesWhileThinking(string content)
    {
        using var dir = new TempDirectory("solverbench");
        var data = dir.Path;
        // Shared by both levels, so the median, the worst case and the cap of 100,000 frames apply
        // to the two together.
        var frames = new List<double>();
        foreach (var n in new[] { 61, 71 })
        {
            using var host = new HeadlessHost(content, data, seed: 3, typeAssemblies: new[] { GameAssembly.Assembly });
            PlaySceneStarter.EnsureGlobals();
            Player.SetValueFieldWithName("Level", "Progress", n);
            host.LoadScene("Level");
            var g = Gameplay.Instance!;
            // The hint is asked for only once the deal is done and touch is allowed, with at most
            // 3000 steps to get there.
            host.StepUntil(() => g.IsDealt && g.canTouch, 3000);
            host.Step(120);
            // Single throws unless the scene holds exactly one advisor.
            var advisor = host.Engine.FindAll<HintAdvisor>().Single();
            var frame = new Stopwatch();
            advisor.Ask();
            while (advisor.Thinking && frames.Count < 100_000)
            {
                frame.Restart();
                host.Step();
                frames.Add(frame.Elapsed.TotalMilliseconds);
            }
        }
        // Max throws on an empty list, so 0 is printed as the worst case if the advisor was not
        // thinking when the loop began.
        Console.WriteLine($"  frames while a hint is thought: {frames.Count} frames, median {BenchProgram.Percentile(frames, 50):0.000} ms, worst {(frames.Count > 0 ? frames.Max() : 0):0.000} ms   (aim: no frame over 16 ms)");
    }
}
