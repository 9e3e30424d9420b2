using System.Globalization;
using System.Text;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// A countdown label (next life, daily bonus, promotions): "1d 2h 0m 5s" in the player's
/// language. Usage in a scene: a Label as "timerText" (or on the same object), "Initialize"
/// with the end time (a stored date-time field), and an "End Time" event that hides or
/// disables the timer; "End Time" is raised at every fixed step after the end until then.
/// </summary>
public sealed class Timer : UserInterfaceElement
{
    public bool isEnable = true;
    public Label? timerText;
    public DateTime endTime;

    public bool IsEnable { get => isEnable; set => isEnable = value; }
    public DateTime EndTime { get => endTime; set => Initialize(value); }
    public Label? TimerText { get => Target; set => timerText = value; }

    private Label? Target => timerText ??= GetComponent<Label>();

    private long _shownSeconds = long.MinValue;

    public void Initialize(DateTime endTime)
    {
        this.endTime = endTime;
        _shownSeconds = long.MinValue;
    }

    public void Initialize(object? endTime)
    {
        if (endTime is null) return;
        Initialize(Manipulation.ObjectToDateTime(endTime));
        isEnable = true;
    }

    public void Initialize(DateTime endTime, Action? callback)
    {
        Initialize(endTime);
        isEnable = true;
        callback?.Invoke();
    }

    public void Initialize(object? endTime, Action? callback)
    {
        if (endTime is null) return;
        Initialize(endTime is DateTime d ? d : throw new ArgumentException($"Timer '{GameObject.Path}': {endTime} is no date-time."));
        isEnable = true;
        callback?.Invoke();
    }

    public void SetText(string text)
    {
        if (Target != null) Target.text = text;
    }

    protected override void FixedUpdate()
    {
        if (!isEnable) return;
        var remaining = endTime - Engine.Clock.Now;
        if (remaining <= System.TimeSpan.Zero)
        {
            InvokeEvent("End Time");
            return;
        }
        // The text changes once a second: the steps between write nothing.
        long seconds = (long)Math.Floor(remaining.TotalSeconds);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        SetText(Text(remaining));
    }

    /// <summary>The remaining time with the unit texts of the player's language, largest unit first.</summary>
    public static string Text(System.TimeSpan remaining)
    {
        var sb = new StringBuilder();
        int days = (int)Math.Floor(remaining.TotalDays);
        if (days > 0) Append(sb, days, "timer_days_txt");
        if (days > 0 || remaining.Hours > 0) Append(sb, remaining.Hours, "timer_hours_txt");
        if (remaining.TotalMinutes >= 1) Append(sb, remaining.Minutes, "timer_minets_txt");
        Append(sb, remaining.Seconds, "timer_seconds_txt");
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, int value, string key) =>
        sb.Append(value.ToString(CultureInfo.InvariantCulture)).Append(Localizator.GetText(key));
}
