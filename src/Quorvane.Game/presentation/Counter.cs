using System.Collections;
using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// A number label that counts to a new value step by step (coins, stars, lives).
/// Usage in a scene: put a Label and a Counter on one object ("text" names the label, or is
/// left out to use the object's own), then call "SetCount" to show a value at once or
/// "SetCountTo" (value, step, delay) to count there, for example (120, 5, 0.02).
/// </summary>
public sealed class Counter : UserInterfaceElement
{
    public Label? text;
    public string initialString = "";
    public float count;

    public float Count { get => count; set => SetCount(value); }

    private Label? Target => text ??= GetComponent<Label>();

    protected override void Start()
    {
        base.Start();
        Show();
    }

    public void SetCount(float value)
    {
        // A value set outright replaces a running count, which would otherwise climb on to its old target.
        StopAllRoutines();
        count = value;
        Show();
    }

    public void SetCount(int value) => SetCount((float)value);

    public void SetCount(object? value) => SetCount(Manipulation.ObjectToFloat(value));

    /// <summary>Shows a text behind the initial string; the counted value stays as it is.</summary>
    public void SetText(string text)
    {
        if (Target != null) Target.text = initialString + text;
    }

    public void SetCountTo(float value, float step, float delay) => StartCounting(value, step, delay);
    public void SetCountTo(int value, int step, float delay) => StartCounting(value, step, delay);
    public void SetCountTo(object? value, float step, float delay) => StartCounting(Manipulation.ObjectToFloat(value), step, delay);
    public void SetCountTo(object? value, int step, float delay) => StartCounting(Manipulation.ObjectToFloat(value), step, delay);
    public void SetCountTo(object? value, object? step, float delay) => StartCounting(Manipulation.ObjectToFloat(value), Manipulation.ObjectToFloat(step), delay);
    public void SetCountTo(object? value, object? step, object? delay) =>
        StartCounting(Manipulation.ObjectToFloat(value), Manipulation.ObjectToFloat(step), Manipulation.ObjectToFloat(delay));

    private void StartCounting(float value, float step, float delay)
    {
        StopAllRoutines();
        StartRoutine(CountTo(value, step, delay));
    }

    private IEnumerator CountTo(float target, float step, float delay)
    {
        while (count != target)
        {
            // A step that does not move towards a higher target would never arrive (or run off
            // below it): such a count lands on the target at once.
            count = step > 0 ? count + step : target;
            if (count > target) count = target;
            Show();
            yield return new WaitForSeconds(delay);
        }
    }

    private void Show()
    {
        if (Target != null) Target.text = initialString + count.ToString("G7", Localizator.Culture);
    }
}
