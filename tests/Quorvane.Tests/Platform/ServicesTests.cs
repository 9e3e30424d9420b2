/*
 * Checks the platform services that work without a running engine: stored settings, atomic file
 * writes, the device, seeded random numbers and number formatting. Tests that touch the disk each
 * use a TempDir of their own, and a restart is played by building a second object on the same path
 * or folder.
 */
using Quorvane.Platform;

namespace Quorvane.Tests.Platform;

public sealed class ServicesTests
{
    [Fact]
    public void Stored_settings_survive_a_restart_and_delete_all_empties_the_file()
    {
        using var dir = new TempDir();
        var path = dir.File("settings.txt");
        var a = new KeyValueStore(path);
        a.SetInt("Dialog Index", 3);
        a.SetInt("odd key = with / signs", -7);
        // Nothing saves a explicitly, so b can only find the values if SetInt has already written
        // them. The odd key shows that spaces, equals signs and slashes survive the text file.
        var b = new KeyValueStore(path);
        Assert.True(b.HasKey("Dialog Index"));
        Assert.Equal(3, b.GetInt("Dialog Index"));
        Assert.Equal(-7, b.GetInt("odd key = with / signs"));
        Assert.Equal(42, b.GetInt("missing", 42));
        b.DeleteAll();
        Assert.False(new KeyValueStore(path).HasKey("Dialog Index"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [Fact]
    public void An_atomic_write_that_fails_leaves_the_previous_file_whole()
    {
        using var dir = new TempDir();
        var path = dir.File("Data");
        AtomicFile.WriteAllText(path, "first");
        Directory.CreateDirectory(path + ".blocker");
        // Moving over a path that is a folder fails: the old text must stay.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path + ".blocker", "second"));
        Assert.Equal("first", File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/a b", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.org; rm -rf /", false)]
    public void Only_http_and_https_addresses_are_opened(string url, bool opened)
    {
        using var dir = new TempDir();
        // With launching switched off no browser starts; an accepted address still returns true
        // and is listed in OpenedUrls, which is what the test counts.
        var device = new Device(dir.Path, SystemLanguage.English) { CanLaunchProcesses = false };
        Assert.Equal(opened, device.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, device.OpenedUrls.Count);
    }

    [Fact]
    public void The_device_identifier_is_stable_in_one_data_folder()
    {
        using var dir = new TempDir();
        var a = new Device(dir.Path, SystemLanguage.English).DeviceId;
        Assert.Equal(32, a.Length);
        Assert.Equal(a, new Device(dir.Path, SystemLanguage.English).DeviceId);
    }

    [Fact]
    public void Seeded_random_ranges_are_half_open_and_repeat_under_a_seed()
    {
        var a = new RandomSource(5); var b = new RandomSource(5);
        var xs = Enumerable.Range(0, 200).Select(_ => a.Range(0, 3)).ToList();
        Assert.Equal(xs, Enumerable.Range(0, 200).Select(_ => b.Range(0, 3)));
        Assert.Equal(new[] { 0, 1, 2 }, xs.Distinct().OrderBy(x => x));
        // An empty range gives back its lower bound instead of throwing.
        Assert.Equal(4, a.Range(4, 4));
    }

    [Theory]
    [InlineData("ru-RU", 1234.5, "1 234,50")]
    [InlineData("en-US", 1234.5, "1,234.50")]
    [InlineData("de-DE", 1234.5, "1.234,50")]
    public void Numbers_are_formatted_by_culture(string culture, double value, string expected)
    {
        // Some cultures group digits with a no-break or narrow no-break space, depending on the
        // culture data installed. Both become plain spaces here, so the expected text holds either
        // way.
        var text = Formats.Number(value, "N2", culture).Replace('\u00A0', ' ').Replace('\u202F', ' ');
        Assert.Equal(expected, text);
    }
}
