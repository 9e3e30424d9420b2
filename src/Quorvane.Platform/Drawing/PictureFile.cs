using System.Buffers.Binary;

namespace Quorvane.Platform;

/// <summary>
/// Local picture files given by address (PNG or JPEG): reads only the header to learn the
/// size, so a file that is no picture, or one far too large to decode, is refused before any
/// decoding happens.
/// </summary>
public static class PictureFile
{
    /// <summary>Pictures wider or taller than this are refused (a 8192² picture is already 256 MB decoded).</summary>
    public const int MaxSide = 8192;

    /// <summary>The picture's size, or the reason it cannot be used.</summary>
    public static bool TryReadSize(string file, out int width, out int height, out string? problem)
    {
        width = height = 0;
        try
        {
            using var fs = File.OpenRead(file);
            Span<byte> head = stackalloc byte[24];
            int n = fs.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            bool ok = n >= 8 && head[0] == 0x89 && head[1] == (byte)'P'
                ? ReadPng(head[..n], out width, out height)
                : n >= 2 && head[0] == 0xFF && head[1] == 0xD8 && ReadJpeg(fs, out width, out height);
            if (!ok)
            {
                problem = "it is not a PNG or JPEG picture";
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        if (width <= 0 || height <= 0)
        {
            problem = $"its size {width}x{height} is empty";
            return false;
        }
        if (width > MaxSide || height > MaxSide)
        {
            problem = $"it is {width}x{height} pixels, larger than {MaxSide}x{MaxSide}";
            return false;
        }
        problem = null;
        return true;
    }

    private static bool ReadPng(ReadOnlySpan<byte> head, out int w, out int h)
    {
        w = h = 0;
        if (head.Length < 24) return false;
        w = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        h = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        return true;
    }

    /// <summary>Walks the JPEG segments up to the first frame header, which holds the size.</summary>
    private static bool ReadJpeg(Stream s, out int w, out int h)
    {
        w = h = 0;
        s.Position = 2;
        Span<byte> seg = stackalloc byte[7];
        while (true)
        {
            int marker = s.ReadByte();
            if (marker != 0xFF) return false;
            int kind = s.ReadByte();
            while (kind == 0xFF) kind = s.ReadByte();
            if (kind < 0 || kind == 0xD9 || kind == 0xDA) return false; // end or scan data before any frame
            if (kind is 0x01 or >= 0xD0 and <= 0xD7) continue;       // markers without a length
            if (s.ReadAtLeast(seg[..2], 2, throwOnEndOfStream: false) < 2) return false;
            int length = BinaryPrimitives.ReadUInt16BigEndian(seg);
            if (length < 2) return false;
            bool frame = kind is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (frame)
            {
                if (s.ReadAtLeast(seg[..5], 5, throwOnEndOfStream: false) < 5) return false;
                h = BinaryPrimitives.ReadUInt16BigEndian(seg[1..]);
                w = BinaryPrimitives.ReadUInt16BigEndian(seg[3..]);
                return true;
            }
            s.Seek(length - 2, SeekOrigin.Current);
        }
    }
}
