/*
 * Loads each .ogg file in content/Sounds through Raylib and compares its decoded length with what
 * ClipLength.Of gives for the same file, allowing 0.01 seconds either way.
 */
using Quorvane.Platform;
using Wave = Raylib_cs.Wave;
using Raylib_cs;

namespace Quorvane.Tests.Desktop;

/// <summary>The window library decodes every shipped Ogg Vorbis sound, at the length the game reckons with.</summary>
public sealed class OggSoundTests
{
    [Fact]
    public void EveryOggSoundDecodesToItsLength()
    {
        // Climbs from the build output to the folder holding the solution file, because the sounds
        // are read from the source tree.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quorvane.slnx"))) dir = dir.Parent;
        var files = Directory.GetFiles(Path.Combine(dir!.FullName, "content", "Sounds"), "*.ogg");
        Assert.NotEmpty(files);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        foreach (var file in files)
        {
            Wave wave = Raylib.LoadWave(file);
            try
            {
                Assert.True(Raylib.IsWaveValid(wave), $"{Path.GetFileName(file)} does not decode");
                Assert.Equal(1, (int)wave.Channels);
                // One channel was asserted above, so samples over rate is seconds: 22050 at 44100
                // gives 0.5.
                float decoded = wave.SampleCount / (float)wave.SampleRate;
                Assert.InRange(ClipLength.Of(file), decoded - 0.01f, decoded + 0.01f);
            }
            finally { Raylib.UnloadWave(wave); }
        }
    }
}
