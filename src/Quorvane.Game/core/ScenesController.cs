using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Scene changes by name; the most recent change records the scene it left.</summary>
public static class ScenesController
{
    /// <summary>The hub: the loader leads here, and every level returns here.</summary>
    public const string MapScene = "Map";

    public static string lastActiveScene = "";

    public static string GetActiveSceneName() => Engine.CurrentOrNull?.Scenes.ActiveScene.Name ?? "";

    public static bool isActiveScene(string name) => GetActiveSceneName() == name;

    /// <summary>Switches at the scene step of this frame, without the loading screen.</summary>
    public static void LoadScene(string name)
    {
        var engine = Engine.CurrentOrNull;
        if (engine is null) return;
        lastActiveScene = GetActiveSceneName();
        engine.Scenes.LoadScene(name);
    }

    /// <summary>Loads in the background and switches once the scene is ready.</summary>
    public static void LoadSceneAsync(string name)
    {
        var engine = Engine.CurrentOrNull;
        if (engine is null) return;
        lastActiveScene = GetActiveSceneName();
        engine.Scenes.LoadSceneAsync(name);
    }
}
