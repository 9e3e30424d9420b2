using System.Collections;
using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Bends a label along a curve: every character is lifted by the curve's height at its place
/// across the text and turned to follow the slope. Usage in a scene: a Curve component with
/// at least two keys (height over 0..1 across the text, for example an arch
/// [[0,0,0,0],[0.5,1,0,0],[1,0,0,0]]) and a TextWarper beside the Label naming it in "curve";
/// "scale" is the height in tenths of a unit (1 lifts the top of the curve by 10 units).
/// </summary>
public sealed class TextWarper : Component
{
    public const float RefreshPause = 0.025f;

    public Label? text;
    public Curve? curve;
    public float scale = 1f;
    public float offset;

    private float _bentSecondKey, _bentScale, _bentOffset;
    private bool _started;

    public Label? Text => text;
    public Curve? Curve { get => curve; set => curve = value; }
    public float Scale { get => scale; set => scale = value; }
    public float Offset { get => offset; set => offset = value; }

    protected override void Start()
    {
        text ??= GetComponent<Label>();
        if (text is null || curve is null || curve.animationCurve.Length < 2)
        {
            Log.Line($"TextWarper '{GameObject.Path}': needs a label and a curve with two keys; the text stays flat.");
            return;
        }
        _started = true;
        scale *= 10f;
        Remember();
        text.GlyphModifier = Bend;
        text.SetVerticesDirty();
        StartRoutine(Watch());
    }

    protected override void OnDestroy()
    {
        if (text != null && text.GlyphModifier == Bend) text.GlyphModifier = null;
    }

    private float SecondKey => curve!.animationCurve.Keys[1].value;

    private void Remember() => (_bentSecondKey, _bentScale, _bentOffset) = (SecondKey, scale, offset);

    /// <summary>
    /// The label bends itself whenever its text changes (its layout calls <see cref="Bend"/>);
    /// this only notices changed settings, at most every 0.025 s.
    /// </summary>
    private IEnumerator Watch()
    {
        while (true)
        {
            if (curve is null || curve.animationCurve.Length < 2 || (SecondKey == _bentSecondKey && scale == _bentScale && offset == _bentOffset))
            {
                yield return null;
                continue;
            }
            Remember();
            text!.SetVerticesDirty();
            yield return new WaitForSeconds(RefreshPause);
        }
    }

    private void Bend(Label label, List<GlyphQuad> glyphs)
    {
        if (!_started || curve is null || glyphs.Count == 0) return;
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (var g in glyphs)
        {
            if (!g.Visible) continue;
            minX = MathF.Min(minX, g.Position.X);
            maxX = MathF.Max(maxX, g.Position.X + g.Advance);
        }
        if (minX > maxX) return;
        float width = maxX - minX;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (!g.Visible) continue;
            var (lift, angle) = At(g.Position.X + g.Advance / 2, minX, width);
            // The character turns about the middle of its base, then rises; the renderer turns
            // glyphs about their box centre, so the difference goes into the offset.
            var centre = new Vector2(g.Position.X + g.Advance / 2, g.Position.Y + g.Size / 2);
            var basePoint = new Vector2(centre.X, g.Position.Y);
            var arm = centre - basePoint;
            float r = angle * MathUtil.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
            var turned = new Vector2(arm.X * cos - arm.Y * sin, arm.X * sin + arm.Y * cos);
            g.Rotation = angle;
            g.Offset += turned - arm + new Vector2(0, lift);
            glyphs[i] = g;
        }
    }

    /// <summary>The lift and the angle (degrees, 0 to 360) of a character whose middle lies at <paramref name="midX"/>.</summary>
    public (float Lift, float Angle) At(float midX, float minX, float width)
    {
        float x0 = width > 0 ? (midX - minX) / width : 0f;
        float x1 = x0 + 0.0001f;
        float y0 = curve!.Evaluate(x0, offset) * scale;
        float y1 = curve.Evaluate(x1, offset) * scale;
        var tangent = new Vector2(x1 * width + minX - midX, y1 - y0);
        if (tangent.LengthSquared() == 0) return (y0, 0f);
        tangent = Vector2.Normalize(tangent);
        float angle = MathF.Acos(Math.Clamp(tangent.X, -1f, 1f)) * 57.29578f;
        // The cross product of (1, 0, 0) and the tangent points up when the text climbs.
        if (tangent.Y <= 0) angle = 360f - angle;
        return (y0, angle % 360f);
    }
}
