/*
 * Runs one animation clip for the component that owns it, which has to call Advance each frame.
 * Play looks up the track targets once, notes their starting pose and applies time zero; Advance
 * then moves Time, writes the sampled values and fires the calls that fell due. FireEvents walks
 * the sorted calls with _nextEvent, so no call runs twice in one pass. A call or the Finished
 * handler may stop the player or start another clip, so state can change in the middle of a step.
 */
using System.Numerics;

namespace Quorvane.Platform;

/// <summary>Plays one clip on a scene object: samples its tracks and fires its timed calls in order.</summary>
public sealed class ClipPlayer
{
    private readonly GameObject _root;
    private AnimationClip? _clip;
    private GameObject?[] _targets = Array.Empty<GameObject?>();
    /// <summary>
    /// Local pose of each target at Play, by track index; additive tracks build on it, and it stays
    /// zero for properties other than position, rotation and scale.
    /// </summary>
    private Vector3[] _base = Array.Empty<Vector3>();
    private int _nextEvent;

    public ClipPlayer(GameObject root) { _root = root; }

    public AnimationClip? Clip => _clip;
    public float Time { get; private set; }
    public bool Playing { get; private set; }
    public float Speed { get; set; } = 1f;
    public bool Loop { get; set; }
    /// <summary>Raised when a clip that does not loop reaches its end.</summary>
    public Action? Finished;

    /// <summary>
    /// Without a clip or a length this reads as 1, finished, which also avoids dividing by zero.
    /// </summary>
    public float NormalizedTime => _clip is null || _clip.Duration <= 0 ? 1f : Time / _clip.Duration;

    public void Play(AnimationClip clip, bool? loop = null)
    {
        _clip = clip;
        // A clip that never went through OnAfterLoad still has Duration 0; Recompute also sorts
        // its keys and calls, an order that sampling and FireEvents rely on.
        if (clip.Duration == 0 && (clip.tracks.Count > 0 || clip.events.Count > 0)) clip.Recompute();
        Loop = loop ?? clip.loop;
        Time = 0;
        _nextEvent = 0;
        _targets = new GameObject?[clip.tracks.Count];
        _base = new Vector3[clip.tracks.Count];
        for (int i = 0; i < clip.tracks.Count; i++)
        {
            var tr = clip.tracks[i];
            var target = tr.path.Length == 0 ? _root : _root.Transform.Find(tr.path)?.GameObject;
            _targets[i] = target;
            if (target is null) { _root.Engine.Log.Error($"Animation '{clip.name}' on '{_root.Path}': no object at '{tr.path}'."); continue; }
            _base[i] = tr.property switch
            {
                "position" => target.Transform.LocalPosition,
                "rotation" => target.Transform.LocalEulerAngles,
                "scale" => target.Transform.LocalScale,
                _ => Vector3.Zero,
            };
        }
        Playing = true;
        Sample(0);
        // The -1 lets calls at time 0 fire at once; a start of 0 would skip them.
        FireEvents(-1, 0);
        Engine.MarkChanged();
    }

    public void Stop() => Playing = false;

    /// <summary>Moves the clip on; returns whether it is still playing.</summary>
    public bool Advance(float dt)
    {
        if (!Playing || _clip is null) return false;
        float from = Time;
        float to = Time + dt * Speed;
        float dur = _clip.Duration;
        if (dur <= 0)
        {
            FireEvents(from, float.MaxValue);
            Playing = false;
            Finished?.Invoke();
            return false;
        }
        if (to >= dur)
        {
            if (Loop)
            {
                // The old pass ends before the new one starts. With a length of 2, going from 1.9
                // to 2.3 fires the calls after 1.9 up to 2, rewinds _nextEvent, then fires those
                // from 0 to 0.3.
                FireEvents(from, dur);
                to %= dur;
                _nextEvent = 0;
                FireEvents(-1, to);
                Time = to;
                Sample(to);
                return true;
            }
            Time = dur;
            Sample(dur);
            FireEvents(from, dur);
            // Cleared before Finished, because the handler may start the next clip, as Animator
            // does, and that clip must stay playing.
            Playing = false;
            Finished?.Invoke();
            return false;
        }
        Time = to;
        Sample(to);
        FireEvents(from, to);
        return Playing;
    }

    private void FireEvents(float from, float to)
    {
        var clip = _clip!;
        while (_nextEvent < clip.events.Count && clip.events[_nextEvent].time <= to)
        {
            var e = clip.events[_nextEvent++];
            if (e.time <= from && from >= 0) continue;
            var target = e.path.Length == 0 ? _root : _root.Transform.Find(e.path)?.GameObject;
            if (target is null || target.IsDestroyed) continue;
            Call(target, e);
            if (_root.IsDestroyed || !Playing) return; // a call may end this object (an effect's Destroy)
        }
    }

