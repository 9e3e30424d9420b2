/*
 * Paints the coloured icons, each method starting from a fresh canvas and returning it finished.
 * Simple shapes go through Piece, which lays shadow, outline and fill; icons built from several
 * paints call Ink.DropShadow once for the joined silhouette and then Ink.Outlined part by part.
 * Order matters throughout, because later parts hide the edges of earlier ones. Details that must
 * stay inside a shape are drawn on a separate canvas, clipped there and then drawn back.
 */
using System.Numerics;
using Quorvane.AssetMaker.Graphics;

namespace Quorvane.AssetMaker.Pictures;

/// <summary>Coloured 128x128 icons with a dark outline and a soft shadow, in the casual-game manner.</summary>
public static class IconPainter
{
    /// <summary>
    /// Sets the canvas size only. The coordinates below are literals for a side of 128, so changing
    /// this value crops or pads the icons instead of scaling them.
    /// </summary>
    private const int S = 128;

    private static Canvas New() => new(S, S);

    /// <summary>Shadow, outline and fill of one shape.</summary>
    private static void Piece(Canvas c, VPath shape, Paint fill, Rgba outline, float width = 6, bool shadow = true)
    {
        // The shadow is cast from the shape joined with its outline, so it follows the outer edge.
        // Pass shadow: false for a piece lying on another one, or it would darken what is beneath.
        if (shadow) Ink.DropShadow(c, new VPath().Add(shape).Add(shape.StrokeOutline(width)).Unify(), 4, 4, 0.28f);
        Ink.Outlined(c, shape, fill, outline, width);
    }

    public static Canvas Coin()
    {
        var c = New();
        var disc = new VPath().Circle(64, 64, 54);
        // The gradient centre sits up and to the left of the disc's centre, about 24 away. The
        // farthest rim point is thus 24 + 54 = 78 from it, still within the radius of 80.
        Piece(c, disc, Paint.Radial(50, 44, 80, (0, Rgba.Hex("#FFF0A0")), (0.6f, Rgba.Hex("#FFC93C")), (1, Rgba.Hex("#E79A1C"))), Rgba.Hex("#9C5B0C"));
        c.Fill(new VPath().Circle(64, 64, 41).StrokeOutline(4), Rgba.Hex("#D98F1E"));
        var star = new VPath().Star(64, 66, 5, 26, 12, roundness: 0.5f);
        // The rim goes first, so that the star's own fill covers whatever part of the line falls
        // inside it.
        c.Fill(star.StrokeOutline(4), Rgba.Hex("#C17A12"));
        c.Fill(star, Ink.Vertical(40, 92, Rgba.Hex("#FFF6C8"), Rgba.Hex("#FFD25A")));
        Ink.Gloss(c, disc, 56, 34, 40, 22, 0.55f);
        return c;
    }

    /// <summary>
    /// The inner radius follows r, so the star keeps its proportions at other sizes. The defaults
    /// put the upper reach at 68 - 58 = 10, where the gradient in Star begins.
    /// </summary>
    public static VPath StarShape(float cx = 64, float cy = 68, float r = 58) => new VPath().Star(cx, cy, 5, r, r * 0.48f, roundness: 0.55f);

    public static Canvas Star()
    {
        var c = New();
        var star = StarShape();
        Piece(c, star, Ink.Vertical(10, 120, Rgba.Hex("#FFE873"), Rgba.Hex("#F7A21B")), Rgba.Hex("#B05F08"));
        Ink.Gloss(c, star, 56, 42, 34, 24, 0.6f);
        return c;
    }

    public static VPath HeartShape() => Shapes.Heart(64, 66, 112);

    public static Canvas Heart()
    {
        var c = New();
        var h = HeartShape();
        Piece(c, h, Ink.Vertical(14, 120, Rgba.Hex("#FF7283"), Rgba.Hex("#D8223B")), Rgba.Hex("#8A1024"));
        Ink.Gloss(c, h, 44, 38, 24, 16, 0.65f);
        return c;
    }

