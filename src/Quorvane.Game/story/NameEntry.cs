using System.Globalization;
using System.Text;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The panel that asks for the player's name after the opening dialog: at most 16 letters,
/// digits, spaces, hyphens and apostrophes of any script; a blank name or other characters are
/// refused with a message. The accepted name is stored in "Player Name" and the panel closes
/// with its "Name Entered" event (scene data completes the name quest there).
/// </summary>
public sealed class NameEntry : Component, IKeyboardOwner
{
    public const int MaximumLength = 16;

    public GameObject? panel;
    public InputField? inputField;
    public Label? messageLabel;
    public string emptyKey = "name_entry_empty";
    public string invalidKey = "name_entry_invalid";
    public List<NamedEvent> events = new();

    private int shownFrame = -1;

    public bool IsShown => panel is { ActiveInHierarchy: true };

    /// <summary>The field takes every key while the panel shows: Space is a letter here, Enter confirms.</summary>
    public bool OwnsKeys => IsShown;

    /// <summary>Opens the panel with the field focused, so typing goes straight in.</summary>
    public void Show()
    {
        if (panel is null) return;
        panel.SetActive(true);
        shownFrame = (int)Engine.Time.FrameCount;
        SetMessage("");
        if (inputField != null)
        {
            inputField.characterLimit = MaximumLength;
            inputField.ActivateInputField();
        }
    }

    /// <summary>Why a name is refused (a string-table key), or null when it is fine.</summary>
    public static string? Refusal(string? name, string emptyKey = "name_entry_empty", string invalidKey = "name_entry_invalid")
    {
        var trimmed = (name ?? "").Trim();
        if (trimmed.Length == 0) return emptyKey;
        if (trimmed.Length > MaximumLength) return invalidKey;
        foreach (var rune in trimmed.EnumerateRunes())
        {
            if (Rune.IsLetterOrDigit(rune) || rune.Value is ' ' or '-' or '\'' or '\u2019') continue;
            // Marks that belong to letters (accents written apart, Devanagari vowel signs).
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark) continue;
            return invalidKey;
        }
        return null;
    }

    /// <summary>The OK button and Enter: stores an acceptable name and closes; otherwise says why not.</summary>
    public void Confirm()
    {
        var typed = inputField?.text ?? "";
        var refusal = Refusal(typed, emptyKey, invalidKey);
        if (refusal != null)
        {
            SetMessage(Localizator.GetText(refusal));
            Log.Line($"Name entry: refused a name of {typed.Length} characters ({refusal}).");
            inputField?.ActivateInputField();
            return;
        }
        var name = System.Text.RegularExpressions.Regex.Replace(typed.Trim(), "\\s+", " ");
        inputField?.DeactivateInputField();
        Player.SetValueFieldWithName(Localizator.PlayerNameField, Localizator.PlayerNameTag, name);
        panel?.SetActive(false);
        foreach (var e in events)
            if (e != null && e.name == "Name Entered") { e.Invoke(); return; }
    }

    private void SetMessage(string text)
    {
        if (messageLabel != null) messageLabel.text = text;
    }

    protected override void Update()
    {
        if (!IsShown || shownFrame == Engine.Time.FrameCount) return;
        // Enter in the field ends its editing; it also confirms, as the OK button does.
        if (Engine.Input.GetKeyDown(Key.Enter) || Engine.Input.GetKeyDown(Key.KeypadEnter)) Confirm();
    }
}