    private void Call(GameObject target, AnimationEventKey e)
    {
        var args = e.args.ToArray();
        var kinds = args.Select(a => a?.GetType()).ToArray();
        bool any = false;
        // A call may change the component list, so a copy is walked. Each live component with a
        // fitting method gets the call, and one that throws is logged without stopping the rest.
        foreach (var c in target.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = CallByName.Choose(c.GetType(), e.method, kinds, out _);
            if (m is null) continue;
            any = true;
            try { CallByName.Invoke(c, e.method, args); }
            catch (Exception ex) { _root.Engine.Log.Error($"Animation call '{e.method}' on '{target.Path}' failed: {ex.Message}"); }
        }
        if (!any) _root.Engine.Log.Error($"Animation '{_clip?.name}' on '{_root.Path}': no component of '{target.Path}' has '{e.method}'.");
    }

    private void Sample(float t)
    {
        var clip = _clip!;
        for (int i = 0; i < clip.tracks.Count; i++)
        {
            var tr = clip.tracks[i];
            var target = _targets[i];
            if (target is null || target.IsDestroyed || tr.keys.Count == 0) continue;
            if (tr.property == "sprite") { ApplySprite(target, tr, t); continue; }
            var v = Evaluate(tr, t);
            switch (tr.property)
            {
                case "position":
                    target.Transform.LocalPosition = tr.additive ? _base[i] + v.AsVector3() : v.AsVector3();
                    break;
                case "rotation":
                    target.Transform.LocalEulerAngles = tr.additive ? _base[i] + v.AsVector3() : v.AsVector3();
                    break;
                case "scale":
                    // Additive scale multiplies: a base of 2 and a key of 1.5 give 3, and a key of
                    // 1 changes nothing.
                    target.Transform.LocalScale = tr.additive ? _base[i] * v.AsVector3() : v.AsVector3();
                    break;
                case "color":
                    foreach (var r in target.Components) if (r is Renderable rr) rr.color = new Color(v.X, v.Y, v.Z, v.W);
                    break;
                case "alpha":
                    if (target.GetComponent<CanvasGroup>() is { } g) g.alpha = v.X;
                    else foreach (var r in target.Components) if (r is Renderable rr) rr.color = rr.color.WithAlpha(v.X);
                    break;
                case "fillAmount":
                    if (target.GetComponent<Image>() is { } img) img.fillAmount = v.X;
                    break;
                case "active":
                    target.SetActive(v.X > 0.5f);
                    break;
            }
        }
    }

    private static void ApplySprite(GameObject target, AnimationTrack tr, float t)
    {
        Sprite? s = tr.keys[0].sprite;
        // Pictures do not blend: the last key at or before t wins, and the first key's picture
        // shows even before its time.
        foreach (var k in tr.keys) if (k.time <= t) s = k.sprite;
        if (target.GetComponent<SpriteRenderer>() is { } sr) sr.sprite = s;
        else if (target.GetComponent<Image>() is { } img) img.sprite = s;
    }

    /// <summary>
    /// Needs at least one key, which Sample checks, and keys in time order. The earlier key's ease
    /// shapes the segment: from 0 at time 0 to 10 at time 2, t = 0.5 gives s = 0.25, so "linear"
    /// yields 2.5, "in" 0.625 and "out" 4.375.
    /// </summary>
    private static Vector4 Evaluate(AnimationTrack tr, float t)
    {
        var keys = tr.keys;
        if (t <= keys[0].time || keys.Count == 1) return ToVec(keys[0].value);
        if (t >= keys[^1].time) return ToVec(keys[^1].value);
        int i = 0;
        while (i < keys.Count - 2 && t > keys[i + 1].time) i++;
        var a = keys[i]; var b = keys[i + 1];
        float span = b.time - a.time;
        float s = span <= 0 ? 1 : (t - a.time) / span;
        s = a.ease switch
        {
            "step" => 0,
            "in" => s * s,
            "out" => 1 - (1 - s) * (1 - s),
            "inOut" => s * s * (3 - 2 * s),
            _ => s,
        };
        return Vector4.Lerp(ToVec(a.value), ToVec(b.value), s);
    }

    /// <summary>
    /// Missing numbers become 0 but a missing fourth becomes 1, so a color of three numbers is
    /// opaque; a scale key of just [2] becomes (2, 0, 0).
    /// </summary>
    private static Vector4 ToVec(List<float> v) => new(
        v.Count > 0 ? v[0] : 0, v.Count > 1 ? v[1] : 0, v.Count > 2 ? v[2] : 0, v.Count > 3 ? v[3] : 1);
}

internal static class VectorExtensions
{
    public static Vector3 AsVector3(this Vector4 v) => new(v.X, v.Y, v.Z);
}
