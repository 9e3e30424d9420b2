using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>A settings asset holding named actions at run time (never stored).</summary>
public sealed class SceneValueContainer
{
    public readonly Dictionary<string, Action> actions = new(StringComparer.Ordinal);

    public Dictionary<string, Action> Actions => actions;

    /// <summary>Keeps the first action under a name; later subscriptions of that name are ignored.</summary>
    public void Subscribe(string nameEvent, object sender, string methodName, object? arguments)
    {
        if (nameEvent is null || actions.ContainsKey(nameEvent)) return;
        Log.Line("Subscribe " + nameEvent);
        var args = arguments is object?[] array ? array : new[] { arguments };
        actions[nameEvent] = () => CallByName.Invoke(sender, methodName, args);
    }

    public void EnableEventWithName(string name)
    {
        if (name is null || !actions.TryGetValue(name, out var action)) return;
        Log.Line("EnableEventWithName " + name);
        action();
    }

    public void Unsubscribe(string name)
    {
        if (name is null || !actions.ContainsKey(name)) return;
        Log.Line("Unsubscribe " + name);
        actions.Remove(name);
    }
}
