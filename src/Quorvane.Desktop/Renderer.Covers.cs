using Quorvane.Platform;
using PColor = Quorvane.Platform.Color;
using Image = Quorvane.Platform.Image;

namespace Quorvane.Desktop;

/// <summary>
/// What a partial redraw need not draw: the parts of items hidden under a later picture that is
/// fully opaque there (a stack of cards costs its top card and the rims of the ones below).
/// </summary>
public sealed partial class Renderer
{
    private readonly List<(int index, PixelRect rect)> _covers = new();

    // The opaque interiors, inside the pass, of the items the pass draws.
    private void FindCovers(ReadOnlySpan<RenderItem> items, PixelRect pass, ReadOnlySpan<PixelRect> boxes)
    {
        _covers.Clear();
        for (int i = 0; i < items.Length; i++)
        {
            if (!boxes[i].Intersects(pass)) continue;
            var inner = OpaqueInterior(items[i]).Intersect(pass);
            if (!inner.IsEmpty) _covers.Add((i, inner));
        }
    }

    /// <summary>
    /// Draws item <paramref name="index"/> within <paramref name="visible"/> except where a later
    /// item's opaque interior hides it: the one later cover that hides the most is cut out, and
    /// the item is drawn in the up to four bands around it (nothing when it hides all).
    /// </summary>
    private void DrawUncovered(ReadOnlySpan<RenderItem> items, int index, PixelRect visible, PixelRect pass)
    {
        ref readonly var item = ref items[index];
        PixelRect best = default;
        foreach (var (at, rect) in _covers)
        {
            if (at <= index) continue;
            var hidden = rect.Intersect(visible);
            if (!hidden.IsEmpty && hidden.Area > best.Area) best = hidden;
        }
        // Each band is a draw of its own; a small saving is not worth the extra draws.
        if (best.Area * 3 < visible.Area)
        {
            LastLayerPixels += visible.Area;
            DrawItem(item);
            return;
        }
        Span<PixelRect> bands = stackalloc PixelRect[]
        {
            new(visible.X0, visible.Y0, visible.X1, best.Y0),
            new(visible.X0, best.Y1, visible.X1, visible.Y1),
            new(visible.X0, best.Y0, best.X0, best.Y1),
            new(best.X1, best.Y0, visible.X1, best.Y1),
        };
        foreach (var band in bands)
        {
            if (band.IsEmpty) continue;
            LastLayerPixels += band.Area;
            _pass = band;
            SetClip(item.Clip);
            if (!_scissorEmpty) DrawItem(item);
        }
        _pass = pass;
        SetClip(item.Clip);
    }

    /// <summary>
    /// The target pixels that an item is sure to fill with fully opaque colour, whatever lies
    /// beneath: an upright, untinted-alpha simple picture (or plain box), inset by the picture's
    /// own transparent rim and by how far filtering can blur that rim inwards. Empty otherwise.
    /// </summary>
    private PixelRect OpaqueInterior(in RenderItem item)
    {
        var w = item.World;
        if (item.Clip != null || MathF.Abs(w.M12) > 1e-6f || MathF.Abs(w.M21) > 1e-6f) return default;
        Sprite? sprite;
        PColor color;
        switch (item.Renderable)
        {
            case SpriteRenderer { drawMode: SpriteDrawMode.Simple } sr: sprite = sr.sprite; color = sr.color; break;
            case Image { type: ImageType.Simple } img: sprite = img.sprite; color = img.color; break;
            default: return default;
        }
        if (Premultiply(color, GroupAlpha(item.Renderable)).A != 255) return default;
        int inset = 0;
        float texW = 0, texH = 0;
        if (sprite != null)
        {
            if (!OpaqueInsets.TryGet(sprite.FilePath, out var o)) return default;
            (inset, texW, texH) = (o.Texels, o.Width, o.Height);
        }
        _measuring = true;
        try { DrawItem(item); }
        finally { _measuring = false; }
        float wPx = (_maxX - _minX) * _scale, hPx = (_maxY - _minY) * _scale;
        if (!(wPx > 0 && hPx > 0)) return default;
        float reach = sprite is null ? 0 : FilterReach(MathF.Max(texW / wPx, texH / hPx));
        float ix = inset / MathF.Max(texW, 1) * wPx + reach + 1, iy = inset / MathF.Max(texH, 1) * hPx + reach + 1;
        float cx = _offsetX + CanvasWidth / 2 * _scale, cy = _offsetY + CanvasHeight / 2 * _scale;
        var r = new PixelRect((int)MathF.Ceiling(cx + _minX * _scale + ix), (int)MathF.Ceiling(cy - _maxY * _scale + iy),
            (int)MathF.Floor(cx + _maxX * _scale - ix), (int)MathF.Floor(cy - _minY * _scale - iy));
        return r.IsEmpty ? default : r;
    }

    /// <summary>
    /// How many target pixels inwards a picture's transparent rim can bleed when it is drawn at
    /// <paramref name="texelsPerPixel"/>: one texel of bilinear filtering when enlarged; when made
    /// smaller, the reach of the mip levels trilinear filtering reads (each level is made from the
    /// one before with a filter two of its texels wide) plus a texel of the coarser level.
    /// </summary>
    public static float FilterReach(float texelsPerPixel)
    {
        if (!(texelsPerPixel > 1)) return 1 / MathF.Max(texelsPerPixel, 1f / 64);
        int k = (int)MathF.Floor(MathF.Log2(texelsPerPixel)) + 1;
        float texels = (1 << (k + 2)) - 4 + (1 << k);
        return texels / texelsPerPixel + 1;
    }
}
