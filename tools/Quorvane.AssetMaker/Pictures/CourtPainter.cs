using Quorvane.AssetMaker.Graphics;

namespace Quorvane.AssetMaker.Pictures;

/// <summary>
/// The figures of Jack, Queen and King: a crowned head and shoulders in the suit's colour, in a
/// framed window between the corner indexes. Big plain shapes, so each reads at play size: the
/// King is bearded under a crown, the Queen has long hair under a tiara, the Jack a feathered cap.
/// </summary>
public static class CourtPainter
{
    private const float W = CardPainter.W;
    private static readonly Rgba Skin = Rgba.Hex("#F2CDAE");
    private static readonly Rgba SkinLine = Rgba.Hex("#B9805E");
    private static readonly Rgba Gold = Rgba.Hex("#E9B949");
    private static readonly Rgba GoldDark = Rgba.Hex("#9A6414");
    private static readonly Rgba Cream = Rgba.Hex("#FFF7E6");

    public static void Figure(Canvas c, int suit, int value, Rgba suitColour)
    {
        float cx = W / 2f;
        const float px = 60, py = 44, pw = W - 120, ph = CardPainter.H - 88;
        var tint = suitColour.Shade(0.86f);
        var frame = new VPath().RoundRect(px, py, pw, ph, 14);
        c.Fill(frame, Paint.Linear(0, py, 0, py + ph, (0, tint.Shade(0.4f)), (1, tint)));

        // Everything of the figure stays inside its window.
        var figure = new Canvas(c.Width, c.Height);
        float headY = 146, bottom = py + ph;
        var hair = value switch { 13 => Rgba.Hex("#8A6A4A"), 12 => Rgba.Hex("#C98A2E"), _ => Rgba.Hex("#5A3A22") };
        if (value == 12)
            figure.Fill(new VPath().RoundRect(cx - 34, headY - 26, 68, 96, 30), hair); // long hair behind the head

        // Shoulders and robe in the suit's colour, a light collar and a gold band down the front.
        var robe = new VPath().MoveTo(cx - 50, bottom).LineTo(cx - 50, 226).QuadTo(cx - 48, 198, cx - 22, 192)
            .LineTo(cx + 22, 192).QuadTo(cx + 48, 198, cx + 50, 226).LineTo(cx + 50, bottom).Close();
        figure.Fill(robe, Paint.Linear(0, 192, 0, bottom, (0, suitColour.Shade(0.22f)), (1, suitColour.Shade(-0.15f))));
        figure.Fill(new VPath().Rect(cx - 7, 214, 14, bottom - 214), Gold);
        figure.Fill(new VPath().Polygon(new(cx - 24, 192), new(cx, 226), new(cx + 24, 192)), Cream);
        figure.Fill(new VPath().Polygon(new(cx - 24, 192), new(cx, 226), new(cx + 24, 192)).StrokeOutline(2.5f), GoldDark);
        // The suit on the chest, light on the robe.
        figure.Fill(Shapes.Suit(suit, cx - 28, 252, 26), Cream);
        figure.Fill(Shapes.Suit(suit, cx + 28, 252, 26), Cream);

        // Neck and head.
        figure.Fill(new VPath().Rect(cx - 9, headY + 20, 18, 22), Skin.Shade(-0.06f));
        var head = new VPath().Ellipse(cx, headY, 25, 29);
        figure.Fill(head.StrokeOutline(3), SkinLine);
        figure.Fill(head, Skin);
        if (value == 13)
        {
            // A full beard round the chin and a moustache.
            var beard = new VPath().MoveTo(cx - 25, headY + 2).QuadTo(cx - 24, headY + 40, cx, headY + 44)
                .QuadTo(cx + 24, headY + 40, cx + 25, headY + 2).QuadTo(cx + 14, headY + 18, cx, headY + 16)
                .QuadTo(cx - 14, headY + 18, cx - 25, headY + 2).Close();
            figure.Fill(beard, hair);
        }
        else if (value == 12)
        {
            figure.Fill(new VPath().MoveTo(cx - 26, headY - 4).QuadTo(cx - 20, headY - 30, cx, headY - 30)
                .QuadTo(cx + 20, headY - 30, cx + 26, headY - 4).QuadTo(cx, headY - 18, cx - 26, headY - 4).Close(), hair);
        }
        else
        {
            figure.Fill(new VPath().MoveTo(cx - 26, headY - 2).QuadTo(cx - 22, headY - 30, cx, headY - 30)
                .QuadTo(cx + 22, headY - 30, cx + 26, headY - 2).QuadTo(cx + 6, headY - 16, cx - 26, headY - 2).Close(), hair);
        }
        // Eyes, a small mouth and rosy cheeks.
        var ink = Rgba.Hex("#3A2A22");
        figure.Fill(new VPath().Ellipse(cx - 9, headY - 1, 3.2f, 4.2f), ink);
        figure.Fill(new VPath().Ellipse(cx + 9, headY - 1, 3.2f, 4.2f), ink);
        figure.Fill(new VPath().Circle(cx - 15, headY + 9, 5), Rgba.Hex("#F08C7A"), 0.45f);
        figure.Fill(new VPath().Circle(cx + 15, headY + 9, 5), Rgba.Hex("#F08C7A"), 0.45f);
        if (value == 13) figure.Fill(VPath.Stroke(Shapes.ArcPoints(cx, headY + 6, 9, 0.2f * MathF.PI, 0.8f * MathF.PI), 3.5f), hair.Shade(-0.35f));
        else figure.Fill(VPath.Stroke(Shapes.ArcPoints(cx, headY + 8, 7, 0.25f * MathF.PI, 0.75f * MathF.PI), 3f), Rgba.Hex("#B4473E"));

        Headpiece(figure, cx, headY - 22, value, suitColour);
        figure.Clip(frame);
        c.Draw(figure);
        c.Fill(frame.StrokeOutline(2.5f), suitColour.Shade(0.45f));
    }

