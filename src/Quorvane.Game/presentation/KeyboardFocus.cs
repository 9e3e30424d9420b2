using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The keyboard in every window: Tab (Shift+Tab back) and the arrows move a ring over the buttons
/// that a click could reach now, Enter or Space presses the ringed one, Escape presses the top
/// window's close button (<see cref="KeyboardButton.escape"/>). A tutorial page steps with Enter or
/// Space. The keys act right after the pointer's turn in the frame, so a key press lands where a
/// click lands; a key it acts on is not seen again by the parts that update after it. While a
/// dialog, the name entry or the table reads the keys itself (<see cref="IKeyboardOwner"/>), it
/// stays out of their way. The ring shows from the first key and goes at the first pointer press.
/// It lives on the surviving game object, so every scene has it.
/// </summary>
public sealed class KeyboardFocus : Component
{
    /// <summary>The ring: the card highlight's glow, sliced to the button's size.</summary>
    public Sprite? ring;
    /// <summary>Room the glow takes round the ringed box, in canvas units (the picture's margin).</summary>
    public float glowMargin = 24;
    /// <summary>Clear space between the button and the ring.</summary>
    public float gap = 6;
    public float sliceBorder = 50;

    private const float HalfWidth = 960, HalfHeight = 540;
    private const int TrailLength = 8;

    private GameObject? _ringObject;
    private Image? _image;
    private GameObject? _target;
    private bool _keyboard;
    // Tab has brought the ring to the buttons round the table (the table keeps the arrows).
    private bool _overTable;
    // A tutorial step that has just shown: the ring goes to it, so that Enter steps it.
    private GameObject? _suggested;
    private int _suggestedFrames;
    private readonly List<GameObject> _trail = new();
    private long _placedAt = -1;
    // The parts that may read the keys themselves, found once per scene.
    private readonly List<IKeyboardOwner> _owners = new();
    private readonly List<IWindowKeys> _windows = new();
    private Scene? _ownersScene;

    public static KeyboardFocus? Instance { get => s_instance.Value; private set => s_instance.Value = value; }
    private static readonly EngineLocal<KeyboardFocus?> s_instance = new();

    /// <summary>The ringed button while the ring shows.</summary>
    public GameObject? Focused => _image is { IsActiveAndEnabled: true } ? _target : null;

    /// <summary>Tab has brought the ring to a button round the table: Enter presses it, not a card.</summary>
    public bool RingOverTable => _overTable && _keyboard && Focused != null;

    /// <summary>A part that reads the keys itself hands them over with the ring on one of its buttons.</summary>
    public void Ring(GameObject button)
    {
        _keyboard = true;
        _overTable = false;
        _target = button;
        _placedAt = -1;
        Follow();
    }

    /// <summary>The cards were played by key or by the hint: the keys are the table's again and the ring goes.</summary>
    public void GiveKeysToTable()
    {
        if (!_overTable) return;
        _overTable = false;
        Show(false);
    }

    protected override void Awake()
    {
        Instance = this;
        _ringObject = new GameObject(Engine, "Keyboard Focus", Transform);
        _image = _ringObject.AddComponent<Image>();
        _image.sprite = ring;
        _image.type = ImageType.Sliced;
        _image.sliceBorder = sliceBorder;
        _image.sortingLayer = "Overlay";
        _image.sortingOrder = short.MaxValue;
        _image.raycastTarget = false;
        _ringObject.SetActive(false);
        Engine.InputDispatched += OnInput;
    }

    protected override void OnDestroy()
    {
        Engine.InputDispatched -= OnInput;
        if (Instance == this) Instance = null;
    }

