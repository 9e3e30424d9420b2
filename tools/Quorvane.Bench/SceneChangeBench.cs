/*
 * Times changes between the hub and the level scene in one headless host. Run loads the hub, makes
 * a round trip whose results are dropped, then a second one that it prints, so each change starts
 * in the scene the previous one ended in. Change steps the host frame by frame and sorts each
 * frame's time by the load's progress and the active scene.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Bench;

/// <summary>
/// What a scene change costs beyond its designed animation: the frames of the background read,
/// the frame in which the new scene is built (and the next, its first-active calls), against an
/// ordinary frame of the loading screen.
/// </summary>
public static class SceneChangeBench
{
#pragma warning disable CA2255 // the bench registers its extra figures before it runs
    [ModuleInitializer]
    internal static void Register() => BenchProgram.Extras.Add(Run);
#pragma warning restore CA2255

    public static void Run()
    {
        if (BenchProgram.ContentDirectory("Scene change") is not { } content) return;
        using var data = new TempDirectory("scenebench");
        using var host = new HeadlessHost(content, data.Path, seed: 5, typeAssemblies: new[] { GameAssembly.Assembly });
        host.LoadScene(Scenes.Hub);
        host.Step(120);
        // A first, unmeasured round trip warms up the code paths.
        Change(host, "Level");
        Change(host, Scenes.Hub);
        Console.WriteLine("Scene change behind the loading screen (headless, the shipped scenes)");
        foreach (var target in new[] { "Level", Scenes.Hub })
        {
            var r = Change(host, target);
            Console.WriteLine($"  to {target,-6}: build {r.BuildMs,6:0.0} ms + first frame {r.FirstFrameMs,5:0.0} ms (aim: build under 150 ms); " +
                              $"background read {r.ReadMs,5:0.0} ms over {r.ReadFrames} frames; designed animation {r.AnimationSeconds:0.00} s, ordinary frame {r.OrdinaryMs:0.00} ms");
        }
    }

    private readonly record struct Result(double BuildMs, double FirstFrameMs, double ReadMs, int ReadFrames, double OrdinaryMs, double AnimationSeconds);

    /// <summary>
    /// Needs a loading screen to be present and throws otherwise. If the target is not built within
    /// 600 frames, the build and first-frame times stay 0.
    /// </summary>
    private static Result Change(HeadlessHost host, string target)
    {
        var screen = ScenesController.loadingScreen ?? throw new InvalidOperationException("no loading screen in the hub");
        float animation = screen.animationTime;
        ScenesController.LoadSceneAsync(target);
        var op = screen.asyncLoading!;
        var sw = new Stopwatch();
        double read = 0, build = 0, first = 0;
        int readFrames = 0;
        var ordinary = new List<double>();
        bool built = false;
        for (int i = 0; i < 600; i++)
        {
            // Taken before the step, so that the comparison below shows whether this very frame
            // advanced the read.
            float before = op.Progress;
            sw.Restart();
            host.Step();
            double ms = sw.Elapsed.TotalMilliseconds;
            // Tested first, so the frame after the build ends the loop: if frame 40 completes the
            // build, frame 41 is the first frame. The build frame itself skips the sorting below
            // and counts neither as read nor as ordinary.
            if (built) { first = ms; break; }
            if (host.Engine.Scenes.ActiveScene.Name == target && op.IsDone) { build = ms; built = true; continue; }
            if (op.Progress > before) { read += ms; readFrames++; }
            else ordinary.Add(ms);
        }
        host.Step(60);
        return new Result(build, first, read, readFrames, BenchProgram.Percentile(ordinary, 50), animation + screen.destroyTime);
    }
}
