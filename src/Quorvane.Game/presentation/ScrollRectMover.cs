using System.Collections;
using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Scrolls a scroll view to a point: at once ("ScrollTo") or in a one-second glide ("MoveTo"),
/// so the map can show the area a quest changed. Usage in a scene: put it beside the map's
/// ScrollRect ("scrollRect" names it, or it is found on the same object), then call
/// "ScrollTo" or "MoveTo" with the target object. The dialogs reach it through Instance.
/// </summary>
public sealed class ScrollRectMover : Component
{
    public const float GlideSeconds = 1f;
    public const float EndActionDelay = 0.15f;

    private static readonly EngineLocal<ScrollRectMover?> s_instance = new();
    private static ScrollRectMover? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public ScrollRect? scrollRect;
    public Scrollbar? scrollbar;
    public Vector3 offset;
    public bool canScroll = true;
    public float scrollRectBaseLenght;
    public Vector3 scrollRectBasePosition;

    public static ScrollRectMover? Instance => instance;

    // The axes the view scrolls along, as its scene sets them: a dialog on its way locks the
    // player's dragging by switching the view's axes off, and the game's own glide must still move.
    private bool _horizontal = true, _vertical = true;

    protected override void Awake()
    {
        instance = this;
        scrollRect ??= GetComponent<ScrollRect>();
        if (scrollRect != null) (_horizontal, _vertical) = (scrollRect.horizontal, scrollRect.vertical);
        if (scrollRect?.content is { } content)
        {
            scrollRectBaseLenght = content.LocalPosition.X;
            scrollRectBasePosition = content.LocalPosition;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ScrollTo(Vector3 worldPosition)
    {
        if (scrollRect is null) return;
        var target = Target(worldPosition);
        if (_horizontal) scrollRect.horizontalNormalizedPosition = target.X;
        if (_vertical) scrollRect.verticalNormalizedPosition = target.Y;
    }

    public void ScrollTo(Transform? targetTransform)
    {
        if (targetTransform != null) ScrollTo(targetTransform.Position);
    }

    public void MoveTo(Transform? targetTransform, Action? endAction)
    {
        if (targetTransform != null) MoveTo(targetTransform.Position, endAction);
    }

    public void MoveTo(Vector3 worldPosition, Action? endAction)
    {
        StopAllRoutines();
        if (scrollRect != null) StartRoutine(Glide(worldPosition, endAction));
    }

    /// <summary>
    /// The normalised position that puts the point in the middle, as far as the content allows:
    /// the point's place across the content, from 0 at one edge to 1 at the other.
    /// </summary>
    public Vector2 Target(Vector3 worldPosition)
    {
        var rect = scrollRect!;
        var current = rect.normalizedPosition;
        if (rect.content is not { } content) return current;
        var local = content.InverseTransformPoint(worldPosition);
        var size = ContentLocalSize(rect, content);
        float x = _horizontal ? Across(local.X, size.X) : current.X;
        float y = _vertical ? Across(local.Y, size.Y) : current.Y;
        return new Vector2(x, y);
    }

    private static float Across(float p, float s) => s <= 0 ? 0.5f : Math.Clamp((p + s * 0.5f) / s, 0f, 1f);

    private static Vector2 ContentLocalSize(ScrollRect rect, Transform content)
    {
        var c = rect.ContentRect;
        var scale = content.LocalScale;
        return new Vector2(scale.X != 0 ? c.Width / MathF.Abs(scale.X) : 0, scale.Y != 0 ? c.Height / MathF.Abs(scale.Y) : 0);
    }

    private IEnumerator Glide(Vector3 worldPosition, Action? endAction)
    {
        var rect = scrollRect!;
        var start = rect.normalizedPosition;
        var target = Target(worldPosition);
        float elapsed = 0;
        while (true)
        {
            // The glide also ends once its time has run, for a view that cannot reach the
            // target exactly (content no larger than the view).
            if (Reached(rect.normalizedPosition, target) || elapsed > GlideSeconds + 0.5f)
            {
                if (endAction is null) yield break;
                Log.Line("Emergency");
                yield return new WaitForSeconds(EndActionDelay);
                endAction();
                yield break;
            }
            float t = Math.Clamp(elapsed / GlideSeconds, 0f, 1f);
            if (_horizontal)
            {
                rect.horizontalNormalizedPosition = t >= 1 ? target.X : start.X + (target.X - start.X) * t;
                yield return null;
            }
            if (_vertical)
            {
                rect.verticalNormalizedPosition = t >= 1 ? target.Y : start.Y + (target.Y - start.Y) * t;
                yield return null;
            }
            elapsed += Time.DeltaTime;
        }
    }

    private bool Reached(Vector2 now, Vector2 target) =>
        (!_horizontal || MathF.Abs(now.X - target.X) < 1e-4f) && (!_vertical || MathF.Abs(now.Y - target.Y) < 1e-4f);

    public void AddNormolizedPosition(float value) => Shift(value);

    public void RemoveNormolizedPosition(float value) => Shift(-value);

    private void Shift(float value)
    {
        if (scrollRect is null) return;
        if (scrollRect.horizontal) scrollRect.horizontalNormalizedPosition += value;
        if (scrollRect.vertical) scrollRect.verticalNormalizedPosition += value;
    }

    public void OnScrollRectValueChanged(Vector2 position)
    {
        if (scrollbar is null || scrollRect is null) return;
        if (scrollRect.horizontal) scrollbar.value = position.X;
        if (scrollRect.vertical) scrollbar.value = position.Y;
    }

    public void OnScrollbarValueChanged(float value)
    {
        if (scrollRect != null) scrollRect.verticalNormalizedPosition = value;
    }
}
