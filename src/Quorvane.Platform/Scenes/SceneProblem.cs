namespace Quorvane.Platform;

/// <summary>One fault found while loading a scene or template: the file, the object path and what is wrong.</summary>
public sealed record SceneProblem(string File, string ObjectPath, string Message)
{
    public override string ToString() => ObjectPath.Length == 0 ? $"{File}: {Message}" : $"{File}: {ObjectPath}: {Message}";
}
