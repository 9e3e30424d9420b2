using Quorvane.Platform;
using Raylib_cs;
using PColor = Quorvane.Platform.Color;
using Image = Quorvane.Platform.Image;

namespace Quorvane.Desktop;

/// <summary>
/// What a partial redraw need not draw: the parts of items hidden under a later picture that is
/// fully opaque there (a stack of cards costs its top card and the rims of the ones below).
/// The opaque interiors are written into the depth buffer first, each at its item's place in the
/// drawing order, and every item is then drawn whole with the depth test on: a pixel of an item
/// that a later interior hides is dropped before it is shaded. Nothing else changes, so the
/// picture is the same as a full redraw's, and the rectangle stays one batch (a scissor per
/// uncovered band cost a flush of the software GL each).
/// </summary>
public sealed partial class Renderer
{
    // The depth of what is drawn without covers: any value inside the view volume.
    private const float FlatDepth = -0.5f;

    private readonly List<(int index, PixelRect rect)> _covers = new();
    private float _depth = FlatDepth;
    private float _depthStep;

    /// <summary>
    /// Finds the opaque interiors, inside the pass, of the items the pass draws and writes them
    /// into the depth buffer (no colour); then turns the depth test on for the items. False when
    /// nothing in the pass covers anything.
    /// </summary>
    private bool MarkCovers(ReadOnlySpan<RenderItem> items, PixelRect pass, ReadOnlySpan<PixelRect> boxes)
    {
        _covers.Clear();
        for (int i = 0; i < items.Length; i++)
        {
            if (!boxes[i].Intersects(pass)) continue;
            var inner = OpaqueInterior(items[i]).Intersect(pass);
            if (!inner.IsEmpty) _covers.Add((i, inner));
        }
        if (_covers.Count == 0) return false;
        // Later items lie nearer: the depth test (less or equal) passes an item's pixel unless a
        // later item's interior was written there.
        _depthStep = 1f / (items.Length + 2);
        Flush();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        float cx = CentreX, cy = CentreY;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var (index, r) in _covers)
        {
            Rlgl.CheckRenderBatchLimit(4);
            float z = DepthOf(index);
            // Back from target pixels to the canvas units the matrix scales.
            float x0 = (r.X0 - cx) / _scale, x1 = (r.X1 - cx) / _scale, y0 = (cy - r.Y0) / _scale, y1 = (cy - r.Y1) / _scale;
            Rlgl.Vertex3f(x0, y0, z); Rlgl.Vertex3f(x0, y1, z); Rlgl.Vertex3f(x1, y1, z); Rlgl.Vertex3f(x1, y0, z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Flush();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthMask();
        return true;
    }

    private float DepthOf(int index) => -1f + (index + 1) * _depthStep;

    // The depth test off again, and writes back on (a clear of the depth needs them).
    private void EndCovers()
    {
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        _depth = FlatDepth;
    }

    /// <summary>
    /// Draws item <paramref name="index"/> of a partial pass at its depth; what later interiors
    /// hide of it is dropped by the depth test. The layer pixels count what the largest of those
    /// interiors leaves of the item's box.
    /// </summary>
    private void DrawUncovered(ReadOnlySpan<RenderItem> items, int index, PixelRect visible)
    {
        PixelRect best = default;
        foreach (var (at, rect) in _covers)
        {
            if (at <= index) continue;
            var hidden = rect.Intersect(visible);
            if (!hidden.IsEmpty && hidden.Area > best.Area) best = hidden;
        }
        LastLayerPixels += visible.Area - best.Area;
        _depth = _covers.Count > 0 ? DepthOf(index) : FlatDepth;
        DrawItem(items[index]);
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
        Measure(item);
        float wPx = (_maxX - _minX) * _scale, hPx = (_maxY - _minY) * _scale;
        if (!(wPx > 0 && hPx > 0)) return default;
        float reach = sprite is null ? 0 : FilterReach(MathF.Max(texW / wPx, texH / hPx));
        float ix = inset / MathF.Max(texW, 1) * wPx + reach + 1, iy = inset / MathF.Max(texH, 1) * hPx + reach + 1;
        float cx = CentreX, cy = CentreY;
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
