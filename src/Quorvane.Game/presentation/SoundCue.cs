namespace QuorvaneEngine;

/// <summary>
/// A sound named in scene data, for the calls of a named event ("Display" plays "WindowOpen"):
/// { "target": "...", "method": "Play", "args": ["WindowOpen"], "component": "SoundCue" }.
/// Without the audio controller (a scene opened on its own) it is silent.
/// </summary>
public static class SoundCue
{
    public static void Play(string keyName) => AudioController.Instance?.PlaySoundObject(keyName);
}
