using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>A named list of scene-configured calls, run as a whole.</summary>
public sealed class CustomEvent
{
    public string name = "";
    public NamedEvent? mainEvent;

    public string Name { get => name; set => name = value; }
    public NamedEvent? MainEvent { get => mainEvent; set => mainEvent = value; }

    public void Invoke() => mainEvent?.Invoke();
}
