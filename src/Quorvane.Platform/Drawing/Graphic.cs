using System.Numerics;

namespace Quorvane.Platform;

/// <summary>An interface element drawn in a box of <see cref="size"/> around its pivot; it can catch the pointer.</summary>
public abstract class Graphic : Renderable
{
    private Vector2 _size = new(100, 100);
    public Vector2 pivot = new(0.5f, 0.5f);
    public bool raycastTarget = true;

    public Vector2 size { get => _size; set { if (_size != value) { _size = value; Engine.MarkChanged(); } } }
    public Vector2 Size { get => size; set => size = value; }

    protected Graphic() { sortingLayer = "UI"; }

    protected internal override void AddLook(ref LookHash hash)
    {
        base.AddLook(ref hash);
        hash.Add(_size); hash.Add(pivot);
    }

    /// <summary>The box in the object's local space.</summary>
    public Rect LocalRect => new(-pivot.X * _size.X, -pivot.Y * _size.Y, _size.X, _size.Y);

    /// <summary>Whether a canvas point lies in the box (rotation and scale included).</summary>
    public bool Contains(Vector2 point)
    {
        var local = Transform.InverseTransformPoint(new Vector3(point, Transform.Position.Z));
        return LocalRect.Contains(new Vector2(local.X, local.Y));
    }
}
