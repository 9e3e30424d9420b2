using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// How the game starts, for every host (window, headless runner, bench): the engine options
/// built from the command line, the first scene, and hooks that run once the engine exists.
/// </summary>
public static class GameStartup
{
    public const string DefaultFirstScene = "Loader";

    /// <summary>Chooses the first scene; the game wiring may replace it (for example to open a level).</summary>
    public static Func<LaunchOptions, string> FirstScene { get; set; } = _ => DefaultFirstScene;

    /// <summary>Runs after the engine is made and before the first scene loads.</summary>
    public static event Action<Engine, LaunchOptions>? EngineCreated;

    /// <summary>Assemblies whose types scene files may name.</summary>
    public static IReadOnlyList<System.Reflection.Assembly> TypeAssemblies => new[] { GameAssembly.Assembly };

    public static EngineOptions CreateEngineOptions(LaunchOptions options, IAudioBackend? audio = null, IFontMetrics? fonts = null,
        bool echoLog = true)
    {
        return new EngineOptions
        {
            ContentDirectory = options.ResolveContentDirectory(),
            DataDirectory = options.ResolveDataDirectory(),
            Seed = options.Seed,
            Language = options.Language is { } code ? Device.LanguageFromCode(code) : Device.LanguageFromCulture(System.Globalization.CultureInfo.CurrentUICulture),
            EchoLogToStandardError = echoLog,
            LogHeader = $"{GameVersion.Line} starts ({System.Runtime.InteropServices.RuntimeInformation.OSDescription}, {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}).",
            RecordAnalytics = !options.NoAnalytics,
            Audio = audio,
            Fonts = fonts,
            TypeAssemblies = TypeAssemblies,
        };
    }

    /// <summary>Records the options, runs the start-up hooks and loads the first scene at once.</summary>
    public static Scene Start(Engine engine, LaunchOptions options)
    {
        LaunchOptions.Current = options;
        if (engine.DataFolderInUse)
        {
            // Nothing of the game starts: the other game's save stays as it keeps it.
            engine.Log.Error(AlreadyRunningScreen.Message + $" (the data folder '{engine.PersistentDataPath}').");
            AlreadyRunningScreen.Show(engine);
            return engine.Scenes.ActiveScene;
        }
        SceneErrorScreen.Watch(engine);
        // Until the privacy policy is accepted nothing is recorded; what the start sends waits for it.
        if (!engine.Prefs.HasKey(Player.PrivacyPolicyAcceptedKey)) engine.Analytics.Journal.AwaitConsent();
        EngineCreated?.Invoke(engine, options);
        var first = FirstScene(options);
        if (!engine.Scenes.Exists(first))
            engine.Log.Error($"The first scene '{first}' is not in the content folder {engine.ApplicationDataPath}.");
        try { return engine.Scenes.LoadNow(first); }
        catch (Exception e) when (LogEscaped(engine, e)) { throw; }
    }

    // What escapes the first scene ends the game, as in any frame; the log keeps why first.
    private static bool LogEscaped(Engine engine, Exception e)
    {
        engine.Log.Error($"Unhandled exception while loading the first scene: {e}");
        return false;
    }
}
