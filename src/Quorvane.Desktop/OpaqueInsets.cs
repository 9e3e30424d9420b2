using System.Collections.Concurrent;

namespace Quorvane.Desktop;

/// <summary>
/// For each picture file, how far in from its edges it is fully opaque: the smallest inset d
/// such that every pixel of the rectangle [d, w - d) x [d, h - d) has alpha 255. Whatever such a
/// picture covers there is hidden, so a partial redraw need not draw what lies beneath it
/// (a stack of cards is drawn as its top card plus the rims of the ones below).
/// Measured once while a picture is prepared; safe from any thread.
/// </summary>
internal static class OpaqueInsets
{
    public readonly record struct Inset(int Texels, int Width, int Height);

    private static readonly ConcurrentDictionary<string, Inset> ByFile = new(StringComparer.Ordinal);

    /// <summary>Measures an RGBA picture (alpha in every fourth byte) and keeps the result for <paramref name="file"/>.</summary>
    public static void Measure(string file, ReadOnlySpan<byte> rgba, int width, int height)
    {
        int d = InsetOf(rgba, width, height);
        if (2 * d >= Math.Min(width, height)) ByFile.TryRemove(file, out _);
        else ByFile[file] = new Inset(d, width, height);
    }

    public static bool TryGet(string? file, out Inset inset)
    {
        inset = default;
        return file != null && ByFile.TryGetValue(file, out inset);
    }

    /// <summary>One more than the largest distance from the edge of any pixel that is not fully opaque (0: all opaque).</summary>
    public static int InsetOf(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int d = 0;
        for (int y = 0; y < height; y++)
        {
            int fromEdge = Math.Min(y, height - 1 - y);
            // A pixel of this row can push the inset past d only when the row itself lies deeper than d.
            if (fromEdge < d) continue;
            int row = y * width;
            for (int x = d; x < width - d; x++)
            {
                if (rgba[(row + x) * 4 + 3] == 255) continue;
                int m = Math.Min(Math.Min(x, width - 1 - x), fromEdge);
                if (m >= d) d = m + 1;
                if (fromEdge < d) break;
            }
        }
        return d;
    }
}
