using System.Diagnostics;
using System.Runtime.InteropServices;
using Newtonsoft.Json.Linq;

namespace Quorvane.Tests.Desktop;

/// <summary>
/// The game closed from outside (the session ending, `kill`): it finishes its frame, keeps its save
/// whole and ends normally, instead of being cut off wherever it was.
/// </summary>
public sealed class QuitSignalTests
{
    private const int SigTerm = 15, SigInt = 2;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [Theory]
    [InlineData(SigTerm, "SIGTERM")]
    [InlineData(SigInt, "SIGINT")]
    public async Task A_signal_closes_the_running_game_after_its_frame_with_the_save_whole(int signal, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempDir("quorvane-signal-");
        var dll = typeof(Quorvane.Desktop.DesktopGame).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // A suite run from a background job inherits SIGINT ignored, and the runtime leaves it ignored
        // in the game it starts, which would then never see the signal: env gives it back its default.
        if (IgnoredHere(signal))
        {
            start.FileName = "env";
            start.ArgumentList.Add("--default-signal=" + signal);
            start.ArgumentList.Add("dotnet");
        }
        foreach (var a in new[] { dll, "--headless", "--data-dir", data.Path, "--content-dir", TestPaths.Content, "--lang", "en", "--no-analytics" })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        var log = new List<string>();
        try
        {
            // The log goes to standard error line by line: the services start last in the loader.
            string? line;
            while ((line = game.StandardError.ReadLine()) != null)
            {
                log.Add(line);
                if (line.Contains("Ads SDK initialized", StringComparison.Ordinal)) break;
            }
            Assert.True(line != null, "the game ended before its start-up was done:\n" + string.Join("\n", log));
            Assert.Equal(0, Kill(game.Id, signal));
            // Read on while waiting: a game that does not close fails the test instead of holding the read open.
            var rest = game.StandardError.ReadToEndAsync();
            Assert.True(game.WaitForExit(60_000), "the game did not close:\n" + string.Join("\n", log));
            log.AddRange((await rest.WaitAsync(TimeSpan.FromSeconds(10))).Split('\n'));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        Assert.Equal(0, game.ExitCode);
        Assert.Contains(log, l => l.Contains(name + " received", StringComparison.Ordinal));
        // The save and its copy are whole JSON, and no half-written temporary is left behind.
        foreach (var file in new[] { "Data", "Data.previous" })
            Assert.NotNull(JObject.Parse(File.ReadAllText(Path.Combine(data.Path, file)))["Fields"]);
        Assert.Empty(Directory.GetFiles(data.Path, "*.tmp"));
    }

    // Whether this process ignores the signal (its children then start ignoring it too).
    private static bool IgnoredHere(int signal)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
        return false;
    }
}
