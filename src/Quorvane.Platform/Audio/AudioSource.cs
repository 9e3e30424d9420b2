namespace Quorvane.Platform;

/// <summary>
/// An audio channel: a clip, loudness, mute and looping. Silent, without failing, when there is no
/// device. It plays at its own volume times the player's share for its <see cref="channel"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private int _voice = -1;
    private bool _mute;
    private float _volume = 1f;

    // Scene data sets these.
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    /// <summary>Music or sound: which of the player's volumes it follows.</summary>
    public AudioChannel channel;
    private bool _following;

    public AudioClip? Clip { get => clip; set => clip = value; }
    public bool Loop { get => loop; set => loop = value; }

    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); Apply(); }
    }

    public float volume { get => Volume; set => Volume = value; }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; Apply(); }
    }

    public bool mute { get => Mute; set => Mute = value; }

    /// <summary>What the voice is given: nothing when muted, else the own volume times the player's share.</summary>
    public float EffectiveVolume => _mute ? 0f : _volume * Engine.AudioMix.Gain(channel);

    private void Apply()
    {
        if (_voice >= 0) Engine.Audio.SetVolume(_voice, EffectiveVolume);
    }

    private void Follow(bool on)
    {
        if (_following == on) return;
        _following = on;
        if (on) Engine.AudioMix.Changed += Apply; else Engine.AudioMix.Changed -= Apply;
    }

    public bool IsPlaying => _voice >= 0 && Engine.Audio.IsPlaying(_voice);

    /// <summary>Starts the clip from the beginning (restarting it if it plays).</summary>
    public void Play()
    {
        Stop();
        if (clip is null) return;
        _voice = Engine.Audio.Play(clip, EffectiveVolume, loop);
        PlayCount++;
        if (_voice >= 0) Follow(true);
    }

    public void Stop()
    {
        if (_voice >= 0) Engine.Audio.Stop(_voice);
        _voice = -1;
        Follow(false);
    }

    /// <summary>How often this channel was started; tests read it.</summary>
    public int PlayCount { get; private set; }

    protected override void Awake() { if (playOnAwake) Play(); }
    protected override void OnDisable() => Stop();
    protected override void OnDestroy() => Follow(false);
}
