using System.Diagnostics;
using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Regression;

namespace Quorvane.Tests.Saving;

/// <summary>
/// Content files that are no plain files, or far larger than their kind, are refused before a byte
/// is read: a sound linked to /dev/zero used to be read until 4 GB ended the game, and a FIFO
/// blocked the start for ever.
/// </summary>
public sealed class ContentFileTests : RealStartTest
{
    private readonly ContentCopy _content = new("Sounds", "Levels");

    public ContentFileTests() : base("quorvane-content-files-") { }

    public override void Dispose()
    {
        _content.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_sound_linked_to_dev_zero_and_a_level_that_is_a_fifo_are_refused_and_play_goes_on()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/zero")) return;
        var sound = Path.Combine(_content.Path, "Sounds", "Forest Sounds.ogg");
        File.Delete(sound);
        File.CreateSymbolicLink(sound, "/dev/zero");
        var level = Path.Combine(_content.Path, "Levels", "1.xml");
        File.Delete(level);
        using (var mkfifo = Process.Start("mkfifo", level)) mkfifo.WaitForExit();

        long allocated = GC.GetTotalAllocatedBytes();
        using var host = ReturningPlayerTests.StartToPanel(_data.Path, "--content-dir", _content.Path);
        host.Run(2f);
        Assert.True(host.Engine.Log.Contains($"the sound file '{sound}' is not a regular file (a character device); it is not read"),
            string.Join("\n", host.Engine.Log.Recent));

        int lives = HealthController.Lives;
        MapPlay.Play(host);
        host.Run(3f);
        Assert.True(host.Engine.Log.Contains($"the level file '{level}' is not a regular file (a FIFO); it is not read"),
            string.Join("\n", host.Engine.Log.Recent));
        Assert.Equal(lives, HealthController.Lives);
        Assert.NotNull(host.Engine.Find("UI/Lose"));
        // The whole start and the refused level, far from the gigabytes /dev/zero would have given.
        Assert.True(GC.GetTotalAllocatedBytes() - allocated < 2L << 30);
    }

    public static TheoryData<string, string, long> Oversized => new()
    {
        { "Sounds/Click 1.wav", "sound", 32L << 20 },
        { "Levels/2.xml", "level", 1L << 20 },
        { "Scenes/Map.json", "scene", 8L << 20 },
        { "Localization/en/strings.xml", "table", 16L << 20 },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void A_content_file_larger_than_its_kind_can_be_is_refused_unread(string relative, string kind, long max)
    {
        using var dir = new TempDir("quorvane-oversized-");
        var file = Path.Combine(dir.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using (var fs = new FileStream(file, FileMode.CreateNew)) fs.SetLength(max + 1); // sparse: no disk used
        Assert.Equal(kind, ContentFile.KindOf(file));
        Assert.Equal($"the {kind} file '{file}' holds {max + 1} bytes, more than a {kind} can ({max}); it is not read", ContentFile.Refusal(file));
        File.WriteAllText(file, "small");
        Assert.Null(ContentFile.Refusal(file));
    }
}
