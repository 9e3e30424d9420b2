namespace Quorvane.Platform;

/// <summary>What the engine needs of a sound device. The null back end stays silent.</summary>
public interface IAudioBackend : IDisposable
{
    bool HasDevice { get; }
    /// <summary>Starts a clip from the beginning on a voice; returns a voice handle, or -1.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Called once per frame (streams refill here).</summary>
    void Update();
}

public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (double until, bool loop)> _voices = new();
    private readonly Dictionary<int, (string clip, float volume)> _levels = new();
    private int _next;
    private double _now;

    public bool HasDevice => false;
    /// <summary>Clips started so far, for tests.</summary>
    public List<string> Played { get; } = new();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Name);
        var id = ++_next;
        _voices[id] = (_now + Math.Max(clip.Length, 0.05), loop);
        _levels[id] = (clip.Name, volume);
        return id;
    }

    public void Stop(int voice) { _voices.Remove(voice); _levels.Remove(voice); }

    public void SetVolume(int voice, float volume)
    {
        if (_levels.TryGetValue(voice, out var v)) _levels[voice] = (v.clip, volume);
    }

    /// <summary>The volume each sounding voice of this clip was last given, for tests (what a speaker would play).</summary>
    public IReadOnlyList<float> VolumesOf(string clipName) =>
        _levels.Where(p => p.Value.clip == clipName && IsPlaying(p.Key)).Select(p => p.Value.volume).ToList();
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.loop || v.until > _now);
    public void Update() { _now += 1 / 60.0; }
    public void Dispose() { }
}