    private void OnInput()
    {
        var input = Engine.Input;
        if (input.PointerPressed) { _keyboard = false; _overTable = false; _trail.Clear(); }
        bool tab = input.GetKeyDown(Key.Tab);
        var (dx, dy) = FocusStep.Arrow(input);
        bool press = PressKey(input);
        bool escape = input.GetKeyDown(Key.Escape);
        bool paging = input.GetKeyDown(Key.PageUp) || input.GetKeyDown(Key.PageDown) || input.GetKeyDown(Key.Home) || input.GetKeyDown(Key.End);
        if (!tab && dx == 0 && dy == 0 && !press && !escape && !paging) return;

        var owner = ActiveOwner();
        if (owner is not (null or KeyboardPlay)) return;
        if (WindowTookKeys(input))
        {
            (dx, dy) = FocusStep.Arrow(input);
            if (!tab && dx == 0 && dy == 0 && !press && !escape) return;
        }
        // Escape is the keyboard's too: what it opens (the leave question) shows the ring.
        if (escape) _keyboard = true;
        var reachable = Reachable();
        // A tutorial page steps on Enter or Space, even before the table takes the key for a card,
        // unless the ring shows on another button.
        bool ringShown = Focused != null && reachable.Contains(Focused);
        if (press && TutorialPanel(reachable) is { } page && (!ringShown || Focused == page))
        {
            Engine.Pointer.Click(page);
            Consume(input, Key.Enter, Key.KeypadEnter, Key.Space);
            return;
        }
        if (owner is KeyboardPlay)
        {
            // Over the table the arrows and Enter play cards; Tab alone brings the ring to the buttons
            // round it (settings, hint, undo), and Enter then presses the ringed one.
            if (tab) _overTable = true;
            else if (!(press && ringShown)) { _overTable = false; return; }
        }
        if (escape && TopEscapeButton(reachable) is { } close)
        {
            Engine.Pointer.Click(close);
            input.Consume(Key.Escape);
        }
        if (!tab && dx == 0 && dy == 0 && !press) return;
        if (reachable.Count == 0) return;

        bool had = _keyboard && _target != null && reachable.Contains(_target);
        if (press && had) Engine.Pointer.Click(_target!);
        else if (!had) { _keyboard = true; _target = Default(reachable); }
        else if (tab) _target = NextInReadingOrder(reachable, _target!, input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        else _target = Nearest(reachable, _target!, dx, dy) ?? _target;
        Consume(input, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter, Key.KeypadEnter, Key.Space);
        Follow();
    }

    /// <summary>Enter (either) or Space: the keys that press, step a dialog or a page, and move on.</summary>
    public static bool PressKey(InputState input) =>
        input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space);

    private static void Consume(InputState input, params Key[] keys)
    {
        foreach (var k in keys) input.Consume(k);
    }

    protected override void Update()
    {
        if (!_keyboard)
        {
            if (_ringObject is { ActiveSelf: true }) _ringObject.SetActive(false);
            return;
        }
        // Nothing drawn has changed since the ring was last placed: it is still right.
        if (Engine.ChangeVersion == _placedAt && _suggested is null) return;
        Follow();
        _placedAt = Engine.ChangeVersion;
    }

    /// <summary>A tutorial step shows: while the keys lead, the ring moves to it (and back where it was once it goes).</summary>
    public static void Suggest(GameObject step)
    {
        if (Instance is not { } focus) return;
        focus._suggested = step;
        focus._suggestedFrames = 120; // it may still be fading in
    }

    private void TakeSuggestion()
    {
        if (_suggested is null) return;
        if (_suggested.IsDestroyed || !_suggested.ActiveInHierarchy || --_suggestedFrames <= 0) { _suggested = null; return; }
        foreach (var o in Reachable())
            for (var t = o.Transform; t != null; t = t.Parent)
                if (t.GameObject == _suggested)
                {
                    if (_target != null && _target != o && !_target.IsDestroyed) Remember(_target);
                    _target = o;
                    _suggested = null;
                    return;
                }
    }

