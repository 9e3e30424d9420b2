/*
 * Each request reads the counter afresh through Player, computes the new value and writes it back
 * under the same name and tag, so no copy is held here. Consumption decides its outcome by testing
 * the value it read and raises its event directly. Refilling makes no such test and hands its two
 * events to the write as callbacks.
 */
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Consumes from or refills one stored counter named in scene data.</summary>
public sealed class ConsumableItem : Component
{
    public string fieldName = "";
    public string fieldTag = "";
    public NamedEvent? consumptionSuccessEvent;
    public NamedEvent? consumptionFailEvent;
    public NamedEvent? refillSuccessEvent;
    public NamedEvent? refillFailEvent;

    /// <summary>
    /// Null becomes an empty name here; assigning the field directly skips this step.
    /// </summary>
    public string FieldName { get => fieldName; set => fieldName = value ?? ""; }
    public string FieldTag { get => fieldTag; set => fieldTag = value ?? ""; }
    public NamedEvent? ConsumptionSuccessEvent { get => consumptionSuccessEvent; set => consumptionSuccessEvent = value; }
    public NamedEvent? ConsumptionFailEvent { get => consumptionFailEvent; set => consumptionFailEvent = value; }
    public NamedEvent? RefillSuccessEvent { get => refillSuccessEvent; set => refillSuccessEvent = value; }
    public NamedEvent? RefillFailEvent { get => refillFailEvent; set => refillFailEvent = value; }

    private object? Stored => Player.GetObjectValueFieldWithName(fieldName, fieldTag);

    /// <summary>Takes <paramref name="value"/> when the counter is above 0 (it may then go below 0).</summary>
    public void RequestConsumption(int value)
    {
        // The test is against 0, not the amount: with 2 stored, a request for 5 succeeds and
        // writes -3.
        int stored = Manipulation.ObjectToInt(Stored);
        if (stored > 0) { Player.SetValueFieldWithName(fieldName, fieldTag, stored - value); consumptionSuccessEvent?.Invoke(); }
        else consumptionFailEvent?.Invoke();
    }

    public void RequestConsumption(float value)
    {
        float stored = Manipulation.ObjectToFloat(Stored);
        if (stored > 0) { Player.SetValueFieldWithName(fieldName, fieldTag, stored - value); consumptionSuccessEvent?.Invoke(); }
        else consumptionFailEvent?.Invoke();
    }

    /// <summary>
    /// An untyped amount takes the float path, so the counter is written back as a float even when
    /// the amount holds an int.
    /// </summary>
    public void RequestConsumption(object? value) => RequestConsumption(Manipulation.ObjectToFloat(value));

    /// <summary>
    /// A counter below 0 is refilled from where it stands: -3 plus 5 gives 2.
    /// </summary>
    public void RequestRefill(int value) =>
        Player.SetValueFieldWithName(fieldName, fieldTag, Manipulation.ObjectToInt(Stored) + value, Refilled, RefillFailed);

    public void RequestRefill(float value) =>
        Player.SetValueFieldWithName(fieldName, fieldTag, Manipulation.ObjectToFloat(Stored) + value, Refilled, RefillFailed);

    public void RequestRefill(object? value) => RequestRefill(Manipulation.ObjectToFloat(value));

    private void Refilled() => refillSuccessEvent?.Invoke();
    private void RefillFailed() => refillFailEvent?.Invoke();
}
