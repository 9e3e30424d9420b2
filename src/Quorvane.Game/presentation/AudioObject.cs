using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>One playable sound: its key, the channel that plays it and its recorded loudness.</summary>
public sealed class AudioObject
{
    public AudioKey key;
    public AudioSource? source;
    public float volume = 1f;

    public AudioKey Key { get => key; set => key = value; }
    public AudioSource? Source { get => source; set => source = value; }
    public float Volume { get => volume; set => volume = value; }

    public override string ToString() => $"AudioObject {key}";
}