    /// <summary>Keeps the ring on its button as the button moves; when the button goes (its window closed, another opened over it), finds the next one.</summary>
    private void Follow()
    {
        if (_ringObject is null || _image is null) return;
        if (ActiveOwner() is { } owner && !(owner is KeyboardPlay && _overTable)) { Show(false); return; }
        TakeSuggestion();
        if (_target is null || _target.IsDestroyed || !_target.ActiveInHierarchy || !Reaches(_target))
        {
            var reachable = Reachable();
            if (reachable.Count == 0) { Show(false); return; }
            if (_target != null && !_target.IsDestroyed && _target.ActiveInHierarchy) Remember(_target);
            _target = FromTrail(reachable) ?? Default(reachable);
        }
        var box = BoxOf(_target);
        if (box is not { } b) { Show(false); return; }
        _ringObject.Transform.Position = new Vector3(b.Centre, 0);
        float pad = (gap + glowMargin) * 2;
        _image.size = new Vector2(b.Size.X + pad, b.Size.Y + pad);
        Show(true);
    }

    private void Show(bool shown)
    {
        if (_ringObject != null && _ringObject.ActiveSelf != shown) _ringObject.SetActive(shown);
    }

    private void Remember(GameObject target)
    {
        _trail.Remove(target);
        _trail.Add(target);
        if (_trail.Count > TrailLength) _trail.RemoveAt(0);
    }

    private GameObject? FromTrail(List<GameObject> reachable)
    {
        for (int i = _trail.Count - 1; i >= 0; i--)
        {
            var t = _trail[i];
            if (t.IsDestroyed) { _trail.RemoveAt(i); continue; }
            if (reachable.Contains(t)) { _trail.RemoveAt(i); return t; }
        }
        return null;
    }

    /// <summary>An open window has read its own keys (and consumed them).</summary>
    private bool WindowTookKeys(InputState input)
    {
        FindKeyReaders();
        bool took = false;
        foreach (var w in _windows)
            if (w is Component { IsActiveAndEnabled: true } && w.TakeKeys(input)) took = true;
        return took;
    }

    private void FindKeyReaders()
    {
        if (_ownersScene == Engine.Scenes.ActiveScene && !_owners.Any(o => o is Component { IsDestroyed: true })
            && !_windows.Any(o => o is Component { IsDestroyed: true })) return;
        _owners.Clear();
        _owners.AddRange(Engine.FindAll<IKeyboardOwner>(includeInactive: true));
        _windows.Clear();
        _windows.AddRange(Engine.FindAll<IWindowKeys>(includeInactive: true));
        _ownersScene = Engine.Scenes.ActiveScene;
    }

    /// <summary>The part that reads the keys itself now, if any; the table only when nothing else does.</summary>
    private IKeyboardOwner? ActiveOwner()
    {
        FindKeyReaders();
        IKeyboardOwner? table = null;
        foreach (var owner in _owners)
        {
            if (owner is not Component { IsActiveAndEnabled: true } || !owner.OwnsKeys) continue;
            if (owner is KeyboardPlay) table = owner;
            else return owner;
        }
        return table;
    }

    /// <summary>The buttons a click could reach now: drawn, on the canvas, uncovered at their centre, not greyed; a window's full-screen dim is none.</summary>
    public List<GameObject> Reachable()
    {
        var found = new List<GameObject>();
        foreach (var (target, box) in Engine.Pointer.Clickables())
        {
            if (target.GetComponent<UserInterfaceElement>() is { interactable: false } || !DoesSomething(target)) continue;
            var b = Box(box);
            if (b.Size.X >= HalfWidth * 1.8f && b.Size.Y >= HalfHeight * 1.8f) continue;
            if (MathF.Abs(b.Centre.X) > HalfWidth || MathF.Abs(b.Centre.Y) > HalfHeight) continue;
            if (Engine.Pointer.ClickTargetAt(b.Centre) != target) continue;
            found.Add(target);
        }
        return found;
    }

    /// <summary>
    /// A click on it does something: a window's own root catches clicks on its panel only so that they do
    /// not fall through, and is no button.
    /// </summary>
    private static bool DoesSomething(GameObject target)
    {
        foreach (var c in target.Components)
        {
            if (c is not IPointerClickHandler || !c.IsActiveAndEnabled) continue;
            if (c is not UserInterfaceElement e || e.events.Any(ev => ev?.name == "On Pointer Click")) return true;
        }
        return false;
    }

