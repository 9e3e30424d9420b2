using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>A named value whose reads and writes raise scene-configured events.</summary>
public sealed class CustomValue : Component
{
    public string name = "";
    public object? value;
    public NamedEvent? setValueEvent;
    public NamedEvent? getValueEvent;

    public string Name { get => name; set => name = value; }

    public void SetValue(object? newValue)
    {
        value = newValue;
        setValueEvent?.Invoke();
    }

    /// <summary>Runs the get event first, so its calls may refresh the value.</summary>
    public object? GetValue()
    {
        getValueEvent?.Invoke();
        return value;
    }
}
