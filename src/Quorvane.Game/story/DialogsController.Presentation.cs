using System.Collections;
using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>How one dialog step shows: portrait event, name panels, typed text, click lock and auto advance.</summary>
public sealed partial class DialogsController
{
    public const float TypingInterval = 0.002f;

    // Whether a text is being typed out; a key then finishes the typing instead of advancing.
    private bool typing;

    public bool IsTyping => typing;

    public void ShowStep(DialogStep step)
    {
        StopAllRoutines();
        typing = false;
        starting = false;
        StartRoutine(LockClick(step.lockClickTime));
        StartRoutine(AutoClick(step.autoClickTime));
        if (backgroundImage != null)
        {
            backgroundImage.sprite = step.stepBackgroundSprite;
            backgroundImage.color = step.stepColor;
        }
        skipButtonObject?.SetActive(step.availableSkipButton);
        if (step.animation != DialogAnimations.Blank) InvokeEvent(step.animation.ToString());
        if (string.IsNullOrEmpty(step.textKey)) return;

        if (!int.TryParse(step.textKey, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index >= currentDialogElement.Count)
        {
            Log.Line($"Dialog step text key '{step.textKey}' names no line of the current dialog ({currentDialogElement.Count} lines).");
            return;
        }
        var row = currentDialogElement[index];
        if (character1Text != null) character1Text.text = Localizator.Literal(row.CharacterName ?? "");
        if (character2Text != null) character2Text.text = Localizator.Literal(row.CharacterName ?? "");
        character1TextPanel?.SetActive(step.availableLeftPanel);
        character2TextPanel?.SetActive(step.availableRightPanel);

        if (step.activeCharacter == "Character3") characterToDisable1 = step.activeCharacter;
        else characterToDisable2 = step.activeCharacter;
        activeCharacter1 = activeCharacter2 = false;

        if (dialogText != null) dialogText.text = "";
        var text = Prefs.HasKey(NameEnteredSetting) ? Localizator.GetTextWithPlayerName(row.Text ?? "") : row.Text ?? "";
        StartRoutine(TypeText(text));
    }

    /// <summary>Runs the first portrait or screen event of this name.</summary>
    public void InvokeEvent(string eventName)
    {
        foreach (var e in animator)
            if (e != null && e.name == eventName) { e.Invoke(); return; }
    }

    /// <summary>
    /// Types the text out one character a frame. The whole text is laid out from the start and
    /// revealed, so mark-up never shows half-typed and words do not jump to the next line.
    /// A press (or Enter/Space) shows the rest at once.
    /// </summary>
    public IEnumerator TypeText(string text)
    {
        if (dialogText is null) yield break;
        dialogText.maxVisibleCharacters = -1;
        dialogText.text = text;
        _ = dialogText.Glyphs;
        int total = dialogText.VisibleCharacterCount;
        typing = true;
        for (int i = 1; i <= total; i++)
        {
            dialogText.maxVisibleCharacters = i;
            // Looked at from the next frame on: the key that brought this step must not also finish it.
            yield return new WaitForSeconds(TypingInterval);
            if (AdvancePressed(Engine.Input)) break;
        }
        dialogText.maxVisibleCharacters = -1;
        typing = false;
    }

    public IEnumerator LockClick(float time)
    {
        isClickAvailable = false;
        yield return new WaitForSeconds(time);
        isClickAvailable = true;
    }

    public IEnumerator AutoClick(float time)
    {
        yield return new WaitForSeconds(time);
        NextStep();
    }

    public IEnumerator DisableTextsWithDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (dialogText != null) dialogText.text = "";
        character1TextPanel?.SetActive(false);
        character2TextPanel?.SetActive(false);
    }

    public IEnumerator EnterNameWithDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        awaitingName = false;
        InvokeEvent("Enter Name");
    }

    /// <summary>Takes away the portraits of the last speakers.</summary>
    public void DisableCharacters()
    {
        if (!string.IsNullOrEmpty(characterToDisable1)) InvokeEvent(characterToDisable1 + "Disable");
        if (!string.IsNullOrEmpty(characterToDisable2)) InvokeEvent(characterToDisable2 + "Disable");
        activeCharacter1 = activeCharacter2 = false;
        characterToDisable1 = characterToDisable2 = null;
        enabledCharacter = "";
    }

    private static bool AdvanceKey(InputState input) => KeyboardFocus.PressKey(input);

    private static bool AdvancePressed(InputState input) => input.PointerPressed || AdvanceKey(input);

    protected override void Update()
    {
        StartRequested();
        var input = Engine.Input;
        if (currentPage != null && input.GetKeyDown(Key.Escape) && skipButtonObject is { ActiveSelf: true }) SkipDialog();
        // A key while the text types only finishes the typing; the next key advances.
        else if (isClickAvailable && (input.PointerReleased || (AdvanceKey(input) && !typing))) NextStep();
        ShowContinueSign();
    }

    private void ShowContinueSign()
    {
        if (continueSign is null) return;
        var page = currentPage;
        bool sign = page != null && isClickAvailable && !typing && page.CurrentStep < page.dialogSteps.Count
            && page.dialogSteps[page.CurrentStep].autoClickTime >= TextAutoTime;
        if (continueSign.ActiveSelf != sign) continueSign.SetActive(sign);
    }
}
