using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Lets the options panel's scene data reach objects that its scene file does not hold: the
/// surviving audio controller and, in a level, the level controller. Missing ones are skipped.
/// Scenes reach the statistics window, which lives inside the panel's template, through it too.
/// </summary>
public sealed class OptionsBridge : Component
{
    public void MuteMusic(bool value) => AudioController.Instance?.MuteMusic(value);

    public void MuteSound(bool value) => AudioController.Instance?.MuteSound(value);

    /// <summary>The volumes and the background silence as stored now (after a switch of the panel).</summary>
    public void ApplyAudioSettings() => AudioSettings.Apply(Engine);

    /// <summary>Shows the stored card back on every card of the level now in play.</summary>
    public void ShowChosenShirt() => Gameplay.Instance?.Shirt();

    /// <summary>Opens the statistics window of this panel.</summary>
    public void ShowStatistics() => GameObject.GetComponentInChildren<StatisticsWindow>(includeInactive: true)?.Display();
}
