/*
 * Collects closed polygons for filling, flattening curves into short line segments as they are
 * added. Drawing calls extend a current contour, and Close moves it into Contours, so operations
 * on finished contours call Close first. Points are transformed on entry, while the pen position
 * stays in local coordinates for the next curve. Stroke builds outlines from overlapping quads and
 * circles, and Unify gives them one winding direction so a non-zero fill merges them.
 */
using System.Numerics;

namespace Quorvane.AssetMaker.Graphics;

/// <summary>A set of closed polygon contours in pixel space, built with an optional transform.</summary>
public sealed class VPath
{
    public List<List<Vector2>> Contours { get; } = [];
    private List<Vector2>? current;
    /// <summary>
    /// Pen position before the transform. Curves start from it, so storing the transformed point
    /// here would apply the transform twice.
    /// </summary>
    private Vector2 last;
    /// <summary>
    /// Applied as points are added, so a change affects later points and leaves existing ones where
    /// they are.
    /// </summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    private Vector2 T(Vector2 p) => Vector2.Transform(p, Transform);
    private Vector2 T(float x, float y) => T(new Vector2(x, y));

    public VPath MoveTo(float x, float y)
    {
        Close();
        current = [T(x, y)];
        last = new Vector2(x, y);
        return this;
    }

    public VPath LineTo(float x, float y)
    {
        // Without an open contour the first point starts one, which lets Arc and the curves follow
        // a Close.
        if (current == null) return MoveTo(x, y);
        current.Add(T(x, y));
        last = new Vector2(x, y);
        return this;
    }

