/*
 * Flies a sprite to a target in its parent's local space, then switches its object off. Initialize
 * dresses the sprite and switches the object on again, so it comes before a flight of an object
 * that has already landed. Two routines do the flying: one eases along the default fields and
 * raises the named events, the other runs in a straight line on the caller's values and ends with
 * the caller's action. Both hold still for 0.15 seconds first, with isMove already true.
 */
using System.Collections;
using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>A picture that flies to a target while scaling and resizing (coins and rewards flying to their counters).</summary>
public sealed class MovingObject : Component
{
    public SpriteRenderer? mainSpriteRenderer;
    public Animator? animator;
    public Vector3 defaultStartPosition;
    public Vector3 defaultFinishPosition;
    public float defaultTime = 1;
    public Vector3 defaultFinishScale = Vector3.One;
    public Vector3 defaultFinishSize = Vector3.One;
    public NamedEvent? defaultStartMoveEvent;
    public NamedEvent? defaultFinishMoveEvent;
    public Vector3 bufferFinishPosition;
    public bool isMove;

    public void Initialize(Sprite sprite, string sortingLayerName, int sortingOrder, Vector3 startScale, Vector2 startSize)
    {
        if (mainSpriteRenderer != null)
        {
            mainSpriteRenderer.sprite = sprite;
            mainSpriteRenderer.sortingLayer = sortingLayerName;
            mainSpriteRenderer.sortingOrder = sortingOrder;
            mainSpriteRenderer.size = startSize;
        }
        GameObject.SetActive(true);
    }

    public void PlayAnimation(string animationName)
    {
        if (animator is null) return;
        animator.Enabled = true;
        animator.Play(animationName);
    }

    public void MoveTo() => MoveTo(false);

    public void MoveTo(bool resetToStartPosition)
    {
        if (resetToStartPosition) Transform.LocalPosition = defaultStartPosition;
        StartRoutine(DefaultFlight());
    }

    private IEnumerator DefaultFlight()
    {
        isMove = true;
        var basePosition = Transform.LocalPosition;
        var baseScale = Transform.LocalScale;
        yield return new WaitForSeconds(0.15f);
        defaultStartMoveEvent?.SafeInvoke();
        float x = 0;
        while (x < 1)
        {
            // Eases in and out with two parabolas that meet at the middle: x = 0.25 gives 0.125,
            // 0.5 gives 0.5 and 0.75 gives 0.875.
            float k = Math.Clamp(x < 0.5f ? 2 * x * x : 1 - (2 - 2 * x) * (2 - 2 * x) / 2, 0f, 1f);
            Transform.LocalPosition = basePosition + (defaultFinishPosition - basePosition) * k;
            Transform.LocalScale = baseScale + (defaultFinishScale - baseScale) * k;
            // The tiny divisor stands in for a zero or negative duration, which would otherwise
            // divide by zero or run x backwards and never end the loop.
            x += Time.DeltaTime / (defaultTime > 0 ? defaultTime : 1e-6f);
            yield return null;
        }
        isMove = false;
        defaultFinishMoveEvent?.SafeInvoke();
        GameObject.SetActive(false);
    }

    public void MoveTo(Vector3 targetPosition, float time, Vector3 finishScale, Vector2 finishSize, Action? finishMoveAction)
    {
        Transform.LocalScale = Vector3.One;
        // A new flight replaces a running one, whose finish action is then never called.
        StopAllRoutines();
        StartRoutine(Flight(targetPosition, time, finishScale, finishSize, finishMoveAction));
    }

    private IEnumerator Flight(Vector3 target, float time, Vector3 finishScale, Vector2 finishSize, Action? finish)
    {
        isMove = true;
        var basePosition = Transform.LocalPosition;
        var baseScale = Transform.LocalScale;
        var baseSize = mainSpriteRenderer?.size ?? Vector2.Zero;
        yield return new WaitForSeconds(0.15f);
        float elapsed = 0;
        // Ends on position, not time: once k is clamped to 1 the position equals the target. A
        // time of zero or less gives k = 1 on the first pass.
        while (Vector3.Distance(Transform.LocalPosition, target) > 0.00001f)
        {
            float k = Math.Clamp(time > 0 ? elapsed / time : 1f, 0f, 1f);
            Transform.LocalPosition = Vector3.Lerp(basePosition, target, k);
            Transform.LocalScale = Vector3.Lerp(baseScale, finishScale, k);
            if (mainSpriteRenderer != null) mainSpriteRenderer.size = Vector2.Lerp(baseSize, finishSize, k);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        isMove = false;
        // Runs while the object is still active; the switch-off follows at once.
        finish?.Invoke();
        GameObject.SetActive(false);
    }
}
