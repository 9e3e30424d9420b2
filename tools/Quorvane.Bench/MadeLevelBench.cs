/*
 * Times the making of 200 consecutive levels, then of 200 consecutive days' deals, and prints the
 * median and worst of each. The module initializer adds Run to the list that BenchProgram.Run
 * walks after its engine scene. Both loops share one set of layouts, obtained before any timing
 * starts.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using QuorvaneEngine;

namespace Quorvane.Bench;

/// <summary>Making a level after the story and proving it (levels 76 to 275), and the deals of the day of 200 dates.</summary>
public static class MadeLevelBench
{
#pragma warning disable CA2255 // the bench registers its extra figures before it runs
    [ModuleInitializer]
    internal static void Register() => BenchProgram.Extras.Add(Run);
#pragma warning restore CA2255

    public static void Run()
    {
        // Without a repository root, ContentDirectory has already printed why, so this figure is
        // skipped and the remaining extras still run.
        if (BenchProgram.ContentDirectory("Made levels") is not { } content) return;
        var layouts = ShippedLayouts.FromFolder(Path.Combine(content, "Levels"));
        // Warm up the code paths once.
        EndlessLevels.Make(EndlessLevels.FirstLevel, layouts);
        var levels = new List<double>();
        var tries = new List<double>();
        // The printed label "76-275" is plain text, so it must change along with FirstLevel or the
        // count.
        for (int n = EndlessLevels.FirstLevel; n < EndlessLevels.FirstLevel + 200; n++)
        {
            var sw = Stopwatch.StartNew();
            var made = EndlessLevels.Make(n, layouts);
            levels.Add(sw.Elapsed.TotalMilliseconds);
            tries.Add(made.Tries);
        }
        var days = new List<double>();
        // A fixed first day gives every run the same 200 dates, which keeps runs comparable.
        var first = new DateOnly(2027, 1, 4);
        for (int i = 0; i < 200; i++)
        {
            var sw = Stopwatch.StartNew();
            DealOfTheDay.Make(first.AddDays(i), layouts);
            days.Add(sw.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine("Made levels: make and prove, one core (the game makes them ahead on a worker while the map shows)");
        // Percentile picks a measured value without averaging: of 200 sorted times, the median is
        // the 100th (index 99).
        Console.WriteLine($"  levels 76-275:           median {BenchProgram.Percentile(levels, 50):0.0} ms, worst {levels.Max():0.0} ms, deals drawn median {BenchProgram.Percentile(tries, 50):0}, most {tries.Max():0}   (aim: worst under 200 ms)");
        Console.WriteLine($"  deals of 200 days:       median {BenchProgram.Percentile(days, 50):0.0} ms, worst {days.Max():0.0} ms   (aim: worst under 200 ms)");
    }
}
