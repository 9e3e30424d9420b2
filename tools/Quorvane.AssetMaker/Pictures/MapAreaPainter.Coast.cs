/*
 * Paints eleven places of the game's map, one method each, onto the canvas passed in as c. The
 * number s is how far the place has been restored: 0 gives the neglected look, and checks such as
 * s >= 3 add or recolour parts, so a stage normally keeps what earlier ones gained. Fills land in
 * call order, back to front, so moving a line changes what covers what. Positions are plain
 * picture coordinates with y growing downwards, usually measured from a centre cx and a ground
 * line by. The methods don't call each other and keep no state between calls; scattered details
 * come from an Rng made inside the method with a constant seed.
 */
using System.Numerics;
using Quorvane.AssetMaker.Graphics;
using static Quorvane.AssetMaker.Pictures.MapInk;

namespace Quorvane.AssetMaker.Pictures;

/// <summary>The areas of the shore, the hill and the fields.</summary>
public static partial class MapAreaPainter
{
    /// <summary>
    /// Has only three looks: boarded up at 0, open but damaged from 1 to 8, and mended from 9. The
    /// first two return early, so anything added at the end shows only on the mended building.
    /// </summary>
    private static void Boathouse(Canvas c, int s)
    {
        float cx = 170, by = 220;
        bool mended = s >= 9;
        var wall = mended ? Rgba.Hex("#C98A4B") : Rgba.Hex("#8E8577");
        Shadow(c, cx + 8, by + 4, 150, 22);
        var body = new VPath().Rect(cx - 130, by - 120, 260, 120);
        c.Fill(body, wall);
        // Thirteen seams 20 apart start at the left wall edge, the last at 240 of the 260 width.
        // They go on before the outline and the door, which then cover them.
        for (int i = 0; i < 13; i++) c.Fill(new VPath().Rect(cx - 130 + i * 20, by - 120, 3, 120), wall.Shade(-0.25f));
        c.Fill(body.StrokeOutline(4), Outline);
        var roof = new VPath().Polygon(new(cx - 150, by - 112), new(cx, by - 200), new(cx + 150, by - 112));
        c.Fill(roof, mended ? Rgba.Hex("#C0392B") : Rgba.Hex("#6D665C"));
        c.Fill(roof.StrokeOutline(4), Outline);
        var door = new VPath().Rect(cx - 55, by - 95, 110, 95);
        if (s == 0)
        {
            c.Fill(door, Rgba.Hex("#6F675C"));
            c.Fill(Shapes.Line(cx - 55, by - 95, cx + 55, by, 8), WoodDark);
            c.Fill(Shapes.Line(cx + 55, by - 95, cx - 55, by, 8), WoodDark);
            return;
        }
        c.Fill(door, Rgba.Hex("#2C2018"));
        if (!mended)
        {
            // Each spot takes three numbers from rng in the order x, y, radius, so an extra call
            // in the loop would shift the spots after it. The ranges keep the centres on the wall,
            // and since the door is already painted, spots can fall on it too.
            var rng = new Rng(8);
            for (int i = 0; i < 12; i++) c.Fill(new VPath().Circle(cx + rng.Range(-125, 125), by - rng.Range(10, 115), rng.Range(4, 9)), Rgba.Hex("#3A2A1E"));
            c.Fill(new VPath().Polygon(new(cx + 60, by - 200), new(cx + 100, by - 150), new(cx + 40, by - 150)), Rgba.Hex("#3A2A1E"));
            return;
        }
        // The boat follows the dark doorway so that it appears inside it, and the pale strip after
        // it covers the top of the opening.
        Boat(c, cx, by - 30, 90, Rgba.Hex("#1E88E5"));
        c.Fill(new VPath().Rect(cx - 55, by - 95, 110, 8), Rgba.Hex("#F5EBD8"));
        Sparkles(c, cx, by - 150, 120, 5, 4);
    }

