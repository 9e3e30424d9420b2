using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// A store item's promotion: an active flag and its end moment, kept as text in the day.month.year
/// form of the Russian culture ("05.03.2024 9:07:03"), which scene data stores.
/// </summary>
public sealed class Affect
{
    // Written out rather than taken from the culture tables, so the stored form does not depend on them.
    public const string Format = "dd.MM.yyyy H:mm:ss";

    public bool isActive;
    public string lifeTimeInString = "";

    public bool IsActive { get => isActive; set => isActive = value; }
    public string LifeTimeInString { get => lifeTimeInString; set => lifeTimeInString = value ?? ""; }

    public Affect() : this(false, Manipulation.Now) { }

    public Affect(bool isActive, DateTime lifeTime)
    {
        this.isActive = isActive;
        lifeTimeInString = ToText(lifeTime);
    }

    public static string ToText(DateTime moment) => moment.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>The end moment; a text that is no moment reads as long past, so no promotion runs on it.</summary>
    public DateTime GetLifeTime()
    {
        if (DateTime.TryParseExact(lifeTimeInString.Trim(), Format, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var t)
            || DateTime.TryParse(lifeTimeInString, CultureInfo.GetCultureInfo("ru-RU"), DateTimeStyles.AssumeLocal, out t))
            return DateTime.SpecifyKind(t, DateTimeKind.Local);
        Log.Line($"Promotion end '{lifeTimeInString}' is no moment (day.month.year hours:minutes:seconds); the promotion is off.");
        return DateTime.MinValue;
    }
}