    /// <summary>
    /// Starts from the finished heart, highlight included, so the loop lies on top of the gloss.
    /// </summary>
    public static Canvas HeartInfinite()
    {
        var c = Heart();
        var pts = new List<Vector2>();
        for (int i = 0; i <= 96; i++)
        {
            // A lemniscate: t = 0 gives (94, 66), and t = a quarter turn gives d = 2 and the
            // crossing point (64, 66). Step 96 comes back to step 0, so the loop meets itself.
            float t = i * MathF.Tau / 96, d = 1 + MathF.Sin(t) * MathF.Sin(t);
            pts.Add(new Vector2(64 + 30 * MathF.Cos(t) / d, 66 + 30 * MathF.Sin(t) * MathF.Cos(t) / d));
        }
        // The same points are stroked twice, 15 wide in dark and then 9 wide in white, which
        // leaves a dark edge of 3 on both sides.
        c.Fill(VPath.Stroke(pts, 15, true), Rgba.Hex("#8A1024"));
        c.Fill(VPath.Stroke(pts, 9, true), Rgba.White);
        return c;
    }

    public static Canvas Undo()
    {
        var c = New();
        var arc = new List<Vector2> { new(40, 100) };
        for (int i = 0; i <= 40; i++)
        {
            // The angle falls from a quarter turn to minus a quarter turn: step 0 is the bottom
            // (68, 100), step 20 the right (100, 68) and step 40 the top (68, 36). The points
            // added before and after the loop extend both ends to the left.
            float a = MathF.PI / 2 - i * MathF.PI / 40;
            arc.Add(new Vector2(68 + MathF.Cos(a) * 32, 68 + MathF.Sin(a) * 32));
        }
        arc.Add(new Vector2(60, 36));
        var shape = new VPath().Add(VPath.Stroke(arc, 17));
        // The arrowhead's tip is at y = 36, the height at which the arc ends, so head and tail
        // line up. Unify then lets one outline run around both.
        shape.Polygon(new(16, 36), new(56, 10), new(56, 62));
        shape.Unify();
        Piece(c, shape, Ink.Vertical(10, 118, Rgba.Hex("#7CCBFF"), Rgba.Hex("#2E8EE6")), Rgba.Hex("#1B4F8F"));
        return c;
    }

    public static Canvas Deck()
    {
        var c = New();
        // Both arrays are read with the same index, one entry per card from left to right. The
        // loop count of 3 must match their length.
        float[] angles = [-0.28f, -0.1f, 0.1f];
        float[] dx = [-14, 0, 14];
        for (int i = 0; i < 3; i++)
        {
            // Turns the card about (64, 110), just below its lower edge at 102, and then slides it
            // sideways. Turning near the foot spreads the tops more than the bottoms, like a held
            // hand of cards.
            var m = Matrix3x2.CreateRotation(angles[i], new Vector2(64, 110)) * Matrix3x2.CreateTranslation(dx[i], 0);
            var card = new VPath { Transform = m }.RoundRect(36, 20, 56, 82, 9);
            // The first card alone casts a shadow, because a later one would throw its shadow onto
            // the cards already painted.
            Piece(c, card, Rgba.Hex("#FFFDF7"), Rgba.Hex("#3B3F4A"), 4, i == 0);
            var inner = new VPath { Transform = m }.RoundRect(42, 26, 44, 70, 5);
            c.Fill(inner, Ink.Vertical(20, 100, Rgba.Hex("#4E7FD6"), Rgba.Hex("#26489A")));
            var diamonds = new VPath { Transform = m };
            // The centres fall at y = 46, 68 and 90 before the card's matrix is applied. Each
            // diamond carries that matrix itself so that it tilts with its card.
            for (int k = 0; k < 3; k++) diamonds.Add(new VPath { Transform = m }.Polygon(new(64, 38 + k * 22), new(70, 46 + k * 22), new(64, 54 + k * 22), new(58, 46 + k * 22)));
            c.Fill(diamonds.Unify(), Rgba.Hex("#CFE0FF"), 0.8f);
        }
        return c;
    }