    /// <summary>
    /// Stages 0 and 1 share the grey deck with gaps, and only 0 has loose planks lying about. From
    /// 2 the deck is whole, and 3 to 7 each add one more group of things on top.
    /// </summary>
    private static void Pier(Canvas c, int s)
    {
        float cx = 130;
        // The dark bed under the planks shows through the 4-pixel joints and the gaps. It is 68
        // wide against the planks' 80, so they overhang it by 6 on each side.
        c.Fill(new VPath().Rect(cx - 34, 10, 68, 400), Rgba.Hex("#5E3719"));
        var rng = new Rng(12);
        for (int i = 0; i < 20; i++)
        {
            // Before stage 2 this drops planks 1, 4, 5, 7, 10, 12, 13, 16 and 19, leaving 11 of
            // the 20. Two unrelated remainders keep the gaps from looking evenly spaced.
            bool missing = s < 2 && (i % 3 == 1 || i % 7 == 5);
            if (missing) continue;
            // Planks sit 20 apart and are 16 tall, so the last covers 394 to 410 and ends level
            // with the bed. The gradient is rebuilt from each plank's own top and bottom; one
            // shared gradient would run along the whole pier instead.
            c.Fill(new VPath().Rect(cx - 40, 14 + i * 20, 80, 16), s < 2 ? Rgba.Hex("#9C8E7C") : Ink.Vertical(14 + i * 20, 30 + i * 20, Rgba.Hex("#D09559"), Rgba.Hex("#A96D3A")));
        }
        for (int i = 0; i < 6; i++) { c.Fill(new VPath().Circle(cx - 42, 30 + i * 70, 7), WoodDark); c.Fill(new VPath().Circle(cx + 42, 30 + i * 70, 7), WoodDark); }
        if (s == 0)
            for (int i = 0; i < 7; i++)
            {
                float x = cx + rng.Range(-40, 40), y = rng.Range(30, 390), a = rng.Range(-1, 1);
                // The rectangle is given in picture coordinates, so the turn needs the plank's own
                // centre as pivot; about the origin, the plank would swing away from its place.
                // The angle is in radians, up to about 57 degrees either way.
                c.Fill(new VPath { Transform = Matrix3x2.CreateRotation(a, new Vector2(x, y)) }.RoundRect(x - 34, y - 6, 68, 12, 6), Rgba.Hex("#B7A58A"));
            }
        if (s >= 3)
        {
            c.Fill(VPath.Stroke(Curve(new(cx + 44, 80), new(cx + 80, 120), new(cx + 44, 170)), 3), Rgba.Hex("#8D6E63"));
            // The strands shorten by 10 each step away from the pier, from 70 long (90 to 160) to
            // 30 long (110 to 140), to follow the narrowing curve.
            for (int i = 0; i < 5; i++) c.Fill(Shapes.Line(cx + 48 + i * 6, 90 + i * 5, cx + 48 + i * 6, 160 - i * 5, 2), Rgba.Hex("#A1887F"));
        }
        if (s >= 4) Lantern(c, cx, 410, 40, true);
        // The right-hand lanterns hang 40 lower than the left ones, which staggers the pairs: 120,
        // 220, 320 against 160, 260, 360.
        if (s >= 5) foreach (float y in new[] { 120f, 220f, 320f }) { Lantern(c, cx - 36, y, 34, true); Lantern(c, cx + 36, y + 40, 34, true); }
        if (s >= 6) Boat(c, cx + 90, 300, 150, Rgba.White, 1.57f, mast: true, sail: Rgba.Hex("#E53935"));
        if (s >= 7)
        {
            for (int i = 0; i < 4; i++) c.Fill(new VPath().Polygon(new(cx - 30 + i * 20, 392), new(cx - 24 + i * 20, 370), new(cx - 18 + i * 20, 392)), Rgba.Hex("#E53935"));
            foreach (var (x, y, col) in new[] { (60f, 90f, "#FFEB3B"), (200f, 60f, "#FF4081"), (190f, 200f, "#40C4FF") })
            {
                c.Fill(new VPath().Star(x, y, 8, 34, 10), Rgba.Hex(col), 0.9f);
                Glow(c, x, y, 46, Rgba.Hex(col), 0.4f);
            }
        }
    }

