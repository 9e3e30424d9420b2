using Quorvane.Platform;

namespace Quorvane.Tests;

/// <summary>The map's way into a level, as a player takes it: the play button opens the level start popup, whose Play starts the level.</summary>
internal static class MapPlay
{
    public const string Popup = "UI/Windows/Level Start";
    public const string PopupPanel = Popup + "/Panel";
    public const string PlayButton = "UI/Play/Button";

    /// <summary>Closes the daily bonus when it has opened itself, as a player would before anything else.</summary>
    public static void CloseDailyBonus(HeadlessHost host)
    {
        if (host.Engine.Find("UI/Windows/Daily Bonus/Window/Close") is { } close) { host.Tap(close); host.Step(2); }
    }

    /// <summary>Taps through the map's tutorial pages that show (the first visit explains the quests).</summary>
    public static void CloseTutorialPages(HeadlessHost host)
    {
        for (int guard = 0; guard < 10; guard++)
        {
            var page = host.Engine.FindAll<QuorvaneEngine.TutorialPage>().FirstOrDefault(p => p.IsShown);
            var panel = page?.GameObject.GetComponentsInChildren<Image>().FirstOrDefault(i => i.raycastTarget);
            if (panel is null) return;
            host.Tap(panel.GameObject);
            host.Step(3);
        }
    }

    /// <summary>Taps the map's play button; the popup shows.</summary>
    public static void OpenPopup(HeadlessHost host)
    {
        StoryOpening.Pass(host);
        CloseDailyBonus(host);
        host.Tap(host.Engine.Find(PlayButton) ?? throw new InvalidOperationException("the play button is not shown"));
        host.Step(3);
    }

    /// <summary>
    /// After "Try again" or "Next level": the map, past whatever story a first run shows there, opens
    /// the level start popup by itself; true once it shows with its Play.
    /// </summary>
    public static bool PopupOpensItself(HeadlessHost host, int maxFrames = 1200)
    {
        if (!host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == QuorvaneEngine.Scenes.Map && !QuorvaneEngine.ScenesController.IsChanging, 600)) return false;
        StoryOpening.Pass(host);
        CloseTutorialPages(host);
        return host.StepUntil(() => host.Engine.Find(PopupPanel + "/Play") != null, maxFrames);
    }

    /// <summary>Play in the popup (opening it first if needed).</summary>
    public static void Play(HeadlessHost host)
    {
        if (host.Engine.Find(PopupPanel + "/Play") is null) OpenPopup(host);
        host.Tap(host.Engine.Find(PopupPanel + "/Play") ?? throw new InvalidOperationException("the popup's Play is not shown"));
    }
}
