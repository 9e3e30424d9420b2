/*
 * Paints three full-size scenes from fixed seeds, so repeated runs place things identically. Table
 * and Title share Felt, which shades a noisy cloth from centre to edge; Title adds blurred suits
 * and warm light. Map works from the ground up: grass, water, road, bridge, flowers, cottages,
 * trees and finally sunlight, with later layers covering earlier ones. Its river and road are
 * sampled curves that are both stroked and used by Distance to keep plants clear. One Rng runs
 * through the map, so adding or removing a draw shifts whatever is placed afterwards.
 */
using System.Numerics;
using Quorvane.AssetMaker.Graphics;

namespace Quorvane.AssetMaker.Pictures;

/// <summary>Full-canvas backgrounds: the felt table, the title felt and the daylight map.</summary>
public static class BackgroundPainter
{
    public const int W = 1920, H = 1080;

    private static float Smooth(float a, float b, float x)
    {
        // Eases from 0 at a to 1 at b and stays flat outside: Smooth(0.3, 0.7, 0.5) is 0.5. The
        // bounds must differ.
        float t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }

    private static Canvas Felt(int seed, Rgba centre, Rgba edge, float vignette)
    {
        var c = new Canvas(W, H);
        var noise = new Noise(seed);
        // Half the canvas diagonal, about 1101 pixels, so d below is 0 in the centre and 1 in the
        // corners.
        float half = MathF.Sqrt(W * W / 4f + H * H / 4f);
        c.FillAll(Paint.Func((x, y) =>
        {
            float d = MathF.Sqrt((x - W / 2f) * (x - W / 2f) + (y - H / 2f) * (y - H / 2f)) / half;
            var col = Rgba.Lerp(centre, edge, Smooth(0, 1, d));
            // Subtracting 0.5 centres the noise on zero, so it lightens and darkens equally and
            // leaves the average colour alone. The second term uses a shorter scale in y than in
            // x, which stretches its spots sideways.
            float n = (noise.Fbm(x / 220f, y / 220f) - 0.5f) * 0.07f
                    + (noise.Fbm(x / 9f, y / 3.5f, 2) - 0.5f) * 0.035f // faint woven fibre
                    + (noise.Grain((int)x, (int)y) - 0.5f) * 0.018f;
            // Darkening starts at 45% of the way out. In a corner with vignette 0.5, the factor
            // falls to about 0.51.
            float v = 1 - vignette * Smooth(0.45f, 1.05f, d);
            return new Rgba(Math.Clamp((col.R + n) * v, 0, 1), Math.Clamp((col.G + n) * v, 0, 1), Math.Clamp((col.B + n * 0.8f) * v, 0, 1));
        }));
        return c;
    }

    public static Canvas Table() => Felt(11, Rgba.Hex("#2E7A4C"), Rgba.Hex("#164329"), 0.5f);

