using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// First object of a scene that may be opened without the loader (tests, tools): makes and starts
/// the game object, the player store and the audio only when none survives from an earlier scene.
/// </summary>
public sealed class SurvivorsStarter : Component
{
    protected override void Awake() => PlaySceneStarter.EnsureGlobals();
}
