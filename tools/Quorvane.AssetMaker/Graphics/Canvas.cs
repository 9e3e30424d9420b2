/*
 * Draws paths, paints, masks and other canvases into a float array stored row by row, four values
 * per pixel. Path operations go through Rasterizer, which calls back with runs of coverage for a
 * row, and that coverage weights the new colour or scales down what is there. Stored colour is
 * already multiplied by alpha, so blending and blurring treat the four channels alike; Get and
 * ToBytes divide it out again. Drawing changes the canvas at once, so call order is paint order.
 * Mask carries coverage alone, and its extensions return new masks that FillMask can paint.
 */
using System.Numerics;

namespace Quorvane.AssetMaker.Graphics;

/// <summary>An RGBA picture held as premultiplied floats, with source-over drawing.</summary>
public sealed class Canvas
{
    public int Width { get; }
    public int Height { get; }
    public float[] Px { get; } // premultiplied r, g, b, a

    public Canvas(int width, int height)
    {
        Width = width; Height = height;
        Px = new float[width * height * 4];
    }

    public Canvas Clone()
    {
        var c = new Canvas(Width, Height);
        Array.Copy(Px, c.Px, Px.Length);
        return c;
    }

    /// <summary>
    /// Takes a straight colour and premultiplies it here. Opaque white at half coverage on an empty
    /// pixel stores 0.5 in all four channels, and a second time gives 0.75. Coordinates are not
    /// checked: an x past the right edge would land in the next row.
    /// </summary>
    public void Blend(int x, int y, Rgba c, float cov)
    {
        float a = c.A * cov;
        if (a <= 0) return;
        int i = (y * Width + x) * 4;
        float k = 1 - a;
        Px[i] = c.R * a + Px[i] * k;
        Px[i + 1] = c.G * a + Px[i + 1] * k;
        Px[i + 2] = c.B * a + Px[i + 2] * k;
        Px[i + 3] = a + Px[i + 3] * k;
    }

    public void Fill(VPath path, Paint paint, float opacity = 1f, bool evenOdd = false)
    {
        var solid = paint as SolidPaint;
        Rasterizer.Rasterize(path, Width, Height, evenOdd, (y, x0, cover, off, len) =>
        {
            for (int i = 0; i < len; i++)
            {
                // Coverage is capped because a value above 1 would make the background's weight in
                // Blend negative.
                float cv = MathF.Min(1f, cover[off + i]);
                if (cv <= 0.0005f) continue;
                int x = x0 + i;
                // Paint is sampled at the pixel's centre, hence the half offsets. A solid colour
                // skips that lookup.
                var col = solid?.Color ?? paint.At(x + 0.5f, y + 0.5f);
                Blend(x, y, col, cv * opacity);
            }
        });
    }

    /// <summary>Removes coverage of the path (cuts holes).</summary>
    public void Erase(VPath path, float amount = 1f)
    {
        Rasterizer.Rasterize(path, Width, Height, false, (y, x0, cover, off, len) =>
        {
            for (int i = 0; i < len; i++)
            {
                // Scaling alpha and premultiplied colour by the same factor thins the pixel
                // without shifting its hue.
                float k = 1 - MathF.Min(1f, cover[off + i]) * amount;
                int p = (y * Width + x0 + i) * 4;
                Px[p] *= k; Px[p + 1] *= k; Px[p + 2] *= k; Px[p + 3] *= k;
            }
        });
    }

    /// <summary>Keeps only what lies inside the path.</summary>
    public void Clip(VPath path)
    {
        // The mask starts at zero, so pixels the rasterizer does not report are cleared too.
        // Working from the runs alone would leave them untouched.
        var mask = Mask.From(path, Width, Height);
        for (int i = 0; i < Width * Height; i++)
        {
            float k = mask.A[i];
            int p = i * 4;
            Px[p] *= k; Px[p + 1] *= k; Px[p + 2] *= k; Px[p + 3] *= k;
        }
    }

