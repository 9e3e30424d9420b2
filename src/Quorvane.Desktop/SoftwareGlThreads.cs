using System.Globalization;
using System.Runtime.InteropServices;

namespace Quorvane.Desktop;

/// <summary>
/// llvmpipe, the software OpenGL of virtual machines and remote desktops, starts a rasterising
/// thread per core and wakes and waits for all of them at every batch. The table's changes are a
/// few small rectangles, so the threads cost more than they draw: up to a full-HD window the
/// drawing thread rasterises alone (LP_NUM_THREADS=0), which deals and taps at the same 60 frames
/// a second as four threads for about a quarter to a third less CPU (1280x720 and 1920x1080).
/// A larger window gets four threads: alone a 2560x1440 deal fell to 52 frames a second, and
/// four keep 60 there and at 3840x2160 for less CPU than eight or fifteen; one more per quarter
/// of a 3840x2160 picture beyond. llvmpipe reads the variable once, when the OpenGL screen is
/// made, so the count cannot follow a window resized while the game runs: it is chosen for the
/// size the window opens at (the screen's when it opens full screen), the size the player last
/// left it at. Set before the window opens; a player's own LP_NUM_THREADS wins, and other drivers
/// do not read it.
/// </summary>
internal static unsafe class SoftwareGlThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const int Threads = 4;
    private const long PixelsPerThread = 3840 * 2160 / 4;
    // Up to this many window pixels the drawing thread keeps 55 frames a second or more alone.
    private const long AlonePixels = 1920 * 1080;

    /// <summary>The thread count to set for a window of that size, or null to leave the variable as the player set it.</summary>
    public static string? Choose(Func<string, string?> environment, int processors, int windowWidth, int windowHeight)
    {
        if (!string.IsNullOrEmpty(environment(Variable))) return null;
        long pixels = (long)Math.Max(0, windowWidth) * Math.Max(0, windowHeight);
        // One core has nothing to share the work with; a single extra thread only hands it over.
        if (pixels <= AlonePixels || processors < 2) return "0";
        int wanted = (int)Math.Max(Threads, (pixels + PixelsPerThread - 1) / PixelsPerThread);
        return Math.Clamp(Math.Min(wanted, processors), 2, 64).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Opens a short connection to the X server to read the screen's size (null where there is none).
    /// It is to be closed once the window is open: closing the only client of a virtual X server
    /// makes it reset, which held the window back by about 40 ms.
    /// </summary>
    public static ScreenProbe? OpenScreen() => OperatingSystem.IsLinux() ? ScreenProbe.Open() : null;

    /// <summary>Sets the thread count for the window's opening size (the screen's where it opens full screen and that can be read).</summary>
    public static void Apply(ScreenProbe? screen, int startWidth, int startHeight, bool fullScreen)
    {
        if (!OperatingSystem.IsLinux()) return;
        var (w, h) = fullScreen && screen?.Size is { } size ? size : (startWidth, startHeight);
        if (Choose(Environment.GetEnvironmentVariable, Environment.ProcessorCount, w, h) is { } threads) NativeEnvironment.SetDefault(Variable, threads);
    }

    // A short connection of our own to the X server for the screen's size (the window library's comes later).
    internal sealed class ScreenProbe : IDisposable
    {
        private nint _display;
        private readonly delegate* unmanaged<nint, int> _close;

        private ScreenProbe(nint display, nint close, (int, int) size)
        {
            _display = display;
            _close = (delegate* unmanaged<nint, int>)close;
            Size = size;
        }

        public (int, int) Size { get; }

        public static ScreenProbe? Open()
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
                || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var screen) || !NativeLibrary.TryGetExport(x11, "XDisplayWidth", out var width)
                || !NativeLibrary.TryGetExport(x11, "XDisplayHeight", out var height)) return null;
            var display = ((delegate* unmanaged<nint, nint>)open)(0);
            if (display == 0) return null;
            int s = ((delegate* unmanaged<nint, int>)screen)(display);
            return new ScreenProbe(display, close, (((delegate* unmanaged<nint, int, int>)width)(display, s), ((delegate* unmanaged<nint, int, int>)height)(display, s)));
        }

        public void Dispose()
        {
            if (_display == 0) return;
            _close(_display);
            _display = 0;
        }
    }
}
