/*
 * Paints small map details onto a canvas the caller passes in, each as a stack of filled vector
 * shapes where later fills cover earlier ones, so the order of fills is part of the picture.
 * Nothing is kept between calls: methods that scatter things start a new Rng from their seed, and
 * adding or reordering a draw changes the values that follow it. Y grows downwards, and by is the
 * ground line a thing stands on, with heights subtracted from it. MapPainter takes its coast,
 * stream and lane points from Curve, and its woods from Tree.
 */
using System.Numerics;
using Quorvane.AssetMaker.Graphics;

namespace Quorvane.AssetMaker.Pictures;

/// <summary>The little things of the village map: houses, trees, lanterns, boats, stalls, glows.</summary>
public static class MapInk
{
    public static readonly Rgba Outline = Rgba.Hex("#4A3320");
    public static readonly Rgba Wood = Rgba.Hex("#A8713E");
    public static readonly Rgba WoodDark = Rgba.Hex("#6E4424");
    /// <summary>
    /// Weathered grey that replaces the normal colour on a broken stall's counter and a broken
    /// fence's pickets.
    /// </summary>
    public static readonly Rgba Old = Rgba.Hex("#8C8274");
    public static readonly Rgba Stone = Rgba.Hex("#B9B2A6");

    /// <summary>
    /// The density of 24 matters to callers: MapPainter measures distance to the sampled points
    /// rather than to the segments between them, and Bunting spaces its flags by counting points.
    /// </summary>
    public static List<Vector2> Curve(params Vector2[] ctrl) => CurveSampled(24, ctrl);

