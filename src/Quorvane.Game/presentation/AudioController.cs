/*
 * Plays music and effects through the sources held in two lists of AudioObject. Initialize records
 * each source's loudness, then starts the first track and the ambient sound; from then on
 * FixedUpdate watches the current track and starts another once it has stopped and the pause has
 * run out. Each start reads the stored mute setting, while MuteMusic and MuteSound act on what was
 * started last. LowerMusic dims only the track's own source, apart from the engine-wide mix that
 * AudioSettings.Apply sets on waking and on each focus change.
 */
using System.Collections;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Owner of the music and the sound effects; survives scene changes. Plays tracks one after
/// another with a pause between them and honours the stored mute settings.
/// </summary>
public sealed class AudioController : Component
{
    public const float PauseBetweenTracks = 20f;
    public const float LoweredShare = 0.15f;
    public const float LoweringSeconds = 2.5f;

    private static readonly EngineLocal<AudioController?> s_instance = new();
    private static AudioController? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public List<AudioObject> tracks = new();
    public List<AudioObject> sounds = new();
    public AudioObject? currentTrack;
    /// <summary>
    /// The last effect started by PlaySound, and in extraSound the last by PlayExtraSound. They are
    /// kept apart so that MuteSound can still reach the ambient sound after a short effect has
    /// played.
    /// </summary>
    public AudioObject? currentSound;
    public AudioObject? extraSound;
    /// <summary>
    /// The volume to bring back after lowering, and also the flag for it: any value but 0 means the
    /// music is lowered now.
    /// </summary>
    public float tempVolume;
    /// <summary>
    /// Seconds still to wait once the current track has stopped; it does not run down while the
    /// track plays.
    /// </summary>
    public float delayTime;

    public static AudioController? Instance => instance;

    protected override void Awake()
    {
        instance = this;
        GameObject.DontDestroyOnLoad();
        // Puts the tracks on the music channel, so that the music volume of the mix can govern
        // them apart from the effects.
        foreach (var t in tracks)
            if (t?.source != null) t.source.channel = AudioChannel.Music;
        // Whether the mix is silent depends on the window's focus, so it is worked out again at
        // each change. OnDestroy must detach this, or the engine would go on calling a destroyed
        // object.
        Engine.Focus.Changed += OnFocusChanged;
        AudioSettings.Apply(Engine);
    }

    protected override void OnDestroy() => Engine.Focus.Changed -= OnFocusChanged;

    private void OnFocusChanged(bool focused) => AudioSettings.Apply(Engine);

    public void Initialize()
    {
        // Takes the source's present volume as the full loudness that LowerMusic scales from. Call
        // it while the music is not lowered, or the reduced level would be recorded as the full
        // one.
        foreach (var a in tracks.Concat(sounds))
            if (a?.source != null) a.volume = a.source.Volume;
        currentTrack = null;
        currentSound = null;
        PlayTrack(AudioKey.GameplayTrack1);
        PlayExtraSound(AudioKey.ForestSounds);
    }

    private static bool Muted(string fieldName)
    {
        // A stored value that cannot be read as a boolean is logged and counts as not muted, so a
        // bad setting does not stop playback.
        try { return Manipulation.ObjectToBool(Player.GetObjectValueFieldWithName(fieldName, "Settings")); }
        catch (Exception e)
        {
            Log.Error($"Field '{fieldName}' is not a boolean ({e.Message}); the sound stays on.");
            return false;
        }
    }

    private static bool MusicMuted => Muted("Music Muted State");
    private static bool SoundMuted => Muted("Sound Muted State");

    public void PlayTrack(AudioKey key)
    {
        // If no track has this key, the music now playing goes on undisturbed.
        var track = tracks.FirstOrDefault(t => t != null && t.key == key);
        if (track != null) StartTrack(track);
    }

    private void StartTrack(AudioObject track)
    {
        // The old track is stopped before the reference moves on; afterwards nothing here would
        // point to it, and both would sound together.
        currentTrack?.source?.Stop();
        currentTrack = track;
        if (track.source is null) return;
        // Read at each start, because MuteMusic changes only the track that was current at the
        // time.
        track.source.Mute = MusicMuted;
        track.source.Play();
    }

    public void PlaySound(AudioKey key) => PlayEffects(key, extra: false);

    public void PlayExtraSound(AudioKey key) => PlayEffects(key, extra: true);