    public VPath QuadTo(float cx, float cy, float x, float y)
    {
        var p0 = last; var c = new Vector2(cx, cy); var p1 = new Vector2(x, y);
        int n = Steps(Vector2.Distance(p0, c) + Vector2.Distance(c, p1));
        // Starts at 1 because the start point is already in the contour.
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            var p = u * u * p0 + 2 * u * t * c + t * t * p1;
            LineTo(p.X, p.Y);
        }
        return this;
    }

    public VPath CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var p0 = last; var c1 = new Vector2(c1x, c1y); var c2 = new Vector2(c2x, c2y); var p1 = new Vector2(x, y);
        int n = Steps(Vector2.Distance(p0, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, p1));
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            var p = u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p1;
            LineTo(p.X, p.Y);
        }
        return this;
    }

    /// <summary>Adds an arc (angles in radians, y down) to the current contour, starting one if needed.</summary>
    public VPath Arc(float cx, float cy, float rx, float ry, float a0, float a1)
    {
        // The sweep times the larger radius estimates the arc length. A sweep with a1 below a0
        // runs backwards.
        int n = Math.Max(4, Steps(MathF.Abs(a1 - a0) * MathF.Max(rx, ry)));
        for (int i = 0; i <= n; i++)
        {
            float a = a0 + (a1 - a0) * i / n;
            float x = cx + MathF.Cos(a) * rx, y = cy + MathF.Sin(a) * ry;
            // When a contour is open, the first arc point is joined to it by a straight line.
            // RoundRect relies on this for its sides.
            if (i == 0 && current == null) MoveTo(x, y); else LineTo(x, y);
        }
        return this;
    }

    private int Steps(float length)
    {
        float scale = MathF.Sqrt(MathF.Abs(Transform.GetDeterminant()));
        // The square root of the determinant is the mean scale, so detail follows the size in
        // pixels, at about one segment per two pixels plus four. A length of 1 at scale 100 gives
        // 54 steps.
        return Math.Clamp((int)(length * scale / 2f) + 4, 4, 400);
    }

    public VPath Close()
    {
        // A contour with a single point is dropped. The closing edge is implied, so the first
        // point need not be repeated.
        if (current != null && current.Count >= 2) Contours.Add(current);
        current = null;
        return this;
    }

    public VPath Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    public VPath Ellipse(float cx, float cy, float rx, float ry)
    {
        Close();
        Arc(cx, cy, rx, ry, 0, MathF.Tau);
        return Close();
    }

    public VPath Rect(float x, float y, float w, float h) =>
        MoveTo(x, y).LineTo(x + w, y).LineTo(x + w, y + h).LineTo(x, y + h).Close();

    public VPath RoundRect(float x, float y, float w, float h, float r)
    {
        // The radius is capped at half the shorter side so opposite corners cannot overlap.
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        if (r <= 0) return Rect(x, y, w, h);
        Close();
        Arc(x + w - r, y + r, r, r, -MathF.PI / 2, 0);
        Arc(x + w - r, y + h - r, r, r, 0, MathF.PI / 2);
        Arc(x + r, y + h - r, r, r, MathF.PI / 2, MathF.PI);
        Arc(x + r, y + r, r, r, MathF.PI, MathF.PI * 1.5f);
        return Close();
    }

    public VPath Polygon(params Vector2[] pts)
    {
        MoveTo(pts[0].X, pts[0].Y);
        for (int i = 1; i < pts.Length; i++) LineTo(pts[i].X, pts[i].Y);
        return Close();
    }

    /// <summary>A star with optionally rounded tips (roundness 0..1 of the tip cut).</summary>
    public VPath Star(float cx, float cy, int points, float rOuter, float rInner, float rotation = -MathF.PI / 2, float roundness = 0f)
    {
        Close();
        var pts = new List<Vector2>();
        for (int i = 0; i < points * 2; i++)
        {
            float a = rotation + i * MathF.PI / points;
            float r = i % 2 == 0 ? rOuter : rInner;
            pts.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
        if (roundness <= 0) return Polygon([.. pts]);
        // Round each corner with a quadratic through the corner point.
        int n = pts.Count;
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n]; var p = pts[i]; var next = pts[(i + 1) % n];
            // Outer tips are cut further back than inner corners: at roundness 1, by 35% and 15%
            // of the neighbouring side. The corner itself becomes the curve's control point, so
            // the outline bends towards it without reaching it.
            float k = i % 2 == 0 ? roundness * 0.35f : roundness * 0.15f;
            var a = Vector2.Lerp(p, prev, k); var b = Vector2.Lerp(p, next, k);
            if (i == 0) MoveTo(a.X, a.Y); else LineTo(a.X, a.Y);
            QuadTo(p.X, p.Y, b.X, b.Y);
        }
        return Close();
    }

    /// <summary>Appends all contours of another path (already in pixel space).</summary>
    public VPath Add(VPath other)
    {
        Close();
        // Copies the point lists, so reversing a contour in one path later leaves the other
        // unchanged.
        foreach (var c in other.Contours) Contours.Add([.. c]);
        return this;
    }

    /// <summary>Makes every contour wind the same way so a non-zero fill gives their union.</summary>
    public VPath Unify()
    {
        Close();
        // Changes this path in place. Positive area is the common direction, which is clockwise on
        // screen with y down.
        foreach (var c in Contours)
            if (SignedArea(c) < 0) c.Reverse();
        return this;
    }

    /// <summary>Reverses every contour, so that adding it to a unified path cuts it out.</summary>
    public VPath Reversed()
    {
        Close();
        var p = new VPath();
        foreach (var c in Contours)
        {
            var copy = new List<Vector2>(c);
            // Contours with negative area already run the opposite way to a unified path and stay
            // as they are. The result is a new path, and this one keeps its points.
            if (SignedArea(copy) > 0) copy.Reverse();
            p.Contours.Add(copy);
        }
        return p;
    }

    public static float SignedArea(List<Vector2> c)
    {
        float a = 0;
        for (int i = 0; i < c.Count; i++)
        {
            var p = c[i]; var q = c[(i + 1) % c.Count];
            // Shoelace sum: the unit square (0,0), (1,0), (1,1), (0,1) adds up to 2 and gives area
            // 1.
            a += p.X * q.Y - q.X * p.Y;
        }
        return a / 2;
    }

    /// <summary>Polygon outline of a polyline with round joins and caps (union of pieces).</summary>
    public static VPath Stroke(IReadOnlyList<Vector2> pts, float width, bool closed = false)
    {
        var path = new VPath();
        float r = width / 2;
        // A closed line has one more segment, from the last point back to the first.
        int count = closed ? pts.Count : pts.Count - 1;
        for (int i = 0; i < count; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % pts.Count];
            var d = b - a;
            // Near-zero segments are skipped because normalizing a zero vector gives NaN
            // coordinates.
            if (d.LengthSquared() < 1e-8f) continue;
            var nrm = Vector2.Normalize(new Vector2(-d.Y, d.X)) * r;
            path.Polygon(a + nrm, b + nrm, b - nrm, a - nrm);
        }
        int joints = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            // Joints only where direction changes noticeably keeps dense curves cheap.
            bool end = !closed && (i == 0 || i == pts.Count - 1);
            if (!end && pts.Count > 2)
            {
                var prev = pts[(i + pts.Count - 1) % pts.Count]; var next = pts[(i + 1) % pts.Count];
                var d1 = pts[i] - prev; var d2 = next - pts[i];
                if (d1.LengthSquared() > 1e-8f && d2.LengthSquared() > 1e-8f)
                {
                    float cos = Vector2.Dot(Vector2.Normalize(d1), Vector2.Normalize(d2));
                    // A cosine above 0.9995 is a turn of less than about 1.8 degrees, where the
                    // gap between neighbouring quads is negligible. Open ends never get here and
                    // keep their round caps.
                    if (cos > 0.9995f) continue;
                }
            }
            path.Circle(pts[i].X, pts[i].Y, r);
            joints++;
        }
        return path.Unify();
    }

    /// <summary>Outline of every contour of this path, stroked with the given width.</summary>
    public VPath StrokeOutline(float width)
    {
        Close();
        var p = new VPath();
        // Contours are closed by definition, so the stroke includes the segment back to the start.
        // Half the width falls on either side of the outline.
        foreach (var c in Contours) p.Add(Stroke(c, width, true));
        return p.Unify();
    }

    /// <summary>Flattened points of the path's contours joined as one polyline (for open strokes).</summary>
    public List<Vector2> Points()
    {
        var list = new List<Vector2>();
        // The open contour comes first, ahead of the finished ones, and the points are already
        // transformed.
        if (current != null) list.AddRange(current);
        foreach (var c in Contours) list.AddRange(c);
        return list;
    }
}