    public static Canvas Hurricane()
    {
        var c = New();
        var pts = new List<Vector2>();
        for (int i = 0; i <= 160; i++)
        {
            // The radius grows evenly from 6 to 52 over 1.7 turns, about 27 per turn, so the
            // windings of the 15 wide stroke stay apart. The factor 0.9 on y flattens the spiral
            // slightly.
            float t = i / 160f, a = t * MathF.PI * 3.4f, r = 6 + t * 46;
            pts.Add(new Vector2(64 + MathF.Cos(a) * r, 64 + MathF.Sin(a) * r * 0.9f));
        }
        var spiral = VPath.Stroke(pts, 15);
        Piece(c, spiral, Paint.Radial(64, 64, 60, (0, Rgba.Hex("#E6F6FF")), (1, Rgba.Hex("#6FB8EE"))), Rgba.Hex("#235A8C"), 5);
        c.Fill(new VPath().Circle(64, 64, 7), Rgba.Hex("#235A8C"));
        return c;
    }

    public static Canvas LuckyThrow()
    {
        var c = New();
        // Die and pips share this matrix and so tilt together by about 13 degrees. Its pivot is
        // the die's centre, where the red pip sits.
        var m = Matrix3x2.CreateRotation(0.22f, new Vector2(64, 64));
        var die = new VPath { Transform = m }.RoundRect(22, 22, 84, 84, 18);
        Piece(c, die, Ink.Vertical(20, 108, Rgba.White, Rgba.Hex("#E3E1DC")), Rgba.Hex("#2C2F38"), 6);
        var pips = new VPath { Transform = m };
        foreach (var (x, y) in new[] { (42f, 42f), (86f, 42f), (42f, 86f), (86f, 86f) }) pips.Circle(x, y, 8);
        c.Fill(pips, Rgba.Hex("#2C2F38"));
        c.Fill(new VPath { Transform = m }.Circle(64, 64, 10), Rgba.Hex("#E23B45"));
        Ink.Gloss(c, die, 52, 34, 40, 16, 0.5f);
        return c;
    }

    public static Canvas Lightning()
    {
        var c = New();
        var bolt = new VPath().Polygon(new(76, 6), new(28, 72), new(60, 72), new(46, 122), new(100, 50), new(68, 50), new(88, 6));
        Piece(c, bolt.Unify(), Ink.Vertical(6, 122, Rgba.Hex("#FFF07A"), Rgba.Hex("#FFAE0F")), Rgba.Hex("#A85C00"), 6);
        return c;
    }

    public static Canvas Play()
    {
        var c = New();
        var p = new VPath();
        // The path mirrors itself about y = 64: 24 pairs with 104, and 56 with 72. The curves'
        // control points stand where sharp corners would be, which rounds them.
        p.MoveTo(40, 30).QuadTo(40, 18, 52, 24).LineTo(100, 56).QuadTo(110, 64, 100, 72).LineTo(52, 104)
         .QuadTo(40, 110, 40, 98).Close();
        Piece(c, p.Unify(), Ink.Vertical(18, 110, Rgba.Hex("#8BEA6E"), Rgba.Hex("#2FA83A")), Rgba.Hex("#1D6424"), 6);
        return c;
    }

    public static Canvas Close()
    {
        var c = New();
        // Joining the two bars first gives the cross one outline; outlined separately, the second
        // bar would draw its edge across the first.
        var x = new VPath().Add(Shapes.Line(34, 34, 94, 94, 24)).Add(Shapes.Line(94, 34, 34, 94, 24)).Unify();
        Piece(c, x, Ink.Vertical(22, 106, Rgba.Hex("#FF8A80"), Rgba.Hex("#E53941")), Rgba.Hex("#8C1A20"), 6);
        return c;
    }

    public static Canvas Settings()
    {
        var c = New();
        var gear = new VPath();
        const int teeth = 8;
        var pts = new List<Vector2>();
        for (int i = 0; i < teeth; i++)
        {
            float a = i * MathF.Tau / teeth;
            float step = MathF.Tau / teeth;
            // Every tooth adds four points, with da as a fraction of the 45 degree step: root,
            // tip, tip, root. One tooth's last root point at +0.5 falls on the next one's first at
            // -0.5, so the contour closes round the wheel.
            foreach (var (da, r) in new[] { (-0.5f, 40f), (-0.3f, 54f), (0.3f, 54f), (0.5f, 40f) })
            {
                float aa = a + da * step;
                pts.Add(new Vector2(64 + MathF.Cos(aa) * r, 64 + MathF.Sin(aa) * r));
            }
        }
        gear.Polygon([.. pts]);
        gear.Unify();
        // The hole goes in reversed, and after Unify, so that it runs against an ordinary circle
        // and cuts the gear open instead of adding to it.
        gear.Add(new VPath().Circle(64, 64, 17).Reversed());
        Piece(c, gear, Ink.Vertical(10, 118, Rgba.Hex("#D5DDE6"), Rgba.Hex("#7F8D9C")), Rgba.Hex("#38434F"), 6);
        return c;
    }

