using Quorvane.Platform;

namespace Quorvane.Tests.Platform;

/// <summary>What the game leaves in the data folder stays bounded, and a failing disk never stops it.</summary>
public sealed class DataFolderHygieneTests
{
    [Fact]
    public void A_rotating_file_keeps_its_last_megabyte_and_one_older_file()
    {
        using var dir = new TempDir();
        var path = dir.File("quorvane.log");
        var line = new string('x', 99);
        using (var file = new RotatingFile(path, limit: 10_000))
            for (int i = 0; i < 1000; i++) file.WriteLine(i + " " + line);   // about 100 kB through a 10 kB file
        Assert.True(new FileInfo(path).Length <= 10_000);
        Assert.True(new FileInfo(path + ".1").Length <= 10_000);
        Assert.Equal(new[] { "quorvane.log", "quorvane.log.1" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        Assert.StartsWith("999 ", File.ReadLines(path).Last());
        // A file already past the limit at start becomes the older file.
        File.WriteAllText(path, new string('y', 20_000));
        using (var again = new RotatingFile(path, limit: 10_000)) again.WriteLine("fresh");
        Assert.Equal("fresh\n", File.ReadAllText(path));
    }

    [Fact]
    public void A_log_on_a_full_disk_loses_lines_and_closes_quietly()
    {
        if (!File.Exists("/dev/full")) return; // the full device is how a full disk is made here
        using var dir = new TempDir();
        var full = dir.File("quorvane.log");
        File.CreateSymbolicLink(full, "/dev/full");
        using (var direct = new RotatingFile(full)) Assert.Null(direct.Problem); // it opens; the writes fail
        var log = new DiagnosticLog(full, echoToStandardError: false);
        log.Line("nowhere to go");
        log.Error("still nowhere");
        log.Close();
        Assert.True(log.Contains("still nowhere"));
    }

    [Fact]
    public void Only_temporary_files_of_atomic_writes_are_removed()
    {
        using var dir = new TempDir();
        var stale = new[] { ".Data." + Guid.NewGuid().ToString("N") + ".tmp", ".settings.txt." + Guid.NewGuid().ToString("N") + ".tmp" };
        var kept = new[] { ".notes.tmp", "Data", "x.tmp", ".Data.123.tmp" };
        foreach (var n in stale.Concat(kept)) File.WriteAllText(dir.File(n), "x");
        Assert.Equal(2, AtomicFile.RemoveStaleTemporaries(dir.Path));
        Assert.Equal(kept.Order(), Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        Assert.Equal(0, AtomicFile.RemoveStaleTemporaries(dir.File("missing")));
    }
}

/// <summary>An exception that escapes a frame reaches the log, with its stack, before the game ends.</summary>
public sealed class EscapedExceptionTests : IDisposable
{
    private readonly TestHost _t = new(withTempContent: true);
    public void Dispose() => _t.Dispose();

    public sealed class Faulty : Component
    {
        protected override void Update() => Explode();
        private static void Explode() => throw new InvalidOperationException("the faulty component");
    }

    [Fact]
    public void The_log_names_the_exception_and_where_it_came_from()
    {
        new GameObject("faulty").AddComponent<Faulty>();
        var e = Assert.Throws<InvalidOperationException>(() => _t.Host.Step());
        Assert.Equal("the faulty component", e.Message);
        var logged = File.ReadAllText(Path.Combine(_t.DataDirectory, "quorvane.log"));
        Assert.Contains("Unhandled exception in frame 1: System.InvalidOperationException: the faulty component", logged);
        Assert.Contains("Faulty.Explode", logged);
    }
}