    public void FillAll(Paint paint)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Blend(x, y, paint.At(x + 0.5f, y + 0.5f), 1f);
    }

    /// <summary>Draws another canvas of the same or smaller size at an offset.</summary>
    public void Draw(Canvas src, int dx = 0, int dy = 0, float opacity = 1f)
    {
        for (int y = 0; y < src.Height; y++)
        {
            int ty = y + dy;
            if (ty < 0 || ty >= Height) continue;
            for (int x = 0; x < src.Width; x++)
            {
                int tx = x + dx;
                if (tx < 0 || tx >= Width) continue;
                int s = (y * src.Width + x) * 4, d = (ty * Width + tx) * 4;
                // Source colour already contains its alpha, so it is scaled by opacity only;
                // multiplying by alpha again would darken soft edges.
                float a = src.Px[s + 3] * opacity;
                if (a <= 0) continue;
                float k = 1 - a;
                Px[d] = src.Px[s] * opacity + Px[d] * k;
                Px[d + 1] = src.Px[s + 1] * opacity + Px[d + 1] * k;
                Px[d + 2] = src.Px[s + 2] * opacity + Px[d + 2] * k;
                Px[d + 3] = a + Px[d + 3] * k;
            }
        }
    }

    /// <summary>Paints a colour through an alpha mask placed at an offset, optionally turned half round.</summary>
    public void FillMask(Mask m, float dx, float dy, Paint paint, float opacity = 1f, bool rotate180 = false)
    {
        int ox = (int)MathF.Round(dx), oy = (int)MathF.Round(dy);
        for (int y = 0; y < m.Height; y++)
            for (int x = 0; x < m.Width; x++)
            {
                // Turning reads the mask backwards on both axes while its place on the canvas
                // stays the same. Paint is sampled in canvas coordinates, so a gradient neither
                // turns nor moves with the mask.
                float a = rotate180 ? m.A[(m.Height - 1 - y) * m.Width + (m.Width - 1 - x)] : m.A[y * m.Width + x];
                if (a <= 0) continue;
                int tx = x + ox, ty = y + oy;
                if (tx < 0 || ty < 0 || tx >= Width || ty >= Height) continue;
                Blend(tx, ty, paint.At(tx + 0.5f, ty + 0.5f), a * opacity);
            }
    }

    /// <summary>Three box passes approximate a Gaussian blur; works on premultiplied values.</summary>
    public void Blur(float radius)
    {
        // Converts the radius to a box half-width: 10 gives 6, a box 13 pixels wide, and three
        // passes spread by a standard deviation of about 6.5. The minimum of 1 means even a radius
        // of 0 softens the picture.
        int r = Math.Max(1, (int)MathF.Round(radius / 1.7f));
        for (int pass = 0; pass < 3; pass++)
        {
            BoxPass(r, true);
            BoxPass(r, false);
        }
    }

    private void BoxPass(int r, bool horizontal)
    {
        int n = horizontal ? Width : Height, lines = horizontal ? Height : Width;
        // Each line is copied first, because the window still needs original values at pixels
        // already overwritten in Px.
        var src = new float[n * 4];
        float inv = 1f / (2 * r + 1);
        for (int l = 0; l < lines; l++)
        {
            for (int i = 0; i < n; i++)
            {
                int p = horizontal ? (l * Width + i) * 4 : (i * Width + l) * 4;
                for (int c = 0; c < 4; c++) src[i * 4 + c] = Px[p + c];
            }
            for (int c = 0; c < 4; c++)
            {
                double sum = 0;
                for (int k = -r; k <= r; k++) sum += Sample(src, n, k, c);
                for (int i = 0; i < n; i++)
                {
                    int p = horizontal ? (l * Width + i) * 4 : (i * Width + l) * 4;
                    Px[p + c] = (float)(sum * inv);
                    // Slides the window by one pixel, adding the sample that enters and removing
                    // the one that leaves, so the cost per pixel does not grow with r.
                    sum += Sample(src, n, i + r + 1, c) - Sample(src, n, i - r, c);
                }
            }
        }
    }

    /// <summary>
    /// Outside the line counts as transparent while the divisor stays 2r + 1, so content near the
    /// border fades; leave a margin around shapes to be blurred.
    /// </summary>
    private static float Sample(float[] src, int n, int i, int c) => i < 0 || i >= n ? 0 : src[i * 4 + c];

    /// <summary>Replaces colour by the given one, keeping alpha (for tinted silhouettes).</summary>
    public void Colorize(Rgba c)
    {
        for (int i = 0; i < Width * Height; i++)
        {
            int p = i * 4; float a = Px[p + 3] * c.A;
            Px[p] = c.R * a; Px[p + 1] = c.G * a; Px[p + 2] = c.B * a; Px[p + 3] = a;
        }
    }

    /// <summary>Adds light to opaque pixels (premultiplied add, clamped), for glows.</summary>
    public void AddLight(int x, int y, Rgba c, float amount)
    {
        // Each channel is capped at the pixel's alpha, the highest valid premultiplied value, so
        // empty pixels stay empty. The colour's own alpha is ignored, and the coordinates must lie
        // inside the canvas.
        int p = (y * Width + x) * 4;
        Px[p] = MathF.Min(Px[p + 3], Px[p] + c.R * amount);
        Px[p + 1] = MathF.Min(Px[p + 3], Px[p + 1] + c.G * amount);
        Px[p + 2] = MathF.Min(Px[p + 3], Px[p + 2] + c.B * amount);
    }

    public Rgba Get(int x, int y)
    {
        int p = (y * Width + x) * 4; float a = Px[p + 3];
        return a <= 0 ? Rgba.Clear : new Rgba(Px[p] / a, Px[p + 1] / a, Px[p + 2] / a, a);
    }

    /// <summary>Straight RGBA bytes for saving.</summary>
    public byte[] ToBytes()
    {
        var b = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            int p = i * 4; float a = Px[p + 3];
            // Alpha this low would round to byte 0 anyway (255 / 512 is just under a half), so the
            // pixel stays all zero and no division by a tiny number occurs.
            if (a <= 1f / 512) continue;
            b[p] = ToByte(Px[p] / a); b[p + 1] = ToByte(Px[p + 1] / a); b[p + 2] = ToByte(Px[p + 2] / a); b[p + 3] = ToByte(a);
        }
        return b;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>A single-channel coverage picture.</summary>
