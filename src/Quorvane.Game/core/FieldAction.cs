using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>A value-changed action: a plain action, or an operation of a sender called by name.</summary>
public sealed class FieldAction
{
    public FieldAction(Action action) { Action = action; }

    public FieldAction(object? sender, string? methodName, object? arguments)
    {
        Sender = sender; MethodName = methodName; Arguments = arguments; IsByName = true;
    }

    public Action? Action { get; }
    public object? Sender { get; }
    public string? MethodName { get; }
    public object? Arguments { get; }
    public bool IsByName { get; }

    public void Run()
    {
        if (Action != null) { Action(); return; }
        if (Sender is null || string.IsNullOrEmpty(MethodName)) throw new CallByNameException($"Value-changed call '{MethodName}' has no sender or method.");
        // An array spreads into the arguments; anything else, null included, is the one argument.
        var args = Arguments is object?[] array ? array : new[] { Arguments };
        CallByName.Invoke(Sender, MethodName, args);
    }

    /// <summary>Matches a by-name action with the very same sender, method and non-null arguments.</summary>
    internal bool MatchesByName(object? sender, string? methodName, object? arguments)
    {
        if (!IsByName || !ReferenceEquals(Sender, sender) || Arguments is null) return false;
        if (!string.Equals(MethodName, methodName, StringComparison.Ordinal)) return false;
        if (Arguments is object?[] mine && arguments is object?[] theirs)
            return mine.Length == theirs.Length && mine.Zip(theirs).All(p => Equals(p.First, p.Second));
        if (Arguments is object?[] || arguments is object?[]) return false;
        return Equals(Arguments, arguments);
    }
}
