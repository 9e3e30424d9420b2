namespace Quorvane.Platform;

/// <summary>One key of a curve: time, value and the slopes on either side.</summary>
public struct CurveKey
{
    public float time, value, inTangent, outTangent;
    public CurveKey(float time, float value, float inTangent = 0, float outTangent = 0)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
}

/// <summary>
/// A curve through keys with Hermite segments. Scene data writes keys as
/// [[time, value, inTangent, outTangent], ...] in "keys", or names a preset in "preset".
/// </summary>
public sealed class AnimationCurve : ISceneDataCallbacks
{
    public List<List<float>> keys = new();
    /// <summary>"linear", "easeInOut", "easeOut" or "easeIn" (used when no keys are given).</summary>
    public string preset = "";
    private CurveKey[] _keys = Array.Empty<CurveKey>();

    public AnimationCurve() { }
    public AnimationCurve(params CurveKey[] k) { _keys = k.OrderBy(x => x.time).ToArray(); }

    public static AnimationCurve Linear() => new(new CurveKey(0, 0, 1, 1), new CurveKey(1, 1, 1, 1));
    public static AnimationCurve EaseInOut() => new(new CurveKey(0, 0, 0, 0), new CurveKey(1, 1, 0, 0));
    public static AnimationCurve EaseOut() => new(new CurveKey(0, 0, 2, 2), new CurveKey(1, 1, 0, 0));
    public static AnimationCurve EaseIn() => new(new CurveKey(0, 0, 0, 0), new CurveKey(1, 1, 2, 2));

    public IReadOnlyList<CurveKey> Keys => _keys;
    public int Length => _keys.Length;

    public void OnAfterLoad()
    {
        if (keys.Count > 0)
        {
            _keys = keys.Select(k => new CurveKey(k.ElementAtOrDefault(0), k.ElementAtOrDefault(1), k.ElementAtOrDefault(2), k.ElementAtOrDefault(3)))
                .OrderBy(k => k.time).ToArray();
            return;
        }
        _keys = preset switch
        {
            "easeInOut" => EaseInOut()._keys,
            "easeOut" => EaseOut()._keys,
            "easeIn" => EaseIn()._keys,
            _ => Linear()._keys,
        };
    }

    public float Evaluate(float t)
    {
        var k = _keys;
        if (k.Length == 0) return t;
        if (t <= k[0].time) return k[0].value;
        if (t >= k[^1].time) return k[^1].value;
        int i = 0;
        while (i < k.Length - 2 && t > k[i + 1].time) i++;
        var a = k[i]; var b = k[i + 1];
        float dt = b.time - a.time;
        if (dt <= 0) return b.value;
        float s = (t - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