    /// <summary>
    /// Weed and driftwood lie on the sand at stages 0 and 1. The boat arrives at 1 and is painted
    /// after them, so it covers any litter beneath it; stage 2 clears the beach and adds starfish
    /// and a parasol.
    /// </summary>
    private static void Cove(Canvas c, int s)
    {
        c.Fill(new VPath().Ellipse(230, 170, 210, 110), Rgba.Hex("#F2DFA6"));
        c.Fill(new VPath().Ellipse(230, 240, 200, 60), Rgba.Hex("#7FD6E6"), 0.6f);
        foreach (var (x, y, r) in new[] { (40f, 120f, 46f), (420f, 130f, 52f), (90f, 60f, 36f), (380f, 60f, 40f) })
        {
            c.Fill(new VPath().Circle(x, y, r), Rgba.Hex("#8F877D"));
            // The highlight is half the rock's radius and shifted up and left by a quarter of it.
            // Its farthest point is about 0.85 of the radius from the centre, so it never leaves
            // the rock.
            c.Fill(new VPath().Circle(x - r * 0.25f, y - r * 0.25f, r * 0.5f), Rgba.Hex("#B0A89C"));
        }
        if (s < 2)
        {
            // Both loops draw from this one sequence, so changing the number of weeds also moves
            // the driftwood.
            var rng = new Rng(21);
            for (int i = 0; i < 14; i++) c.Fill(new VPath().Ellipse(rng.Range(90, 370), rng.Range(120, 220), rng.Range(12, 26), rng.Range(5, 9)), Rgba.Hex("#4E6B3A"), 0.9f);
            for (int i = 0; i < 5; i++) c.Fill(new VPath().RoundRect(rng.Range(100, 340), rng.Range(110, 210), 50, 10, 5), Rgba.Hex("#9C8E7C"));
        }
        if (s >= 1) Boat(c, 330, 200, 80, Rgba.Hex("#2E7D32"), -0.4f);
        if (s >= 2)
        {
            foreach (var (x, y) in new[] { (150f, 150f), (200f, 190f), (260f, 140f), (120f, 205f) }) c.Fill(new VPath().Star(x, y, 5, 9, 4), Rgba.Hex("#FFAB91"));
            c.Fill(Shapes.Line(240, 170, 240, 90, 5), WoodDark);
            c.Fill(new VPath().Ellipse(240, 90, 56, 22), Rgba.Hex("#FF7043"));
            c.Fill(new VPath().Ellipse(240, 90, 56, 22).StrokeOutline(3), Rgba.Hex("#BF360C"));
            Sparkles(c, 230, 150, 150, 6, 3);
        }
    }

    private static void Hill(Canvas c, int s)
    {
        c.Fill(new VPath().Ellipse(210, 200, 200, 185), Paint.Radial(170, 150, 230, (0, Rgba.Hex("#9CD56A")), (1, Rgba.Hex("#6FAE45"))));
        var path = Curve(new(80, 390), new(150, 300), new(260, 260), new(200, 160), new(300, 90), new(260, 0));
        // Counts the path points already cleared, starting at the foot of the hill: none, a third,
        // then all. With 60 points, stage 1 paves points 0 to 19 and brambles stand at 20, 32, 44
        // and 56; from stage 2 the bramble loop has nothing left to do.
        int shown = s == 0 ? 0 : s == 1 ? path.Count / 3 : path.Count;
        if (s >= 1)
        {
            // At least two points are kept, since a single point gives no line to stroke.
            var part = path.Take(Math.Max(2, shown)).ToList();
            c.Fill(VPath.Stroke(part, 44), Rgba.Hex("#C9A96A"));
            c.Fill(VPath.Stroke(part, 34), Rgba.Hex("#EED7A0"));
            if (s >= 2) for (int i = 8; i < part.Count; i += 8) c.Fill(VPath.Stroke(new List<Vector2> { part[i] + new Vector2(-14, 0), part[i] + new Vector2(14, 0) }, 4), Rgba.Hex("#B08D58"));
        }
        for (int i = shown; i < path.Count; i += 12) Brambles(c, path[i].X, path[i].Y, 30, 40 + i);
        if (s >= 3)
        {
            // Multiplying first matters in integer arithmetic: 60 * 2 / 3 is 40, while 2 / 3 alone
            // would be 0 and put the sign at the foot of the path.
            var p = path[path.Count * 2 / 3];
            c.Fill(new VPath().RoundRect(p.X - 26, p.Y - 20, 52, 36, 5), Wood);
            c.Fill(new VPath().RoundRect(p.X - 26, p.Y - 20, 52, 36, 5).StrokeOutline(3), Outline);
            Glow(c, p.X, p.Y - 30, 34, Rgba.Hex("#B3E5FC"), 0.9f);
            Sparkle(c, p.X, p.Y - 30, 14);
        }
    }

