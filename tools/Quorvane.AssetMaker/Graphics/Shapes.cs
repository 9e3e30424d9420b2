/*
 * Builds ready-to-fill outlines for card suits, a sparkle and straight lines, plus sampled arc
 * points. Suit shapes are drawn in unit coordinates through a transform from Place, so VPath
 * stores them already scaled, turned and moved. They finish with Unify, which lets overlapping
 * pieces fill as one shape under the non-zero rule.
 */
using System.Numerics;

namespace Quorvane.AssetMaker.Graphics;

/// <summary>Paths for the recurring shapes: suits and a few symbols, in a unit box centred on the origin.</summary>
public static class Shapes
{
    /// <summary>
    /// Order matters: scaling and turning happen about the origin before the move, so the shape
    /// rotates about its own centre rather than around the canvas corner.
    /// </summary>
    public static Matrix3x2 Place(float cx, float cy, float size, float rotation = 0) =>
        Matrix3x2.CreateScale(size) * Matrix3x2.CreateRotation(rotation) * Matrix3x2.CreateTranslation(cx, cy);

    /// <summary>Suit 1 hearts, 2 diamonds, 3 clubs, 4 spades; size is the height of the pip.</summary>
    public static VPath Suit(int suit, float cx, float cy, float size, float rotation = 0) => suit switch
    {
        1 => Heart(cx, cy, size, rotation),
        2 => Diamond(cx, cy, size, rotation),
        3 => Club(cx, cy, size, rotation),
        _ => Spade(cx, cy, size, rotation),
    };

    public static VPath Heart(float cx, float cy, float size, float rotation = 0)
    {
        // The small upward shift comes before placement, so it scales and rotates with the heart:
        // the tip at 0.47 lands at 0.445 of the size.
        var p = new VPath { Transform = Matrix3x2.CreateTranslation(0, -0.025f) * Place(cx, cy, size / 0.95f * 0.95f, rotation) };
        p.MoveTo(0, 0.47f)
         .CubicTo(-0.14f, 0.33f, -0.5f, 0.1f, -0.5f, -0.2f)
         .Arc(-0.25f, -0.2f, 0.25f, 0.25f, MathF.PI, MathF.Tau)
         .Arc(0.25f, -0.2f, 0.25f, 0.25f, MathF.PI, MathF.Tau)
         .CubicTo(0.5f, 0.1f, 0.14f, 0.33f, 0, 0.47f);
        return p.Close().Unify();
    }

    public static VPath Diamond(float cx, float cy, float size, float rotation = 0)
    {
        var p = new VPath { Transform = Place(cx, cy, size, rotation) };
        p.MoveTo(0, -0.5f)
         .QuadTo(0.15f, -0.2f, 0.38f, 0)
         .QuadTo(0.15f, 0.2f, 0, 0.5f)
         .QuadTo(-0.15f, 0.2f, -0.38f, 0)
         .QuadTo(-0.15f, -0.2f, 0, -0.5f);
        return p.Close().Unify();
    }

    /// <summary>
    /// Appends the foot as a separate contour, using the transform already set on p. It overlaps
    /// the body, so callers must run Unify afterwards.
    /// </summary>
    private static void Stem(VPath p)
    {
        p.MoveTo(-0.05f, 0.02f)
         .QuadTo(-0.03f, 0.4f, -0.21f, 0.5f)
         .LineTo(0.21f, 0.5f)
         .QuadTo(0.03f, 0.4f, 0.05f, 0.02f)
         .Close();
    }

    public static VPath Spade(float cx, float cy, float size, float rotation = 0)
    {
        var p = new VPath { Transform = Place(cx, cy, size, rotation) };
        // The arcs run from pi down to 0, which with y down passes through the bottom and gives
        // the two lower lobes. The heart's arcs run from pi to tau, over the top.
        p.MoveTo(0, -0.5f)
         .CubicTo(-0.13f, -0.34f, -0.5f, -0.14f, -0.5f, 0.1f)
         .Arc(-0.25f, 0.1f, 0.25f, 0.24f, MathF.PI, 0)
         .Arc(0.25f, 0.1f, 0.25f, 0.24f, MathF.PI, 0)
         .CubicTo(0.5f, -0.14f, 0.13f, -0.34f, 0, -0.5f)
         .Close();
        Stem(p);
        return p.Unify();
    }

    public static VPath Club(float cx, float cy, float size, float rotation = 0)
    {
        var p = new VPath { Transform = Place(cx, cy, size, rotation) };
        p.Circle(0, -0.25f, 0.235f);
        p.Circle(-0.255f, 0.08f, 0.235f);
        p.Circle(0.255f, 0.08f, 0.235f);
        // Fills the gap left between the three circles.
        p.Polygon(new(0, -0.2f), new(-0.2f, 0.1f), new(0, 0.2f), new(0.2f, 0.1f));
        Stem(p);
        return p.Unify();
    }

    /// <summary>Four-point sparkle.</summary>
    public static VPath Sparkle(float cx, float cy, float r)
    {
        var p = new VPath();
        p.MoveTo(cx, cy - r)
         .QuadTo(cx, cy, cx + r, cy)
         .QuadTo(cx, cy, cx, cy + r)
         .QuadTo(cx, cy, cx - r, cy)
         .QuadTo(cx, cy, cx, cy - r);
        return p.Close().Unify();
    }

    /// <summary>Points along a circular arc (y down, radians).</summary>
    public static List<Vector2> ArcPoints(float cx, float cy, float r, float a0, float a1, int n = 48)
    {
        // Both ends are included, so the list has n + 1 points: 49 by default.
        var list = new List<Vector2>();
        for (int i = 0; i <= n; i++)
        {
            float a = a0 + (a1 - a0) * i / n;
            list.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
        return list;
    }

    /// <summary>
    /// The stroke has round caps, so the line reaches width / 2 beyond both end points.
    /// </summary>
    public static VPath Line(float x0, float y0, float x1, float y1, float width) =>
        VPath.Stroke([new Vector2(x0, y0), new Vector2(x1, y1)], width);
}
