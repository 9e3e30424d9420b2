using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>An easing curve that can be evaluated with its inner keys shifted in time.</summary>
public sealed class Curve : Component
{
    public AnimationCurve animationCurve = AnimationCurve.Linear();

    public float Evaluate(float time) => animationCurve.Evaluate(time);

    /// <summary>Every key but the first and the last moves by <paramref name="offset"/> and gets flat tangents; the stored curve stays.</summary>
    public float Evaluate(float time, float offset)
    {
        var keys = animationCurve.Keys;
        var moved = new CurveKey[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            moved[i] = i == 0 || i == keys.Count - 1 ? k : new CurveKey(k.time + offset, k.value, 0, 0);
        }
        return new AnimationCurve(moved).Evaluate(time);
    }
}
