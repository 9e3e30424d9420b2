using Raylib_cs;

namespace Quorvane.AssetMaker.Graphics;

/// <summary>Text masks from a TrueType file, rasterised on the CPU by Raylib's font loader.</summary>
public sealed unsafe class GlyphFont(string file)
{
    private readonly byte[] data = File.ReadAllBytes(file);
    private readonly Dictionary<(int size, int cp), (Mask mask, int ox, int oy, int adv)> cache = [];

    private (Mask mask, int ox, int oy, int adv) Glyph(int size, int cp)
    {
        lock (cache) return GlyphLocked(size, cp);
    }

    private (Mask mask, int ox, int oy, int adv) GlyphLocked(int size, int cp)
    {
        if (cache.TryGetValue((size, cp), out var g)) return g;
        int codepoint = cp;
        GlyphInfo* info;
        fixed (byte* d = data) info = Raylib.LoadFontData(d, data.Length, size, &codepoint, 1, FontType.Default);
        var img = info[0].Image;
        var m = new Mask(Math.Max(1, img.Width), Math.Max(1, img.Height));
        var bytes = (byte*)img.Data;
        if (bytes != null)
            for (int i = 0; i < img.Width * img.Height; i++) m.A[i] = bytes[i] / 255f;
        g = (m, info[0].OffsetX, info[0].OffsetY, info[0].AdvanceX);
        Raylib.UnloadFontData(info, 1);
        cache[(size, cp)] = g;
        return g;
    }

    /// <summary>A mask cropped to the ink of the text, so it can be centred by its visible shape.</summary>
    public Mask Text(string text, int size, float tracking = 0) => TextWithTop(text, size, tracking).mask;

    /// <summary>The ink mask and the distance of its top from the line top.</summary>
    public (Mask mask, int top) TextWithTop(string text, int size, float tracking = 0)
    {
        var glyphs = new List<(Mask m, int x, int y)>();
        float pen = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var g = Glyph(size, rune.Value);
            glyphs.Add((g.mask, (int)MathF.Round(pen) + g.ox, g.oy));
            pen += g.adv + tracking;
        }
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        foreach (var (m, x, y) in glyphs)
        {
            // Scan for ink so empty margins of a glyph box do not shift the centre.
            for (int yy = 0; yy < m.Height; yy++)
                for (int xx = 0; xx < m.Width; xx++)
                    if (m.A[yy * m.Width + xx] > 0.02f)
                    {
                        minX = Math.Min(minX, x + xx); maxX = Math.Max(maxX, x + xx);
                        minY = Math.Min(minY, y + yy); maxY = Math.Max(maxY, y + yy);
                    }
        }
        if (minX > maxX) return (new Mask(1, 1), 0);
        var result = new Mask(maxX - minX + 1, maxY - minY + 1);
        foreach (var (m, x, y) in glyphs)
            for (int yy = 0; yy < m.Height; yy++)
                for (int xx = 0; xx < m.Width; xx++)
                {
                    int tx = x + xx - minX, ty = y + yy - minY;
                    if (tx < 0 || ty < 0 || tx >= result.Width || ty >= result.Height) continue;
                    int i = ty * result.Width + tx;
                    result.A[i] = MathF.Min(1, result.A[i] + m.A[yy * m.Width + xx]);
                }
        return (result, minY);
    }
}
