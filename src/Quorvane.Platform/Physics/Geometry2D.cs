/*
 * Tests quads given as four corners in order around the outline. QuadsOverlap looks for an axis
 * that separates the two shapes, while ConvexContains checks that a point lies on one side of the
 * edges. Both assume convex input.
 */
using System.Numerics;

namespace Quorvane.Platform;

/// <summary>Separating-axis tests for convex quads (rotated, scaled rectangles).</summary>
public static class Geometry2D
{
    public static bool QuadsOverlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        // Each quad supplies its own edge normals, so both directions must be tried.
        return !Separated(a, b) && !Separated(b, a);

        static bool Separated(ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> q)
        {
            for (int i = 0; i < 4; i++)
            {
                var e = p[(i + 1) & 3] - p[i];
                var axis = new Vector2(-e.Y, e.X);
                // A zero-length edge has no normal; every projection would be 0 and look
                // separated.
                if (axis == Vector2.Zero) continue;
                float pMin = float.MaxValue, pMax = float.MinValue, qMin = float.MaxValue, qMax = float.MinValue;
                for (int k = 0; k < 4; k++)
                {
                    float dp = Vector2.Dot(p[k], axis); pMin = MathF.Min(pMin, dp); pMax = MathF.Max(pMax, dp);
                    float dq = Vector2.Dot(q[k], axis); qMin = MathF.Min(qMin, dq); qMax = MathF.Max(qMax, dq);
                }
                // Touching edges do not count as an overlap.
                if (pMax <= qMin + 1e-4f || qMax <= pMin + 1e-4f) return true;
            }
            return false;
        }
    }

    public static bool ConvexContains(ReadOnlySpan<Vector2> quad, Vector2 p)
    {
        // The first clear side sets the expected sign, so either winding works.
        bool? sign = null;
        for (int i = 0; i < 4; i++)
        {
            var a = quad[i]; var b = quad[(i + 1) & 3];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            // A point on an edge's line has no side; the other edges decide, so border points
            // count as inside.
            if (MathF.Abs(cross) < 1e-6f) continue;
            bool s = cross > 0;
            if (sign is null) sign = s; else if (sign != s) return false;
        }
        return true;
    }
}
