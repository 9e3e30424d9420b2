/*
 * Launches the game's assembly as a child process and judges it from outside, by exit code, the
 * two output streams and the files it leaves. Run does the launching and waiting, and each test
 * passes it the environment changes and arguments for its case. Temporary data folders keep crash
 * reports and logs apart from one test to the next.
 */
using System.Diagnostics;
using QuorvaneEngine;

namespace Quorvane.Tests.Desktop;

/// <summary>
/// The game never dies silently: with no display it says so in one line and ends with its own
/// code before the window library is touched; an exception that ends it leaves a crash report.
/// </summary>
public sealed class StartFailureTests
{
    /// <summary>
    /// Returns only after the child has ended. The callback runs last, just before the start, so it
    /// can add to or remove from the environment the child inherits.
    /// </summary>
    private static (int Code, string Out, string Err) Run(Action<ProcessStartInfo> setUp, params string[] args)
    {
        // Redirecting the streams and changing the child's environment both require
        // UseShellExecute to be false.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(Quorvane.Desktop.DesktopGame).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        setUp(start);
        using var game = Process.Start(start)!;
        // Both reads begin before the wait. A child that fills an unread pipe blocks on its next
        // write, and the wait would then run into its time limit.
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        // A hanging game fails the test after 60 seconds, and its whole process tree is killed so
        // that nothing outlives the run.
        if (!game.WaitForExit(60_000)) { game.Kill(entireProcessTree: true); Assert.Fail("the game did not end"); }
        return (game.ExitCode, output.Result, error.Result);
    }

    [Theory]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":9731", null, "the display ':9731' cannot be opened")]
    [InlineData(null, "wayland-9", "DISPLAY is not set")]
    public void Without_a_display_one_line_is_printed_and_the_game_ends_with_its_code(string? display, string? wayland, string says)
    {
        // On other systems the test returns early and counts as passed, since these variables
        // select a display only on Linux.
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempDir("quorvane-nodisplay-");
        // The folder is named but not created, so its absence at the end shows how early the game
        // stopped.
        var folder = Path.Combine(data.Path, "never-made");
        var (code, output, error) = Run(s =>
        {
            // Both variables are cleared first, because the child would otherwise inherit the
            // display of the desktop the tests run on. Each case then sets at most one.
            s.Environment.Remove("DISPLAY");
            s.Environment.Remove("WAYLAND_DISPLAY");
            if (display != null) s.Environment["DISPLAY"] = display;
            if (wayland != null) s.Environment["WAYLAND_DISPLAY"] = wayland;
        }, "--data-dir", folder, "--content-dir", TestPaths.Content);
        Assert.Equal(Quorvane.Desktop.DesktopGame.NoDisplay, code);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one line on standard error rules out a stack trace or a native library's message
        // beside the game's own. It must also name the way out, --headless.
        Assert.Single(lines);
        Assert.StartsWith("Quorvane: ", lines[0]);
        Assert.Contains(says, lines[0]);
        Assert.Contains("--headless", lines[0]);
        Assert.Equal("", output);
        // Said before anything started: the engine would have made the data folder and its log.
        Assert.False(Directory.Exists(folder));
    }

    /// <summary>
    /// Each case forces the exception at a different place, and the expected stack line tells
    /// which: inside GameStartup.Start, or in a frame of CrashReport.
    /// </summary>
    [Theory]
    [InlineData("start", "   at QuorvaneEngine.GameStartup.Start")]
    [InlineData("thread", "   at Quorvane.Desktop.CrashReport")]
    public void A_forced_crash_writes_its_report_in_the_data_folder_and_prints_its_path(string how, string stack)
    {
        using var data = new TempDir("quorvane-crash-");
        var (code, _, error) = Run(s => s.Environment["QUORVANE_FORCE_CRASH"] = how,
            "--headless", "--data-dir", data.Path, "--content-dir", TestPaths.Content, "--no-analytics");
        Assert.Equal(Quorvane.Desktop.DesktopGame.Crashed, code);
        // Single both demands exactly one report and returns its path, which the message on
        // standard error must then repeat in full.
        var report = Assert.Single(Directory.GetFiles(data.Path, "crash-*.txt"));
        Assert.Matches(@"crash-\d{8}-\d{6}\.txt$", report);
        Assert.Contains($"the crash report is {report}", error);
        var text = File.ReadAllText(report);
        Assert.StartsWith(GameVersion.Line + " ended with an exception at ", text);
        Assert.Contains($"System.InvalidOperationException: Forced crash (QUORVANE_FORCE_CRASH={how})", text);
        Assert.Contains(stack, text);
        // The last lines of the log, from its first line of the run on.
        Assert.Contains($"{GameVersion.Line} starts (", text);
        Assert.Contains("the game now ends with an exception", text);
    }

    [Fact]
    public void Help_and_version_print_on_standard_output_and_need_no_display()
    {
        // The whole output is compared, so a stray log line on standard output would break these
        // two options for scripts that read them.
        var (code, output, _) = Run(s => s.Environment.Remove("DISPLAY"), "--version");
        Assert.Equal(0, code);
        Assert.Equal(GameVersion.Line + "\n", output);
        (code, output, _) = Run(s => s.Environment.Remove("DISPLAY"), "--help");
        Assert.Equal(0, code);
        Assert.Equal(LaunchOptionTable.HelpText, output);
    }
}
