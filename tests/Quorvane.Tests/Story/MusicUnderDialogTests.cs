/*
 * Starts the desktop game on an empty data folder, goes to the map and compares the music's volume
 * at two moments: when the first dialog has just become active, and once the lowering time has run
 * out.
 */
using QuorvaneEngine;

namespace Quorvane.Tests.Story;

/// <summary>The opening dialog of a new player's first start lowers the music while it comes in, then lets it back.</summary>
public sealed class MusicUnderDialogTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-music-");

    public void Dispose()
    {
        _data.Dispose();
    }

    [Fact]
    public void The_first_dialog_lowers_the_playing_track_and_it_comes_back_after_the_lowering()
    {
        using var host = DesktopStart.Start(null, "--data-dir", _data.Path, "--lang", "en", "--seed", "1");
        DesktopStart.ToMap(host);
        Assert.True(host.StepUntil(() => DialogsController.Instance is { } d && d.DialogIsActive(), 600), "no opening dialog");

        var audio = AudioController.Instance!;
        var track = audio.currentTrack!;
        Assert.Equal(AudioKey.GameplayTrack1, track.key);
        Assert.True(track.source!.IsPlaying);
        Assert.Equal(track.volume * AudioController.LoweredShare, track.source.Volume, 4);
        Assert.Equal(track.volume, audio.tempVolume, 4);

        // The extra 0.1 s carries the run past the end of the lowering; tempVolume, which held the
        // full volume meanwhile, is then back at 0.
        host.Run(AudioController.LoweringSeconds + 0.1f);
        Assert.Equal((track.volume, 0f), (track.source.Volume, audio.tempVolume));
        Assert.True(DialogsController.Instance!.DialogIsActive(), "the dialog is still being read");
    }
}
