using System.Buffers.Binary;

namespace Quorvane.Platform;

/// <summary>
/// The playing time of a sound file from its headers alone, without decoding: 16-bit PCM WAV
/// (the short sounds) and Ogg Vorbis (the music and longer sounds). 0 when it cannot be read.
/// </summary>
public static class ClipLength
{
    public static float Of(string file)
    {
        try
        {
            if (file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return Wav(File.ReadAllBytes(file));
            if (file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)) return Ogg(File.ReadAllBytes(file));
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    public static float Wav(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 44) return 0;
        int channels = BinaryPrimitives.ReadInt16LittleEndian(bytes[22..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[24..]);
        int bits = BinaryPrimitives.ReadInt16LittleEndian(bytes[34..]);
        int data = bytes.Length - 44;
        return rate > 0 && channels > 0 && bits > 0 ? data / (float)(rate * channels * bits / 8) : 0;
    }

    /// <summary>
    /// The sample rate is in the Vorbis identification header of the first page; the last page's
    /// granule position is the number of samples in the stream.
    /// </summary>
    public static float Ogg(ReadOnlySpan<byte> bytes)
    {
        // First page: 27-byte header, the segment table, then the packet "\x01vorbis", version, channels, rate.
        if (bytes.Length < 58 || !bytes[..4].SequenceEqual("OggS"u8)) return 0;
        int body = 27 + bytes[26];
        if (bytes.Length < body + 16 || bytes[body] != 1 || !bytes.Slice(body + 1, 6).SequenceEqual("vorbis"u8)) return 0;
        int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 12)..]);
        int last = bytes.LastIndexOf("OggS"u8);
        if (rate <= 0 || last < 0 || last + 14 > bytes.Length) return 0;
        long samples = BinaryPrimitives.ReadInt64LittleEndian(bytes[(last + 6)..]);
        return samples > 0 ? samples / (float)rate : 0;
    }
}
