/*
 * Supplies a colour for a pixel position, either constant, computed by a delegate or interpolated
 * between stops. The gradient factories turn a position into a number t, and GradientPaint looks
 * that number up among its stops. A plain Rgba converts implicitly, so fills can take a colour
 * where a Paint is expected.
 */
namespace Quorvane.AssetMaker.Graphics;

/// <summary>Colour source for fills: solid or a function of pixel position.</summary>
public abstract class Paint
{
    public abstract Rgba At(float x, float y);

    public static implicit operator Paint(Rgba c) => new SolidPaint(c);

    public static Paint Linear(float x0, float y0, float x1, float y1, params (float t, Rgba c)[] stops) =>
        new GradientPaint(stops, (x, y) =>
        {
            float dx = x1 - x0, dy = y1 - y0;
            // Projects the point onto the line between the two ends: from x 0 to 10, a pixel at x
            // 5 gives 50 / 100 = 0.5.
            return ((x - x0) * dx + (y - y0) * dy) / (dx * dx + dy * dy);
        });

    public static Paint Radial(float cx, float cy, float r, params (float t, Rgba c)[] stops) =>
        new GradientPaint(stops, (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r);

    public static Paint Func(Func<float, float, Rgba> f) => new FuncPaint(f);
}

public sealed class SolidPaint(Rgba color) : Paint
{
    public Rgba Color { get; } = color;
    public override Rgba At(float x, float y) => Color;
}

public sealed class FuncPaint(Func<float, float, Rgba> f) : Paint
{
    public override Rgba At(float x, float y) => f(x, y);
}

public sealed class GradientPaint((float t, Rgba c)[] stops, Func<float, float, float> param) : Paint
{
    public override Rgba At(float x, float y)
    {
        float t = param(x, y);
        if (t <= stops[0].t) return stops[0].c;
        for (int i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].t)
            {
                var (t0, c0) = stops[i - 1];
                var (t1, c1) = stops[i];
                // Stops must be in ascending order. Here t is above the previous stop, so the
                // divisor is positive even when stops repeat.
                float u = (t - t0) / (t1 - t0);
                u = u * u * (3 - 2 * u); // smooth between stops hides banding edges
                return Rgba.Lerp(c0, c1, u);
            }
        }
        return stops[^1].c;
    }
}