    public static Canvas Lock()
    {
        var c = New();
        // This silhouette serves for the shadow and the keyhole, while shackle and body are built
        // again below because they need different paints. The literals must agree with top = 8:
        // legs to 8 + 52 = 60, arc centre at 8 + 36 = 44, body from 8 + 48 = 56.
        var shape = EffectPainter.LockShape(out var hole, 64, 8, 1);
        Ink.DropShadow(c, shape, 4, 4, 0.28f);
        var shackle = VPath.Stroke(new List<Vector2> { new(40, 60) }.Concat(Shapes.ArcPoints(64, 44, 24, MathF.PI, MathF.Tau, 40)).Append(new Vector2(88, 60)).ToList(), 12);
        Ink.Outlined(c, shackle, Ink.Vertical(16, 60, Rgba.Hex("#E4E9EF"), Rgba.Hex("#8E9AA8")), Rgba.Hex("#3A4450"), 5);
        var body = new VPath().RoundRect(26, 56, 76, 62, 14);
        // Painted after the shackle, so the body hides the ends of its legs.
        Ink.Outlined(c, body, Ink.Vertical(56, 118, Rgba.Hex("#FFD45C"), Rgba.Hex("#E89A1E")), Rgba.Hex("#8F5508"), 6);
        c.Fill(hole, Rgba.Hex("#6B3E06"));
        Ink.Gloss(c, body, 56, 60, 40, 14, 0.5f);
        return c;
    }

    public static Canvas Check()
    {
        var c = New();
        var check = VPath.Stroke([new(28, 66), new(54, 92), new(102, 36)], 24);
        Piece(c, check, Ink.Vertical(30, 104, Rgba.Hex("#8BEA6E"), Rgba.Hex("#2FA83A")), Rgba.Hex("#1D6424"), 6);
        return c;
    }

    public static Canvas Gift()
    {
        var c = New();
        var red = Ink.Vertical(40, 120, Rgba.Hex("#FF6B78"), Rgba.Hex("#D6283E"));
        var dark = Rgba.Hex("#7E1222");
        var gold = Ink.Vertical(30, 120, Rgba.Hex("#FFE48A"), Rgba.Hex("#F0A92A"));
        var loopL = new VPath { Transform = Matrix3x2.CreateRotation(-0.5f, new Vector2(48, 30)) }.Ellipse(48, 30, 20, 12);
        var loopR = new VPath { Transform = Matrix3x2.CreateRotation(0.5f, new Vector2(80, 30)) }.Ellipse(80, 30, 20, 12);
        var box = new VPath().RoundRect(22, 60, 84, 60, 8);
        var lid = new VPath().RoundRect(14, 40, 100, 26, 8);
        // Box and lid cast one joint shadow. The loops are left out of it, and they are painted
        // before the lid so that it covers their lower parts.
        Ink.DropShadow(c, new VPath().Add(box).Add(lid).Unify(), 4, 4, 0.28f);
        Ink.Outlined(c, loopL, gold, Rgba.Hex("#8F5508"), 5);
        Ink.Outlined(c, loopR, gold, Rgba.Hex("#8F5508"), 5);
        // These openings turn about the loops' own pivots, not about their own centres, so they
        // keep the loops' tilt while sitting 2 nearer the knot.
        c.Fill(new VPath { Transform = Matrix3x2.CreateRotation(-0.5f, new Vector2(48, 30)) }.Ellipse(50, 30, 9, 5), Rgba.Hex("#B8721A"), 0.7f);
        c.Fill(new VPath { Transform = Matrix3x2.CreateRotation(0.5f, new Vector2(80, 30)) }.Ellipse(78, 30, 9, 5), Rgba.Hex("#B8721A"), 0.7f);
        Ink.Outlined(c, box, red, dark, 6);
        Ink.Outlined(c, lid, Ink.Vertical(40, 66, Rgba.Hex("#FF8590"), Rgba.Hex("#E03A4E")), dark, 6);
        // The two ribbon strips meet at y = 66, the lid's lower edge, and are drawn after both
        // outlines so that the ribbon runs across them.
        c.Fill(new VPath().Rect(55, 66, 18, 54), gold);
        c.Fill(new VPath().Rect(55, 40, 18, 26), gold);
        c.Fill(new VPath().Circle(64, 38, 9), gold);
        c.Fill(new VPath().Circle(64, 38, 9).StrokeOutline(4), Rgba.Hex("#8F5508"));
        return c;
    }

