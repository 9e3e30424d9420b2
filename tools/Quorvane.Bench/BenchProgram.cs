using System.Diagnostics;
using System.Numerics;
using System.Collections;
using Quorvane.Platform;

namespace Quorvane.Bench;

/// <summary>Prints speed and memory figures of the engine (and, with --window, of the window host).</summary>
public static class BenchProgram
{
    public static int Run(string[] args)
    {
        bool window = args.Contains("--window");
        if (args.Contains("--first-pixels")) return FirstPixelsOnly(args);
        Console.WriteLine("Quorvane bench (" + (Debugger.IsAttached ? "debugger" : "no debugger") + ", " + RuntimeConfig() + ")");
        EngineScene();
        foreach (var extra in Extras) extra();
        if (window) WindowHost();
        return 0;
    }

    /// <summary>More figures, registered by other parts of the bench (the play scene's set-up and deal).</summary>
    public static readonly List<Action> Extras = new();

    private static string RuntimeConfig()
    {
#if DEBUG
        return "Debug build: run with -c Release for real figures";
#else
        return "Release build";
#endif
    }

    private sealed class Idler : Component
    {
        private static readonly WaitForSeconds Wait = new(0.5f);
        public int Ticks;
        protected override void Start() => StartRoutine(Loop());
        protected override void Update() => Ticks++;
        private IEnumerator Loop()
        {
            while (true) yield return Wait;
        }
    }

    private static void EngineScene()
    {
        using var dir = new TempDirectory();
        using var host = new HeadlessHost(dir.Path, dir.Path, seed: 1);
        var queue = new RenderQueue();
        var sprite = new Sprite("bench", 110, 168, null);
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("Object " + i);
            go.Transform.LocalPosition = new Vector3(i % 20 * 90 - 900, i / 20 * 100 - 500, -i * 0.01f);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.size = new Vector2(110, 168);
            go.AddComponent<Idler>();
        }
        // Warm up: first-active calls, JIT, buffers.
        for (int i = 0; i < 600; i++) { host.Step(); queue.Collect(host.Engine); }

        var times = new List<double>(2000);
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 2000;
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Step();
            sw.Stop();
            times.Add(sw.Elapsed.TotalMilliseconds * 1000);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var drawTimes = new List<double>(500);
        for (int i = 0; i < 500; i++) { sw.Restart(); queue.Collect(host.Engine); sw.Stop(); drawTimes.Add(sw.Elapsed.TotalMilliseconds * 1000); }

        Console.WriteLine("Engine scene: 200 objects with sprites and waiting routines");
        Console.WriteLine($"  update per frame:       median {Percentile(times, 50):0.0} µs, 99th percentile {Percentile(times, 99):0.0} µs   (aim: under 100 µs)");
        Console.WriteLine($"  allocated per frame:    {allocated / (double)frames:0.0} bytes at rest                    (aim: 0)");
        Console.WriteLine($"  draw list per frame:    median {Percentile(drawTimes, 50):0.0} µs, 99th percentile {Percentile(drawTimes, 99):0.0} µs");
    }

    public static double Percentile(List<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0) return 0;
        int idx = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Count) - 1, 0, sorted.Count - 1);
        return sorted[idx];
    }

    private static void WindowHost()
    {
        var exe = PublishShipped();
        if (exe is null) return;
        using var dir = new TempDirectory();
        // A returning player: past the consent, so the rest is measured on the hub.
        new KeyValueStore(Path.Combine(dir.Path, "settings.txt")).SetInt(QuorvaneEngine.Player.PrivacyPolicyAcceptedKey, 1);
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("--bench-window");
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dir.Path);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Console.WriteLine("Window host:");
        Console.Write(output);
        if (p.ExitCode != 0) Console.WriteLine($"  (exit code {p.ExitCode}: {p.StandardError.ReadToEnd().Trim()})");
        FirstPixelsBench.Run(new[] { ("Quorvane", exe) }, FirstPixelsBench.DefaultRounds);
    }

    /// <summary>
    /// "--first-pixels [--game DIR]... [--rounds N] [--shots DIR]": only the start-to-first-pixels
    /// figure, of the shipped build (published afresh) or of the published builds given side by side,
    /// against the aim; --shots keeps the screen each program's last start was first seen with.
    /// </summary>
    private static int FirstPixelsOnly(string[] args)
    {
        var games = new List<(string, string)>();
        int rounds = FirstPixelsBench.DefaultRounds;
        string? shots = null;
        for (int i = 0; i < args.Length; i++)
        {
            bool hasValue = i + 1 < args.Length;
            if (args[i] == "--game" && hasValue)
            {
                var dir = Path.GetFullPath(args[++i]);
                games.Add((games.Count == 0 ? "Quorvane" : "Quorvane " + Path.GetFileName(dir.TrimEnd('/')), Path.Combine(dir, GameExecutable)));
            }
            else if (args[i] == "--rounds" && hasValue && int.TryParse(args[i + 1], out rounds) && rounds > 0) i++;
            else if (args[i] == "--shots" && hasValue) shots = args[++i];
            else if (args[i] != "--first-pixels")
            {
                Console.WriteLine("usage: --first-pixels [--game PUBLISHED_DIR]... [--rounds N] [--shots DIR]");
                return 2;
            }
        }
        if (games.Count == 0 && PublishShipped() is { } shipped) games.Add(("Quorvane", shipped));
        var missing = games.Where(g => !File.Exists(g.Item2)).Select(g => g.Item2).ToList();
        if (games.Count == 0 || missing.Count > 0) { Console.WriteLine("First pixels: no built game " + string.Join(", ", missing)); return 1; }
        FirstPixelsBench.Run(games, rounds, shots);
        return 0;
    }

    private static string GameExecutable => OperatingSystem.IsWindows() ? "Quorvane.Desktop.exe" : "Quorvane.Desktop";

    /// <summary>The game as it ships (see README, "Building the game to ship"), published to artifacts/bench-game.</summary>
    private static string? PublishShipped()
    {
        var root = FindRoot();
        if (root is null) { Console.WriteLine("Window host: repository root not found"); return null; }
        var outDir = Path.Combine(root, "artifacts", "bench-game");
        var exe = Path.Combine(outDir, GameExecutable);
        Console.WriteLine("Publishing the shipped build to " + outDir + " ...");
        var rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        var publish = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", Path.Combine(root, "src", "Quorvane.Desktop"), "-c", "Release", "-r", rid, "-o", outDir })
            publish.ArgumentList.Add(a);
        using (var p0 = Process.Start(publish)!)
        {
            p0.StandardError.ReadToEndAsync();
            p0.StandardOutput.ReadToEnd();
            p0.WaitForExit();
            if (p0.ExitCode != 0) { Console.WriteLine("  the publish failed (exit code " + p0.ExitCode + ")"); return null; }
        }
        if (!File.Exists(exe)) { Console.WriteLine("Window host: no built executable at " + exe); return null; }
        return exe;
    }

    public static string? FindRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Quorvane.slnx"))) d = d.Parent;
        return d?.FullName;
    }

    /// <summary>The repository's content folder; null (and a line saying so under the figure's name) when not found.</summary>
    public static string? ContentDirectory(string figure)
    {
        var root = FindRoot();
        if (root is null) Console.WriteLine(figure + ": repository root not found");
        return root is null ? null : Path.Combine(root, "content");
    }
}

/// <summary>A data folder of the bench's own, removed afterwards.</summary>
public sealed class TempDirectory : IDisposable
{
    public string Path { get; }

    public TempDirectory(string name = "bench")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorvane-" + name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Path);
    }

    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}
