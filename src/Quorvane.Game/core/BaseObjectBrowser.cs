using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>A scene component that carries a name for scene data to read.</summary>
public sealed class BaseObjectBrowser : Component
{
    [SerializeField] private string name = "";

    public string Name => name;
}
