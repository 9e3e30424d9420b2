/*
 * Holds the data of one step, which DialogsController.ShowStep reads when the page reaches it.
 * Both timers start as the step appears; the portrait event follows, and then the text if textKey
 * is set. For a step without a text, ShowStep returns before it touches the name panels or the
 * dialog text.
 */
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>One step of a dialog page: a text the player reads, or a short portrait change that advances by itself.</summary>
public sealed class DialogStep
{
    public Sprite? stepBackgroundSprite;
    public Color stepColor = new(0, 0, 0, 0);
    public DialogAnimations animation;
    /// <summary>The decimal index of the script row shown, or empty for an animation-only step.</summary>
    public string textKey = "";
    /// <summary>
    /// Seconds from the start of the step in which Update ignores clicks and advance keys; Escape
    /// can still skip while the skip button shows.
    /// </summary>
    public float lockClickTime;
    /// <summary>
    /// Seconds until NextStep is called without input; a value below TextAutoTime also keeps the
    /// continue sign hidden.
    /// </summary>
    public float autoClickTime;
    public bool availableSkipButton;
    public bool availableRightPanel;
    /// <summary>
    /// DisableCharacters appends "Disable" to this to name the event it invokes, so "Character3"
    /// gives "Character3Disable"; a name without such an event does nothing.
    /// </summary>
    public string activeCharacter = "";
    public bool availableLeftPanel;

    public DialogStep() { }

    public DialogStep(DialogAnimations animation, string textKey, float lockClickTime, float autoClickTime,
        string activeCharacter, bool availableSkipButton, bool availableLeftPanel, bool availableRightPanel)
    {
        this.animation = animation;
        this.textKey = textKey ?? "";
        this.lockClickTime = lockClickTime;
        this.autoClickTime = autoClickTime;
        this.activeCharacter = activeCharacter ?? "";
        this.availableSkipButton = availableSkipButton;
        this.availableLeftPanel = availableLeftPanel;
        this.availableRightPanel = availableRightPanel;
    }

    public Sprite? StepBackgroundSprite { get => stepBackgroundSprite; set => stepBackgroundSprite = value; }
    public Color StepColor { get => stepColor; set => stepColor = value; }
    public DialogAnimations Animation { get => animation; set => animation = value; }
    public string TextKey { get => textKey; set => textKey = value ?? ""; }
    public float LockClickTime { get => lockClickTime; set => lockClickTime = value; }
    public float AutoClickTime { get => autoClickTime; set => autoClickTime = value; }
    public bool AvailableSkipButton { get => availableSkipButton; set => availableSkipButton = value; }
    public bool AvailableRightPanel { get => availableRightPanel; set => availableRightPanel = value; }
    public string ActiveCharacter { get => activeCharacter; set => activeCharacter = value ?? ""; }
    public bool AvailableLeftPanel { get => availableLeftPanel; set => availableLeftPanel = value; }

    public override string ToString() => $"{animation} [{textKey}] auto {autoClickTime}";
}