    /// <summary>Catmull-Rom through the control points, sampled this many times between each two.</summary>
    public static List<Vector2> CurveSampled(int samples, params Vector2[] ctrl)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < ctrl.Length - 1; i++)
        {
            // At the ends the missing neighbour is replaced by the end point itself, so for i = 0
            // both p0 and p1 are the first control point.
            var p0 = ctrl[Math.Max(0, i - 1)]; var p1 = ctrl[i]; var p2 = ctrl[i + 1]; var p3 = ctrl[Math.Min(ctrl.Length - 1, i + 2)];
            for (int k = 0; k < samples; k++)
            {
                float t = k / (float)samples, t2 = t * t, t3 = t2 * t;
                // At t = 0 this reduces to p1 and at t = 1 to p2, so the curve passes through the
                // control points and neighbouring pieces join without a gap.
                pts.Add(0.5f * (2 * p1 + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3));
            }
        }
        // The inner loop stops short of t = 1, so the final point is added here once: 3 control
        // points at 24 samples give 2 * 24 + 1 = 49 points. A single control point comes back
        // alone, and an empty array throws here.
        pts.Add(ctrl[^1]);
        return pts;
    }

    /// <summary>A soft shadow under a shape, blurred on a small layer of its own.</summary>
    public static void Shadow(Canvas c, float cx, float cy, float rx, float ry, float alpha = 0.28f)
    {
        // Room on each side for the blur to fade out; with too little, the shadow would be cut off
        // straight at the layer's edge.
        int pad = 12;
        int w = (int)(rx * 2) + pad * 2, h = (int)(ry * 2) + pad * 2;
        // Blurring the main canvas instead would smear what is already painted there.
        var layer = new Canvas(w, h);
        layer.Fill(new VPath().Ellipse(w / 2f, h / 2f, rx, ry), Rgba.Hex("#1E3214"), alpha);
        layer.Blur(5);
        c.Draw(layer, (int)(cx - w / 2f), (int)(cy - h / 2f));
    }

    public static void Glow(Canvas c, float x, float y, float r, Rgba colour, float alpha)
    {
        // The colour falls to 45% of alpha at 45% of the radius and to nothing at the rim, so the
        // circle's edge does not show. A lantern's 0.55 is down to about 0.25 some 21 pixels out
        // of 46.
        c.Fill(new VPath().Circle(x, y, r), Paint.Radial(x, y, r, (0, colour.WithAlpha(alpha)), (0.45f, colour.WithAlpha(alpha * 0.45f)), (1, colour.WithAlpha(0))));
    }

    /// <summary>
    /// The hue value goes to Shade for the two crown greens only; outline, highlight and trunk keep
    /// fixed colours. The seed matters only when fruit is given.
    /// </summary>
    public static void Tree(Canvas c, float x, float y, float r, float hue = 0, Rgba? fruit = null, int seed = 1)
    {
        Shadow(c, x + r * 0.3f, y + r * 0.6f, r * 1.05f, r * 0.6f);
        c.Fill(new VPath().Rect(x - r * 0.12f, y, r * 0.24f, r * 0.7f), WoodDark);
        // Three overlapping circles are merged into one silhouette, which both the outline and the
        // shading then use.
        var crown = new VPath().Circle(x, y, r).Circle(x - r * 0.55f, y + r * 0.2f, r * 0.7f).Circle(x + r * 0.5f, y + r * 0.25f, r * 0.72f).Unify();
        var dark = Rgba.Hex("#3C8A34").Shade(hue); var light = Rgba.Hex("#66B84C").Shade(hue);
        // Goes down before the crown, which then covers the part of the line that falls inside it.
        c.Fill(crown.StrokeOutline(4), Rgba.Hex("#2E6B28"));
        c.Fill(crown, Paint.Radial(x - r * 0.3f, y - r * 0.4f, r * 1.6f, (0, light), (1, dark)));
        c.Fill(new VPath().Circle(x - r * 0.3f, y - r * 0.35f, r * 0.32f), Rgba.Hex("#8BD066"), 0.5f);
        if (fruit is { } f)
        {
            var rng = new Rng((ulong)seed);
            for (int i = 0; i < 7; i++)
                c.Fill(new VPath().Circle(x + rng.Range(-r * 0.8f, r * 0.8f), y + rng.Range(-r * 0.6f, r * 0.5f), r * 0.11f), f);
        }
    }

    /// <summary>
    /// Tangled brambles: dark, spiky and in the way, with a soft shadowed rim, and kept whole inside
    /// the picture (a clump never runs into the picture's edge).
    /// </summary>
    public static void Brambles(Canvas c, float x, float y, float r, int seed)
    {
        var rng = new Rng((ulong)seed);
        for (int i = 0; i < 6; i++)
        {
            float bx = x + rng.Range(-r, r), by = y + rng.Range(-r * 0.5f, r * 0.5f), br = r * rng.Range(0.35f, 0.55f);
            // Distance the centre must keep from the picture's edge so that halo and spikes fit.
            // For br = 40 it is 60, while the halo reaches 40 + 9 + 3 = 52 and the spikes about
            // 49.
            float room = br * 1.25f + 10;
            // Math.Clamp throws when its maximum is below its minimum, so the maximum is raised to
            // room on a small canvas. With a width of 100 and room of 60 it would otherwise be 40.
            bx = Math.Clamp(bx, room, Math.Max(room, c.Width - room));
            by = Math.Clamp(by, room, Math.Max(room, c.Height - room));
            // The soft rim: a dark halo that thins out, so the clump sits on the grass rather than on a cut-out.
            c.Fill(new VPath().Circle(bx + 2, by + 3, br + 9), Rgba.Hex("#1A2E14"), 0.18f);
            c.Fill(new VPath().Circle(bx + 1, by + 2, br + 6), Rgba.Hex("#1A2E14"), 0.28f);
            c.Fill(new VPath().Circle(bx, by, br + 3), Rgba.Hex("#23411C"), 0.85f);
            c.Fill(new VPath().Circle(bx, by, br), Rgba.Hex("#3F5E2A"));
            c.Fill(new VPath().Circle(bx - br * 0.3f, by - br * 0.3f, br * 0.45f), Rgba.Hex("#55763A"), 0.6f);
            for (int k = 0; k < 5; k++)
            {
                float a = rng.Range(0, MathF.Tau);
                // Starts at the centre and runs to 1.2 times the radius, so the last sixth of each
                // spike sticks out past the leaves.
                c.Fill(Shapes.Line(bx, by, bx + MathF.Cos(a) * br * 1.2f, by + MathF.Sin(a) * br * 1.2f, 2.5f), Rgba.Hex("#5B3A22"), 0.9f);
            }
        }
    }

    /// <summary>A cottage seen from the front; a broken one has holes in its roof and a boarded window.</summary>
    public static void House(Canvas c, float cx, float by, float w, float h, Rgba wall, Rgba roof, bool broken = false, bool windowsLit = false)
    {
        Shadow(c, cx + 8, by + 4, w * 0.62f, h * 0.18f);
        var body = new VPath().Rect(cx - w / 2, by - h, w, h);
        c.Fill(body, Ink.Vertical(by - h, by, wall.Shade(0.1f), wall.Shade(-0.08f)));
        c.Fill(body.StrokeOutline(4), Outline);
        // The eaves overhang the walls by 14 on each side and dip 6 below the wall top, hiding the
        // wall's upper outline. With h = 100 and by = 300 the wall top is at 200, the eaves at 206
        // and the ridge at 125.
        var roofShape = new VPath().Polygon(new(cx - w / 2 - 14, by - h + 6), new(cx, by - h - h * 0.75f), new(cx + w / 2 + 14, by - h + 6));
        c.Fill(roofShape.StrokeOutline(5), roof.Shade(-0.45f));
        c.Fill(roofShape, Ink.Vertical(by - h - h * 0.75f, by - h, roof.Shade(0.15f), roof.Shade(-0.12f)));
        if (broken)
        {
            c.Fill(new VPath().Polygon(new(cx - w * 0.18f, by - h - h * 0.2f), new(cx - w * 0.02f, by - h - h * 0.42f), new(cx + w * 0.06f, by - h - h * 0.1f)), Rgba.Hex("#3A2A1E"));
            c.Fill(new VPath().Circle(cx + w * 0.25f, by - h - h * 0.08f, w * 0.06f), Rgba.Hex("#3A2A1E"));
        }
        c.Fill(new VPath().Rect(cx - w * 0.1f, by - h * 0.55f, w * 0.2f, h * 0.55f), WoodDark);
        var glass = windowsLit ? Rgba.Hex("#FFE27A") : Rgba.Hex("#9BD7F5");
        // These are left edges, not centres: for w = 100 the windows span -33 to -19 and 20 to 34
        // around cx, clear of the door at -10 to 10.
        foreach (float wx in new[] { cx - w * 0.33f, cx + w * 0.2f })
        {
            c.Fill(new VPath().Rect(wx, by - h * 0.75f, w * 0.14f, h * 0.25f), glass);
            c.Fill(new VPath().Rect(wx, by - h * 0.75f, w * 0.14f, h * 0.25f).StrokeOutline(3), Outline);
        }
        // Two crossed planks over the right window only, painted after the glass so they lie on
        // top, and a little longer than the opening.
        if (broken)
        {
            c.Fill(Shapes.Line(cx + w * 0.18f, by - h * 0.78f, cx + w * 0.38f, by - h * 0.47f, 6), Wood);
            c.Fill(Shapes.Line(cx + w * 0.38f, by - h * 0.78f, cx + w * 0.18f, by - h * 0.47f, 6), Wood);
        }
    }

    public static void Lantern(Canvas c, float x, float by, float h, bool lit)
    {
        c.Fill(new VPath().Rect(x - 3, by - h, 6, h), Rgba.Hex("#3B3B44"));
        c.Fill(new VPath().RoundRect(x - 10, by - h - 18, 20, 22, 4), lit ? Rgba.Hex("#FFD84D") : Rgba.Hex("#6C6E76"));
        c.Fill(new VPath().RoundRect(x - 10, by - h - 18, 20, 22, 4).StrokeOutline(3), Rgba.Hex("#2B2B33"));
        // Comes last so the light also washes over the lamp and the top of its post.
        if (lit) Glow(c, x, by - h - 8, 46, Rgba.Hex("#FFE680"), 0.55f);
    }

    public static void Flowers(Canvas c, float x, float y, float rx, float ry, int count, int seed)
    {
        var rng = new Rng((ulong)seed);
        Rgba[] petals = [Rgba.Hex("#FF6F91"), Rgba.Hex("#FFD93D"), Rgba.Hex("#FFFFFF"), Rgba.Hex("#B388FF"), Rgba.Hex("#FF9248")];
        for (int i = 0; i < count; i++)
        {
            // The square root spreads flowers evenly over the ellipse; a plain random distance
            // would crowd them in the middle. A draw of 0.25 lands at half the radius, the part
            // that holds a quarter of the area.
            float a = rng.Range(0, MathF.Tau), d = MathF.Sqrt(rng.Float());
            float px = x + MathF.Cos(a) * rx * d, py = y + MathF.Sin(a) * ry * d;
            c.Fill(new VPath().Circle(px, py, 6), petals[rng.Int(0, petals.Length)]);
            c.Fill(new VPath().Circle(px, py, 2.2f), Rgba.Hex("#7A4A10"));
        }
    }

    /// <summary>A boat seen from above: hull, benches, and a mast for the bigger ones.</summary>
    public static void Boat(Canvas c, float x, float y, float len, Rgba hull, float angle = 0, bool mast = false, Rgba? sail = null, bool tied = false)
    {
        // Parts are laid out as if the boat pointed right, then turned about its centre by this
        // matrix, with the angle in radians. A new part needs the same Transform or it stays
        // unrotated.
        var m = Matrix3x2.CreateRotation(angle, new Vector2(x, y));
        float w = len * 0.36f;
        // Control points straight above and below the left end round off the stern, while the
        // slanting ones at the right bring the bow to a point.
        var shape = new VPath { Transform = m }.MoveTo(x - len / 2, y).CubicTo(x - len / 2, y - w * 0.7f, x + len * 0.1f, y - w * 0.6f, x + len / 2, y)
            .CubicTo(x + len * 0.1f, y + w * 0.6f, x - len / 2, y + w * 0.7f, x - len / 2, y).Close();
        c.Fill(new VPath { Transform = m }.Ellipse(x + 6, y + 10, len * 0.5f, w * 0.5f), Rgba.Hex("#0B3D5C"), 0.25f);
        c.Fill(shape.StrokeOutline(5), hull.Shade(-0.5f));
        c.Fill(shape, hull);
        var inner = new VPath { Transform = m }.Ellipse(x - len * 0.05f, y, len * 0.36f, w * 0.3f);
        c.Fill(inner, Rgba.Hex("#D9B27C"));
        for (int i = -1; i <= 1; i++) c.Fill(new VPath { Transform = m }.Rect(x + i * len * 0.18f - 4, y - w * 0.3f, 8, w * 0.6f), WoodDark);
        // A sail is drawn only together with a mast; a sail colour passed without one has no
        // effect.
        if (mast)
        {
            c.Fill(new VPath { Transform = m }.Circle(x, y, 7), WoodDark);
            if (sail is { } s) c.Fill(new VPath { Transform = m }.Polygon(new(x + 4, y - 4), new(x + len * 0.3f, y - w * 1.1f), new(x - len * 0.25f, y - w * 1.0f)), s, 0.95f);
        }
        if (tied)
        {
            // The rope is drawn in plain canvas coordinates, so the stern is rotated by hand
            // first. From there it runs 30 left and 24 up whatever the boat's angle.
            var rope = Vector2.Transform(new Vector2(x - len / 2, y), m);
            c.Fill(Shapes.Line(rope.X, rope.Y, rope.X - 30, rope.Y - 24, 4), Rgba.Hex("#E8D7A8"));
        }
    }

    /// <summary>A market stall: a striped awning over a counter, with or without goods.</summary>
    public static void Stall(Canvas c, float cx, float by, float w, Rgba stripe, bool broken = false, Rgba? goods = null)
    {
        Shadow(c, cx + 6, by + 2, w * 0.6f, 12);
        c.Fill(new VPath().Rect(cx - w / 2, by - 46, w, 46), broken ? Old : Wood);
        c.Fill(new VPath().Rect(cx - w / 2, by - 46, w, 46).StrokeOutline(3), Outline);
        // Five heaps centred from -0.36 to 0.36 of the width, resting on the counter; a broken
        // stall shows them too if goods are given.
        if (goods is { } g)
            for (int i = 0; i < 5; i++) c.Fill(new VPath().Circle(cx - w * 0.36f + i * w * 0.18f, by - 50, w * 0.07f), g);
        if (broken)
        {
            c.Fill(Shapes.Line(cx - w / 2 + 6, by - 46, cx - w / 2 + 10, by - 110, 6), WoodDark);
            c.Fill(Shapes.Line(cx + w / 2 - 6, by - 46, cx + w / 2 - 30, by - 96, 6), WoodDark);
            // Leaves out the upright posts and the awning, so only the leaning posts rise above
            // the counter.
            return;
        }
        c.Fill(Shapes.Line(cx - w / 2 + 6, by - 46, cx - w / 2 + 6, by - 110, 6), WoodDark);
        c.Fill(Shapes.Line(cx + w / 2 - 6, by - 46, cx + w / 2 - 6, by - 110, 6), WoodDark);
        int stripes = 6;
        for (int i = 0; i < stripes; i++)
        {
            // The awning is 8 wider than the counter on each side and split evenly: w = 104 gives
            // 120 / 6 = 20 per stripe, the first starting at cx - 60.
            float x0 = cx - w / 2 - 8 + i * (w + 16) / stripes;
            // Reaches down to by - 104 and so covers the top 6 pixels of the posts, which end at
            // by - 110.
            c.Fill(new VPath().Polygon(new(x0, by - 136), new(x0 + (w + 16) / stripes, by - 136), new(x0 + (w + 16) / stripes, by - 104), new(x0, by - 104)), i % 2 == 0 ? stripe : Rgba.White);
        }
        c.Fill(new VPath().Rect(cx - w / 2 - 8, by - 136, w + 16, 32).StrokeOutline(3), Outline);
    }

    /// <summary>
    /// Scaling works from the middle of the base, so the barrel stays on its ground line at any s;
    /// the outline keeps its width of 3.
    /// </summary>
    public static void Barrel(Canvas c, float x, float by, float s = 1)
    {
        var b = new VPath().RoundRect(x - 16 * s, by - 40 * s, 32 * s, 40 * s, 8 * s);
        c.Fill(b, Ink.Vertical(by - 40 * s, by, Wood.Shade(0.1f), WoodDark));
        c.Fill(b.StrokeOutline(3), Outline);
        c.Fill(new VPath().Rect(x - 16 * s, by - 30 * s, 32 * s, 4 * s), Rgba.Hex("#5A5A62"));
        c.Fill(new VPath().Rect(x - 16 * s, by - 12 * s, 32 * s, 4 * s), Rgba.Hex("#5A5A62"));
    }

    public static void Sack(Canvas c, float x, float by)
    {
        var s = new VPath().MoveTo(x - 16, by).CubicTo(x - 24, by - 26, x - 8, by - 36, x, by - 40).CubicTo(x + 8, by - 36, x + 24, by - 26, x + 16, by).Close();
        c.Fill(s, Rgba.Hex("#EFE3C2"));
        c.Fill(s.StrokeOutline(3), Rgba.Hex("#8A7450"));
    }

    public static void Smoke(Canvas c, float x, float y)
    {
        // Each puff sits 9 further right and 22 higher, growing from radius 10 to 22 while its
        // opacity drops from 0.8 to 0.35.
        for (int i = 0; i < 4; i++) c.Fill(new VPath().Circle(x + i * 9, y - i * 22, 10 + i * 4), Rgba.Hex("#F4F1EA"), 0.8f - i * 0.15f);
    }

    /// <summary>Little flags on a string between the points.</summary>
    public static void Bunting(Canvas c, IReadOnlyList<Vector2> line, int seed)
    {
        Rgba[] colours = [Rgba.Hex("#E53935"), Rgba.Hex("#FDD835"), Rgba.Hex("#1E88E5"), Rgba.Hex("#43A047"), Rgba.Hex("#FB8C00")];
        c.Fill(VPath.Stroke(line, 3), Rgba.Hex("#5A4632"));
        // The seed only picks the first colour, with no Rng involved: 7 % 5 = 2 starts at blue. It
        // must not be negative, since the remainder would then be a negative index.
        int k = seed;
        // Keeps flags off both ends of the string and hangs one on every sixth point, four to a
        // stretch of a Curve line. A line of fewer than 7 points gets its string but no flags.
        for (int i = 4; i < line.Count - 2; i += 6)
        {
            var p = line[i];
            c.Fill(new VPath().Polygon(new(p.X - 9, p.Y), new(p.X + 9, p.Y), new(p.X, p.Y + 20)), colours[k++ % colours.Length]);
        }
    }

    public static void Fence(Canvas c, float x0, float x1, float by, bool broken)
    {
        for (float x = x0; x <= x1; x += 22)
        {
            // Gaps follow the picket's position on the map, not its count from x0, so moving a
            // fence changes its pattern. From x0 = 0, pickets 1, 4 and 7 are missing.
            bool gone = broken && ((int)(x / 22) % 3 == 1);
            if (gone) continue;
            // Shifts only the top of the picket. From x0 = 0, pickets 2 and 6 lean; 10 would too,
            // but the gap test has already dropped it.
            float lean = broken && ((int)(x / 22) % 4 == 2) ? 10 : 0;
            c.Fill(new VPath().Polygon(new(x - 5, by), new(x + 5, by), new(x + 5 + lean, by - 34), new(x - 5 + lean, by - 34)), broken ? Old : Rgba.Hex("#F5EBD8"));
        }
        c.Fill(new VPath().Rect(x0, by - 24, x1 - x0, 5), broken ? WoodDark : Rgba.Hex("#E8DCC4"));
        if (!broken) c.Fill(new VPath().Rect(x0, by - 12, x1 - x0, 5), Rgba.Hex("#E8DCC4"));
    }

    /// <summary>
    /// The point given is the top left corner of the first chair. Seats of 18 every 26 leave gaps
    /// of 8, so 3 columns take up 70; zero columns or rows draw nothing.
    /// </summary>
    public static void Chairs(Canvas c, float x, float y, int cols, int rows)
    {
        for (int r = 0; r < rows; r++)
            for (int k = 0; k < cols; k++)
            {
                float px = x + k * 26, py = y + r * 26;
                c.Fill(new VPath().RoundRect(px, py, 18, 18, 4), Rgba.Hex("#D84315"));
                c.Fill(new VPath().Rect(px, py, 18, 5), Rgba.Hex("#8D2A0C"));
            }
    }

    public static void Crack(Canvas c, float x, float y, float s)
    {
        // A zigzag from s above the point to s below it; only its size scales, not the line's
        // width.
        c.Fill(VPath.Stroke(new List<Vector2> { new(x, y - s), new(x + s * 0.3f, y - s * 0.3f), new(x - s * 0.2f, y + s * 0.1f), new(x + s * 0.25f, y + s) }, 3), Rgba.Hex("#2B2B33"));
    }

    public static void Sparkle(Canvas c, float x, float y, float r) => c.Fill(Shapes.Sparkle(x, y, r), Rgba.Hex("#FFF7C2"));

    /// <summary>A little festive touch on any state: bright sparkles round a centre.</summary>
    public static void Sparkles(Canvas c, float cx, float cy, float spread, int seed, int count = 4)
    {
        var rng = new Rng((ulong)seed);
        // The vertical scatter is 0.6 of the horizontal one, which keeps the group wider than it
        // is tall.
        for (int i = 0; i < count; i++) Sparkle(c, cx + rng.Range(-spread, spread), cy + rng.Range(-spread * 0.6f, spread * 0.6f), rng.Range(7, 13));
    }
}