    public static Canvas Chest()
    {
        var c = New();
        var wood = Ink.Vertical(30, 120, Rgba.Hex("#C98246"), Rgba.Hex("#8A4E22"));
        var dark = Rgba.Hex("#4A2610");
        var gold = Ink.Vertical(30, 120, Rgba.Hex("#FFE48A"), Rgba.Hex("#E39A22"));
        var body = new VPath().RoundRect(14, 62, 100, 54, 8);
        var lid = new VPath();
        lid.MoveTo(14, 64).LineTo(14, 46).QuadTo(14, 20, 64, 20).QuadTo(114, 20, 114, 46).LineTo(114, 64).Close();
        lid.Unify();
        Ink.DropShadow(c, new VPath().Add(body).Add(lid).Unify(), 4, 4, 0.28f);
        Ink.Outlined(c, body, wood, dark, 6);
        Ink.Outlined(c, lid, Ink.Vertical(20, 64, Rgba.Hex("#D99658"), Rgba.Hex("#9C5A28")), dark, 6);
        foreach (float x in new[] { 28f, 90f })
        {
            // The band starts at y = 22, but at x = 28 the arched lid only begins near 26.
            // Clipping trims that excess, and it needs a separate layer because Clip affects a
            // whole canvas.
            var band = new VPath().Rect(x, 22, 10, 94);
            var clip = new VPath().Add(body).Add(lid).Unify();
            var layer = new Canvas(S, S);
            layer.Fill(band, gold);
            layer.Clip(clip);
            c.Draw(layer);
        }
        // The seam covers the bands where lid and body meet, and the lock plate then covers the
        // seam.
        c.Fill(new VPath().Rect(14, 60, 100, 6), Rgba.Hex("#5C3216"));
        var plate = new VPath().RoundRect(52, 54, 24, 28, 6);
        Ink.Outlined(c, plate, gold, dark, 4);
        c.Fill(new VPath().Circle(64, 66, 4).Polygon(new(62, 68), new(66, 68), new(67, 76), new(61, 76)).Unify(), Rgba.Hex("#4A2610"));
        return c;
    }

    public static Canvas Music()
    {
        var c = New();
        var note = new VPath();
        var m1 = Matrix3x2.CreateRotation(-0.4f, new Vector2(40, 98));
        var m2 = Matrix3x2.CreateRotation(-0.4f, new Vector2(92, 88));
        // Each note head turns about its own centre, so it tilts without moving. The stems' right
        // edges, 57 and 109, match 40 + 17 and 92 + 17, the heads' untilted right ends.
        note.Add(new VPath { Transform = m1 }.Ellipse(40, 98, 17, 12));
        note.Add(new VPath { Transform = m2 }.Ellipse(92, 88, 17, 12));
        note.Rect(48, 26, 9, 70).Rect(100, 16, 9, 70);
        note.Polygon(new(48, 24), new(109, 12), new(109, 34), new(48, 46));
        note.Unify();
        Piece(c, note, Ink.Vertical(10, 112, Rgba.Hex("#C7A4FF"), Rgba.Hex("#7B4BE0")), Rgba.Hex("#3C2180"), 6);
        return c;
    }