    public static Canvas Title()
    {
        var c = Felt(23, Rgba.Hex("#347F50"), Rgba.Hex("#123A23"), 0.55f);
        var rng = new Rng(7);
        // Suits get their own layer so that the blur softens them without touching the felt.
        var suits = new Canvas(W, H);
        for (int i = 0; i < 46; i++)
        {
            float x = rng.Range(0, W), y = rng.Range(0, H);
            // Offsets are measured in half-canvas units from a point slightly above the middle,
            // which makes the cleared area an ellipse about 568 pixels to either side.
            float dx = (x - W / 2f) / (W / 2f), dy = (y - H * 0.42f) / (H / 2f);
            if (dx * dx + dy * dy < 0.35f) continue; // keep the middle calm for the title
            suits.Fill(Shapes.Suit(1 + i % 4, x, y, rng.Range(50, 120), rng.Range(-0.5f, 0.5f)), Rgba.Hex("#0B2A18"), 0.22f);
        }
        suits.Blur(2);
        c.Draw(suits);
        // Warm light from above the centre, added rather than blended so the felt stays rich.
        var rays = new Canvas(W, H);
        var o = new Vector2(W / 2f, H * 0.42f);
        for (int i = 0; i < 18; i++)
        {
            float a = i * MathF.Tau / 18 + 0.1f, w = 0.045f;
            // The wedges are 20 degrees apart. Their length of 1400 exceeds the roughly 1146
            // pixels to the farthest corner, so their outer ends stay out of view.
            rays.Fill(new VPath().Polygon(o, o + new Vector2(MathF.Cos(a - w), MathF.Sin(a - w)) * 1400, o + new Vector2(MathF.Cos(a + w), MathF.Sin(a + w)) * 1400), Rgba.White);
        }
        rays.Blur(10);
        var warm = Rgba.Hex("#FF8A3D");
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float d = Vector2.Distance(new Vector2(x, y), o);
                // A tight glow and a wide one are summed, peaking at 0.38 at the light's centre.
                float glow = 0.3f * MathF.Exp(-d * d / (2 * 360f * 360f)) + 0.08f * MathF.Exp(-d * d / (2 * 900f * 900f));
                // The fourth value of a ray pixel is its alpha, used here as a mask; the ray
                // colour itself is ignored.
                float ray = rays.Px[(y * W + x) * 4 + 3] * 0.05f * MathF.Exp(-d / 700f);
                c.AddLight(x, y, warm, glow + ray);
            }
        return c;
    }

    // Catmull-Rom through the control points, densely sampled.
    private static List<Vector2> Curve(params Vector2[] ctrl) => MapInk.CurveSampled(40, ctrl);

    /// <summary>
    /// Measures to the nearest sample, not to the segments between them, so the line must be
    /// densely sampled. Squared distances are compared and one root is taken at the end.
    /// </summary>
    private static float Distance(List<Vector2> line, Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var q in line) best = MathF.Min(best, Vector2.DistanceSquared(p, q));
        return MathF.Sqrt(best);
    }

    public static Canvas Map()
    {
        var c = new Canvas(W, H);
        var noise = new Noise(5);
        var grassA = Rgba.Hex("#7DC553"); var grassB = Rgba.Hex("#9AD464"); var grassC = Rgba.Hex("#6BB347");
        c.FillAll(Paint.Func((x, y) =>
        {
            float n = noise.Fbm(x / 260f, y / 260f);
            // The offset of 40 moves this layer to another part of the noise field, so its patches
            // do not line up with the first layer's.
            float m = noise.Fbm(x / 70f + 40, y / 70f);
            var col = Rgba.Lerp(grassC, grassB, Smooth(0.3f, 0.7f, n));
            col = Rgba.Lerp(col, grassA, 0.3f * m);
            float g = (noise.Grain((int)x, (int)y) - 0.5f) * 0.02f;
            // No clamp is needed: the grain adds at most 0.01 and the grass channels stay well
            // inside 0..1.
            return new Rgba(col.R + g, col.G + g, col.B + g);
        }));

        // The first and last control points lie outside the canvas, so the river runs off the
        // picture instead of ending in a round cap. The road does the same.
        var river = Curve(new(1180, -60), new(1120, 160), new(1260, 360), new(1150, 560), new(1240, 760), new(1400, 920), new(1380, 1140));
        var road = Curve(new(-40, 930), new(260, 860), new(520, 900), new(760, 760), new(980, 700), new(1200, 620), new(1460, 520), new(1700, 420), new(1960, 380));
        var rng = new Rng(42);

        // Soft lighter meadows.
        var meadows = new Canvas(W, H);
        for (int i = 0; i < 14; i++)
            meadows.Fill(new VPath().Ellipse(rng.Range(0, W), rng.Range(0, H), rng.Range(120, 260), rng.Range(70, 150)), Rgba.Hex("#B5E07A"), 0.35f);
        meadows.Blur(30);
        c.Draw(meadows);

        // Pond.
        c.Fill(new VPath().Ellipse(420, 300, 170, 105), Rgba.Hex("#D9C98E"));
        c.Fill(new VPath().Ellipse(420, 300, 156, 93), Paint.Radial(400, 280, 170, (0, Rgba.Hex("#8FD6F5")), (1, Rgba.Hex("#3E9FD6"))));
        c.Fill(new VPath().Ellipse(380, 270, 60, 18), Rgba.White, 0.35f);

        // River with sandy banks and a lighter current.
        c.Fill(VPath.Stroke(river, 132), Rgba.Hex("#E3D39A"));
        c.Fill(VPath.Stroke(river, 108), Rgba.Hex("#3FA3DD"));
        c.Fill(VPath.Stroke(river, 56), Rgba.Hex("#6EC3EE"), 0.7f);
        // Ripples sit on every 23rd sample and skip 8 samples at either end.
        for (int i = 8; i < river.Count - 8; i += 23)
        {
            var p = river[i] + new Vector2(rng.Range(-24, 24), 0);
            c.Fill(VPath.Stroke([p + new Vector2(-14, 0), p + new Vector2(-4, -5), p + new Vector2(6, 0), p + new Vector2(16, -5)], 4), Rgba.White, 0.55f);
        }

        // Path with a darker edge and pebbles.
        c.Fill(VPath.Stroke(road, 66), Rgba.Hex("#C9A96A"));
        c.Fill(VPath.Stroke(road, 54), Ink.Vertical(0, H, Rgba.Hex("#F1DBA4"), Rgba.Hex("#E7C98A")));
        for (int i = 0; i < road.Count; i += 7)
        {
            var p = road[i] + new Vector2(rng.Range(-18, 18), rng.Range(-14, 14));
            c.Fill(new VPath().Ellipse(p.X, p.Y, rng.Range(3, 6), rng.Range(2, 4)), Rgba.Hex("#C7AD78"), 0.8f);
        }

        // Bridge where the path crosses the river.
        Vector2 cross = road[0]; float bestD = float.MaxValue;
        // Takes the road sample nearest to the river as the crossing, so the bridge follows if
        // either curve is edited. Its angle is fixed below and does not.
        foreach (var q in road) { float d = Distance(river, q); if (d < bestD) { bestD = d; cross = q; } }
        // Turns about the crossing itself, so the rectangles below can be written unrotated around
        // that point. The negative angle raises the right end, since y points down.
        var bm = Matrix3x2.CreateRotation(-0.35f, cross);
        Ink.DropShadow(c, new VPath { Transform = bm }.Rect(cross.X - 95, cross.Y - 38, 190, 76), 8, 6, 0.35f);
        c.Fill(new VPath { Transform = bm }.Rect(cross.X - 95, cross.Y - 38, 190, 76), Rgba.Hex("#7A4A26"));
        // Planks are 13 wide at a step of 15.5, which leaves 2.5 pixel gaps. The last one ends at
        // +91.5, inside the deck's +95.
        for (int k = 0; k < 12; k++)
            c.Fill(new VPath { Transform = bm }.Rect(cross.X - 92 + k * 15.5f, cross.Y - 34, 13, 68), Ink.Vertical(cross.Y - 40, cross.Y + 40, Rgba.Hex("#C58A52"), Rgba.Hex("#A46A38")));
        c.Fill(new VPath { Transform = bm }.Rect(cross.X - 98, cross.Y - 42, 196, 8), Rgba.Hex("#5E3719"));
        c.Fill(new VPath { Transform = bm }.Rect(cross.X - 98, cross.Y + 34, 196, 8), Rgba.Hex("#5E3719"));

        // Flowers.
        Rgba[] petals = [Rgba.Hex("#FFFFFF"), Rgba.Hex("#FFE066"), Rgba.Hex("#FF9EC4"), Rgba.Hex("#C9A8FF")];
        // This counts attempts, not flowers, as spots near water or road are passed over.
        for (int i = 0; i < 420; i++)
        {
            var p = new Vector2(rng.Range(0, W), rng.Range(0, H));
            // The limits exceed the painted half-widths of 66 and 33, leaving a margin larger than
            // a flower's radius.
            if (Distance(river, p) < 80 || Distance(road, p) < 44) continue;
            var col = petals[rng.Int(0, petals.Length)];
            c.Fill(new VPath().Circle(p.X, p.Y, rng.Range(2.5f, 4.5f)), col, 0.95f);
        }

        // Cottages.
        foreach (var (hx, hy, roof) in new[] { (620f, 640f, "#D9534F"), (1560f, 250f, "#E0803A"), (300f, 720f, "#C0504D"), (1650f, 700f, "#5B7FD1") })
            Cottage(c, hx, hy, Rgba.Hex(roof));

        // Trees, kept off the water and the path; drawn top to bottom so lower ones overlap.
        var trees = new List<(Vector2 p, float r)>();
        // Stops at 90 trees or 400 attempts, whichever comes first, so crowded ground cannot make
        // it loop forever.
        for (int i = 0; i < 400 && trees.Count < 90; i++)
        {
            var p = new Vector2(rng.Range(-20, W + 20), rng.Range(-20, H + 20));
            float r = rng.Range(26, 48);
            if (Distance(river, p) < 95 + r || Distance(road, p) < 60 + r) continue;
            // Dividing x by 1.6 squeezes the pond's 170 by 105 ellipse into a near circle, so one
            // radius works in every direction.
            if (new Vector2((p.X - 420) / 1.6f, p.Y - 300).Length() < 130 + r) continue;
            // The factor 0.9 lets neighbouring crowns overlap slightly. Radii 30 and 40 need
            // centres at least 63 apart.
            if (trees.Any(t => Vector2.Distance(t.p, p) < (t.r + r) * 0.9f)) continue;
            // These centres repeat the cottage positions above, so moving a cottage means changing
            // both lists.
            if (new[] { new Vector2(620, 640), new(1560, 250), new(300, 720), new(1650, 700) }.Any(h => Vector2.Distance(h, p) < 110 + r)) continue;
            trees.Add((p, r));
        }
        // Tree draws a random shade, so the sorted order also decides which tree gets which tint.
        foreach (var (p, r) in trees.OrderBy(t => t.p.Y)) Tree(c, p, r, rng);

        // A soft warm light across the whole map.
        var sun = new Canvas(W, H);
        // Both stops share one colour and differ in alpha, so the light fades from 0.25 to nothing
        // without changing hue.
        sun.FillAll(Paint.Radial(W * 0.3f, H * 0.1f, 1500, (0, Rgba.Hex("#FFF6D0", 0.25f)), (1, Rgba.Hex("#FFF6D0", 0))));
        c.Draw(sun);
        return c;
    }

    private static void Tree(Canvas c, Vector2 p, float r, Rng rng)
    {
        var shadow = new Canvas(c.Width, c.Height);
        var sh = new VPath().Ellipse(p.X + r * 0.35f, p.Y + r * 0.55f, r * 1.05f, r * 0.7f);
        c.Fill(sh, Rgba.Hex("#2D5A1E"), 0.28f);
        // Three overlapping circles become one silhouette, and Unify makes them fill as a union.
        var crown = new VPath().Circle(p.X, p.Y, r).Circle(p.X - r * 0.55f, p.Y + r * 0.2f, r * 0.7f).Circle(p.X + r * 0.5f, p.Y + r * 0.25f, r * 0.72f).Unify();
        float hue = rng.Range(-0.08f, 0.08f);
        var dark = Rgba.Hex("#3C8A34").Shade(hue); var light = Rgba.Hex("#62B24A").Shade(hue);
        // The outline goes under the crown, which hides its inner half and leaves about 2 pixels
        // showing. It also covers the strokes where the circles overlap.
        c.Fill(crown.StrokeOutline(4), Rgba.Hex("#2E6B28"));
        c.Fill(crown, Paint.Radial(p.X - r * 0.3f, p.Y - r * 0.4f, r * 1.6f, (0, light), (1, dark)));
        c.Fill(new VPath().Circle(p.X - r * 0.3f, p.Y - r * 0.35f, r * 0.32f), Rgba.Hex("#8BD066"), 0.5f);
    }

    private static void Cottage(Canvas c, float x, float y, Rgba roof)
    {
        var body = new VPath().Rect(x - 52, y - 20, 104, 64);
        // The shadow's rectangle spans both roof and walls, and must be drawn before them to stay
        // underneath.
        Ink.DropShadow(c, new VPath().Rect(x - 60, y - 56, 120, 100), 10, 8, 0.3f);
        c.Fill(body, Ink.Vertical(y - 20, y + 44, Rgba.Hex("#FFF4DE"), Rgba.Hex("#EAD7B4")));
        c.Fill(body.StrokeOutline(4), Rgba.Hex("#6E4A2E"));
        // The roof overhangs the walls by 14 pixels on both sides and reaches 6 below their top
        // edge, so no gap shows.
        var roofShape = new VPath().Polygon(new(x - 66, y - 14), new(x, y - 66), new(x + 66, y - 14));
        c.Fill(roofShape.StrokeOutline(5), roof.Shade(-0.4f));
        c.Fill(roofShape, Ink.Vertical(y - 66, y - 14, roof.Shade(0.15f), roof.Shade(-0.1f)));
        // The door ends at y + 44, level with the bottom of the walls.
        c.Fill(new VPath().Rect(x - 12, y + 8, 24, 36), Rgba.Hex("#8A5A34"));
        c.Fill(new VPath().Rect(x - 40, y + 2, 18, 16), Rgba.Hex("#9BD7F5"));
        c.Fill(new VPath().Rect(x + 22, y + 2, 18, 16), Rgba.Hex("#9BD7F5"));
    }
}
