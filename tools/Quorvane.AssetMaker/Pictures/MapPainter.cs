using System.Numerics;
using Quorvane.AssetMaker.Graphics;

namespace Quorvane.AssetMaker.Pictures;

/// <summary>
/// The village of Quorvane by the sea, seen from above in daylight: the land, the sea, the beach,
/// the stream and the village lanes. The areas that quests change are pictures of their own laid
/// over it (see <see cref="MapAreaPainter"/>), and so are the clouds of the fog.
/// </summary>
public static class MapPainter
{
    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>The coastline, west to east and then up the east side; the land lies above and left of it.</summary>
    public static readonly Vector2[] Coast =
    {
        new(-40, 1330), new(160, 1300), new(300, 1370), new(430, 1420), new(560, 1370), new(700, 1320), new(900, 1310),
        new(1120, 1320), new(1330, 1290), new(1460, 1320), new(1580, 1300), new(1700, 1290), new(1860, 1280), new(2000, 1300),
        new(2180, 1260), new(2380, 1180), new(2560, 1080), new(2760, 1030), new(2960, 1070), new(3080, 1000), new(3040, 880),
        new(2880, 820), new(2720, 760), new(2660, 620), new(2700, 430), new(2760, 250), new(2800, 60), new(2820, -40),
    };

    public static readonly Vector2[] Stream = { new(1880, -20), new(1940, 260), new(1870, 560), new(1950, 840), new(1990, 1060), new(2080, 1280), new(2120, 1400) };

    public static readonly Vector2[][] Lanes =
    {
        new Vector2[] { new(1020, 760), new(1200, 800), new(1400, 800), new(1640, 820), new(1900, 980), new(2250, 1080) },
        new Vector2[] { new(1400, 800), new(1480, 620), new(1580, 500) },
        new Vector2[] { new(1480, 620), new(1300, 520), new(1180, 470) },
        new Vector2[] { new(1200, 800), new(960, 720), new(700, 680), new(520, 640) },
        new Vector2[] { new(1180, 470), new(1000, 380), new(880, 300) },
        new Vector2[] { new(2250, 1080), new(2330, 900), new(2400, 760) },
        new Vector2[] { new(1580, 500), new(1900, 420), new(2200, 300), new(2420, 230) },
    };

