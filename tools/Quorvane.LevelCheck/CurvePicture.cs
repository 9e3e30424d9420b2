/*
 * Plots win share against level on a canvas of fixed size and writes it as a PNG. Save maps levels
 * and shares to pixels through two local functions, then paints grid, axes, curve, dots and
 * captions in that order. The labels need a font found by searching upwards from the working
 * directory, so where the program is started matters.
 */
using System.Globalization;
using Quorvane.AssetMaker.Graphics;

namespace QuorvaneLevelCheck;

/// <summary>The careful player's share of wins by level as a line plot, hard levels marked in red.</summary>
public static class CurvePicture
{
    private const int W = 1600, H = 700, Left = 110, Right = 40, Top = 70, Bottom = 90;

    public static void Save(string file, IReadOnlyList<(int Level, double Share, bool Hard)> points)
    {
        if (points.Count == 0) return;
        var c = new Canvas(W, H);
        c.FillAll(Rgba.Hex("#FFFDF7"));
        var font = new GlyphFont(FindFont());
        var ink = Rgba.Hex("#3A3A3A");
        var grid = Rgba.Hex("#DDD5C5");
        // Points must come sorted by level, since the axis ends are read from the first and last
        // entries.
        int first = points[0].Level, last = points[^1].Level;
        // A single level sits mid-axis, which avoids dividing by zero.
        float X(int level) => Left + (W - Left - Right) * (last == first ? 0.5f : (level - first) / (float)(last - first));
        // Pixel rows count downwards, so a share of 0.5 gives 700 - 90 - 540 * 0.5 = 340.
        float Y(double share) => H - Bottom - (float)((H - Top - Bottom) * share);

        for (int p = 0; p <= 100; p += 20)
        {
            c.Fill(Shapes.Line(Left, Y(p / 100.0), W - Right, Y(p / 100.0), 2), grid);
            TextPainter.Draw(c, font, p.ToString(CultureInfo.InvariantCulture) + " %", Left - 50, Y(p / 100.0) - 8, 16, ink);
        }
        // Rounds up to a multiple of ten: from level 1 the labels are 10, 30, 50.
        for (int level = (first + 9) / 10 * 10; level <= last; level += 20)
        {
            c.Fill(Shapes.Line(X(level), Top, X(level), H - Bottom, 1), grid);
            TextPainter.Draw(c, font, level.ToString(CultureInfo.InvariantCulture), X(level), H - Bottom + 16, 16, ink);
        }
        c.Fill(Shapes.Line(Left, H - Bottom, W - Right, H - Bottom, 2), ink);
        c.Fill(Shapes.Line(Left, Top, Left, H - Bottom, 2), ink);
        for (int i = 1; i < points.Count; i++)
            c.Fill(Shapes.Line(X(points[i - 1].Level), Y(points[i - 1].Share), X(points[i].Level), Y(points[i].Share), 3), Rgba.Hex("#2E7D32"));
        foreach (var (level, share, hard) in points)
            c.Fill(new VPath().Circle(X(level), Y(share), hard ? 7 : 4), hard ? Rgba.Hex("#B3261E") : Rgba.Hex("#2E7D32"));
        TextPainter.Draw(c, font, "Careful player wins, levels " + first + " to " + last + " (red: the hard level of each cycle of ten)", W / 2f, 24, 22, ink);
        TextPainter.Draw(c, font, "Level", W / 2f, H - 38, 18, ink);
        PngWriter.Save(c, file);
    }

    private static string FindFont()
    {
        // Climbs to the root, and the nearest folder holding the font wins.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "Fonts", "DejaVuSans.ttf");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("content/Fonts/DejaVuSans.ttf not found");
    }
}
