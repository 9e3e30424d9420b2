/*
 * Draws the pictures whose names contain the filter, ignoring case, onto one checkered sheet and
 * saves it as a PNG. Run makes them in parallel but in list order, sizes a uniform cell from the
 * widest and the tallest, and fills the grid row by row. Scale resamples each picture first,
 * unless the scale is exactly 1.
 */
using Quorvane.AssetMaker.Graphics;
using Quorvane.AssetMaker.Pictures;

namespace Quorvane.AssetMaker;

/// <summary>Lays chosen pictures side by side on a mid-tone backdrop, to judge them at a glance.</summary>
public static class Preview
{
    public static int Run(string file, string filter, float scale, int columns)
    {
        var jobs = PictureList.All().Where(p => p.Name.Contains(filter, StringComparison.OrdinalIgnoreCase)).ToList();
        var pics = jobs.AsParallel().AsOrdered().Select(j => j.Make()).ToList();
        // No match returns 1 and writes no file; Max below would throw on an empty list.
        if (pics.Count == 0) return 1;
        int cw = (int)(pics.Max(p => p.Width) * scale) + 16, ch = (int)(pics.Max(p => p.Height) * scale) + 16;
        // Rounds up: 9 pictures in 8 columns take 2 rows.
        int rows = (pics.Count + columns - 1) / columns;
        var sheet = new Canvas(cw * Math.Min(columns, pics.Count), ch * rows);
        sheet.FillAll(Paint.Func((x, y) => ((int)(x / 16) + (int)(y / 16)) % 2 == 0 ? Rgba.Hex("#3E6B55") : Rgba.Hex("#46745D")));
        for (int i = 0; i < pics.Count; i++)
        {
            var p = pics[i];
            int w = (int)(p.Width * scale), h = (int)(p.Height * scale);
            var scaled = scale == 1 ? p : Scale(p, w, h);
            sheet.Draw(scaled, (i % columns) * cw + 8, (i / columns) * ch + 8);
        }
        PngWriter.Save(sheet, file);
        return 0;
    }

    private static Canvas Scale(Canvas src, int w, int h)
    {
        var r = new Canvas(w, h);
        float sx = src.Width / (float)w, sy = src.Height / (float)h;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var acc = new float[4]; int n = 0;
                // Averages the source block under this pixel: with sy = 2, y = 3 reads rows 6 and
                // 7. When enlarging, the added 1 stops the range being empty: with sy = 0.5, y = 0
                // reads row 0.
                for (int yy = (int)(y * sy); yy < Math.Min(src.Height, (int)((y + 1) * sy) + (sy < 1 ? 1 : 0)); yy++)
                    for (int xx = (int)(x * sx); xx < Math.Min(src.Width, (int)((x + 1) * sx) + (sx < 1 ? 1 : 0)); xx++)
                    {
                        for (int k = 0; k < 4; k++) acc[k] += src.Px[(yy * src.Width + xx) * 4 + k];
                        n++;
                    }
                for (int k = 0; k < 4; k++) r.Px[(y * w + x) * 4 + k] = n > 0 ? acc[k] / n : 0;
            }
        return r;
    }
}
