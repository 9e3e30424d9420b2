namespace Quorvane.Platform;

/// <summary>A template (prefab) by resource path; instantiating builds a fresh copy of its objects.</summary>
public sealed class Template
{
    internal Template(Engine engine, string path) { _engine = engine; Path = path; }
    private readonly Engine _engine;

    public string Path { get; }

    public GameObject Instantiate(Transform? parent = null) => _engine.Scenes.Instantiate(Path, parent);

    public override string ToString() => $"Template '{Path}'";
}
