using System.Runtime.InteropServices;
using Quorvane.Platform;

namespace Quorvane.Desktop;

/// <summary>
/// A request to close from outside the window (SIGTERM when the session ends or `kill` asks,
/// SIGINT from Ctrl+C in a terminal, SIGHUP when the terminal goes away) ends the frame loop after
/// the frame that is running, as the window's close button does: every save is written whole, the
/// logs close, and the process ends normally instead of being cut off in the middle of a frame.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _received;

    public QuitSignals(Engine engine)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // Called on another thread: only the flag is set here; the main loop ends on it.
                    context.Cancel = true;
                    _received ??= context.Signal.ToString();
                    engine.Quit();
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>Writes which signal closed the game, from the main thread after the loop.</summary>
    public void Report(Engine engine)
    {
        if (_received is { } signal) engine.Log.Line($"{signal} received: the game closed after its last frame, with everything stored.");
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
