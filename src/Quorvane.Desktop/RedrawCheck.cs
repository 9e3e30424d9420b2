using Quorvane.Platform;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// The proof that drawing only what changed looks the same: with QUORVANE_REDRAW_CHECK set, every
/// partial redraw of the kept picture is followed by a full redraw of the same frame into a
/// second picture, and the two are compared pixel by pixel on the real OpenGL the window uses.
/// The run fails (exit code 3) when any pixel differs or when no partial redraw happened at all.
/// </summary>
internal sealed class RedrawCheck
{
    private readonly DiagnosticLog _log;
    private RenderTexture2D _full;
    private int _compared, _differed;

    private RedrawCheck(DiagnosticLog log) { _log = log; }

    public static RedrawCheck? FromEnvironment(DiagnosticLog log) =>
        Environment.GetEnvironmentVariable("QUORVANE_REDRAW_CHECK") is null ? null : new RedrawCheck(log);

    public unsafe void Compare(Engine engine, Renderer renderer, RenderTexture2D kept)
    {
        int w = kept.Texture.Width, h = kept.Texture.Height;
        if (_full.Id == 0 || _full.Texture.Width != w || _full.Texture.Height != h)
        {
            if (_full.Id != 0) Raylib.UnloadRenderTexture(_full);
            _full = Raylib.LoadRenderTexture(w, h);
        }
        Raylib.BeginTextureMode(_full);
        renderer.Draw(engine, w, h);
        Raylib.EndTextureMode();
        var a = Raylib.LoadImageFromTexture(kept.Texture);
        var b = Raylib.LoadImageFromTexture(_full.Texture);
        try
        {
            var pa = new ReadOnlySpan<uint>(a.Data, w * h);
            var pb = new ReadOnlySpan<uint>(b.Data, w * h);
            _compared++;
            int first = pa.SequenceEqual(pb) ? -1 : FirstDifference(pa, pb);
            if (first < 0) return;
            int count = 0;
            for (int i = first; i < pa.Length; i++) if (pa[i] != pb[i]) count++;
            _differed++;
            // The picture is read bottom row first.
            _log.Error($"Redraw check: a partial redraw of scene '{engine.Scenes.ActiveScene.Name}' differs from the full redraw in {count} pixels, the first at ({first % w}, {h - 1 - first / w}).");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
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
        Console.WriteLine($"Redraw check: {_compared} partial redraws compared with full redraws, {_differed} differed.");
        return _compared > 0 && _differed == 0 ? 0 : 3;
    }
}
