using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Desktop;

/// <summary>
/// Bench hooks of the window, off unless their environment variables are set:
/// QUORVANE_FRAME_TRACE prints, once a second, the CPU share, the frames drawn and the memory;
/// QUORVANE_POINTER_SWEEP="FROM-TO" moves the pointer in a circle over that span of seconds
/// (the cost of a moving pointer, measured without an input tool).
/// </summary>
internal sealed class FrameTrace
{
    private readonly Process _process = Process.GetCurrentProcess();
    private double _secondStart;
    private TimeSpan _cpuStart;
    private int _draws;
    private long _pixels, _shown, _layers;
    private readonly double _sweepFrom = double.NaN, _sweepTo = double.NaN;
    // Main-thread time per part of the frame, summed over the second: where the CPU goes.
    private readonly long[] _spent = new long[Parts.Length];
    private long _mark;
    private TimeSpan _reportCost;
    private int _engineFrames;
    private long _flushStart;
    private static readonly string[] Parts = { "engine", "draw", "show", "swap", "poll", "hover" };
    // Hover: the hit test of a resting window whose pointer moved, to tell whether a frame is due.
    public const int Engine = 0, Draw = 1, Show = 2, Swap = 3, Poll = 4, Hover = 5;

    private FrameTrace(string? sweep)
    {
        if (sweep?.Split('-') is [var a, var b]
            && double.TryParse(a, CultureInfo.InvariantCulture, out var from) && double.TryParse(b, CultureInfo.InvariantCulture, out var to))
            (_sweepFrom, _sweepTo) = (from, to);
        _cpuStart = _process.TotalProcessorTime;
    }

    public static FrameTrace? FromEnvironment()
    {
        var sweep = Environment.GetEnvironmentVariable("QUORVANE_POINTER_SWEEP");
        if (Environment.GetEnvironmentVariable("QUORVANE_FRAME_TRACE") is null && sweep is null) return null;
        return new FrameTrace(sweep);
    }

    /// <summary>The swept pointer position for this moment, if a sweep is running.</summary>
    public void MovePointer(InputState input, double now)
    {
        if (!(now >= _sweepFrom && now < _sweepTo)) return;
        float a = (float)(now * 3.0);
        input.MovePointer(new Vector2(MathF.Cos(a) * 300, 150 + MathF.Sin(a) * 150));
    }

    /// <summary>Starts timing a part of the frame.</summary>
    public void Begin() => _mark = Stopwatch.GetTimestamp();

    /// <summary>Ends the part begun last, adding its time to <paramref name="part"/>.</summary>
    public void End(int part)
    {
        _spent[part] += Stopwatch.GetTimestamp() - _mark;
        if (part == Engine) _engineFrames++;
    }

    /// <summary>What the textures hold, for the memory figures.</summary>
    public Func<long>? TextureBytes { get; set; }

    public void Frame(bool drew, long pixels, long shown, long layers, double now)
    {
        if (drew) { _draws++; _pixels += pixels; _shown += shown; _layers += layers; }
        if (now - _secondStart < 1.0) return;
        long reportStart = Stopwatch.GetTimestamp();
        _process.Refresh();
        // The CPU of the reports themselves (the memory figures read /proc) is not the game's.
        var cpu = _process.TotalProcessorTime - _reportCost;
        double wall = now - _secondStart;
        var parts = new System.Text.StringBuilder();
        for (int i = 0; i < Parts.Length; i++)
        {
            parts.Append(CultureInfo.InvariantCulture, $" {Parts[i]}-ms={_spent[i] * 1000.0 / Stopwatch.Frequency:0.0}");
            _spent[i] = 0;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"trace t={now:0.0} cpu={100 * (cpu - _cpuStart).TotalSeconds / wall:0.0} draws={_draws} mpix={_pixels / 1e6:0.00} shown-mpix={_shown / 1e6:0.00} layer-mpix={_layers / 1e6:0.00} flushes={Renderer.Flushes - _flushStart} rss-mb={_process.WorkingSet64 / 1048576.0:0} peak-mb={_process.PeakWorkingSet64 / 1048576.0:0} private-mb={PrivateMegabytes():0} gc-mb={GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0} textures-mb={(TextureBytes?.Invoke() ?? 0) / 1048576.0:0} frames={_engineFrames}{parts} scene={Quorvane.Platform.Engine.CurrentOrNull?.Scenes.ActiveScene.Name}"));
        Console.Out.Flush();
        _reportCost += TimeSpan.FromSeconds((Stopwatch.GetTimestamp() - reportStart) / (double)Stopwatch.Frequency);
        _secondStart = now; _cpuStart = cpu; _draws = 0; _pixels = 0; _shown = 0; _layers = 0; _engineFrames = 0; _flushStart = Renderer.Flushes;
    }

    // The memory only this process holds (anonymous pages: heaps, textures of the software GL),
    // as opposed to RSS, which also counts the shared libraries' clean pages.
    private static double PrivateMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/smaps_rollup"))
                if (line.StartsWith("Anonymous:", StringComparison.Ordinal)
                    && long.TryParse(line.AsSpan(10).Trim().TrimEnd("kB").Trim(), out var kb)) return kb / 1024.0;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return double.NaN;
    }
}
