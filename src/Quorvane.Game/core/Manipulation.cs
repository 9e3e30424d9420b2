/*
 * Turns loosely typed values, among them Newtonsoft JSON tokens, into concrete types, and offers
 * comparisons, text joins, list edits, date sums and calls by name on them. The scalar conversions
 * first strip the JSON wrapper with Unwrap and then switch on the runtime type; null gives a
 * zero-like default, except for text, where it throws. ObjectToList reuses those conversions
 * element by element, while the edits that take an untyped list pass through AsDynamicList first.
 * No state is kept here, but a list of dynamic values is changed in place and any other sequence
 * is copied, so callers must go on with the returned list.
 */
using System.Collections;
using System.Globalization;
using Newtonsoft.Json.Linq;
using Quorvane.Platform;
using SysTimeSpan = System.TimeSpan;

namespace QuorvaneEngine;

/// <summary>
/// Stateless helpers on dynamic values: lenient conversions of stored values, comparisons, texts,
/// list and array access, date-time arithmetic and calls by name, for code and scene data.
/// </summary>
public static class Manipulation
{
    /// <summary>The engine's local clock (the machine's when no engine runs).</summary>
    internal static DateTime Now => Engine.CurrentOrNull?.Clock.Now ?? DateTime.Now;

    /// <summary>
    /// Only JSON scalars are opened, and a JSON null becomes a plain null, so it takes the null
    /// case of each conversion. JSON arrays and objects pass through unchanged.
    /// </summary>
    private static object? Unwrap(object? value) => value is JValue v ? v.Value : value;

    // ---- Conversions --------------------------------------------------------------------------

    // Stored and scene values are read and written in the invariant culture, whatever the
    // device's: under a German culture "1.25" must still read as one and a quarter.

    public static bool ObjectToBool(object? value)
    {
        value = Unwrap(value);
        switch (value)
        {
            case null: return false;
            case bool b: return b;
            // Only the two words count, in any letter case and with spaces around them; a text
            // such as "1" throws, although the number 1 reads as true.
            case string s:
                var t = s.Trim();
                if (t.Equals("True", StringComparison.OrdinalIgnoreCase)) return true;
                if (t.Equals("False", StringComparison.OrdinalIgnoreCase)) return false;
                throw new FormatException($"'{s}' is not True or False.");
        }
        // Any number but zero is true, so 0.5 gives true here while ObjectToInt rounds it to 0.
        if (IsNumber(value)) return Convert.ToDouble(value, CultureInfo.InvariantCulture) != 0;
        throw new InvalidCastException($"A {value.GetType().Name} cannot be read as a boolean.");
    }

