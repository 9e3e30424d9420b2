using System.Numerics;

namespace Quorvane.Platform;

/// <summary>
/// A one-line text entry. A tap focuses it and opens the on-screen keyboard (on the desktop:
/// typed characters, Backspace, Enter to finish, Escape to cancel); a press elsewhere ends the
/// editing. The text shows in <see cref="textComponent"/>, the <see cref="placeholder"/> label
/// while it is empty, and a blinking caret follows the last character. Mark-up characters
/// ('&lt;' and '&gt;') are not taken, so typed text never turns into label tags.
/// </summary>
public sealed class InputField : Component, IPointerClickHandler
{
    private string _text = "";
    private OnScreenKeyboard? _keyboard;
    private string _textBeforeEdit = "";
    private float _blink;
    private bool _caretShown;
    private int _focusFrame = -1;
    // The placeholder text the empty field's caret was placed by (it may come in after the field showed).
    private string? _placeholderUsed;

    public Label? textComponent;
    public Label? placeholder;
    /// <summary>Optional caret picture; without one the caret is a bar drawn in the text.</summary>
    public Graphic? caret;
    public int characterLimit;
    public bool interactable = true;
    public OnScreenKeyboardKind keyboardType = OnScreenKeyboardKind.Default;
    public float caretBlinkRate = 0.85f;
    public Color caretColor = Color.White;
    public NamedEvent onValueChanged = new("On Value Changed");
    public NamedEvent onEndEdit = new("On End Edit");
    public NamedEvent onSubmit = new("On Submit");
    /// <summary>
    /// Asked of every character typed, with the text so far: the reason it is not taken (shown to the
    /// player), or null to take it. Without it every character is taken but mark-up.
    /// </summary>
    public Func<string, System.Text.Rune, string?>? refuseCharacter;
    /// <summary>Why the last character typed was refused, until one is taken or the text changes otherwise.</summary>
    public string? Refusal { get; private set; }

    public bool IsFocused => _keyboard is { IsVisible: true };
    public bool isFocused => IsFocused;

