/*
 * Checks calls to component methods by name, both through a NamedEvent with its list of EventCall
 * entries and directly through CallByName. Target's methods write a line to Calls that tells which
 * overload ran and what value arrived, and the tests compare those lines. The constructor puts a
 * fresh Target on object "T" for each test, so Calls starts empty. Failures are covered too:
 * unknown names, arguments that do not fit, and operations that throw.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Platform;

public enum Mood { Calm, Cheerful }

/// <summary>Operations for calls by name, one per argument kind, plus overloads.</summary>
public sealed class Target : Component
{
    public readonly List<string> Calls = new();
    public void Flag(bool v) => Calls.Add($"bool {v}");
    public void Say(string v) => Calls.Add($"text {v}");
    public void Count(int v) => Calls.Add($"int {v}");
    public void Feel(Mood v) => Calls.Add($"enum {v}");
    /// <summary>
    /// Invariant formatting keeps the decimal point, so 2.5 does not turn into "2,5" under another
    /// culture.
    /// </summary>
    public void Amount(float v) => Calls.Add(FormattableString.Invariant($"single {v}"));
    public void Go(Vector2 v) => Calls.Add($"v2 {v.X},{v.Y}");
    public void Go(Vector3 v) => Calls.Add($"v3 {v.X},{v.Y},{v.Z}");
    public void Go(Vector4 v) => Calls.Add($"v4 {v.W}");
    /// <summary>
    /// The angle is rounded because turning Euler angles into a quaternion and back is not exact in
    /// single precision.
    /// </summary>
    public void Turn(Quaternion q) => Calls.Add($"rot {MathF.Round(MathUtil.ToEuler(q).Z)}");
    public void Tint(Color c) => Calls.Add(FormattableString.Invariant($"colour {c.R}"));
    public void Frame(Rect r) => Calls.Add($"rect {r.Width}");
    public void Point(GameObject o) => Calls.Add($"object {o.Name}");
    /// <summary>
    /// Returns its result and leaves no line in Calls, so a test sees it only through a later call
    /// that uses the result.
    /// </summary>
    public int Twice(int v) => v * 2;
    public void Set(int v) => Calls.Add($"set int {v}");
    public void Set(float v) => Calls.Add(FormattableString.Invariant($"set single {v}"));
    public void Set(string v) => Calls.Add($"set text {v}");
    /// <summary>
    /// Catches kinds that have no closer overload: a bool converts to neither int, float nor
    /// string, so it ends up here.
    /// </summary>
    public void Set(object? v) => Calls.Add($"set any {v}");
    public void Fail() => throw new InvalidOperationException("boom");
}

public sealed class NamedEventTests : IDisposable
{
    private readonly TestHost _t = new(withTempContent: true);
    private readonly Target _target;
    public NamedEventTests() { _target = new GameObject("T").AddComponent<Target>(); }
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// xunit reads this static member without a test instance, so the rows can name only the method
    /// and its argument; the target is added inside the test.
    /// </summary>
    public static IEnumerable<object[]> Constants() => new[]
    {
        new object[] { "Flag", CallArgument.Of(true), "bool True" },
        new object[] { "Say", CallArgument.Of("hi"), "text hi" },
        new object[] { "Count", CallArgument.Of(7), "int 7" },
        new object[] { "Feel", CallArgument.Of(Mood.Cheerful), "enum Cheerful" },
        new object[] { "Amount", CallArgument.Of(2.5f), "single 2.5" },
        new object[] { "Go", CallArgument.Of(new Vector2(1, 2)), "v2 1,2" },
        new object[] { "Go", CallArgument.Of(new Vector3(1, 2, 3)), "v3 1,2,3" },
        new object[] { "Go", CallArgument.Of(new Vector4(1, 2, 3, 4)), "v4 4" },
        new object[] { "Turn", CallArgument.Of(MathUtil.Euler(0, 0, 90)), "rot 90" },
        new object[] { "Tint", CallArgument.Of(new Color(0.5f, 0, 0)), "colour 0.5" },
        new object[] { "Frame", CallArgument.Of(new Rect(0, 0, 30, 10)), "rect 30" },
    };

    [Theory]
    [MemberData(nameof(Constants))]
    public void Every_constant_argument_kind_reaches_its_operation(string method, CallArgument arg, string expected)
    {
        // The braces after calls add to the list that the event already holds; they do not assign
        // a new one.
        var ev = new NamedEvent("e") { calls = { new EventCall(_target, method, arg) } };
        ev.Invoke();
        Assert.Equal(new[] { expected }, _target.Calls);
    }

    [Fact]
    public void An_object_reference_argument()
    {
        var other = new GameObject("Other");
        new NamedEvent("e") { calls = { new EventCall(_target, "Point", CallArgument.Reference(other)) } }.Invoke();
        Assert.Equal(new[] { "object Other" }, _target.Calls);
    }

    [Fact]
    public void Linked_values_take_an_event_parameter_and_an_earlier_result()
    {
        var ev = new NamedEvent("e")
        {
            calls =
            {
                new EventCall(_target, "Twice", CallArgument.Parameter(0)),
                new EventCall(_target, "Count", CallArgument.Result(0)),
                new EventCall(_target, "Say", CallArgument.Parameter(1)),
            },
        };
        ev.Invoke(21, "second");
        Assert.Equal(new[] { "int 42", "text second" }, _target.Calls);
    }

    [Theory]
    [InlineData(3, "set int 3")]
    [InlineData(1.5f, "set single 1.5")]
    [InlineData("x", "set text x")]
    [InlineData(true, "set any True")]
    public void Overloads_are_chosen_by_argument_kind(object arg, string expected)
    {
        // The argument arrives boxed as object, so the overload has to be picked from its run-time
        // type, not from the declared type.
        CallByName.Invoke(_target, "Set", arg);
        Assert.Equal(new[] { expected }, _target.Calls);
    }

    [Fact]
    public void An_integer_widens_to_a_single_parameter()
    {
        // Amount has only a float version, and a boxed int cannot be unboxed as a float, so the
        // value must be converted before the call.
        CallByName.Invoke(_target, "Amount", 2);
        Assert.Equal(new[] { "single 2" }, _target.Calls);
    }

    [Fact]
    public void A_missing_name_and_unfitting_arguments_are_reported_clearly()
    {
        var missing = Assert.Throws<CallByNameException>(() => CallByName.Invoke(_target, "Nope"));
        Assert.Contains("Target has no public operation 'Nope'", missing.Message);
        // The name exists but takes a Rect. The message lists the types of the arguments given,
        // which sets this case apart from an unknown name.
        var unfit = Assert.Throws<CallByNameException>(() => CallByName.Invoke(_target, "Frame", "text"));
        Assert.Contains("no overload of Target.Frame takes (String)", unfit.Message);
    }

    [Fact]
    public void A_scene_object_target_hands_the_call_to_the_component_that_has_it()
    {
        // The target is the object, which has no Say of its own; the call must find the Target
        // component on it.
        CallByName.Invoke(_target.GameObject, "Say", "via object");
        Assert.Equal(new[] { "text via object" }, _target.Calls);
    }

    [Fact]
    public void Configured_calls_run_before_run_time_calls_and_a_failure_stops_the_rest()
    {
        var ev = new NamedEvent("e") { calls = { new EventCall(_target, "Say", CallArgument.Of("first")) } };
        // Added in code after the configured call was listed. The expected order puts configured
        // calls first.
        ev.AddListener(() => _target.Calls.Add("runtime"));
        ev.Invoke();
        Assert.Equal(new[] { "text first", "runtime" }, _target.Calls);

        _target.Calls.Clear();
        var failing = new NamedEvent("f")
        {
            calls = { new EventCall(_target, "Fail"), new EventCall(_target, "Say", CallArgument.Of("never")) },
        };
        // Assert.Throws accepts only this exact type, so the operation's own exception must come
        // through without a reflection wrapper around it.
        var e = Assert.Throws<InvalidOperationException>(() => failing.Invoke());
        Assert.Equal("boom", e.Message);
        Assert.Empty(_target.Calls);

        // SafeInvoke turns the same failure into a false result and a log line with the event's
        // name, so the caller can carry on.
        Assert.False(failing.SafeInvoke());
        Assert.True(_t.Engine.Log.Contains("Event 'f' failed: boom"));
    }
}
