/*
 * Paints one of six bust portraits, chosen by index, from a table of colours, hair styles and
 * accessory flags. Portrait works strictly back to front on one canvas, since later shapes hide
 * the edges of earlier ones: rear hair, body, neck, clothing, ears, head, front hair, then the
 * face and its extras. FrontHair is called between the head and the face so that eyes and brows
 * lie over a fringe. Outlined shapes go through Outline, which gives them a common line colour,
 * while small details are filled directly.
 */
using System.Numerics;
using Quorvane.AssetMaker.Graphics;

namespace Quorvane.AssetMaker.Pictures;

/// <summary>Six friendly bust portraits for the dialogs, on transparency.</summary>
public static class CharacterPainter
{
    /// <summary>
    /// Most coordinates below are absolute pixels in this 400 by 560 space, so changing these sizes
    /// crops or pads the picture and does not scale it.
    /// </summary>
    public const int W = 400, H = 560;

    /// <summary>
    /// The style steers more than the hair: Spiky also brings hoodie strings when there is no
    /// collar, and Bald and WhiteBun switch the brows to a fixed grey.
    /// </summary>
    private enum Hair { Long, Short, Spiky, CurlyBun, Bald, WhiteBun }

    /// <summary>
    /// Accent colours only the neckwear: the collar, the hoodie strings or the neckline band.
    /// HairColor also tints the beard and moustache, so a bald look still needs a fitting one.
    /// </summary>
    private sealed record Look(Rgba Skin, Rgba HairColor, Hair Hair, Rgba Shirt, Rgba Accent,
        bool Glasses = false, bool Beard = false, bool Earrings = false, bool Necklace = false, bool Collar = false);

