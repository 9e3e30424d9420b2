using System.Numerics;

namespace Quorvane.Platform;

/// <summary>
/// A rectangle area in the object's plane (rotated and scaled with it). Trigger areas report
/// overlaps every fixed step; any area can be pressed.
/// </summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 size = new(1, 1);
    public Vector2 offset;
    public bool isTrigger = true;

    public Vector2 Size { get => size; set => size = value; }
    public Vector2 Offset { get => offset; set => offset = value; }

    internal int Slot = -1;

    protected override void OnEnable() => Engine.Physics.Add(this);
    protected override void OnDisable() => Engine.Physics.Remove(this);

    /// <summary>The four corners in canvas units (counter-clockwise from lower-left).</summary>
    public void WorldCorners(Span<Vector2> corners) => WorldCorners(Transform.LocalToWorld, corners);

    internal void WorldCorners(Matrix4x4 m, Span<Vector2> corners)
    {
        float hx = size.X / 2, hy = size.Y / 2;
        corners[0] = Project(m, offset.X - hx, offset.Y - hy);
        corners[1] = Project(m, offset.X + hx, offset.Y - hy);
        corners[2] = Project(m, offset.X + hx, offset.Y + hy);
        corners[3] = Project(m, offset.X - hx, offset.Y + hy);
    }

    private static Vector2 Project(Matrix4x4 m, float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(p.X, p.Y);
    }

    public bool OverlapPoint(Vector2 point)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        WorldCorners(c);
        return Geometry2D.ConvexContains(c, point);
    }
}
