using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// A window uncovered on a desktop without a compositor must be painted again by its program; the
/// window system says so with an expose event, which Raylib does not report. The window library
/// (GLFW, built into Raylib) turns it into its refresh callback: ours notes it and hands it on to
/// any callback set before (the setter returns it), and the next loop turn shows the whole kept
/// picture again. Where the setter cannot be found the window is shown again on focus changes and
/// by the slow rest timer, and the log says so.
/// </summary>
internal static unsafe class ExposeWatch
{
    private static delegate* unmanaged<nint, void> _previous;
    private static int _exposed;
    public static bool Installed { get; private set; }

    /// <summary>How often the window was shown again because it had been uncovered.</summary>
    public static int Shown { get; private set; }

    public static void Install(Action<string> log)
    {
        const string fallback = "An uncovered window is painted again only on focus changes or after a while: ";
        var window = (nint)Raylib.GetWindowHandle();
        nint setter;
        try { setter = ClickCatcher.FindInRaylib("glfwSetWindowRefreshCallback"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or BadImageFormatException)
        {
            log(fallback + e.Message);
            return;
        }
        if (window == 0 || setter == 0)
        {
            log(fallback + "the window library's refresh callback was not found.");
            return;
        }
        var set = (delegate* unmanaged<nint, nint, nint>)setter;
        _previous = (delegate* unmanaged<nint, void>)set(window, (nint)(delegate* unmanaged<nint, void>)&OnRefresh);
        Installed = true;
    }

    /// <summary>Whether the window was exposed since the last <see cref="Take"/> (the loop does not rest then).</summary>
    public static bool Pending => _exposed > 0;

    /// <summary>Whether the window was exposed since the last call.</summary>
    public static bool Take()
    {
        bool exposed = _exposed > 0;
        _exposed = 0;
        if (exposed) Shown++;
        return exposed;
    }

    [UnmanagedCallersOnly]
    private static void OnRefresh(nint window)
    {
        _exposed++;
        if (_previous != null) _previous(window);
    }
}
