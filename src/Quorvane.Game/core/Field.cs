using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>A stored field: every change of its value runs its value-changed actions in order.</summary>
public class Field : BaseObject
{
    public readonly List<FieldAction> valueChangedAction = new();

    public override void SetValue(object? newValue)
    {
        base.SetValue(newValue);
        if (valueChangedAction.Count == 0) return;
        foreach (var action in valueChangedAction.ToArray())
        {
            // A faulty subscriber must not stop the others nor the save that follows the write.
            try { action.Run(); }
            catch (Exception e) { Log.Error($"Value-changed action of field '{name}' ({tag}) failed: {e.Message}"); }
        }
    }

    public void AddValueChangedAction(Action action)
    {
        if (action != null) valueChangedAction.Add(new FieldAction(action));
    }

    public void AddValueChangedAction(object? sender, string? methodName, object? arguments) =>
        valueChangedAction.Add(new FieldAction(sender, methodName, arguments));

    /// <summary>Removes the plain action that is the same callable (by-name actions are kept).</summary>
    public void RemoveValueChangedAction(Action action) =>
        valueChangedAction.RemoveAll(a => !a.IsByName && a.Action != null && a.Action.Equals(action));

    /// <summary>Removes every by-name action with the same sender, method and (non-null) arguments.</summary>
    public void RemoveValueChangedAction(object? sender, string? methodName, object? arguments)
    {
        if (valueChangedAction.Count == 0) return;
        valueChangedAction.RemoveAll(a => a.MatchesByName(sender, methodName, arguments));
    }
}
