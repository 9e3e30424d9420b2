namespace Quorvane.Desktop;

/// <summary>
/// Places glyph boxes in an atlas of a fixed width, tallest first, each as low on the "skyline"
/// (the top edge of what is placed so far) as it can go, leftmost on a tie. The atlas is as wide
/// and the places are where the drawing library's own packer puts them, so the glyphs and their
/// neighbours in every mip level stay as they were, but only the rows the glyphs fill are ever
/// allocated: the library's packer writes into a square of a power of two and copies it to two
/// channels (about 48 MB for each face of our 1311-glyph set, where the kept atlas is 6).
/// </summary>
public static class GlyphPacker
{
    public readonly record struct Packing(int Width, int Height, (int X, int Y)[] Places);

    /// <summary>
    /// The atlas width for boxes of these widths (padding included) and their line height: a power
    /// of two whose square holds 1.2 times the boxes' area laid in lines. <paramref name="tall"/>
    /// is false when half that square would hold them.
    /// </summary>
    public static (int Width, bool Tall) AtlasSize(IReadOnlyList<int> widths, int lineHeight)
    {
        int total = 0;
        foreach (int w in widths) total += w;
        // In single precision, as the library reckons it: the width must come out the same.
        float area = total * lineHeight * 1.2f;
        int side = (int)MathF.Pow(2, MathF.Ceiling(MathF.Log(MathF.Sqrt(area)) / MathF.Log(2)));
        return (side, !(area < side * side / 2));
    }

    /// <summary>
    /// Packs the boxes into <paramref name="width"/> columns; <paramref name="height"/> is the
    /// most rows there are, doubled until every box fits. Empty boxes go to the corner.
    /// </summary>
    public static Packing Pack(IReadOnlyList<(int W, int H)> boxes, int width, int height)
    {
        // A box is looked for a place as if as wide as the next multiple of this step (one
        // pixel per box of the width at most), and takes only its own width there.
        int step = Math.Max(1, (width + boxes.Count - 1) / Math.Max(1, boxes.Count));
        var order = Enumerable.Range(0, boxes.Count)
            .OrderByDescending(i => boxes[i].H).ThenByDescending(i => boxes[i].W).ToArray();
        while (true)
        {
            var places = new (int X, int Y)[boxes.Count];
            if (TryPlace(boxes, order, width, height, step, places)) return new Packing(width, height, places);
            height *= 2;
        }
    }

    private static bool TryPlace(IReadOnlyList<(int W, int H)> boxes, int[] order, int width, int height, int step, (int X, int Y)[] places)
    {
        // The skyline: segments from X to the next one's X (the last to the atlas's right edge) at height Y.
        var sky = new List<(int X, int Y)> { (0, 0) };
        foreach (int i in order)
        {
            var (w, h) = boxes[i];
            if (w == 0 || h == 0) { places[i] = (0, 0); continue; }
            int span = (w + step - 1) / step * step;
            int best = -1, bestY = int.MaxValue;
            for (int s = 0; s < sky.Count && sky[s].X + span <= width; s++)
            {
                int y = 0, right = sky[s].X + span;
                for (int t = s; t < sky.Count && sky[t].X < right; t++) y = Math.Max(y, sky[t].Y);
                if (y < bestY) (best, bestY) = (s, y);
            }
            if (best < 0 || bestY + h > height) return false;
            int x = sky[best].X, end = x + w;
            places[i] = (x, bestY);
            // The box's top becomes a segment; those it covers go, one it half covers starts at its right edge.
            int next = best;
            while (next < sky.Count && sky[next].X < end && (next + 1 == sky.Count ? width : sky[next + 1].X) <= end) next++;
            if (next < sky.Count && sky[next].X < end) sky[next] = (end, sky[next].Y);
            sky.RemoveRange(best, next - best);
            sky.Insert(best, (x, bestY + h));
        }
        return true;
    }
}