    /// <summary>A crown for the King, a tiara for the Queen, a cap with a feather for the Jack; its base sits on the head.</summary>
    private static void Headpiece(Canvas c, float cx, float baseY, int value, Rgba suitColour)
    {
        var gold = Paint.Linear(0, baseY - 40, 0, baseY, (0, Rgba.Hex("#FFE08A")), (1, Rgba.Hex("#D99A2B")));
        var p = new VPath();
        if (value == 13)
        {
            p.MoveTo(cx - 30, baseY).LineTo(cx - 34, baseY - 32).LineTo(cx - 16, baseY - 17).LineTo(cx, baseY - 40)
             .LineTo(cx + 16, baseY - 17).LineTo(cx + 34, baseY - 32).LineTo(cx + 30, baseY).Close();
            c.Fill(p.StrokeOutline(4), GoldDark);
            c.Fill(p, gold);
            c.Fill(new VPath().Circle(cx, baseY - 8, 5), suitColour.Shade(0.1f));
            foreach (var (x, y) in new[] { (cx - 34, baseY - 32), (cx, baseY - 40), (cx + 34, baseY - 32) })
                c.Fill(new VPath().Circle(x, y, 4.5f), Rgba.Hex("#FFF3C4"));
        }
        else if (value == 12)
        {
            p.MoveTo(cx - 26, baseY).QuadTo(cx - 24, baseY - 16, cx - 13, baseY - 14).QuadTo(cx - 6, baseY - 30, cx, baseY - 32)
             .QuadTo(cx + 6, baseY - 30, cx + 13, baseY - 14).QuadTo(cx + 24, baseY - 16, cx + 26, baseY).Close();
            c.Fill(p.StrokeOutline(4), GoldDark);
            c.Fill(p, gold);
            c.Fill(new VPath().Circle(cx, baseY - 15, 5.5f), suitColour.Shade(0.1f));
        }
        else
        {
            p.MoveTo(cx - 30, baseY + 2).QuadTo(cx - 26, baseY - 26, cx, baseY - 26).QuadTo(cx + 26, baseY - 26, cx + 30, baseY + 2).Close();
            var feather = new VPath().MoveTo(cx + 8, baseY - 20).QuadTo(cx + 30, baseY - 48, cx + 42, baseY - 44)
                .QuadTo(cx + 30, baseY - 28, cx + 10, baseY - 14).Close();
            c.Fill(feather.StrokeOutline(4), GoldDark);
            c.Fill(feather, Cream);
            c.Fill(p.StrokeOutline(4), suitColour.Shade(-0.3f));
            c.Fill(p, Paint.Linear(0, baseY - 26, 0, baseY, (0, suitColour.Shade(0.3f)), (1, suitColour)));
            c.Fill(new VPath().Rect(cx - 30, baseY - 4, 60, 6), Gold);
        }
    }
}
