/*
 * Converts a path's contours into per-pixel coverage, one row at a time, and hands non-empty rows
 * to a callback. Contours become edges sorted by top, and an active list follows the sub-row
 * sample downwards. At each sample the sorted crossings form spans, and those inside by the chosen
 * fill rule add their width to the row's coverage. Work is limited to the path's bounds clipped to
 * the canvas.
 */
namespace Quorvane.AssetMaker.Graphics;

/// <summary>Scanline coverage with 8 sub-rows per pixel and exact horizontal coverage.</summary>
public static class Rasterizer
{
    private const int SubRows = 8;

    private readonly record struct Edge(float X0, float Y0, float X1, float Y1, int Dir);

    /// <summary>
    /// The cover array is reused and cleared for the next row, so a callback must consume it before
    /// returning. Index 0 stands for pixel x0.
    /// </summary>
    public delegate void CoverageRow(int y, int x0, float[] cover, int offset, int length);

    public static void Rasterize(VPath path, int width, int height, bool evenOdd, CoverageRow row)
    {
        path.Close();
        var edges = new List<Edge>();
        float minY = float.MaxValue, maxY = float.MinValue, minX = float.MaxValue, maxX = float.MinValue;
        foreach (var c in path.Contours)
        {
            for (int i = 0; i < c.Count; i++)
            {
                var a = c[i]; var b = c[(i + 1) % c.Count];
                minX = MathF.Min(minX, a.X); maxX = MathF.Max(maxX, a.X);
                minY = MathF.Min(minY, a.Y); maxY = MathF.Max(maxY, a.Y);
                if (a.Y == b.Y) continue;
                // Edges are stored top to bottom, and Dir keeps the original direction for the
                // non-zero rule. Horizontal ones were skipped because they never cross a sample
                // row.
                edges.Add(a.Y < b.Y ? new Edge(a.X, a.Y, b.X, b.Y, 1) : new Edge(b.X, b.Y, a.X, a.Y, -1));
            }
        }
        if (edges.Count == 0) return;
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(maxY));
        int bx0 = Math.Max(0, (int)MathF.Floor(minX)), bx1 = Math.Min(width, (int)MathF.Ceiling(maxX) + 1);
        if (bx1 <= bx0 || y1 < y0) return;
        int bw = bx1 - bx0;
        var cover = new float[bw + 1];
        edges.Sort((p, q) => p.Y0.CompareTo(q.Y0));
        var xs = new List<(float x, int dir)>();
        var active = new List<Edge>();
        int nextEdge = 0;
        const float w = 1f / SubRows;
        for (int py = y0; py <= y1; py++)
        {
            Array.Clear(cover);
            bool any = false;
            for (int s = 0; s < SubRows; s++)
            {
                float sy = py + (s + 0.5f) / SubRows;
                while (nextEdge < edges.Count && edges[nextEdge].Y0 <= sy) active.Add(edges[nextEdge++]);
                // An edge counts from Y0 up to but not including Y1, so a vertex shared by two
                // stacked edges gives one crossing, not two.
                active.RemoveAll(e => e.Y1 <= sy);
                xs.Clear();
                foreach (var e in active)
                {
                    if (e.Y0 > sy) continue;
                    float t = (sy - e.Y0) / (e.Y1 - e.Y0);
                    xs.Add((e.X0 + (e.X1 - e.X0) * t - bx0, e.Dir));
                }
                if (xs.Count < 2) continue;
                xs.Sort((p, q) => p.x.CompareTo(q.x));
                int wind = 0;
                for (int i = 0; i < xs.Count - 1; i++)
                {
                    wind += evenOdd ? 1 : xs[i].dir;
                    bool inside = evenOdd ? (wind & 1) == 1 : wind != 0;
                    if (!inside) continue;
                    float a = MathF.Max(0, xs[i].x), b = MathF.Min(bw, xs[i + 1].x);
                    if (b <= a) continue;
                    any = true;
                    int ia = (int)a, ib = (int)b;
                    if (ia == ib) { cover[ia] += (b - a) * w; continue; }
                    // A span from 2.25 to 4.5 adds 0.75, 1 and 0.5 to pixels 2, 3 and 4, each
                    // times 1/8 for the sub-row.
                    cover[ia] += (ia + 1 - a) * w;
                    for (int k = ia + 1; k < ib; k++) cover[k] += w;
                    if (ib < bw) cover[ib] += (b - ib) * w;
                }
            }
            if (any) row(py, bx0, cover, 0, bw);
        }
    }
}
