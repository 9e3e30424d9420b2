using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The one global game object: settings, interaction state and the registry of named game
/// events. It survives every scene load. Static operations tolerate a missing instance.
/// </summary>
public sealed class Game : Component
{
    private static readonly EngineLocal<Game?> s_instance = new();
    private static Game? instance { get => s_instance.Value; set => s_instance.Value = value; }
    private static readonly EngineLocal<bool> s_initialized = new();
    private static bool initialized { get => s_initialized.Value; set => s_initialized.Value = value; }
    private static readonly GameSettings FallbackSettings = new();

    public GameSettings settings = new();
    public GameState state;
    public List<GameEvent> events = new();

    public static Game? Instance => instance;
    public static bool Initialized => initialized;
    /// <summary>The live settings, or the authored defaults when there is no game object.</summary>
    public static GameSettings Settings => instance?.settings ?? FallbackSettings;

    protected override void Awake()
    {
        // The latest Awake wins: a second Game object would replace the registry that the static
        // calls use.
        instance = this;
        GameObject.DontDestroyOnLoad();
    }

    /// <summary>Start-up: choose the language and raise "Game Initialized".</summary>
    public void Initialize()
    {
        StartUp();
        InvokeEvent("Game Initialized");
    }

    /// <summary>Start-up that calls <paramref name="callback"/> before "Game Initialized" and then loads "Level".</summary>
    public void Initialize(NamedEvent? callback)
    {
        StartUp();
        // The language is already chosen here, and calls the callback attaches to "Game
        // Initialized" are in place before it is raised.
        callback?.Invoke();
        InvokeEvent("Game Initialized");
        ScenesController.LoadScene(HealthController.LevelScene);
    }

    private void StartUp()
    {
        initialized = true;
        settings ??= new GameSettings();
        if (Languages.Stored() is { } chosen) settings.language = chosen;
        else if (settings.autoLocalization && DeviceLanguageCode() is { } code) settings.language = code;
    }

    /// <summary>The code of the device's language when the game speaks it, otherwise null.</summary>
    internal static string? DeviceLanguageCode() =>
        Languages.OfDevice(Engine.CurrentOrNull?.Device.Language ?? SystemLanguage.Unknown)?.Code;

    public static string GetLanguage()
    {
        if (initialized && instance != null) return Settings.language;
        return Languages.Stored() ?? DeviceLanguageCode() ?? (instance != null ? Settings.language : "en");
    }

    /// <summary>The language chosen in the options for the rest of the run.</summary>
    internal static void SetLanguage(string code)
    {
        if (instance != null) instance.settings.language = code;
    }

    public static int GetMaximumLivesCount() => instance != null ? Settings.maximumLivesCount : 5;

    /// <summary>
    /// A live game with no recovery time set gives zero; the 20 minutes apply only when there is no
    /// game object.
    /// </summary>
    public static TimeSpan GetRecoveryLifetime() => instance != null ? Settings.recoveryLifetime ?? new TimeSpan() : new TimeSpan(0, 20, 0);

    /// <summary>
    /// The ids of the quests presented as new during this run of the program: the record outlives
    /// the map scene (a level and back presents nothing twice) and is never saved.
    /// </summary>
    public static ISet<int> PresentedQuests => instance?._presentedQuests ?? FallbackPresented;
    private readonly HashSet<int> _presentedQuests = new();
    private static HashSet<int> FallbackPresented => s_fallbackPresented.Value;
    private static readonly EngineLocal<HashSet<int>> s_fallbackPresented = new(() => new());

    public static GameState GetState() => instance?.state ?? GameState.Interacting;

    public static void SetState(GameState value)
    {
        if (instance is null) return;
        instance.state = value;
        // Raised after the write, so subscribers read the new state; setting the same value again
        // also gets here.
        InvokeEvent("Game State Changed");
    }

    /// <summary>
    /// Names match by exact case and the first entry wins, so a later entry with the same name is
    /// not reached.
    /// </summary>
    private static GameEvent? Find(string? name)
    {
        if (instance is null || name is null) return null;
        foreach (var e in instance.events)
            if (e != null && string.Equals(e.name, name, StringComparison.Ordinal)) return e;
        return null;
    }

    public static void InvokeEvent(string name) => Find(name)?.Invoke();

    public static void AddActionToEvent(string eventName, Action action)
    {
        if (action is null) return;
        Attach(eventName, new GameEventCall(action));
    }

    public static void AddActionToEvent(string eventName, object sender, string methodName) =>
        Attach(eventName, new GameEventCall(sender, methodName, null));

    public static void AddActionToEvent(string eventName, object sender, string methodName, object? arguments) =>
        Attach(eventName, new GameEventCall(sender, methodName, arguments));

    /// <summary>Scene data form: a list of event name, sender, method name and arguments.</summary>
    public static void AddActionToEvent(object? value)
    {
        var (eventName, sender, methodName, arguments) = Unpack(value);
        Attach(eventName, new GameEventCall(sender, methodName, arguments));
    }

    public static void RemoveActionFromEvent(string eventName, Action action) => Find(eventName)?.Remove(action, null, null, null);

    /// <summary>
    /// Matches only calls attached with null arguments; one attached with argument 5 needs the
    /// overload that takes arguments.
    /// </summary>
    public static void RemoveActionFromEvent(string eventName, object sender, string methodName) =>
        Find(eventName)?.Remove(null, sender, methodName, null);

    public static void RemoveActionFromEvent(string eventName, object sender, string methodName, object? arguments) =>
        Find(eventName)?.Remove(null, sender, methodName, arguments);

    public static void RemoveActionFromEvent(object? value)
    {
        var (eventName, sender, methodName, arguments) = Unpack(value);
        Find(eventName)?.Remove(null, sender, methodName, arguments);
    }

    /// <summary>A late subscriber to a spent one-shot event is run once at once and not kept.</summary>
    private static void Attach(string? eventName, GameEventCall call)
    {
        // Events are not created here: a name missing from the list drops the call without a log.
        var record = Find(eventName);
        if (record is null) return;
        if (record.IsSpent) record.RunCall(call);
        else record.eventAction.Add(call);
    }

    private static (string? eventName, object? sender, string? methodName, object? arguments) Unpack(object? value)
    {
        var items = value switch
        {
            object?[] a => a,
            List<object?> l => l.ToArray(),
            _ => Array.Empty<object?>(),
        };
        // Short lists read as null past their end: ["Won", sender, "Show"] gives null arguments,
        // and a value that is no list gives a null name, which finds no event.
        object? At(int i) => i < items.Length ? items[i] : null;
        return (At(0) as string, At(1), At(2) as string, At(3));
    }
}
