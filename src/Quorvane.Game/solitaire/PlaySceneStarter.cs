using System.Runtime.CompilerServices;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// First object of the play scene. When the scene is the first one (no loader ran), it makes and
/// starts the surviving objects itself, so that everything else in the scene finds them when it
/// wakes; it applies "--level N" once per run; then it starts the level.
/// </summary>
public sealed class PlaySceneStarter : Component
{
    private static bool levelOptionApplied;

    public Gameplay? gameplay;

    /// <summary>Until the map exists, a start with "--level N" opens the play scene at once.</summary>
    // The game library wires its own first scene before any host asks for it.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void WireFirstScene()
    {
        var previous = GameStartup.FirstScene;
        GameStartup.FirstScene = options => options.Level is not null ? HealthController.LevelScene : previous(options);
    }

    protected override void Awake()
    {
        EnsureGlobals();
        ApplyLevelOption();
    }

    protected override void Start()
    {
        // Past the last level there is nothing to deal: no life is taken, the map says so.
        int level = Gameplay.StoredLevel;
        if (BoosterStartPanel.AllLevelsComplete(level) && Engine.Scenes.Exists(ScenesController.MapScene))
        {
            Log.Line($"Level {level} does not exist: every level is complete.");
            Engine.Scenes.LoadSceneAsync(ScenesController.MapScene);
            return;
        }
        HealthController.PayIfUnpaid();
        gameplay?.Initialize();
        // A level file that cannot be read (the log says why) starts nothing: the life comes back
        // and the player is told so, with the way back to the start panel.
        if (gameplay != null && gameplay.levelData is null)
        {
            HealthController.LevelComplete();
            Engine.FindFirst<LevelFlow>()?.ShowLevelCannotStart();
        }
    }

    public static void EnsureGlobals()
    {
        if (Game.Instance is null && Engine.Current.Resources.TemplateExists("Prefabs/Core/Game"))
        {
            Engine.Current.Instantiate("Prefabs/Core/Game");
            Game.Instance?.Initialize();
        }
        if (Player.Instance is null && Engine.Current.Resources.TemplateExists("Prefabs/Core/Player"))
        {
            Engine.Current.Instantiate("Prefabs/Core/Player");
            Player.Instance?.Initialize();
        }
        if (AudioController.Instance is null && Engine.Current.Resources.TemplateExists("Prefabs/Core/Audio"))
        {
            Engine.Current.Instantiate("Prefabs/Core/Audio");
            AudioController.Instance?.Initialize();
        }
    }

    /// <summary>"--level N" sets the stored level before the first level of the run is read.</summary>
    public static void ApplyLevelOption()
    {
        if (levelOptionApplied) return;
        levelOptionApplied = true;
        if (LaunchOptions.Current.Level is int level && Player.Instance != null)
            Player.SetValueFieldWithName("Level", "Progress", level);
    }

    internal static void ResetForTests() => levelOptionApplied = false;
}
