using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>One named game event of the registry. A one-shot event fires at most once per run.</summary>
public sealed class GameEvent
{
    public string name = "";
    public bool isTriggered;
    public bool isRepeatable;
    /// <summary>Calls attached at run time; never part of scene data.</summary>
    public readonly List<GameEventCall> eventAction = new();

    public string Name { get => name; set => name = value; }
    public bool IsTriggered { get => isTriggered; set => isTriggered = value; }
    public bool IsRepeatable { get => isRepeatable; set => isRepeatable = value; }
    public List<GameEventCall> EventAction => eventAction;

    /// <summary>A one-shot event that already fired stays silent.</summary>
    public bool IsSpent => isTriggered && !isRepeatable;

    public void Invoke()
    {
        if (IsSpent) return;
        isTriggered = true;
        // Calls attached or detached while this runs take effect from the next raise.
        foreach (var call in eventAction.ToArray())
        {
            if (call.IsDead) { eventAction.Remove(call); continue; }
            RunCall(call);
        }
    }

    public void AddEvent(Action action) => eventAction.Add(new GameEventCall(action));

    public void AddEvent(object? sender, string? methodName, object? arguments) => eventAction.Add(new GameEventCall(sender, methodName, arguments));

    public void RemoveEvent(Action action) => Remove(action, null, null, null);

    public void RemoveEvent(object? sender, string? methodName, object? arguments) => Remove(null, sender, methodName, arguments);

    internal void Remove(Action? action, object? sender, string? methodName, object? arguments) =>
        eventAction.RemoveAll(c => c.Matches(action, sender, methodName, arguments));

    /// <summary>One faulty subscriber must not silence the others, so failures are logged per call.</summary>
    internal void RunCall(GameEventCall call)
    {
        try { call.Run(); }
        catch (Exception e)
        {
            Log.Error($"Game event '{name}': {call} failed: {e.Message}");
        }
    }

    public override string ToString() => $"GameEvent '{name}'";
}
