namespace Quorvane.Platform;

/// <summary>A loaded scene: its name and the file it came from.</summary>
public sealed class Scene
{
    internal Scene(string name, string? file) { Name = name; File = file; }
    public string Name { get; }
    public string? File { get; }
    public bool IsLoaded { get; internal set; }
    public override string ToString() => $"Scene '{Name}'";
}