    /// <summary>
    /// The position in this array is the index that Portrait takes, so reordering the entries
    /// changes which face each index gives.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new(Rgba.Hex("#F7D3BA"), Rgba.Hex("#B4532A"), Hair.Long, Rgba.Hex("#4CAF7A"), Rgba.Hex("#F3E3A1"), Earrings: true),
        new(Rgba.Hex("#EEC4A2"), Rgba.Hex("#D3D7DC"), Hair.Bald, Rgba.Hex("#8A5A3B"), Rgba.Hex("#F4E9D4"), Glasses: true, Beard: true, Collar: true),
        new(Rgba.Hex("#EBB893"), Rgba.Hex("#2F2A2A"), Hair.Spiky, Rgba.Hex("#3F7FD9"), Rgba.Hex("#FFFFFF")),
        new(Rgba.Hex("#8E5B3C"), Rgba.Hex("#221815"), Hair.CurlyBun, Rgba.Hex("#F2B632"), Rgba.Hex("#E0533F"), Earrings: true),
        new(Rgba.Hex("#F2C8A6"), Rgba.Hex("#6B4226"), Hair.Short, Rgba.Hex("#D9534F"), Rgba.Hex("#F4E9D4"), Glasses: true, Collar: true),
        new(Rgba.Hex("#F4D2BC"), Rgba.Hex("#ECECEC"), Hair.WhiteBun, Rgba.Hex("#8E5BB5"), Rgba.Hex("#F6F0FF"), Glasses: true, Necklace: true),
    ];

    private static readonly Rgba Line = Rgba.Hex("#3A2418");

    /// <summary>
    /// Accepts 0 to 5; any other index throws at the array lookup, before a canvas is created.
    /// </summary>
    public static Canvas Portrait(int index)
    {
        var l = Looks[index];
        var c = new Canvas(W, H);
        // The head, ears and face hang on headY, but the rear hair, bun, neck, shoulders and
        // several front hair paths use fixed heights. Changing headY alone would pull the portrait
        // apart.
        const float cx = 200, headY = 245;
        var skinDark = l.Skin.Shade(-0.14f);

        // Hair that falls behind the head and shoulders.
        if (l.Hair == Hair.Long)
        {
            var back = new VPath();
            back.MoveTo(92, 250).CubicTo(70, 100, 330, 100, 308, 250).CubicTo(320, 340, 330, 420, 300, 470)
                .LineTo(100, 470).CubicTo(70, 420, 80, 340, 92, 250).Close();
            Outline(c, back.Unify(), Ink.Vertical(120, 470, l.HairColor.Shade(0.05f), l.HairColor.Shade(-0.2f)), 5);
        }
        if (l.Hair is Hair.CurlyBun or Hair.WhiteBun)
        {
            // The bun must come before the head: the curly one spans y 56 to 168 and the head
            // starts at 245 - 124 = 121, so the head hides its lower part.
            var bun = new VPath().Circle(cx, l.Hair == Hair.CurlyBun ? 112 : 118, l.Hair == Hair.CurlyBun ? 56 : 46);
            Outline(c, bun, Paint.Radial(cx - 15, 100, 70, (0, l.HairColor.Shade(0.15f)), (1, l.HairColor.Shade(-0.15f))), 5);
        }

        // Shoulders and body.
        var body = new VPath();
        // The body runs 10 pixels past the bottom edge, which keeps its lower outline out of the
        // picture.
        body.MoveTo(22, H + 10).CubicTo(24, 470, 80, 430, 160, 415).LineTo(240, 415).CubicTo(320, 430, 376, 470, 378, H + 10).Close();
        Outline(c, body.Unify(), Ink.Vertical(410, H, l.Shirt.Shade(0.1f), l.Shirt.Shade(-0.15f)), 5);
        // Neck.
        var neck = new VPath().RoundRect(168, 320, 64, 110, 20);
        Outline(c, neck, skinDark, 4);
        var neckline = new VPath();
        // The curve sinks to y 443, halfway to its control point at 470, and so paints over the
        // middle of the neck's bottom outline at 430.
        neckline.MoveTo(160, 416).QuadTo(cx, 470, 240, 416).Close();
        c.Fill(neckline.Unify(), skinDark);
        // Exactly one kind of neckwear is drawn, and a collar wins over the hoodie strings.
        if (l.Collar)
        {
            var left = new VPath().Polygon(new(150, 412), new(cx, 452), new(176, 480));
            var right = new VPath().Polygon(new(250, 412), new(cx, 452), new(224, 480));
            Outline(c, left.Unify(), l.Accent, 4);
            Outline(c, right.Unify(), l.Accent, 4);
        }
        else if (l.Hair == Hair.Spiky)
        {
            // Hoodie strings.
            c.Fill(Shapes.Line(180, 440, 176, 500, 6), l.Accent);
            c.Fill(Shapes.Line(220, 440, 224, 500, 6), l.Accent);
            c.Fill(VPath.Stroke(Shapes.ArcPoints(cx, 400, 64, 0.15f * MathF.PI, 0.85f * MathF.PI, 30), 12), l.Shirt.Shade(-0.25f));
        }
        else
        {
            c.Fill(VPath.Stroke(Shapes.ArcPoints(cx, 398, 48, 0.2f * MathF.PI, 0.8f * MathF.PI, 30), 8), l.Accent);
        }
        if (l.Necklace)
            for (int i = 0; i < 11; i++)
            {
                // Eleven beads have ten gaps, hence the division by 10: the angles run from 0.22π
                // to 0.78π, and bead 5 lands on 0.5π, the lowest point, because y grows downwards.
                float a = 0.22f * MathF.PI + i * 0.56f * MathF.PI / 10;
                c.Fill(new VPath().Circle(cx + MathF.Cos(a) * 52, 402 + MathF.Sin(a) * 40, 6.5f), Paint.Radial(cx + MathF.Cos(a) * 52 - 2, 400 + MathF.Sin(a) * 40, 8, (0, Rgba.White), (1, Rgba.Hex("#D9D2E6"))));
            }

        // Ears and head.
        foreach (float ex in new[] { 96f, 304f })
        {
            // The ears are centred almost on the head's sides, x 94 and 306, so the head painted
            // next covers their inner halves.
            var ear = new VPath().Ellipse(ex, headY + 18, 20, 30);
            Outline(c, ear, l.Skin.Shade(-0.05f), 4);
            // The earring's top, at headY + 46, overlaps the ear's bottom at headY + 48, so it
            // appears to hang from the lobe.
            if (l.Earrings) c.Fill(new VPath().Circle(ex, headY + 54, 8), Rgba.Hex("#F5C542"));
        }
        var head = new VPath().Ellipse(cx, headY, 106, 124);
        Outline(c, head, Paint.Radial(cx - 30, headY - 40, 190, (0, l.Skin.Shade(0.08f)), (1, l.Skin.Shade(-0.06f))), 5);

        // Front hair.
        FrontHair(c, l, cx, headY);

        // Face.
        float eyeY = headY + 14;
        foreach (float s in new[] { -1f, 1f })
        {
            float ex = cx + s * 40;
            c.Fill(new VPath().Ellipse(ex, eyeY, 12, 16), Rgba.Hex("#2B1D16"));
            // The offset is not multiplied by s, so both eyes catch the light on the same side
            // instead of mirroring each other.
            c.Fill(new VPath().Circle(ex + 4, eyeY - 6, 4.5f), Rgba.White);
            c.Fill(new VPath().Circle(ex - 4, eyeY + 6, 2), Rgba.White, 0.8f);
            // Negative angles point up, so the brow peaks at eyeY - 22, just above the eye's top
            // at eyeY - 16.
            var brow = Shapes.ArcPoints(ex, eyeY + 8, 30, -0.72f * MathF.PI, -0.28f * MathF.PI, 16);
            c.Fill(VPath.Stroke(brow, l.Hair is Hair.Bald or Hair.WhiteBun ? 6 : 7), l.Hair is Hair.Bald or Hair.WhiteBun ? Rgba.Hex("#A9A29B") : l.HairColor.Shade(-0.2f));
            c.Fill(new VPath().Ellipse(cx + s * 66, eyeY + 42, 20, 12), Rgba.Hex("#FF7F8A"), 0.3f);
        }
        c.Fill(VPath.Stroke(Shapes.ArcPoints(cx, eyeY + 30, 14, 0.15f * MathF.PI, 0.85f * MathF.PI, 16), 5), skinDark.Shade(-0.15f));
        if (l.Glasses)
        {
            foreach (float s in new[] { -1f, 1f })
                c.Fill(new VPath().Circle(cx + s * 40, eyeY, 27).StrokeOutline(5), Rgba.Hex("#4A3A30"));
            // The rims leave a gap of 80 - 2 * 27 = 26 pixels, and this arc is about 25 wide, so
            // it bridges them.
            c.Fill(VPath.Stroke(Shapes.ArcPoints(cx, eyeY + 6, 14, -0.85f * MathF.PI, -0.15f * MathF.PI, 10), 5), Rgba.Hex("#4A3A30"));
        }
        if (l.Beard)
        {
            var beard = new VPath();
            beard.MoveTo(106, headY + 20).CubicTo(110, headY + 150, 290, headY + 150, 294, headY + 20)
                 .CubicTo(280, headY + 70, 250, headY + 60, cx, headY + 64).CubicTo(150, headY + 60, 120, headY + 70, 106, headY + 20).Close();
            Outline(c, beard.Unify(), Ink.Vertical(headY, headY + 140, l.HairColor.Shade(0.2f), l.HairColor.Shade(-0.1f)), 4);
            var stache = new VPath();
            stache.MoveTo(cx, headY + 60).CubicTo(cx - 20, headY + 50, cx - 50, headY + 56, cx - 54, headY + 76).CubicTo(cx - 30, headY + 70, cx - 12, headY + 74, cx, headY + 70)
                  .CubicTo(cx + 12, headY + 74, cx + 30, headY + 70, cx + 54, headY + 76).CubicTo(cx + 50, headY + 56, cx + 20, headY + 50, cx, headY + 60).Close();
            Outline(c, stache.Unify(), l.HairColor, 3);
            // Painted after the beard and moustache, which would otherwise cover this smile.
            c.Fill(VPath.Stroke(Shapes.ArcPoints(cx, headY + 64, 22, 0.25f * MathF.PI, 0.75f * MathF.PI, 16), 5), Rgba.Hex("#8A3A3A"));
        }
        else
        {
            var mouth = new VPath();
            mouth.MoveTo(cx - 32, headY + 62).QuadTo(cx, headY + 70, cx + 32, headY + 62).QuadTo(cx, headY + 108, cx - 32, headY + 62).Close();
            c.Fill(mouth.Unify(), Rgba.Hex("#8E3B3B"));
            // The tongue reaches from headY + 82 to headY + 102, but the mouth ends near headY +
            // 85. A canvas of its own lets the clip trim the tongue without touching the portrait.
            var tongue = new Canvas(W, H);
            tongue.Fill(new VPath().Ellipse(cx, headY + 92, 18, 10), Rgba.Hex("#E8707A"));
            tongue.Clip(mouth);
            c.Draw(tongue);
        }
        return c;
    }

    private static void Outline(Canvas c, VPath shape, Paint fill, float width) => Ink.Outlined(c, shape, fill, Line, width);

    /// <summary>
    /// Long, Short and Spiky only build a path and break to the shared outline and shine at the
    /// end; the other styles paint themselves and return.
    /// </summary>
    private static void FrontHair(Canvas c, Look l, float cx, float headY)
    {
        var fill = Ink.Vertical(headY - 140, headY, l.HairColor.Shade(0.12f), l.HairColor.Shade(-0.1f));
        var p = new VPath();
        switch (l.Hair)
        {
            case Hair.Long:
                p.MoveTo(92, 260).CubicTo(76, 96, 324, 96, 308, 260).CubicTo(296, 200, 268, 168, 230, 160)
                 .CubicTo(200, 196, 150, 206, 120, 196).CubicTo(104, 212, 96, 236, 92, 260).Close();
                break;
            case Hair.Short:
                p.MoveTo(94, 236).CubicTo(84, 106, 316, 106, 306, 236).CubicTo(300, 200, 286, 176, 262, 168)
                 .CubicTo(220, 186, 160, 184, 128, 166).CubicTo(108, 184, 98, 206, 94, 236).Close();
                break;
            case Hair.Spiky:
                p.MoveTo(94, 236).CubicTo(80, 150, 110, 120, 130, 112).LineTo(128, 84).LineTo(160, 106).LineTo(172, 72).LineTo(200, 102)
                 .LineTo(228, 70).LineTo(240, 106).LineTo(276, 86).LineTo(270, 118).CubicTo(300, 140, 318, 180, 306, 236)
                 .CubicTo(296, 200, 276, 184, 250, 180).LineTo(240, 158).LineTo(220, 180).LineTo(196, 160).LineTo(176, 184).LineTo(156, 164)
                 .LineTo(138, 190).CubicTo(118, 196, 100, 212, 94, 236).Close();
                break;
            case Hair.CurlyBun:
            {
                var curls = new VPath();
                for (int i = 0; i <= 14; i++)
                {
                    // Fifteen circles follow the upper half of an ellipse from π to 2π; i = 7
                    // gives 1.5π, the crown at y 123.
                    float a = MathF.PI + i * MathF.PI / 14;
                    float r = i is 0 or 14 ? 22 : 26;
                    curls.Circle(cx + MathF.Cos(a) * 100, headY - 10 + MathF.Sin(a) * 112, r);
                }
                // A second row, alternating between two heights, fills in the hair above the
                // forehead.
                for (int i = 0; i < 5; i++) curls.Circle(cx - 60 + i * 30, headY - 100 + (i % 2) * 10, 24);
                // Merging the circles first makes the outline run round the whole mass and not
                // round each curl.
                Outline(c, curls.Unify(), Paint.Radial(cx - 30, headY - 120, 160, (0, l.HairColor.Shade(0.18f)), (1, l.HairColor)), 4);
                return;
            }
            case Hair.WhiteBun:
                p.MoveTo(94, 250).CubicTo(82, 110, 318, 110, 306, 250).CubicTo(300, 196, 262, 160, 200, 160)
                 .CubicTo(138, 160, 100, 196, 94, 250).Close();
                Outline(c, p.Unify(), Ink.Vertical(headY - 140, headY, Rgba.White, l.HairColor.Shade(-0.12f)), 4);
                c.Fill(VPath.Stroke([new(cx, 132), new(cx, 160)], 4), Rgba.Hex("#BDB6C4"), 0.8f);
                return;
            case Hair.Bald:
                foreach (float s in new[] { -1f, 1f })
                {
                    // The rotation pivots on the tuft's own centre, so it tilts without moving,
                    // and the sign of s mirrors the tilt.
                    var tuft = new VPath { Transform = Matrix3x2.CreateRotation(s * 0.25f, new Vector2(cx + s * 94, headY - 14)) }.Ellipse(cx + s * 94, headY - 14, 18, 36);
                    Outline(c, tuft, Ink.Vertical(headY - 50, headY + 20, l.HairColor.Shade(0.3f), l.HairColor.Shade(-0.12f)), 4);
                }
                c.Fill(new VPath().Ellipse(cx - 30, headY - 80, 34, 18), Rgba.White, 0.35f);
                return;
        }
        Outline(c, p.Unify(), fill, 4);
        var shine = new Canvas(W, H);
        shine.Fill(VPath.Stroke(Shapes.ArcPoints(cx, headY + 10, 112, -0.78f * MathF.PI, -0.6f * MathF.PI, 12), 9), Rgba.White, 0.3f);
        // Clipping to the hair path keeps the highlight off the skin below the hairline.
        shine.Clip(p);
        c.Draw(shine);
    }
}
