namespace Quorvane.Platform;

/// <summary>
/// The target of a configured call that names a static class (a collection of value helpers, for
/// example) instead of a component: the call goes to the class's public static operations.
/// </summary>
public sealed class StaticOperations
{
    public StaticOperations(Type type) { Type = type; }

    public Type Type { get; }

    public override string ToString() => Type.Name;
}
