/*
 * FadeIn and FadeOut set a target alpha, and Update moves the group's alpha towards it frame by
 * frame, deactivating the object once a fade-out reaches 0.
 */
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Fades its object's panel in when shown and out before it hides (needs a <see cref="CanvasGroup"/>).</summary>
public sealed class FadeGroup : Component
{
    public float duration = 0.3f;

    private CanvasGroup? group;
    private float target = 1;
    private bool fading;

    public bool IsFadingOut => fading && target == 0;

    protected override void Awake() => group = GetComponent<CanvasGroup>();

    public void FadeIn()
    {
        bool wasShown = GameObject.ActiveSelf;
        GameObject.SetActive(true);
        if (group is null) return;
        // A panel still fading out keeps its current alpha and turns back from there, without a
        // jump to 0.
        if (!wasShown) group.alpha = 0;
        target = 1;
        fading = true;
    }

    public void FadeOut()
    {
        if (!GameObject.ActiveSelf) return;
        if (group is null || duration <= 0) { GameObject.SetActive(false); return; }
        target = 0;
        fading = true;
    }

    protected override void Update()
    {
        if (!fading || group is null) return;
        // With a duration of 0.3, a frame of 0.03 seconds moves alpha by 0.1.
        float step = duration <= 0 ? 1 : Engine.Time.UnscaledDeltaTime / duration;
        group.alpha = target > group.alpha ? Math.Min(target, group.alpha + step) : Math.Max(target, group.alpha - step);
        // The clamp above lands exactly on the target, so this float comparison can end the fade.
        if (group.alpha != target) return;
        fading = false;
        if (target == 0) GameObject.SetActive(false);
    }
}
