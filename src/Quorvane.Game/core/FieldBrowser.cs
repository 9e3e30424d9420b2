/*
 * Lets scene data react to and change one stored value without code of its own. Life-cycle
 * callbacks and the conditional methods end in InvokeEvent, which runs the entries whose name
 * matches. Reads and writes go through Player with fieldName and fieldTag on each call, so no copy
 * is kept here, and changing either name redirects the next call. The typed helpers convert the
 * stored object before arithmetic or comparison.
 */
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Binds one stored field (by name and tag) to a list of named events for scene data.</summary>
public sealed class FieldBrowser : Component
{
    public string fieldName = "";
    public string fieldTag = "";
    public List<NamedEvent> events = new();

    public FieldBrowser This => this;

    protected override void Awake() => RunLifeCycle("Awake");
    protected override void Start() => RunLifeCycle("Start");
    protected override void OnEnable() => RunLifeCycle("On Enable");
    protected override void OnDisable() => RunLifeCycle("On Disable");

    /// <summary>
    /// Keeps a failing event from escaping into the life-cycle callback; the entries after the
    /// failing one are still skipped. Direct callers of InvokeEvent get the exception instead.
    /// </summary>
    private void RunLifeCycle(string name)
    {
        try { InvokeEvent(name); }
        catch (Exception e) { Log.Error($"FieldBrowser '{GameObject.Path}' event '{name}' failed: {e.Message}"); }
    }

    /// <summary>Invokes every entry with this name, in list order.</summary>
    public void InvokeEvent(string name)
    {
        // The copy lets a called event add or remove entries without breaking this loop; such
        // changes count from the next call.
        foreach (var e in events.ToArray())
            if (e != null && string.Equals(e.name, name, StringComparison.Ordinal)) e.Invoke();
    }

    public void InvokeIf(bool conditionsResult, string methodName) { if (conditionsResult) InvokeEvent(methodName); }
    public void InvokeElse(bool conditionsResult, string methodName) { if (!conditionsResult) InvokeEvent(methodName); }

    public object? GetValueField() => Player.GetObjectValueFieldWithName(fieldName, fieldTag);

    public void SetValueField(object? value) => Player.SetValueFieldWithName(fieldName, fieldTag, value);

    private int FieldAsInt() => Manipulation.ObjectToInt(GetValueField());
    private float FieldAsFloat() => Manipulation.ObjectToFloat(GetValueField());
    private bool FieldAsBool() => Manipulation.ObjectToBool(GetValueField());
    /// <summary>
    /// A missing value reads as empty text, so it equals "" in the text comparisons.
    /// </summary>
    private string FieldAsText() => GetValueField() is { } v ? Manipulation.ObjectToString(v) : "";

    /// <summary>
    /// The overload decides the stored type: adding int 2 to a stored 5 writes int 7, while a boxed
    /// 2 passed as object goes through float and writes 7f.
    /// </summary>
    public void IncreaseValueField(object? value) => SetValueField(FieldAsFloat() + Manipulation.ObjectToFloat(value));
    public void IncreaseValueField(float value) => SetValueField(FieldAsFloat() + value);
    public void IncreaseValueField(int value) => SetValueField(FieldAsInt() + value);
    /// <summary>The time of day of <paramref name="value"/> is the duration added; its date is ignored.</summary>
    public void IncreaseValueField(DateTime value) => SetValueField(Manipulation.ObjectToDateTime(GetValueField()) + value.TimeOfDay);

    public void DecreaseValueField(object? value) => SetValueField(FieldAsFloat() - Manipulation.ObjectToFloat(value));
    public void DecreaseValueField(float value) => SetValueField(FieldAsFloat() - value);
    public void DecreaseValueField(int value) => SetValueField(FieldAsInt() - value);

    public void InvokeEventIfEquals(string name, int value) { if (FieldAsInt() == value) InvokeEvent(name); }
    public void InvokeEventIfEquals(string name, bool value) { if (FieldAsBool() == value) InvokeEvent(name); }
    public void InvokeEventIfEquals(string name, string value) { if (string.Equals(FieldAsText(), value, StringComparison.Ordinal)) InvokeEvent(name); }

    public void InvokeEventIfNotEquals(string name, int value) { if (FieldAsInt() != value) InvokeEvent(name); }
    public void InvokeEventIfNotEquals(string name, bool value) { if (FieldAsBool() != value) InvokeEvent(name); }
    public void InvokeEventIfNotEquals(string name, string value) { if (!string.Equals(FieldAsText(), value, StringComparison.Ordinal)) InvokeEvent(name); }

    /// <summary>
    /// Ordered comparisons convert to int first, and the bound itself counts only in the OrEquals
    /// forms: with 3 stored and 3 given, Greater stays silent and GreaterOrEquals fires.
    /// </summary>
    public void InvokeEventIfGreater(string name, int value) { if (FieldAsInt() > value) InvokeEvent(name); }
    public void InvokeEventIfLess(string name, int value) { if (FieldAsInt() < value) InvokeEvent(name); }
    public void InvokeEventIfGreaterOrEquals(string name, int value) { if (FieldAsInt() >= value) InvokeEvent(name); }
    public void InvokeEventIfLessOrEquals(string name, int value) { if (FieldAsInt() <= value) InvokeEvent(name); }
}
