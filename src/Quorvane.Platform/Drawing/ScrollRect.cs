/*
 * Moves a content child inside a viewport box and supplies the clip rectangle that the render
 * queue applies to what lies below this object. Dragging, the wheel, the scrollbars and the
 * normalised setters each work out a new local position and hand it to SetContentPosition, which
 * refreshes the bars and then raises the event. OnBeginDrag must come before OnDrag. While the
 * drag lasts, Update measures the content's speed, and after OnEndDrag it uses that speed to glide
 * or spring back. OffsetAt is the shared bounds test: zero means the content needs no correction.
 */
using System.Numerics;

namespace Quorvane.Platform;

/// <summary>
/// Unrestricted applies no bounds, Elastic lets the content pass an edge and springs it back, and
/// Clamped stops it at the edge.
/// </summary>
public enum ScrollMovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: a viewport box on this object that clips what is drawn below it, and a
/// content child moved by dragging, the wheel and code. Normalised positions run from 0 (left,
/// bottom) to 1 (right, top). The viewport box is the Graphic on this object (or
/// <see cref="viewportSize"/>); the content box is the Graphic on the content (or
/// <see cref="contentSize"/>). The content is a child of this object, unrotated.
/// </summary>
public sealed class ScrollRect : Component, IClipper, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public Transform? content;
    /// <summary>
    /// The two axis flags gate dragging, the wheel, the scrollbars and the bounds correction; the
    /// normalised setters move the content whatever they say.
    /// </summary>
    public bool horizontal = true;
    public bool vertical = true;
    public ScrollMovementType movementType = ScrollMovementType.Elastic;
    /// <summary>Seconds the content takes to spring back after being pulled past its edge.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>
    /// Content units moved per unit of wheel delta: at 60, a delta of 2 moves the content 120
    /// units.
    /// </summary>
    public float scrollSensitivity = 60f;
    public Vector2 viewportSize;
    public Vector2 contentSize;
    public bool clipContent = true;
    /// <summary>The viewport is the whole window (<see cref="Engine.View"/>), its Graphic grown to take presses there too.</summary>
    public bool fillsView;
    public Scrollbar? horizontalScrollbar;
    public Scrollbar? verticalScrollbar;
    /// <summary>Raised with the normalised position (a Vector2) whenever the content moves.</summary>
    public NamedEvent onValueChanged = new("On Value Changed");

    /// <summary>
    /// Content speed in local units per second, measured during a drag and used up by Update
    /// afterwards.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// The drag is kept as a start position plus the whole pull, so bounds and rubber banding are
    /// worked out afresh on each move and do not pile up.
    /// </summary>
    private Vector2 _dragStartContent, _dragTotal;
    private Vector2 _lastPosition;
    /// <summary>
    /// True while UpdateScrollbars writes to the bars, so that a change they report then is not
    /// taken as the user moving the content.
    /// </summary>
    private bool _syncing;
    /// <summary>
    /// Keeps subscribing and unsubscribing paired, so a bar's handler is not added twice.
    /// </summary>
    private bool _hooked;

    public Vector2 velocity { get => _velocity; set => _velocity = value; }
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    public bool Horizontal { get => horizontal; set => horizontal = value; }
    public bool Vertical { get => vertical; set => vertical = value; }

    /// <summary>The viewport box in this object's local space.</summary>
    public Rect ViewRect
    {
        get
        {
            // The whole-window view wins over both the explicit size and the Graphic.
            if (fillsView) return ViewFill.LocalView(Transform, Engine.View);
            var g = GetComponent<Graphic>();
            if (viewportSize == Vector2.Zero && g != null) return g.LocalRect;
            return new Rect(-viewportSize.X / 2, -viewportSize.Y / 2, viewportSize.X, viewportSize.Y);
        }
    }

    /// <summary>The content box in this object's local space, where the content is now.</summary>
    public Rect ContentRect => ContentRectAt(content?.LocalPosition ?? Vector3.Zero);

    private Rect ContentRectAt(Vector3 position)
    {
        if (content is null) return ViewRect;
        var g = content.GameObject.GetComponent<Graphic>();
        Rect local = contentSize == Vector2.Zero && g != null ? g.LocalRect : new Rect(-contentSize.X / 2, -contentSize.Y / 2, contentSize.X, contentSize.Y);
        var s = content.LocalScale;
        // A negative scale swaps the edges, so both are scaled first and the smaller one becomes
        // the minimum below.
        float x0 = local.X * s.X, x1 = local.XMax * s.X, y0 = local.Y * s.Y, y1 = local.YMax * s.Y;
        return new Rect(position.X + MathF.Min(x0, x1), position.Y + MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        // The axes are set one after the other, so a change in both raises the event twice, the
        // first time with only X moved.
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public Vector2 NormalizedPosition { get => normalizedPosition; set => normalizedPosition = value; }
    public float horizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float verticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }
    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    /// <summary>
    /// Divides how far the content's low edge lies before the view's low edge by the hidden length.
    /// With a view from -100 to 100 and content from -250 to 250, the gap is 150 and the range 300,
    /// giving 0.5. Content pulled past an edge gives a value below 0 or above 1.
    /// </summary>
    private float GetNormalized(int axis)
    {
        var view = ViewRect; var c = ContentRect;
        float range = axis == 0 ? c.Width - view.Width : c.Height - view.Height;
        float gap = axis == 0 ? view.X - c.X : view.Y - c.Y;
        // With nothing to scroll there is no range to divide by, so the answer is only which side
        // the content sits on.
        if (range <= 0.001f) return gap > 0.001f ? 1 : 0;
        return gap / range;
    }

    /// <summary>
    /// The inverse of GetNormalized: finds where the content's low edge must be and shifts the
    /// content by the difference. For a view from -100 and a range of 300, the value 0.5 wants the
    /// edge at -250. The value is not clamped, so one outside 0 to 1 places the content past its
    /// edge.
    /// </summary>
    private void SetNormalized(int axis, float value)
    {
        if (content is null) return;
        var view = ViewRect; var c = ContentRect;
        float range = axis == 0 ? c.Width - view.Width : c.Height - view.Height;
        float wantedMin = (axis == 0 ? view.X : view.Y) - value * range;
        float delta = wantedMin - (axis == 0 ? c.X : c.Y);
        if (MathF.Abs(delta) < 1e-4f) return;
        var p = content.LocalPosition;
        if (axis == 0) p.X += delta; else p.Y += delta;
        SetContentPosition(p);
    }

    /// <summary>Moves the content (no bounds applied) and tells the scrollbars and listeners.</summary>
    public void SetContentPosition(Vector3 position)
    {
        // An unchanged position raises no event, so a listener that sets the same position again
        // does not start a loop.
        if (content is null || content.LocalPosition == position) return;
        content.LocalPosition = position;
        Changed();
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public Rect ClipRect(Matrix4x4 world)
    {
        // A huge box stands for no clipping, since intersecting it with an enclosing clip leaves
        // that clip as it was.
        if (!clipContent) return new Rect(-1e6f, -1e6f, 2e6f, 2e6f);
        var r = ViewRect;
        // All four corners are transformed because rotation can make any of them the outermost;
        // the result is the upright box around them.
        Span<Vector2> corners = stackalloc Vector2[]
        {
            Vector2.Transform(new Vector2(r.X, r.Y), world), Vector2.Transform(new Vector2(r.XMax, r.Y), world),
            Vector2.Transform(new Vector2(r.X, r.YMax), world), Vector2.Transform(new Vector2(r.XMax, r.YMax), world),
        };
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners) { x0 = MathF.Min(x0, c.X); y0 = MathF.Min(y0, c.Y); x1 = MathF.Max(x1, c.X); y1 = MathF.Max(y1, c.Y); }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    protected override void OnEnable()
    {
        // Listens to the bars assigned at this moment, so they must be set before the component is
        // enabled.
        if (!_hooked)
        {
            if (horizontalScrollbar != null) horizontalScrollbar.ValueChanged += OnHorizontalBar;
            if (verticalScrollbar != null) verticalScrollbar.ValueChanged += OnVerticalBar;
            _hooked = true;
        }
        UpdateScrollbars();
    }

    protected override void OnDisable()
    {
        if (_hooked)
        {
            if (horizontalScrollbar != null) horizontalScrollbar.ValueChanged -= OnHorizontalBar;
            if (verticalScrollbar != null) verticalScrollbar.ValueChanged -= OnVerticalBar;
            _hooked = false;
        }
        // Ends any drag and glide, so that enabling again does not resume an old movement.
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>
    /// The glide on this axis is stopped first, otherwise Update would carry the content away from
    /// where the bar put it.
    /// </summary>
    private void OnHorizontalBar(float v) { if (!_syncing && horizontal) { _velocity.X = 0; horizontalNormalizedPosition = v; } }
    private void OnVerticalBar(float v) { if (!_syncing && vertical) { _velocity.Y = 0; verticalNormalizedPosition = v; } }

    // ---- pointer ----

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null || !IsActiveAndEnabled) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _dragStartContent = new Vector2(content.LocalPosition.X, content.LocalPosition.Y);
        _dragTotal = Vector2.Zero;
        _lastPosition = _dragStartContent;
    }

    public void OnDrag(PointerEventData eventData, Vector2 delta)
    {
        // Without an accepted OnBeginDrag, or after being disabled in mid-drag, the start values
        // do not hold and the move is ignored.
        if (!_dragging || content is null) return;
        _dragTotal += ToLocal(delta);
        var target = _dragStartContent + new Vector2(horizontal ? _dragTotal.X : 0, vertical ? _dragTotal.Y : 0);
        var offset = OffsetAt(target);
        // This puts the content exactly at the edge, which is the final place for Clamped; Elastic
        // then gives back part of the pull.
        target += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            // Pulled past the edge, the content follows ever less (a rubber band).
            var view = ViewRect;
            // The offset points back into the view, so subtracting moves outwards again. A pull 50
            // units too far right in a view 200 wide has offset -50, and Rubber returns about -24,
            // so the content shows about 24 units past the edge.
            if (offset.X != 0) target.X -= Rubber(offset.X, view.Width);
            if (offset.Y != 0) target.Y -= Rubber(offset.Y, view.Height);
        }
        SetContentPosition(new Vector3(target, content.LocalPosition.Z));
    }

    /// <summary>
    /// The measured speed is kept, so Update carries on with it from the next frame.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData, float delta)
    {
        if (content is null || !IsActiveAndEnabled) return;
        StopMovement();
        var p = content.LocalPosition;
        // The wheel scrolls vertically when it can, else horizontally; turning it up shows what is above.
        if (vertical) p.Y -= delta * scrollSensitivity;
        else if (horizontal) p.X += delta * scrollSensitivity;
        var xy = new Vector2(p.X, p.Y);
        // The wheel stops dead at the edge even in Elastic mode, with no overshoot to spring back
        // from.
        if (movementType != ScrollMovementType.Unrestricted) xy += OffsetAt(xy);
        SetContentPosition(new Vector3(xy, p.Z));
    }

    /// <summary>
    /// Pointer movement comes in canvas units while the content's position is in this object's
    /// space, so it is divided by the scale: at scale 2, a move of 10 becomes 5. A zero scale gives
    /// no movement instead of dividing by zero.
    /// </summary>
    private Vector2 ToLocal(Vector2 canvasDelta)
    {
        var s = Transform.LossyScale;
        return new Vector2(s.X == 0 ? 0 : canvasDelta.X / s.X, s.Y == 0 ? 0 : canvasDelta.Y / s.Y);
    }

    // How much of a pull past the edge is shown: less and less as the pull grows.
    private static float Rubber(float overStretch, float viewSize) =>
        viewSize <= 0 ? overStretch : (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    /// <summary>How far the content at a position must move to lie within the view's bounds.</summary>
    private Vector2 OffsetAt(Vector2 position)
    {
        if (movementType == ScrollMovementType.Unrestricted || content is null) return Vector2.Zero;
        var view = ViewRect;
        var c = ContentRectAt(new Vector3(position, 0));
        return new Vector2(horizontal ? AxisOffset(view.X, view.XMax, c.X, c.XMax) : 0, vertical ? AxisOffset(view.Y, view.YMax, c.Y, c.YMax) : 0);
    }

    /// <summary>
    /// Returns the signed shift that closes a gap at either edge. For a view from -100 to 100,
    /// content from -80 to 420 leaves 20 units bare at the low side and yields -20.
    /// </summary>
    private static float AxisOffset(float viewMin, float viewMax, float min, float max)
    {
        float viewSize = viewMax - viewMin, size = max - min;
        // Content smaller than the view stays where it is put.
        if (size <= viewSize) return 0;
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0;
    }

    // ---- motion after release ----

    protected override void Update()
    {
        if (fillsView && GetComponent<Graphic>() is { } g && g.size != new Vector2(ViewRect.Width, ViewRect.Height)) g.size = new Vector2(ViewRect.Width, ViewRect.Height);
        if (content is null) return;
        float dt = Engine.Time.UnscaledDeltaTime;
        // A frame without elapsed time is skipped, because the speed below is a distance divided
        // by dt.
        if (dt <= 0) return;
        var pos = new Vector2(content.LocalPosition.X, content.LocalPosition.Y);
        if (_dragging)
        {
            if (inertia)
            {
                var v = (pos - _lastPosition) / dt;
                // Blends the newest speed in by about a sixth per frame at 60 frames a second.
                // This evens out jerky input, and holding the pointer still before letting go
                // fades the speed so the content is not flung.
                _velocity = Vector2.Lerp(_velocity, v, MathF.Min(1, dt * 10));
            }
            _lastPosition = pos;
            return;
        }

        var offset = OffsetAt(pos);
        if (offset == Vector2.Zero && _velocity == Vector2.Zero) return;
        var next = pos;
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? offset.X : offset.Y;
            float v = axis == 0 ? _velocity.X : _velocity.Y;
            float p = axis == 0 ? pos.X : pos.Y;
            // Past an edge the spring takes over from the glide and starts with its speed, so a
            // fast fling overshoots a little before it returns.
            if (movementType == ScrollMovementType.Elastic && o != 0)
            {
                float target = p + o;
                // The floor of 0.01 keeps a zero elasticity from dividing by zero in SmoothDamp.
                p = SmoothDamp(p, target, ref v, MathF.Max(elasticity, 0.01f), dt);
                // The spring only ever nears its target, so it is snapped when close and slow; the
                // next frame then finds nothing to do and returns early.
                if (MathF.Abs(target - p) < 0.5f && MathF.Abs(v) < 5f) { p = target; v = 0; }
            }
            else if (inertia && v != 0)
            {
                // Raising to the power dt makes the slowing independent of the frame rate: at
                // 0.135, a speed of 1000 is 135 after one second, whatever the number of frames.
                v *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(v) < 1f) v = 0;
                p += v * dt;
            }
            else v = 0;
            if (axis == 0) { next.X = p; _velocity.X = v; } else { next.Y = p; _velocity.Y = v; }
        }
        // The glide above ignores bounds, so its result is pulled back here and the speed dropped
        // on the axis that hit an edge.
        if (movementType == ScrollMovementType.Clamped)
        {
            var clampOffset = OffsetAt(next);
            if (clampOffset.X != 0) { next.X += clampOffset.X; _velocity.X = 0; }
            if (clampOffset.Y != 0) { next.Y += clampOffset.Y; _velocity.Y = 0; }
        }
        SetContentPosition(new Vector3(next, content.LocalPosition.Z));
    }

    /// <summary>
    /// One step of a critically damped spring, with a polynomial standing in for the exponential;
    /// the speed is passed by reference and carried to the next frame. With a smoothing time of 0.1
    /// and dt of 1/60, content at rest 100 units from its target is about 95.6 away after the step.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }

    /// <summary>
    /// The bars are brought up to date first, so listeners see them agree with the new position.
    /// </summary>
    private void Changed()
    {
        UpdateScrollbars();
        onValueChanged.SafeInvoke(normalizedPosition);
    }

    private void UpdateScrollbars()
    {
        if (content is null) return;
        _syncing = true;
        try
        {
            var view = ViewRect; var c = ContentRect;
            if (horizontalScrollbar != null)
            {
                // The handle covers the visible share: a view of 200 over content of 500 gives
                // 0.4. Empty content gets a full handle, which also avoids dividing by zero.
                horizontalScrollbar.size = c.Width <= 0 ? 1 : Math.Clamp(view.Width / c.Width, 0f, 1f);
                // Clamped because an elastic pull takes the position outside 0 to 1.
                horizontalScrollbar.SetValueWithoutNotify(Math.Clamp(horizontalNormalizedPosition, 0f, 1f));
            }
            if (verticalScrollbar != null)
            {
                verticalScrollbar.size = c.Height <= 0 ? 1 : Math.Clamp(view.Height / c.Height, 0f, 1f);
                verticalScrollbar.SetValueWithoutNotify(Math.Clamp(verticalNormalizedPosition, 0f, 1f));
            }
        }
        finally { _syncing = false; }
    }
}
