using System.Numerics;
using Quorvane.Platform;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// The window as the player left it: its size and place in windowed mode and whether it was full
/// screen, kept in the stored settings ("Window Width", "Window Height", "Window X", "Window Y",
/// "Full Screen") and put back at the next start. A first window takes about two thirds of the
/// screen at 16:9; a stored size larger than the screen (another monitor now) falls back to that,
/// and a stored place off the screen is left to the window manager.
/// </summary>
internal sealed record WindowPlace(int Width, int Height, int? X, int? Y, bool FullScreen)
{
    public const string WidthKey = "Window Width", HeightKey = "Window Height", XKey = "Window X", YKey = "Window Y", FullScreenKey = "Full Screen";
    public const int MinWidth = 320, MinHeight = 180, Fallback16x9Width = 1280, Fallback16x9Height = 720;

    /// <summary>
    /// Where the window opens: the stored place when it fits the screen, else two thirds of the
    /// screen. <paramref name="asked"/> (QUORVANE_WINDOW_SIZE, for screenshots at a size of their own) wins.
    /// </summary>
    public static WindowPlace Start(KeyValueStore stored, (int Width, int Height)? screen, string? asked = null)
    {
        if (Asked(asked) is { } size) return new WindowPlace(size.Width, size.Height, null, null, false);
        bool full = stored.GetInt(FullScreenKey) == 1;
        var first = FirstSize(screen);
        int w = stored.GetInt(WidthKey), h = stored.GetInt(HeightKey);
        if (w < MinWidth || h < MinHeight || screen is { } s && (w > s.Width || h > s.Height))
            return new WindowPlace(first.Width, first.Height, null, null, full);
        int? x = stored.HasKey(XKey) ? stored.GetInt(XKey) : null, y = stored.HasKey(YKey) ? stored.GetInt(YKey) : null;
        // A place that would put most of the window off the screen is no place to open it.
        if (x is null || y is null || screen is { } on && (x < -w / 2 || y < 0 || x > on.Width - w / 2 || y > on.Height - MinHeight / 2)) (x, y) = (null, null);
        return new WindowPlace(w, h, x, y, full);
    }

    /// <summary>About two thirds of the screen at 16:9 (1280×720 where the screen's size is not known).</summary>
    public static (int Width, int Height) FirstSize((int Width, int Height)? screen)
    {
        if (screen is not { } s || s.Width <= 0 || s.Height <= 0) return (Fallback16x9Width, Fallback16x9Height);
        int w = (int)Math.Round(Math.Min(s.Width * 2 / 3.0, s.Height * 2 / 3.0 * 16 / 9));
        w = Math.Max(MinWidth, w);
        return (w, Math.Max(MinHeight, (int)Math.Round(w * 9 / 16.0)));
    }

    private static (int Width, int Height)? Asked(string? asked)
    {
        var parts = asked?.Split('x');
        if (parts is { Length: 2 } && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w is >= MinWidth and <= 7680 && h is >= MinHeight and <= 4320)
            return (w, h);
        return null;
    }

    /// <summary>Writes the place down (only what changed is written).</summary>
    public void Store(KeyValueStore prefs)
    {
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
        if (X is int x && Y is int y) { prefs.SetInt(XKey, x); prefs.SetInt(YKey, y); }
        prefs.SetInt(FullScreenKey, FullScreen ? 1 : 0);
    }
}

/// <summary>
/// Follows the real window: its windowed size and place (kept while it is full screen, which
/// the next start goes back to) and full screen; stores them once they have held still for a
/// second, and at the end.
/// </summary>
internal sealed class WindowPlaceKeeper
{
    private const double StillSeconds = 1.0, LookSeconds = 0.5;
    private WindowPlace _windowed;
    private WindowPlace? _stored, _seen;
    private double _changedAt, _nextLook;

    public WindowPlaceKeeper(WindowPlace opened) { _windowed = opened with { FullScreen = false }; }

    /// <summary>Opens the window where it was: its place (a window manager may choose another) and full screen.</summary>
    public static void Apply(WindowPlace place)
    {
        if (place.X is int x && place.Y is int y) Raylib.SetWindowPosition(x, y);
        if (place.FullScreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    public static string Describe(WindowPlace place) =>
        $"The window opened at {place.Width}x{place.Height}" + (place.X is int x && place.Y is int y ? $" at {x},{y}" : "") + (place.FullScreen ? ", full screen." : ".");

    public WindowPlace Current()
    {
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        if (!full && !Raylib.IsWindowMinimized())
        {
            Vector2 p = Raylib.GetWindowPosition();
            _windowed = new WindowPlace(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)p.X, (int)p.Y, false);
        }
        return _windowed with { FullScreen = full };
    }

    /// <summary>
    /// Called every frame: looks at the window twice a second (asking the window system where it is
    /// costs a round trip) and stores the place once it has held still for a second.
    /// </summary>
    public void Frame(double now, KeyValueStore prefs)
    {
        if (now < _nextLook) return;
        _nextLook = now + LookSeconds;
        var place = Current();
        if (place != _seen) { _seen = place; _changedAt = now; }
        if (place != _stored && now - _changedAt >= StillSeconds) Store(prefs, place);
    }

    public void Finish(KeyValueStore prefs) => Store(prefs, Current());

    private void Store(KeyValueStore prefs, WindowPlace place)
    {
        place.Store(prefs);
        _stored = place;
    }
}
