namespace Quorvane.Platform;

/// <summary>
/// One running game: the objects of the loaded scenes, the clock, input, routines, physics,
/// animation and services. A host creates it and calls <see cref="Frame"/> once per frame.
/// The engine is single-threaded; <see cref="Current"/> is the engine that components see.
/// </summary>
public sealed class Engine : IDisposable
{
    // Each flow of work (a test, a tool's game, the window's main loop) sees the engine it made or
    // made current, so engines side by side in one process never see each other's.
    private static readonly AsyncLocal<Engine?> s_flowCurrent = new();
    private static long _changeVersion;
    private object?[] _locals = Array.Empty<object?>();
    private bool[] _localSet = Array.Empty<bool>();
    internal readonly List<GameObject> Roots = new();

    public Engine(EngineOptions options)
    {
        Options = options;
        string? folderProblem = null;
        try { Directory.CreateDirectory(options.DataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The game still runs; every file of the data folder fails softly and nothing is kept.
            folderProblem = e.Message;
        }
        _folderLock = DataFolderLock.Take(options.DataDirectory);
        // A folder another game holds is not touched at all: no log, settings or records go there.
        string? InFolder(string name) => DataFolderInUse ? null : System.IO.Path.Combine(options.DataDirectory, name);
        Log = new DiagnosticLog(InFolder("quorvane.log"), options.EchoLogToStandardError);
        if (options.LogHeader != null) Log.Line(options.LogHeader);
        if (folderProblem != null) Log.Error($"The data folder '{options.DataDirectory}' cannot be used ({folderProblem}); nothing will be kept.");
        if (DataFolderInUse) Log.Error($"The data folder '{options.DataDirectory}' is in use by another running game; nothing is read or written there.");
        // Runs killed in the middle of a write leave their temporary files; no write is under way now.
        int stale = DataFolderInUse ? 0 : AtomicFile.RemoveStaleTemporaries(options.DataDirectory);
        if (stale > 0) Log.Line($"Removed {stale} temporary file(s) left by an earlier run in '{options.DataDirectory}'.");
        Clock = options.Clock ?? new SystemClock();
        Random = new RandomSource(options.Seed);
        Prefs = new KeyValueStore(InFolder(KeyValueStore.FileName), Log);
        Device = new Device(options.DataDirectory, options.Language) { CanLaunchProcesses = options.LaunchProcesses };
        Services = new ServiceRecorder(InFolder("services.log"));
        Notifications = new LocalNotifications(Services);
        Purchasing = new PurchasingStandIn(Services);
        Analytics = new AnalyticsServices(new AnalyticsJournal(InFolder(AnalyticsJournal.FileName),
            Services, Prefs, Log, options.RecordAnalytics && !DataFolderInUse));
        Types = new TypeRegistry(options.TypeAssemblies);
        Resources = new ResourceStore(this, options.ContentDirectory);
        Audio = options.Audio ?? new NullAudioBackend();
        Fonts = options.Fonts ?? new FixedFontMetrics();
        Activation = new Activation(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Physics = new Physics2D(this);
        Animations = new AnimationSystem(this);
        Pointer = new PointerDispatch(this);
        MakeCurrent();
    }

    public static Engine Current => CurrentOrNull ?? throw new InvalidOperationException("No engine is running.");
    public static Engine? CurrentOrNull => s_flowCurrent.Value;

    // One count for every kind of value, so each value has a slot of its own in every engine.
    private static int s_localSlots;
    internal static int NewLocalSlot() => Interlocked.Increment(ref s_localSlots) - 1;

    internal bool TryGetLocal(int slot, out object? value)
    {
        bool set = slot < _localSet.Length && _localSet[slot];
        value = set ? _locals[slot] : null;
        return set;
    }

    internal void SetLocal(int slot, object? value)
    {
        if (slot >= _locals.Length)
        {
            int size = Math.Max(slot + 1, _locals.Length * 2);
            Array.Resize(ref _locals, size);
            Array.Resize(ref _localSet, size);
        }
        _locals[slot] = value;
        _localSet[slot] = true;
    }

    /// <summary>
    /// Grows whenever something visible changes and whenever objects or components come, go, move in
    /// the hierarchy or are switched on or off: what a search of the objects found holds until it grows.
    /// </summary>
    public static long ChangeVersion => CurrentOrNull is { } e ? e._changes : Interlocked.Read(ref _changeVersion);

    // Counted per engine, so that one engine at rest sees no change while another plays beside it.
    public static void MarkChanged()
    {
        if (CurrentOrNull is { } e) e._changes++;
        else Interlocked.Increment(ref _changeVersion);
    }

    private long _changes;

    public EngineOptions Options { get; }
    public DiagnosticLog Log { get; }
    public IClock Clock { get; }
    public RandomSource Random { get; }
    public KeyValueStore Prefs { get; }
    public Device Device { get; }
    public ServiceRecorder Services { get; }
    public LocalNotifications Notifications { get; }
    public PurchasingStandIn Purchasing { get; }
    public AnalyticsServices Analytics { get; }
    public TypeRegistry Types { get; }
    public ResourceStore Resources { get; }
    public IAudioBackend Audio { get; }
    /// <summary>The music and sound volumes and the background silence over every channel.</summary>
    public AudioMix AudioMix { get; } = new();
    /// <summary>The window's focus as the host reports it.</summary>
    public WindowFocus Focus { get; } = new();
    public IFontMetrics Fonts { get; }
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    /// <summary>
    /// The part of the canvas plane the window shows (canvas units, origin at the centre, y up): the
    /// 1920x1080 canvas in a 16:9 window, more of the plane across or up and down in windows of
    /// another shape. The host sets it; what fills the window (the map, the felt) follows it.
    /// </summary>
    public Rect View { get; set; } = CanvasRect;
    public static readonly Rect CanvasRect = new(-960, -540, 1920, 1080);
    public Activation Activation { get; }
    public RoutineRunner Routines { get; }
    public SceneManager Scenes { get; }
    public Physics2D Physics { get; }
    public AnimationSystem Animations { get; }
    public PointerDispatch Pointer { get; }
    public string PersistentDataPath => Options.DataDirectory;
    private readonly DataFolderLock _folderLock;
    /// <summary>Another running game holds the data folder: this one shows why and closes.</summary>
    public bool DataFolderInUse => _folderLock.InUse;
    public string ApplicationDataPath => Options.ContentDirectory;
    // Volatile: a close asked for by a signal arrives on another thread.
    private volatile bool _quitRequested;
    public bool QuitRequested => _quitRequested;

    /// <summary>Asks the host to close after this frame.</summary>
    public void Quit() => _quitRequested = true;

    public IReadOnlyList<GameObject> RootObjects => Roots;

    internal void AddRoot(GameObject o) { if (!Roots.Contains(o)) Roots.Add(o); }
    internal void RemoveRoot(GameObject o) => Roots.Remove(o);

    /// <summary>
    /// Runs in every frame right after the pointer is handed out and before components update, so that
    /// a press from the keyboard lands where a click lands.
    /// </summary>
    public event Action? InputDispatched;

    /// <summary>Makes this engine the one components see (tests that hold two engines switch).</summary>
    public void MakeCurrent() => s_flowCurrent.Value = this;

    /// <summary>One frame: input is already in <see cref="Input"/>; <paramref name="deltaSeconds"/> is real time.</summary>
    public void Frame(float deltaSeconds)
    {
        try { RunFrame(deltaSeconds); }
        catch (Exception e) when (LogEscaped(e)) { throw; }
    }

    // Whatever escapes a frame ends the game; the log keeps why, with the stack, before it does.
    private bool LogEscaped(Exception e)
    {
        Log.Error($"Unhandled exception in frame {Time.FrameCount}: {e}");
        return false;
    }

    private void RunFrame(float deltaSeconds)
    {
        if (s_flowCurrent.Value != this) s_flowCurrent.Value = this;
        if (deltaSeconds < 0) deltaSeconds = 0;
        if (deltaSeconds > 0.25f) deltaSeconds = 0.25f; // a stall is not a jump in game time
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = deltaSeconds;
        t.DeltaTime = deltaSeconds * t.TimeScale;
        t.UnscaledTime += deltaSeconds;
        t.Time += t.DeltaTime;
        if (Clock is ManualClock manual) manual.Advance(TimeSpan.FromSeconds(deltaSeconds));

        // New components get their first-active call before their first fixed step too.
        Activation.RunStarts();

        // Fixed steps, each followed by the 2D overlap notices.
        t.FixedAccumulator += t.DeltaTime;
        int steps = 0;
        while (t.FixedAccumulator >= GameTime.FixedDeltaTime - 1e-7 && steps < GameTime.MaxFixedStepsPerFrame)
        {
            t.FixedAccumulator -= GameTime.FixedDeltaTime;
            t.FixedTime += GameTime.FixedDeltaTime;
            steps++;
            Activation.RunFixedUpdates();
            Physics.Step();
        }
        if (steps == GameTime.MaxFixedStepsPerFrame) t.FixedAccumulator = 0;

        Pointer.Dispatch();
        InputDispatched?.Invoke();
        Activation.RunStarts();
        Activation.RunUpdates();
        Routines.Tick();
        Animations.Tick(t.DeltaTime);
        Activation.Compact();
        Scenes.Poll();
        Audio.Update();
    }

    /// <summary>Finds an active object by path from a root ("UI/WinPanel"), or by name anywhere.</summary>
    public GameObject? Find(string pathOrName)
    {
        if (pathOrName.Contains('/'))
        {
            var parts = pathOrName.Split('/', 2);
            foreach (var r in Roots)
                if (r.Name == parts[0] && r.ActiveInHierarchy)
                {
                    var t = r.Transform.Find(parts[1]);
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var r in Roots)
        {
            var found = FindByName(r, pathOrName);
            if (found != null) return found;
        }
        return null;

        static GameObject? FindByName(GameObject o, string name)
        {
            if (!o.ActiveInHierarchy) return null;
            if (o.Name == name) return o;
            foreach (var c in o.Transform.ChildList)
            {
                var f = FindByName(c.GameObject, name);
                if (f != null) return f;
            }
            return null;
        }
    }

    /// <summary>Every component of type T in the loaded objects, in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in Roots.ToArray()) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in Roots.ToArray())
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public GameObject Instantiate(string templatePath, Transform? parent = null) => Scenes.Instantiate(templatePath, parent);

    public void Dispose()
    {
        foreach (var r in Roots.ToArray()) r.Destroy();
        Audio.Dispose();
        Services.Dispose();
        Analytics.Dispose();
        Log.Close();
        _folderLock.Dispose();
        if (s_flowCurrent.Value == this) s_flowCurrent.Value = null;
    }
}
