using System.Diagnostics;

namespace Quorvane.AssetMaker.Audio;

/// <summary>
/// Mono Ogg Vorbis files, encoded by oggenc (vorbis-tools) from a WAV written first: the music
/// and the longer sounds ship this way, about a tenth of their WAV size. The stream's serial
/// number comes from the file name, so a rerun writes the same bytes.
/// </summary>
public static class OggWriter
{
    /// <summary>Sounds at least this long are shipped as Ogg Vorbis; shorter ones stay WAV (tiny, and loaded whole).</summary>
    public const double MinSeconds = 1.0;

    public static bool Wanted(float[] samples, int rate = WavWriter.Rate) => samples.Length >= MinSeconds * rate;

    public static void Save(float[] samples, string file, int rate = WavWriter.Rate)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var wav = Path.Combine(Path.GetTempPath(), $"quorvane-{Environment.ProcessId}-{Guid.NewGuid():N}.wav");
        try
        {
            WavWriter.Save(samples, wav, rate);
            var start = new ProcessStartInfo("oggenc") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-Q", "-q", "3", "--serial", Serial(Path.GetFileName(file)).ToString(), "-o", file, wav })
                start.ArgumentList.Add(a);
            using var p = Process.Start(start) ?? throw new InvalidOperationException("oggenc did not start");
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"oggenc failed on {file}: {err}");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("oggenc (Debian package vorbis-tools) is needed to write the music: " + e.Message, e);
        }
        finally { File.Delete(wav); }
    }

    private static int Serial(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return (int)(h & 0x7FFFFFFF);
    }
}