    public static Canvas Village()
    {
        var layout = MapLayout.Load();
        int W = layout.Width, H = layout.Height;
        var c = new Canvas(W, H);
        var noise = new Noise(17);
        var coast = MapInk.Curve(Coast);
        var land = new VPath().Polygon(coast.Concat(new[] { new Vector2(-40, -40) }).ToArray());

        // Sea: turquoise near the shore, deeper blue away from it.
        c.FillAll(Paint.Func((x, y) =>
        {
            float d = Smooth(0, 1, (y - 1250) / 600f) * 0.6f + Smooth(2700, 3200, x) * 0.5f;
            var col = Rgba.Lerp(Rgba.Hex("#5CC8E0"), Rgba.Hex("#2F7FC1"), Math.Clamp(d, 0, 1));
            float n = (noise.Fbm(x / 180f, y / 90f) - 0.5f) * 0.06f;
            return new Rgba(col.R + n, col.G + n, col.B + n);
        }));
        // Shallow water and the beach along the coast.
        c.Fill(VPath.Stroke(coast, 150), Rgba.Hex("#8EE0E6"), 0.55f);
        c.Fill(VPath.Stroke(coast, 70), Rgba.Hex("#F2DFA6"));
        var grassA = Rgba.Hex("#86CB58"); var grassB = Rgba.Hex("#A2D96A"); var grassC = Rgba.Hex("#72B84B");
        c.Fill(land, Paint.Func((x, y) =>
        {
            float n = noise.Fbm(x / 300f, y / 300f);
            float m = noise.Fbm(x / 80f + 40, y / 80f);
            var col = Rgba.Lerp(grassC, grassB, Smooth(0.3f, 0.7f, n));
            col = Rgba.Lerp(col, grassA, 0.3f * m);
            float g = (noise.Grain((int)x, (int)y) - 0.5f) * 0.02f;
            return new Rgba(col.R + g, col.G + g, col.B + g);
        }));
        // The sand keeps a soft edge towards the grass.
        c.Fill(VPath.Stroke(coast, 34), Rgba.Hex("#F4E3B0"));

        // Cliffs along the north-east: grey rock where the land drops into the sea.
        var cliff = MapInk.Curve(new(2640, 640), new(2690, 430), new(2750, 250), new(2790, 60), new(2810, -40));
        c.Fill(VPath.Stroke(cliff, 70), Rgba.Hex("#8F857A"));
        c.Fill(VPath.Stroke(cliff, 40), Rgba.Hex("#B5AC9F"));

        var rng = new Rng(29);
        // Waves.
        for (int i = 0; i < 240; i++)
        {
            var p = new Vector2(rng.Range(0, W), rng.Range(900, H));
            if (p.X < 2800 && p.Y < 1380) continue;
            if (Inside(coast, p, 60)) continue;
            c.Fill(VPath.Stroke(new List<Vector2> { p + new Vector2(-16, 0), p + new Vector2(-5, -6), p + new Vector2(6, 0), p + new Vector2(17, -6) }, 4), Rgba.White, 0.6f);
        }

        // Stream from the hills to the sea.
        var stream = MapInk.Curve(Stream);
        c.Fill(VPath.Stroke(stream, 76), Rgba.Hex("#E3D39A"));
        c.Fill(VPath.Stroke(stream, 56), Rgba.Hex("#45A8DE"));
        c.Fill(VPath.Stroke(stream, 24), Rgba.Hex("#79CBEF"), 0.7f);

        // Lanes of the village.
        foreach (var lane in Lanes)
        {
            var pts = MapInk.Curve(lane);
            c.Fill(VPath.Stroke(pts, 52), Rgba.Hex("#C9A96A"));
            c.Fill(VPath.Stroke(pts, 42), Rgba.Hex("#EED7A0"));
        }

        // Meadow flowers and trees, kept off the areas, the lanes and the water.
        var boxes = layout.Areas.Select(a => (a.X, a.Y, a.W * 0.55f, a.H * 0.55f)).ToList();
        bool Free(Vector2 p, float r) =>
            !boxes.Any(b => MathF.Abs(p.X - b.X) < b.Item3 + r && MathF.Abs(p.Y - b.Y) < b.Item4 + r)
            && Inside(coast, p, 60 + r) && Distance(stream, p) > 60 + r && Lanes.All(l => Distance(MapInk.Curve(l), p) > 40 + r);
        Rgba[] petals = [Rgba.Hex("#FFFFFF"), Rgba.Hex("#FFE066"), Rgba.Hex("#FF9EC4"), Rgba.Hex("#C9A8FF")];
        for (int i = 0; i < 900; i++)
        {
            var p = new Vector2(rng.Range(0, W), rng.Range(0, H));
            if (!Free(p, 0)) continue;
            c.Fill(new VPath().Circle(p.X, p.Y, rng.Range(2.5f, 4.5f)), petals[rng.Int(0, petals.Length)], 0.95f);
        }
        var trees = new List<(Vector2 p, float r)>();
        for (int i = 0; i < 2500 && trees.Count < 150; i++)
        {
            var p = new Vector2(rng.Range(-20, W + 20), rng.Range(-20, H));
            float r = rng.Range(28, 46);
            if (!Free(p, r * 0.6f)) continue;
            if (trees.Any(t => Vector2.Distance(t.p, p) < (t.r + r) * 0.95f)) continue;
            trees.Add((p, r));
        }
        foreach (var (p, r) in trees.OrderBy(t => t.p.Y)) MapInk.Tree(c, p.X, p.Y, r, rng.Range(-0.08f, 0.08f));
        return c;
    }

