namespace Quorvane.Platform;

public enum OnScreenKeyboardKind { Default, Name, Number, Email }
public enum OnScreenKeyboardStatus { Visible, Done, Canceled }

/// <summary>
/// The device's on-screen keyboard. A phone host shows its own through <see cref="PlatformOpen"/>;
/// on the desktop there is nothing to show and the open keyboard takes the typed characters,
/// Backspace, Enter (done) and Escape (cancel) from the frame's input whenever it is pumped.
/// </summary>
public sealed class OnScreenKeyboard
{
    private string _text;

    private OnScreenKeyboard(string text, OnScreenKeyboardKind kind) { _text = text; Kind = kind; }

    /// <summary>The keyboard opened last, while it is visible.</summary>
    public static OnScreenKeyboard? Active { get => s_active.Value; private set => s_active.Value = value; }
    private static readonly EngineLocal<OnScreenKeyboard?> s_active = new();

    /// <summary>Set by a host that has a real on-screen keyboard; returns false when it cannot open one.</summary>
    public static Func<OnScreenKeyboard, bool>? PlatformOpen { get => s_platformOpen.Value; set => s_platformOpen.Value = value; }
    private static readonly EngineLocal<Func<OnScreenKeyboard, bool>?> s_platformOpen = new();

    public OnScreenKeyboardKind Kind { get; }
    public OnScreenKeyboardStatus Status { get; private set; } = OnScreenKeyboardStatus.Visible;
    public bool IsVisible => Status == OnScreenKeyboardStatus.Visible;
    public int CharacterLimit { get; set; }
    public string Text { get => _text; set => _text = Limit(value ?? ""); }
    /// <summary>Asked of every character typed, with the text so far: why it is not taken, or null to take it.</summary>
    public Func<string, System.Text.Rune, string?>? Refuse { get; set; }
    /// <summary>Why the last character refused in a pump was refused, until the next pump.</summary>
    public string? Refusal { get; private set; }

    /// <summary>Opens the keyboard; throws <see cref="InvalidOperationException"/> when the platform cannot.</summary>
    public static OnScreenKeyboard Open(string text = "", OnScreenKeyboardKind kind = OnScreenKeyboardKind.Default, int characterLimit = 0)
    {
        var k = new OnScreenKeyboard(text ?? "", kind) { CharacterLimit = characterLimit };
        k._text = k.Limit(k._text);
        if (PlatformOpen != null && !PlatformOpen(k)) throw new InvalidOperationException("The on-screen keyboard cannot be opened.");
        if (Active != null && Active != k && Active.IsVisible) Active.Status = OnScreenKeyboardStatus.Canceled;
        Active = k;
        return k;
    }

    public void Close(bool done = true)
    {
        if (!IsVisible) return;
        Status = done ? OnScreenKeyboardStatus.Done : OnScreenKeyboardStatus.Canceled;
        if (Active == this) Active = null;
    }

    /// <summary>Takes this frame's typing; returns whether the text changed.</summary>
    public bool Pump(InputState input)
    {
        if (!IsVisible) return false;
        var before = _text;
        if (input.GetKeyDown(Key.Backspace) && _text.Length > 0)
            _text = char.IsLowSurrogate(_text[^1]) && _text.Length > 1 ? _text[..^2] : _text[..^1];
        _text = Add(_text, input.TypedText);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)) Close(true);
        else if (input.GetKeyDown(Key.Escape)) Close(false);
        return !string.Equals(before, _text, StringComparison.Ordinal);
    }

    /// <summary>The text with the typed characters added that are taken; <see cref="Refusal"/> says why the last refused one was not.</summary>
    public string Add(string text, string typed)
    {
        Refusal = null;
        foreach (var rune in typed.EnumerateRunes())
        {
            if (System.Text.Rune.IsControl(rune)) continue;
            // An accent typed apart joins the letter before it where Unicode has the two as one letter.
            if (text.Length > 0 && IsMark(rune) && (text + rune.ToString()).Normalize(System.Text.NormalizationForm.FormC) is var joined && joined.Length <= text.Length)
            {
                var composed = System.Text.Rune.GetRuneAt(joined, joined.Length - (char.IsLowSurrogate(joined[^1]) ? 2 : 1));
                var before = joined[..^composed.Utf16SequenceLength];
                if (Refuse?.Invoke(before, composed) is { } no) { Refusal = no; continue; }
                text = joined;
                continue;
            }
            if (Refuse?.Invoke(text, rune) is { } why) { Refusal = why; continue; }
            text = Limit(text + rune.ToString());
        }
        return text;
    }

    private static bool IsMark(System.Text.Rune rune) =>
        System.Text.Rune.GetUnicodeCategory(rune) is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.SpacingCombiningMark or System.Globalization.UnicodeCategory.EnclosingMark;

    private string Limit(string s) => CharacterLimit > 0 && s.Length > CharacterLimit ? s[..CharacterLimit] : s;
}
