using Quorvane.Platform;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// The proof that drawing only what changed looks the same: with QUORVANE_REDRAW_CHECK set, every
/// partial redraw of the kept picture is followed by a full redraw of the same frame into the
/// same kind of target, and the two are compared pixel by pixel on the real OpenGL the window uses.
/// Where only the changed rectangles are copied to the window, what the window then shows is
/// read back from the window system and compared with the same full redraw.
/// The run fails (exit code 3) when any pixel differs or when no partial redraw happened at all.
/// </summary>
internal sealed class RedrawCheck
{
    private readonly DiagnosticLog _log;
    private RenderTexture2D _full;
    private int _compared, _differed, _shownCompared, _shownDiffered;
    // The full redraw of the last partial frame (0x00RRGGBB, top row first), until the window is compared with it.
    private uint[]? _expected;
    private bool _partsShown;

    private bool _partsExpected;

    private RedrawCheck(DiagnosticLog log) { _log = log; }

    /// <summary>Whether the window copies parts, so that comparing what it shows is due.</summary>
    public void ExpectPartsShown(bool copiesParts) => _partsExpected = copiesParts;

    public static RedrawCheck? FromEnvironment(DiagnosticLog log) =>
        Environment.GetEnvironmentVariable("QUORVANE_REDRAW_CHECK") is null ? null : new RedrawCheck(log);

    /// <summary>
    /// After a partial redraw: the kept picture (a render texture, or the window's back buffer when
    /// <paramref name="kept"/> is null) against a full redraw of the same frame into the same kind
    /// of target (the software renderer may round a blend differently for another pixel format).
    /// In the back buffer the full redraw then stays: the window is shown from it, so what reaches
    /// the window is compared too, and the next partial redraw starts from a known right picture.
    /// </summary>
    public unsafe void Compare(Engine engine, Renderer renderer, RenderTexture2D? kept)
    {
        Raylib_cs.Image a, b;
        int w, h;
        if (kept is { } picture)
        {
            (w, h) = (picture.Texture.Width, picture.Texture.Height);
            if (_full.Id == 0 || _full.Texture.Width != w || _full.Texture.Height != h)
            {
                if (_full.Id != 0) Raylib.UnloadRenderTexture(_full);
                _full = Raylib.LoadRenderTexture(w, h);
            }
            Raylib.BeginTextureMode(_full);
            renderer.Draw(engine, w, h);
            Raylib.EndTextureMode();
            a = Raylib.LoadImageFromTexture(picture.Texture);
            b = Raylib.LoadImageFromTexture(_full.Texture);
        }
        else
        {
            (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            a = Raylib.LoadImageFromScreen();
            renderer.Draw(engine, w, h);
            b = Raylib.LoadImageFromScreen();
        }
        // A texture reads bottom row first, the back buffer top row first.
        bool bottomFirst = kept is not null;
        try
        {
            var pa = new ReadOnlySpan<uint>(a.Data, w * h);
            var pb = new ReadOnlySpan<uint>(b.Data, w * h);
            KeepExpected(pb, w, h, bottomFirst);
            _compared++;
            int first = pa.SequenceEqual(pb) ? -1 : FirstDifference(pa, pb);
            if (first < 0) return;
            int count = 0;
            for (int i = first; i < pa.Length; i++) if (pa[i] != pb[i]) count++;
            _differed++;
            int y = bottomFirst ? h - 1 - first / w : first / w;
            _log.Error($"Redraw check: a partial redraw of scene '{engine.Scenes.ActiveScene.Name}' differs from the full redraw in {count} pixels, the first at ({first % w}, {y}).");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    // R G B A in memory.
    private void KeepExpected(ReadOnlySpan<uint> rgba, int w, int h, bool bottomFirst)
    {
        if (_expected?.Length != w * h) _expected = new uint[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                uint p = rgba[(bottomFirst ? h - 1 - y : y) * w + x];
                _expected[y * w + x] = ((p & 0xFF) << 16) | (p & 0xFF00) | ((p >> 16) & 0xFF);
            }
        _partsShown = false;
    }

    /// <summary>After the window was shown: what it shows is the full redraw of the last partial frame.</summary>
    public void CompareShown(Engine engine, WindowPresenter presenter, int w, int h)
    {
        if (_expected is null || _expected.Length != w * h || _partsShown) return;
        _partsShown = true;
        var shown = presenter.ReadWindow(w, h);
        if (shown is null) return;
        _shownCompared++;
        int first = FirstDifference(shown, _expected);
        if (first < 0) return;
        int count = 0;
        for (int i = first; i < shown.Length; i++) if (shown[i] != _expected[i]) count++;
        _shownDiffered++;
        _log.Error($"Redraw check: the window in scene '{engine.Scenes.ActiveScene.Name}' shows {count} pixels that differ from the full redraw, the first at ({first % w}, {first / w}).");
    }

    private static int FirstDifference(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b)
    {
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) return i;
        return -1;
    }

    /// <summary>Prints the totals; the exit code of the run.</summary>
    public int Finish()
    {
        if (_full.Id != 0) Raylib.UnloadRenderTexture(_full);
        Console.WriteLine($"Redraw check: {_compared} partial redraws compared with full redraws, {_differed} differed; "
            + $"{_shownCompared} windows shown in part compared, {_shownDiffered} differed.");
        bool shownOk = _shownDiffered == 0 && (_shownCompared > 0 || !_partsExpected);
        return _compared > 0 && _differed == 0 && shownOk ? 0 : 3;
    }
}