    private static bool Inside(List<Vector2> coast, Vector2 p, float margin)
    {
        // Land lies above the coast: find the coast's height at this x (the east side bends up, so take the lowest crossing).
        if (p.X > 2650 && p.Y < 1000)
        {
            float edge = 2820;
            foreach (var q in coast) if (MathF.Abs(q.Y - p.Y) < 30 && q.X > 2600) edge = MathF.Min(edge, q.X);
            return p.X < edge - margin;
        }
        float best = float.MaxValue, y = 0;
        foreach (var q in coast) { float d = MathF.Abs(q.X - p.X); if (d < best) { best = d; y = q.Y; } }
        return p.Y < y - margin;
    }

    private static float Distance(List<Vector2> line, Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var q in line) best = MathF.Min(best, Vector2.DistanceSquared(p, q));
        return MathF.Sqrt(best);
    }

    /// <summary>The village with every area at its first or its last state laid over it (a preview).</summary>
    public static Canvas Composite(bool last)
    {
        var c = Village();
        foreach (var a in MapLayout.Load().Areas.OrderBy(a => a.Y))
        {
            var pic = MapAreaPainter.Area(a.Id, last ? a.States[^1] : a.States[0]);
            c.Draw(pic, (int)(a.X - a.W / 2f), (int)(a.Y - a.H / 2f));
        }
        return c;
    }

    /// <summary>A soft white cloud of the fog, a few overlapping puffs with a faint blue shade below.</summary>
    public static Canvas Cloud(int variant)
    {
        int w = 460, h = 300;
        var c = new Canvas(w, h);
        var rng = new Rng((ulong)(100 + variant));
        var puffs = new List<(float x, float y, float r)>();
        for (int i = 0; i < 9; i++) puffs.Add((rng.Range(110, 350), rng.Range(110, 190), rng.Range(55, 95)));
        var shade = new Canvas(w, h);
        foreach (var (x, y, r) in puffs) shade.Fill(new VPath().Circle(x + 6, y + 16, r), Rgba.Hex("#B8C8D8"), 0.6f);
        shade.Blur(10);
        c.Draw(shade);
        var body = new Canvas(w, h);
        foreach (var (x, y, r) in puffs) body.Fill(new VPath().Circle(x, y, r), Paint.Radial(x - r * 0.3f, y - r * 0.4f, r * 1.4f, (0, Rgba.White), (1, Rgba.Hex("#E9F0F7"))));
        body.Blur(4);
        c.Draw(body);
        return c;
    }

    /// <summary>Termites at work: small brown bugs and nibbled crumbs.</summary>
    public static Canvas Termites()
    {
        var c = new Canvas(220, 140);
        var rng = new Rng(61);
        for (int i = 0; i < 30; i++) c.Fill(new VPath().Circle(rng.Range(10, 210), rng.Range(80, 135), rng.Range(2, 4)), Rgba.Hex("#C9A46A"));
        for (int i = 0; i < 9; i++)
        {
            float x = rng.Range(25, 195), y = rng.Range(25, 115), a = rng.Range(0, MathF.Tau);
            var m = Matrix3x2.CreateRotation(a, new Vector2(x, y));
            for (int leg = -1; leg <= 1; leg++)
                c.Fill(new VPath { Transform = m }.Rect(x - 1 + leg * 7, y - 12, 2, 24), Rgba.Hex("#3A2414"));
            c.Fill(new VPath { Transform = m }.Ellipse(x - 10, y, 8, 6).Ellipse(x + 2, y, 6, 5).Ellipse(x + 11, y, 5, 4), Rgba.Hex("#8A5530"));
            c.Fill(new VPath { Transform = m }.Circle(x + 12, y - 1.5f, 1.6f).Circle(x + 12, y + 1.5f, 1.6f), Rgba.White);
        }
        return c;
    }

    /// <summary>Dust and bright sparkles for the boathouse's mending.</summary>
    public static Canvas MendSparkles()
    {
        var c = new Canvas(340, 280);
        var rng = new Rng(73);
        for (int i = 0; i < 10; i++) c.Fill(new VPath().Circle(rng.Range(60, 280), rng.Range(120, 250), rng.Range(22, 40)), Rgba.Hex("#EDE3CF"), 0.6f);
        for (int i = 0; i < 9; i++) MapInk.Sparkle(c, rng.Range(40, 300), rng.Range(30, 200), rng.Range(12, 22));
        return c;
    }
}
