/*
 * Turns a canvas into a complete PNG in memory and then writes it to disk in one go. Encode
 * filters the rows into one buffer, compresses it as a zlib stream and wraps the result in
 * length-prefixed, checksummed chunks. The order signature, IHDR, IDAT, IEND is required by the
 * format.
 */
using System.IO.Compression;

namespace Quorvane.AssetMaker.Graphics;

/// <summary>Writes 8-bit RGBA PNG files; output depends only on the pixels.</summary>
public static class PngWriter
{
    public static void Save(Canvas canvas, string file)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, Encode(canvas.Width, canvas.Height, canvas.ToBytes()));
    }

    public static byte[] Encode(int w, int h, byte[] rgba)
    {
        int stride = w * 4;
        // A filtered row is one byte longer than its pixels, because the filter type comes first.
        var raw = new byte[(stride + 1) * h];
        var prevRow = new byte[stride];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            // Pick the filter with the smallest absolute sum, the usual heuristic.
            long bestScore = long.MaxValue; byte bestType = 0;
            for (byte type = 0; type <= 4; type++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    int x = rgba[y * stride + i];
                    int a = i >= 4 ? rgba[y * stride + i - 4] : 0;
                    int b = y > 0 ? prevRow[i] : 0;
                    // The left, upper and upper-left neighbours come from unfiltered pixels and
                    // count as 0 outside the image, which is what a decoder assumes when it undoes
                    // the filter.
                    int c = i >= 4 && y > 0 ? rgba[(y - 1) * stride + i - 4] : 0;
                    int pred = type switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => Paeth(a, b, c) };
                    byte v = (byte)(x - pred);
                    candidate[i] = v;
                    // Residuals are judged as signed bytes: 255 means -1 and costs 1, while 128
                    // costs 128.
                    score += v < 128 ? v : 256 - v;
                }
                // The strict comparison keeps the lowest filter type on a tie, so the choice is
                // repeatable.
                if (score < bestScore) { bestScore = score; bestType = type; Array.Copy(candidate, best, stride); }
            }
            raw[y * (stride + 1)] = bestType;
            Array.Copy(best, 0, raw, y * (stride + 1) + 1, stride);
            Array.Copy(rgba, y * stride, prevRow, 0, stride);
        }
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        WriteBE(ihdr, 0, (uint)w); WriteBE(ihdr, 4, (uint)h);
        ihdr[8] = 8; ihdr[9] = 6; // 8 bits, RGBA
        Chunk(ms, "IHDR", ihdr);
        using (var z = new MemoryStream())
        {
            // The compressor must be disposed before z is read, since that flushes its last block
            // and checksum. The true argument keeps z open afterwards.
            using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, true)) zs.Write(raw);
            Chunk(ms, "IDAT", z.ToArray());
        }
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 10 the estimate is 20, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; WriteBE(len, 0, (uint)data.Length); s.Write(len);
        var td = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) td[i] = (byte)type[i];
        Array.Copy(data, 0, td, 4, data.Length);
        s.Write(td);
        // The checksum covers the type and the data but not the length, which is why td joins
        // those two.
        var crc = new byte[4]; WriteBE(crc, 0, Crc(td)); s.Write(crc);
    }

    private static readonly uint[] CrcTable = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc(byte[] d)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in d) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static void WriteBE(byte[] b, int o, uint v)
    {
        b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v;
    }
}
