using System.Numerics;
using Quorvane.AssetMaker.Graphics;

namespace Quorvane.AssetMaker.Pictures;

/// <summary>Card faces, wild faces and backs, drawn at twice the logical card size.</summary>
public static class CardPainter
{
    public const int W = 220, H = 336;
    private const float Radius = 20;

    public static readonly Rgba Red = Rgba.Hex("#CC2F32");
    public static readonly Rgba Ink = Rgba.Hex("#23262D");
    private static readonly Rgba Edge = Rgba.Hex("#B4ADA3");

    /// <summary>The ink of each suit (Hearts, Diamonds, Clubs, Spades); a four-colour deck is another palette.</summary>
    public sealed record SuitPalette(Rgba Hearts, Rgba Diamonds, Rgba Clubs, Rgba Spades)
    {
        public Rgba Of(int suit) => suit switch { 1 => Hearts, 2 => Diamonds, 3 => Clubs, _ => Spades };
    }

    public static readonly SuitPalette TwoColours = new(Red, Red, Ink, Ink);

    // Diamonds blue and clubs green. Chosen so that the four inks stay apart under simulated
    // protan, deutan and tritan vision (the green leans to blue, away from the red; the blue leans
    // to violet, away from the green) and each keeps at least 4.5:1 against the cream face.
    public static readonly Rgba Blue = Rgba.Hex("#2340C8");
    public static readonly Rgba Green = Rgba.Hex("#1E7666");
    public static readonly SuitPalette FourColours = new(Red, Blue, Green, Ink);

    /// <summary>The suits whose ink differs between the two palettes: only these get pictures of their own.</summary>
    public static readonly int[] FourColourSuits = [2, 3];

    public static string RankText(int v) => v switch { 1 => "A", 11 => "J", 12 => "Q", 13 => "K", _ => v.ToString() };

    private static VPath Body(float inset = 0) => new VPath().RoundRect(1 + inset, 1 + inset, W - 2 - inset * 2, H - 2 - inset * 2, Radius - inset);

    /// <summary>White face with its grey edge; everything else is painted on top.</summary>
    private static Canvas Blank(Paint face, Rgba edge)
    {
        var c = new Canvas(W, H);
        c.Fill(Body(), edge);
        c.Fill(Body(2), face);
        return c;
    }

    private static Paint FacePaint() => Paint.Linear(0, 0, W * 0.4f, H, (0, Rgba.Hex("#FFFEFB")), (1, Rgba.Hex("#F4EFE6")));

    /// <summary>Rank and small pip in the top-left and, turned, in the bottom-right corner.</summary>
    // The corner index: the rank, a clear gap, then a pip big enough that spades and clubs differ
    // at the smallest window (a card is about 73 pixels wide at 1280×720, a third of this picture).
    private const float CornerColumn = 32, CornerCapTop = 16, CornerCapHeight = 40, CornerGap = 16, CornerPip = 38;
    private const float CornerPipCentre = CornerCapTop + CornerCapHeight + CornerGap + CornerPip / 2;

    private static void Corners(Canvas c, string rank, Action<Canvas, float, float, float> pip, Paint paint)
    {
        const float col = CornerColumn;
        float maxW = rank.Length > 1 ? 52 : 44;
        var corner = new Canvas(W, H);
        TextPainter.Draw(corner, TextPainter.Bold, rank, col, CornerCapTop, CornerCapHeight, paint, maxW, tracking: -0.06f);
        pip(corner, col, CornerPipCentre, CornerPip);
        c.Draw(corner);
        c.Draw(Rotate180(corner));
    }

    public static Canvas Rotate180(Canvas src)
    {
        var r = new Canvas(src.Width, src.Height);
        int n = src.Width * src.Height;
        for (int i = 0; i < n; i++)
            for (int k = 0; k < 4; k++) r.Px[(n - 1 - i) * 4 + k] = src.Px[i * 4 + k];
        return r;
    }

