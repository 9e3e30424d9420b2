/*
 * Pins down how Manipulation converts loosely typed values, reads and changes lists of several
 * kinds, adds time spans and calls methods by name. Tables of cases feed the conversion tests, and
 * MakeList builds the same content as four list types so that one test covers them all. The class
 * fixes the culture and uses the fixture's stopped clock, so text and "now" have known values.
 * Several calls cast an argument to object to choose the loosely typed overload, so those casts
 * must stay.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using QuorvaneEngine;

namespace Quorvane.Tests.Core;

public sealed class ManipulationTests : IDisposable
{
    private readonly CoreFixture _f = new();
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// Parsing and formatting can follow the current culture: where a comma marks decimals, "1.25"
    /// could be read as 125. The old culture was saved by the field initializer, which runs before
    /// this body.
    /// </summary>
    public ManipulationTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose()
    {
        // The culture belongs to the running thread or flow, so it is put back before other tests
        // can use it.
        CultureInfo.CurrentCulture = _culture;
        _f.Dispose();
    }

    /// <summary>
    /// Halves round to the nearest even number: 2.5 gives 2, 3.5 gives 4 and -1.5 gives -2. Cutting
    /// off the fraction would give 3 and -1 for the last two.
    /// </summary>
    public static TheoryData<object?, int> IntCases => new()
    {
        { 2.5, 2 }, { 3.5, 4 }, { 2.5f, 2 }, { " 42 ", 42 }, { null, 0 }, { true, 1 }, { false, 0 }, { 7L, 7 }, { -1.5, -2 },
    };

    [Theory, MemberData(nameof(IntCases))]
    public void Object_to_int(object? value, int expected) => Assert.Equal(expected, Manipulation.ObjectToInt(value));

    /// <summary>
    /// The long is a valid number but lies above the int maximum of 2,147,483,647, so it must throw
    /// and not wrap around.
    /// </summary>
    public static TheoryData<object?> IntFailures => new() { "abc", 3_000_000_000L, new List<int>(), DateTime.MinValue };

    [Theory, MemberData(nameof(IntFailures))]
    public void Object_to_int_fails_on_what_it_cannot_convert(object? value) => Assert.ThrowsAny<Exception>(() => Manipulation.ObjectToInt(value));

    /// <summary>
    /// Any number other than zero counts as true, and text is read without regard to case or
    /// surrounding spaces.
    /// </summary>
    public static TheoryData<object?, bool> BoolCases => new()
    {
        { null, false }, { true, true }, { 0, false }, { 2L, true }, { 0.0, false }, { " true ", true }, { "FALSE", false },
    };

    [Theory, MemberData(nameof(BoolCases))]
    public void Object_to_bool(object? value, bool expected) => Assert.Equal(expected, Manipulation.ObjectToBool(value));

    /// <summary>
    /// The text "1" fails although a non-zero number counts as true: only the words true and false
    /// are accepted.
    /// </summary>
    [Theory]
    [InlineData("yes")]
    [InlineData("1")]
    public void Object_to_bool_fails_on_other_text(string text) => Assert.Throws<FormatException>(() => Manipulation.ObjectToBool(text));

    /// <summary>
    /// The fractions 2.5 and 1.25 are exact in binary, so float and double can be compared without
    /// a tolerance.
    /// </summary>
    public static TheoryData<object?, double> NumberCases => new() { { null, 0 }, { true, 1 }, { 5L, 5 }, { 2.5f, 2.5 }, { "1.25", 1.25 } };

    [Theory, MemberData(nameof(NumberCases))]
    public void Object_to_float_and_double(object? value, double expected)
    {
        Assert.Equal((float)expected, Manipulation.ObjectToFloat(value));
        Assert.Equal(expected, Manipulation.ObjectToDouble(value));
    }

    /// <summary>
    /// Plain values use their usual .NET text, hence the capital in "True", while lists become JSON
    /// without spaces.
    /// </summary>
    public static TheoryData<object, string> TextCases => new()
    {
        { "x", "x" }, { true, "True" }, { 12, "12" }, { new List<int>(), "[]" }, { new JArray(), "[]" }, { new List<int> { 3, 7 }, "[3,7]" },
    };

    [Theory, MemberData(nameof(TextCases))]
    public void Object_to_string(object value, string expected) => Assert.Equal(expected, Manipulation.ObjectToString(value));

    [Fact]
    public void Object_to_string_of_nothing_fails() => Assert.ThrowsAny<ArgumentException>(() => Manipulation.ObjectToString(null));

    public static TheoryData<object?, string> DateCases => new()
    {
        { null, "min" }, { "[]", "now" }, { new JArray(), "now" }, { 5, "now" }, { "2026-01-02T03:04:05", "2026-01-02 03:04:05" },
    };

    [Theory, MemberData(nameof(DateCases))]
    public void Object_to_date_time_never_fails(object? value, string expected)
    {
        // The word "now" stands for the fixture's start time, which the test clock holds. Only
        // null gives the minimum date; other values that are not dates fall back to the clock.
        var want = expected switch
        {
            "min" => DateTime.MinValue,
            "now" => CoreFixture.Start,
            _ => DateTime.Parse(expected, CultureInfo.InvariantCulture),
        };
        Assert.Equal(want, Manipulation.ObjectToDateTime(value));
    }

    [Fact]
    public void Lenient_list_reads_take_a_typed_list_or_convert_a_loaded_array()
    {
        var typed = new List<int> { 1 };
        // A list that already has the right type comes back as the same object, so changing the
        // result changes the caller's list. A JSON array is converted into a new list.
        Assert.Same(typed, Manipulation.ObjectToList<int>(typed));
        Assert.Equal(new[] { 3, 7 }, Manipulation.ObjectToList<int>(JArray.Parse("[3, 7]")));
        Assert.Empty(Manipulation.ObjectToList<int>(null));
        // The JSON names begin with capitals and still fill the fields. The receipt time is left
        // out, so it keeps the minimum date.
        var days = Manipulation.ObjectToList<DailyBonusData>(JArray.Parse("[{\"id\": 2, \"IsAchieved\": true, \"TimeToAvailability\": \"2026-01-02T00:00:00\"}]"));
        Assert.Equal((2, true, new DateTime(2026, 1, 2), DateTime.MinValue), (days[0].id, days[0].isAchieved, days[0].timeToAvailability, days[0].timeOfReceipt));
        Assert.Throws<InvalidCastException>(() => Manipulation.ObjectToList<int>("text"));
    }

    public static TheoryData<string> ListKinds => new() { "dynamic", "json", "array", "typed" };

    /// <summary>
    /// The four kinds are a list of objects, a JSON array, an object array and a list of int. With
    /// no items given, each one is empty.
    /// </summary>
    private static object MakeList(string kind, params int[] items) => kind switch
    {
        "dynamic" => items.Cast<object?>().ToList(),
        "json" => new JArray(items),
        "array" => items.Cast<object?>().ToArray(),
        _ => items.ToList(),
    };

    [Theory, MemberData(nameof(ListKinds))]
    public void List_reads_give_nothing_past_the_end(string kind)
    {
        var list = MakeList(kind, 1, 2);
        Assert.Null(Manipulation.ObjectoFromList(list, 2));
        // The element may come back as a boxed int or a JSON value depending on the kind, so it is
        // converted to long before comparing.
        Assert.Equal(2L, Convert.ToInt64(Manipulation.ObjectoFromList(list, 1)));
        Assert.Null(Manipulation.LastObjectoFromList(MakeList(kind)));
        Assert.Null(Manipulation.FirstObjectoFromList(MakeList(kind)));
    }

    [Theory, MemberData(nameof(ListKinds))]
    public void Adding_keeps_the_old_elements_and_leaves_a_loaded_array_unchanged(string kind)
    {
        var list = MakeList(kind, 1, 2);
        // Callers must go on with the returned list: a list of objects is changed in place and
        // returned, but a JSON array keeps its two elements and only the result has the third.
        var result = Manipulation.AddObjectToList(list, 9);
        Assert.Equal(new long[] { 1, 2, 9 }, result.Select(Convert.ToInt64));
        if (kind == "dynamic") Assert.Same(list, result);
        if (kind == "json") Assert.Equal(2, ((JArray)list).Count);
    }

    [Theory, MemberData(nameof(ListKinds))]
    public void Removing_index_0_of_an_empty_list_changes_nothing(string kind)
    {
        Assert.Empty(Manipulation.RemoveObjectFromList(MakeList(kind), 0));
        Assert.Empty(Manipulation.RemoveObjectsFromList(MakeList(kind, 4, 5)));
    }

    [Fact]
    public void Insert_remove_by_value_and_the_fallbacks_of_a_non_list()
    {
        var list = new List<object?> { 1, 2, 2 };
        Manipulation.InsterObjectToList(list, 0, 0);
        Manipulation.InsterObjectToList(list, 99, 3); // clamped to the end
        // The cast selects removal by value; a plain 2 would mean index 2. Traced through, the
        // list goes from 0, 1, 2, 2, 3 to 0, 1, 2, 3, so only one of the equal values is removed.
        Manipulation.RemoveObjectFromList(list, (object?)2);
        Assert.Equal(new object?[] { 0, 1, 2, 3 }, list);
        // A value that is not a list is replaced by a new list holding just the added item, but
        // null throws.
        Assert.Equal(new object?[] { 7 }, Manipulation.AddObjectToList((object?)"not a list", 7));
        Assert.Null(Manipulation.ObjectoFromList((object?)5, 0));
        Assert.Throws<ArgumentNullException>(() => Manipulation.AddObjectToList((object?)null, 1));
    }

    [Fact]
    public void Arrays_and_counts()
    {
        Assert.Equal(2, Manipulation.ArrayLenght((object)new object?[] { 1, 2 }));
        Assert.Equal(0, Manipulation.ArrayLenght((object)"x"));
        // An int array is not an object array, because array covariance covers reference types
        // only, so the cast inside fails. Without the cast to object, as on the next line, the
        // call accepts it.
        Assert.Throws<InvalidCastException>(() => Manipulation.ArrayLenght((object)new[] { 1, 2 }));
        Assert.Equal(3, Manipulation.ArrayLenght(new[] { 1, 2, 3 }));
        Assert.Null(Manipulation.ObjectFromArray(new object?[] { 1 }, 1));
        Assert.Equal(2, Manipulation.ListCount(new List<int> { 1, 2 }));
        Assert.Equal(1, Manipulation.ListCount(new List<DailyBonusData> { new() }));
        Assert.Equal(3, Manipulation.StringLength("abc"));
        Assert.Equal("a1", Manipulation.CombineString("a", (object)1));
        Assert.ThrowsAny<ArgumentException>(() => Manipulation.CombineString((object?)null, "b"));
    }

    public static TheoryData<string, object?, object?, string> AddTimeCases => new()
    {
        // form, time, span, expected ("now", "now+1h", "t", "t+1h")
        { "v-T", null, "1h", "now+1h" },
        { "v-T", 5, "1h", "now" },
        { "v-v", null, null, "now" },
        { "v-v", "t", null, "t" },
        { "v-v", "t", "1h", "t+1h" },
        { "v-v", "t", 5, "now" },
        { "v-v", 5, "1h", "now" },
        { "D-v", "t", 5, "t" },
        { "D-v", "t", "1h", "t+1h" },
        { "v", null, "1h", "now+1h" },
        { "v", null, 5, "now" },
    };

    /// <summary>
    /// An absent time means now, and an absent span adds nothing. A span of the wrong type makes
    /// the loosely typed form drop even a good time and return now, while the form that takes a
    /// DateTime keeps that time.
    /// </summary>
    [Theory, MemberData(nameof(AddTimeCases))]
    public void Add_time_falls_back_to_now(string form, object? time, object? span, string expected)
    {
        // This date is far from the fixture's clock, so a fallback to now cannot be mistaken for
        // the given time.
        var t = new DateTime(2020, 5, 1, 8, 0, 0, DateTimeKind.Local);
        object? T(object? x) => x is "t" ? t : x;
        object? S(object? x) => x is "1h" ? new QuorvaneEngine.TimeSpan(1, 0, 0) : x;
        // The form decides the static types of the arguments and so the overload: T marks a typed
        // span, D a typed date and v a loose value.
        var result = form switch
        {
            "v-T" => Manipulation.AddTime(T(time), (QuorvaneEngine.TimeSpan?)S(span)),
            "v-v" => Manipulation.AddTime(T(time), S(span)),
            "D-v" => Manipulation.AddTime((DateTime)T(time)!, S(span)),
            _ => Manipulation.AddTime(S(span)),
        };
        var want = expected switch
        {
            "now" => CoreFixture.Start,
            "now+1h" => CoreFixture.Start.AddHours(1),
            "t" => t,
            _ => t.AddHours(1),
        };
        Assert.Equal(want, result);
    }

    public sealed class Target
    {
        public string Echo(string s) => "echo " + s;
        public int Sum(int a, int b) => a + b;
        public string Hello() => "hello";
    }

    [Fact]
    public void Calls_by_name()
    {
        var t = new Target();
        Assert.Equal("hello", Manipulation.Invoke(t, "Hello"));
        Assert.Equal("echo x", Manipulation.Invoke(t, "Echo", "x"));
        // The helper packs 2 and 3 into an argument list, which is spread over the two parameters
        // of Sum.
        Assert.Equal(5, Manipulation.Invoke(t, "Sum", Manipulation.ObjectsToObjectsArray(2, 3)));
        // A false condition skips the call and returns null, so a caller cannot tell this from a
        // method that returned null.
        Assert.Null(Manipulation.InvokeIf(false, t, "Hello"));
        Assert.Equal("hello", Manipulation.InvokeIf(true, t, "Hello"));
        Assert.ThrowsAny<Exception>(() => Manipulation.Invoke(t, "Missing"));
    }
}
