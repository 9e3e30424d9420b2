using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// A character's portrait on the dialog screen. Enable slides it in from its side, Disable slides
/// it out; the one who speaks is bright and the others dim (Show and Hide). The dialog
/// controller's portrait events call these.
/// </summary>
public sealed class DialogPortrait : Component
{
    /// <summary>Where the portrait stands while on stage.</summary>
    public Vector3 stagePosition;
    /// <summary>How far beside its place it starts and ends (negative: from the left).</summary>
    public float slideOffset = 700f;
    public Color brightColor = Color.White;
    public Color dimColor = new(0.55f, 0.57f, 0.66f, 1f);
    public float dimScale = 0.94f;
    /// <summary>Seconds of a slide or a change of light.</summary>
    public float duration = 0.3f;

    private Image? image;
    private Vector3 fromPosition, toPosition;
    private Color fromColor, toColor;
    private float fromScale = 1, toScale = 1;
    private float elapsed = -1;
    private bool leaving;

    public bool IsOnStage => GameObject.ActiveSelf && !leaving;
    public bool IsBright => toColor == brightColor;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        toColor = brightColor;
    }

    /// <summary>Comes on stage bright; whoever stood there before dims.</summary>
    public void Enable()
    {
        bool wasShown = GameObject.ActiveSelf && !leaving;
        GameObject.SetActive(true);
        leaving = false;
        var start = wasShown ? Transform.LocalPosition : stagePosition + new Vector3(slideOffset, 0, 0);
        if (!wasShown) { Transform.LocalPosition = start; SetLook(dimColor with { A = 0 }, 1); }
        Go(start, stagePosition, brightColor, 1);
        DimOthers();
    }

    /// <summary>Speaks again: bright, the others dim.</summary>
    public void Show()
    {
        if (!GameObject.ActiveSelf) { Enable(); return; }
        Go(Transform.LocalPosition, stagePosition, brightColor, 1);
        DimOthers();
    }

    /// <summary>Another speaks: stays, dimmed.</summary>
    public void Hide()
    {
        if (!GameObject.ActiveSelf || leaving) return;
        Dim();
    }

    /// <summary>Leaves the stage towards its side.</summary>
    public void Disable()
    {
        if (!GameObject.ActiveSelf || leaving) return;
        leaving = true;
        Go(Transform.LocalPosition, stagePosition + new Vector3(slideOffset, 0, 0), dimColor with { A = 0 }, dimScale);
    }

    /// <summary>Off stage at once (a new scene or a skipped dialog leaves nobody standing).</summary>
    public void Clear()
    {
        leaving = false;
        elapsed = -1;
        Transform.LocalPosition = stagePosition;
        SetLook(brightColor, 1);
        GameObject.SetActive(false);
    }

    private void Dim() => Go(Transform.LocalPosition, stagePosition, dimColor, dimScale);

    private void DimOthers()
    {
        var parent = Transform.Parent;
        if (parent is null) return;
        foreach (var child in parent.Children)
            if (child.GameObject.GetComponent<DialogPortrait>() is { } other && other != this && other.IsOnStage) other.Dim();
    }

    private void Go(Vector3 from, Vector3 to, Color color, float scale)
    {
        fromPosition = from; toPosition = to;
        fromColor = image?.color ?? color; toColor = color;
        fromScale = Transform.LocalScale.X; toScale = scale;
        elapsed = 0;
        if (duration <= 0) Finish();
    }

    protected override void Update()
    {
        if (elapsed < 0) return;
        elapsed += Engine.Time.DeltaTime;
        float t = Math.Clamp(elapsed / duration, 0, 1);
        float e = 1 - (1 - t) * (1 - t) * (1 - t); // ease out
        Transform.LocalPosition = Vector3.Lerp(fromPosition, toPosition, e);
        SetLook(Lerp(fromColor, toColor, e), fromScale + (toScale - fromScale) * e);
        if (t >= 1) Finish();
    }

    private void Finish()
    {
        elapsed = -1;
        Transform.LocalPosition = toPosition;
        SetLook(toColor, toScale);
        if (leaving) { leaving = false; GameObject.SetActive(false); }
    }

    private void SetLook(Color color, float scale)
    {
        if (image != null) image.color = color;
        Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
