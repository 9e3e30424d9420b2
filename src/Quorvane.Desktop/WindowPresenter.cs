using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// Puts the kept picture on the screen. Where the window system can copy part of the back buffer
/// to the window (GLX_MESA_copy_sub_buffer: Mesa's drivers, software OpenGL included), the back
/// buffer is never swapped, so it keeps what was drawn into it: it is itself the kept picture, the
/// changed rectangles are drawn straight into it and only they are copied to the window. That
/// saves a window-sized render texture (colour and depth) and one copy per frame. Elsewhere (or
/// with QUORVANE_FULL_SWAP=1) a render texture keeps the picture and every show draws all of it
/// and swaps.
/// </summary>
internal sealed unsafe class WindowPresenter
{
    private readonly nint _display, _drawable;
    private nint _window;
    private delegate* unmanaged<nint, nint, int, int, uint, uint, nuint, int, nint> _getImage;
    private delegate* unmanaged<nint, int> _destroyImage;
    private delegate* unmanaged<nint, nint, nint*, int*, int*, uint*, uint*, uint*, uint*, int> _getGeometry;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copySubBuffer;

    private WindowPresenter(nint display, nint drawable, nint copySubBuffer)
    {
        _display = display;
        _drawable = drawable;
        _copySubBuffer = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copySubBuffer;
    }

    /// <summary>
    /// Whether the window's back buffer is the kept picture and changed rectangles alone reach the
    /// window (false: a render texture keeps the picture and every show is a full swap).
    /// </summary>
    public bool CopiesParts => _copySubBuffer != null;

    /// <summary>
    /// The presenter for the current OpenGL window; it copies parts where the extension is there and
    /// QUORVANE_FULL_SWAP is not set (the old way, for comparing).
    /// </summary>
    public static WindowPresenter Create(Action<string> log)
    {
        if (Environment.GetEnvironmentVariable("QUORVANE_FULL_SWAP") is { Length: > 0 }) return new WindowPresenter(0, 0, 0);
        var (display, drawable, copy) = FindCopySubBuffer();
        if (copy == 0) log("The window is shown by full swaps: the window system cannot copy part of it (GLX_MESA_copy_sub_buffer).");
        return new WindowPresenter(display, drawable, copy);
    }

    private static (nint display, nint drawable, nint copy) FindCopySubBuffer()
    {
        if (!OperatingSystem.IsLinux()) return default;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return default;
        if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var getDisplay)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var getDrawable)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var query)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)) return default;
        var display = ((delegate* unmanaged<nint>)getDisplay)();
        var drawable = ((delegate* unmanaged<nint>)getDrawable)();
        if (display == 0 || drawable == 0) return default;
        int screen = ((delegate* unmanaged<nint, int>)defaultScreen)(display);
        var extensions = Marshal.PtrToStringAnsi(((delegate* unmanaged<nint, int, nint>)query)(display, screen)) ?? "";
        if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return default;
        var name = Marshal.StringToHGlobalAnsi("glXCopySubBufferMESA");
        try
        {
            var copy = ((delegate* unmanaged<nint, nint>)getProc)(name);
            return (display, drawable, copy);
        }
        finally { Marshal.FreeHGlobal(name); }
    }

    /// <summary>
    /// Shows the picture a render texture keeps: all of it, then a swap (the way where the window
    /// cannot copy parts). Returns the pixels sent to the window.
    /// </summary>
    public long ShowWhole(RenderTexture2D picture, int width, int height)
    {
        Raylib.BeginDrawing();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        return (long)width * height;
    }

    /// <summary>The back buffer as it is, all of it, by a swap: safe while the window's size is changing (see <see cref="WindowIs"/>).</summary>
    public long Swap(int width, int height)
    {
        Raylib.SwapScreenBuffer();
        return (long)width * height;
    }

    /// <summary>
    /// Whether the window system's window has this size now. Raylib reports a size it asked for
    /// (full screen) before the window system has applied it, and copying part of a back buffer
    /// of another size than the window is refused by the X server, which ends the program.
    /// </summary>
    public bool WindowIs(int width, int height)
    {
        if (!FindWindow()) return true;
        nint root;
        int x, y;
        uint w, h, border, depth;
        return _getGeometry(_display, _window, &root, &x, &y, &w, &h, &border, &depth) != 0 && w == width && h == height;
    }

    // The GL drawable is not the X window itself; the window library knows the window.
    private bool FindWindow()
    {
        if (_getImage != null) return true;
        var x11Window = ClickCatcher.FindInRaylib("glfwGetX11Window");
        if (x11Window == 0 || !NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XGetImage", out var get) || !NativeLibrary.TryGetExport(x11, "XDestroyImage", out var destroy)
            || !NativeLibrary.TryGetExport(x11, "XGetGeometry", out var geometry)) return false;
        _window = ((delegate* unmanaged<nint, nint>)x11Window)((nint)Raylib.GetWindowHandle());
        _getGeometry = (delegate* unmanaged<nint, nint, nint*, int*, int*, uint*, uint*, uint*, uint*, int>)geometry;
        _destroyImage = (delegate* unmanaged<nint, int>)destroy;
        _getImage = (delegate* unmanaged<nint, nint, int, int, uint, uint, nuint, int, nint>)get;
        return true;
    }

    /// <summary>
    /// Copies the given rectangles of the back buffer (window pixels, y down), or all of it when
    /// <paramref name="rects"/> is null, to the window. Returns the pixels sent.
    /// </summary>
    public long ShowParts(IReadOnlyList<PixelRect>? rects, int width, int height)
    {
        if (rects is null)
        {
            _copySubBuffer(_display, _drawable, 0, 0, width, height);
            return (long)width * height;
        }
        long pixels = 0;
        foreach (var rect in rects)
        {
            var r = rect.Intersect(new PixelRect(0, 0, width, height));
            if (r.IsEmpty) continue;
            // The window system counts rows from the bottom.
            _copySubBuffer(_display, _drawable, r.X0, height - r.Y1, r.X1 - r.X0, r.Y1 - r.Y0);
            pixels += r.Area;
        }
        return pixels;
    }

    /// <summary>
    /// What the window shows now, as the window system holds it (0x00RRGGBB, top row first), or
    /// null where that cannot be read (no part copies, or not a 24-bit window): the redraw check's
    /// proof that the rectangles reached the window.
    /// </summary>
    public uint[]? ReadWindow(int width, int height)
    {
        if (!CopiesParts || width <= 0 || height <= 0 || !FindWindow()) return null;
        // A window just made smaller than the size Raylib still reports cannot be read that large.
        if (!WindowIs(width, height)) return null;
        const int zPixmap = 2;
        var image = _getImage(_display, _window, 0, 0, (uint)width, (uint)height, nuint.MaxValue, zPixmap);
        if (image == 0) return null;
        try
        {
            // XImage: width, height, xoffset, format (ints), data (pointer), byte order ... bytes per line
            // at 44, bits per pixel at 48.
            var data = *(byte**)(image + 16);
            int byteOrder = *(int*)(image + 24), bytesPerLine = *(int*)(image + 44), bitsPerPixel = *(int*)(image + 48);
            if (bitsPerPixel != 32 || byteOrder != 0) return null;
            var pixels = new uint[width * height];
            for (int y = 0; y < height; y++)
            {
                var row = new ReadOnlySpan<uint>(data + (long)y * bytesPerLine, width);
                for (int x = 0; x < width; x++) pixels[y * width + x] = row[x] & 0xFFFFFF;
            }
            return pixels;
        }
        finally { _destroyImage(image); }
    }
}
