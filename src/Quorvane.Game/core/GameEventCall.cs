using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// A call attached to a game event: either a plain callable, or an operation named by text on a
/// sender with optional arguments (absent, one value, or a list of values).
/// </summary>
public sealed class GameEventCall
{
    public GameEventCall(Action action) { Action = action; }

    public GameEventCall(object? sender, string? methodName, object? arguments)
    {
        Sender = sender; MethodName = methodName; Arguments = arguments;
    }

    public Action? Action { get; }
    public object? Sender { get; }
    public string? MethodName { get; }
    public object? Arguments { get; }

    /// <summary>A sender whose scene object is gone can never be called meaningfully again.</summary>
    internal bool IsDead => Sender is Component { IsDestroyed: true } or GameObject { IsDestroyed: true };

    public void Run()
    {
        if (Action != null) { Action(); return; }
        if (Sender is null) throw new CallByNameException($"Call '{MethodName}' has no sender.");
        if (string.IsNullOrEmpty(MethodName)) throw new CallByNameException($"Call on {CallByName.Describe(Sender)} has no method name.");
        CallByName.Invoke(Sender, MethodName, ArgumentList(Arguments));
    }

    /// <summary>No arguments: empty; a list: its elements; any other value: that one value.</summary>
    internal static object?[] ArgumentList(object? arguments) => arguments switch
    {
        null => Array.Empty<object?>(),
        object?[] array => array,
        List<object?> list => list.ToArray(),
        _ => new[] { arguments },
    };

    internal static bool IsList(object? value) => value is object?[] or List<object?>;

    /// <summary>
    /// Whether this call has the identity (action, sender, method, arguments). Plain calls match
    /// only the same callable, so detaching one never drops another component's plain call.
    /// </summary>
    internal bool Matches(Action? action, object? sender, string? methodName, object? arguments)
    {
        if (Action != null || action != null) return Action != null && action != null && Action.Equals(action);
        if (!ReferenceEquals(Sender, sender)) return false;
        if (string.IsNullOrEmpty(MethodName) != string.IsNullOrEmpty(methodName)) return false;
        if (!string.IsNullOrEmpty(MethodName) && !string.Equals(MethodName, methodName, StringComparison.Ordinal)) return false;
        return ArgumentsAgree(Arguments, arguments);
    }

    internal static bool ArgumentsAgree(object? a, object? b)
    {
        if (a is null || b is null) return a is null && b is null;
        bool la = IsList(a), lb = IsList(b);
        if (la != lb) return false;
        if (!la) return Equals(a, b);
        var xa = ArgumentList(a);
        var xb = ArgumentList(b);
        if (xa.Length != xb.Length) return false;
        for (int i = 0; i < xa.Length; i++) if (!Equals(xa[i], xb[i])) return false;
        return true;
    }

    public override string ToString() => Action != null ? "plain call" : $"{MethodName} on {(Sender is null ? "nothing" : CallByName.Describe(Sender))}";
}
