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
    private RenderItem[] _items = new RenderItem[256], _visited = new RenderItem[256];
    private SortKey[] _keys = new SortKey[256];
    private int _count;
    private bool _targetsOnly;

    public int Count => _count;
    public ReadOnlySpan<RenderItem> Items => _items.AsSpan(0, _count);

    public void Collect(Engine engine) => Collect(engine, targetsOnly: false);

    /// <summary>
    /// Only the interface elements that can catch the pointer (enabled graphics marked as raycast
    /// targets), in the same order as <see cref="Collect(Engine)"/> puts them and without their looks:
    /// what a hit test reads, at a fraction of the cost.
    /// </summary>
    public void CollectPointerTargets(Engine engine) => Collect(engine, targetsOnly: true);

    private void Collect(Engine engine, bool targetsOnly)
    {
        _count = 0;
        _targetsOnly = targetsOnly;
        var roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], null, 0);
        // The small keys are sorted, then the items are put in their order once: sorting the
        // items themselves moved their matrices about at every swap.
        if (_keys.Length < _count) _keys = new SortKey[_visited.Length];
        for (int i = 0; i < _count; i++)
        {
            ref readonly var item = ref _visited[i];
            _keys[i] = new SortKey(item.Layer, item.Order, item.Depth, i);
        }
        Array.Sort(_keys, 0, _count);
        if (_items.Length < _count) _items = new RenderItem[_visited.Length];
        for (int i = 0; i < _count; i++) _items[i] = _visited[_keys[i].Index];
    }

    private void Visit(GameObject o, Rect? clip, ulong groups)
    {
        if (!o.ActiveSelf || o.Pending || o.Destroyed) return;
        var t = o.Transform;
        var world = t.LocalToWorld;
        var comps = o.ComponentList;
        // A group's alpha reaches every renderable of its object, whichever comes first.
        if (!_targetsOnly)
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
            if (_targetsOnly && (r is not Graphic { raycastTarget: true })) continue;
            var look = new LookHash(groups);
            if (!_targetsOnly) r.AddLook(ref look);
            if (_count == _visited.Length) Array.Resize(ref _visited, _visited.Length * 2);
            _visited[_count] = new RenderItem
            {
                Renderable = r, World = world, Layer = r.LayerIndex, Order = r.sortingOrder, Depth = world.M43, Sequence = _count, Clip = clip, Look = look.Value,
            };
            _count++;
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject, clip, groups);
    }

    private static Rect? Intersect(Rect? a, Rect b)
    {
        if (a is not Rect r) return b;
        float x0 = MathF.Max(r.X, b.X), y0 = MathF.Max(r.Y, b.Y), x1 = MathF.Min(r.XMax, b.XMax), y1 = MathF.Min(r.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    // The drawing order: sorting layer, order in layer, depth (far, larger z, first), then hierarchy order.
    private readonly record struct SortKey(int Layer, int Order, float Depth, int Index) : IComparable<SortKey>
    {
        public int CompareTo(SortKey b)
        {
            if (Layer != b.Layer) return Layer.CompareTo(b.Layer);
            if (Order != b.Order) return Order.CompareTo(b.Order);
            if (Depth != b.Depth) return b.Depth.CompareTo(Depth);
            return Index.CompareTo(b.Index);
        }
    }
}

/// <summary>A component that clips what is drawn below it (a scroll view's viewport).</summary>
public interface IClipper
{
    Rect ClipRect(Matrix4x4 world);
}
