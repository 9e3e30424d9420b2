using System.Numerics;

namespace Quorvane.Platform;

public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A track (the Graphic on this object) with a handle (a Graphic child) that shows and sets a
/// value from 0 to 1. <see cref="size"/> is the handle's share of the track. Dragging the
/// handle moves it; pressing the track beside the handle jumps the handle there.
/// </summary>
public sealed class Scrollbar : Component, IBeginDragHandler, IDragHandler, IPointerDownHandler
{
    private float _value;
    private float _size = 0.2f;

    public Graphic? handle;
    public ScrollbarDirection direction = ScrollbarDirection.BottomToTop;
    /// <summary>When above 1, the value snaps to this many evenly spaced steps.</summary>
    public int numberOfSteps;
    public bool interactable = true;
    /// <summary>Raised with the new value (a float) when it changes.</summary>
    public NamedEvent onValueChanged = new("On Value Changed");

    /// <summary>For code (a scroll view) that follows the value.</summary>
    public event Action<float>? ValueChanged;

    public float value { get => _value; set => Set(value, true); }
    public float Value { get => _value; set => Set(value, true); }
    public float size { get => _size; set { var v = Math.Clamp(value, 0f, 1f); if (v != _size) { _size = v; UpdateHandle(); } } }
    public float Size { get => size; set => size = value; }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private bool IsVertical => direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
    private bool IsReversed => direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f);
        if (numberOfSteps > 1) v = MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
        if (v == _value) return;
        _value = v;
        UpdateHandle();
        if (!notify) return;
        ValueChanged?.Invoke(v);
        onValueChanged.SafeInvoke(v);
    }

    private Rect Track => GetComponent<Graphic>()?.LocalRect ?? new Rect(-10, -100, 20, 200);

    protected override void Start() => UpdateHandle();

    /// <summary>Sizes and places the handle along the track.</summary>
    public void UpdateHandle()
    {
        if (handle is null || GameObject is null) return;
        var track = Track;
        float length = IsVertical ? track.Height : track.Width;
        float handleLength = MathF.Max(length * _size, MathF.Min(length, 20f));
        float free = length - handleLength;
        float along = (IsReversed ? 1 - _value : _value) * free + handleLength / 2;
        // The handle's box is centred on its object unless its pivot says otherwise.
        var pivot = handle.pivot;
        Vector3 p = handle.Transform.LocalPosition;
        if (IsVertical)
        {
            handle.size = new Vector2(track.Width, handleLength);
            p.X = track.X + track.Width * pivot.X;
            p.Y = track.Y + along - handleLength / 2 + handleLength * pivot.Y;
        }
        else
        {
            handle.size = new Vector2(handleLength, track.Height);
            p.X = track.X + along - handleLength / 2 + handleLength * pivot.X;
            p.Y = track.Y + track.Height * pivot.Y;
        }
        handle.Transform.LocalPosition = p;
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData, Vector2 delta)
    {
        if (!interactable) return;
        var track = Track;
        var s = Transform.LossyScale;
        float length = IsVertical ? track.Height : track.Width;
        float free = length * (1 - _size);
        if (free <= 0) return;
        float d = IsVertical ? delta.Y / (s.Y == 0 ? 1 : s.Y) : delta.X / (s.X == 0 ? 1 : s.X);
        if (IsReversed) d = -d;
        Set(_value + d / free, true);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!interactable || handle is null) return;
        if (handle.Contains(eventData.Position)) return;
        var local = Transform.InverseTransformPoint(new Vector3(eventData.Position, Transform.Position.Z));
        var track = Track;
        float length = IsVertical ? track.Height : track.Width;
        float free = length * (1 - _size);
        if (free <= 0) return;
        float at = IsVertical ? local.Y - track.Y : local.X - track.X;
        float v = (at - length * _size / 2) / free;
        Set(IsReversed ? 1 - v : v, true);
    }
}
