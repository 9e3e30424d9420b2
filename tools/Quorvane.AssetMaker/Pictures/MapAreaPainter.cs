/*
 * Paints a map area as it looks in a given state and cuts quest icons out of those pictures. Area
 * sizes a canvas from the layout and passes it to the painter for that id, which draws back to
 * front in fixed coordinates and adds layers as the state reaches each threshold. Icon paints a
 * state and the one listed before it, compares them pixel by pixel, and frames the shapes that
 * changed. That comparison needs unchanged things to land on the same pixels in both pictures, so
 * scattered details take their randomness from constant seeds or from seeds worked out from
 * positions.
 */
using System.Numerics;
using Quorvane.AssetMaker.Graphics;
using static Quorvane.AssetMaker.Pictures.MapInk;

namespace Quorvane.AssetMaker.Pictures;

/// <summary>
/// One picture for every state of every map area, each showing what its quests did: broken and
/// mended, bare and planted, dark and lit. A state keeps what the states before it brought, since
/// an area's state only ever rises.
/// </summary>
public static partial class MapAreaPainter
{
    /// <summary>
    /// An id with no case below draws nothing, and the canvas comes back as it was created. A new
    /// area needs its case here as well as its box in the layout, because the box alone sets the
    /// picture's size while the painters use their own fixed coordinates.
    /// </summary>
    public static Canvas Area(int id, int state)
    {
        var box = MapLayout.Load().Area(id);
        var c = new Canvas(box.W, box.H);
        switch (id)
        {
            case 1: HarbourPath(c, state); break;
            case 2: Footbridge(c, state); break;
            case 3: Square(c, state); break;
            case 4: Bakery(c, state); break;
            case 5: Fountain(c, state); break;
            case 6: Boats(c, state); break;
            case 7: PostOffice(c, state); break;
            case 8: Boathouse(c, state); break;
            case 9: Pier(c, state); break;
            case 10: Cove(c, state); break;
            case 11: Hill(c, state); break;
            case 12: Cottage(c, state); break;
            case 13: Lighthouse(c, state); break;
            case 14: Orchard(c, state); break;
            case 15: Windmill(c, state); break;
            case 16: Market(c, state); break;
            case 17: Cliffs(c, state); break;
            case 18: Stage(c, state); break;
        }
        return c;
    }