public sealed class Mask(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public float[] A { get; } = new float[width * height];

    public static Mask From(VPath path, int w, int h, bool evenOdd = false)
    {
        var m = new Mask(w, h);
        Rasterizer.Rasterize(path, w, h, evenOdd, (y, x0, cover, off, len) =>
        {
            for (int i = 0; i < len; i++) m.A[y * w + x0 + i] = MathF.Min(1f, cover[off + i]);
        });
        return m;
    }
}

public static class MaskExtensions
{
    /// <summary>Area-average resize; good for shrinking text drawn large.</summary>
    public static Mask Resize(this Mask m, int w, int h)
    {
        var r = new Mask(Math.Max(1, w), Math.Max(1, h));
        float sx = m.Width / (float)r.Width, sy = m.Height / (float)r.Height;
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
            {
                // The source rectangle behind one output pixel. Shrinking 10 columns to 4 gives a
                // scale of 2.5, so output column 1 spans 2.5 to 5 and takes half of column 2 and
                // all of columns 3 and 4.
                float x0 = x * sx, x1 = (x + 1) * sx, y0 = y * sy, y1 = (y + 1) * sy;
                double sum = 0, area = 0;
                for (int yy = (int)y0; yy < Math.Min(m.Height, (int)MathF.Ceiling(y1)); yy++)
                {
                    float wy = MathF.Min(yy + 1, y1) - MathF.Max(yy, y0);
                    if (wy <= 0) continue;
                    for (int xx = (int)x0; xx < Math.Min(m.Width, (int)MathF.Ceiling(x1)); xx++)
                    {
                        float wx = MathF.Min(xx + 1, x1) - MathF.Max(xx, x0);
                        if (wx <= 0) continue;
                        sum += m.A[yy * m.Width + xx] * wx * wy; area += wx * wy;
                    }
                }
                // Divides by the area actually summed, so a rectangle cut off at the mask's edge
                // is not darkened.
                r.A[y * r.Width + x] = area > 0 ? (float)(sum / area) : 0;
            }
        return r;
    }

    /// <summary>Grows the mask by a radius (for outlines around text).</summary>
    public static Mask Dilate(this Mask m, int radius)
    {
        // The result gains radius pixels on every side, so it must be placed radius further left
        // and up to line up with the source mask.
        var r = new Mask(m.Width + radius * 2, m.Height + radius * 2);
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
            {
                float best = 0;
                for (int dy = -radius; dy <= radius; dy++)
                    for (int dx = -radius; dx <= radius; dx++)
                    {
                        float d = MathF.Sqrt(dx * dx + dy * dy);
                        if (d > radius + 0.5f) continue;
                        int sx = x - radius + dx, sy = y - radius + dy;
                        if (sx < 0 || sy < 0 || sx >= m.Width || sy >= m.Height) continue;
                        // Weight is full up to the radius and drops to 0.5 at the cut-off, which
                        // softens the rim: with radius 2, an offset of (1, 2) lies 2.24 away and
                        // counts 0.76. The strongest neighbour wins instead of a sum, so coverage
                        // never exceeds that of the source.
                        float v = m.A[sy * m.Width + sx] * MathF.Min(1, radius + 0.5f - d + 0.5f);
                        if (v > best) best = v;
                    }
                r.A[y * r.Width + x] = best;
            }
        return r;
    }
}