    private static void Cottage(Canvas c, int s)
    {
        float cx = 150, by = 190;
        // The chimney goes on before the house so that the house can cover its foot. The smoke
        // below uses cx - 49, the middle of this 22-wide chimney, so move the two together.
        c.Fill(new VPath().Rect(cx - 60, by - 170, 22, 50), Rgba.Hex("#8D6E63"));
        House(c, cx, by, 150, 90, Rgba.Hex("#FFF1DA"), Rgba.Hex("#6D4C41"), windowsLit: s >= 2);
        Fence(c, 14, 286, by + 50, broken: s == 0);
        if (s >= 2) Smoke(c, cx - 49, by - 182);
    }

    private static void Lighthouse(Canvas c, int s)
    {
        float cx = 150, by = 380;
        c.Fill(new VPath().Ellipse(cx, by, 120, 34), Rgba.Hex("#A59C8E"));
        // The beams and glow come before the tower so that it stands in front of them.
        if (s >= 8)
        {
            for (int i = 0; i < 2; i++)
            {
                // With y pointing down, -0.35 aims right and slightly up, and pi + 0.35 is its
                // mirror image to the left. Each beam opens 0.16 radians to either side of that
                // line.
                float a = i == 0 ? -0.35f : MathF.PI + 0.35f;
                var o = new Vector2(cx, 74);
                c.Fill(new VPath().Polygon(o, o + new Vector2(MathF.Cos(a - 0.16f), MathF.Sin(a - 0.16f)) * 140, o + new Vector2(MathF.Cos(a + 0.16f), MathF.Sin(a + 0.16f)) * 140), Rgba.Hex("#FFF59D"), 0.5f);
            }
            Glow(c, cx, 74, 72, Rgba.Hex("#FFF176"), 0.85f);
        }
        var tower = new VPath().Polygon(new(cx - 52, by), new(cx - 34, 110), new(cx + 34, 110), new(cx + 52, by));
        c.Fill(tower, s == 0 ? Rgba.Hex("#CFC8BC") : Rgba.White);
        for (int i = 0; i < 3; i++)
        {
            float y0 = 150 + i * 80, y1 = y0 + 36;
            // Half the tower's width at a given height, running from 34 at y 110 to 52 at the
            // ground, so the stripes end on the sloping walls. At y 150 it is 34 + 40 / 270 * 18,
            // about 36.7. These numbers repeat the corners of tower and must change with them.
            float w0 = 34 + (y0 - 110) / (by - 110) * 18, w1 = 34 + (y1 - 110) / (by - 110) * 18;
            c.Fill(new VPath().Polygon(new(cx - w0, y0), new(cx + w0, y0), new(cx + w1, y1), new(cx - w1, y1)), s == 0 ? Rgba.Hex("#8E5A52") : Rgba.Hex("#D32F2F"));
        }
        c.Fill(tower.StrokeOutline(4), Outline);
        // Door: boarded until opened.
        c.Fill(new VPath().RoundRect(cx - 16, by - 52, 32, 52, 10), s >= 1 ? Rgba.Hex("#3A2A1E") : WoodDark);
        if (s == 0) { c.Fill(Shapes.Line(cx - 18, by - 46, cx + 18, by - 12, 6), Wood); c.Fill(Shapes.Line(cx + 18, by - 46, cx - 18, by - 12, 6), Wood); }
        if (s >= 2) c.Fill(VPath.Stroke(new List<Vector2> { new(cx - 40, by - 70), new(cx + 30, by - 120), new(cx - 28, by - 170), new(cx + 24, by - 220) }, 5), Rgba.Hex("#8D6E63"), 0.6f);
        // Windows: grimy, then clean.
        foreach (float y in new[] { 200f, 280f })
        {
            c.Fill(new VPath().RoundRect(cx - 9, y, 18, 24, 6), s >= 3 ? Rgba.Hex("#B3E5FC") : Rgba.Hex("#6B665E"));
            if (s >= 3) Sparkle(c, cx + 4, y + 6, 6);
        }
        // Gallery and lamp room.
        c.Fill(new VPath().Rect(cx - 50, 100, 100, 12), s >= 6 ? Rgba.Hex("#E0B040") : Rgba.Hex("#5A5A62"));
        var lamp = new VPath().RoundRect(cx - 30, 44, 60, 58, 8);
        // The checks run from the highest stage down because the first match wins; with s >= 4 in
        // front, the clean and lit glass would never show. The crack belongs to stage 4 alone, and
        // the sparkle to 5 through 7, before the lamp is lit.
        c.Fill(lamp, s >= 8 ? Rgba.Hex("#FFF59D") : s >= 5 ? Rgba.Hex("#B3E5FC") : s >= 4 ? Rgba.Hex("#90A4AE") : Rgba.Hex("#4E4A46"));
        c.Fill(lamp.StrokeOutline(4), s >= 6 ? Rgba.Hex("#B8860B") : Outline);
        if (s == 4) Crack(c, cx, 72, 20);
        if (s >= 5 && s < 8) Sparkle(c, cx + 10, 60, 10);
        c.Fill(new VPath().Polygon(new(cx - 38, 46), new(cx, 14), new(cx + 38, 46)), s >= 6 ? Rgba.Hex("#E0B040") : Rgba.Hex("#3E3A36"));
        if (s >= 7) { Barrel(c, cx + 80, by - 4, 1.1f); Barrel(c, cx + 108, by + 6, 1.0f); }
    }

