/*
 * Checks that animation clips scale, turn and move child objects, call component methods at key
 * times and change state on a parameter, with time advanced only by the host's steps. The Animator
 * tests write a prefab as JSON, instantiate it, start a state and compare the pose after a known
 * time with the value between two keys. The prefab has to be written before it is instantiated.
 * Two small components are named by type in that JSON: one records the calls a clip makes, the
 * other starts a clip when enabled.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Platform;

/// <summary>
/// The Apply clip's events name this component's methods as strings, so renaming either method here
/// means changing the template too.
/// </summary>
public sealed class Effectish : Component
{
    public readonly List<string> Calls = new();
    public void Apply() => Calls.Add("Apply@" + Engine.Time.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    /// <summary>
    /// The call is recorded before the object goes, so the list shows it even though the object is
    /// then destroyed.
    /// </summary>
    public void Destroy() { Calls.Add("Destroy"); GameObject.Destroy(); }
}

/// <summary>Starts its object's animation when it is switched on, as scene data's "On Enable" calls do.</summary>
public sealed class PlaysOnEnable : Component
{
    protected override void OnEnable() => GetComponent<Animator>()?.Play("Impact");
}

public sealed class AnimationTests : IDisposable
{
    private readonly TestHost _t = new(withTempContent: true);
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Impact doubles Body's scale in 0.5 s, Apply only fires events at 0.3 s and 0.6 s of its 1 s,
    /// and Enable turns Body from 180 to 0 degrees in 0.2 s. Enable can be entered from any state
    /// once "Is Active" is true.
    /// </summary>
    private const string Template = """
    { "name": "Fx", "objects": [
      { "path": "Fx", "components": [
        { "type": "Effectish" },
        { "type": "Animator", "fields": {
          "parameters": [ { "name": "Is Active", "type": "Bool" } ],
          "states": [
            { "name": "Impact", "clip": { "name": "Impact", "tracks": [
              { "path": "Body", "property": "scale", "keys": [ { "time": 0, "value": [1, 1, 1] }, { "time": 0.5, "value": [2, 2, 2] } ] } ] } },
            { "name": "Apply", "clip": { "name": "Apply", "length": 1,
              "events": [ { "time": 0.3, "method": "Apply" }, { "time": 0.6, "method": "Destroy" } ] } },
            { "name": "Enable", "clip": { "name": "Enable", "tracks": [
              { "path": "Body", "property": "rotation", "keys": [ { "time": 0, "value": [0, 180, 0] }, { "time": 0.2, "value": [0, 0, 0] } ] } ] } } ],
          "transitions": [ { "from": "Any", "to": "Enable", "conditions": [ { "parameter": "Is Active", "mode": "true" } ] } ] } } ] },
      { "path": "Fx/Body", "components": [ { "type": "SpriteRenderer" } ] } ] }
    """;

    [Fact]
    public void A_clip_animates_a_child_over_time()
    {
        _t.WriteContent("Prefabs/Fx.json", Template);
        var fx = Component.Instantiate("Prefabs/Fx");
        var anim = fx.GetComponent<Animator>()!;
        anim.Play("Impact");
        // 0.25 s is halfway between the keys at 0 and 0.5 s, so a scale going from 1 to 2 stands
        // at 1.5.
        _t.Host.Step(0.25f);
        Assert.Equal(1.5f, fx.Transform.Find("Body")!.LocalScale.X, 3);
        // At 0.75 s the clip is past its last key: the scale holds at 2 and the animator reports
        // that it has stopped.
        _t.Host.Step(0.5f);
        Assert.Equal(2f, fx.Transform.Find("Body")!.LocalScale.X, 3);
        Assert.False(anim.IsPlaying);
    }

    // A pop-up that is hidden in its scene plays its entrance from a component before the animator:
    // on the first showing that call comes before the animator has woken, and the clip must still run.
    [Fact]
    public void A_state_started_by_an_earlier_component_on_the_first_activation_plays_on()
    {
        _t.WriteContent("Prefabs/Popup.json", """
        { "name": "Popup", "objects": [
          { "path": "Popup", "active": false, "components": [
            { "type": "PlaysOnEnable" },
            { "type": "Animator", "fields": { "states": [
              { "name": "Impact", "clip": { "name": "Impact", "tracks": [
                { "path": "Body", "property": "scale", "keys": [ { "time": 0, "value": [1, 1, 1] }, { "time": 0.5, "value": [2, 2, 2] } ] } ] } } ] } } ] },
          { "path": "Popup/Body", "components": [ { "type": "SpriteRenderer" } ] } ] }
        """);
        var popup = Component.Instantiate("Prefabs/Popup");
        Assert.False(popup.ActiveSelf);
        // PlaysOnEnable is listed before the Animator, so this first activation calls Play ahead
        // of the animator's own start. If that start reset the state, the scale would stay at 1
        // instead of reaching 1.5.
        popup.SetActive(true);
        _t.Host.Step(0.25f);
        Assert.Equal(1.5f, popup.Transform.Find("Body")!.LocalScale.X, 3);
        _t.Host.Step(0.5f);
        Assert.Equal(2f, popup.Transform.Find("Body")!.LocalScale.X, 3);
    }

    [Fact]
    public void Key_frame_calls_run_at_their_time_and_may_destroy_the_object()
    {
        _t.WriteContent("Prefabs/Fx.json", Template);
        var fx = Component.Instantiate("Prefabs/Fx");
        // The list is taken while the object lives, so it can still be read after the clip has
        // destroyed its owner.
        var calls = fx.GetComponent<Effectish>()!.Calls;
        fx.GetComponent<Animator>()!.Play("Apply");
        _t.Host.Step(10, 0.025f); // 0.25 s
        Assert.Empty(calls);
        _t.Host.Step(2, 0.025f);  // 0.30 s
        Assert.Equal(new[] { "Apply@0.30" }, calls);
        // Twenty more frames bring the clip to 0.80 s, past the event at 0.6 s but short of the 1
        // s length; Apply must not be called again.
        _t.Host.Step(20, 0.025f);
        Assert.Equal(new[] { "Apply@0.30", "Destroy" }, calls);
        Assert.True(fx.IsDestroyed);
    }

    [Fact]
    public void Setting_a_bool_parameter_enters_its_state_once()
    {
        _t.WriteContent("Prefabs/Fx.json", Template);
        var fx = Component.Instantiate("Prefabs/Fx");
        var anim = fx.GetComponent<Animator>()!;
        anim.SetBool("Is Active", true);
        // The value is already true, so this second call must add no entry to the history.
        anim.SetBool("Is Active", true);
        Assert.Equal(new[] { "Enable" }, anim.History);
        _t.Host.Step(0.1f);
        // Halfway through the 0.2 s turn from 180 to 0 degrees, Body stands at 90.
        Assert.Equal(90, fx.Transform.Find("Body")!.LocalEulerAngles.Y, 1);
        anim.Play("Impact");
        anim.SetBool("Is Active", true); // unchanged: no transition
        Assert.Equal("Impact", anim.CurrentState);
    }

    [Fact]
    public void A_skeletal_player_plays_the_clip_named_by_its_animation_name()
    {
        var go = new GameObject("Hero");
        new GameObject(_t.Engine, "Head", go.Transform);
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.animations.Add(new AnimationClip { name = "Talk", loop = true, tracks = { new AnimationTrack { path = "Head", property = "position", additive = true,
            keys = { new Keyframe { time = 0, value = { 0, 0, 0 } }, new Keyframe { time = 1, value = { 0, 10, 0 } } } } } });
        sk.AnimationName = "Talk";
        _t.Host.Step(0.25f); _t.Host.Step(0.25f);
        Assert.Equal(5, go.Transform.Find("Head")!.LocalPosition.Y, 2);
        // Five steps make 1.25 s; the one-second clip wraps to 0.25 s, which gives a quarter of
        // the 10 units, 2.5.
        _t.Host.Step(0.25f); _t.Host.Step(0.25f); _t.Host.Step(0.25f); // loops round
        Assert.Equal(2.5f, go.Transform.Find("Head")!.LocalPosition.Y, 1);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void An_ease_in_out_curve_passes_its_keys_and_clamps_outside(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.EaseInOut().Evaluate(t), 3);
    }
}