    private bool Reaches(GameObject target) =>
        BoxOf(target) is { } b && Engine.Pointer.ClickTargetAt(b.Centre) == target
        && target.GetComponent<UserInterfaceElement>() is not { interactable: false };

    private (Vector2 Centre, Vector2 Size)? BoxOf(GameObject target)
    {
        Graphic? best = target.GetComponent<Graphic>();
        if (best is not { raycastTarget: true, IsActiveAndEnabled: true })
        {
            best = null;
            foreach (var g in target.GetComponentsInChildren<Graphic>())
                if (g.raycastTarget && g.IsActiveAndEnabled && (best is null || g.size.X * g.size.Y > best.size.X * best.size.Y)) best = g;
        }
        return best is null ? null : Box(best);
    }

    private static (Vector2 Centre, Vector2 Size) Box(Graphic g)
    {
        var r = g.LocalRect;
        var centre = g.Transform.TransformPoint(new Vector3(r.X + r.Width / 2, r.Y + r.Height / 2, 0));
        var scale = g.Transform.LossyScale;
        return (new Vector2(centre.X, centre.Y), new Vector2(r.Width * MathF.Abs(scale.X), r.Height * MathF.Abs(scale.Y)));
    }

    private Vector2 Centre(GameObject o) => BoxOf(o)?.Centre ?? new Vector2(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>Where the ring lands first in a window: its main choice, else the first button in reading order.</summary>
    private GameObject Default(List<GameObject> reachable)
    {
        for (int i = reachable.Count - 1; i >= 0; i--)
            if (reachable[i].GetComponent<KeyboardButton>() is { first: true }) return reachable[i];
        return ReadingOrder(reachable)[0];
    }

    private static GameObject? TopEscapeButton(List<GameObject> reachable)
    {
        for (int i = reachable.Count - 1; i >= 0; i--)
            if (reachable[i].GetComponent<KeyboardButton>() is { escape: true }) return reachable[i];
        return null;
    }

    /// <summary>
    /// The panel of the shown tutorial step. A step that waits for a move takes Enter and Space too,
    /// as its sign says (they close it); the other play keys (the arrows, D) still reach the table.
    /// </summary>
    private GameObject? TutorialPanel(List<GameObject> reachable)
    {
        for (int i = reachable.Count - 1; i >= 0; i--)
            for (var t = reachable[i].Transform; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<TutorialStep>() != null) return reachable[i];
        return null;
    }

    /// <summary>Rows from the top, each from the left; buttons whose centres lie within 40 units of height share a row.</summary>
    private List<GameObject> ReadingOrder(List<GameObject> reachable)
    {
        var byHeight = reachable.Select(o => (o, c: Centre(o))).OrderByDescending(p => p.c.Y).ToList();
        var ordered = new List<GameObject>();
        int start = 0;
        while (start < byHeight.Count)
        {
            int end = start;
            while (end + 1 < byHeight.Count && byHeight[start].c.Y - byHeight[end + 1].c.Y < 40) end++;
            ordered.AddRange(byHeight.Skip(start).Take(end - start + 1).OrderBy(p => p.c.X).Select(p => p.o));
            start = end + 1;
        }
        return ordered;
    }

    private GameObject NextInReadingOrder(List<GameObject> reachable, GameObject from, int step)
    {
        var ordered = ReadingOrder(reachable);
        int i = ordered.IndexOf(from);
        return ordered[((i < 0 ? 0 : i + step) % ordered.Count + ordered.Count) % ordered.Count];
    }

    private GameObject? Nearest(List<GameObject> reachable, GameObject from, int dx, int dy)
    {
        var origin = Centre(from);
        GameObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var o in reachable)
        {
            if (o == from) continue;
            if (FocusStep.Score(Centre(o) - origin, dx, dy) is float score && score < bestScore) { bestScore = score; best = o; }
        }
        return best;
    }
}
