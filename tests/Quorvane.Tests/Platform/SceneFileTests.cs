/*
 * Writes small JSON scene and template files into a test host's content, loads them through the
 * engine and asserts on the objects, references and problem texts that come out. Holder and Peek
 * are the components those files attach: Holder offers one field per kind of value, Peek records
 * what it could see while waking. Each test writes its file first, then loads, checks or
 * instantiates it, and steps the host only where the work spans frames. DynamicValueTests needs no
 * host: it calls the scene loader's reader directly on parsed JSON.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Platform;

/// <summary>A component with fields of every kind scene files can set.</summary>
public sealed class Holder : Component
{
    /// <summary>
    /// The field names are the keys used under "fields" in the JSON below, so renaming one here
    /// turns its key into a "has no field" problem.
    /// </summary>
    public int count;
    public float speed;
    public string title = "";
    public bool flag;
    public Mood mood;
    public Vector3 where;
    public Color tint;
    public GameObject? other;
    public Target? target;
    public List<int> numbers = new();
    /// <summary>
    /// Entries may be null: a JSON null keeps its place in the list, so ["B", null] gives two
    /// entries and not one.
    /// </summary>
    public List<Target?> targets = new();
    public NamedEvent onDone = new();
    public Settings? settings;
    /// <summary>
    /// With no declared type to convert to, the kind comes from the JSON itself: 2.5 arrives as a
    /// float and [1, "two"] as a List&lt;object?&gt;.
    /// </summary>
    public object? anything;

    public sealed class Settings { public string language = ""; public int lives; }
}

public sealed class SceneFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's content
    /// files or objects.
    /// </summary>
    private readonly TestHost _t = new(withTempContent: true);
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Object A comes first yet names B and B/C, which are listed after it, so references can only
    /// be resolved once the whole list has been read. B must still precede B/C, because a parent
    /// has to be listed before its child. B/C is inactive to show that a path reaches inactive
    /// objects too.
    /// </summary>
    private const string Good = """
    { "name": "Good", "objects": [
      { "path": "A", "position": [1, 2, 3], "components": [
        { "type": "Holder", "fields": {
          "count": 3, "speed": 1.5, "title": "hi", "flag": true, "mood": "Cheerful", "where": [4, 5, 6],
          "tint": "#FF000080", "other": "B/C", "target": "B", "numbers": [1, 2], "targets": ["B", null],
          "settings": { "language": "ru", "lives": 5 }, "anything": 2.5,
          "onDone": { "name": "Done", "calls": [
            { "target": "B", "method": "Say", "args": ["from scene"] },
            { "target": "B", "component": "Target", "method": "Feel", "args": [{ "enum": "Mood.Calm" }] },
            { "target": "B", "method": "Point", "args": [{ "object": "B/C" }] } ] } } } ] },
      { "path": "B", "components": [ { "type": "Target" } ] },
      { "path": "B/C", "active": false }
    ] }
    """;

    [Fact]
    public void A_scene_sets_fields_of_every_kind_and_resolves_references_by_path()
    {
        _t.WriteContent("Scenes/Good.json", Good);
        _t.Host.LoadScene("Good");
        // Checked first, so a field that failed to load shows up as its problem text and not as a
        // puzzling mismatch further down.
        Assert.Empty(_t.Engine.Scenes.LastProblems);
        var h = _t.Engine.FindFirst<Holder>()!;
        Assert.Equal((3, 1.5f, "hi", true, Mood.Cheerful), (h.count, h.speed, h.title, h.flag, h.mood));
        Assert.Equal(new Vector3(4, 5, 6), h.where);
        // The last two hex digits are the alpha: 0x80 is 128, and 128 / 255 is about 0.502.
        Assert.Equal(128 / 255f, h.tint.A, 3);
        Assert.Equal("B/C", h.other!.Path);
        // The same path "B" gives the Target component here, since the field's type is Target; a
        // GameObject field would receive the object. Both mentions must lead to one instance.
        Assert.Same(h.target, h.targets[0]);
        Assert.Null(h.targets[1]);
        Assert.Equal(new[] { 1, 2 }, h.numbers);
        Assert.Equal(("ru", 5), (h.settings!.language, h.settings.lives));
        Assert.Equal(2.5f, h.anything);
        Assert.Equal(new Vector3(1, 2, 3), h.Transform.LocalPosition);
        h.onDone.Invoke();
        // The calls run in the order listed. Only the second names its component; the others find
        // their method on B without it. The wrapped arguments arrive converted, as a Mood value
        // and as the object at B/C.
        Assert.Equal(new[] { "text from scene", "enum Calm", "object C" }, h.target!.Calls);
    }

    [Fact]
    public void Every_unknown_component_field_reference_and_operation_is_reported_with_file_and_object_path()
    {
        // Each entry breaks one rule: mood is a number where a name is expected, ToString exists
        // but takes no three arguments, and X/Y has no X before it.
        _t.WriteContent("Scenes/Bad.json", """
        { "name": "Bad", "objects": [
          { "path": "A", "components": [
            { "type": "NoSuchComponent" },
            { "type": "Holder", "fields": {
              "nosuch": 1, "other": "Missing/Path", "mood": 1,
              "onDone": { "calls": [ { "target": "A", "method": "NoSuchOperation" },
                                     { "target": "A", "component": "Holder", "method": "ToString", "args": [1, 2, 3] } ] } } } ] },
          { "path": "X/Y" }
        ] }
        """);
        // Check returns the problems as a list, so one pass can report them all and nothing has to
        // be loaded.
        var problems = _t.Engine.Scenes.Check("Scenes/Bad", isTemplate: false).Select(p => p.ToString()).ToList();
        Assert.Contains("Scenes/Bad.json: A: unknown component type 'NoSuchComponent'", problems);
        Assert.Contains("Scenes/Bad.json: A: Holder has no field 'nosuch'", problems);
        Assert.Contains("Scenes/Bad.json: A: Holder.other: no object at path 'Missing/Path'", problems);
        Assert.Contains(problems, p => p.StartsWith("Scenes/Bad.json: A: Holder.mood: expected a name of Mood"));
        Assert.Contains(problems, p => p.StartsWith("Scenes/Bad.json: A: Holder.onDone call 0 ('NoSuchOperation'): ") && p.Contains("no public operation 'NoSuchOperation'"));
        Assert.Contains(problems, p => p.StartsWith("Scenes/Bad.json: A: Holder.onDone call 1 ('ToString'): no overload"));
        Assert.Contains("Scenes/Bad.json: X/Y: its parent 'X' is not listed before it", problems);
        // One component type, three fields, two calls and one parent make seven. The exact count
        // also catches a fault that is reported twice or sets off a follow-up problem.
        Assert.Equal(7, problems.Count);
    }

    [Fact]
    public void Objects_are_built_before_anything_wakes_so_created_sees_its_references()
    {
        // A is listed before the B it refers to. If A woke as soon as it was built, B would not
        // exist yet and the flag would stay false.
        _t.WriteContent("Scenes/Order.json", """
        { "name": "Order", "objects": [
          { "path": "A", "components": [ { "type": "Peek", "fields": { "other": "B" } } ] },
          { "path": "B", "components": [ { "type": "Target" } ] } ] }
        """);
        _t.Host.LoadScene("Order");
        Assert.True(_t.Engine.FindFirst<Peek>()!.SawTargetAtCreation);
    }

    public sealed class Peek : Component
    {
        public GameObject? other;
        public bool SawTargetAtCreation;
        /// <summary>
        /// The result is stored during Awake because a look after loading would find the target
        /// whatever the order had been. A null reference also gives false.
        /// </summary>
        protected override void Awake() => SawTargetAtCreation = other?.GetComponent<Target>() != null;
    }

    [Fact]
    public void A_background_load_holds_activation_back_until_allowed()
    {
        _t.WriteContent("Scenes/Next.json", """{ "name": "Next", "objects": [ { "path": "N", "components": [ { "type": "Target" } ] } ] }""");
        // Lives in the scene about to be replaced, so its destruction marks the moment of
        // activation.
        var old = new GameObject("Old");
        Scene? loaded = null;
        _t.Engine.Scenes.SceneLoaded += s => loaded = s;
        var op = _t.Engine.Scenes.LoadSceneAsync("Next");
        // Set before any frame runs, so the load has no chance to activate during the ten steps
        // below.
        op.AllowSceneActivation = false;
        _t.Host.Step(10);
        // A held load rests at 0.9 and reaches 1 only with activation. Until then the old scene
        // stays whole, nothing of the new one can be found and SceneLoaded has not been raised.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Null(loaded);
        Assert.False(old.IsDestroyed);
        Assert.Null(_t.Engine.Find("N"));
        op.AllowSceneActivation = true;
        _t.Host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Next", loaded!.Name);
        Assert.True(old.IsDestroyed);
        Assert.NotNull(_t.Engine.Find("N"));
    }

    [Fact]
    public void Templates_instantiate_fresh_copies_with_references_inside_the_copy()
    {
        _t.WriteContent("Prefabs/Thing.json", """
        { "name": "Thing", "objects": [
          { "path": "Thing", "components": [ { "type": "Holder", "fields": { "other": "Thing/Part", "count": 9 } } ] },
          { "path": "Thing/Part" } ] }
        """);
        var a = Component.Instantiate("Prefabs/Thing");
        var b = Component.Instantiate("Prefabs/Thing");
        var ha = a.GetComponent<Holder>()!; var hb = b.GetComponent<Holder>()!;
        Assert.NotSame(ha, hb);
        // Paths in the template start at its root, "Thing/Part", while Find is relative to the
        // instance, hence "Part". Comparing each copy with its own child shows that the reference
        // does not lead to the other copy or to the template.
        Assert.Same(a.Transform.Find("Part")!.GameObject, ha.other);
        Assert.Same(b.Transform.Find("Part")!.GameObject, hb.other);
        Assert.Equal(9, hb.count);
        // A missing template throws, so callers do not get a null to test for.
        Assert.Throws<InvalidOperationException>(() => Component.Instantiate("Prefabs/Missing"));
    }

    [Fact]
    public void Two_instances_of_a_template_share_no_lists_records_or_clips()
    {
        // Holds each kind of mutable value an instance could share by mistake: a list, a nested
        // record, an untyped list, an event, and an animator clip with keys and event arguments
        // several levels down.
        _t.WriteContent("Prefabs/Bag.json", """
        { "name": "Bag", "objects": [
          { "path": "Bag", "components": [
            { "type": "Holder", "fields": { "count": 4, "title": "bag", "numbers": [1, 2, 3], "settings": { "language": "de", "lives": 2 },
              "anything": [1, "two"], "onDone": { "name": "Done", "calls": [] } } },
            { "type": "Animator", "fields": { "defaultState": "Idle", "states": [
              { "name": "Idle", "clip": { "name": "Idle", "length": 1, "tracks": [ { "path": ".", "property": "scale", "keys": [ { "time": 0, "value": [1, 1, 1] } ] } ],
                "events": [ { "time": 0.5, "method": "Nothing", "args": [3, "x"] } ] } } ] } } ] } ] }
        """);
        // The third instance comes from the once-converted values; all three must be alike and apart.
        var objects = new[] { Component.Instantiate("Prefabs/Bag"), Component.Instantiate("Prefabs/Bag"), Component.Instantiate("Prefabs/Bag") };
        Assert.Empty(_t.Engine.Scenes.LastProblems);
        var holders = objects.Select(o => o.GetComponent<Holder>()!).ToArray();
        var animators = objects.Select(o => o.GetComponent<Animator>()!).ToArray();
        // All three must start out equal, otherwise the comparison after the changes would prove
        // nothing.
        foreach (var h in holders)
        {
            Assert.Equal(new[] { 1, 2, 3 }, h.numbers);
            Assert.Equal("de", h.settings!.language);
            Assert.Equal(2, h.settings.lives);
            Assert.Equal("1, two", string.Join(", ", (List<object?>)h.anything!));
            Assert.Equal("Done", h.onDone.name);
        }
        foreach (var a in animators)
        {
            var clip = a.states.Single().clip!;
            Assert.Equal(new List<float> { 1, 1, 1 }, clip.tracks[0].keys[0].value);
            Assert.Equal("3, x", string.Join(", ", clip.events[0].args));
        }

        // Only the middle instance is changed, once at each level of nesting, so a copy that is
        // deep in one place and shallow in another is still caught.
        holders[1].numbers.Add(9);
        holders[1].settings!.lives = 7;
        ((List<object?>)holders[1].anything!).Add("more");
        holders[1].onDone.name = "Changed";
        animators[1].states[0].clip!.tracks[0].keys[0].value[0] = 5;
        animators[1].states[0].clip!.events[0].args.Clear();
        animators[1].states.Add(new AnimatorState { name = "Extra" });

        // Instance 0 was made before the changed one and instance 2 after it, so sharing in either
        // direction shows.
        foreach (var i in new[] { 0, 2 })
        {
            Assert.Equal(new[] { 1, 2, 3 }, holders[i].numbers);
            Assert.Equal(2, holders[i].settings!.lives);
            Assert.Equal(2, ((List<object?>)holders[i].anything!).Count);
            Assert.Equal("Done", holders[i].onDone.name);
            Assert.Single(animators[i].states);
            Assert.Equal(1f, animators[i].states[0].clip!.tracks[0].keys[0].value[0]);
            Assert.Equal(2, animators[i].states[0].clip!.events[0].args.Count);
        }
        // Made after the changes, so it fails if they reached the values the template keeps for
        // later instances.
        var fresh = Component.Instantiate("Prefabs/Bag").GetComponent<Holder>()!;
        Assert.Equal(new[] { 1, 2, 3 }, fresh.numbers);
        Assert.Equal(2, fresh.settings!.lives);
    }
}

public sealed class DynamicValueTests
{
    /// <summary>
    /// A whole number is an int while it fits: -2147483648 is the smallest int, whereas 4294967296
    /// is beyond the largest, 2147483647, and becomes a long. Fractions become floats, not doubles.
    /// An object with a single kind as its key forces that kind, so { "long": 1 } is a long
    /// although 1 fits an int.
    /// </summary>
    [Theory]
    [InlineData("5", typeof(int))]
    [InlineData("-2147483648", typeof(int))]
    [InlineData("4294967296", typeof(long))]
    [InlineData("2.5", typeof(float))]
    [InlineData("\"text\"", typeof(string))]
    [InlineData("true", typeof(bool))]
    [InlineData("{ \"float\": 1 }", typeof(float))]
    [InlineData("{ \"long\": 1 }", typeof(long))]
    public void Scene_numbers_read_as_the_narrowest_fitting_kind(string json, Type expected)
    {
        var value = SceneLoader.ReadDynamic(Newtonsoft.Json.Linq.JToken.Parse(json));
        // IsType demands the exact type, so a long where an int is expected fails even when the
        // numbers are equal.
        Assert.IsType(expected, value);
    }

    [Fact]
    public void Whole_numbers_inside_a_dynamic_list_are_ints()
    {
        // Each element is judged by itself: the 2.5 does not turn its neighbours into floats.
        var list = Assert.IsType<List<object?>>(SceneLoader.ReadDynamic(Newtonsoft.Json.Linq.JToken.Parse("[1, 2.5, 3]")));
        Assert.IsType<int>(list[0]);
        Assert.IsType<float>(list[1]);
        Assert.IsType<int>(list[2]);
    }
}
