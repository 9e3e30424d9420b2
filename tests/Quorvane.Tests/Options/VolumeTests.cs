using System.Numerics;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Options;

/// <summary>
/// The volume sliders and the background silence of the options panel, heard where a speaker would
/// hear them: the volume each sounding voice is given by the audio back end.
/// </summary>
public sealed class VolumeTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-volume-");


    public void Dispose()
    {
        _data.Dispose();
    }

    private const string MusicSlider = "Options/Window/Music Volume";
    private const string SoundSlider = "Options/Window/Sound Volume";

    /// <summary>What the back end plays the current music track at.</summary>
    private static float TrackVolume(OptionsGame g)
    {
        var track = AudioController.Instance!.currentTrack!.source!;
        return Assert.Single(g.Host.Audio.VolumesOf(track.Clip!.Name));
    }

    private static float OwnTrackVolume => AudioController.Instance!.currentTrack!.source!.Volume;

    /// <summary>The volume the back end gives a sound effect started now.</summary>
    private static float EffectVolume(OptionsGame g, AudioKey key)
    {
        var audio = AudioController.Instance!;
        audio.PlaySound(key);
        var source = audio.currentSound!.source!;
        return g.Host.Audio.VolumesOf(source.Clip!.Name).Last() / source.Volume;
    }

    /// <summary>A press at a share of the slider's track (0 at its left end, 1 at its right).</summary>
    private static void PressAt(OptionsGame g, string slider, float share)
    {
        var o = g.Object(slider);
        var p = o.Transform.Position;
        float width = o.GetComponent<VolumeSlider>()!.trackWidth;
        g.Host.Tap(new Vector2(p.X + (share - 0.5f) * width, p.Y));
        g.Host.Step(2);
    }

    private static string SettingsLine(string dataDirectory, string key)
    {
        var lines = File.ReadAllLines(Path.Combine(dataDirectory, "settings.txt"));
        return Assert.Single(lines, l => l.StartsWith(Uri.EscapeDataString(key) + "=", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Map", "UI/Buttons/Settings")]
    [InlineData("Level", "UI/Settings")]
    public void The_sliders_set_the_volumes_by_the_pointer_the_music_at_once_and_both_after_a_restart(string scene, string settingsButton)
    {
        using (var g = OptionsGame.Start(_data.Path, level: scene == "Level" ? 1 : null))
        {
            Assert.Equal(OwnTrackVolume, TrackVolume(g), 3);
            g.OpenOptions(settingsButton);
            Assert.Equal(("100%", "100%"), (Percent(g, MusicSlider), Percent(g, SoundSlider)));

            PressAt(g, MusicSlider, 0.4f);
            Assert.Equal(OwnTrackVolume * 0.4f, TrackVolume(g), 3);
            Assert.Equal("40%", Percent(g, MusicSlider));

            // A drag follows the pointer to where it is let go.
            var p = g.Object(SoundSlider).Transform.Position;
            float w = g.Object(SoundSlider).GetComponent<VolumeSlider>()!.trackWidth;
            g.Host.Press(new Vector2(p.X + 0.4f * w, p.Y)); g.Host.Step();
            g.Host.MovePointer(new Vector2(p.X - 0.1f * w, p.Y)); g.Host.Step();
            g.Host.MovePointer(new Vector2(p.X - 0.3f * w, p.Y)); g.Host.Step();
            g.Host.Release(new Vector2(p.X - 0.3f * w, p.Y)); g.Host.Step(2);
            Assert.Equal("20%", Percent(g, SoundSlider));
            Assert.Equal(0.2f, EffectVolume(g, AudioKey.Mistake), 3);
            // Beyond the ends is the end.
            PressAt(g, MusicSlider, 1.08f);
            Assert.Equal("100%", Percent(g, MusicSlider));
            PressAt(g, MusicSlider, 0.25f);
            Assert.Equal(("Music%20Volume=25", "Sound%20Volume=20"), (SettingsLine(_data.Path, "Music Volume"), SettingsLine(_data.Path, "Sound Volume")));
        }
        using (var g = OptionsGame.Start(_data.Path))
        {
            Assert.Equal(OwnTrackVolume * 0.25f, TrackVolume(g), 3);
            Assert.Equal(0.2f, EffectVolume(g, AudioKey.Mistake), 3);
            g.OpenOptions("UI/Buttons/Settings");
            Assert.Equal(("25%", "20%"), (Percent(g, MusicSlider), Percent(g, SoundSlider)));
            // The mute switch keeps its meaning over the volume: muted is silent, unmuted is the volume again.
            g.Tap("Options/Music On");
            Assert.Equal(0f, TrackVolume(g));
            g.Tap("Options/Music Off");
            Assert.Equal(OwnTrackVolume * 0.25f, TrackVolume(g), 3);
        }
    }

    private static string Percent(OptionsGame g, string slider) =>
        g.Object(slider + "/Percent").GetComponent<Label>()!.text;

    [Fact]
    public void A_stored_volume_out_of_range_reads_as_the_nearest_end()
    {
        using (var g = OptionsGame.Start(_data.Path)) { }
        File.AppendAllText(Path.Combine(_data.Path, "settings.txt"), "Music%20Volume=250\nSound%20Volume=-3\n");
        using (var g = OptionsGame.Start(_data.Path))
        {
            Assert.Equal(OwnTrackVolume, TrackVolume(g), 3);
            Assert.Equal(0f, EffectVolume(g, AudioKey.Mistake));
            g.OpenOptions("UI/Buttons/Settings");
            Assert.Equal(("100%", "0%"), (Percent(g, MusicSlider), Percent(g, SoundSlider)));
        }
    }

    [Fact]
    public void Music_and_sounds_fall_silent_without_the_focus_and_come_back_with_it_unless_switched_off()
    {
        using var g = OptionsGame.Start(_data.Path);
        var audio = AudioController.Instance!;
        var forest = audio.extraSound!.source!;
        float Forest() => Assert.Single(g.Host.Audio.VolumesOf(forest.Clip!.Name));
        float forestOwn = forest.Volume;
        Assert.True(forestOwn > 0);

        g.Host.SetFocus(false);
        g.Host.Step();
        Assert.Equal((0f, 0f), (TrackVolume(g), Forest()));
        // What starts in the background starts silent.
        Assert.Equal(0f, EffectVolume(g, AudioKey.Click1));
        g.Host.Run(30);
        Assert.Equal(0f, TrackVolume(g));

        g.Host.SetFocus(true);
        g.Host.Step();
        Assert.Equal(OwnTrackVolume, TrackVolume(g), 3);
        Assert.Equal(forestOwn, Forest(), 3);

        // Switched off in the panel, the game plays on in the background.
        g.OpenOptions("UI/Buttons/Settings");
        Assert.Equal("On", g.Object("Options/Window/Background Switch/Label").GetComponent<Label>()!.text);
        g.Tap("Options/Window/Background Switch");
        Assert.Equal("Off", g.Object("Options/Window/Background Switch/Label").GetComponent<Label>()!.text);
        Assert.Equal("Silent%20In%20Background=0", SettingsLine(_data.Path, "Silent In Background"));
        g.Host.SetFocus(false);
        g.Host.Step();
        Assert.Equal(OwnTrackVolume, TrackVolume(g), 3);
        Assert.Equal(forestOwn, Forest(), 3);
        // And on again: the focus still away, silence at once.
        g.Tap("Options/Window/Background Switch");
        Assert.Equal(0f, TrackVolume(g));
    }

    [Theory]
    [InlineData("Map", "UI/Buttons/Settings")]
    [InlineData("Level", "UI/Settings")]
    public void By_keys_alone_Tab_rings_every_control_of_the_panel_in_turn_and_the_arrows_move_a_ringed_slider(string scene, string settingsButton)
    {
        using var g = OptionsGame.Start(_data.Path, level: scene == "Level" ? 1 : null);
        g.OpenOptions(settingsButton);
        var host = g.Host;
        string? Ringed() => KeyboardFocus.Instance?.Focused?.Path;
        void Press(Key k) { host.Key(k); host.Step(2); }

        Press(Key.Tab);
        Assert.Equal("Options/Music On", Ringed());
        var round = new List<string>();
        do { round.Add(Ringed()!); Press(Key.Tab); } while (Ringed() != "Options/Music On" && round.Count < 40);
        // One round visits every control a click could reach, each once, the panel's own among them.
        Assert.Equal(KeyboardFocus.Instance!.Reachable().Select(o => o.Path).Order(), round.Order());
        Assert.Subset(round.ToHashSet(), new HashSet<string>
        {
            "Options/Window/Statistics",
            "Options/Music On", MusicSlider, "Options/Window/Winnable Toggle", "Options/Window/Hints Toggle",
            "Options/Window/Analytics Switch",
            "Options/Sound On", SoundSlider,
            "Options/Window/Background Switch",
            "Options/Window/Languages/en", "Options/Window/Languages/ru", "Options/Window/Languages/de", "Options/Window/Languages/fr",
            "Options/Window/Backs/Back 0", "Options/Window/Backs/Back 1", "Options/Window/Backs/Back 2", "Options/Window/Backs/Back 3",
            "Options/Window/Suit Colours/Two", "Options/Window/Suit Colours/Four",
            "Options/Window/How To Play", "Options/Window/Close",
        });
        if (scene == "Level") Assert.Contains("Options/Leave", round);

        // Right from the music switch is its slider; there Left and Right move it by a tenth, Up and Down go on.
        Press(Key.Right);
        Assert.Equal(MusicSlider, Ringed());
        Press(Key.Left); Press(Key.Left); Press(Key.Left);
        Assert.Equal(MusicSlider, Ringed());
        Assert.Equal("70%", Percent(g, MusicSlider));
        Assert.Equal(OwnTrackVolume * 0.7f, TrackVolume(g), 3);
        Press(Key.Right);
        Assert.Equal("80%", Percent(g, MusicSlider));
        Press(Key.Home);
        Assert.Equal("0%", Percent(g, MusicSlider));
        Press(Key.End);
        Assert.Equal("100%", Percent(g, MusicSlider));
        Press(Key.Down);
        Assert.Equal(SoundSlider, Ringed());
        Press(Key.Left);
        Assert.Equal(("100%", "90%"), (Percent(g, MusicSlider), Percent(g, SoundSlider)));
        // Enter on a slider changes nothing; Escape closes the panel.
        Press(Key.Enter);
        Assert.Equal("90%", Percent(g, SoundSlider));
        Press(Key.Escape);
        Assert.False(g.Panel.IsOpen);
    }
}
