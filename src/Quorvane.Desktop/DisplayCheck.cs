using System.Runtime.InteropServices;

namespace Quorvane.Desktop;

/// <summary>
/// Whether a window can be opened, asked before the window library is touched: without a
/// display its InitWindow dies of a segmentation fault, before anything could be said or logged.
/// The window library speaks X11 (on Wayland through XWayland), so on Linux DISPLAY must be set
/// and XOpenDisplay must answer on it. Other systems always have their own window system.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Null when a window can be opened, else the one line that says why not.</summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool>? canOpen = null)
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = environment("DISPLAY"), wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland)
                ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (start it in a desktop session, under xvfb-run, or with --headless)"
                : $"the Wayland display '{wayland}' has no X11 (XWayland) beside it: DISPLAY is not set, and the window needs X11 (or use --headless)";
        if (canOpen is null && !NativeLibrary.TryLoad("libX11.so.6", out _))
            return "the X11 library libX11.so.6 cannot be loaded (Debian and Ubuntu: the package libx11-6); the window needs it, or use --headless";
        return (canOpen ?? CanOpen)(display) ? null
            : $"the display '{display}' cannot be opened (is the X server running, and may this user use it? XAUTHORITY, xhost); or use --headless";
    }

    private static bool CanOpen(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)) return false;
            var name = Marshal.StringToHGlobalAnsi(display);
            try
            {
                nint connection = ((delegate* unmanaged<nint, nint>)open)(name);
                if (connection == 0) return false;
                // Kept open: closing the only client of a virtual X server resets it, which delays the window.
                _kept = connection;
                return true;
            }
            finally { Marshal.FreeHGlobal(name); }
        }
        catch (DllNotFoundException) { return false; }
    }

    private static nint _kept;
}
