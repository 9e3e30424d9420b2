namespace Quorvane.Platform;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture filling its box; can be sliced for panels, or partly filled for bars and timers.</summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private float _fillAmount = 1f;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 = from left / bottom / top (radial, clockwise); 1 = the other side.</summary>
    public int fillOrigin;
    public float sliceBorder = 32;
    public bool preserveAspect;

    public Sprite? sprite { get => _sprite; set { if (_sprite != value) { _sprite = value; Engine.MarkChanged(); } } }
    public Sprite? Sprite { get => sprite; set => sprite = value; }
    public float fillAmount { get => _fillAmount; set { var v = Math.Clamp(value, 0f, 1f); if (_fillAmount != v) { _fillAmount = v; Engine.MarkChanged(); } } }
    public float FillAmount { get => fillAmount; set => fillAmount = value; }

    protected internal override void AddLook(ref LookHash hash)
    {
        base.AddLook(ref hash);
        hash.Add(_sprite); hash.Add(_fillAmount); hash.Add((int)type); hash.Add((int)fillMethod); hash.Add(fillOrigin); hash.Add(sliceBorder); hash.Add(preserveAspect);
    }
}
