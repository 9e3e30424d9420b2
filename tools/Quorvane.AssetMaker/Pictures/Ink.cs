using Quorvane.AssetMaker.Graphics;

namespace Quorvane.AssetMaker.Pictures;

/// <summary>Recurring drawing recipes shared by icons and interface pictures.</summary>
public static class Ink
{
    /// <summary>A soft dark copy of the shape, offset down, for depth on any background.</summary>
    public static void DropShadow(Canvas c, VPath shape, float dy = 4, float blur = 5, float alpha = 0.3f)
    {
        var layer = new Canvas(c.Width, c.Height);
        var t = new VPath();
        foreach (var contour in shape.Contours) t.Contours.Add(contour.Select(p => p + new System.Numerics.Vector2(0, dy)).ToList());
        layer.Fill(t, Rgba.Hex("#1B1410"), alpha);
        layer.Blur(blur);
        c.Draw(layer);
    }

    /// <summary>Filled shape with a darker outline of the given width around it.</summary>
    public static void Outlined(Canvas c, VPath shape, Paint fill, Rgba outline, float width)
    {
        c.Fill(new VPath().Add(shape).Add(shape.StrokeOutline(width)).Unify(), outline);
        c.Fill(shape, fill);
    }

    public static Paint Vertical(float y0, float y1, Rgba top, Rgba bottom) => Paint.Linear(0, y0, 0, y1, (0, top), (1, bottom));

    /// <summary>A white glassy highlight clipped to a shape: the upper part of an ellipse.</summary>
    public static void Gloss(Canvas c, VPath clip, float cx, float cy, float rx, float ry, float alpha = 0.45f)
    {
        var layer = new Canvas(c.Width, c.Height);
        layer.Fill(new VPath().Ellipse(cx, cy, rx, ry), Paint.Linear(0, cy - ry, 0, cy + ry, (0, Rgba.White.WithAlpha(alpha)), (1, Rgba.White.WithAlpha(0))));
        layer.Clip(clip);
        c.Draw(layer);
    }
}
