using System.Numerics;

namespace Quorvane.Platform;

/// <summary>
/// The 2D areas of the loaded objects: overlap notices between trigger areas at every fixed
/// step (enter, stay, exit), the top-most area under a point for presses, and 3D box casts.
/// </summary>
public sealed class Physics2D
{
    private readonly Engine _engine;
    private readonly List<BoxCollider2D> _areas = new();
    private readonly List<BoxCollider> _boxes = new();
    private Vector2[] _corners = new Vector2[64 * 4];
    private Vector4[] _bounds = new Vector4[64];
    private HashSet<(BoxCollider2D, BoxCollider2D)> _touching = new(), _touchingNext = new();
    // The areas, their corners and kinds at the last step that tested pairs: when a step finds
    // them all unchanged, the pairs touching are those of that step, in the same order.
    private BoxCollider2D[] _testedAreas = Array.Empty<BoxCollider2D>();
    private Vector2[] _testedCorners = Array.Empty<Vector2>();
    private bool[] _testedTriggers = Array.Empty<bool>();
    private int _testedCount = -1;
    private readonly List<(BoxCollider2D, BoxCollider2D)> _exits = new();

    internal Physics2D(Engine engine) { _engine = engine; }

    public IReadOnlyList<BoxCollider2D> Areas => _areas;

    internal void Add(BoxCollider2D c) { if (!_areas.Contains(c)) _areas.Add(c); }
    internal void Remove(BoxCollider2D c) => _areas.Remove(c);
    internal void Add(BoxCollider c) { if (!_boxes.Contains(c)) _boxes.Add(c); }
    internal void Remove(BoxCollider c) => _boxes.Remove(c);

    internal void Step()
    {
        int n = _areas.Count;
        if (n < 2 && _touching.Count == 0) { _testedCount = -1; return; }
        if (_corners.Length < n * 4) _corners = new Vector2[n * 8];
        if (_bounds.Length < n) _bounds = new Vector4[n * 2];
        for (int i = 0; i < n; i++)
        {
            var corners = _corners.AsSpan(i * 4, 4);
            _areas[i].WorldCorners(corners);
            _bounds[i] = Bounds(corners);
        }
        if (SameAsTested(n))
        {
            // Nothing moved, came or went: no enter or exit, the same stay notices.
            foreach (var (a, b) in _touching) { Notify<ITriggerStay2D>(a, b); Notify<ITriggerStay2D>(b, a); }
            return;
        }
        Remember(n);
        _touchingNext.Clear();
        // Snapshot of the count: notices may enable or disable areas.
        for (int i = 0; i < n; i++)
        {
            var a = _areas[i];
            for (int j = i + 1; j < n; j++)
            {
                var b = _areas[j];
                if (!a.isTrigger && !b.isTrigger) continue;
                if (Apart(_bounds[i], _bounds[j])) continue;
                if (!Geometry2D.QuadsOverlap(_corners.AsSpan(i * 4, 4), _corners.AsSpan(j * 4, 4))) continue;
                _touchingNext.Add((a, b));
            }
        }
        foreach (var pair in _touchingNext)
        {
            var (a, b) = pair;
            bool entered = !_touching.Contains(pair);
            if (entered) { Notify<ITriggerEnter2D>(a, b); Notify<ITriggerEnter2D>(b, a); }
            Notify<ITriggerStay2D>(a, b);
            Notify<ITriggerStay2D>(b, a);
        }
        _exits.Clear();
        foreach (var pair in _touching) if (!_touchingNext.Contains(pair)) _exits.Add(pair);
        foreach (var (a, b) in _exits) { Notify<ITriggerExit2D>(a, b); Notify<ITriggerExit2D>(b, a); }
        (_touching, _touchingNext) = (_touchingNext, _touching);
    }

    private bool SameAsTested(int n)
    {
        if (n != _testedCount) return false;
        for (int i = 0; i < n; i++)
            if (!ReferenceEquals(_areas[i], _testedAreas[i]) || _areas[i].isTrigger != _testedTriggers[i]) return false;
        // Exact comparison: any change of place, size or offset tests the pairs again (NaN always does).
        var now = _corners.AsSpan(0, n * 4);
        var then = _testedCorners.AsSpan(0, n * 4);
        for (int i = 0; i < now.Length; i++)
            if (now[i] != then[i]) return false;
        return true;
    }

    private void Remember(int n)
    {
        if (_testedAreas.Length < n) { _testedAreas = new BoxCollider2D[n * 2]; _testedTriggers = new bool[n * 2]; }
        if (_testedCorners.Length < n * 4) _testedCorners = new Vector2[n * 8];
        for (int i = 0; i < n; i++) { _testedAreas[i] = _areas[i]; _testedTriggers[i] = _areas[i].isTrigger; }
        _corners.AsSpan(0, n * 4).CopyTo(_testedCorners);
        Array.Clear(_testedAreas, n, _testedAreas.Length - n);
        _testedCount = n;
    }

    // A quad's box (min x, min y, max x, max y); NaN marks a quad without area, which only the full test judges.
    private static Vector4 Bounds(ReadOnlySpan<Vector2> q)
    {
        var min = Vector2.Min(Vector2.Min(q[0], q[1]), Vector2.Min(q[2], q[3]));
        var max = Vector2.Max(Vector2.Max(q[0], q[1]), Vector2.Max(q[2], q[3]));
        return max.X > min.X && max.Y > min.Y ? new Vector4(min, max.X, max.Y) : new Vector4(float.NaN);
    }