    public string text { get => _text; set => SetText(value, true); }
    public string Text { get => _text; set => SetText(value, true); }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        var v = Clean(value ?? "");
        if (v == _text) { Show(); return; }
        _text = v;
        if (_keyboard is { IsVisible: true }) _keyboard.Text = v;
        Show();
        if (notify) onValueChanged.SafeInvoke(v);
    }

    private string Clean(string s)
    {
        if (s.IndexOfAny(new[] { '<', '>', '\n', '\r' }) >= 0) s = s.Replace("<", "").Replace(">", "").Replace("\n", "").Replace("\r", "");
        return characterLimit > 0 && s.Length > characterLimit ? s[..characterLimit] : s;
    }

    /// <summary>Types text into the field as the keyboard would, each character asked of <see cref="refuseCharacter"/>.</summary>
    public void Type(string typed)
    {
        if (_keyboard is null) return;
        _keyboard.Text = _text;
        var after = _keyboard.Add(_text, typed);
        Refusal = _keyboard.Refusal;
        SetText(after, true);
    }

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    /// <summary>Focuses the field and asks the platform for the on-screen keyboard.</summary>
    public void ActivateInputField()
    {
        if (!interactable || !IsActiveAndEnabled || IsFocused) return;
        try
        {
            _keyboard = OnScreenKeyboard.Open(_text, keyboardType, characterLimit);
            _keyboard.Refuse = refuseCharacter;
        }
        catch (InvalidOperationException e)
        {
            Log.Error("Error: " + e.Message);
            return;
        }
        _textBeforeEdit = _text;
        _focusFrame = (int)Engine.Time.FrameCount;
        _blink = 0;
        _caretShown = true;
        Show();
    }

    /// <summary>Ends editing, keeping the text, and raises the end-of-editing event.</summary>
    public void DeactivateInputField() => EndEdit(true);

    private void EndEdit(bool keep)
    {
        if (_keyboard is null) return;
        var k = _keyboard;
        _keyboard = null;
        k.Close(keep);
        if (!keep) SetText(_textBeforeEdit, true);
        _caretShown = false;
        Show();
        onEndEdit.SafeInvoke(_text);
        if (keep && k.Status == OnScreenKeyboardStatus.Done) onSubmit.SafeInvoke(_text);
    }

    protected override void OnDisable()
    {
        if (_keyboard != null) EndEdit(true);
    }

    protected override void Start() => Show();

    protected override void Update()
    {
        if (_keyboard is null) return;
        var input = Engine.Input;
        // A press outside the field (not the one that focused it) ends the editing.
        if (input.PointerPressed && _focusFrame != Engine.Time.FrameCount && !Hit(input.PointerPosition)) { EndEdit(true); return; }
        bool wasVisible = _keyboard.IsVisible;
        // The frame that focused the field has had its keys: whoever focused it passed its typing on.
        if (_focusFrame == Engine.Time.FrameCount) return;
        bool changed = _keyboard.Pump(input);
        if (_keyboard.Refusal != null) Refusal = _keyboard.Refusal;
        else if (changed) Refusal = null;
        if (changed) SetText(_keyboard.Text, true);
        if (wasVisible && !_keyboard.IsVisible) { EndEdit(_keyboard.Status == OnScreenKeyboardStatus.Done); return; }
        if (caret is null && _text.Length == 0 && placeholder != null && placeholder.text != _placeholderUsed) Show();
        if (caretBlinkRate > 0)
        {
            _blink += Engine.Time.UnscaledDeltaTime;
            float half = 0.5f / caretBlinkRate;
            if (_blink >= half) { _blink -= half; _caretShown = !_caretShown; Show(); }
        }
    }

    private bool Hit(Vector2 p)
    {
        var g = GetComponent<Graphic>();
        if (g != null && g.Contains(p)) return true;
        return textComponent != null && textComponent.Contains(p);
    }

    /// <summary>Puts the text, placeholder and caret on screen.</summary>
    private void Show()
    {
        bool empty = _text.Length == 0;
        if (placeholder != null && placeholder.GameObject.ActiveSelf != empty) placeholder.GameObject.SetActive(empty);
        bool focused = IsFocused;
        if (textComponent != null)
        {
            if (caret != null)
            {
                textComponent.text = _text;
                PlaceCaret(focused && _caretShown);
            }
            else
            {
                // The bar keeps its room while blinking so centred text does not shift.
                string bar = focused ? (_caretShown ? $"<color={Hex(caretColor)}>|</color>" : "<color=#00000000>|</color>") : "";
                // On an empty field the caret stands where the placeholder begins: the placeholder
                // is laid out again unseen after it, with an unseen bar after it for balance.
                _placeholderUsed = empty && focused ? placeholder?.text : null;
                if (_placeholderUsed is { Length: > 0 } words)
                    bar += $"<color=#00000000>{words.Replace("<", "").Replace(">", "")}|</color>";
                textComponent.text = _text + bar;
            }
        }
        else if (caret != null) PlaceCaret(focused && _caretShown);
    }

    private void PlaceCaret(bool visible)
    {
        if (caret is null) return;
        if (caret.GameObject.ActiveSelf != visible) caret.GameObject.SetActive(visible);
        if (!visible || textComponent is null) return;
        var glyphs = textComponent.Glyphs;
        var box = textComponent.LocalRect;
        float x = glyphs.Count > 0 ? glyphs[^1].Position.X + glyphs[^1].Advance : box.X + (textComponent.alignment is TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter ? box.Width / 2 : 0);
        var world = textComponent.Transform.TransformPoint(new Vector3(x + 2, 0, 0));
        var parent = caret.Transform.Parent;
        var local = parent is null ? world : parent.InverseTransformPoint(world);
        caret.Transform.LocalPosition = new Vector3(local.X, caret.Transform.LocalPosition.Y, caret.Transform.LocalPosition.Z);
    }

    private static string Hex(Color c) =>
        $"#{(int)(Math.Clamp(c.R, 0, 1) * 255):X2}{(int)(Math.Clamp(c.G, 0, 1) * 255):X2}{(int)(Math.Clamp(c.B, 0, 1) * 255):X2}{(int)(Math.Clamp(c.A, 0, 1) * 255):X2}";
}