    public static int ObjectToInt(object? value)
    {
        value = Unwrap(value);
        switch (value)
        {
            case null: return 0;
            case bool b: return b ? 1 : 0;
            case int i: return i;
            case long or short or byte or sbyte or ushort or uint or ulong:
                return Convert.ToInt32(value, CultureInfo.InvariantCulture); // fails when out of range
            // Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4. The checked cast
            // throws an OverflowException for NaN, infinities and values beyond the int range; an
            // unchecked one would return a meaningless number.
            case float f: return checked((int)Math.Round((double)f, MidpointRounding.ToEven));
            case double d: return checked((int)Math.Round(d, MidpointRounding.ToEven));
            // Rounding has to come first because decimal.ToInt32 drops the fraction: 2.7 would
            // otherwise give 2 instead of 3.
            case decimal m: return decimal.ToInt32(Math.Round(m, MidpointRounding.ToEven));
            // Texts are stricter than numbers: a sign and outer spaces are accepted, but "1.5"
            // throws a FormatException instead of being rounded.
            case string s: return int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        throw new InvalidCastException($"A {value.GetType().Name} cannot be read as an integer.");
    }

    public static float ObjectToFloat(object? value)
    {
        value = Unwrap(value);
        switch (value)
        {
            case null: return 0f;
            case bool b: return b ? 1f : 0f;
            // The comma is a group separator in the invariant culture, so "1,000" gives 1000 and
            // "1,25" gives 125, not one and a quarter.
            case string s: return float.Parse(s, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
        }
        if (IsNumber(value)) return Convert.ToSingle(value, CultureInfo.InvariantCulture);
        throw new InvalidCastException($"A {value.GetType().Name} cannot be read as a number.");
    }

    public static double ObjectToDouble(object? value)
    {
        value = Unwrap(value);
        switch (value)
        {
            case null: return 0d;
            case bool b: return b ? 1d : 0d;
            case float f: return f;
            case string s: return double.Parse(s, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
        }
        if (IsNumber(value)) return Convert.ToDouble(value, CultureInfo.InvariantCulture);
        throw new InvalidCastException($"A {value.GetType().Name} cannot be read as a number.");
    }

    /// <summary>The value's text form; lists and JSON values read as compact JSON ("[]" when empty).</summary>
    public static string ObjectToString(object? value)
    {
        value = Unwrap(value);
        // The order of the arms matters: a string is itself a sequence and must be caught before
        // the sequence arm, or it would be written as JSON. Enums are formattable but are kept out
        // of that arm and end at ToString. A date-time takes the invariant general format, which
        // has whole seconds only, so fractions are lost in the text.
        return value switch
        {
            null => throw new ArgumentNullException(nameof(value), "A missing value has no text form."),
            string s => s,
            bool b => b ? "True" : "False",
            IFormattable f and not Enum => f.ToString(null, CultureInfo.InvariantCulture),
            JToken or IEnumerable => PlayerDataJson.ToCompactText(value),
            _ => value.ToString() ?? "",
        };
    }

    /// <summary>Never fails: nothing is the minimum date-time, anything unreadable is now.</summary>
    public static DateTime ObjectToDateTime(object? value)
    {
        value = Unwrap(value);
        switch (value)
        {
            case null: return DateTime.MinValue;
            case DateTime dt: return dt;
            case DateTimeOffset dto: return dto.LocalDateTime;
            // A text with a zone or offset is converted to local time; one without is taken as it
            // stands. A text that does not parse fails the guard and falls to the default case, as
            // numbers do.
            case string s when DateTime.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed): return parsed;
            default: return Now;
        }
    }

    /// <summary>
    /// Booleans are not numbers here, which is why the conversions handle them in a case of their
    /// own before asking.
    /// </summary>
    private static bool IsNumber(object v) => v is int or long or short or byte or sbyte or ushort or uint or ulong or float or double or decimal;

    /// <summary>
    /// Reads a stored list leniently: a typed list as it is, otherwise a loaded JSON array (or
    /// any other sequence) converted element by element; nothing gives an empty list.
    /// </summary>
    public static List<T> ObjectToList<T>(object? value)
    {
        switch (value)
        {
            case null: return new List<T>();
            // The caller gets the same instance, so edits to it show wherever that list is held;
            // the sequence case below builds a separate list.
            case List<T> typed: return typed;
            // A string is a sequence of characters, so without this case it would be split into
            // them; it leaves the switch and throws instead.
            case string: break;
            case IEnumerable items:
                var list = new List<T>();
                foreach (var item in items) list.Add(ConvertElement<T>(item));
                return list;
        }
        throw new InvalidCastException($"A {value.GetType().Name} is not a list of {typeof(T).Name}.");
    }

    /// <summary>
    /// Turns one element into T, from the most specific case to the least: a daily-bonus object,
    /// another JSON container, a value already of type T, then the scalar conversions. A failing
    /// element throws, so ObjectToList returns no partial list.
    /// </summary>
    private static T ConvertElement<T>(object? item)
    {
        var t = typeof(T);
        if (t == typeof(DailyBonusData) && item is JObject o) return (T)(object)ReadDailyBonus(o);
        // Nested arrays and objects are left to Newtonsoft, or kept as tokens when T is object.
        // JSON scalars are excluded so that they get the lenient conversions below.
        if (item is JToken token and not JValue) return t == typeof(object) ? (T)(object)token : token.ToObject<T>()!;
        var v = Unwrap(item);
        // JSON integers unwrap as long, so a list of long is served here without passing through
        // double, while a list of int goes on to ObjectToInt and its range check.
        if (v is T same) return same;
        // Each branch boxes its own type. The long branch cuts the fraction where the int branch
        // rounds: 2.7 gives 2 as long and 3 as int. A null text stays null because ObjectToString
        // would throw on it.
        object? converted =
            t == typeof(int) ? ObjectToInt(v) :
            t == typeof(long) ? (long)ObjectToDouble(v) :
            t == typeof(float) ? ObjectToFloat(v) :
            t == typeof(double) ? ObjectToDouble(v) :
            t == typeof(bool) ? ObjectToBool(v) :
            t == typeof(string) ? (v is null ? null : ObjectToString(v)) :
            t == typeof(DateTime) ? ObjectToDateTime(v) :
            throw new InvalidCastException($"A {v?.GetType().Name ?? "null"} element cannot be read as a {t.Name}.");
        // This unboxes, so the branch chosen above must have boxed exactly T; an int boxed for a
        // long would throw here.
        return (T)converted!;
    }

    private static DailyBonusData ReadDailyBonus(JObject o)
    {
        // An exact key wins over one that differs only in case, so "Id" is taken before "id" when
        // both exist. A missing key gives null, which the conversions turn into 0, false or the
        // minimum date-time.
        JToken? M(string key) => o.TryGetValue(key, StringComparison.Ordinal, out var x) ? x
            : o.TryGetValue(key, StringComparison.OrdinalIgnoreCase, out var y) ? y : null;
        return new DailyBonusData
        {
            id = ObjectToInt(M("Id")),
            isAchieved = ObjectToBool(M("IsAchieved")),
            timeToAvailability = ObjectToDateTime(M("TimeToAvailability")),
            timeOfReceipt = ObjectToDateTime(M("TimeOfReceipt")),
        };
    }

    // ---- Wrapping -----------------------------------------------------------------------------

    public static bool GetBoolParam(bool flag) => flag;
    public static object BoolToObject(bool value) => value;
    public static object IntToObject(int value) => value;
    public static object? StringToObject(string? value) => value;
    public static object FloatToObject(float value) => value;
    public static object DoubleToObject(double value) => value;

    /// <summary>
    /// An array given as the single argument is not spread: it becomes element 0 of a new array of
    /// length 1.
    /// </summary>
    public static object?[] ObjectsToObjectsArray(object? a) => new[] { a };
    public static object?[] ObjectsToObjectsArray(object? a, object? b) => new[] { a, b };
    public static object?[] ObjectsToObjectsArray(object? a, object? b, object? c) => new[] { a, b, c };
    public static object?[] ObjectsToObjectsArray(object? a, object? b, object? c, object? d) => new[] { a, b, c, d };
    public static object?[] ObjectsToObjectsArray(object? a, object? b, object? c, object? d, object? e) => new[] { a, b, c, d, e };

    // ---- Comparisons --------------------------------------------------------------------------

    public static bool Equals(int a, int b) => a == b;
    public static bool NotEquals(int a, int b) => a != b;
    public static bool Greater(int a, int b) => a > b;
    public static bool Less(int a, int b) => a < b;
    public static bool GreaterOrEquals(int a, int b) => a >= b;
    public static bool LessOrEquals(int a, int b) => a <= b;
    /// <summary>
    /// True only when the first is strictly later; equal times give false. The ticks are compared
    /// without regard to local or UTC kind.
    /// </summary>
    public static bool CompareDateTime(DateTime a, DateTime b) => a > b;

    // ---- Texts --------------------------------------------------------------------------------

    public static string CombineString(string? text1, string? text2) => (text1 ?? "") + (text2 ?? "");
    /// <summary>
    /// The declared type of each argument picks the overload: a null typed as string joins as empty
    /// text, while a null typed as object reaches ObjectToString and throws.
    /// </summary>
    public static string CombineString(string? text1, object? text2) => (text1 ?? "") + ObjectToString(text2);
    public static string CombineString(object? text1, string? text2) => ObjectToString(text1) + (text2 ?? "");
    public static string CombineString(object? text1, object? text2) => ObjectToString(text1) + ObjectToString(text2);

    /// <summary>
    /// Counts the characters of the text form, so 12.5 gives 4 and a list gives the length of its
    /// JSON, not its number of elements.
    /// </summary>
    public static int StringLength(object? value) => ObjectToString(value).Length;

    // ---- Counting and arrays ------------------------------------------------------------------

    public static int ListCount(List<int> list) => list.Count;
    public static int ListCount(List<float> list) => list.Count;
    public static int ListCount(List<double> list) => list.Count;
    public static int ListCount(List<string> list) => list.Count;
    public static int ListCount(List<object?> list) => list.Count;
    /// <summary>Any other element type (cards, records).</summary>
    public static int ListCount(ICollection list) => list.Count;

    /// <summary>The length of a plain array of references; 0 for a value that is no array.</summary>
    public static int ArrayLenght(object? value)
    {
        // Lists are no arrays, so they give 0 too, as does null.
        if (value is not Array array) return 0;
        if (array.GetType().GetElementType()!.IsValueType)
            throw new InvalidCastException($"A {array.GetType().Name} is not an array of values.");
        return array.Length;
    }

    /// <summary>
    /// Chosen when the argument is declared as an array; it accepts arrays of value types such as
    /// int[], which the overload above rejects.
    /// </summary>
    public static int ArrayLenght(Array array) => array.Length;

    /// <summary>
    /// An index past the end gives null, but a negative one throws, so callers must keep it at 0 or
    /// more.
    /// </summary>
    public static object? ObjectFromArray(object?[] array, int index) => index >= array.Length ? null : array[index];

    // ---- Lists --------------------------------------------------------------------------------

    /// <summary>
    /// The list to work on: a list of dynamic values itself; a loaded JSON array, a plain array or
    /// any other sequence copied into a new list; any other value an empty new list.
    /// </summary>
    internal static List<object?> AsDynamicList(object? value)
    {
        switch (value)
        {
            case null: throw new ArgumentNullException(nameof(value), "The list is missing.");
            case List<object?> list: return list;
            // A JSON array is also a plain sequence, so it must be matched before that case;
            // otherwise its elements would stay raw tokens instead of passing through ToDynamic.
            case JArray json: return json.Select(PlayerDataJson.ToDynamic).ToList();
            case string: return new List<object?>();
            case IEnumerable items: return items.Cast<object?>().ToList();
            default: return new List<object?>();
        }
    }

    /// <summary>
    /// Null can mean an index past the end or a stored null. A negative index throws.
    /// </summary>
    public static object? ObjectoFromList(List<object?> list, int index) => index >= list.Count ? null : list[index];
    public static object? ObjectoFromList(object? list, int index) => ObjectoFromList(AsDynamicList(list), index);

    public static object? FirstObjectoFromList(List<object?> list) => list.Count == 0 ? null : list[0];
    public static object? FirstObjectoFromList(object? list) => FirstObjectoFromList(AsDynamicList(list));

    public static object? LastObjectoFromList(List<object?> list) => list.Count == 0 ? null : list[^1];
    public static object? LastObjectoFromList(object? list) => LastObjectoFromList(AsDynamicList(list));

    public static List<object?> AddObjectToList(List<object?> list, object? value)
    {
        list.Add(value);
        return list;
    }

    /// <summary>
    /// Unless the argument is already a list of dynamic values, the addition lands in a copy and
    /// the source stays as it was; only the returned list holds the new element.
    /// </summary>
    public static List<object?> AddObjectToList(object? list, object? value) => AddObjectToList(AsDynamicList(list), value);

    /// <summary>Inserts before <paramref name="index"/>; an index outside 0 to the length is clamped to it.</summary>
    public static List<object?> InsterObjectToList(List<object?> list, int index, object? value)
    {
        list.Insert(Math.Clamp(index, 0, list.Count), value);
        return list;
    }

    public static List<object?> InsterObjectToList(object? list, int index, object? value) => InsterObjectToList(AsDynamicList(list), index, value);

    public static List<object?> RemoveObjectFromList(List<object?> list, object? value)
    {
        // The int overload of Equals does not fit these arguments, so this is object.Equals:
        // values match by type and content, and a boxed int 1 does not match a long 1. Only the
        // first match is removed.
        int at = list.FindIndex(x => Equals(x, value));
        if (at >= 0) list.RemoveAt(at);
        return list;
    }

    public static List<object?> RemoveObjectFromList(object? list, object? value) => RemoveObjectFromList(AsDynamicList(list), value);

    /// <summary>
    /// An argument declared as int selects this overload and is a position: with 5 and 6 in the
    /// list, 1 removes the 6. The same 1 declared as object is searched for as a value and removes
    /// nothing.
    /// </summary>
    public static List<object?> RemoveObjectFromList(List<object?> list, int index)
    {
        if (index >= 0 && index < list.Count) list.RemoveAt(index);
        return list;
    }

    public static List<object?> RemoveObjectFromList(object? list, int index) => RemoveObjectFromList(AsDynamicList(list), index);

    public static List<object?> RemoveObjectsFromList(object? list)
    {
        // Only a list of dynamic values is itself emptied; for any other sequence the copy is
        // cleared and the source keeps its elements.
        var l = AsDynamicList(list);
        l.Clear();
        return l;
    }

    // ---- Date-time arithmetic (local time) ----------------------------------------------------

    private static bool TryGetSpan(object? span, out SysTimeSpan result)
    {
        // TimeSpan here is the game's own type, which holds a system span in timeSpan; both kinds
        // are accepted. Anything else, null included, reports false with a zero span.
        switch (span)
        {
            case TimeSpan t: result = t.timeSpan; return true;
            case SysTimeSpan s: result = s; return true;
            default: result = SysTimeSpan.Zero; return false;
        }
    }

    public static DateTime AddTime(TimeSpan? span) => Now + (SysTimeSpan)span;

    public static DateTime AddTime(object? span) => TryGetSpan(span, out var s) ? Now + s : Now;

    public static DateTime AddTime(DateTime time, TimeSpan? span) => time + (SysTimeSpan)span;

    /// <summary>
    /// A span of an unknown type adds nothing and leaves the given time, unlike the overload with
    /// an untyped time, which then returns the current time.
    /// </summary>
    public static DateTime AddTime(DateTime time, object? span) => TryGetSpan(span, out var s) ? time + s : time;

    /// <summary>
    /// A null time counts from now. A time that is neither null nor a DateTime, even a date written
    /// as text, gives the current time and the span is dropped.
    /// </summary>
    public static DateTime AddTime(object? time, TimeSpan? span) => time switch
    {
        null => Now + (SysTimeSpan)span,
        DateTime dt => dt + (SysTimeSpan)span,
        _ => Now,
    };

    public static DateTime AddTime(object? time, object? span)
    {
        DateTime start;
        if (time is null) start = Now;
        else if (time is DateTime dt) start = dt;
        else return Now;
        // A missing span keeps the start, but one of an unknown type discards it: with a start of
        // 10:00, null gives 10:00 and a text gives the current time.
        if (span is null) return start;
        return TryGetSpan(span, out var s) ? start + s : Now;
    }

    // ---- Calls by name ------------------------------------------------------------------------

    public static object? Invoke(object sender, string methodName) => CallByName.Invoke(sender, methodName);

    /// <summary>
    /// A null array means a call without arguments, whereas a null string in the overload below is
    /// passed on as the argument.
    /// </summary>
    public static object? Invoke(object sender, string methodName, object?[]? arguments) =>
        CallByName.Invoke(sender, methodName, arguments ?? Array.Empty<object?>());

    public static object? Invoke(object sender, string methodName, string? argument) => CallByName.Invoke(sender, methodName, argument);

    /// <summary>
    /// Null comes back both when the call is skipped and when the method itself returns null, so
    /// the result does not tell whether it ran.
    /// </summary>
    public static object? InvokeIf(bool conditionsResult, object sender, string methodName) =>
        conditionsResult ? Invoke(sender, methodName) : null;

    public static object? InvokeIf(bool conditionsResult, object sender, string methodName, object?[]? arguments) =>
        conditionsResult ? Invoke(sender, methodName, arguments) : null;

    public static object? InvokeIf(bool conditionsResult, object sender, string methodName, string? argument) =>
        conditionsResult ? Invoke(sender, methodName, argument) : null;

    /// <summary>
    /// The counterpart of InvokeIf: given the same condition, exactly one of the two makes its
    /// call. The method's result is dropped here.
    /// </summary>
    public static void InvokeElse(bool conditionsResult, object sender, string methodName)
    {
        if (!conditionsResult) Invoke(sender, methodName);
    }

    public static void InvokeElse(bool conditionsResult, object sender, string methodName, object?[]? arguments)
    {
        if (!conditionsResult) Invoke(sender, methodName, arguments);
    }

    public static void InvokeElse(bool conditionsResult, object sender, string methodName, string? argument)
    {
        if (!conditionsResult) Invoke(sender, methodName, argument);
    }
}
