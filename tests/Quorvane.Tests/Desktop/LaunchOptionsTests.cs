/*
 * Checks how command-line arguments become launch options and how the content folder is located.
 * Parse reports a bad argument through Error instead of throwing, so each test looks there first
 * or expects it to be set. The folder search runs against a temporary directory tree, independent
 * of where the tests themselves are installed.
 */
using QuorvaneEngine;

namespace Quorvane.Tests.Desktop;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void No_arguments_mean_the_defaults()
    {
        var o = LaunchOptions.Parse(Array.Empty<string>());
        Assert.Null(o.Error);
        Assert.False(o.Headless);
        Assert.Null(o.Level);
        Assert.Null(o.QuitAfterSeconds);
        Assert.EndsWith("quorvane", o.ResolveDataDirectory());
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The second argument is the folder relative paths start from: "d" becomes /home/x/d,
        // while the rooted "/c" stays as it is.
        var o = LaunchOptions.Parse(new[] { "--data-dir", "d", "--content-dir", "/c", "--lang", "ru", "--level", "7", "--seed", "-3",
            "--quit-after", "2.5", "--screenshot", "shots/a.png", "--headless" }, "/home/x");
        Assert.Null(o.Error);
        Assert.Equal(Path.GetFullPath("/home/x/d"), o.DataDirectory);
        Assert.Equal(Path.GetFullPath("/c"), o.ContentDirectory);
        Assert.Equal("ru", o.Language);
        Assert.Equal(7, o.Level);
        Assert.Equal(-3, o.Seed);
        Assert.Equal(2.5, o.QuitAfterSeconds);
        Assert.Equal(Path.GetFullPath("/home/x/shots/a.png"), o.ScreenshotPath);
        Assert.True(o.Headless);
    }

    [Fact]
    public void Values_may_follow_an_equals_sign()
    {
        var o = LaunchOptions.Parse(new[] { "--level=3", "--lang=de-AT" });
        Assert.Null(o.Error);
        Assert.Equal(3, o.Level);
        Assert.Equal("de-AT", o.Language);
    }

    /// <summary>
    /// Covers an unknown option, missing values, text that is no number, a level just outside
    /// either end (0 and 76), a number too large for an int, a negative time, and a value given to
    /// a plain switch.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("--level", "zero")]
    [InlineData("--level", "0")]
    [InlineData("--level", "76")]
    [InlineData("--level", "-3")]
    [InlineData("--level", "99999999999")]
    [InlineData("--level")]
    [InlineData("--quit-after", "-1")]
    [InlineData("--quit-after", "soon")]
    [InlineData("--seed", "1.5")]
    [InlineData("--data-dir")]
    [InlineData("--headless=yes")]
    public void A_bad_command_line_is_an_error(params string[] args)
    {
        Assert.NotNull(LaunchOptions.Parse(args).Error);
    }

    [Fact]
    public void The_content_folder_is_found_beside_the_executable_or_above_it()
    {
        using var tmp = new TempDir();
        var exe = Path.Combine(tmp.Path, "repo", "src", "bin");
        Directory.CreateDirectory(exe);
        File.WriteAllText(Path.Combine(tmp.Path, "repo", "Quorvane.slnx"), "<Solution />");
        // The solution file two levels up marks the root, and its content path is returned even
        // though that folder does not exist here.
        Assert.Equal(Path.Combine(tmp.Path, "repo", "content"), new LaunchOptions().ResolveContentDirectory(exe));

        // With a Scenes folder inside, the content beside the executable now wins over the one at
        // the solution root.
        Directory.CreateDirectory(Path.Combine(exe, "content", "Scenes"));
        Assert.Equal(Path.Combine(exe, "content"), new LaunchOptions().ResolveContentDirectory(exe));
    }
}
