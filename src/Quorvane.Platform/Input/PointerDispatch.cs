using System.Numerics;

namespace Quorvane.Platform;

/// <summary>
/// Hands this frame's pointer to interface elements and 2D areas. Interface elements lie over
/// the table: the top-most element that catches the pointer takes a press; only when none does,
/// the top-most 2D area under the pointer is pressed. A click is a press and a release on the
/// same element without a drag in between.
/// </summary>
public sealed class PointerDispatch
{
    private const float DragThreshold = 10f;
    private readonly Engine _engine;
    private readonly RenderQueue _queue = new(), _betweenFrames = new();
    private long _betweenFrame = -1, _betweenVersion = -1;
    private readonly List<GameObject> _hovered = new();
    private readonly List<GameObject> _newHover = new(), _wouldHover = new();
    private GameObject? _pressedClick, _pressedDown, _dragTarget;
    private Vector2 _pressPosition, _lastPosition;
    private bool _dragging;

    internal PointerDispatch(Engine engine) { _engine = engine; }

    /// <summary>The interface element object under the pointer after the last dispatch, if any.</summary>
    public GameObject? HoveredElement { get; private set; }

    /// <summary>Whether this frame's dispatch moved the hover: another element under the pointer, or an enter or exit sent.</summary>
    public bool HoverChanged { get; private set; }

    internal void Dispatch()
    {
        HoverChanged = false;
        var input = _engine.Input;
        bool any = input.PointerPressed || input.PointerReleased || input.PointerMoved || input.WheelDelta != 0 || _dragging;
        if (any) DispatchActive(input);
    }

    // Kept apart so that a frame without pointer activity allocates nothing (the handler lambdas capture).
    private void DispatchActive(InputState input)
    {
        var pos = input.PointerPosition;
        var data = new PointerEventData(pos);
        var hit = HitElement(pos);
        if (hit != HoveredElement) HoverChanged = true;
        HoveredElement = hit;
        UpdateHover(hit, data);

        if (input.PointerPressed)
        {
            _pressPosition = _lastPosition = pos;
            _dragging = false;
            if (hit != null)
            {
                _pressedClick = Ancestor<IPointerClickHandler>(hit);
                _pressedDown = Ancestor<IPointerDownHandler>(hit);
                _dragTarget = Ancestor<IDragHandler>(hit) ?? Ancestor<IBeginDragHandler>(hit);
                if (_pressedDown != null) Send<IPointerDownHandler>(_pressedDown, h => h.OnPointerDown(data));
            }
            else
            {
                _pressedClick = _pressedDown = _dragTarget = null;
                var area = _engine.Physics.TopAreaAt(pos);
                if (area != null)
                {
                    var comps = area.GameObject.ComponentList.ToArray();
                    foreach (var c in comps)
                        if (c is IPressHandler p && c.IsActiveAndEnabled) p.OnPress();
                }
            }
        }

        if (input.PointerHeld && _dragTarget != null)
        {
            if (!_dragging && Vector2.Distance(pos, _pressPosition) >= DragThreshold)
            {
                _dragging = true;
                Send<IBeginDragHandler>(_dragTarget, h => h.OnBeginDrag(data));
            }
            if (_dragging && pos != _lastPosition)
            {
                var delta = pos - _lastPosition;
                Send<IDragHandler>(_dragTarget, h => h.OnDrag(data, delta));
            }
        }
        _lastPosition = pos;

        if (input.PointerReleased)
        {
            if (_pressedDown != null) Send<IPointerUpHandler>(_pressedDown, h => h.OnPointerUp(data));
            if (_dragging && _dragTarget != null) Send<IEndDragHandler>(_dragTarget, h => h.OnEndDrag(data));
            else if (_pressedClick != null && hit != null && Ancestor<IPointerClickHandler>(hit) == _pressedClick)
                Send<IPointerClickHandler>(_pressedClick, h => h.OnPointerClick(data));
            _pressedClick = _pressedDown = _dragTarget = null;
            _dragging = false;
        }

        if (input.WheelDelta != 0 && hit != null && Ancestor<IScrollHandler>(hit) is { } scroller)
        {
            float d = input.WheelDelta;
            Send<IScrollHandler>(scroller, h => h.OnScroll(data, d));
        }
    }

    /// <summary>
    /// Whether handing out this frame's pointer would change nothing: only the pointer moved (no
    /// button, wheel or key), nothing is pressed or dragged, and it lies over the same element with
    /// the same hover handlers as after the last dispatch, so no enter or exit would be sent.
    /// A window may then leave the move for its next frame instead of running one at once.
    /// </summary>
    public bool MoveChangesNothing()
    {
        var input = _engine.Input;
        if (!input.OnlyPointerMoved || input.WheelDelta != 0 || _dragging || _pressedClick != null || _pressedDown != null || _dragTarget != null) return false;
        // Between two frames nothing moves or changes: the targets collected once serve every
        // look until the next frame (a window looks at each poll while its pointer moves).
        if (_betweenFrame != _engine.Time.FrameCount || _betweenVersion != Engine.ChangeVersion)
        {
            _betweenFrames.CollectPointerTargets(_engine);
            (_betweenFrame, _betweenVersion) = (_engine.Time.FrameCount, Engine.ChangeVersion);
        }
        var hit = TopTarget(_betweenFrames, input.PointerPosition);
        if (hit != HoveredElement) return false;
        HoverChain(hit, _wouldHover);
        if (_wouldHover.Count != _hovered.Count) return false;
        for (int i = 0; i < _hovered.Count; i++)
            if (_wouldHover[i] != _hovered[i] || _hovered[i].IsDestroyed) return false;
        return true;
    }

