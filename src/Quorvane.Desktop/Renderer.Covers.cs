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

    /// <summary>Finds the opaque interiors, inside the pass, of the items the pass draws. False when there are none.</summary>
    private bool FindCovers(ReadOnlySpan<RenderItem> items, PixelRect pass, ReadOnlySpan<PixelRect> boxes)
    {
        _covers.Clear();
        for (int i = 0; i < items.Length; i++)
        {
            if (!boxes[i].Intersects(pass)) continue;
            var (across, down) = OpaqueInterior(items[i]);
            across = across.Intersect(pass);
            down = down.Intersect(pass);
            if (!across.IsEmpty) _covers.Add((i, across));
            if (!down.IsEmpty && !Contains(across, down)) _covers.Add((i, down));
        }
        if (_covers.Count == 0) return false;
        _depthStep = 1f / (items.Length + 2);
        return true;
    }

    // Whether one item's interior is all of the pass (the covers lie inside it).
    private bool CoversWhole(PixelRect pass)
    {
        foreach (var (_, r) in _covers) if (r == pass) return true;
        return false;
    }

    /// <summary>
    /// Writes the interiors found into the depth buffer (no colour), then turns the depth test on
    /// for the items.
    /// </summary>
    private void WriteCovers()
    {
        // Later items lie nearer: the depth test (less or equal) passes an item's pixel unless a
        // later item's interior was written there.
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
    }

    private static bool Contains(PixelRect outer, PixelRect inner) =>
        !outer.IsEmpty && outer.X0 <= inner.X0 && outer.Y0 <= inner.Y0 && inner.X1 <= outer.X1 && inner.Y1 <= outer.Y1;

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
    /// hide of it is dropped by the depth test. The layer pixels count what the later item that
    /// hides most of it (both its bands) leaves of the item's box.
    /// </summary>
    private void DrawUncovered(ReadOnlySpan<RenderItem> items, int index, PixelRect visible)
    {
        long best = 0;
        for (int k = 0; k < _covers.Count; k++)
        {
            var (at, rect) = _covers[k];
            if (at <= index) continue;
            var hidden = rect.Intersect(visible);
            long area = hidden.Area;
            // An item's second band: what it hides beyond the first.
            if (k + 1 < _covers.Count && _covers[k + 1].index == at)
            {
                var other = _covers[++k].rect.Intersect(visible);
                area += other.Area - other.Intersect(hidden).Area;
            }
            best = Math.Max(best, area);
        }
        LastLayerPixels += visible.Area - best;
        _depth = _covers.Count > 0 ? DepthOf(index) : FlatDepth;
        DrawItem(items[index]);
    }

    /// <summary>
    /// The target pixels that an item is sure to fill with fully opaque colour, whatever lies
    /// beneath, as two rectangles (a cross: rounded corners leave the edges opaque between them),
    /// inside its clip: for an upright, untinted-alpha simple picture (or plain box), the opaque cross of every mip
    /// level filtering reads at this size, each moved inwards by what bilinear filtering reads of
    /// the texels outside it. Empty otherwise.
    /// </summary>
    private (PixelRect across, PixelRect down) OpaqueInterior(in RenderItem item)
    {
        var w = item.World;
        if (item.Clip is Rect { Width: <= 0 } or Rect { Height: <= 0 } || MathF.Abs(w.M12) > 1e-6f || MathF.Abs(w.M21) > 1e-6f) return default;
        Sprite? sprite;
        PColor color;
        switch (item.Renderable)
        {
            case SpriteRenderer { drawMode: SpriteDrawMode.Simple } sr: sprite = sr.sprite; color = sr.color; break;
            case Image { type: ImageType.Simple } img: sprite = img.sprite; color = img.color; break;
            default: return default;
        }
        if (Premultiply(color, GroupAlpha(item.Renderable)).A != 255) return default;
        OpaqueInsets.Level[] levels = Array.Empty<OpaqueInsets.Level>();
        if (sprite != null && !OpaqueInsets.TryGet(sprite.FilePath, out levels)) return default;
        Measure(item);
        float wPx = (_maxX - _minX) * _scale, hPx = (_maxY - _minY) * _scale;
        if (!(wPx > 0 && hPx > 0)) return default;
        // Inwards from the box's edges, in pixels: the band across (ax from the sides, ay from
        // top and bottom) and the band down (dx, dy); a plain box is opaque to its edges.
        float ax = 0, ay = 0, dx = 0, dy = 0;
        if (levels.Length > 0)
        {
            var (first, last) = LevelsRead(MathF.Max(levels[0].Width / wPx, levels[0].Height / hPx), levels.Length);
            for (int l = first; l <= last; l++)
            {
                var v = levels[l];
                ax = MathF.Max(ax, Reach(v.EdgeX, wPx, v.Width)); ay = MathF.Max(ay, Reach(v.Corner, hPx, v.Height));
                dx = MathF.Max(dx, Reach(v.Corner, wPx, v.Width)); dy = MathF.Max(dy, Reach(v.EdgeY, hPx, v.Height));
            }
        }
        // Only what the item's clip (or the canvas, without one) lets it draw.
        var clip = ClipPixels(item.Clip);
        return (Inside(ax + 1, ay + 1).Intersect(clip), Inside(dx + 1, dy + 1).Intersect(clip));
    }

    // The box's pixels at least ix in from its sides and iy from its top and bottom (the box is the item just measured).
    private PixelRect Inside(float ix, float iy)
    {
        float cx = CentreX, cy = CentreY;
        var r = new PixelRect((int)MathF.Ceiling(cx + _minX * _scale + ix), (int)MathF.Ceiling(cy - _maxY * _scale + iy),
            (int)MathF.Floor(cx + _maxX * _scale - ix), (int)MathF.Floor(cy - _minY * _scale - iy));
        return r.IsEmpty ? default : r;
    }

    /// <summary>
    /// How far in from the box's edge, in pixels, a pixel's centre must lie for bilinear filtering
    /// of a level <paramref name="texels"/> wide to read only texels at least <paramref name="inset"/>
    /// in from that level's edge (it reads the two texels around the point, half a texel either side).
    /// </summary>
    public static float Reach(int inset, float pixels, int texels) => inset == 0 ? 0 : (inset + 0.5f) * pixels / texels;

    /// <summary>
    /// The mip levels trilinear filtering may read for a picture drawn at <paramref name="texelsPerPixel"/>
    /// of its first level: the two around log2 of it, widened by a quarter either way for how roughly
    /// the software GL works the level out; the first level alone when enlarged, or with no mip levels.
    /// </summary>
    public static (int first, int last) LevelsRead(float texelsPerPixel, int levels)
    {
        if (levels <= 1 || !(texelsPerPixel * 1.25f > 1)) return (0, 0);
        int first = texelsPerPixel / 1.25f > 1 ? (int)MathF.Floor(MathF.Log2(texelsPerPixel / 1.25f)) : 0;
        int last = (int)MathF.Floor(MathF.Log2(texelsPerPixel * 1.25f)) + 1;
        return (Math.Min(first, levels - 1), Math.Min(last, levels - 1));
    }
}
