using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>A named list of scene-configured calls, run as a whole (the form the older animation events use).</summary>
public sealed class CustomEventOld
{
    public string name = "";
    public NamedEvent? mainEvent;

    public string Name { get => name; set => name = value; }
    public NamedEvent? MainEvent { get => mainEvent; set => mainEvent = value; }

    public void Invoke() => mainEvent?.Invoke();
}
