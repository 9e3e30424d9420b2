namespace Quorvane.AssetMaker.Graphics;

/// <summary>Places text by cap height, so letters with tails (Q, J) line up with the others.</summary>
public static class TextPainter
{
    private const int RenderSize = 240;
    public static GlyphFont Bold { get; set; } = null!;
    public static GlyphFont Regular { get; set; } = null!;

    private static readonly Dictionary<GlyphFont, (int top, int height)> capCache = [];

    private static (int top, int height) Cap(GlyphFont f)
    {
        lock (capCache)
        {
            if (!capCache.TryGetValue(f, out var c))
            {
                var (m, top) = f.TextWithTop("H", RenderSize);
                capCache[f] = c = (top, m.Height);
            }
            return c;
        }
    }

    /// <summary>Renders text whose capitals are capHeight tall, centred horizontally on cx with cap top at top.</summary>
    public static (Mask mask, float x, float y) Layout(GlyphFont font, string text, float cx, float capTop, float capHeight, float maxWidth = float.MaxValue, float tracking = 0)
    {
        var (m, top) = font.TextWithTop(text, RenderSize, tracking * RenderSize);
        var cap = Cap(font);
        float s = capHeight / cap.height;
        float w = m.Width * s, h = m.Height * s;
        if (w > maxWidth) w = maxWidth;
        var scaled = m.Resize((int)MathF.Round(w), (int)MathF.Round(h));
        float y = capTop + (top - cap.top) * s;
        return (scaled, cx - scaled.Width / 2f, y);
    }

    public static void Draw(Canvas c, GlyphFont font, string text, float cx, float capTop, float capHeight, Paint paint,
        float maxWidth = float.MaxValue, bool rotate180 = false, float tracking = 0, float opacity = 1)
    {
        var (m, x, y) = Layout(font, text, cx, capTop, capHeight, maxWidth, tracking);
        if (rotate180)
        {
            // Turn about the canvas centre: the text lands in the opposite corner.
            float rx = c.Width - (x + m.Width), ry = c.Height - (y + m.Height);
            c.FillMask(m, rx, ry, paint, opacity, true);
        }
        else c.FillMask(m, x, y, paint, opacity);
    }

    /// <summary>Text with an outline ring of the given width under it.</summary>
    public static void DrawOutlined(Canvas c, GlyphFont font, string text, float cx, float capTop, float capHeight, Paint fill, Paint outline, int outlineWidth, float maxWidth = float.MaxValue)
    {
        var (m, x, y) = Layout(font, text, cx, capTop, capHeight, maxWidth);
        c.FillMask(m.Dilate(outlineWidth), x - outlineWidth, y - outlineWidth, outline);
        c.FillMask(m, x, y, fill);
    }
}
