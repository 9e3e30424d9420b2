using System.Runtime.InteropServices;

namespace Quorvane.Desktop;

/// <summary>
/// Sleeps until the window system has something for the window (input, a resize, a close) or a
/// time runs out, whichever comes first, so that a game at rest wakes at once for input but not
/// sixty times a second to look for it. It waits on the X connection itself without taking the
/// events: Raylib's next poll takes them, so its own "pressed this frame" bookkeeping stays
/// whole. Where there is no X connection it simply sleeps.
/// </summary>
internal sealed unsafe class EventWait
{
    private readonly nint _display;
    private readonly int _fd = -1;
    private readonly delegate* unmanaged<nint, int> _flush;
    private readonly delegate* unmanaged<nint, int, int> _queued;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [DllImport("libc", EntryPoint = "poll", SetLastError = true)]
    private static extern int Poll(PollFd* fds, nuint count, int timeoutMs);

    private EventWait() { }

    private EventWait(nint display, int fd, nint flush, nint queued)
    {
        _display = display;
        _fd = fd;
        _flush = (delegate* unmanaged<nint, int>)flush;
        _queued = (delegate* unmanaged<nint, int, int>)queued;
    }

    /// <summary>Whether input wakes a wait early (false: waits are plain sleeps).</summary>
    public bool WakesOnInput => _fd >= 0;

    public static EventWait Create(Action<string> log)
    {
        try
        {
            var getDisplay = ClickCatcher.FindInRaylib("glfwGetX11Display");
            if (getDisplay != 0 && NativeLibrary.TryLoad("libX11.so.6", out var x11)
                && NativeLibrary.TryGetExport(x11, "XConnectionNumber", out var connection)
                && NativeLibrary.TryGetExport(x11, "XFlush", out var flush)
                && NativeLibrary.TryGetExport(x11, "XEventsQueued", out var queued))
            {
                var display = ((delegate* unmanaged<nint>)getDisplay)();
                int fd = display == 0 ? -1 : ((delegate* unmanaged<nint, int>)connection)(display);
                if (fd >= 0) return new EventWait(display, fd, flush, queued);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log("At rest the window looks for input on a timer: " + e.Message);
            return new EventWait();
        }
        log("At rest the window looks for input on a timer: its X connection was not found.");
        return new EventWait();
    }

    /// <summary>Waits up to <paramref name="seconds"/>, less when the window system has something to say.</summary>
    public void Wait(double seconds)
    {
        if (seconds <= 0) return;
        if (_fd < 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            return;
        }
        // What was drawn must reach the server before sleeping, and events the library already
        // read from the connection would not wake the poll.
        _flush(_display);
        const int queuedAlready = 0;
        if (_queued(_display, queuedAlready) > 0) return;
        var fd = new PollFd { Fd = _fd, Events = 1 /* POLLIN */ };
        Poll(&fd, 1, Math.Max(1, (int)Math.Ceiling(seconds * 1000)));
    }
}
