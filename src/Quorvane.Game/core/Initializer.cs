using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Runs a scene's start-up lists: "Awake" when created, "Start" when first active.</summary>
public sealed class Initializer : Component
{
    private static readonly EngineLocal<Initializer?> s_instance = new();
    private static Initializer? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public List<NamedEvent> events = new();

    public static Initializer? Instance => instance;

    protected override void Awake()
    {
        instance = this;
        RunLifeCycle("Awake");
    }

    protected override void Start() => RunLifeCycle("Start");

    public void InvokeEvent(string name) => GetEvent(name)?.Invoke();

    public NamedEvent? GetEvent(string name)
    {
        foreach (var e in events)
            if (e != null && string.Equals(e.name, name, StringComparison.Ordinal)) return e;
        return null;
    }

    // The platform's life-cycle calls cannot handle failures, so they are logged here.
    private void RunLifeCycle(string name)
    {
        try { InvokeEvent(name); }
        catch (Exception e) { Log.Error($"Initializer '{GameObject.Path}' list '{name}' failed: {e.Message}"); }
    }
}
