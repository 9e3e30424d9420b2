namespace Quorvane.Platform;

/// <summary>A key of a track: a time and a value (1 to 4 numbers), or a picture for sprite tracks.</summary>
public sealed class Keyframe
{
    public float time;
    public List<float> value = new();
    public Sprite? sprite;
    /// <summary>How the segment after this key moves: "linear", "in", "out", "inOut" or "step".</summary>
    public string ease = "linear";
}

/// <summary>
/// What a track animates on the object at <see cref="path"/> (relative to the player's object, "" is itself):
/// "position", "rotation" (Euler degrees), "scale", "color", "alpha", "sprite", "fillAmount" or "active".
/// An additive track adds to the pose the object had when the clip started.
/// </summary>
public sealed class AnimationTrack
{
    public string path = "";
    public string property = "position";
    public bool additive;
    public List<Keyframe> keys = new();
}

/// <summary>A call by operation name at a set time of the clip, on the components of the player's object (or of <see cref="path"/>).</summary>
public sealed class AnimationEventKey
{
    public float time;
    public string method = "";
    public string path = "";
    public List<object?> args = new();
}

/// <summary>A clip: tracks over time and timed calls. Written inline in scene data or as an asset file.</summary>
public sealed class AnimationClip : ISceneDataCallbacks
{
    public string name = "";
    /// <summary>Length in seconds; 0 takes the time of the last key or call.</summary>
    public float length;
    public bool loop;
    public List<AnimationTrack> tracks = new();
    public List<AnimationEventKey> events = new();

    public float Duration { get; private set; }

    public void OnAfterLoad() => Recompute();

    public void Recompute()
    {
        float last = 0;
        foreach (var t in tracks)
        {
            t.keys.Sort((a, b) => a.time.CompareTo(b.time));
            foreach (var k in t.keys) last = MathF.Max(last, k.time);
        }
        events.Sort((a, b) => a.time.CompareTo(b.time));
        foreach (var e in events) last = MathF.Max(last, e.time);
        Duration = length > 0 ? length : last;
    }
}
