using System.Numerics;

namespace Quorvane.Platform;

public enum SpriteDrawMode { Simple, Sliced }

/// <summary>Draws a picture centred on its object, at <see cref="size"/> scene units (or the picture's pixel size).</summary>
public sealed class SpriteRenderer : Renderable
{
    private Sprite? _sprite;
    private Vector2 _size;
    public bool flipX, flipY;
    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;
    /// <summary>Border in picture pixels kept unscaled when sliced.</summary>
    public float sliceBorder = 32;

    public Sprite? sprite { get => _sprite; set { if (_sprite != value) { _sprite = value; Engine.MarkChanged(); } } }
    public Vector2 size { get => _size; set { if (_size != value) { _size = value; Engine.MarkChanged(); } } }
    public Sprite? Sprite { get => sprite; set => sprite = value; }
    public Vector2 Size { get => size; set => size = value; }

    /// <summary>The drawing size in scene units: the set size, else the picture's pixel size.</summary>
    protected internal override void AddLook(ref LookHash hash)
    {
        base.AddLook(ref hash);
        hash.Add(_sprite); hash.Add(_size); hash.Add(flipX); hash.Add(flipY); hash.Add((int)drawMode); hash.Add(sliceBorder);
    }

    public Vector2 DrawSize => _size != Vector2.Zero ? _size : _sprite is null ? Vector2.Zero : new Vector2(_sprite.Width, _sprite.Height);
}
