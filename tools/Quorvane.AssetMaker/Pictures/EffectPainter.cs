/*
 * Builds the effect badges as canvases. LockShape, KeyShape and FlameShape each return a
 * silhouette and hand its opening back through an out parameter, uncut; Lock, Key and Flame then
 * fill the silhouette and erase the opening, in that order. The scale and position arguments let
 * other pictures reuse the geometry, as IconPainter.Lock does. Duplicate, Badge and Burst layer
 * their parts straight onto a canvas, where later drawing covers earlier.
 */
using System.Numerics;
using Quorvane.AssetMaker.Graphics;

namespace Quorvane.AssetMaker.Pictures;

/// <summary>White effect badges, tinted per kind when drawn.</summary>
public static class EffectPainter
{
    /// <summary>
    /// Scaling by s works from the point (cx, top). The ink starts at top + 6 * s, since the arc's
    /// centre is at 36, less its radius of 24 and half the stroke of 12.
    /// </summary>
    public static VPath LockShape(out VPath keyhole, float cx = 64, float top = 10, float s = 1)
    {
        var shackle = VPath.Stroke(
            new List<Vector2> { new(cx - 24 * s, top + 52 * s) }
                .Concat(Shapes.ArcPoints(cx, top + 36 * s, 24 * s, MathF.PI, MathF.Tau, 40))
                .Append(new Vector2(cx + 24 * s, top + 52 * s)).ToList(), 12 * s);
        // The body starts at 48 while the shackle's legs reach down to 52, and this overlap lets
        // Unify join them without a gap.
        var body = new VPath().RoundRect(cx - 38 * s, top + 48 * s, 76 * s, 62 * s, 14 * s);
        keyhole = new VPath().Circle(cx, top + 73 * s, 9 * s)
            .Polygon(new(cx - 5 * s, top + 76 * s), new(cx + 5 * s, top + 76 * s), new(cx + 7 * s, top + 96 * s), new(cx - 7 * s, top + 96 * s)).Unify();
        return new VPath().Add(shackle).Add(body).Unify();
    }

    public static Canvas Lock()
    {
        var c = new Canvas(128, 128);
        c.Fill(LockShape(out var hole), Rgba.White);
        c.Erase(hole);
        return c;
    }

    public static VPath KeyShape(out VPath hole, float s = 1, float ox = 0, float oy = 0)
    {
        var bow = new VPath().Circle(ox + 38 * s, oy + 64 * s, 26 * s);
        var shaft = new VPath().RoundRect(ox + 56 * s, oy + 57 * s, 62 * s, 14 * s, 4 * s);
        var teeth = new VPath().RoundRect(ox + 90 * s, oy + 66 * s, 10 * s, 24 * s, 3 * s).RoundRect(ox + 106 * s, oy + 66 * s, 10 * s, 18 * s, 3 * s);
        hole = new VPath().Circle(ox + 34 * s, oy + 64 * s, 10 * s);
        return new VPath().Add(bow).Add(shaft).Add(teeth).Unify();
    }

    public static Canvas Key()
    {
        var c = new Canvas(128, 128);
        // With y pointing down, a negative angle lifts the toothed end to the upper right. The
        // hole must take the same matrix, or it would slip out of the bow.
        var m = Matrix3x2.CreateRotation(-MathF.PI / 4, new Vector2(64, 64));
        c.Fill(Rotate(KeyShape(out var hole), m), Rgba.White);
        c.Erase(Rotate(hole, m));
        return c;
    }

    public static VPath Rotate(VPath p, Matrix3x2 m)
    {
        var r = new VPath();
        foreach (var contour in p.Contours) r.Contours.Add(contour.Select(v => Vector2.Transform(v, m)).ToList());
        return r;
    }

