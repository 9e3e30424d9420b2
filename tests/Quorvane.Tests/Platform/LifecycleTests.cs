/*
 * Pins down the order in which the engine calls a component's life-cycle methods, and then checks
 * scene loading, object lookups and transform maths. A test builds objects in the host's engine,
 * advances time with Host.Step and compares the lines that Journal components left in
 * Journal.Entries. That list is static and shared by the journals, so the constructor empties it
 * before a test, and several tests empty it again after a set-up step to look only at what
 * follows. Calls made directly by AddComponent or SetActive show up without a step; first and
 * frame calls need one.
 */
using System.Collections;
using Quorvane.Platform;

namespace Quorvane.Tests.Platform;

/// <summary>Records every life-cycle call it gets into a shared journal.</summary>
public sealed class Journal : Component
{
    public static readonly List<string> Entries = new();
    /// <summary>
    /// Awake runs inside AddComponent when the object is active, before the caller holds the new
    /// component and could set its label. The name is therefore passed through this static, which
    /// must be set before AddComponent.
    /// </summary>
    public static string NextLabel = "";
    /// <summary>
    /// Off by default, because fixed steps depend on accumulated time and would slip extra entries
    /// into the tests that compare exact sequences.
    /// </summary>
    public static bool RecordFixed;
    public string label = "";
    /// <summary>
    /// A label that is already set wins over NextLabel. This matters for an inactive object: its
    /// Awake comes later, when NextLabel may already belong to another journal.
    /// </summary>
    protected override void Awake() { if (label.Length == 0) label = NextLabel; Entries.Add(label + ":created"); }
    protected override void OnEnable() => Entries.Add(label + ":enabled");
    protected override void Start() => Entries.Add(label + ":first");
    protected override void Update() => Entries.Add(label + ":frame");
    protected override void FixedUpdate() { if (RecordFixed) Entries.Add(label + ":fixed"); }
    protected override void OnDisable() => Entries.Add(label + ":disabled");
    protected override void OnDestroy() => Entries.Add(label + ":destroyed");
}

public sealed class LifecycleTests : IDisposable
{
    private readonly TestHost _t = new(withTempContent: true);
    /// <summary>
    /// xunit makes a new instance of this class for each test, but static state outlives it, so
    /// entries left by an earlier test have to be removed here.
    /// </summary>
    public LifecycleTests() { Journal.Entries.Clear(); Journal.RecordFixed = false; }
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Adds a labelled journal to a new object. For an inactive one, SetActive(false) has to come
    /// before AddComponent, or Awake would run at once. The label is then also set directly, so
    /// that the delayed Awake finds it.
    /// </summary>
    private static Journal Make(string label, bool active = true)
    {
        var go = new GameObject(label);
        if (!active) go.SetActive(false);
        Journal.NextLabel = label;
        var j = go.AddComponent<Journal>();
        j.label = label;
        return j;
    }

    [Fact]
    public void Created_then_enabled_then_first_active_then_frames()
    {
        Make("a");
        Assert.Equal(new[] { "a:created", "a:enabled" }, Journal.Entries);
        _t.Host.Step(0.01f);
        Assert.Equal(new[] { "a:created", "a:enabled", "a:first", "a:frame" }, Journal.Entries);
    }

    [Fact]
    public void Disabling_and_enabling_again_calls_enabled_but_not_created_or_first_again()
    {
        var j = Make("a");
        _t.Host.Step(0.01f);
        Journal.Entries.Clear();
        j.GameObject.SetActive(false);
        // This step runs while the object is inactive and must add nothing: the expected list
        // holds a single frame entry, which comes from the last step.
        _t.Host.Step(0.01f);
        j.GameObject.SetActive(true);
        _t.Host.Step(0.01f);
        Assert.Equal(new[] { "a:disabled", "a:enabled", "a:frame" }, Journal.Entries);
    }

    [Fact]
    public void An_inactive_object_is_created_only_when_first_activated()
    {
        var j = Make("a", active: false);
        Assert.DoesNotContain(Journal.Entries, e => e.StartsWith("a:"));
        // Both calls happen within SetActive itself, as no step separates it from the check.
        j.GameObject.SetActive(true);
        Assert.Equal(new[] { "a:created", "a:enabled" }, Journal.Entries);
    }

