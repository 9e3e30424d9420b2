using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Levels 1 and 2 teach with hint arrows; from level 3 on no hint shows unless the player
/// switches on "Hints on every level" in the options, an assist that brings the solver's hint
/// (the hint button, H, and the notice that a deal can no longer be won) to every level.
/// </summary>
public static class HintsEveryLevel
{
    /// <summary>The stored setting (settings.txt): 1 when on; off when missing.</summary>
    public const string SettingKey = "Hints Every Level";

    /// <summary>The last level that shows hints without the assist.</summary>
    public const int LastTeachingLevel = 2;

    public static bool IsOn => Engine.CurrentOrNull?.Prefs.GetInt(SettingKey) == 1;

    public static void Set(bool on) => Engine.CurrentOrNull?.Prefs.SetInt(SettingKey, on ? 1 : 0);

    /// <summary>Whether the solver's hint is offered on this level.</summary>
    public static bool OfferedOn(int level) => level <= LastTeachingLevel || IsOn;
}