    public static VPath FlameShape(out VPath inner, float s = 1, float ox = 0, float oy = 0)
    {
        // The left matrix applies first, so the offset is not scaled: x = 64 with s = 0.5 and ox =
        // 10 gives 42, where the reverse order would give 37.
        var t = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(ox, oy);
        var p = new VPath { Transform = t };
        p.MoveTo(70, 6).CubicTo(92, 32, 108, 56, 106, 82).CubicTo(104, 108, 86, 122, 64, 122)
         .CubicTo(40, 122, 22, 106, 22, 82).CubicTo(22, 64, 32, 50, 42, 40)
         .CubicTo(42, 54, 48, 64, 56, 68).CubicTo(50, 44, 58, 24, 70, 6).Close();
        inner = new VPath { Transform = t };
        inner.MoveTo(66, 56).CubicTo(80, 72, 86, 84, 84, 98).CubicTo(82, 110, 74, 114, 64, 114)
             .CubicTo(52, 114, 44, 106, 44, 96).CubicTo(44, 84, 54, 78, 58, 70).CubicTo(62, 78, 66, 80, 68, 82)
             .CubicTo(70, 72, 68, 64, 66, 56).Close();
        inner.Unify();
        return p.Unify();
    }

    public static Canvas Flame()
    {
        var c = new Canvas(128, 128);
        c.Fill(FlameShape(out var inner), Rgba.White);
        c.Erase(inner, 0.55f);
        return c;
    }

    public static Canvas Duplicate()
    {
        var c = new Canvas(128, 128);
        var back = new VPath().RoundRect(16, 10, 62, 86, 11);
        var front = new VPath().RoundRect(50, 32, 62, 86, 11);
        c.Fill(back.StrokeOutline(9), Rgba.White);
        // Clears the front card's rectangle grown by 8 on each side, which leaves a gap around it.
        // This has to come after the back card and before the front one.
        c.Erase(new VPath().RoundRect(42, 24, 78, 102, 16));
        c.Fill(front.StrokeOutline(9), Rgba.White);
        c.Fill(front, Rgba.White, 0.35f);
        return c;
    }

    public static Canvas Badge()
    {
        var c = new Canvas(128, 128);
        c.Fill(new VPath().Circle(64, 64, 62), new Rgba(0.72f, 0.72f, 0.74f));
        var inner = new VPath().Circle(64, 64, 54);
        c.Fill(inner, Ink.Vertical(10, 118, Rgba.White, new Rgba(0.88f, 0.88f, 0.9f)));
        Ink.Gloss(c, inner, 64, 36, 44, 28, 0.6f);
        return c;
    }

    public static Canvas Burst()
    {
        var c = new Canvas(256, 256);
        const float cx = 128, cy = 128;
        var rays = new VPath();
        for (int i = 0; i < 16; i++)
        {
            // Ray 0 points straight up, and long wide rays alternate with short narrow ones.
            // Neighbours need 0.2 + 0.14 = 0.34 radians of the 0.39 between them, so their bases
            // stay apart.
            float a = i * MathF.Tau / 16 - MathF.PI / 2, w = i % 2 == 0 ? 0.2f : 0.14f;
            float r = i % 2 == 0 ? 124 : 84;
            rays.Polygon(new Vector2(cx + MathF.Cos(a - w) * 26, cy + MathF.Sin(a - w) * 26),
                new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r),
                new Vector2(cx + MathF.Cos(a + w) * 26, cy + MathF.Sin(a + w) * 26));
        }
        rays.Unify();
        c.Fill(rays, Paint.Radial(cx, cy, 126, (0, Rgba.White), (0.5f, Rgba.White.WithAlpha(0.85f)), (1, Rgba.White.WithAlpha(0.1f))));
        // Blur works on a whole canvas, so the glow gets its own; blurring c would soften the rays
        // too.
        var glow = new Canvas(256, 256);
        glow.Fill(new VPath().Circle(cx, cy, 40), Rgba.White);
        glow.Blur(16);
        c.Draw(glow);
        c.Fill(new VPath().Circle(cx, cy, 22), Rgba.White);
        return c;
    }
}
