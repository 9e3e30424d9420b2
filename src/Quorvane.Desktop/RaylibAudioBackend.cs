/*
 * Plays clips as numbered voices: Play starts one and returns its id, which Stop, SetVolume and
 * IsPlaying take. Update has to be called regularly, since it feeds the music streams and retires
 * one-shot voices that have ended. Base sounds stay cached by file path until Dispose, while
 * streams and aliases belong to their voice and go with it.
 */
using Quorvane.Platform;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// Sound through Raylib's mixer. One-shot clips are loaded once and played on aliases so the
/// same clip can sound on several voices; looping clips stream (music loops are long). Every
/// failure after start-up leaves the voice silent rather than stopping the game.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public bool IsAlias;
    }

    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    /// <summary>
    /// Paths that failed to load, looping or not: each is logged once and not tried again.
    /// </summary>
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Kept between updates so that Update doesn't allocate a list each time.
    /// </summary>
    private readonly List<int> _finished = new();
    private readonly Action<string> _log;
    private int _next;
    private bool _closed;

    private RaylibAudioBackend(Action<string> log) { _log = log; }

    public bool HasDevice => !_closed;
    public int VoiceCount => _voices.Count;

    /// <summary>Opens the sound device; without one (or on any failure) returns the silent back end and logs one line.</summary>
    public static IAudioBackend Create(Action<string> log)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log("No sound device: the game runs silently.");
                return new NullAudioBackend();
            }
            return new RaylibAudioBackend(log);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log($"Sound could not start ({e.Message}): the game runs silently.");
            return new NullAudioBackend();
        }
    }

    /// <summary>
    /// Returns the new voice's id, or -1 when nothing was started: after Dispose, for a clip
    /// without a file, or when loading fails now or failed before.
    /// </summary>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (_closed || clip.FilePath is null || _failed.Contains(clip.FilePath)) return -1;
        var v = new Voice();
        if (loop)
        {
            var music = Raylib.LoadMusicStream(clip.FilePath);
            if (!Raylib.IsMusicValid(music)) { Fail(clip); return -1; }
            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
            v.Music = music;
            v.IsMusic = true;
        }
        else
        {
            if (!_sounds.TryGetValue(clip.FilePath, out var baseSound))
            {
                baseSound = Raylib.LoadSound(clip.FilePath);
                if (!Raylib.IsSoundValid(baseSound)) { Fail(clip); return -1; }
                _sounds[clip.FilePath] = baseSound;
            }
            // The first voice of a clip may use the loaded sound itself; others get an alias.
            bool baseBusy = Raylib.IsSoundPlaying(baseSound) || InUse(baseSound);
            // A sound that has ended still belongs to its voice until Update removes it. If a
            // second voice took the base sound in that gap, retiring the first would stop the
            // second, so InUse is asked as well as IsSoundPlaying.
            v.Sound = baseBusy ? Raylib.LoadSoundAlias(baseSound) : baseSound;
            v.IsAlias = baseBusy;
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.PlaySound(v.Sound);
        }
        // Ids count up from 1, so a stale id doesn't reach a later voice and none is mistaken for
        // -1.
        int id = ++_next;
        _voices[id] = v;
        return id;
    }

    private bool InUse(Sound s)
    {
        // Sounds are structs, so identity is judged by their audio buffer. Aliases are skipped
        // because they don't occupy the base sound.
        foreach (var v in _voices.Values)
            if (!v.IsMusic && !v.IsAlias && v.Sound.Stream.Buffer == s.Stream.Buffer) return true;
        return false;
    }

    private void Fail(AudioClip clip)
    {
        _failed.Add(clip.FilePath!);
        _log($"Sound '{clip.Name}' could not be read from {clip.FilePath}.");
    }

    public void Stop(int voice)
    {
        // An unknown or already retired id is ignored, so callers may stop a voice that has ended
        // by itself.
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
    }

    private static void Release(Voice v)
    {
        if (v.IsMusic) { Raylib.StopMusicStream(v.Music); Raylib.UnloadMusicStream(v.Music); }
        else
        {
            Raylib.StopSound(v.Sound);
            // A base sound is only stopped here, as the cache keeps it for the next Play.
            if (v.IsAlias) Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && (v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound));

    public void Update()
    {
        if (_voices.Count == 0) return;
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            else if (!Raylib.IsSoundPlaying(v.Sound)) _finished.Add(id);
        }
        // Stop removes from the dictionary, so it runs after the loop over the voices, not inside
        // it.
        foreach (var id in _finished) Stop(id);
    }

    public void Dispose()
    {
        if (_closed) return;
        // Voices go before the cached sounds because an alias shares its base sound's sample data,
        // and the device closes last, once nothing is left that uses it.
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _closed = true;
    }
}
