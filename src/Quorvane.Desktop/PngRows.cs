using System.Buffers.Binary;
using System.IO.Compression;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// Reads the PNGs the game ships (8 bits a channel, RGB or RGBA, not interlaced) row by row,
/// straight into the picture's RGBA pixels: the compressed data is inflated as the file is read,
/// so neither a copy of the file nor an inflated copy of the whole picture lives beside the
/// pixels (decoding the file whole, the 3200x1800 village needed 50 MB at once, now 23; scaled
/// as it is read, 11). The pixels are the same bytes. Any other PNG gives null and is left to Raylib.
/// </summary>
internal static class PngRows
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];
    private const int MaxSide = 16384;

    /// <summary>Where a picture read band by band goes: told its size first, then given its rows.</summary>
    public interface IBands
    {
        /// <summary>The picture's size as it will be handed on; false stops the reading.</summary>
        bool Begin(int width, int height);
        /// <summary>Rows <paramref name="first"/> on, RGBA, not premultiplied (the span may be changed).</summary>
        void Take(Span<byte> rgba, int first, int rows);
    }

    // A band a picture read band by band passes through: a few rows, whatever its size.
    private const int BandRows = 64;

    /// <summary>
    /// The picture as RGBA (freed with <see cref="Raylib.UnloadImage"/>), or null when this reader
    /// does not take it. Where <paramref name="sizeFor"/> gives a smaller size for the picture's
    /// own, it is scaled to that as its rows are read.
    /// </summary>
    public static unsafe Image? Decode(string file, Func<int, int, (int width, int height)>? sizeFor = null)
    {
        Image image = default;
        return Read(file, sizeFor, null, ref image) ? image : null;
    }

    /// <summary>
    /// Reads the picture as <see cref="Decode"/> does, but hands it on in bands of rows as they are
    /// made, so not even the result lives whole. False when this reader does not take it (or the
    /// file is damaged part way: what was handed on is then to be thrown away).
    /// </summary>
    public static bool ReadBands(string file, Func<int, int, (int width, int height)>? sizeFor, IBands bands)
    {
        Image unused = default;
        return Read(file, sizeFor, bands, ref unused);
    }

    private static unsafe bool Read(string file, Func<int, int, (int width, int height)>? sizeFor, IBands? bands, ref Image image)
    {
        try
        {
            using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            Span<byte> sig = stackalloc byte[8];
            if (fs.ReadAtLeast(sig, 8, throwOnEndOfStream: false) < 8 || !sig.SequenceEqual(Signature)) return false;
            using var data = new ImageData(fs);
            if (!data.Plain) return false;
            int width = data.Width, height = data.Height, channels = data.Channels;
            var (outWidth, outHeight) = sizeFor?.Invoke(width, height) is { } s && s.width > 0 && s.height > 0 && s.width <= width && s.height <= height && (s.width, s.height) != (width, height)
                ? s : (width, height);
            if (bands != null && !bands.Begin(outWidth, outHeight)) return false;
            int stride = width * channels;
            var prior = new byte[stride];
            var row = new byte[stride];
            // The whole result, or a band of it that is handed on as it fills (row y at y modulo the band).
            int outRows = bands is null ? outHeight : Math.Min(BandRows, outHeight);
            long outLine = (long)outWidth * 4;
            byte* pixels = (byte*)Raylib.MemAlloc((uint)(outRows * outLine));
            if (pixels == null) return false;
            bool kept = false;
            try
            {
                using var scaler = (outWidth, outHeight) != (width, height) ? new RowScaler(width, height, outWidth, outHeight, pixels, outRows) : null;
                var rgba = scaler != null && channels == 3 ? new byte[width * 4] : null;
                int handed = 0;
                // Rows of the band are handed on once it is (nearly) full, and all at the end. A scaled
                // picture's source row may complete a few rows of the result at once: room is left for them.
                int room = scaler is null ? outRows : outRows - 8;
                void HandOn(int made, bool all)
                {
                    if (bands is null || made - handed < (all ? 1 : room)) return;
                    while (handed < made)
                    {
                        int at = handed % outRows, n = Math.Min(made - handed, outRows - at);
                        bands.Take(new Span<byte>(pixels + at * outLine, (int)(n * outLine)), handed, n);
                        handed += n;
                    }
                }
                using var z = new ZLibStream(data, CompressionMode.Decompress);
                Span<byte> filter = stackalloc byte[1];
                for (int y = 0; y < height; y++)
                {
                    z.ReadExactly(filter);
                    z.ReadExactly(row);
                    if (!Unfilter(filter[0], row, prior, channels)) return false;
                    var line = scaler is null ? new Span<byte>(pixels + (y % outRows) * outLine, (int)outLine) : rgba ?? row;
                    if (channels == 4) { if (scaler is null) row.CopyTo(line); }
                    else
                        for (int x = 0, i = 0; x < width; x++, i += 3)
                        {
                            line[x * 4] = row[i]; line[x * 4 + 1] = row[i + 1]; line[x * 4 + 2] = row[i + 2]; line[x * 4 + 3] = 255;
                        }
                    scaler?.Push(line);
                    (prior, row) = (row, prior);
                    HandOn(scaler?.Written ?? y + 1, y == height - 1);
                }
                if (bands is null)
                {
                    image = new Image { Data = pixels, Width = outWidth, Height = outHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    kept = true;
                }
                return true;
            }
            catch (Exception e) when (e is InvalidDataException or EndOfStreamException) { return false; }
            finally { if (!kept) Raylib.MemFree(pixels); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { return false; }
    }

    // The five row filters; the row before the first is all zeros.
    private static bool Unfilter(byte type, Span<byte> row, ReadOnlySpan<byte> prior, int bpp)
    {
        switch (type)
        {
            case 0: return true;
            case 1:
                for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                return true;
            case 2:
                for (int i = 0; i < row.Length; i++) row[i] += prior[i];
                return true;
            case 3:
                for (int i = 0; i < bpp; i++) row[i] += (byte)(prior[i] >> 1);
                for (int i = bpp; i < row.Length; i++) row[i] += (byte)((row[i - bpp] + prior[i]) >> 1);
                return true;
            case 4:
                for (int i = 0; i < bpp; i++) row[i] += prior[i];
                for (int i = bpp; i < row.Length; i++) row[i] += Paeth(row[i - bpp], prior[i], prior[i - bpp]);
                return true;
            default: return false;
        }
    }

    private static byte Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    /// <summary>The header, then the image data chunks' contents one after another as a stream.</summary>
    private sealed class ImageData : Stream
    {
        private readonly Stream _file;
        private int _left;
        private bool _ended;
        private readonly byte[] _head = new byte[8];

        public ImageData(Stream file)
        {
            _file = file;
            if (!NextChunk(out int length, out uint type) || type != Chunk("IHDR") || length != 13) return;
            Span<byte> h = stackalloc byte[13];
            _file.ReadExactly(h);
            Skip(4);
            Width = BinaryPrimitives.ReadInt32BigEndian(h);
            Height = BinaryPrimitives.ReadInt32BigEndian(h[4..]);
            int depth = h[8], colour = h[9], compression = h[10], filter = h[11], interlace = h[12];
            Channels = colour switch { 2 => 3, 6 => 4, _ => 0 };
            if (depth != 8 || Channels == 0 || compression != 0 || filter != 0 || interlace != 0) return;
            if (Width <= 0 || Height <= 0 || Width > MaxSide || Height > MaxSide) return;
            // Chunks before the data: a transparent colour key or a palette changes the pixels; the rest does not.
            while (NextChunk(out length, out type))
            {
                if (type == Chunk("IDAT")) { _left = length; Plain = true; return; }
                if (type == Chunk("tRNS") || type == Chunk("PLTE") || type == Chunk("CgBI") || type == Chunk("IEND")) return;
                Skip(length + 4);
            }
        }

        public int Width { get; }
        public int Height { get; }
        public int Channels { get; }
        /// <summary>A PNG this reader takes, positioned at its first image data.</summary>
        public bool Plain { get; }

        private static uint Chunk(string name) => (uint)(name[0] << 24 | name[1] << 16 | name[2] << 8 | name[3]);

        private bool NextChunk(out int length, out uint type)
        {
            length = 0; type = 0;
            if (_file.ReadAtLeast(_head, 8, throwOnEndOfStream: false) < 8) return false;
            length = BinaryPrimitives.ReadInt32BigEndian(_head);
            type = BinaryPrimitives.ReadUInt32BigEndian(_head.AsSpan(4));
            return length >= 0;
        }

        private void Skip(int count) => _file.Seek(count, SeekOrigin.Current);

        public override int Read(Span<byte> buffer)
        {
            while (_left == 0)
            {
                if (_ended) return 0;
                Skip(4); // the chunk's CRC
                if (!NextChunk(out int length, out uint type) || type != Chunk("IDAT")) { _ended = true; return 0; }
                _left = length;
            }
            int n = _file.Read(buffer[..Math.Min(buffer.Length, _left)]);
            if (n == 0) { _ended = true; return 0; }
            _left -= n;
            return n;
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