    public static Canvas Sound()
    {
        var c = New();
        var speaker = new VPath().Polygon(new(14, 48), new(38, 48), new(66, 22), new(66, 106), new(38, 80), new(14, 80));
        speaker.Unify();
        var waves = new VPath();
        // Angle 0 points right, so the arcs open around the speaker's axis. With a width of 10
        // they cover radii 17 to 27 and 37 to 47, leaving a gap of 10.
        waves.Add(VPath.Stroke(Shapes.ArcPoints(68, 64, 22, -0.8f, 0.8f, 24), 10));
        waves.Add(VPath.Stroke(Shapes.ArcPoints(68, 64, 42, -0.85f, 0.85f, 32), 10));
        var all = new VPath().Add(speaker).Add(waves).Unify();
        Piece(c, all, Ink.Vertical(20, 108, Rgba.Hex("#9EDBFF"), Rgba.Hex("#3596E8")), Rgba.Hex("#1B4F8F"), 6);
        return c;
    }

    /// <summary>
    /// Both states use the same orb at the same place, so swapping one picture for the other does
    /// not make it jump. Lit, it gets a blurred halo; unlit, a drop shadow and a weaker gloss.
    /// </summary>
    public static Canvas ComboLight(bool on)
    {
        var c = New();
        var orb = new VPath().Circle(64, 64, 36);
        if (on)
        {
            var glow = New();
            glow.Fill(new VPath().Circle(64, 64, 50), Rgba.Hex("#FFD23F"), 0.9f);
            glow.Blur(12);
            c.Draw(glow);
            Ink.Outlined(c, orb, Paint.Radial(56, 54, 50, (0, Rgba.Hex("#FFFFF0")), (0.45f, Rgba.Hex("#FFE66B")), (1, Rgba.Hex("#FFA51F"))), Rgba.Hex("#B86A00"), 5);
        }
        else
        {
            Ink.DropShadow(c, orb, 3, 4, 0.3f);
            Ink.Outlined(c, orb, Paint.Radial(56, 54, 50, (0, Rgba.Hex("#A3ACB6")), (1, Rgba.Hex("#4E5864"))), Rgba.Hex("#2C333B"), 5);
        }
        Ink.Gloss(c, orb, 58, 44, 22, 14, on ? 0.8f : 0.35f);
        return c;
    }

    public static Canvas Quest()
    {
        var c = New();
        var paper = Ink.Vertical(20, 110, Rgba.Hex("#FFF3D6"), Rgba.Hex("#EFD49C"));
        var edge = Rgba.Hex("#7A4E1C");
        var sheet = new VPath().Rect(28, 22, 72, 84);
        var top = new VPath().RoundRect(20, 12, 88, 20, 10);
        var bottom = new VPath().RoundRect(20, 96, 88, 20, 10);
        Ink.DropShadow(c, new VPath().Add(sheet).Add(top).Add(bottom).Unify(), 4, 4, 0.28f);
        Ink.Outlined(c, sheet, paper, edge, 5);
        // The rolls come after the sheet and cover its ends at 22 and 106. Their gradient spans
        // the whole canvas, so the lower roll comes out darker than the upper one.
        foreach (var roll in new[] { top, bottom })
            Ink.Outlined(c, roll, Ink.Vertical(0, 128, Rgba.Hex("#F3D9A4"), Rgba.Hex("#D1A860")), edge, 5);
        // Text lines at y = 44, 57, 70 and 83. The last stops at x = 70 to leave room for the
        // seal, whose left edge is at 86 - 12 = 74.
        for (int i = 0; i < 4; i++)
            c.Fill(Shapes.Line(40, 44 + i * 13, i == 3 ? 70 : 88, 44 + i * 13, 5), Rgba.Hex("#B48A52"));
        c.Fill(new VPath().Circle(86, 88, 12), Rgba.Hex("#D8323F"));
        c.Fill(new VPath().Circle(86, 88, 12).StrokeOutline(3), Rgba.Hex("#7E1222"));
        c.Fill(new VPath().Star(86, 88, 5, 6, 3), Rgba.Hex("#FFD8A0"));
        return c;
    }

