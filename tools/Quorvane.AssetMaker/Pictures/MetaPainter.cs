/*
 * Draws the map's buttons, offers and marks from shapes at fixed pixel coordinates. Layers go on
 * from back to front, mostly a drop shadow, then an outlined shape with a vertical gradient, then
 * the details, so the order of the calls decides what covers what. PlayButton takes its gradient
 * and edge from Colours, and CoinPack builds its offers out of SmallCoin. The picture list wraps
 * the public methods in jobs and supplies their look, state and size numbers.
 */
using System.Numerics;
using Quorvane.AssetMaker.Graphics;

namespace Quorvane.AssetMaker.Pictures;

/// <summary>Pictures of the map's economy: the play button's looks, store offers, money and the hard-level mark.</summary>
public static class MetaPainter
{
    /// <summary>
    /// Side of the square canvases. The shapes on them use literal coordinates around the centre
    /// (64, 64), so changing this alone resizes the canvas but not the drawing.
    /// </summary>
    private const int S = 128;

    /// <summary>The play button's colours: normal (green), hard (red), bonus (violet), each dark enough for white text.</summary>
    private static (Rgba Top, Rgba Bottom, Rgba Edge) Colours(int look) => look switch
    {
        1 => (Rgba.Hex("#E8504A"), Rgba.Hex("#A8201E"), Rgba.Hex("#6E1212")),
        2 => (Rgba.Hex("#9A62E8"), Rgba.Hex("#5B2BB0"), Rgba.Hex("#3A1A78")),
        3 => (Rgba.Hex("#7E93A0"), Rgba.Hex("#4E626E"), Rgba.Hex("#33424B")),
        _ => (Rgba.Hex("#45B24F"), Rgba.Hex("#237A2E"), Rgba.Hex("#14501D")),
    };

    /// <summary>A 540x180 play button (shown at 360x120): look 0 normal, 1 hard, 2 bonus, 3 no level left; state 0 rest, 1 pointed, 2 pressed.</summary>
    public static Canvas PlayButton(int look, int state)
    {
        const int W = 540, H = 180, R = 56;
        var c = new Canvas(W, H);
        // Looks other than 1, 2 and 3 fall through to the green set, 0 among them.
        var (top, bottom, edge) = Colours(look);
        if (state == 1) { top = top.Shade(0.14f); bottom = bottom.Shade(0.1f); }
        if (state == 2) { top = top.Shade(-0.12f); bottom = bottom.Shade(-0.12f); }
        // A positive lift moves the face down, because y grows downwards: its top goes from 4 at
        // rest to 14 when pressed.
        float lift = state == 2 ? 10 : 0;
        Ink.DropShadow(c, new VPath().RoundRect(10, 12, W - 20, H - 26, R), 6, 8, 0.35f);
        c.Fill(new VPath().RoundRect(8, 14, W - 16, H - 22, R), edge);
        // At rest the face spans y 4 to 158, pressed 14 to 164. The edge shape behind it ends at
        // 172 in both cases, so the rim showing below shrinks from 14 to 8 pixels and the button
        // looks pushed in.
        var face = new VPath().RoundRect(8, 4 + lift, W - 16, H - 26 - lift * 0.4f, R);
        c.Fill(face, Ink.Vertical(4 + lift, H - 22, top, bottom));
        Ink.Gloss(c, face, W / 2f, 30 + lift, W / 2f - 40, 34, state == 2 ? 0.25f : 0.45f);
        c.Fill(face.StrokeOutline(4), edge, 0.55f);
        // The sparkles add lift to their height so that they travel with the face.
        if (look == 2)
        {
            // Bonus: small sparkles at the ends.
            foreach (var (x, y, r) in new[] { (52f, 62f, 16f), (488f, 62f, 16f), (78f, 112f, 9f), (462f, 112f, 9f) })
                c.Fill(new VPath().Star(x, y + lift, 4, r, r * 0.35f), Rgba.Hex("#FFE66B"));
        }
        if (look == 3)
        {
            // No level left: a small gold trophy at the left end.
            var cup = new VPath();
            // These heights leave lift out, which suits the rest state, the one state the picture
            // list requests for look 3.
            cup.MoveTo(46, 48).LineTo(98, 48).QuadTo(98, 98, 72, 104).QuadTo(46, 98, 46, 48).Close();
            cup.Unify();
            var gold = Ink.Vertical(44, 132, Rgba.Hex("#FFE48A"), Rgba.Hex("#E39A22"));
            // Cup, stem and foot overlap (the cup ends at 104, the stem runs from 100 to 116, the
            // foot starts at 114) and are joined first, so that they are outlined as one trophy.
            Ink.Outlined(c, new VPath().Add(cup).Add(new VPath().Rect(66, 100, 12, 16)).Add(new VPath().RoundRect(52, 114, 40, 12, 4)).Unify(), gold, Rgba.Hex("#8F5508"), 4);
        }
        return c;
    }

