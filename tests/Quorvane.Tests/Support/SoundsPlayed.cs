using QuorvaneEngine;

namespace Quorvane.Tests;

/// <summary>How often the surviving audio controller has started the channels of a sound.</summary>
public static class SoundsPlayed
{
    public static int Count(AudioKey key) =>
        AudioController.Instance!.sounds.Where(s => s.key == key).Sum(s => s.source!.PlayCount);
}
