using System.Diagnostics;
using System.Runtime.CompilerServices;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Bench;

/// <summary>
/// What choosing a language in the settings panel costs: the tables read again and every text of
/// the scene (shown or hidden) written again, in the frame of the click, on the hub and in a level.
/// </summary>
public static class LanguageSwitchBench
{
#pragma warning disable CA2255 // the bench registers its extra figures before it runs
    [ModuleInitializer]
    internal static void Register() => BenchProgram.Extras.Add(Run);
#pragma warning restore CA2255

    public static void Run()
    {
        if (BenchProgram.ContentDirectory("Language switch") is not { } content) return;
        Console.WriteLine("Language switch in the settings panel (headless, the shipped scenes; one switch = tables read + every text written)");
        foreach (var scene in new[] { Scenes.Hub, "Level" })
        {
            using var data = new TempDirectory("langbench");
            using var host = new HeadlessHost(content, data.Path, seed: 5, typeAssemblies: new[] { GameAssembly.Assembly });
            host.LoadScene(scene);
            host.Step(120);
            int labels = host.Engine.FindAll<Label>(includeInactive: true).Count;
            // One unmeasured round warms up the code paths.
            foreach (var l in Languages.All) Languages.Choose(l.Code);
            var times = new List<double>();
            var sw = new Stopwatch();
            for (int round = 0; round < 5; round++)
                foreach (var l in Languages.All)
                {
                    sw.Restart();
                    Languages.Choose(l.Code);
                    host.Step();
                    times.Add(sw.Elapsed.TotalMilliseconds);
                }
            times.Sort();
            Console.WriteLine($"  {scene,-6}: {labels} labels; median {times[times.Count / 2]:0.0} ms, slowest {times[^1]:0.0} ms (with the frame after it)");
        }
    }
}