    private static void Orchard(Canvas c, int s)
    {
        c.Fill(new VPath().Ellipse(230, 190, 215, 150), Rgba.Hex("#8FCB5E"), 0.45f);
        Fence(c, 20, 440, 330, broken: s == 0);
        float gx = 230;
        // Painted over the fence: a closed gate at stage 0, and afterwards a pale leaf swung to
        // the left.
        if (s == 0) c.Fill(new VPath().Rect(gx - 30, 296, 60, 34), Old);
        else c.Fill(new VPath().Polygon(new(gx - 30, 330), new(gx - 50, 300), new(gx - 50, 330)), Rgba.Hex("#F5EBD8"));
        if (s >= 3)
        {
            Bunting(c, Curve(new(40, 60), new(230, 90), new(420, 60)), 1);
            foreach (float x in new[] { 100f, 180f, 280f, 360f }) { c.Fill(new VPath().Circle(x, 82, 10), Rgba.Hex("#FFB74D")); Glow(c, x, 82, 26, Rgba.Hex("#FFE0B2"), 0.5f); }
        }
        // Numbers the five trees. Both branches raise it once per tree, so each gets a different
        // last argument: 30 to 34 for healthy trees, 50 to 54 for the brambles under neglected
        // ones.
        int k = 0;
        foreach (var (x, y) in new[] { (90f, 130f), (230f, 120f), (370f, 130f), (150f, 240f), (310f, 240f) })
        {
            if (s >= 2) Tree(c, x, y, 44, 0.05f, Rgba.Hex("#E53935"), 30 + k++);
            else { Tree(c, x, y, 52, -0.15f); Brambles(c, x, y + 40, 24, 50 + k++); }
        }
        if (s >= 4)
        {
            c.Fill(new VPath().RoundRect(110, 178, 240, 26, 6), Rgba.Hex("#FFFFFF"));
            c.Fill(new VPath().RoundRect(110, 178, 240, 26, 6).StrokeOutline(3), Rgba.Hex("#BCAAA4"));
            for (int i = 0; i < 7; i++) c.Fill(new VPath().Circle(126 + i * 34, 191, 7), new[] { Rgba.Hex("#F48FB1"), Rgba.Hex("#FFCC80"), Rgba.Hex("#E53935") }[i % 3]);
        }
    }