    public static Canvas Calendar()
    {
        var c = New();
        var page = new VPath().RoundRect(16, 22, 96, 92, 12);
        Piece(c, page, Ink.Vertical(22, 114, Rgba.White, Rgba.Hex("#E8E4DC")), Rgba.Hex("#3A3F4A"), 6);
        // The header is a plain rectangle clipped to the page, which gives it the page's rounded
        // upper corners.
        var band = New();
        band.Fill(new VPath().Rect(16, 22, 96, 28), Ink.Vertical(22, 50, Rgba.Hex("#FF6E6E"), Rgba.Hex("#D93A3A")));
        band.Clip(page);
        c.Draw(band);
        c.Fill(new VPath().Rect(16, 48, 96, 3), Rgba.Hex("#3A3F4A"));
        foreach (float x in new[] { 40f, 88f })
            Ink.Outlined(c, new VPath().RoundRect(x - 5, 10, 10, 24, 5), Rgba.Hex("#C8CED6"), Rgba.Hex("#3A3F4A"), 4);
        for (int r = 0; r < 3; r++)
            for (int k = 0; k < 4; k++)
            {
                // Columns start at x = 26, 46, 66 and 86, rows at y = 58, 75 and 92. The red day
                // is the cell at (66, 75).
                var cell = new VPath().RoundRect(26 + k * 20, 58 + r * 17, 14, 12, 3);
                c.Fill(cell, r == 1 && k == 2 ? Rgba.Hex("#E0443F") : Rgba.Hex("#B9B3A8"));
            }
        return c;
    }

    public static Canvas Store()
    {
        var c = New();
        var building = new VPath().Rect(22, 52, 84, 62);
        Ink.DropShadow(c, building, 4, 4, 0.28f);
        Ink.Outlined(c, building, Ink.Vertical(52, 114, Rgba.Hex("#FFF5E2"), Rgba.Hex("#EADBC0")), Rgba.Hex("#4A3222"), 6);
        Ink.Outlined(c, new VPath().RoundRect(32, 72, 28, 42, 4), Ink.Vertical(72, 114, Rgba.Hex("#B07A4A"), Rgba.Hex("#7D4F2A")), Rgba.Hex("#4A3222"), 4);
        Ink.Outlined(c, new VPath().RoundRect(68, 72, 28, 24, 4), Ink.Vertical(72, 96, Rgba.Hex("#BFE8FF"), Rgba.Hex("#6EB8E8")), Rgba.Hex("#4A3222"), 4);
        // Striped awning with scalloped edge.
        var awning = new VPath();
        awning.MoveTo(20, 18).LineTo(108, 18).LineTo(116, 50);
        // Runs from right to left because the outline has just reached (116, 50). Each half circle
        // goes from its right end through the bottom to its left end; i = 5 starts near 116 and i
        // = 0 ends at 12, below the awning's left corner.
        for (int i = 5; i >= 0; i--)
        {
            float x0 = 12 + i * 17.33f;
            awning.Arc(x0 + 8.66f, 50, 8.66f, 8, 0, MathF.PI);
        }
        awning.Close().Unify();
        Ink.DropShadow(c, awning, 3, 3, 0.25f);
        var stripes = New();
        // Six stripes widen from 14.66 at the top to 17.33 at the bottom, matching the scallops.
        // They run down to 60, past the scallops' lowest point at 58, so that clipping leaves no
        // bare edge.
        for (int i = 0; i < 6; i++)
            stripes.Fill(new VPath().Polygon(new(20 + i * 14.66f, 18), new(20 + (i + 1) * 14.66f, 18), new(12 + (i + 1) * 17.33f, 60), new(12 + i * 17.33f, 60)),
                i % 2 == 0 ? Ink.Vertical(18, 60, Rgba.Hex("#FF6B6B"), Rgba.Hex("#D93A3A")) : Ink.Vertical(18, 60, Rgba.White, Rgba.Hex("#F1E9E0")));
        stripes.Clip(awning);
        // The dark silhouette goes under the stripes and shows as their border. Ink.Outlined does
        // not fit here, as it takes a single fill.
        c.Fill(new VPath().Add(awning).Add(awning.StrokeOutline(6)).Unify(), Rgba.Hex("#6E1E1E"));
        c.Draw(stripes);
        return c;
    }
}