    /// <summary>The hard-level warning: a red disc with a white exclamation mark.</summary>
    public static Canvas HardMark()
    {
        var c = new Canvas(S, S);
        // Radius 54 around 64 spans 10 to 118, the same range the gradient below is given; change
        // them together.
        var disc = new VPath().Circle(64, 64, 54);
        Ink.DropShadow(c, disc, 4, 4, 0.3f);
        Ink.Outlined(c, disc, Ink.Vertical(10, 118, Rgba.Hex("#FF6A5E"), Rgba.Hex("#C9221C")), Rgba.White, 8);
        c.Fill(new VPath().RoundRect(54, 26, 20, 52, 10), Rgba.White);
        c.Fill(new VPath().Circle(64, 96, 11), Rgba.White);
        return c;
    }

    /// <summary>The statistics: a white card with three bars rising from a base line, green, gold and red.</summary>
    public static Canvas Statistics()
    {
        var c = new Canvas(S, S);
        var edge = Rgba.Hex("#3A3F4A");
        var card = new VPath().RoundRect(14, 14, 100, 100, 14);
        Ink.DropShadow(c, card, 4, 4, 0.28f);
        Ink.Outlined(c, card, Ink.Vertical(14, 114, Rgba.White, Rgba.Hex("#E8E4DC")), edge, 6);
        var bars = new[] { (30f, 60f, "#5CC15F", "#2E8B3A"), (54f, 36f, "#FFD45A", "#E09A1C"), (78f, 74f, "#FF7A6E", "#D0342C") };
        // Height is 96 - top, so every bar ends at y 96 whatever its top: 60, 36 and 74 give
        // heights of 36, 60 and 22.
        foreach (var (x, top, light, dark) in bars)
            Ink.Outlined(c, new VPath().RoundRect(x, top, 20, 96 - top, 4), Ink.Vertical(top, 96, Rgba.Hex(light), Rgba.Hex(dark)), edge, 4);
        // Drawn last so that it covers the lower outlines of the bars.
        c.Fill(Shapes.Line(24, 98, 104, 98, 5), edge);
        return c;
    }

    /// <summary>Real money: a green banknote.</summary>
    public static Canvas Banknote()
    {
        var c = new Canvas(S, S);
        var note = new VPath().RoundRect(8, 30, 112, 68, 10);
        Ink.DropShadow(c, note, 4, 4, 0.28f);
        // The gradient runs from the note's top, 30, to its bottom, 30 + 68 = 98.
        Ink.Outlined(c, note, Ink.Vertical(30, 98, Rgba.Hex("#8FE39A"), Rgba.Hex("#3E9E4C")), Rgba.Hex("#1F5A27"), 5);
        c.Fill(new VPath().RoundRect(18, 40, 92, 48, 6).StrokeOutline(3), Rgba.Hex("#1F5A27"), 0.6f);
        c.Fill(new VPath().Circle(64, 64, 17), Rgba.Hex("#D7F7DA"));
        c.Fill(new VPath().Circle(64, 64, 17).StrokeOutline(3), Rgba.Hex("#1F5A27"));
        c.Fill(new VPath().Circle(30, 64, 5), Rgba.Hex("#1F5A27"), 0.7f);
        c.Fill(new VPath().Circle(98, 64, 5), Rgba.Hex("#1F5A27"), 0.7f);
        return c;
    }

