/*
 * Measures the play scene in a headless host: scene load, level set-up, deal, resting frames, a
 * moving pointer, and undo. The module initializer puts Run into BenchProgram.Extras; Run picks
 * the level with the most cards and calls Measure twice, each time with a data directory of its
 * own. Within Measure the stages share one host and build on each other, so their order matters:
 * the level number is stored before the scene loads, and the deal runs before the resting frames
 * are timed. Samples gather in lists and are printed as percentiles at the end.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Bench;

/// <summary>Figures of the play scene: set-up and deal of the largest shipped level, frame costs, undo, allocation at rest.</summary>
public static class PlayBench
{
#pragma warning disable CA2255 // the bench registers its extra figures before it runs
    /// <summary>
    /// The runtime calls this when the module is initialized, so Run gets registered without any
    /// code naming this class.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => BenchProgram.Extras.Add(Run);
#pragma warning restore CA2255

    /// <summary>
    /// Returns the number of the level with the most cards, table and deck together. Numbers
    /// without a file are skipped, and with no files at all the result is 1. The strict comparison
    /// keeps the lowest number on a tie: counts of 40, 52 and 52 for levels 1 to 3 give level 2.
    /// </summary>
    private static int LargestLevel(string content)
    {
        int best = 1, most = -1;
        for (int n = 1; n <= 75; n++)
        {
            var file = Path.Combine(content, "Levels", n + ".xml");
            if (!File.Exists(file)) continue;
            var level = LevelFile.Parse(File.ReadAllText(file));
            int cards = level.CardsData.Count + level.CardsInDeckCount;
            if (cards > most) { most = cards; best = n; }
        }
        return best;
    }

    public static void Run()
    {
        if (BenchProgram.ContentDirectory("Play scene") is not { } content) return;
        int level = LargestLevel(content);
        // A first, unmeasured round warms up the code paths; the second is measured.
        using (var warm = new TempDirectory("playbench")) Measure(content, warm.Path, level, print: false);
        using (var data = new TempDirectory("playbench")) Measure(content, data.Path, level, print: true);
    }

    private static void Measure(string content, string data, int level, bool print)
    {
        Directory.CreateDirectory(data);
        // Disposed when this method returns, which is before the caller disposes the temporary
        // directory the host works in.
        using var host = new HeadlessHost(content, data, seed: 5, typeAssemblies: new[] { GameAssembly.Assembly });
        PlaySceneStarter.EnsureGlobals();
        // Must be stored before the scene loads, because the set-up takes the level to lay out
        // from the player's data.
        Player.SetValueFieldWithName("Level", "Progress", level);
        var sw = Stopwatch.StartNew();
        host.LoadScene("Level");
        double sceneMs = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        host.Step(); // first-active calls: the starter reads the level and lays it out
        double setUpMs = sw.Elapsed.TotalMilliseconds;
        var g = Gameplay.Instance!;

        var dealFrames = new List<double>();
        sw.Restart();
        var frame = new Stopwatch();
        // The cap of 2000 frames ends the loop even if the deal does not finish.
        while (!g.IsDealt && dealFrames.Count < 2000)
        {
            frame.Restart();
            host.Step();
            // Milliseconds times 1000 gives microseconds, so a frame of 0.25 ms is stored as 250.
            dealFrames.Add(frame.Elapsed.TotalMilliseconds * 1000);
        }
        double dealMs = sw.Elapsed.TotalMilliseconds;
        host.Step(120); // the first pile card lands and the relations settle

        const int frames = 2000;
        var rest = new List<double>(frames); // sized up front: its growth is not the game's allocation
        for (int i = 0; i < 300; i++) host.Step();
        // This counter only grows and covers the current thread alone, so the later difference is
        // what this thread allocated, whether or not a collection ran in between.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            frame.Restart();
            host.Step();
            rest.Add(frame.Elapsed.TotalMilliseconds * 1000);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Frames of 200 apart show whether the bytes come every frame or in a rare burst.
        int quietWindows = 0;
        // A window counts as quiet only if the counter did not move at all. One stray allocation
        // spoils one window of the ten, while an allocation in each frame spoils all of them.
        for (int w = 0; w < 10; w++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            host.Step(200);
            if (GC.GetAllocatedBytesForCurrentThread() == b) quietWindows++;
        }

        // The pointer sweeping a circle over the table, as a player's mouse does: each frame hands it
        // out (a hit test), and the window then collects the drawing list to compare it.
        var pointerFrames = new List<double>(frames);
        var collects = new List<double>(frames);
        var hits = new List<double>(frames);
        var queue = new RenderQueue();
        for (int i = 0; i < frames; i++)
        {
            // At 0.05 radians a frame, one round takes about 126 frames, so 2000 frames make
            // nearly 16 rounds. x runs between -300 and 300, y between 0 and 300.
            float a = i * 0.05f;
            var at = new System.Numerics.Vector2(MathF.Cos(a) * 300, 150 + MathF.Sin(a) * 150);
            host.MovePointer(at);
            // Restarted after MovePointer, so the sample holds the step that handles the new
            // position and not the call that sets it.
            frame.Restart();
            host.Step();
            pointerFrames.Add(frame.Elapsed.TotalMilliseconds * 1000);
            frame.Restart();
            queue.Collect(host.Engine);
            collects.Add(frame.Elapsed.TotalMilliseconds * 1000);
            frame.Restart();
            host.Engine.Pointer.HitElement(at);
            hits.Add(frame.Elapsed.TotalMilliseconds * 1000);
        }
        int objects = 0;
        foreach (var root in host.Engine.RootObjects) objects += Count(root);

        var snap = new List<double>();
        var restore = new List<double>();
        // Snapshot and restore alternate, so each restore follows a snapshot just taken, and the
        // two are timed apart.
        for (int i = 0; i < 200; i++)
        {
            frame.Restart();
            g.AddCardsDataToBuffer();
            snap.Add(frame.Elapsed.TotalMilliseconds * 1000);
            frame.Restart();
            g.RemoveCardsDataFromBuffer();
            restore.Add(frame.Elapsed.TotalMilliseconds * 1000);
        }
        // The warm-up round leaves only here, after running the same work as the measured one.
        if (!print) return;
        Console.WriteLine($"Play scene: level {level} ({g.cardsOnThePlayingField.Count} table cards, {g.cardsInDeck.Count + g.cardsInCollection.Count} deck cards)");
        int cards = g.cardsInPool.Count + g.cardsOnThePlayingField.Count + g.cardsInDeck.Count + g.cardsInCollection.Count;
        Console.WriteLine($"  scene load ({cards} card objects): {sceneMs:0.0} ms");
        Console.WriteLine($"  set-up of the level:            {setUpMs:0.0} ms   (aim: set-up under 20 ms)");
        // Frames are turned into game time at 60 a second: 180 frames print as 3.0 s.
        Console.WriteLine($"  deal (game time ~{dealFrames.Count / 60.0:0.0} s):        {dealFrames.Count} frames, update median {BenchProgram.Percentile(dealFrames, 50):0.0} µs, 99th percentile {BenchProgram.Percentile(dealFrames, 99):0.0} µs   (aim: under 300 µs)");
        Console.WriteLine($"  at rest:                        update median {BenchProgram.Percentile(rest, 50):0.0} µs, 99th percentile {BenchProgram.Percentile(rest, 99):0.0} µs   (aim: under 300 µs)");
        // The cast keeps fractions visible: 1000 bytes over 2000 frames print as 0.5, where
        // integer division would give 0.
        Console.WriteLine($"  allocated per frame at rest:    {allocated / (double)frames:0.0} bytes over {frames} frames; {quietWindows} of 10 windows of 200 frames allocate nothing   (aim: 0)");
        Console.WriteLine($"  pointer moving ({objects} objects, {queue.Count} drawn): frame median {BenchProgram.Percentile(pointerFrames, 50):0.0} µs, 99th percentile {BenchProgram.Percentile(pointerFrames, 99):0.0} µs; drawing list median {BenchProgram.Percentile(collects, 50):0.0} µs; hit test median {BenchProgram.Percentile(hits, 50):0.0} µs");
        Console.WriteLine($"  undo snapshot:                  median {BenchProgram.Percentile(snap, 50):0.0} µs, 99th percentile {BenchProgram.Percentile(snap, 99):0.0} µs");
        Console.WriteLine($"  undo restore:                   median {BenchProgram.Percentile(restore, 50):0.0} µs, 99th percentile {BenchProgram.Percentile(restore, 99):0.0} µs");
    }

    /// <summary>
    /// Counts an object and all its descendants by recursion: a leaf gives 1, a parent of two
    /// leaves gives 3.
    /// </summary>
    private static int Count(GameObject o)
    {
        int n = 1;
        foreach (var c in o.Transform.Children) n += Count(c.GameObject);
        return n;
    }
}
