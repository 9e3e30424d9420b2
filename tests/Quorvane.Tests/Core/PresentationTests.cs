/*
 * Checks the sound controller and the clickable interface elements against engine time that the
 * tests move forward with Run, so clip lengths, pauses and delays can be measured. Audio builds a
 * controller from silent clips of chosen lengths, and Element builds a button with one click
 * action. Results are read from play counts, volumes, the current track or a counter in the
 * listener. Tests of tracks or music volume call Initialize themselves, after any starting volume
 * is set.
 */
using System.Numerics;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Core;

public sealed class PresentationTests : IDisposable
{
    private readonly CoreFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Each source sits on its own child object, so several may share one key and still be counted
    /// apart. Only the clip's length in seconds matters to the tests.
    /// </summary>
    private AudioController Audio(params (AudioKey key, float seconds, bool track)[] objects)
    {
        var go = new GameObject(_f.Engine, "Audio");
        var ac = go.AddComponent<AudioController>();
        int n = 0;
        foreach (var (key, seconds, track) in objects)
        {
            // The counter rises here, so the clip made on the next line is numbered one higher:
            // the first Click1 gets object "S0" and clip "Click1-1".
            var src = new GameObject(_f.Engine, "S" + n++, go.Transform).AddComponent<AudioSource>();
            src.clip = new AudioClip(key + "-" + n, null, seconds);
            (track ? ac.tracks : ac.sounds).Add(new AudioObject { key = key, source = src });
        }
        return ac;
    }

    [Fact]
    public void Tracks_follow_each_other_with_a_pause_after_the_first_change()
    {
        var ac = Audio((AudioKey.GameplayTrack1, 1, true), (AudioKey.GameplayTrack2, 1, true), (AudioKey.GameplayTrack3, 1, true));
        ac.Initialize();
        Assert.Same(ac.tracks[0], ac.currentTrack);
        _f.Host.Host.Run(1.2f);
        Assert.Same(ac.tracks[1], ac.currentTrack); // at once
        // The second track ends about 2 s in, yet at 21.4 s in total it is still the current one.
        // By 22.9 s the change has come, which puts the pause at roughly 20 s. The pick goes back
        // to index 0, so the third track is not reached by this rule.
        _f.Host.Host.Run(1.2f + 19f);
        Assert.Same(ac.tracks[1], ac.currentTrack); // still in the pause
        _f.Host.Host.Run(1.5f);
        Assert.Same(ac.tracks[0], ac.currentTrack); // the first one other than the current
    }

    [Fact]
    public void Effects_with_one_key_all_play_muted_by_the_setting_and_the_last_is_current()
    {
        // The setting mutes the sources but does not stop them from being played, so the play
        // counts still rise.
        _f.AddPlayerWith(CoreFixture.F("Sound Muted State", "Settings", true));
        var ac = Audio((AudioKey.Click1, 1, false), (AudioKey.Click1, 1, false));
        ac.PlaySound(AudioKey.Click1);
        Assert.All(ac.sounds, s => Assert.Equal((1, true), (s.source!.PlayCount, s.source.Mute)));
        Assert.Same(ac.sounds[1], ac.currentSound);
    }

    [Fact]
    public void Won_then_lost_lowers_the_music_once_and_restores_it_after_the_first()
    {
        var ac = Audio((AudioKey.GameplayTrack1, 60, true), (AudioKey.LevelWon, 1, false), (AudioKey.LevelLost, 1, false));
        ac.tracks[0].source!.Volume = 0.8f;
        ac.Initialize();
        ac.PlaySound(AudioKey.LevelWon);
        _f.Host.Host.Run(1f);
        ac.PlaySound(AudioKey.LevelLost);
        // 0.8 is lowered to 0.12 once. If the second sound lowered it again, the volume would be
        // 0.018 and the remembered value would become 0.12, so the music would never get back to
        // 0.8.
        Assert.Equal(0.8f * 0.15f, ac.tracks[0].source!.Volume, 5);
        // This is 2.6 s after the first sound but only 1.6 s after the second, so the restore
        // follows the first one's timing. tempVolume returns to 0 together with the volume.
        _f.Host.Host.Run(1.6f);
        Assert.Equal((0.8f, 0f), (ac.tracks[0].source!.Volume, ac.tempVolume));
    }

    [Fact]
    public void A_dialog_lowers_the_music_for_a_while_and_a_second_lowering_meanwhile_changes_nothing()
    {
        var ac = Audio((AudioKey.GameplayTrack1, 60, true));
        ac.tracks[0].source!.Volume = 0.6f;
        ac.Initialize();
        ac.LowerMusic();
        _f.Host.Host.Run(2f);
        // Comes while the music is still down. It neither lowers the volume again nor extends the
        // wait: 0.6 s later the music is back at 0.6.
        ac.LowerMusic();
        Assert.Equal(0.6f * 0.15f, ac.tracks[0].source!.Volume, 5);
        _f.Host.Host.Run(0.6f);
        Assert.Equal((0.6f, 0f), (ac.tracks[0].source!.Volume, ac.tempVolume));
    }

    /// <summary>
    /// Uses its own host with a temporary content folder that lacks the sound. The clip is
    /// requested twice and played twice, and the log must still hold a single line about it.
    /// </summary>
    [Fact]
    public void A_missing_sound_file_is_logged_once_and_its_key_stays_silent()
    {
        using var host = new TestHost(withTempContent: true);
        var go = new GameObject(host.Engine, "Audio");
        var ac = go.AddComponent<AudioController>();
        var src = new GameObject(host.Engine, "Chest", go.Transform).AddComponent<AudioSource>();
        src.clip = host.Engine.Resources.LoadAudioClip("Sounds/Chest Opening");
        src.clip = host.Engine.Resources.LoadAudioClip("Sounds/Chest Opening");
        ac.sounds.Add(new AudioObject { key = AudioKey.ChestOpening, source = src });
        ac.PlaySound(AudioKey.ChestOpening);
        ac.PlaySound(AudioKey.ChestOpening);
        Assert.Null(src.clip);
        Assert.Single(host.Engine.Log.Recent, l => l.Contains("Sound 'Sounds/Chest Opening' is not in the content folder"));
    }