    private static void Windmill(Canvas c, int s)
    {
        float cx = 160, by = 300;
        // The track ends inside the picture: its brambles stop short of the picture's edge.
        var track = Curve(new(282, 336), new(226, 318), new(cx, by + 10));
        // Stage 0 has no track, only brambles at every tenth point of its curve; from stage 1 a
        // dark wide stroke under a lighter narrow one gives the track its edges.
        if (s >= 1) { c.Fill(VPath.Stroke(track, 40), Rgba.Hex("#C9A96A")); c.Fill(VPath.Stroke(track, 30), Rgba.Hex("#EED7A0")); }
        else foreach (var p in track.Where((_, i) => i % 10 == 0)) Brambles(c, p.X, p.Y, 26, (int)p.X);
        var body = new VPath().Polygon(new(cx - 50, by), new(cx - 34, by - 150), new(cx + 34, by - 150), new(cx + 50, by));
        Shadow(c, cx + 8, by + 4, 70, 14);
        c.Fill(body, s >= 2 ? Rgba.Hex("#F3E5CF") : Rgba.Hex("#C9BFAF"));
        c.Fill(body.StrokeOutline(4), Outline);
        c.Fill(new VPath().RoundRect(cx - 14, by - 44, 28, 44, 10), WoodDark);
        c.Fill(new VPath().Ellipse(cx, by - 152, 40, 22), s >= 2 ? Rgba.Hex("#C0504D") : Rgba.Hex("#7A6A5E"));
        var hub = new Vector2(cx, by - 140);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + (s >= 3 ? 0.4f : 0.2f);
            // Until stage 2, two neighbouring sails are bare stumps 50 long instead of 120, and
            // they get no cloth.
            bool broken = s < 2 && (i == 1 || i == 2);
            float len = broken ? 50 : 120;
            // side is dir turned by a quarter, so the cloth hangs on the same side of each arm, as
            // on a real mill. For dir (1, 0) it is (0, 1), which points down in the picture.
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a)); var side = new Vector2(-dir.Y, dir.X);
            var tip = hub + dir * len;
            c.Fill(Shapes.Line(hub.X, hub.Y, tip.X, tip.Y, 6), WoodDark);
            if (!broken) c.Fill(new VPath().Polygon(hub + dir * 30, tip, tip + side * 26, hub + dir * 30 + side * 26), s >= 2 ? Rgba.Hex("#FFF8E7") : Rgba.Hex("#B9AE9C"), 0.95f);
        }
        c.Fill(new VPath().Circle(hub.X, hub.Y, 9), Outline);
        if (s >= 3)
        {
            // Two motion arcs on opposite sides of the hub. Their radius of 140 clears the
            // outermost cloth corner, about 123 from the hub.
            c.Fill(VPath.Stroke(Shapes.ArcPoints(hub.X, hub.Y, 140, -0.6f, 0.3f, 16), 4), Rgba.White, 0.8f);
            c.Fill(VPath.Stroke(Shapes.ArcPoints(hub.X, hub.Y, 140, 2.5f, 3.4f, 16), 4), Rgba.White, 0.8f);
            Sack(c, cx + 70, by + 6); Sack(c, cx + 100, by + 12); Sack(c, cx - 76, by + 8);
        }
        if (s >= 4) Bunting(c, Curve(new(cx - 50, by - 100), new(cx, by - 80), new(cx + 50, by - 100)), 3);
    }

    private static void Market(Canvas c, int s)
    {
        var spots = new[] { 70f, 190f, 310f };
        Rgba[] stripes = [Rgba.Hex("#E53935"), Rgba.Hex("#EC407A"), Rgba.Hex("#1E88E5")];
        for (int i = 0; i < 3; i++)
        {
            // The later checks override this first choice, and null leaves a stall without goods.
            // Stage 2 fills only the middle stall, stage 3 gives red, tan, red, and stage 5 turns
            // the last one pink.
            Rgba? goods = s >= 3 ? Rgba.Hex("#E53935") : null;
            if (i == 1 && s >= 2) goods = Rgba.Hex("#E0A45A");
            if (i == 2 && s >= 5) goods = Rgba.Hex("#F48FB1");
            Stall(c, spots[i], 200, 100, stripes[i], broken: s == 0, goods: goods);
        }
        if (s >= 4)
        {
            c.Fill(Shapes.Line(350, 240, 350, 120, 6), WoodDark);
            c.Fill(new VPath().MoveTo(334, 150).CubicTo(334, 120, 366, 120, 366, 150).LineTo(370, 158).LineTo(330, 158).Close(), Rgba.Hex("#E0B040"));
            c.Fill(new VPath().Circle(350, 162, 5), Rgba.Hex("#8D6E00"));
        }
        if (s >= 5) Sparkles(c, 190, 60, 160, 11, 4);
    }

    /// <summary>
    /// Stage 0 shows just the collapsed bench and returns. The mended bench comes at 1, then the
    /// path at 2, its railing at 3, the lookout at 4 and flags at 5.
    /// </summary>
    private static void Cliffs(Canvas c, int s)
    {
        // The bench by the sea on the left; the cliff path and the lookout on the right.
        float bx = 130, by = 200;
        if (s == 0)
        {
            c.Fill(new VPath { Transform = Matrix3x2.CreateRotation(0.3f, new Vector2(bx, by)) }.Rect(bx - 50, by - 8, 100, 14), Old);
            c.Fill(new VPath().Rect(bx - 40, by + 6, 8, 20), Old);
            return;
        }
        Shadow(c, bx + 4, by + 24, 60, 10);
        c.Fill(new VPath().Rect(bx - 55, by - 20, 110, 12), Wood);
        c.Fill(new VPath().Rect(bx - 55, by - 2, 110, 14), Wood);
        c.Fill(new VPath().Rect(bx - 48, by + 12, 8, 20), WoodDark);
        c.Fill(new VPath().Rect(bx + 40, by + 12, 8, 20), WoodDark);
        Flowers(c, bx, by + 55, 70, 16, 12, 17);
        var path = Curve(new(230, 220), new(380, 180), new(520, 210), new(640, 150));
        if (s >= 2) { c.Fill(VPath.Stroke(path, 38), Rgba.Hex("#C9A96A")); c.Fill(VPath.Stroke(path, 28), Rgba.Hex("#EED7A0")); }
        if (s >= 3)
            for (int i = 0; i < path.Count; i += 6)
            {
                // Posts stand 30 below the path's middle line, which puts them on its near side,
                // beyond the 19-pixel half width where the path runs level.
                var p = path[i] + new Vector2(0, 30);
                c.Fill(Shapes.Line(p.X, p.Y, p.X, p.Y - 26, 5), WoodDark);
                // Both rail ends sit 8 below the path line: p.Y - 22 is the path's y + 30 - 22,
                // matching the + 8 at the next post. The check stops the last post from reading
                // past the end of the list.
                if (i + 6 < path.Count) c.Fill(Shapes.Line(p.X, p.Y - 22, path[i + 6].X, path[i + 6].Y + 8, 4), Wood);
            }
        if (s >= 4)
        {
            float lx = 600, ly = 140;
            c.Fill(new VPath().Rect(lx - 30, ly - 90, 60, 90), Wood);
            c.Fill(new VPath().Rect(lx - 30, ly - 90, 60, 90).StrokeOutline(3), Outline);
            c.Fill(new VPath().Polygon(new(lx - 42, ly - 86), new(lx, ly - 130), new(lx + 42, ly - 86)), Rgba.Hex("#6D4C41"));
            c.Fill(new VPath().Rect(lx - 14, ly - 70, 28, 20), Rgba.Hex("#9BD7F5"));
        }
        if (s >= 5)
            foreach (var (x, y, col) in new[] { (300f, 180f, "#E53935"), (450f, 170f, "#FDD835"), (560f, 120f, "#1E88E5"), (660f, 100f, "#43A047") })
            {
                c.Fill(Shapes.Line(x, y, x, y - 70, 4), Rgba.Hex("#5A4632"));
                c.Fill(new VPath().Polygon(new(x, y - 70), new(x + 36, y - 60), new(x, y - 48)), Rgba.Hex(col));
            }
    }

    /// <summary>
    /// Stage 0 is a stack of planks and returns. From 1 the platform stands, 2 paints and decorates
    /// it, and 3 brings on the players and the notes above them.
    /// </summary>
    private static void Stage(Canvas c, int s)
    {
        float cx = 160, by = 180;
        if (s == 0)
        {
            for (int i = 0; i < 5; i++) c.Fill(new VPath().RoundRect(cx - 70 + i * 6, by - 10 - i * 10, 140, 10, 3), i % 2 == 0 ? Wood : Rgba.Hex("#C49060"));
            c.Fill(new VPath().RoundRect(cx - 70, by - 60, 140, 60, 3).StrokeOutline(2), WoodDark, 0.5f);
            return;
        }
        Shadow(c, cx + 6, by + 6, 140, 16);
        c.Fill(new VPath().Rect(cx - 130, by - 70, 260, 70), s >= 2 ? Rgba.Hex("#7E57C2") : Wood);
        // The floor reaches 4 pixels below the top of the front panel painted before it, so no gap
        // can show between them.
        c.Fill(new VPath().Rect(cx - 140, by - 100, 280, 34), Ink.Vertical(by - 100, by - 66, Rgba.Hex("#E6B47A"), Rgba.Hex("#C48A50")));
        c.Fill(new VPath().Rect(cx - 140, by - 100, 280, 104).StrokeOutline(3), Outline);
        if (s >= 2)
        {
            for (int i = 0; i < 5; i++) c.Fill(new VPath().Star(cx - 100 + i * 50, by - 36, 5, 14, 6), Rgba.Hex("#FFD54F"));
            Bunting(c, Curve(new(cx - 140, by - 150), new(cx, by - 125), new(cx + 140, by - 150)), 4);
        }
        if (s >= 3)
        {
            Rgba[] coats = [Rgba.Hex("#E53935"), Rgba.Hex("#1E88E5"), Rgba.Hex("#43A047")];
            for (int i = 0; i < 3; i++)
            {
                // The coats end at y + 20, which is by - 64, close to the floor's front edge at by
                // - 66, so the players appear to stand on the boards.
                float x = cx - 70 + i * 70, y = by - 84;
                c.Fill(new VPath().Circle(x, y - 18, 12), Rgba.Hex("#F1C8A0"));
                c.Fill(new VPath().RoundRect(x - 14, y - 6, 28, 26, 8), coats[i]);
            }
            foreach (var (x, y) in new[] { (cx - 40f, by - 150f), (cx + 60f, by - 165f) })
            {
                c.Fill(new VPath().Ellipse(x, y, 9, 7), Outline);
                c.Fill(new VPath().Rect(x + 6, y - 28, 4, 28), Outline);
            }
        }
    }
}
