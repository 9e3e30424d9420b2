using System.Numerics;

namespace Quorvane.Platform;

/// <summary>One thing to draw this frame, with its world matrix and its place in the drawing order.</summary>
public struct RenderItem
{
    public Renderable Renderable;
    public Matrix4x4 World;
    public int Layer;
    public int Order;
    public float Depth;
    public int Sequence;
    /// <summary>A clip rectangle in canvas units from an enclosing scroll view, or null.</summary>
    public Rect? Clip;
    /// <summary>The digest of the renderable's look and of the group alphas above it: a change here is a change on screen.</summary>
    public ulong Look;
}

/// <summary>
/// Collects the visible renderables in drawing order: sorting layer, then order in layer, then
/// depth (far first: larger z first), then hierarchy order. Reuses its buffers between frames.
/// </summary>
public sealed class RenderQueue
{
    private RenderItem[] _items = new RenderItem[256];
    private int _count;
    private static readonly ItemComparer Comparer = new();

    public int Count => _count;
    public ReadOnlySpan<RenderItem> Items => _items.AsSpan(0, _count);

    public void Collect(Engine engine)
    {
        _count = 0;
        var roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], Matrix4x4.Identity, null, 0);
        Array.Sort(_items, 0, _count, Comparer);
    }

    private void Visit(GameObject o, Matrix4x4 parentWorld, Rect? clip, ulong groups)
    {
        if (!o.ActiveSelf || o.Pending || o.Destroyed) return;
        var t = o.Transform;
        var world = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition) * parentWorld;
        var comps = o.ComponentList;
        // A group's alpha reaches every renderable of its object, whichever comes first.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup group && group.Enabled)
            {
                var g = new LookHash(groups);
                g.Add(group.alpha);
                groups = g.Value;
            }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is IClipper clipper && c.Enabled) clip = Intersect(clip, clipper.ClipRect(world));
            if (c is not Renderable r || !r.Enabled) continue;
            var look = new LookHash(groups);
            r.AddLook(ref look);
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            _items[_count] = new RenderItem
            {
                Renderable = r, World = world, Layer = r.LayerIndex, Order = r.sortingOrder, Depth = world.M43, Sequence = _count, Clip = clip, Look = look.Value,
            };
            _count++;
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject, world, clip, groups);
    }

    private static Rect? Intersect(Rect? a, Rect b)
    {
        if (a is not Rect r) return b;
        float x0 = MathF.Max(r.X, b.X), y0 = MathF.Max(r.Y, b.Y), x1 = MathF.Min(r.XMax, b.XMax), y1 = MathF.Min(r.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private sealed class ItemComparer : IComparer<RenderItem>
    {
        public int Compare(RenderItem a, RenderItem b)
        {
            if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            if (a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth); // far (larger z) first
            return a.Sequence.CompareTo(b.Sequence);
        }
    }
}

/// <summary>A component that clips what is drawn below it (a scroll view's viewport).</summary>
public interface IClipper
{
    Rect ClipRect(Matrix4x4 world);
}