    [Fact]
    public void A_parent_going_inactive_disables_its_children_and_stops_their_frames()
    {
        var parent = new GameObject("p");
        var child = new GameObject(_t.Engine, "c", parent.Transform);
        Journal.NextLabel = "c";
        child.AddComponent<Journal>();
        _t.Host.Step(0.01f);
        Journal.Entries.Clear();
        // Only the parent's own flag changes. The child keeps ActiveSelf true but is inactive in
        // the hierarchy, and that is enough to call its OnDisable and stop its Update.
        parent.SetActive(false);
        _t.Host.Step(0.01f);
        Assert.Equal(new[] { "c:disabled" }, Journal.Entries);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Fixed_steps_run_every_0_02_seconds_of_game_time()
    {
        Journal.RecordFixed = true;
        Make("a");
        _t.Host.Step(0.05f); // two fixed steps, 0.01 carried over
        Assert.Equal(2, Journal.Entries.Count(e => e == "a:fixed"));
        // The 0.01 carried over plus this 0.01 reaches 0.02, so a third fixed step runs. If the
        // remainder were dropped, the count would stay at 2.
        _t.Host.Step(0.01f);
        Assert.Equal(3, Journal.Entries.Count(e => e == "a:fixed"));
    }

    [Fact]
    public void A_component_made_during_a_frame_gets_first_active_before_its_first_frame()
    {
        var spawner = new GameObject("s").AddComponent<Spawner>();
        _t.Host.Step(0.01f); // spawner's frame makes "b"
        _t.Host.Step(0.01f);
        // A single b:frame after two steps shows that "b" got no frame in the step that made it;
        // otherwise there would be two.
        var b = Journal.Entries.Where(e => e.StartsWith("b:")).ToList();
        Assert.Equal(new[] { "b:created", "b:enabled", "b:first", "b:frame" }, b);
    }

    public sealed class Spawner : Component
    {
        /// <summary>
        /// Limits the spawner to one object. Without it the second step would make another "b" and
        /// double the entries.
        /// </summary>
        private bool _done;
        protected override void Update()
        {
            if (_done) return;
            _done = true;
            Journal.NextLabel = "b";
            new GameObject("b").AddComponent<Journal>();
        }
    }

    [Fact]
    public void Objects_that_survive_a_scene_load_keep_running_and_others_are_destroyed()
    {
        _t.WriteContent("Scenes/Empty.json", """{ "name": "Empty", "objects": [] }""");
        var keep = Make("keep");
        keep.GameObject.DontDestroyOnLoad();
        Make("gone");
        _t.Host.Step(0.01f);
        Journal.Entries.Clear();
        _t.Engine.Scenes.LoadScene("Empty");
        // The checks wait for this step, so the test holds whether the old objects go during
        // LoadScene or in the frame after it.
        _t.Host.Step(0.01f);
        Assert.Contains("gone:destroyed", Journal.Entries);
        Assert.DoesNotContain("keep:destroyed", Journal.Entries);
        // Emptied again so that the exact comparison below covers one plain frame after the load:
        // "keep" still runs, with no second created, enabled or first call.
        Journal.Entries.Clear();
        _t.Host.Step(0.01f);
        Assert.Equal(new[] { "keep:frame" }, Journal.Entries);
        Assert.NotNull(_t.Engine.Find("keep"));
        Assert.Null(_t.Engine.Find("gone"));
    }

    [Fact]
    public void Lookups_by_name_path_and_component_type()
    {
        var root = new GameObject("UI");
        var panel = new GameObject(_t.Engine, "WinPanel", root.Transform);
        var button = new GameObject(_t.Engine, "Next", panel.Transform);
        button.AddComponent<Journal>();
        Assert.Same(button, _t.Engine.Find("UI/WinPanel/Next"));
        // A bare name finds an object at any depth here, while a name with slashes is followed as
        // a path from the root.
        Assert.Same(panel, _t.Engine.Find("WinPanel"));
        Assert.Equal("UI/WinPanel/Next", button.Path);
        Assert.NotNull(root.GetComponentInChildren<Journal>());
        // Switching off the panel also hides the button below it, both from Find and from the
        // component search, unless inactive objects are asked for.
        panel.SetActive(false);
        Assert.Null(_t.Engine.Find("UI/WinPanel/Next"));
        Assert.Null(root.GetComponentInChildren<Journal>());
        Assert.NotNull(root.GetComponentInChildren<Journal>(includeInactive: true));
    }

    [Theory]
    [InlineData(true, 40, 0)]    // keeps its place on the canvas
    [InlineData(false, 140, 0)]  // keeps its local offset under the new parent
    public void Re_parenting_keeps_the_world_pose_only_when_asked(bool worldPositionStays, float worldX, float worldY)
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(100, 0, 0);
        var child = new GameObject("c");
        child.Transform.LocalPosition = new System.Numerics.Vector3(40, 0, 0);
        // With true the child stays at world x 40, so its local x must become 40 - 100 = -60. With
        // false the local 40 is kept and the world x becomes 100 + 40 = 140.
        child.Transform.SetParent(parent.Transform, worldPositionStays);
        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Equal(worldX, child.Transform.Position.X, 3);
        Assert.Equal(worldY, child.Transform.Position.Y, 3);
    }

    [Fact]
    public void World_transforms_compose_parent_position_rotation_and_scale()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(100, 0, 0);
        parent.Transform.LocalRotation = MathUtil.Euler(0, 0, 90);
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        var child = new GameObject(_t.Engine, "c", parent.Transform);
        child.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        // Scale comes first, then rotation, then position: (10, 0) doubles to (20, 0), turns by 90
        // degrees to (0, 20) and moves to (100, 20).
        var p = child.Transform.Position;
        Assert.Equal(100, p.X, 3);
        Assert.Equal(20, p.Y, 3);
        // Setting a world position runs the same steps backwards: (100, 40) less the parent's
        // position is (0, 40), turned back it is (40, 0), and halved it is (20, 0).
        child.Transform.Position = new System.Numerics.Vector3(100, 40, 0);
        Assert.Equal(20, child.Transform.LocalPosition.X, 3);
        Assert.Equal(0, child.Transform.LocalPosition.Y, 3);
    }
}
