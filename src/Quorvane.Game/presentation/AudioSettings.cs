using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The player's loudness, kept in settings.txt beside the mute switches (which stay as they are):
/// a music and a sound volume in per cent, and whether both fall silent while the window is in the
/// background. The audio mix of the engine follows them and the window's focus.
/// </summary>
public static class AudioSettings
{
    public const string MusicVolumeKey = "Music Volume";
    public const string SoundVolumeKey = "Sound Volume";
    /// <summary>1 (the default) or missing: silent without the focus; 0: plays on in the background.</summary>
    public const string SilentInBackgroundKey = "Silent In Background";
    public const int FullVolume = 100;

    public static string VolumeKey(AudioChannel channel) => channel == AudioChannel.Music ? MusicVolumeKey : SoundVolumeKey;

    /// <summary>The stored volume, 0 to 100; a value out of range reads as the nearest one.</summary>
    public static int Volume(AudioChannel channel) =>
        Engine.CurrentOrNull is { } e ? Math.Clamp(e.Prefs.GetInt(VolumeKey(channel), FullVolume), 0, FullVolume) : FullVolume;

    public static void SetVolume(AudioChannel channel, int percent)
    {
        if (Engine.CurrentOrNull is not { } e) return;
        percent = Math.Clamp(percent, 0, FullVolume);
        if (e.Prefs.HasKey(VolumeKey(channel)) && Volume(channel) == percent) return;
        e.Prefs.SetInt(VolumeKey(channel), percent);
        Apply(e);
    }

    public static bool SilentInBackground => Engine.CurrentOrNull?.Prefs.GetInt(SilentInBackgroundKey, 1) != 0;

    /// <summary>Sets the engine's mix from the stored settings and the window's focus.</summary>
    public static void Apply(Engine engine)
    {
        var mix = engine.AudioMix;
        mix.MusicVolume = Math.Clamp(engine.Prefs.GetInt(MusicVolumeKey, FullVolume), 0, FullVolume) / (float)FullVolume;
        mix.SoundVolume = Math.Clamp(engine.Prefs.GetInt(SoundVolumeKey, FullVolume), 0, FullVolume) / (float)FullVolume;
        bool silent = engine.Prefs.GetInt(SilentInBackgroundKey, 1) != 0 && !engine.Focus.HasFocus;
        if (silent != mix.Silenced) engine.Log.Line(silent ? "The window is in the background: music and sounds fall silent." : "Music and sounds are back.");
        mix.Silenced = silent;
    }
}
