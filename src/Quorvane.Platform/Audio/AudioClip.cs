/*
 * Describes one sound for AudioSource to hand to the audio back end; only BackendHandle can change
 * after construction.
 */
namespace Quorvane.Platform;

/// <summary>A sound file known by its resource name.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string? filePath, float lengthSeconds)
    {
        Name = name; FilePath = filePath; Length = lengthSeconds;
    }

    public string Name { get; }
    public string? FilePath { get; }
    /// <summary>
    /// In seconds; NullAudioBackend counts an unlooped voice as playing this long, but at least
    /// 0.05.
    /// </summary>
    public float Length { get; }
    public object? BackendHandle { get; set; }
    public override string ToString() => $"AudioClip '{Name}'";
}
