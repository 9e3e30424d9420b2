using System.Globalization;
using Quorvane.Platform;
using SysTimeSpan = System.TimeSpan;

namespace QuorvaneEngine;

/// <summary>
/// A duration that scene data can hold: stored as its text form ("[-][d.]hh:mm:ss[.fffffff]",
/// 20 minutes is "00:20:00") and parsed back after loading.
/// </summary>
public sealed class TimeSpan : ISceneDataCallbacks, IEquatable<TimeSpan>
{
    public SysTimeSpan timeSpan;
    public string timeSpanString = "00:00:00";

    public TimeSpan() { }

    public TimeSpan(int hours, int minutes, int seconds) : this(new SysTimeSpan(hours, minutes, seconds)) { }

    public TimeSpan(SysTimeSpan value)
    {
        timeSpan = value;
        timeSpanString = Format(value);
    }

    public static implicit operator SysTimeSpan(TimeSpan? value) => value?.timeSpan ?? SysTimeSpan.Zero;
    public static implicit operator TimeSpan(SysTimeSpan value) => new(value);

    /// <summary>Refreshes the text form from the duration; call before the value is stored.</summary>
    public void OnBeforeSerialize() => timeSpanString = Format(timeSpan);

    /// <summary>Parses the duration from the text form; text that does not parse gives zero.</summary>
    public void OnAfterDeserialize() => timeSpan = Parse(timeSpanString);

    void ISceneDataCallbacks.OnAfterLoad() => OnAfterDeserialize();

    public static string Format(SysTimeSpan value) => value.ToString("c", CultureInfo.InvariantCulture);

    public static SysTimeSpan Parse(string? text) =>
        text != null && SysTimeSpan.TryParseExact(text.Trim(), "c", CultureInfo.InvariantCulture, out var v) ? v : SysTimeSpan.Zero;

    public bool Equals(TimeSpan? other) => other is not null && other.timeSpan == timeSpan;
    public override bool Equals(object? obj) => obj is TimeSpan t && Equals(t);
    public override int GetHashCode() => timeSpan.GetHashCode();
    public override string ToString() => Format(timeSpan);
}