    private static Paint SuitPaint(Rgba baseColor, float cy, float size)
    {
        // A slight top-light keeps big pips from looking flat.
        return Paint.Linear(0, cy - size / 2, 0, cy + size / 2, (0, baseColor.Shade(0.12f)), (1, baseColor.Shade(-0.12f)));
    }

    private static void DrawPip(Canvas c, int suit, Rgba color, float cx, float cy, float size) =>
        c.Fill(Shapes.Suit(suit, cx, cy, size), SuitPaint(color, cy, size));

    public static Canvas Face(int suit, int value, SuitPalette? palette = null)
    {
        var c = Blank(FacePaint(), Edge);
        var color = (palette ?? TwoColours).Of(suit);
        Corners(c, RankText(value), (cv, x, y, s) => DrawPip(cv, suit, color, x, y, s), color);
        if (value >= 11) CourtPainter.Figure(c, suit, value, color);
        else DrawPip(c, suit, color, W / 2f, H / 2f, value == 1 ? 132 : 104);
        return c;
    }

    /// <summary>The face under a lock or key card, which plays as a joker: blank but for a faint pip.</summary>
    public static Canvas JokerFace(int suit, SuitPalette? palette = null)
    {
        var c = Blank(FacePaint(), Edge);
        c.Fill(Shapes.Suit(suit, W / 2f, H / 2f, 120), (palette ?? TwoColours).Of(suit).WithAlpha(0.16f));
        return c;
    }

    /// <summary>The options panel's picture of a palette: the four suits on a card face, two by two.</summary>
    public static Canvas SuitSwatch(SuitPalette palette)
    {
        var c = Blank(FacePaint(), Edge);
        // Spades and hearts above, diamonds and clubs below: the changed pair sits side by side.
        foreach (var (suit, x, y) in new[] { (4, 62f, 112f), (1, 158f, 112f), (2, 62f, 224f), (3, 158f, 224f) })
            DrawPip(c, suit, palette.Of(suit), x, y, 84);
        return c;
    }

    private static readonly Rgba GoldInk = Rgba.Hex("#6E3F0C");

