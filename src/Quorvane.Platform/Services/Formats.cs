/*
 * Formats numbers and dates by the culture named in the call, not the thread's. For example,
 * 1234.5 with "N1" and "de-DE" gives "1.234,5".
 */
using System.Globalization;

namespace Quorvane.Platform;

/// <summary>Culture-aware number and date texts.</summary>
public static class Formats
{
    public static readonly CultureInfo Russian = CultureInfo.GetCultureInfo("ru-RU");

    public static CultureInfo Culture(string name) => CultureInfo.GetCultureInfo(name);

    public static string Number(double value, string format, string cultureName) => value.ToString(format, CultureInfo.GetCultureInfo(cultureName));

    public static string Date(DateTime value, string format, string cultureName) => value.ToString(format, CultureInfo.GetCultureInfo(cultureName));
}