    /// <summary>
    /// The text must match an AudioKey name with its exact case, or be its number: Mistake has the
    /// value 7. EnumCount is a real member of the enum but has no channel here, so nothing plays.
    /// </summary>
    [Theory]
    [InlineData("Mistake", true)]
    [InlineData("mistake", false)]
    [InlineData("7", true)]
    [InlineData("EnumCount", false)]
    public void Play_sound_object_takes_the_exact_name_or_number(string text, bool plays)
    {
        var ac = Audio((AudioKey.Mistake, 1, false));
        ac.PlaySoundObject(text);
        Assert.Equal(plays ? 1 : 0, ac.sounds[0].source!.PlayCount);
    }

    /// <summary>
    /// A new AudioKey member needs a channel with a clip in this template, or this test fails. Both
    /// lists are sorted before they are compared, so the order of channels is free, but a missing
    /// or doubled key is caught.
    /// </summary>
    [Fact]
    public void The_audio_template_has_a_channel_for_every_key()
    {
        var ac = _f.Engine.Instantiate("Prefabs/Core/Audio").GetComponent<AudioController>()!;
        var keys = ac.tracks.Concat(ac.sounds).Select(a => a.key).ToList();
        Assert.Equal(Enum.GetValues<AudioKey>().Where(k => k is not (AudioKey.Blank or AudioKey.EnumCount)).OrderBy(k => k), keys.OrderBy(k => k));
        Assert.All(ac.tracks.Concat(ac.sounds), a => Assert.NotNull(a.source));
        // Every key the game plays sounds: each channel has its synthesised clip.
        Assert.All(ac.tracks.Concat(ac.sounds), a => Assert.True(a.source!.clip is { Length: > 0 }, $"{a.key} has no sound"));
        Assert.DoesNotContain(_f.Engine.Log.Recent, l => l.Contains("is not in the content folder"));
        // Nothing is asserted afterwards: the step passes if the full template initializes without
        // throwing.
        ac.Initialize();
    }

    private UserInterfaceElement Element(Action onClick, bool interactable = true, bool mute = false)
    {
        var el = new GameObject(_f.Engine, "Button").AddComponent<UserInterfaceElement>();
        el.interactable = interactable;
        el.muteSound = mute;
        var e = new NamedEvent("On Pointer Click");
        e.AddListener(onClick);
        el.events.Add(e);
        return el;
    }

    /// <summary>
    /// The action runs only in the Interacting and Abstracting states and only on an interactable
    /// element. The click sound ignores both conditions and depends on muteSound alone, so a
    /// blocked button still clicks, while a muted one acts in silence.
    /// </summary>
    [Theory]
    [InlineData(GameState.Interacting, true, false, true, 1)]
    [InlineData(GameState.Abstracting, true, false, true, 1)]
    [InlineData(GameState.Waiting, true, false, false, 1)]
    [InlineData(GameState.Distracting, true, false, false, 1)]
    [InlineData(GameState.Interacting, false, false, false, 1)]
    [InlineData(GameState.Interacting, true, true, true, 0)]
    public void The_pointer_gate_sounds_the_click_even_when_it_stops_the_event(GameState state, bool interactable, bool mute, bool fires, int clicks)
    {
        _f.AddGame(CoreFixture.Event("Game State Changed"));
        Game.SetState(state);
        var ac = Audio((AudioKey.Click1, 1, false));
        int runs = 0;
        var el = Element(() => runs++, interactable, mute);
        el.OnPointerClick(new PointerEventData(Vector2.Zero));
        Assert.Equal((fires ? 1 : 0, clicks), (runs, ac.sounds[0].source!.PlayCount));
    }

    /// <summary>
    /// An entry with an empty name exists in the list, so the empty call does nothing by rule and
    /// not for want of a match.
    /// </summary>
    [Fact]
    public void Only_the_first_event_of_a_name_runs_and_an_empty_name_runs_nothing()
    {
        var el = new GameObject(_f.Engine, "Panel").AddComponent<UserInterfaceElement>();
        var log = new List<string>();
        foreach (var (n, tag) in new[] { ("Display", "first"), ("Display", "second"), ("", "empty") })
        {
            var e = new NamedEvent(n);
            e.AddListener(() => log.Add(tag));
            el.events.Add(e);
        }
        el.InvokeEvent("Display");
        el.InvokeEvent("");
        Assert.Equal(new[] { "first" }, log);
    }

    [Fact]
    public void Invoke_with_delay_waits_and_tolerates_no_action()
    {
        var el = new GameObject(_f.Engine, "Panel").AddComponent<UserInterfaceElement>();
        int runs = 0;
        el.StartRoutine(el.InvokeWithDelay(0.5f, () => runs++));
        // A null action must wait and finish quietly; an exception here would surface while the
        // host runs.
        el.StartRoutine(el.InvokeWithDelay(0.5f, null));
        // 0.3 s is short of the 0.5 s delay, and the second step brings the total to 0.6 s, just
        // past it.
        _f.Host.Host.Run(0.3f);
        Assert.Equal(0, runs);
        _f.Host.Host.Run(0.3f);
        Assert.Equal(1, runs);
    }
}
