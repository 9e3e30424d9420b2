/*
 * Keeps one untyped value beside a name; readers get whatever type was stored last.
 */
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>A named slot for one dynamic value.</summary>
public sealed class ValueContainer : Component
{
    public string name = "";
    public object? value;

    public string Name { get => name; set => name = value; }
    public object? Value { get => value; set => this.value = value; }

    public object? GetValue() => value;

    /// <summary>
    /// Boxed as an int, so after SetValue(5) a direct (float) cast of the stored object throws.
    /// </summary>
    public void SetValue(int newValue) => value = newValue;
    public void SetValue(float newValue) => value = newValue;
    public void SetValue(string? newValue) => value = newValue;
    public void SetValue(object? newValue) => value = newValue;

    /// <summary>
    /// Back to null, as before the first set; the name stays.
    /// </summary>
    public void Reset() => value = null;
}