    private void PlayEffects(AudioKey key, bool extra)
    {
        // Walks a copy, so a change to the list during playback cannot break the loop. Every entry
        // with the key is played, and the last of them is the one remembered.
        foreach (var sound in sounds.ToArray())
        {
            if (sound is null || sound.key != key) continue;
            // Stands before the source check, so the music is lowered even when the won or lost
            // entry has no source.
            if (key is AudioKey.LevelWon or AudioKey.LevelLost) LowerMusic();
            if (extra) extraSound = sound; else currentSound = sound;
            if (sound.source is null) continue;
            sound.source.Mute = SoundMuted;
            sound.source.Play();
        }
    }

    /// <summary>
    /// Starts matching sounds without changing currentSound or extraSound and without lowering the
    /// music.
    /// </summary>
    public void PlayLoopSound(AudioKey key)
    {
        foreach (var sound in sounds)
        {
            if (sound?.source is null || sound.key != key) continue;
            sound.source.Mute = SoundMuted;
            sound.source.Play();
        }
    }

    /// <summary>Plays the effect named by its exact key name (or its number).</summary>
    public void PlaySoundObject(string keyName)
    {
        if (!TryParseKey(keyName, out var key))
        {
            Log.Line($"PlaySoundObject: '{keyName}' names no {nameof(AudioKey)}.");
            return;
        }
        PlaySound(key);
    }

    internal static bool TryParseKey(string? text, out AudioKey key)
    {
        key = AudioKey.Blank;
        if (string.IsNullOrEmpty(text)) return false;
        // NumberStyles.None accepts digits only, so "3" is read as a number, while "-1" or " 3"
        // falls through to the names and fails there. A number must lie below EnumCount, which
        // marks the end and is not a key.
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
        {
            if (n < 0 || n >= (int)AudioKey.EnumCount) return false;
            key = (AudioKey)n;
            return true;
        }
        // Compares whole names with case, since Enum.Parse alone would also accept comma-separated
        // lists. On failure the key stays Blank.
        foreach (var name in Enum.GetNames<AudioKey>())
            if (name == text && name != nameof(AudioKey.EnumCount)) { key = Enum.Parse<AudioKey>(name); return true; }
        return false;
    }

    public void StopTrack(AudioKey key)
    {
        // Stopping the current track does not end the music for good: FixedUpdate sees it silent
        // and starts the next one when delayTime has run out.
        foreach (var t in tracks) if (t?.key == key) t.source?.Stop();
    }

    public void StopSound(AudioKey key)
    {
        foreach (var s in sounds) if (s?.key == key) s.source?.Stop();
    }

    public void MuteMusic(bool value)
    {
        Analytics.DesignEvent("Music muted");
        Analytics.CustomEvent("Music muted");
        Log.Line("Mute Music");
        // Changes the playing source only. The stored setting is not written here, and later
        // tracks follow that setting.
        if (currentTrack?.source != null) currentTrack.source.Mute = value;
    }

    public void MuteSound(bool value)
    {
        Analytics.DesignEvent("Sound muted");
        Analytics.CustomEvent("Sound muted");
        Log.Line("Mute Sound");
        if (currentSound?.source != null) currentSound.source.Mute = value;
        if (extraSound?.source != null) extraSound.source.Mute = value;
    }

    /// <summary>
    /// Lowers the music to 15% for 2.5 s, then brings it back; a second call meanwhile changes
    /// nothing. The won and lost sounds do this, and so do the dialogs when they open.
    /// </summary>
    public void LowerMusic()
    {
        // The guard keeps a second call from starting another restore routine while the first is
        // waiting.
        if (tempVolume != 0 || currentTrack?.source is null) return;
        tempVolume = currentTrack.volume;
        // Scales from the recorded volume, not the source's present one: 0.8 becomes 0.12.
        currentTrack.source.Volume = currentTrack.volume * LoweredShare;
        StartRoutine(RestoreMusic());
    }

    private IEnumerator RestoreMusic()
    {
        yield return new WaitForSeconds(LoweringSeconds);
        if (currentTrack?.source != null) currentTrack.source.Volume = tempVolume;
        // Back to 0, which lets LowerMusic work again.
        tempVolume = 0;
    }

    protected override void FixedUpdate()
    {
        // A track without a source counts as not playing, so the music moves on from it instead of
        // getting stuck.
        if (currentTrack is null || (currentTrack.source?.IsPlaying ?? false)) return;
        if (delayTime > 0)
        {
            delayTime -= Time.FixedDeltaTime;
            return;
        }
        // Set as the next track starts, ready for the silence after it.
        delayTime = PauseBetweenTracks;
        // With a single track there is no other one, so the same track plays again.
        var next = tracks.FirstOrDefault(t => t != null && !ReferenceEquals(t, currentTrack)) ?? currentTrack;
        // The pick is the first entry in the list that is not the current track, so two tracks
        // take turns.
        StartTrack(next);
    }
}
