using System.Numerics;
using Quorvane.AssetMaker.Graphics;

namespace Quorvane.AssetMaker.Pictures;

/// <summary>
/// The game's own icon (menus, the window, the packages): two cards fanned on the green table,
/// the front one a heart. Drawn as flat layers on a 512 grid, so the same layers make every
/// raster size and the scalable SVG; the shapes are bold enough to read at 16 pixels.
/// </summary>
public static class AppIconPainter
{
    public const int Grid = 512;
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The icon's layers, back to front, at <paramref name="scale"/> times the 512 grid.</summary>
    public static List<(VPath Shape, Rgba Fill)> Layers(float scale)
    {
        var layers = new List<(VPath, Rgba)>();
        var table = new VPath { Transform = Matrix3x2.CreateScale(scale) }.RoundRect(24, 24, 464, 464, 100);
        layers.Add((table, Rgba.Hex("#17573A")));
        layers.Add((new VPath { Transform = Matrix3x2.CreateScale(scale) }.RoundRect(44, 44, 424, 424, 82), Rgba.Hex("#1F7A4F")));

        // The card behind: its blue back, leaning left.
        var back = Card(scale, 200, 268, -0.24f);
        layers.Add((back.StrokeOutline(22 * scale), Rgba.Hex("#0F2A1F", 0.55f)));
        layers.Add((back, Rgba.Hex("#F4F1E6")));
        layers.Add((Card(scale, 200, 268, -0.24f, inset: 22), Rgba.Hex("#2F55B0")));

        // The card in front, leaning right, with its heart.
        var front = Card(scale, 306, 250, 0.2f);
        layers.Add((front.StrokeOutline(22 * scale), Rgba.Hex("#0F2A1F", 0.55f)));
        layers.Add((front, Rgba.Hex("#FFFCF2")));
        layers.Add((Shapes.Heart(306 * scale, 256 * scale, 150 * scale, 0.2f), Rgba.Hex("#D7333B")));
        return layers;
    }

    private static VPath Card(float scale, float cx, float cy, float rotation, float inset = 0)
    {
        const float w = 196, h = 280, r = 30;
        var p = new VPath { Transform = Matrix3x2.CreateRotation(rotation) * Matrix3x2.CreateTranslation(cx, cy) * Matrix3x2.CreateScale(scale) };
        return p.RoundRect(-w / 2 + inset, -h / 2 + inset, w - 2 * inset, h - 2 * inset, MathF.Max(6, r - inset * 0.6f));
    }

    public static Canvas Make(int size)
    {
        var c = new Canvas(size, size);
        foreach (var (shape, fill) in Layers(size / (float)Grid)) c.Fill(shape, fill);
        return c;
    }
}
