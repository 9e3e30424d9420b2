using System.Numerics;
using Quorvane.AssetMaker.Graphics;

namespace Quorvane.AssetMaker.Pictures;

/// <summary>Card shadow and highlight, the hint pointer and the 9-slice interface pieces.</summary>
public static class UiPainter
{
    public const int CardMargin = 24;

    public static Canvas CardShadow()
    {
        var c = new Canvas(CardPainter.W + CardMargin * 2, CardPainter.H + CardMargin * 2);
        c.Fill(new VPath().RoundRect(CardMargin + 2, CardMargin + 4, CardPainter.W - 4, CardPainter.H - 4, 20), Rgba.Hex("#06140C"), 0.55f);
        c.Blur(11);
        return c;
    }

    public static Canvas CardHighlight()
    {
        int m = CardMargin;
        return GlowRing(CardPainter.W, CardPainter.H, m, 23, darkEdges: false);
    }

    /// <summary>
    /// The keyboard focus around a button: the card highlight's glow, sliced to any size. Dark lines
    /// either side of the bright core keep it readable on the light panels as on the felt.
    /// </summary>
    public static Canvas FocusRing() => GlowRing(FocusInner, FocusInner, CardMargin, 26, darkEdges: true);

    /// <summary>Inner size of the focus ring picture; its slice border is the margin plus the corner.</summary>
    public const int FocusInner = 112;

    /// <summary>A glowing rounded ring around a clear box of w x h, with room for the glow around it.</summary>
    private static Canvas GlowRing(int w, int h, int m, float radius, bool darkEdges)
    {
        var c = new Canvas(w + m * 2, h + m * 2);
        var ring = new VPath().RoundRect(m - 3, m - 3, w + 6, h + 6, radius);
        c.Fill(ring.StrokeOutline(12), Rgba.Hex("#FFD451"), 0.9f);
        c.Blur(8);
        var glow = c.Clone();
        c.Draw(glow); // doubling brightens the halo without widening it
        if (darkEdges)
        {
            c.Fill(new VPath().RoundRect(m - 9, m - 9, w + 18, h + 18, radius + 6).StrokeOutline(3), Rgba.Hex("#3B2606"));
            c.Fill(new VPath().RoundRect(m + 2, m + 2, w - 4, h - 4, radius - 5).StrokeOutline(3), Rgba.Hex("#3B2606"));
            c.Fill(ring.StrokeOutline(7), Rgba.Hex("#FFE27A"));
        }
        else c.Fill(ring.StrokeOutline(5), Rgba.Hex("#FFF2B5"));
        // Keep the box itself clear, so what it rings shows through untouched.
        c.Erase(new VPath().RoundRect(m + 1, m + 1, w - 2, h - 2, radius - 4));
        return c;
    }

    public static Canvas Pointer()
    {
        var c = new Canvas(128, 160);
        var arrow = new VPath();
        arrow.MoveTo(46, 14).QuadTo(46, 8, 52, 8).LineTo(76, 8).QuadTo(82, 8, 82, 14).LineTo(82, 74).LineTo(108, 74)
             .QuadTo(118, 74, 111, 82).LineTo(70, 136).QuadTo(64, 143, 58, 136).LineTo(17, 82).QuadTo(10, 74, 20, 74)
             .LineTo(46, 74).Close();
        arrow.Unify();
        Ink.DropShadow(c, arrow, 6, 6, 0.4f);
        c.Fill(new VPath().Add(arrow).Add(arrow.StrokeOutline(10)).Unify(), Rgba.White);
        c.Fill(arrow, Ink.Vertical(8, 140, Rgba.Hex("#FFE066"), Rgba.Hex("#FF9A1F")));
        Ink.Gloss(c, arrow, 56, 30, 20, 44, 0.5f);
        return c;
    }

    public static Canvas Panel()
    {
        var c = new Canvas(128, 128);
        c.Fill(new VPath().RoundRect(0, 0, 128, 128, 28), Rgba.White);
        return c;
    }

    public static Canvas PanelShadow()
    {
        var c = new Canvas(160, 160);
        c.Fill(new VPath().RoundRect(18, 22, 124, 124, 28), Rgba.Hex("#1B1410"), 0.45f);
        c.Blur(10);
        return c;
    }

    public static Canvas Button(bool pressed)
    {
        var c = new Canvas(128, 128);
        if (!pressed)
        {
            c.Fill(new VPath().RoundRect(0, 6, 128, 122, 28), new Rgba(0.62f, 0.62f, 0.64f));
            var face = new VPath().RoundRect(0, 0, 128, 120, 28);
            c.Fill(face, Ink.Vertical(0, 120, Rgba.White, new Rgba(0.86f, 0.86f, 0.87f)));
            var hi = new Canvas(128, 128);
            hi.Fill(new VPath().RoundRect(10, 6, 108, 44, 20), Ink.Vertical(6, 50, Rgba.White.WithAlpha(0.9f), Rgba.White.WithAlpha(0)));
            c.Draw(hi);
            c.Fill(new VPath().RoundRect(1, 1, 126, 118, 27).StrokeOutline(2), Rgba.White, 0.6f);
        }
        else
        {
            var face = new VPath().RoundRect(0, 6, 128, 122, 28);
            c.Fill(face, Ink.Vertical(6, 128, new Rgba(0.80f, 0.80f, 0.82f), new Rgba(0.90f, 0.90f, 0.91f)));
            // Inner shade at the top reads as pushed in.
            var shade = new Canvas(128, 128);
            shade.Fill(new VPath().RoundRect(0, 6, 128, 122, 28).StrokeOutline(8), new Rgba(0.5f, 0.5f, 0.52f), 0.5f);
            shade.Blur(4);
            shade.Clip(face);
            c.Draw(shade);
        }
        return c;
    }

    public static Canvas Circle()
    {
        var c = new Canvas(128, 128);
        c.Fill(new VPath().Circle(64, 64, 64), Rgba.White);
        return c;
    }

    public static Canvas Pixel()
    {
        var c = new Canvas(1, 1);
        c.Blend(0, 0, Rgba.White, 1);
        return c;
    }
}
