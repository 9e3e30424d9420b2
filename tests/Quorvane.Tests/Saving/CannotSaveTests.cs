using System.Diagnostics;
using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Regression;

namespace Quorvane.Tests.Saving;

/// <summary>
/// A data folder that cannot be written (read-only, or a full disk): the game starts and plays, a
/// banner on the map and in the level says in the player's language that progress cannot be kept
/// and where the folder is, and the save on disk stays exactly as it was. On a disk that is only
/// low, the logs and journals stop growing and the save still goes in.
/// </summary>
public sealed class CannotSaveTests : RealStartTest
{
    private bool _mounted;

    public CannotSaveTests() : base("quorvane-cannot-save-") { }

    private string Disk => _data.File("disk");
    private string DataDir => Path.Combine(Disk, "data");

    public override void Dispose()
    {
        if (_mounted) Run("umount", Disk);
        else if (OperatingSystem.IsLinux() && Directory.Exists(DataDir)) File.SetUnixFileMode(DataDir, (UnixFileMode)0x1C0);
        base.Dispose();
    }

    // A small disk of its own, as root; false where none can be mounted.
    private bool MountDisk(string size)
    {
        Directory.CreateDirectory(Disk);
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
        _mounted = Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", Disk) == 0;
        return _mounted;
    }

    private static int Run(string file, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, UseShellExecute = false })!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    private void FirstRunWithProgress()
    {
        using var first = ReturningPlayerTests.StartToPanel(DataDir);
        Player.SetValueFieldWithName("Level", "Progress", 7);
        Player.SetValueFieldWithName("Currency Type 1", "Currencies", 2340);
    }

    private string SaveBytes() => File.ReadAllText(Path.Combine(DataDir, "Data")) + "|" + File.ReadAllText(Path.Combine(DataDir, "Data.previous"));

    private static long Size(string file) => File.Exists(file) ? new FileInfo(file).Length : 0;

    private static void AssertBannerAndPlay(HeadlessHost host, string dataDir, string inLanguage)
    {
        var banner = host.Engine.Find("Cannot Save/Text")!.GetComponent<Label>()!;
        Assert.Contains(dataDir, banner.text);
        Assert.StartsWith(inLanguage, banner.text);
        Assert.EndsWith(" 7", ReturningPlayerTests.PanelLevelText(host));
        // Play goes on: the level deals and takes moves, with the banner still over it.
        MapPlay.Play(host);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), "the level did not start");
        Assert.Equal(HealthController.LevelScene, host.Engine.Scenes.ActiveScene.Name);
        Assert.NotNull(host.Engine.Find("Cannot Save/Text"));
    }

    [Theory]
    [InlineData("en", "Progress cannot be saved")]
    [InlineData("ru", "Прогресс не сохраняется")]
    public void A_read_only_data_folder_shows_the_banner_and_keeps_the_save_untouched(string lang, string inLanguage)
    {
        if (!OperatingSystem.IsLinux()) return;
        bool mounted = MountDisk("16m");
        FirstRunWithProgress();
        var before = SaveBytes();
        if (mounted) Assert.Equal(0, Run("mount", "-o", "remount,ro", Disk));
        else File.SetUnixFileMode(DataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (!mounted && DiskRoom.CannotWrite(DataDir) is null) return; // rights do not stop this user

        using (var host = ReturningPlayerTests.StartToPanel(DataDir, "--lang", lang))
        {
            AssertBannerAndPlay(host, DataDir, inLanguage);
            Assert.True(host.Engine.Log.Contains("Progress cannot be kept: the data folder"));
        }
        Assert.Equal(before, SaveBytes());
    }

    [Fact]
    public void A_full_disk_shows_the_banner_and_a_low_one_keeps_its_room_for_the_save()
    {
        if (!MountDisk("8m")) return; // a disk of its own is needed to fill it
        FirstRunWithProgress();
        var filler = Path.Combine(Disk, "filler");
        using (var fs = new FileStream(filler, FileMode.CreateNew))
        {
            var chunk = new byte[16 << 10];
            try { while (true) { fs.Write(chunk); fs.Flush(true); } }
            catch (IOException) { }
        }
        var before = SaveBytes();
        var journal = Path.Combine(DataDir, AnalyticsJournal.FileName);
        var log = Path.Combine(DataDir, "quorvane.log");
        long journalBefore = Size(journal), logBefore = Size(log);

        using (var host = ReturningPlayerTests.StartToPanel(DataDir))
        {
            AssertBannerAndPlay(host, DataDir, "Progress cannot be saved");
            Player.SetValueFieldWithName("Currency Type 1", "Currencies", 1);
        }
        Assert.Equal(before, SaveBytes());
        Assert.Equal(journalBefore, Size(journal));

        // Some room again, but less than the save is kept: the save goes in, the journals wait.
        using (var fs = new FileStream(filler, FileMode.Open)) fs.SetLength(Math.Max(0, fs.Length - (1 << 20)));
        Assert.True(DiskRoom.Low(DataDir));
        using (var host = ReturningPlayerTests.StartToPanel(DataDir))
        {
            Assert.Null(host.Engine.Find("Cannot Save"));
            Player.SetValueFieldWithName("Level", "Progress", 8);
        }
        Assert.Contains("\"Value\": 8\n", File.ReadAllText(Path.Combine(DataDir, "Data")));
        Assert.Equal(journalBefore, Size(journal));
        Assert.Equal(logBefore, Size(log));
    }
}