    /// <summary>
    /// Draws one coin onto the caller's canvas. Disc, ring and star scale with r, but the outline
    /// widths 4 and 3 do not, so they weigh more on a small coin.
    /// </summary>
    private static void SmallCoin(Canvas c, float cx, float cy, float r)
    {
        var disc = new VPath().Circle(cx, cy, r);
        // The highlight sits 0.5 r from the centre, up and to the left (0.3 and 0.4 r), so the
        // farthest rim point is 1.5 r away. That is the gradient's radius, and the darkest stop
        // lands on the lower right rim.
        Ink.Outlined(c, disc, Paint.Radial(cx - r * 0.3f, cy - r * 0.4f, r * 1.5f, (0, Rgba.Hex("#FFF0A0")), (0.6f, Rgba.Hex("#FFC93C")), (1, Rgba.Hex("#E79A1C"))), Rgba.Hex("#9C5B0C"), 4);
        c.Fill(new VPath().Circle(cx, cy, r * 0.72f).StrokeOutline(3), Rgba.Hex("#D98F1E"));
        c.Fill(new VPath().Star(cx, cy + 1, 5, r * 0.45f, r * 0.2f, roundness: 0.5f), Rgba.Hex("#FFE27A"));
    }

    /// <summary>Coin offers, growing with the amount: 0 a few coins, 1 a pile, 2 a full sack.</summary>
    public static Canvas CoinPack(int size)
    {
        var c = new Canvas(S, S);
        if (size == 0)
        {
            Ink.DropShadow(c, new VPath().Ellipse(64, 100, 46, 14), 2, 5, 0.3f);
            SmallCoin(c, 46, 78, 26);
            SmallCoin(c, 82, 82, 26);
            SmallCoin(c, 64, 54, 28);
            return c;
        }
        if (size == 1)
        {
            Ink.DropShadow(c, new VPath().Ellipse(64, 108, 56, 12), 2, 5, 0.3f);
            // Rows go from the bottom up, three coins, two, then one, so each higher row overlaps
            // the one beneath.
            foreach (var (x, y) in new[] { (30f, 96f), (64f, 100f), (98f, 96f), (46f, 72f), (82f, 72f), (64f, 46f) })
                SmallCoin(c, x, y, 22);
            return c;
        }
        // Any size other than 0 or 1 ends up here, not just 2.
        var sack = new VPath();
        sack.MoveTo(44, 40).QuadTo(10, 70, 18, 100).QuadTo(24, 122, 64, 122).QuadTo(104, 122, 110, 100).QuadTo(118, 70, 84, 40).Close();
        sack.Unify();
        Ink.DropShadow(c, sack, 4, 5, 0.3f);
        Ink.Outlined(c, sack, Ink.Vertical(40, 122, Rgba.Hex("#D8A86A"), Rgba.Hex("#9A6A34")), Rgba.Hex("#5A3A16"), 5);
        Ink.Outlined(c, new VPath().RoundRect(40, 30, 48, 14, 6), Rgba.Hex("#B8863F"), Rgba.Hex("#5A3A16"), 4);
        // These come after the sack and its band, so the coins overlap the band instead of being
        // hidden behind it.
        foreach (var (x, y) in new[] { (48f, 22f), (66f, 16f), (82f, 24f) }) SmallCoin(c, x, y, 14);
        SmallCoin(c, 64, 84, 24);
        return c;
    }

    /// <summary>Life offers: 0 one heart, 1 three hearts, 2 a heart with a plus (lives refilled).</summary>
    public static Canvas LifePack(int size)
    {
        // Size 0 returns the plain heart icon as it is; the other sizes start from an empty
        // canvas, which stays empty for a size other than 1 or 2.
        var c = size == 0 ? IconPainter.Heart() : new Canvas(S, S);
        if (size == 1)
        {
            // The larger middle heart comes last and so lies in front of the two at the sides.
            foreach (var (x, y, s) in new[] { (36f, 70f, 64f), (92f, 70f, 64f), (64f, 58f, 78f) })
            {
                var h = Shapes.Heart(x, y, s);
                Ink.DropShadow(c, h, 3, 3, 0.25f);
                Ink.Outlined(c, h, Ink.Vertical(y - s / 2, y + s / 2, Rgba.Hex("#FF7283"), Rgba.Hex("#D8223B")), Rgba.Hex("#8A1024"), 5);
            }
        }
        if (size == 2)
        {
            c.Draw(IconPainter.Heart());
            // Both bars are centred on (64, 64), each 48 long and 16 thick, and are joined into
            // one plus.
            c.Fill(new VPath().RoundRect(56, 40, 16, 48, 6).Add(new VPath().RoundRect(40, 56, 48, 16, 6)).Unify(), Rgba.White);
        }
        return c;
    }
}
