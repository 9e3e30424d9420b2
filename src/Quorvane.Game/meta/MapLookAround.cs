using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Looking around the map without the mouse, and saying that it can be done: with no window open
/// an arrow key held down scrolls the view (a press, as the pad's d-pad gives, still brings and
/// moves the ring; while the view scrolls the ring steps aside and comes back on release). The
/// first map after the opening shows a sign that the map can be dragged; it goes
/// once the player drags, turns the wheel or scrolls by key, or after a while, and is not shown again.
/// </summary>
public sealed class MapLookAround : Component, IKeyboardOwner
{
    /// <summary>The stored setting (settings.txt) that remembers the sign was shown.</summary>
    public const string HintSeenKey = "Map Drag Hint Seen";

    public ScrollRect? scrollRect;
    /// <summary>The sign "Drag the map to look around", hidden at start.</summary>
    public GameObject? dragHint;
    /// <summary>How far held arrow keys move the view each second, in parts of the whole scroll.</summary>
    public float keySpeed = 0.6f;
    /// <summary>Seconds the sign stays when the player does not look around.</summary>
    public float hintSeconds = 8f;

    /// <summary>How long an arrow is held before it scrolls instead of moving the ring.</summary>
    public float holdBeforeScroll = 0.25f;

    private float _hintShownFor = -1;
    private float _held;
    private int _gap;
    private System.Numerics.Vector2 _start;

    /// <summary>The arrows are the view's now: one has been held a moment, and no window or story covers the map.</summary>
    public bool OwnsKeys => _held >= holdBeforeScroll && ArrowHeld(Engine.Input) && Free();

    private static bool ArrowHeld(InputState input) =>
        input.GetKey(Key.Left) || input.GetKey(Key.Right) || input.GetKey(Key.Up) || input.GetKey(Key.Down);

    private bool Free() =>
        scrollRect != null && !MapMoments.WindowShown(null)
        && !(DialogsController.Instance?.StoryIsShowing() ?? false) && !MapMoments.ChangeShowing
        && !Engine.FindAll<TutorialPage>().Any(p => p.IsShown);

    protected override void Start() => dragHint?.SetActive(false);

    protected override void Update()
    {
        var input = Engine.Input;
        // A key's repeat lets it go for a frame: a hold survives a gap of two frames.
        if (ArrowHeld(input)) { _held += Engine.Time.DeltaTime; _gap = 0; }
        else if (++_gap > 2) _held = 0;
        if (scrollRect != null && _held >= holdBeforeScroll && ArrowHeld(input) && Free())
        {
            float dx = (input.GetKey(Key.Right) ? 1 : 0) - (input.GetKey(Key.Left) ? 1 : 0);
            float dy = (input.GetKey(Key.Up) ? 1 : 0) - (input.GetKey(Key.Down) ? 1 : 0);
            float step = keySpeed * Engine.Time.DeltaTime;
            if (dx != 0 && scrollRect.horizontal) scrollRect.horizontalNormalizedPosition = Math.Clamp(scrollRect.horizontalNormalizedPosition + dx * step, 0, 1);
            if (dy != 0 && scrollRect.vertical) scrollRect.verticalNormalizedPosition = Math.Clamp(scrollRect.verticalNormalizedPosition + dy * step, 0, 1);
        }
        UpdateHint();
    }

    private void UpdateHint()
    {
        if (dragHint is null || scrollRect is null) return;
        if (_hintShownFor < 0)
        {
            // The first map, once the opening, the new quests and the map's page are done.
            if (Engine.Prefs.HasKey(HintSeenKey) || !Engine.Prefs.HasKey(Player.NameEnteredKey)
                || MapMoments.MustWait(MapMoment.TutorialPage) || Engine.FindAll<TutorialPage>().Any(p => p.IsShown)) return;
            _hintShownFor = 0;
            _start = Now();
            Engine.Prefs.SetInt(HintSeenKey, 1);
            dragHint.SetActive(true);
            return;
        }
        if (!dragHint.ActiveSelf) return;
        _hintShownFor += Engine.Time.DeltaTime;
        var now = Now();
        bool looked = MathF.Abs(now.X - _start.X) > 0.02f || MathF.Abs(now.Y - _start.Y) > 0.02f;
        if (looked || _hintShownFor > hintSeconds) dragHint.SetActive(false);
    }

    private System.Numerics.Vector2 Now() => new(scrollRect!.horizontalNormalizedPosition, scrollRect.verticalNormalizedPosition);
}
