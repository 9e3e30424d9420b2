/*
 * Covers the pieces that tie scene objects to player fields and named events: change
 * subscriptions, the field browser, the event container, custom values and animation events.
 * Subscriptions and comparisons are partly made by method name, so the strings here must match
 * real method names. Tests on fields use a player holding one field, change it, and count how
 * often the listeners ran.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Core;

public sealed class SceneComponentTests : IDisposable
{
    private readonly CoreFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Target for subscriptions that find their method by the text "Hit"; renaming the method
    /// breaks them at run time, not when compiling.
    /// </summary>
    public sealed class Counter
    {
        public int Count;
        public void Hit(object? arg) => Count++;
    }

    /// <summary>
    /// A subscription is matched by sender, method name and arguments together. The first change
    /// runs both copies, giving 2; after the single removal the next change adds nothing.
    /// </summary>
    [Fact]
    public void The_same_sender_method_and_arguments_added_twice_run_twice_and_one_removal_drops_both()
    {
        _f.AddPlayerWith(CoreFixture.F("Level", "Progress", 1));
        var c = new Counter();
        Player.AddValueChangedActionFieldWithName("Level", "Progress", c, "Hit", 5);
        Player.AddValueChangedActionFieldWithName("Level", "Progress", c, "Hit", 5);
        Player.Instance!.data!.SetValueFieldWithName("Level", 2);
        Assert.Equal(2, c.Count);
        Player.RemoveValueChangedActionFieldWithName("Level", "Progress", c, "Hit", 5);
        Player.Instance.data.SetValueFieldWithName("Level", 3);
        Assert.Equal(2, c.Count);
    }

    /// <summary>
    /// A removal with null arguments finds no match, even for a subscription that was itself added
    /// with null. The listener stays and the next change still reaches it.
    /// </summary>
    [Fact]
    public void Removing_with_null_arguments_removes_nothing()
    {
        _f.AddPlayerWith(CoreFixture.F("Level", "Progress", 1));
        var c = new Counter();
        Player.AddValueChangedActionFieldWithId(0, c, "Hit", null);
        Player.RemoveValueChangedActionFieldWithId(0, c, "Hit", null);
        Player.Instance!.data!.SetValueFieldWithId(0, 2);
        Assert.Equal(1, c.Count);
    }

    [Fact]
    public void A_plain_action_is_removed_by_itself_and_a_failing_one_does_not_stop_the_others()
    {
        _f.AddPlayerWith(CoreFixture.F("Level", "Progress", 1));
        int a = 0, b = 0;
        // Kept in a variable because removal needs the same delegate; another lambda with the same
        // body would not match.
        Action mine = () => a++;
        // Registered first, so the two listeners after it run only if its exception is caught and
        // logged. The second change comes after mine is removed, which gives 1 for a and 2 for b.
        Player.AddValueChangedActionFieldWithName("Level", () => throw new InvalidOperationException("boom"));
        Player.AddValueChangedActionFieldWithName("Level", mine);
        Player.AddValueChangedActionFieldWithName("Level", () => b++);
        Player.Instance!.data!.SetValueFieldWithName("Level", 2);
        Player.RemoveValueChangedActionFieldWithName("Level", mine);
        Player.Instance.data.SetValueFieldWithName("Level", 3);
        Assert.Equal((1, 2), (a, b));
        Assert.True(_f.Engine.Log.Contains("boom"));
    }

    private FieldBrowser Browser(object? stored, params (string name, Action run)[] events)
    {
        _f.AddPlayerWith(CoreFixture.F("Value", "Test", stored));
        var go = new GameObject(_f.Engine, "Browser");
        // Switched off before the component is added, so enabling cannot happen until the field
        // name, tag and events are set. Tests that want the enable events activate the object
        // themselves.
        go.SetActive(false);
        var b = go.AddComponent<FieldBrowser>();
        b.fieldName = "Value";
        b.fieldTag = "Test";
        foreach (var (name, run) in events)
        {
            var e = new NamedEvent(name);
            e.AddListener(run);
            b.events.Add(e);
        }
        return b;
    }

    /// <summary>
    /// Each row holds the stored value, the operator, the value to compare with and whether the
    /// event fires. A stored null counts as 0 in an ordering and equals the empty text, true equals
    /// the text "True", and a long equals an int of the same number.
    /// </summary>
    public static TheoryData<object?, string, object, bool> Comparisons => new()
    {
        { 3L, "Greater", 2, true },
        { 2L, "Greater", 2, false },
        { 2, "GreaterOrEquals", 2, true },
        { 1, "Less", 2, true },
        { null, "LessOrEquals", 0, true },
        { true, "Equals", "True", true },
        { null, "Equals", "", true },
        { 3L, "Equals", 3, true },
        { false, "NotEquals", true, true },
        { "x", "NotEquals", "x", false },
    };

    [Theory, MemberData(nameof(Comparisons))]
    public void Comparison_events_fire_when_the_stored_value_compares(object? stored, string op, object value, bool fires)
    {
        int runs = 0;
        var b = Browser(stored, ("Hit", () => runs++));
        // The operator text completes the method name, so "Less" calls InvokeEventIfLess.
        CallByName.Invoke(b, "InvokeEventIf" + op, "Hit", value);
        Assert.Equal(fires ? 1 : 0, runs);
    }

    /// <summary>
    /// Differs from InvokeEvent on an interface element, which runs only the first entry of a name.
    /// </summary>
    [Fact]
    public void Two_on_enable_entries_both_run()
    {
        int runs = 0;
        var b = Browser(1, ("On Enable", () => runs++), ("On Enable", () => runs++));
        b.GameObject.SetActive(true);
        Assert.Equal(2, runs);
    }

    /// <summary>
    /// The type of the amount decides the type of the result, not the stored one: 5L plus 1f gives
    /// 6f, and 6f plus the int 2 gives the int 8. The text "1" counts as a single, so 8 becomes 7f.
    /// The change also reaches the file at once, as 6.0.
    /// </summary>
    [Fact]
    public void Increase_by_single_stores_a_single_and_by_integer_keeps_an_integer()
    {
        var b = Browser(5L);
        b.IncreaseValueField(1f);
        Assert.Equal(6f, b.GetValueField());
        Assert.Contains("\"Value\": 6.0", File.ReadAllText(_f.SavePath));
        b.IncreaseValueField(2);
        Assert.Equal(8, b.GetValueField());
        b.DecreaseValueField((object)"1");
        Assert.Equal(7f, b.GetValueField());
    }

    /// <summary>
    /// Only the hours and minutes of the amount count: 1:30 on the first day of year 1 adds 90
    /// minutes, and its date is ignored.
    /// </summary>
    [Fact]
    public void Increase_by_a_date_time_adds_its_time_of_day()
    {
        var start = new DateTime(2026, 3, 1, 10, 0, 0);
        var b = Browser(start);
        b.IncreaseValueField(new DateTime(1, 1, 1, 1, 30, 0));
        Assert.Equal(start.AddMinutes(90), b.GetValueField());
    }

    /// <summary>
    /// The second Subscribe under a taken name is refused with a log line and does not replace the
    /// first. After Unsubscribe the name runs nothing, so the totals stay at 1 and 0.
    /// </summary>
    [Fact]
    public void Subscribe_keeps_the_first_action_under_a_name()
    {
        var box = new SceneValueContainer();
        var first = new Counter();
        var second = new Counter();
        box.Subscribe("E", first, "Hit", 1);
        box.Subscribe("E", second, "Hit", 1);
        box.EnableEventWithName("E");
        box.Unsubscribe("E");
        box.EnableEventWithName("E");
        Assert.Equal((1, 0), (first.Count, second.Count));
        Assert.True(_f.Engine.Log.Contains("Subscribe E"));
    }

    /// <summary>
    /// GetValue runs the event before it reads the value, so the listener's 42 is what comes back.
    /// </summary>
    [Fact]
    public void Custom_value_returns_the_value_refreshed_by_its_get_event()
    {
        var cv = new GameObject(_f.Engine, "CV").AddComponent<CustomValue>();
        cv.getValueEvent = new NamedEvent("get");
        cv.getValueEvent.AddListener(() => cv.value = 42);
        Assert.Equal(42, cv.GetValue());
    }

    /// <summary>
    /// Index 0 and the name "Go" each run the action, giving 2. The index past the end and the
    /// unknown name are ignored without an exception.
    /// </summary>
    [Fact]
    public void Animation_events_run_by_index_and_name()
    {
        var ae = new GameObject(_f.Engine, "AE").AddComponent<AnimationEvents>();
        int a = 0;
        var e = new NamedEvent("Go");
        e.AddListener(() => a++);
        ae.events.Add(e);
        ae.EnableEvent(0);
        ae.EnableEvent(5);
        ae.EnableEventWithName("Go");
        ae.EnableEventWithName("None");
        ae.Disable();
        Assert.Equal((2, false), (a, ae.GameObject.ActiveSelf));
    }
}
