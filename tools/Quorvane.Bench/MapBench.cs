using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Bench;

/// <summary>Figures of the map: the scene's load for a returning player, and the frames while the map is dragged and wheeled about.</summary>
public static class MapBench
{
#pragma warning disable CA2255 // the bench registers its extra figures before it runs
    [ModuleInitializer]
    internal static void Register() => BenchProgram.Extras.Add(Run);
#pragma warning restore CA2255

    public static void Run()
    {
        if (BenchProgram.ContentDirectory("Map") is not { } content) return;
        // A first, unmeasured round warms up the code paths; the second is measured.
        using (var warm = new TempDirectory("mapbench")) Measure(content, warm.Path, print: false);
        using (var data = new TempDirectory("mapbench")) Measure(content, data.Path, print: true);
    }

    private static void Measure(string content, string data, bool print)
    {
        Directory.CreateDirectory(data);
        using var host = new HeadlessHost(content, data, seed: 5, typeAssemblies: new[] { GameAssembly.Assembly });
        PlaySceneStarter.EnsureGlobals();
        // A returning player in the middle of day 3: no dialog, some fog gone.
        host.Engine.Prefs.SetInt(Player.NameEnteredKey, 1);
        Player.SetValueFieldWithName("Completed Dialogs", "Dialog", Enumerable.Range(0, 71).Cast<object?>().ToList());
        Player.SetValueFieldWithName("Completed Quests", "Quest System", Enumerable.Range(0, 24).Cast<object?>().ToList());
        var sw = Stopwatch.StartNew();
        host.LoadScene(Scenes.Map);
        double sceneMs = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        host.Step(); // first-active calls: the areas show their stored states, the fog its groups
        double startMs = sw.Elapsed.TotalMilliseconds;
        host.Step(120);
        // Whatever opened by itself (new quests, the daily bonus) is closed, so the drags reach the map.
        foreach (var w in host.Engine.FindAll<QuestWindow>()) w.StopAllRoutines();
        host.Engine.Find("UI/Windows/Quests/New Quest")?.SetActive(false);
        host.Engine.Find("UI/Windows/Quests/New Background")?.SetActive(false);
        host.Engine.Find("UI/Windows/Daily Bonus/Window")?.SetActive(false);
        host.Step(5);
        var view = host.Engine.FindFirst<ScrollRect>()!;

        // Drags across the map and back, then the wheel, each frame measured.
        var frames = new List<double>(3000);
        var frame = new Stopwatch();
        var start = view.normalizedPosition;
        for (int drag = 0; drag < 6; drag++)
        {
            var from = new Vector2(0, -100);
            host.Press(from);
            host.Step();
            var dir = new Vector2(drag % 2 == 0 ? -1 : 1, drag % 3 == 0 ? 0.5f : -0.5f) * 24;
            for (int i = 1; i <= 60; i++)
            {
                host.MovePointer(from + dir * i);
                frame.Restart();
                host.Step();
                frames.Add(frame.Elapsed.TotalMilliseconds * 1000);
            }
            host.Release(from + dir * 60);
            for (int i = 0; i < 60; i++) // the glide after the release
            {
                frame.Restart();
                host.Step();
                frames.Add(frame.Elapsed.TotalMilliseconds * 1000);
            }
        }
        for (int i = 0; i < 120; i++)
        {
            host.Engine.Input.Wheel(i % 40 < 20 ? 1 : -1);
            frame.Restart();
            host.Step();
            frames.Add(frame.Elapsed.TotalMilliseconds * 1000);
        }
        var moved = view.normalizedPosition;

        // What the window does before drawing each of those frames: the visible pictures in order.
        var queue = new RenderQueue();
        var collect = new List<double>();
        for (int i = 0; i < 300; i++)
        {
            frame.Restart();
            queue.Collect(host.Engine);
            collect.Add(frame.Elapsed.TotalMilliseconds * 1000);
        }
        int drawn = queue.Items.Length;
        if (!print) return;
        int areas = host.Engine.FindAll<Area>().Count, clouds = host.Engine.FindAll<CloudsDestroy>(includeInactive: true).Count;
        Console.WriteLine($"Map: {areas} areas, {clouds} clouds, {QuestSystem.Instance?.questsData.Count ?? 0} quests; view moved from {start.X:0.00},{start.Y:0.00} to {moved.X:0.00},{moved.Y:0.00}");
        Console.WriteLine($"  scene load:                     {sceneMs:0.0} ms, first frame {startMs:0.0} ms   (aim: load under 150 ms)");
        Console.WriteLine($"  scrolling ({frames.Count} frames):       update median {BenchProgram.Percentile(frames, 50):0.0} µs, 99th percentile {BenchProgram.Percentile(frames, 99):0.0} µs   (aim: under 1000 µs)");
        Console.WriteLine($"  drawing list ({drawn} pictures):   median {BenchProgram.Percentile(collect, 50):0.0} µs, 99th percentile {BenchProgram.Percentile(collect, 99):0.0} µs");
    }
}
