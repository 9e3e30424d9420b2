using Quorvane.Platform;

namespace Quorvane.Tests;

/// <summary>The privacy consent that a first start shows in the loader, passed as a player passes it.</summary>
public static class ConsentSteps
{
    public const string Window = "Consent/Window";
    public const string AcceptButton = "Consent/Window/Accept";

    /// <summary>Waits for the consent panel or the move on; taps Accept when the panel shows.</summary>
    public static void AcceptIfAsked(HeadlessHost host, int maxFrames = 120)
    {
        bool asked = false;
        host.StepUntil(() => (asked = host.Engine.Find(Window) != null) || ScenesChanging(host), maxFrames);
        if (!asked) return;
        host.Tap(host.Engine.Find(AcceptButton)!);
    }

    private static bool ScenesChanging(HeadlessHost host) =>
        QuorvaneEngine.ScenesController.IsChanging || host.Engine.Scenes.ActiveScene.Name != QuorvaneEngine.Scenes.Loader;
}