    /// <summary>Gold joker face; value 0 is the plain joker, 1..13 shows the rank it stands for.</summary>
    public static Canvas Wild(int value)
    {
        var face = Paint.Radial(W / 2f, H * 0.45f, H * 0.62f, (0, Rgba.Hex("#FFF1B0")), (0.55f, Rgba.Hex("#F6CC5C")), (1, Rgba.Hex("#DE9A2E")));
        var c = Blank(face, Rgba.Hex("#A86A1C"));
        float cx = W / 2f, cy = H / 2f;

        // Soft sun rays behind the star, clipped to the card.
        var rays = new Canvas(W, H);
        for (int i = 0; i < 16; i++)
        {
            float a0 = i * MathF.Tau / 16, a1 = a0 + MathF.Tau / 40;
            var wedge = new VPath().Polygon(new Vector2(cx, cy),
                new Vector2(cx + MathF.Cos(a0) * 400, cy + MathF.Sin(a0) * 400),
                new Vector2(cx + MathF.Cos(a1) * 400, cy + MathF.Sin(a1) * 400));
            rays.Fill(wedge, Rgba.Hex("#FFF6D0"), 0.35f);
        }
        rays.Clip(Body(8));
        c.Draw(rays);
        c.Fill(new VPath().RoundRect(9, 9, W - 18, H - 18, Radius - 8).StrokeOutline(2), Rgba.Hex("#FFF4CC"), 0.9f);

        void SmallStar(Canvas cv, float x, float y, float s)
        {
            var st = new VPath().Star(x, y, 5, s * 0.55f, s * 0.24f, roundness: 0.5f);
            cv.Fill(st, GoldInk);
        }

        float starR = value == 0 ? 78 : 72;
        var star = new VPath().Star(cx, cy, 5, starR, starR * 0.46f, roundness: 0.6f);
        var shadow = new Canvas(W, H);
        shadow.Fill(new VPath().Star(cx + 2, cy + 6, 5, starR, starR * 0.46f, roundness: 0.6f), Rgba.Hex("#7A4A0E"), 0.55f);
        shadow.Blur(6);
        c.Draw(shadow);
        c.Fill(star.StrokeOutline(7), Rgba.Hex("#9C5F12"));
        c.Fill(star, Paint.Linear(0, cy - starR, 0, cy + starR, (0, Rgba.Hex("#FFFFFF")), (0.6f, Rgba.Hex("#FFF0C2")), (1, Rgba.Hex("#F9D679"))));

        if (value == 0)
        {
            // Plain joker: a smiling star with sparkles, stars in the corners.
            c.Fill(new VPath().Ellipse(cx - 13, cy - 6, 5, 7), GoldInk);
            c.Fill(new VPath().Ellipse(cx + 13, cy - 6, 5, 7), GoldInk);
            c.Fill(VPath.Stroke(Shapes.ArcPoints(cx, cy + 2, 16, 0.25f * MathF.PI, 0.75f * MathF.PI), 4.5f), GoldInk);
            c.Fill(new VPath().Circle(cx - 24, cy + 10, 6), Rgba.Hex("#F5A07A"), 0.6f);
            c.Fill(new VPath().Circle(cx + 24, cy + 10, 6), Rgba.Hex("#F5A07A"), 0.6f);
            foreach (var (x, y, r) in new[] { (46f, 112f, 11f), (176f, 96f, 8f), (52f, 246f, 8f), (170f, 236f, 12f), (110f, 60f, 7f), (110f, 282f, 7f) })
                c.Fill(Shapes.Sparkle(x, y, r), Rgba.White);
            // The word runs along the top edge between the corner stars, big enough to read at play size.
            var corner = new Canvas(W, H);
            SmallStar(corner, 32, 38, 46);
            TextPainter.Draw(corner, TextPainter.Bold, "JOKER", W / 2f + 12, 20, 22, GoldInk, maxWidth: 118, tracking: 0.02f);
            c.Draw(corner);
            c.Draw(Rotate180(corner));
        }
        else
        {
            Corners(c, RankText(value), (cv, x, y, s) => SmallStar(cv, x, y, s * 1.1f), GoldInk);
            float capH = 50;
            TextPainter.Draw(c, TextPainter.Bold, RankText(value), cx, cy - capH / 2, capH, GoldInk, value == 10 ? 62 : float.MaxValue, tracking: -0.06f);
            foreach (var (x, y, r) in new[] { (50f, 122f, 9f), (186f, 198f, 10f), (168f, 102f, 6f), (36f, 206f, 6f) })
                c.Fill(Shapes.Sparkle(x, y, r), Rgba.White);
        }
        return c;
    }

    private sealed record BackStyle(Rgba Base, Rgba Light, Rgba Accent);

    private static readonly BackStyle[] Backs =
    [
        new(Rgba.Hex("#A8253A"), Rgba.Hex("#D1475C"), Rgba.Hex("#F6D58E")),
        new(Rgba.Hex("#1E3F7E"), Rgba.Hex("#3F69B8"), Rgba.Hex("#F3E2B0")),
        new(Rgba.Hex("#0F7468"), Rgba.Hex("#2EA190"), Rgba.Hex("#F8E6B8")),
        new(Rgba.Hex("#5A2A82"), Rgba.Hex("#8657B3"), Rgba.Hex("#F4D7A6")),
    ];

