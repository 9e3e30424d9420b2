using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// What a player sees when a scene file is damaged: a plain screen built in code that says so,
/// shows the first problem, and leads back to the map (or, when the map itself is what failed,
/// offers to try again) or quits. Never a dark window.
/// </summary>
public sealed class SceneErrorScreen : Component
{
    public const string TitleKey = "scene_error_title";
    public const string BackKey = "scene_error_back";
    public const string RetryKey = "scene_error_retry";
    public const string QuitKey = "scene_error_quit";

    /// <summary>The scene that could not be used.</summary>
    public string sceneName = "";
    public string message = "";

    /// <summary>Shows the screen whenever a scene cannot be used (once per engine).</summary>
    public static void Watch(Engine engine)
    {
        engine.Scenes.SceneUnusable -= Show;
        engine.Scenes.SceneUnusable += Show;
    }

    private static void Show(Scene scene, IReadOnlyList<SceneProblem> problems)
    {
        var engine = Engine.Current;
        var first = problems.Count > 0 ? problems[0].ToString() : $"{SceneManager.SceneResource(scene.Name)}.json has no objects";
        engine.Log.Error($"Scene '{scene.Name}' cannot be shown ({first}); the error screen leads back.");
        if (scene.Name == HealthController.LevelScene) HealthController.RefundUnstartedLevel();
        var root = new GameObject(engine, "Scene Error");
        var screen = root.AddComponent<SceneErrorScreen>();
        screen.sceneName = scene.Name;
        screen.message = first.Length > 180 ? first[..177] + "..." : first;
        screen.Build();
    }

    private void Build()
    {
        var root = GameObject;
        // The whole canvas catches touches, so nothing of a half-built scene lies open under it.
        PlainScreen.Panel(root, "Background", "Sprites/UI/Pixel", new Vector2(1920, 1080), PlainScreen.TableGreen, 0, catchesTouches: true);
        PlainScreen.Panel(root, "Panel", "Sprites/UI/Panel", new Vector2(1100, 560), PlainScreen.PanelColour, 1);
        PlainScreen.Text(root, "Title", 170, new Vector2(980, 90), 52, true, PlainScreen.DarkText, 2, TitleKey);
        var detail = PlainScreen.Text(root, "Message", 40, new Vector2(980, 140), 26, false, PlainScreen.DarkText, 2, null, message);
        detail.wordWrap = true;
        bool hubFailed = sceneName == Scenes.Hub;
        PlainScreen.Button(root, "Back", -240, -150, PlainScreen.GreenButton, hubFailed ? RetryKey : BackKey, GoBack, 3);
        PlainScreen.Button(root, "Quit", 240, -150, PlainScreen.RedButton, QuitKey, Quit, 3);
    }

    /// <summary>To the map; when the map is what failed, it is tried once more.</summary>
    public void GoBack() => ScenesController.LoadSceneAsync(Scenes.Hub);

    public void Quit() => Engine.Quit();
}
