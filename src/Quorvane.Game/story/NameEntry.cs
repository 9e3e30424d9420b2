using System.Globalization;
using System.Text;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The panel that asks for the player's name after the opening dialog: at most 16 letters,
/// digits, spaces, hyphens and apostrophes of the scripts the fonts draw (<see cref="NameScripts"/>);
/// a character that will not do is refused as it is typed, with the reason under the field, and
/// the field says when the name is full; a blank name is refused at OK. The accepted name is stored in "Player Name" and the panel closes
/// with its "Name Entered" event (scene data completes the name quest there).
/// </summary>
public sealed class NameEntry : Component, IKeyboardOwner
{
    public const int MaximumLength = 16;

    public GameObject? panel;
    public InputField? inputField;
    public Label? messageLabel;
    /// <summary>Tab from the field brings the keyboard ring here; Tab on the ring goes back to the field.</summary>
    public GameObject? okButton;
    public string emptyKey = "name_entry_empty";
    public string invalidKey = "name_entry_invalid";
    public string scriptKey = "name_entry_script";
    public string fullKey = "name_entry_full";
    public List<NamedEvent> events = new();

    private int shownFrame = -1;
    // The name a refusal spoke of; once the field holds another, the reason no longer applies.
    private string? refusedName;
    // Enter in the field ends the field's editing in the same frame as the refusal, whichever runs first.
    private bool editAgain;

    public bool IsShown => panel is { ActiveInHierarchy: true };

    /// <summary>
    /// The field takes every key while it is being typed in: Space is a letter there, Enter confirms.
    /// Once Tab has left it for the OK button, the ring's keys lead (Tab between field and OK, Enter presses).
    /// </summary>
    public bool OwnsKeys => IsShown && (inputField is null || inputField.IsFocused);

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
            inputField.refuseCharacter = RefuseTyped;
            inputField.ActivateInputField();
        }
    }

    // As the key is pressed: the character's own reason, or that the name is full.
    private string? RefuseTyped(string text, Rune rune)
    {
        if (CharacterRefusal(rune, invalidKey, scriptKey) is { } key) return key;
        return text.Length + rune.Utf16SequenceLength > MaximumLength ? fullKey : null;
    }

    /// <summary>Why a name may not hold this character (a string-table key), or null when it may.</summary>
    public static string? CharacterRefusal(Rune rune, string invalidKey = "name_entry_invalid", string scriptKey = "name_entry_script")
    {
        bool letter = Rune.IsLetterOrDigit(rune)
            // Marks that belong to letters (accents typed apart).
            || Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
        if (!letter && rune.Value is not (' ' or '-' or '\'' or '\u2019')) return invalidKey;
        return NameScripts.Drawable(rune, Engine.CurrentOrNull?.ApplicationDataPath) ? null : scriptKey;
    }

    /// <summary>Why a name is refused (a string-table key), or null when it is fine.</summary>
    public static string? Refusal(string? name, string emptyKey = "name_entry_empty", string invalidKey = "name_entry_invalid")
    {
        var trimmed = (name ?? "").Trim();
        if (trimmed.Length == 0) return emptyKey;
        if (trimmed.Length > MaximumLength) return invalidKey;
        // Accents typed apart count as the letters they join.
        foreach (var rune in trimmed.Normalize(NormalizationForm.FormC).EnumerateRunes())
            if (CharacterRefusal(rune, invalidKey) is { } key) return key;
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
            refusedName = typed;
            Log.Line($"Name entry: refused a name of {typed.Length} characters ({refusal}).");
            inputField?.ActivateInputField();
            editAgain = true;
            return;
        }
        // Accents typed apart join their letters where Unicode has the two as one.
        var name = System.Text.RegularExpressions.Regex.Replace(typed.Trim(), "\\s+", " ").Normalize(NormalizationForm.FormC);
        inputField?.DeactivateInputField();
        panel?.SetActive(false);
        // The name and whatever its entry leads to in the story are one write.
        Player.InAction("name", () =>
        {
            Player.SetValueFieldWithName(Localizator.PlayerNameField, Localizator.PlayerNameTag, name);
            foreach (var e in events)
                if (e != null && e.name == "Name Entered") { e.Invoke(); return; }
        });
    }

    private void SetMessage(string text)
    {
        refusedName = null;
        if (messageLabel != null) messageLabel.text = text;
    }

    protected override void Update()
    {
        if (!IsShown || shownFrame == Engine.Time.FrameCount) return;
        var input = Engine.Input;
        // Enter in the field ends its editing; it also confirms, as the OK button does.
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)) { Confirm(); return; }
        if (inputField is null) return;
        if (editAgain)
        {
            editAgain = false;
            inputField.ActivateInputField();
        }
        if (refusedName != null && inputField.text != refusedName) SetMessage("");
        if (inputField.Refusal is { } refused && messageLabel?.text != Localizator.GetText(refused))
        {
            SetMessage(Localizator.GetText(refused));
            refusedName = inputField.text;
        }
        // A name at its length says so before the next key finds out.
        else if (inputField.text.Length >= MaximumLength && refusedName is null && messageLabel is { text.Length: 0 })
        {
            SetMessage(Localizator.GetText(fullKey));
            refusedName = inputField.text;
        }
        if (inputField.IsFocused)
        {
            if (!input.GetKeyDown(Key.Tab) || okButton is null || KeyboardFocus.Instance is not { } focus) return;
            input.Consume(Key.Tab);
            inputField.DeactivateInputField();
            focus.Ring(okButton);
        }
        // Typing while the ring is on OK goes on in the field.
        else if (TypedLetters(input) is { Length: > 0 } typed)
        {
            inputField.ActivateInputField();
            inputField.Type(typed);
        }
    }

    private static string TypedLetters(InputState input)
    {
        var typed = input.TypedText;
        if (typed.Length == 0) return "";
        var letters = new StringBuilder();
        // Space presses the ringed button here; it is no letter to type.
        foreach (var c in typed)
            if (!char.IsControl(c) && c != ' ') letters.Append(c);
        return letters.ToString();
    }
}