    /// <summary>
    /// The quest icon of a state: the state's picture cut to what changed since the state before,
    /// with a margin, so that a quest's slot shows what the quest does.
    /// </summary>
    /// <summary>
    /// The quest's icon: what the quest changed, shown whole. The changed pixels pick the things they
    /// belong to (the opaque shapes they touch: the whole house, the whole path), and the icon frames
    /// those at the quest slot's shape with clear room round them; where a thing runs on past its
    /// area's edge, the icon fades it out, so no icon ends in a cut edge.
    /// </summary>
    public static Canvas Icon(int id, int state)
    {
        var box = MapLayout.Load().Area(id);
        // The previous state is the neighbour in the States list, not state minus one: with states
        // 0, 1, 3, state 3 is compared with 1. The first state, and a state the list lacks (index
        // -1), are compared with an empty canvas, so everything painted counts as changed.
        int k = Array.IndexOf(box.States, state);
        var now = Area(id, state);
        var before = k > 0 ? Area(id, box.States[k - 1]) : new Canvas(box.W, box.H);
        int w = now.Width, h = now.Height;
        var changed = new bool[w * h];
        bool any = false;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                float d = 0;
                // Alpha is summed with the colours, so a shift of 0.06 in three channels gives
                // 0.18 and counts, while faint differences below 0.15 in total are ignored.
                for (int ch = 0; ch < 4; ch++) d += MathF.Abs(now.Px[i + ch] - before.Px[i + ch]);
                // A pixel that is clear in the new picture is left out even if something stood
                // there before, since the icon can only frame what is still visible.
                if (d >= 0.15f && now.Px[i + 3] > 0.1f) { changed[y * w + x] = true; any = true; }
            }
        // The opaque shapes the change touches, by a flood over opaque pixels.
        var keep = new bool[w * h];
        var queue = new Queue<int>();
        // Every changed pixel starts the flood at once, so separate changes each grow into their
        // own shape and all of them end up in one frame.
        for (int i = 0; i < w * h; i++) if (changed[i]) { keep[i] = true; queue.Enqueue(i); }
        while (queue.Count > 0)
        {
            int i = queue.Dequeue(), x = i % w, y = i / w;
            foreach (var (nx, ny) in new[] { (x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1) })
            {
                if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                int j = ny * w + nx;
                // Pixels are marked when queued, not when taken out, so none enters the queue
                // twice and the loop ends. Shapes that touch in the picture merge: a change on one
                // brings in the other.
                if (keep[j] || now.Px[j * 4 + 3] <= 0.1f) continue;
                keep[j] = true;
                queue.Enqueue(j);
            }
        }
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int i = 0; i < w * h; i++)
        {
            // If nothing changed, the frame falls back to everything opaque in the picture.
            if (!(any ? keep[i] : now.Px[i * 4 + 3] > 0.1f)) continue;
            int x = i % w, y = i / w;
            x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
        }
        // x1 is still -1 only when no pixel qualified, as in an entirely clear picture; the whole
        // area is then framed.
        if (x1 < 0) { x0 = 0; y0 = 0; x1 = w - 1; y1 = h - 1; }
        // The quest slot's shape (300 by 220) with room round the picture; outside the area is clear.
        const float aspect = 300f / 220f;
        const int margin = 18, least = 150;
        int kept = 0;
        for (int i = 0; i < w * h; i++) if (keep[i]) kept++;
        int bw = x1 - x0 + 1, bh = y1 - y0 + 1, shorter = Math.Min(bw, bh), longer = Math.Max(bw, bh);
        // Area divided by length gives a mean thickness: 20000 kept pixels over a length of 400
        // make a stroke of 50.
        int stroke = kept / Math.Max(1, longer);
        // Close framing needs a listed path area and a shape that is both long for its box and
        // long for its thickness. The any test also guarantees at least one changed pixel, so the
        // division by n further down cannot be by zero.
        if (any && PathAreas.Contains(id) && longer > 2 * shorter && longer > 5 * stroke)
        {
            // A path: the icon shows a stretch of it near enough to read, the rest fades out.
            int cx = 0, cy = 0, n = 0;
            // The centre is the mean of the changed pixels, not of the kept ones, so the stretch
            // shown lies around what is new rather than around the middle of the whole path.
            for (int i = 0; i < w * h; i++) if (changed[i]) { cx += i % w; cy += i / w; n++; }
            int span = Math.Max(least, stroke * 5 / 2);
            // With a stroke of 50 the span is the larger of 150 and 125, so 150. A wide path then
            // gets 204 / 2 = 102 pixels to each side of the centre, a tall one 75.
            int half = bw >= bh ? (int)(span * aspect) / 2 : span / 2;
            // Only the long axis is cut down; the short one keeps its full extent. The new bounds
            // may lie outside the area, which the drawing offset below allows for.
            if (bw >= bh) { x0 = cx / n - half; x1 = cx / n + half; } else { y0 = cy / n - half; y1 = cy / n + half; }
        }
        int cw = x1 - x0 + 1 + 2 * margin, chh = y1 - y0 + 1 + 2 * margin;
        cw = Math.Max(cw, least);
        // The least height follows from the least width at the slot's shape: 150 * 220 / 300 =
        // 110.
        chh = Math.Max(chh, least * 220 / 300);
        // The frame only ever grows to reach the slot's shape, so the margin is kept. A box of 100
        // by 100 becomes 136 by 136 with margins, is raised to 150 by 136, and is then widened to
        // 186 by 136.
        if (cw < chh * aspect) cw = (int)MathF.Ceiling(chh * aspect); else chh = (int)MathF.Ceiling(cw / aspect);
        int left = (x0 + x1) / 2 - cw / 2, top = (y0 + y1) / 2 - chh / 2;
        var icon = new Canvas(cw, chh);
        // The whole picture is drawn, not just the kept shapes; the flood decides the frame only,
        // so neighbouring things inside it show too.
        icon.Draw(now, -left, -top);
        // The band is a tenth of the shorter side but at least 8: an icon of 186 by 136 fades over
        // 13 pixels.
        FadeEdges(icon, Math.Max(8, Math.Min(cw, chh) / 10));
        return icon;
    }

    /// <summary>Areas that are a path: framed whole, a path is a sliver in the quest slot.</summary>
    private static readonly HashSet<int> PathAreas = new() { 1 };

    /// <summary>Fades the picture to clear over <paramref name="band"/> pixels at each edge (what runs on past it ends softly).</summary>
    public static void FadeEdges(Canvas c, int band)
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                // Distance to the nearest of the four edges, 0 on the outermost pixels, which
                // therefore end fully clear.
                int d = Math.Min(Math.Min(x, c.Width - 1 - x), Math.Min(y, c.Height - 1 - y));
                // This also covers a band of zero or less: every pixel is skipped and the division
                // below is not reached.
                if (d >= band) continue;
                // An S-shaped ramp that starts and ends flat, so no line shows where the fade
                // begins. With a band of 20, a pixel 5 in keeps about 0.16 of its value and one 10
                // in keeps 0.5.
                float t = d / (float)band, f = t * t * (3 - 2 * t);
                int i = (y * c.Width + x) * 4;
                // Colour and alpha are scaled by the same factor, so they fall together.
                for (int ch = 0; ch < 4; ch++) c.Px[i + ch] *= f;
            }
    }

    // Widens [a, b] to at least the given size around its middle, kept inside 0 to limit.
    private static void Grow(ref int a, ref int b, int size, int limit)
    {
        if (b - a + 1 < size) { int mid = (a + b) / 2; a = mid - size / 2; b = a + size - 1; }
        if (a < 0) { b -= a; a = 0; }
        if (b > limit - 1) { a -= b - (limit - 1); b = limit - 1; }
        a = Math.Max(0, a);
    }

    private static void Path(Canvas c, List<Vector2> pts, float width, Rgba edge, Rgba fill)
    {
        // The edge goes down first and 10 wider, so that it still shows as a rim on both sides of
        // the fill.
        c.Fill(VPath.Stroke(pts, width + 10), edge);
        c.Fill(VPath.Stroke(pts, width), fill);
    }

    private static void Stones(Canvas c, List<Vector2> pts, float spread, int seed)
    {
        // The same seed and points give the same stones in every state. Adding or reordering draws
        // in the loop moves all the stones after it.
        var rng = new Rng((ulong)seed);
        for (int i = 0; i < pts.Count; i += 5)
        {
            var p = pts[i] + new Vector2(rng.Range(-spread, spread), rng.Range(-spread, spread));
            c.Fill(new VPath().Ellipse(p.X, p.Y, rng.Range(3, 6), rng.Range(2, 4)), Rgba.Hex("#C2A772"), 0.9f);
        }
    }

    private static void HarbourPath(Canvas c, int s)
    {
        // The shore path starts close to the lower part of the main one, so moving either curve
        // can open a gap between them.
        var main = Curve(new(560, 0), new(520, 130), new(590, 260), new(610, 410));
        var shore = Curve(new(590, 330), new(420, 370), new(220, 380), new(20, 385));
        // The overgrown path is a picture of its own and returns early; nothing of it is carried
        // into later states.
        if (s == 0)
        {
            Path(c, main, 40, Rgba.Hex("#7E9A4E"), Rgba.Hex("#A7B36A"));
            for (int i = 10; i < main.Count; i += 14) Brambles(c, main[i].X, main[i].Y, 34, 10 + i);
            return;
        }
        Path(c, main, 54, Rgba.Hex("#C9A96A"), Rgba.Hex("#F0DAA4"));
        Stones(c, main, 20, 3);
        if (s >= 2)
        {
            Path(c, shore, 44, Rgba.Hex("#D2B579"), Rgba.Hex("#F4E2B2"));
            Stones(c, shore, 16, 4);
        }
        // Flowers alternate along the shore: points 0, 6, 12 get a bed above the path and points
        // 3, 9, 15 one below.
        if (s >= 3) foreach (var p in shore.Where((_, i) => i % 6 == 0)) Flowers(c, p.X, p.Y - 34, 26, 10, 5, (int)p.X);
        if (s >= 3) foreach (var p in shore.Where((_, i) => i % 6 == 3)) Flowers(c, p.X, p.Y + 32, 24, 9, 4, (int)p.Y + 7);
    }

    private static void Footbridge(Canvas c, int s)
    {
        var m = Matrix3x2.CreateRotation(0.42f, new Vector2(150, 110));
        // Rectangles are given as if the bridge lay level, and the transform turns each by 0.42
        // radians (about 24 degrees) round one shared point, which keeps the parts aligned.
        VPath R(float x, float y, float w, float h) => new VPath { Transform = m }.Rect(x, y, w, h);
        if (s == 0)
        {
            c.Fill(R(40, 86, 50, 48), Old);
            c.Fill(R(200, 86, 60, 48), Old);
            for (int k = 0; k < 3; k++) c.Fill(R(96 + k * 14, 92 + k * 9, 10, 30), WoodDark, 0.9f);
            c.Fill(R(40, 82, 60, 6), WoodDark);
            c.Fill(R(195, 82, 70, 6), WoodDark);
            return;
        }
        c.Fill(R(36, 78, 228, 64), Rgba.Hex("#7A4A26"));
        // Planks are 13 wide at steps of 16, so the dark deck shows through as gaps of 3. The last
        // ends at 259, inside the deck's end at 264.
        for (int k = 0; k < 14; k++) c.Fill(R(38 + k * 16, 82, 13, 56), Ink.Vertical(78, 142, Rgba.Hex("#D09559"), Rgba.Hex("#A96D3A")));
        c.Fill(R(30, 72, 240, 9), Rgba.Hex("#5E3719"));
        c.Fill(R(30, 139, 240, 9), Rgba.Hex("#5E3719"));
        Sparkles(c, 150, 60, 90, 2, 3);
    }

    private static void Square(Canvas c, int s)
    {
        float cx = 230, cy = 175;
        c.Fill(new VPath().Ellipse(cx, cy, 200, 130), Rgba.Hex("#BDB3A3"));
        c.Fill(new VPath().Ellipse(cx, cy, 188, 120), s == 0 ? Rgba.Hex("#CFC6B8") : Rgba.Hex("#E2D8C6"));
        var rng = new Rng(5);
        for (int i = 0; i < 90; i++)
        {
            // The square root spreads the cobbles evenly over the ellipse: a quarter of them fall
            // within half the radius, which is a quarter of the area. Without it they would crowd
            // the middle.
            float a = rng.Range(0, MathF.Tau), d = MathF.Sqrt(rng.Float());
            c.Fill(new VPath().RoundRect(cx + MathF.Cos(a) * 175 * d - 9, cy + MathF.Sin(a) * 110 * d - 6, 18, 12, 3), Rgba.Hex("#CBBFAE"), 0.8f);
        }
        // The well in the middle: rubble until it is restored.
        if (s < 2)
        {
            c.Fill(new VPath().Circle(cx, cy, 34), Rgba.Hex("#8C8274"));
            c.Fill(new VPath().Circle(cx, cy, 22), Rgba.Hex("#4A443C"));
            for (int i = 0; i < 5; i++) c.Fill(new VPath().RoundRect(cx - 50 + i * 22, cy + 30 + (i % 2) * 8, 16, 11, 3), Stone);
        }
        else
        {
            c.Fill(new VPath().Circle(cx, cy, 38), Stone);
            c.Fill(new VPath().Circle(cx, cy, 38).StrokeOutline(4), Rgba.Hex("#7D766A"));
            c.Fill(new VPath().Circle(cx, cy, 25), Paint.Radial(cx - 6, cy - 6, 28, (0, Rgba.Hex("#8FE0FF")), (1, Rgba.Hex("#2E8CCF"))));
            c.Fill(new VPath().Polygon(new(cx - 52, cy - 40), new(cx, cy - 78), new(cx + 52, cy - 40)), Rgba.Hex("#C0504D"));
            c.Fill(Shapes.Line(cx - 44, cy - 40, cx - 44, cy, 6), WoodDark);
            c.Fill(Shapes.Line(cx + 44, cy - 40, cx + 44, cy, 6), WoodDark);
        }
        // This tests for equality, unlike the other steps: stalls and crowd appear in state 3
        // alone and are gone from state 4 on.
        if (s == 3)
        {
            Stall(c, cx - 115, cy + 40, 80, Rgba.Hex("#1E88E5"), goods: Rgba.Hex("#FF7043"));
            Stall(c, cx + 115, cy + 40, 80, Rgba.Hex("#43A047"), goods: Rgba.Hex("#FFCA28"));
            var crowd = new Rng(9);
            for (int i = 0; i < 16; i++) c.Fill(new VPath().Circle(cx + crowd.Range(-150, 150), cy + crowd.Range(60, 100), 9), new[] { Rgba.Hex("#E53935"), Rgba.Hex("#5E35B1"), Rgba.Hex("#FB8C00"), Rgba.Hex("#00897B") }[i % 4]);
        }
        if (s >= 4)
            foreach (var (x, y) in new[] { (cx - 150f, cy - 30f), (cx + 150f, cy - 30f), (cx - 120f, cy + 80f), (cx + 120f, cy + 80f) })
            {
                c.Fill(new VPath().RoundRect(x - 14, y - 10, 28, 22, 5), Rgba.Hex("#C56A3A"));
                Flowers(c, x, y - 14, 16, 8, 5, (int)(x + y));
            }
        if (s >= 6) Chairs(c, cx - 90, cy + 62, 7, 2);
        // Lanterns stand in every state and only their light depends on it. They are drawn late so
        // that they lie over the ground, planters and chairs.
        foreach (var (x, y) in new[] { (cx - 185f, cy + 20f), (cx + 185f, cy + 20f), (cx - 110f, cy - 105f), (cx + 110f, cy - 105f) })
            Lantern(c, x, y, 58, s >= 1);
        if (s >= 5)
        {
            Bunting(c, Curve(new(cx - 185, cy - 50), new(cx - 60, cy - 20), new(cx + 60, cy - 20), new(cx + 185, cy - 50)), 0);
            Bunting(c, Curve(new(cx - 110, cy - 165), new(cx, cy - 135), new(cx + 110, cy - 165)), 2);
        }
    }

    private static void Bakery(Canvas c, int s)
    {
        float cx = 150, by = 210;
        // Chimney, then the house in front of it.
        c.Fill(new VPath().Rect(cx + 40, by - 190, 26, 60), s >= 1 ? Rgba.Hex("#B5523B") : Old);
        House(c, cx, by, 170, 100, Rgba.Hex("#FFE9C2"), Rgba.Hex("#8D5A3B"), broken: s == 0, windowsLit: s >= 1);
        if (s >= 1)
        {
            // The x offset of 53 is the middle of the chimney (40 plus half of 26), and the smoke
            // starts 15 above its top, so it must move with the chimney.
            Smoke(c, cx + 53, by - 205);
            c.Fill(new VPath().Ellipse(cx, by - 118, 30, 14), Rgba.Hex("#E0A45A"));
            c.Fill(new VPath().Ellipse(cx, by - 118, 30, 14).StrokeOutline(3), Outline);
        }
        else Crack(c, cx - 50, by - 50, 22);
        if (s >= 2)
            foreach (float x in new[] { cx - 120f, cx + 115f })
            {
                c.Fill(new VPath().RoundRect(x - 22, by - 22, 44, 26, 6), Rgba.Hex("#B07A3C"));
                for (int i = 0; i < 4; i++) c.Fill(new VPath().Circle(x - 14 + i * 9, by - 26, 8), Rgba.Hex("#FF9800"));
            }
        if (s >= 3)
        {
            c.Fill(new VPath().RoundRect(cx - 62, by + 10, 124, 24, 8), Rgba.Hex("#C8A070"));
            for (int i = 0; i < 5; i++) c.Fill(new VPath().Circle(cx - 48 + i * 24, by + 16, 10), Rgba.Hex("#F0C27B"));
        }
        if (s >= 4)
        {
            float x = cx + 112, y = by + 38;
            // Each tier's bottom is the top of the one below (y - 20, then y - 36), so changing
            // one height means shifting everything above it.
            c.Fill(new VPath().RoundRect(x - 26, y - 20, 52, 20, 4), Rgba.Hex("#F8BBD0"));
            c.Fill(new VPath().RoundRect(x - 19, y - 36, 38, 16, 4), Rgba.Hex("#FFFFFF"));
            c.Fill(new VPath().RoundRect(x - 12, y - 50, 24, 14, 4), Rgba.Hex("#F48FB1"));
            c.Fill(new VPath().Circle(x, y - 56, 5), Rgba.Hex("#E53935"));
        }
    }

    private static void Fountain(Canvas c, int s)
    {
        float cx = 140, cy = 120;
        // The flowers go down before the basin, which covers the middle of the bed and leaves a
        // ring of them round it.
        if (s >= 1) Flowers(c, cx, cy, 128, 112, 70, 8);
        c.Fill(new VPath().Circle(cx, cy, 80), Rgba.Hex("#A59C8E"));
        c.Fill(new VPath().Circle(cx, cy, 68), s >= 1 ? Paint.Radial(cx - 20, cy - 20, 80, (0, Rgba.Hex("#A8E8FF")), (1, Rgba.Hex("#3A9AD9"))) : Rgba.Hex("#8A8070"));
        c.Fill(new VPath().Circle(cx, cy, 20), Stone);
        if (s == 0) { Crack(c, cx - 40, cy, 24); Crack(c, cx + 30, cy + 20, 18); return; }
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            // The middle point of each jet is lifted by 10, which bends it into an arc, and its
            // end at 46 stays within the water's radius of 68.
            c.Fill(VPath.Stroke(new List<Vector2> { new(cx, cy), new(cx + MathF.Cos(a) * 30, cy + MathF.Sin(a) * 30 - 10), new(cx + MathF.Cos(a) * 46, cy + MathF.Sin(a) * 46) }, 4), Rgba.White, 0.8f);
        }
    }

    private static void Boats(Canvas c, int s)
    {
        var faded = Rgba.Hex("#9A9386");
        Rgba[] painted = [Rgba.Hex("#E53935"), Rgba.Hex("#FDD835"), Rgba.Hex("#1E88E5")];
        // Hulls keep their place and angle in every state; only paint and ropes change. The covers
        // drawn below repeat the same position formula, so both must be changed together.
        for (int i = 0; i < 3; i++) Boat(c, 110 + i * 120, 110 + (i % 2) * 40, 130, s >= 1 ? painted[i] : faded, -0.3f + i * 0.15f, tied: s >= 3);
        if (s >= 3)
            for (int i = 0; i < 3; i++) c.Fill(new VPath().Ellipse(110 + i * 120 - 5, 110 + (i % 2) * 40, 32, 16), Rgba.Hex("#7CB342"), 0.9f);
        if (s >= 2) Boat(c, 430, 220, 80, Rgba.Hex("#2E7D32"), 0.5f);
        if (s >= 4)
        {
            Boat(c, 250, 240, 190, Rgba.White, -0.1f, mast: true, sail: Rgba.Hex("#E53935"));
            for (int i = 0; i < 3; i++) c.Fill(new VPath().Rect(232 + i * 14, 250, 12, 9), Rgba.Hex("#FFF3C4"));
        }
        if (s >= 5)
        {
            Boat(c, 60, 250, 120, Rgba.Hex("#8E24AA"), 0.2f, mast: true, sail: Rgba.Hex("#FFEB3B"));
            Boat(c, 470, 80, 120, Rgba.Hex("#00897B"), -0.6f, mast: true, sail: Rgba.Hex("#FF8A65"));
        }
    }

    private static void PostOffice(Canvas c, int s)
    {
        float cx = 150, by = 220;
        House(c, cx, by, 180, 110, Rgba.Hex("#E6F0FA"), Rgba.Hex("#3F6FB5"), broken: s == 0);
        c.Fill(new VPath().RoundRect(cx - 40, by - 140, 80, 22, 5), Rgba.Hex("#FFD54F"));
        c.Fill(new VPath().Rect(cx - 14, by - 136, 28, 14), Rgba.White);
        c.Fill(new VPath().Polygon(new(cx - 14, by - 136), new(cx, by - 128), new(cx + 14, by - 136)), Rgba.Hex("#9E9E9E"));
        if (s >= 2)
        {
            c.Fill(new VPath().RoundRect(cx + 100, by - 60, 30, 56, 8), Rgba.Hex("#D32F2F"));
            c.Fill(new VPath().Rect(cx + 106, by - 44, 18, 4), Rgba.Hex("#3A1010"));
        }
        if (s >= 3)
        {
            c.Fill(new VPath().Rect(cx - 62, by - 84, 30, 24), Rgba.Hex("#F5E6C4"));
            c.Fill(VPath.Stroke(new List<Vector2> { new(cx - 58, by - 66), new(cx - 48, by - 76), new(cx - 40, by - 70), new(cx - 36, by - 80) }, 2), Rgba.Hex("#1E5AA8"));
        }
        if (s >= 4)
            for (int i = 0; i < 4; i++)
            {
                // Each letter is 14 further right and 6 higher than the last and overlaps it, the
                // later one lying on top.
                float x = cx - 110 + i * 14, y = by - 10 - i * 6;
                c.Fill(new VPath().Rect(x, y, 30, 20), Rgba.White);
                c.Fill(new VPath().Rect(x, y, 30, 20).StrokeOutline(2), Rgba.Hex("#8D6E63"));
                c.Fill(new VPath().Circle(x + 15, y + 10, 4), Rgba.Hex("#E53935"));
            }
    }
}
