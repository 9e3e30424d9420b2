namespace Quorvane.Platform;

/// <summary>An audio channel: a clip, loudness, mute and looping. Silent, without failing, when there is no device.</summary>
public sealed class AudioSource : Component
{
    private int _voice = -1;
    private bool _mute;
    private float _volume = 1f;

    // Scene data sets these.
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;

    public AudioClip? Clip { get => clip; set => clip = value; }
    public bool Loop { get => loop; set => loop = value; }

    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); if (_voice >= 0) Engine.Audio.SetVolume(_voice, _mute ? 0 : _volume); }
    }

    public float volume { get => Volume; set => Volume = value; }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; if (_voice >= 0) Engine.Audio.SetVolume(_voice, _mute ? 0 : _volume); }
    }

    public bool mute { get => Mute; set => Mute = value; }

    public bool IsPlaying => _voice >= 0 && Engine.Audio.IsPlaying(_voice);

    /// <summary>Starts the clip from the beginning (restarting it if it plays).</summary>
    public void Play()
    {
        Stop();
        if (clip is null) return;
        _voice = Engine.Audio.Play(clip, _mute ? 0 : _volume, loop);
        PlayCount++;
    }

    public void Stop()
    {
        if (_voice >= 0) Engine.Audio.Stop(_voice);
        _voice = -1;
    }

    /// <summary>How often this channel was started; tests read it.</summary>
    public int PlayCount { get; private set; }

    protected override void Awake() { if (playOnAwake) Play(); }
    protected override void OnDisable() => Stop();
}