    // The element under the pointer and its ancestors that take enter or exit notices, nearest first.
    private static void HoverChain(GameObject? hit, List<GameObject> into)
    {
        into.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (Has<IPointerEnterHandler>(t.GameObject) || Has<IPointerExitHandler>(t.GameObject)) into.Add(t.GameObject);
    }

    private void UpdateHover(GameObject? hit, PointerEventData data)
    {
        HoverChain(hit, _newHover);
        if (!_newHover.SequenceEqual(_hovered)) HoverChanged = true;
        foreach (var old in _hovered)
            if (!_newHover.Contains(old) && !old.IsDestroyed) Send<IPointerExitHandler>(old, h => h.OnPointerExit(data));
        foreach (var now in _newHover)
            if (!_hovered.Contains(now)) Send<IPointerEnterHandler>(now, h => h.OnPointerEnter(data));
        _hovered.Clear();
        _hovered.AddRange(_newHover);
    }

    /// <summary>
    /// A click given by the keyboard: the element's press, release and click handlers run as they would
    /// for a pointer pressed and released on it, and the pointer stays where it is.
    /// </summary>
    public void Click(GameObject target)
    {
        var p = target.Transform.Position;
        var data = new PointerEventData(new Vector2(p.X, p.Y));
        if (Ancestor<IPointerDownHandler>(target) is { } down)
        {
            Send<IPointerDownHandler>(down, h => h.OnPointerDown(data));
            Send<IPointerUpHandler>(down, h => h.OnPointerUp(data));
        }
        if (Ancestor<IPointerClickHandler>(target) is { } click) Send<IPointerClickHandler>(click, h => h.OnPointerClick(data));
    }

    /// <summary>The object that a click at a canvas point would reach (the clicked element's handler), if any.</summary>
    public GameObject? ClickTargetAt(Vector2 pos) => HitElement(pos) is { } hit ? Ancestor<IPointerClickHandler>(hit) : null;

    /// <summary>
    /// Every object that can take a click and is drawn now, each with the box it is drawn in (its own
    /// element, or its largest one below it), in drawing order.
    /// </summary>
    public List<(GameObject Target, Graphic Box)> Clickables()
    {
        _queue.CollectPointerTargets(_engine);
        var found = new List<(GameObject, Graphic)>();
        var index = new Dictionary<GameObject, int>();
        foreach (var item in _queue.Items)
        {
            if (item.Renderable is not Graphic g || !g.raycastTarget || !g.IsActiveAndEnabled || BlockedByGroup(g.GameObject)) continue;
            var target = Ancestor<IPointerClickHandler>(g.GameObject);
            if (target is null) continue;
            if (!index.TryGetValue(target, out int at)) { index[target] = found.Count; found.Add((target, g)); continue; }
            var box = found[at].Item2;
            bool own = box.GameObject == target;
            if (g.GameObject == target || (!own && g.size.X * g.size.Y > box.size.X * box.size.Y)) found[at] = (target, g);
        }
        return found;
    }

    /// <summary>The object of the top-most interface element that catches the pointer at a canvas point.</summary>
    public GameObject? HitElement(Vector2 pos)
    {
        _queue.CollectPointerTargets(_engine);
        return TopTarget(_queue, pos);
    }

    private static GameObject? TopTarget(RenderQueue targets, Vector2 pos)
    {
        var items = targets.Items;
        for (int i = items.Length - 1; i >= 0; i--)
        {
            if (items[i].Renderable is not Graphic g || !g.raycastTarget || !g.IsActiveAndEnabled) continue;
            if (items[i].Clip is Rect clip && !clip.Contains(pos)) continue;
            if (!g.Contains(pos) || BlockedByGroup(g.GameObject)) continue;
            return g.GameObject;
        }
        return null;
    }

    private static bool BlockedByGroup(GameObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled && (!group.blocksRaycasts || !group.interactable)) return true;
        }
        return false;
    }

    private static bool Has<T>(GameObject o) where T : class
    {
        foreach (var c in o.ComponentList) if (c is T && c.IsActiveAndEnabled) return true;
        return false;
    }

    private static GameObject? Ancestor<T>(GameObject o) where T : class
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (Has<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    private static void Send<T>(GameObject o, Action<T> call) where T : class
    {
        foreach (var c in o.ComponentList.ToArray())
            if (c is T h && c.IsActiveAndEnabled) call(h);
    }
}
