/*
 * Writes float samples as a 44-byte header followed by 16-bit data, replacing any existing file.
 */
namespace Quorvane.AssetMaker.Audio;

/// <summary>16-bit PCM mono WAV files.</summary>
public static class WavWriter
{
    public const int Rate = 44100;

    public static void Save(float[] samples, string file, int rate = Rate)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var fs = File.Create(file);
        using var w = new BinaryWriter(fs);
        int dataBytes = samples.Length * 2;
        // The RIFF size counts everything after its own eight bytes: 36 of header plus the data.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        // Clamping stops overshoot from wrapping to the opposite sign: 1.2 scales to 39320 and is
        // stored as 32767.
        foreach (var s in samples) w.Write((short)Math.Clamp((int)MathF.Round(s * 32767f), -32767, 32767));
    }
}
