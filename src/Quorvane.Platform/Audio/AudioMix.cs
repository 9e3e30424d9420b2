namespace Quorvane.Platform;

/// <summary>Which of the two loudness settings a channel follows.</summary>
public enum AudioChannel { Sound, Music }

/// <summary>
/// The player's loudness over every channel: one share for the music, one for the sounds, and a
/// silence over both (while the window is in the background). A channel's own volume and mute come
/// on top; every playing channel follows a change at once.
/// </summary>
public sealed class AudioMix
{
    private float _music = 1f, _sound = 1f;
    private bool _silenced;

    /// <summary>Raised after any change, so that playing channels set their voices again.</summary>
    public event Action? Changed;

    public float MusicVolume { get => _music; set => Set(ref _music, Math.Clamp(value, 0f, 1f)); }
    public float SoundVolume { get => _sound; set => Set(ref _sound, Math.Clamp(value, 0f, 1f)); }

    public bool Silenced
    {
        get => _silenced;
        set { if (_silenced == value) return; _silenced = value; Changed?.Invoke(); }
    }

    /// <summary>The share a channel of this kind is played at.</summary>
    public float Gain(AudioChannel channel) => _silenced ? 0f : channel == AudioChannel.Music ? _music : _sound;

    private void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Changed?.Invoke();
    }
}
