using System.Numerics;
using System.Runtime.InteropServices;
using Quorvane.Platform;

namespace Quorvane.Desktop;

/// <summary>A rectangle of target pixels, half-open: [X0, X1) by [Y0, Y1), y down.</summary>
public readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public long Area => IsEmpty ? 0 : (long)(X1 - X0) * (Y1 - Y0);
    public bool Intersects(PixelRect o) => !IsEmpty && !o.IsEmpty && X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
    public PixelRect Union(PixelRect o) => IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
    public PixelRect Intersect(PixelRect o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));
}

/// <summary>
/// What the kept picture shows: for every renderable drawn last time, its look, place, clip,
/// pixel box and place in the drawing order. Compared with this frame's render queue it gives
/// the rectangles that changed: the old and new boxes of whatever moved, appeared, vanished,
/// changed its look or changed its place in the drawing order.
/// </summary>
public sealed class DirtyRegions
{
    // Beyond this many separate rectangles one box around them all is cheaper to draw.
    private const int MaxRects = 12;
    // Above this share of the canvas a full redraw costs about the same and is simpler.
    public const double FullShare = 0.6;

    private struct Entry
    {
        public ulong Look;
        public Matrix4x4 World;
        public Rect? Clip;
        public PixelRect Box;
        public int Index;
        public int Stamp;
    }

    private readonly Dictionary<Renderable, Entry> _last = new(ReferenceEqualityComparer.Instance);
    private readonly List<Renderable> _gone = new();
    private readonly List<(int item, int previous)> _kept = new();
    private readonly List<int> _tails = new(), _parent = new();
    private readonly List<PixelRect> _rects = new();
    private PixelRect[] _boxes = new PixelRect[256];
    private int _stamp;

    /// <summary>The pixel box of every item of the last compared or remembered frame, by index.</summary>
    public ReadOnlySpan<PixelRect> Boxes(int count) => _boxes.AsSpan(0, count);

    /// <summary>A box array for a full redraw to fill, then <see cref="Remember"/>.</summary>
    public PixelRect[] BoxesFor(int count)
    {
        if (_boxes.Length < count) _boxes = new PixelRect[Math.Max(count, _boxes.Length * 2)];
        Array.Clear(_boxes, 0, count);
        return _boxes;
    }

    /// <summary>After a full redraw: the picture now shows exactly these items in these boxes.</summary>
    public void Remember(ReadOnlySpan<RenderItem> items)
    {
        _last.Clear();
        _stamp++;
        for (int i = 0; i < items.Length; i++) _last[items[i].Renderable] = Make(items[i], _boxes[i], i);
    }

    private Entry Make(in RenderItem item, PixelRect box, int index) =>
        new() { Look = item.Look, World = item.World, Clip = item.Clip, Box = box, Index = index, Stamp = _stamp };

    /// <summary>
    /// The changed rectangles (merged, inside <paramref name="canvas"/>), or null when so much
    /// changed that a full redraw is due. <paramref name="measure"/> gives the pixel box of an item
    /// whose look or place changed. The kept state moves on to this frame either way.
    /// </summary>
    public List<PixelRect>? Compare(ReadOnlySpan<RenderItem> items, Func<int, PixelRect> measure, PixelRect canvas)
    {
        _rects.Clear();
        _kept.Clear();
        _stamp++;
        BoxesFor(items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_last, item.Renderable, out bool existed);
            if (existed && e.Look == item.Look && e.World == item.World && e.Clip == item.Clip)
            {
                _boxes[i] = e.Box;
                _kept.Add((i, e.Index));
            }
            else
            {
                if (existed) Add(e.Box);
                _boxes[i] = measure(i);
                Add(_boxes[i]);
            }
            e = Make(item, _boxes[i], i);
        }
        // Something that vanished leaves its old box to be redrawn.
        _gone.Clear();
        foreach (var (r, e) in _last) if (e.Stamp != _stamp) { _gone.Add(r); Add(e.Box); }
        foreach (var r in _gone) _last.Remove(r);
        // Unchanged items whose drawing order changed against each other: everything outside the
        // longest run that kept its order is redrawn, which covers every overlap that changed order.
        MarkReordered();
        return Merge(_rects, canvas);
    }

    private void Add(PixelRect r) { if (!r.IsEmpty) _rects.Add(r); }

    private void MarkReordered()
    {
        if (_kept.Count < 2) return;
        // Longest increasing subsequence of the previous indices, by patience sorting.
        _tails.Clear(); _parent.Clear();
        for (int k = 0; k < _kept.Count; k++)
        {
            int v = _kept[k].previous, lo = 0, hi = _tails.Count;
            while (lo < hi) { int mid = (lo + hi) / 2; if (_kept[_tails[mid]].previous < v) lo = mid + 1; else hi = mid; }
            _parent.Add(lo > 0 ? _tails[lo - 1] : -1);
            if (lo == _tails.Count) _tails.Add(k); else _tails[lo] = k;
        }
        if (_tails.Count == _kept.Count) return;
        var inOrder = new bool[_kept.Count];
        for (int k = _tails[^1]; k >= 0; k = _parent[k]) inOrder[k] = true;
        for (int k = 0; k < _kept.Count; k++) if (!inOrder[k]) Add(_boxes[_kept[k].item]);
    }

    /// <summary>
    /// Clips the rectangles to <paramref name="canvas"/> and joins them where that wastes little,
    /// in place; null when they are so much of the canvas that a full redraw is due.
    /// </summary>
    public static List<PixelRect>? Merge(List<PixelRect> rects, PixelRect canvas)
    {
        for (int i = rects.Count - 1; i >= 0; i--)
        {
            var r = rects[i].Intersect(canvas);
            if (r.IsEmpty) rects.RemoveAt(i); else rects[i] = r;
        }
        // Join rectangles that overlap, or whose joint box wastes little, until none do.
        for (bool joined = true; joined;)
        {
            joined = false;
            for (int i = 0; i < rects.Count && !joined; i++)
                for (int j = i + 1; j < rects.Count; j++)
                {
                    var u = rects[i].Union(rects[j]);
                    if (!rects[i].Intersects(rects[j]) && u.Area > (rects[i].Area + rects[j].Area) * 5 / 4) continue;
                    rects[i] = u;
                    rects.RemoveAt(j);
                    joined = true;
                    break;
                }
        }
        if (rects.Count > MaxRects)
        {
            var all = rects[0];
            foreach (var r in rects) all = all.Union(r);
            rects.Clear();
            rects.Add(all);
        }
        long area = 0;
        foreach (var r in rects) area += r.Area;
        return area > canvas.Area * FullShare ? null : rects;
    }
}
