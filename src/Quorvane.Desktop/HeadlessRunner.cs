/*
 * Runs the game loop on the calling thread until the engine asks to quit or an optional time limit
 * passes, then returns an exit code. Each frame is given the real time since the one before, so a
 * slow frame makes the next step longer.
 */
using System.Diagnostics;
using Quorvane.Platform;
using QuorvaneEngine;
using TimeSpan = System.TimeSpan;

namespace Quorvane.Desktop;

/// <summary>The same game without a window: real time at 60 frames a second, silent.</summary>
public sealed class HeadlessRunner
{
    private const double FrameSeconds = 1.0 / 60.0;
    private readonly LaunchOptions _options;

    public HeadlessRunner(LaunchOptions options) { _options = options; }

    public int Run()
    {
        // Real glyph advances when the font can be read, so layout matches the window.
        using var fonts = FontSet.Load(_options.ResolveContentDirectory());
        // Disposed in reverse order, so the engine goes before the fonts it was given.
        using var engine = new Engine(GameStartup.CreateEngineOptions(_options, new NullAudioBackend(), fonts.Regular is null ? null : fonts));
        if (fonts.Problem != null) engine.Log.Line(fonts.Problem);
        if (_options.ScreenshotPath != null) engine.Log.Line("--screenshot needs the window; no picture is taken when headless.");
        GameStartup.Start(engine, _options);
        if (engine.DataFolderInUse)
        {
            Console.Error.WriteLine("Quorvane: " + Localizator.GetText(AlreadyRunningScreen.TextKey));
            return AlreadyRunningScreen.ExitCode;
        }
        using var signals = new QuitSignals(engine);
        var clock = Stopwatch.StartNew();
        double quitAt = _options.QuitAfterSeconds ?? double.PositiveInfinity, last = 0, next = 0;
        while (!engine.QuitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            if (now >= quitAt) break;
            engine.Frame((float)(now - last));
            engine.Input.BeginFrame();
            last = now;
            // Deadlines step from the last deadline, so sleep errors do not add up, but stay at
            // most one frame behind the clock: after a stall from 1.0 to 1.5 s, next is about
            // 1.483, not 1.017, and missed frames are not run in a burst.
            next = Math.Max(next + FrameSeconds, clock.Elapsed.TotalSeconds - FrameSeconds);
            double wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        signals.Report(engine);
        return 0;
    }
}
