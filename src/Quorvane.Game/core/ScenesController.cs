using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Scene changes by name. While one change is under way every further request is ignored, so
/// a quick double press on Play or Back costs one life and loads one scene: this is the one
/// guard of the whole game, whoever asks.
/// </summary>
public static class ScenesController
{
    private static readonly EngineLocal<string> s_lastActiveScene = new(() => "");
    public static string lastActiveScene { get => s_lastActiveScene.Value; set => s_lastActiveScene.Value = value; }
    private static readonly EngineLocal<LoadingScreen?> s_loadingScreen = new();
    public static LoadingScreen? loadingScreen { get => s_loadingScreen.Value; set => s_loadingScreen.Value = value; }

    /// <summary>A change that bypasses the loading screen (at once, or without one in the scene).</summary>
    private static readonly EngineLocal<string?> s_directChange = new();
    private static string? directChange { get => s_directChange.Value; set => s_directChange.Value = value; }

    public static string GetActiveSceneName() => Engine.CurrentOrNull?.Scenes.ActiveScene.Name ?? "";

    public static bool isActiveScene(string name) => GetActiveSceneName() == name;

    /// <summary>True from a request until the new scene has loaded.</summary>
    public static bool IsChanging => directChange != null || (loadingScreen is { IsDestroyed: false, loading: true });

    /// <summary>Switches at the scene step of this frame, without the loading screen.</summary>
    public static void LoadScene(string name)
    {
        var engine = Engine.CurrentOrNull;
        if (engine is null || Refused(engine, name)) return;
        lastActiveScene = GetActiveSceneName();
        BeginDirect(engine, name);
        engine.Scenes.LoadScene(name);
    }

    /// <summary>Changes behind the loading screen; a scene without one loads in the background and switches when ready.</summary>
    public static void LoadSceneAsync(string name)
    {
        var engine = Engine.CurrentOrNull;
        if (engine is null || Refused(engine, name)) return;
        if (loadingScreen is { IsDestroyed: false } screen)
        {
            screen.Load(name);
            return;
        }
        lastActiveScene = GetActiveSceneName();
        BeginDirect(engine, name);
        engine.Scenes.LoadSceneAsync(name);
    }

    /// <summary>Whether a change must not start now (one is under way, or the scene is not there); says why in the log.</summary>
    internal static bool Refused(Engine engine, string name)
    {
        if (IsChanging)
        {
            engine.Log.Line($"Scene change to '{name}' ignored: the change to '{ChangingTo}' is under way.");
            return true;
        }
        // Going to a scene that is not there would leave the player in an empty window.
        if (!engine.Scenes.Exists(name))
        {
            engine.Log.Error($"Scene '{name}' is not in the content folder; the game stays in '{GetActiveSceneName()}'.");
            return true;
        }
        return false;
    }

    private static string? ChangingTo => directChange ?? loadingScreen?.asyncLoading?.SceneName;

    private static void BeginDirect(Engine engine, string name)
    {
        directChange = name;
        engine.Scenes.SceneLoaded -= DirectChangeDone;
        engine.Scenes.SceneLoaded += DirectChangeDone;
    }

    private static void DirectChangeDone(Scene scene)
    {
        directChange = null;
        if (Engine.CurrentOrNull is { } engine) engine.Scenes.SceneLoaded -= DirectChangeDone;
    }
}
