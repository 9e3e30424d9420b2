using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Quorvane.Desktop;

/// <summary>
/// For each picture file, where it is fully opaque, level by level of its texture: whatever such
/// a picture covers there is hidden, so a partial redraw need not draw what lies beneath it (a
/// stack of cards is drawn as its top card plus the rims of the ones below). A card's corners are
/// rounded and its edges are not, so the opaque part is kept as a cross of two bands: one across,
/// from near the left edge to near the right between the corners' rows, and one down, from near
/// the top to near the bottom between the corners' columns. Each mip level is measured as it was
/// made, since filtering reads the coarser ones too. Measured once while a picture is prepared;
/// safe from any thread.
/// </summary>
internal static class OpaqueInsets
{
    /// <summary>
    /// One level's opaque cross, in its own texels: the band across is
    /// [EdgeX, Width - EdgeX) x [Corner, Height - Corner), the band down
    /// [Corner, Width - Corner) x [EdgeY, Height - EdgeY); every texel of both has alpha 255.
    /// </summary>
    public readonly record struct Level(int Width, int Height, int Corner, int EdgeX, int EdgeY);

    private static readonly ConcurrentDictionary<string, Level[]> ByFile = new(StringComparer.Ordinal);

    /// <summary>
    /// Measures an RGBA picture (alpha in every fourth byte) and its mip levels after it, each half
    /// the one before (rounded down, at least 1), and keeps the result for <paramref name="file"/>.
    /// A picture with no opaque cross at some level is not kept.
    /// </summary>
    public static void Measure(string file, ReadOnlySpan<byte> rgba, int width, int height, int levels = 1)
    {
        var result = new Level[Math.Max(1, levels)];
        int offset = 0;
        for (int l = 0; l < result.Length; l++)
        {
            int size = width * height * 4;
            if (offset + size > rgba.Length || CrossOf(rgba.Slice(offset, size), width, height) is not { } level)
            {
                ByFile.TryRemove(file, out _);
                return;
            }
            result[l] = level;
            offset += size;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        ByFile[file] = result;
    }

    /// <summary>Keeps a one-level picture's cross measured row by row (see <see cref="Rows"/>); null forgets the file.</summary>
    public static void Keep(string file, Level? level)
    {
        if (level is { } l) ByFile[file] = new[] { l };
        else ByFile.TryRemove(file, out _);
    }

    public static bool TryGet(string? file, out Level[] levels)
    {
        levels = Array.Empty<Level>();
        return file != null && ByFile.TryGetValue(file, out levels!);
    }

    /// <summary>
    /// The opaque cross of one level with the largest area, or null when the picture has no
    /// opaque middle. The corner is chosen among all depths; the edges follow from it.
    /// </summary>
    public static Level? CrossOf(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var rows = new Rows(width, height);
        rows.Add(rgba, 0, height);
        return rows.Cross();
    }

    /// <summary>A level measured as its rows arrive (a picture made band by band never lives whole).</summary>
    public sealed class Rows
    {
        private readonly int _width, _height;
        // For each row (column), how deep from its nearer end its deepest see-through texel lies, plus one (0: all opaque).
        private readonly int[] _rowNeed, _colNeed;

        public Rows(int width, int height) { _width = width; _height = height; _rowNeed = new int[height]; _colNeed = new int[width]; }

        /// <summary>Rows <paramref name="first"/> on of the level, RGBA.</summary>
        public void Add(ReadOnlySpan<byte> rgba, int first, int count)
        {
            var px = MemoryMarshal.Cast<byte, uint>(rgba);
            for (int y = first; y < first + count; y++)
            {
                var row = px.Slice((y - first) * _width, _width);
                for (int x = 0; x < _width; x++)
                {
                    if (row[x] >= 0xFF000000u) continue;
                    _rowNeed[y] = Math.Max(_rowNeed[y], Math.Min(x, _width - 1 - x) + 1);
                    _colNeed[x] = Math.Max(_colNeed[x], Math.Min(y, _height - 1 - y) + 1);
                }
            }
        }

        public Level? Cross() => CrossOf(_rowNeed, _colNeed, _width, _height);
    }

    private static Level? CrossOf(int[] rowNeed, int[] colNeed, int width, int height)
    {
        // From the middle outwards: the edge each band needs when its corner is c.
        int half = Math.Min(width, height) / 2;
        Level? best = null;
        long bestArea = 0;
        // Rows [c, height - c) and columns [c, width - c), taken in as c falls.
        int edgeX = MaxOver(rowNeed, half, height - half), edgeY = MaxOver(colNeed, half, width - half);
        for (int c = half; c >= 0; c--)
        {
            if (c < half)
            {
                edgeX = Math.Max(edgeX, Math.Max(rowNeed[c], rowNeed[height - 1 - c]));
                edgeY = Math.Max(edgeY, Math.Max(colNeed[c], colNeed[width - 1 - c]));
            }
            long area = Area(width, height, c, edgeX, edgeY);
            if (area > bestArea) { bestArea = area; best = new Level(width, height, c, edgeX, edgeY); }
        }
        return best;
    }

    private static int MaxOver(int[] need, int from, int to)
    {
        int most = 0;
        for (int i = from; i < to; i++) most = Math.Max(most, need[i]);
        return most;
    }

    // The texels the two bands cover together.
    private static long Area(int w, int h, int c, int ex, int ey)
    {
        long across = Span(w, ex) * Span(h, c), down = Span(w, c) * Span(h, ey);
        long both = Span(w, Math.Max(ex, c)) * Span(h, Math.Max(ey, c));
        return across + down - both;
    }

    private static long Span(int size, int inset) => Math.Max(0, size - 2 * inset);
}