    public static Canvas Back(int index)
    {
        var s = Backs[index];
        var c = Blank(Rgba.Hex("#FFFDF8"), Edge);
        var inner = new VPath().RoundRect(11, 11, W - 22, H - 22, Radius - 9);
        var pat = new Canvas(W, H);
        pat.Fill(inner, Paint.Radial(W / 2f, H / 2f, H * 0.6f, (0, s.Base.Shade(0.1f)), (1, s.Base.Shade(-0.18f))));
        switch (index)
        {
            case 0: Lattice(pat, s); break;
            case 1: Dots(pat, s); break;
            case 2: Waves(pat, s); break;
            default: Scales(pat, s); break;
        }
        pat.Clip(inner);
        c.Draw(pat);
        c.Fill(new VPath().RoundRect(18, 18, W - 36, H - 36, Radius - 14).StrokeOutline(2), s.Accent, 0.85f);

        // Centre medallion.
        float cx = W / 2f, cy = H / 2f;
        var halo = new Canvas(W, H);
        halo.Fill(new VPath().Circle(cx, cy, 44), s.Base.Shade(-0.45f), 0.6f);
        halo.Blur(8);
        c.Draw(halo);
        c.Fill(new VPath().Circle(cx, cy, 38), Paint.Radial(cx, cy - 10, 44, (0, s.Base.Shade(0.15f)), (1, s.Base.Shade(-0.2f))));
        c.Fill(new VPath().Circle(cx, cy, 38).StrokeOutline(3), s.Accent);
        c.Fill(new VPath().Circle(cx, cy, 31).StrokeOutline(1.2f), s.Accent, 0.7f);
        for (int k = 1; k <= 4; k++)
        {
            float a = -MathF.PI / 2 + (k - 1) * MathF.PI / 2;
            c.Fill(Shapes.Suit(k, cx + MathF.Cos(a) * 15, cy + MathF.Sin(a) * 15, 13), s.Accent);
        }
        return c;
    }

    private static void Lattice(Canvas c, BackStyle s)
    {
        const float step = 24;
        var lines = new VPath();
        for (float d = -H; d < W + H; d += step)
        {
            lines.Add(Shapes.Line(d, 0, d + H, H, 2.6f));
            lines.Add(Shapes.Line(d, H, d + H, 0, 2.6f));
        }
        c.Fill(lines.Unify(), s.Light, 0.9f);
        var dots = new VPath();
        for (float d = -H; d < W + H; d += step)
            for (float t = 0; t <= H; t += step / 2)
            {
                // Intersections of the two line families lie on a grid of half steps.
                float x = d + t, y = t;
                if ((int)MathF.Round((d + H) / step + t / (step / 2)) % 2 == 0 && x > 0 && x < W) dots.Circle(x, y, 2.6f);
            }
        c.Fill(dots, s.Accent, 0.8f);
    }

    private static void Dots(Canvas c, BackStyle s)
    {
        const float step = 18;
        int row = 0;
        for (float y = 4; y < H; y += step * 0.866f, row++)
            for (float x = (row % 2) * step / 2; x < W + step; x += step)
            {
                float dx = x - W / 2f, dy = y - H / 2f;
                float r = 2.2f + 2.0f * (0.5f + 0.5f * MathF.Cos(MathF.Sqrt(dx * dx + dy * dy) / 26f));
                c.Fill(new VPath().Circle(x, y, r), s.Light);
            }
    }

    private static void Waves(Canvas c, BackStyle s)
    {
        int row = 0;
        for (float y = 0; y < H + 20; y += 15, row++)
        {
            var pts = new List<Vector2>();
            for (float x = -10; x <= W + 10; x += 2)
                pts.Add(new Vector2(x, y + MathF.Sin(x / 14f + row * 0.9f) * 5f));
            c.Fill(VPath.Stroke(pts, row % 2 == 0 ? 3f : 1.6f), row % 2 == 0 ? s.Light : s.Accent, row % 2 == 0 ? 1f : 0.45f);
        }
    }

    private static void Scales(Canvas c, BackStyle s)
    {
        const float r = 16;
        int row = 0;
        for (float y = -r; y < H + r; y += r * 0.75f, row++)
            for (float x = (row % 2) * r; x < W + 2 * r; x += 2 * r)
            {
                c.Fill(VPath.Stroke(Shapes.ArcPoints(x, y, r - 1.5f, 0, MathF.PI, 24), 2.4f), s.Light);
                c.Fill(new VPath().Circle(x, y + r * 0.45f, 2f), s.Accent, 0.6f);
            }
    }
}
