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
    private static readonly EngineLocal<bool> s_levelOptionApplied = new();
    private static bool levelOptionApplied { get => s_levelOptionApplied.Value; set => s_levelOptionApplied.Value = value; }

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
        ApplyLevelOption();
        EnsureGlobals();
    }

    protected override void Start()
    {
        // Past the last level there is nothing to deal: no life is taken, the map says so.
        int level = Gameplay.StoredLevel;
        if (BoosterStartPanel.AllLevelsComplete(level) && Engine.Scenes.Exists(Scenes.Hub))
        {
            Log.Line($"Level {level} does not exist: every level is complete.");
            ScenesController.LoadSceneAsync(Scenes.Hub);
            return;
        }
        if (OneOffLevel is not null) Player.BeginOneOff();
        // A deal of the day costs no life.
        if (DailyPlay.Playing is null) HealthController.PayIfUnpaid();
        gameplay?.Initialize();
        // A level file that cannot be read (the log says why) starts nothing: the life comes back
        // and the player is told so, with the way back to the start panel.
        if (gameplay != null && gameplay.levelData is null)
        {
            if (DailyPlay.Playing is null) HealthController.LevelComplete();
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
        if (ScenesController.loadingScreen is null && Engine.Current.Resources.TemplateExists("Prefabs/Core/LoadingScreen"))
            Engine.Current.Instantiate("Prefabs/Core/LoadingScreen");
    }

    /// <summary>
    /// "--level N" plays level N once, in the first play scene of the run; the stored progress
    /// stays as it was (nothing of it is written: see Player.OneOff).
    /// </summary>
    public static void ApplyLevelOption()
    {
        if (levelOptionApplied) return;
        levelOptionApplied = true;
        if (LaunchOptions.Current.Level is not int level) return;
        OneOffLevel = level;
        // The loader asks for the privacy consent before anything is recorded; a one-off level skips the
        // loader, so for a player who has not accepted it yet nothing is recorded in this run.
        var journal = Engine.Current.Analytics.Journal;
        if (journal.Enabled && !Engine.Current.Prefs.HasKey(Player.PrivacyPolicyAcceptedKey))
        {
            journal.Enabled = false;
            Log.Line("--level: the privacy policy has not been accepted yet, so no analytics are recorded in this run.");
        }
    }

    /// <summary>The level this play scene plays instead of the stored one, or null.</summary>
    public static int? OneOffLevel { get => s_oneOffLevel.Value; private set => s_oneOffLevel.Value = value; }
    private static readonly EngineLocal<int?> s_oneOffLevel = new();

    /// <summary>After a won level: the stored level moves on by one, unless a one-off level was played.</summary>
    public static void AdvanceStoredLevel(int wonLevel)
    {
        if (OneOffLevel is not null) return;
        Player.AddValueToField("Level", "Progress", 1);
    }

    private static readonly EngineLocal<int?> s_playAgain = new();
    private static int? playAgain { get => s_playAgain.Value; set => s_playAgain.Value = value; }

    /// <summary>The one-off level's "Try again": the next play scene plays it too (null takes that back).</summary>
    public static void PlayAgainOnce(int? level) => playAgain = level;

    // The one-off level is played once: leaving the play scene ends it and forgets what it changed,
    // unless it is tried again (the next play scene begins it afresh).
    protected override void OnDestroy()
    {
        DailyPlay.Left();
        if (OneOffLevel is null) return;
        if (playAgain is null) OneOffLevel = null;
        playAgain = null;
        Player.EndOneOff();
    }
}