    // Quads whose boxes are strictly apart cannot overlap: most pairs are settled without the full test.
    private static bool Apart(Vector4 a, Vector4 b) => a.Z < b.X || b.Z < a.X || a.W < b.Y || b.W < a.Y;

    private static void Notify<T>(BoxCollider2D self, BoxCollider2D other) where T : class
    {
        if (self.IsDestroyed || !self.IsActiveAndEnabled || other.IsDestroyed) return;
        var comps = self.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            switch (handler)
            {
                case ITriggerStay2D s when typeof(T) == typeof(ITriggerStay2D): s.OnTriggerStay2D(other); break;
                case ITriggerEnter2D e when typeof(T) == typeof(ITriggerEnter2D): e.OnTriggerEnter2D(other); break;
                case ITriggerExit2D x when typeof(T) == typeof(ITriggerExit2D): x.OnTriggerExit2D(other); break;
            }
        }
    }

    /// <summary>The top-most area under a canvas point: the nearest (smallest world z); ties go to the later one.</summary>
    public BoxCollider2D? TopAreaAt(Vector2 point)
    {
        BoxCollider2D? best = null;
        float bestZ = float.MaxValue;
        foreach (var a in _areas)
        {
            if (!a.IsActiveAndEnabled || !a.OverlapPoint(point)) continue;
            float z = a.Transform.Position.Z;
            if (best is null || z <= bestZ) { best = a; bestZ = z; }
        }
        return best;
    }

    /// <summary>Every area under a canvas point.</summary>
    public List<BoxCollider2D> AreasAt(Vector2 point) => _areas.Where(a => a.IsActiveAndEnabled && a.OverlapPoint(point)).ToList();

    /// <summary>
    /// Sweeps an oriented box from <paramref name="center"/> along <paramref name="direction"/> for
    /// <paramref name="distance"/> and returns every box volume it touches, nearest first.
    /// </summary>
    public List<BoxCastHit> BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation, float distance)
    {
        var hits = new List<BoxCastHit>();
        var dir = direction == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(direction);
        // The swept volume is the box stretched along the direction; exact for casts along a box axis.
        var axes = Axes(orientation);
        var sweptCenter = center + dir * (distance / 2);
        var sweptHalf = halfExtents;
        for (int k = 0; k < 3; k++) sweptHalf = Add(sweptHalf, k, MathF.Abs(Vector3.Dot(axes[k], dir)) * distance / 2);
        foreach (var box in _boxes)
        {
            if (!box.IsActiveAndEnabled) continue;
            var m = box.Transform.LocalToWorld;
            var bc = Vector3.Transform(box.center, m);
            var bAxes = new Vector3[3];
            var bHalf = Vector3.Zero;
            var cols = new[] { new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23), new Vector3(m.M31, m.M32, m.M33) };
            for (int k = 0; k < 3; k++)
            {
                float len = cols[k].Length();
                bAxes[k] = len > 0 ? cols[k] / len : (k == 0 ? Vector3.UnitX : k == 1 ? Vector3.UnitY : Vector3.UnitZ);
                bHalf = Add(bHalf, k, Comp(box.size, k) * len / 2);
            }
            if (!ObbOverlap(sweptCenter, axes, sweptHalf, bc, bAxes, bHalf)) continue;
            float d = MathF.Max(0, Vector3.Dot(bc - center, dir));
            hits.Add(new BoxCastHit(box, box.GameObject, box.GameObject.Tag, d));
        }
        hits.Sort((x, y) => x.Distance.CompareTo(y.Distance));
        return hits;
    }

    private static Vector3[] Axes(Quaternion q) => new[] { Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitZ, q) };
    private static float Comp(Vector3 v, int k) => k == 0 ? v.X : k == 1 ? v.Y : v.Z;
    private static Vector3 Add(Vector3 v, int k, float d) => k == 0 ? v with { X = v.X + d } : k == 1 ? v with { Y = v.Y + d } : v with { Z = v.Z + d };

    private static bool ObbOverlap(Vector3 ca, Vector3[] aa, Vector3 ha, Vector3 cb, Vector3[] ab, Vector3 hb)
    {
        var t = cb - ca;
        Span<Vector3> tests = stackalloc Vector3[15];
        int n = 0;
        for (int i = 0; i < 3; i++) tests[n++] = aa[i];
        for (int i = 0; i < 3; i++) tests[n++] = ab[i];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(aa[i], ab[j]);
                if (c.LengthSquared() > 1e-8f) tests[n++] = Vector3.Normalize(c);
            }
        for (int k = 0; k < n; k++)
        {
            var axis = tests[k];
            float ra = MathF.Abs(Vector3.Dot(aa[0], axis)) * ha.X + MathF.Abs(Vector3.Dot(aa[1], axis)) * ha.Y + MathF.Abs(Vector3.Dot(aa[2], axis)) * ha.Z;
            float rb = MathF.Abs(Vector3.Dot(ab[0], axis)) * hb.X + MathF.Abs(Vector3.Dot(ab[1], axis)) * hb.Y + MathF.Abs(Vector3.Dot(ab[2], axis)) * hb.Z;
            if (MathF.Abs(Vector3.Dot(t, axis)) > ra + rb) return false;
        }
        return true;
    }
}
