/*
 * Keeps the place in one dialog's list of steps and hands the step at that place to the
 * controller's ShowStep, which does the drawing, typing and timing. Initialize starts from the
 * first step; IncreaseStep and DecreaseStep then move the index by one. Without a controller the
 * index still moves but nothing is shown.
 */
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>One dialog being played: its steps and which of them shows.</summary>
public sealed class DialogPage
{
    private readonly DialogsController? controller;

    public string key = "";
    public int id;
    public int levelIdToAvailable;
    public bool autoplay;
    public List<DialogStep> dialogSteps = new();
    public NamedEvent? startDialogEvent;
    public NamedEvent? endDialogEvent;
    private int currentStep;

    public DialogPage() { }

    /// <summary>A page whose steps show on <paramref name="controller"/>.</summary>
    public DialogPage(DialogsController? controller) { this.controller = controller; }

    public string Key { get => key; set => key = value ?? ""; }
    public int Id { get => id; set => id = value; }
    public int LevelIdToAvailable { get => levelIdToAvailable; set => levelIdToAvailable = value; }
    public bool Autoplay { get => autoplay; set => autoplay = value; }
    public List<DialogStep> DialogSteps { get => dialogSteps; set => dialogSteps = value ?? new List<DialogStep>(); }
    public NamedEvent? StartDialogEvent { get => startDialogEvent; set => startDialogEvent = value; }
    public NamedEvent? EndDialogEvent { get => endDialogEvent; set => endDialogEvent = value; }
    /// <summary>
    /// Only the lower end is clamped: after the last step the index equals dialogSteps.Count, so a
    /// reader must check it before indexing.
    /// </summary>
    public int CurrentStep { get => currentStep; set => currentStep = Math.Max(0, value); }

    public void AddDialogStep(DialogStep step) => dialogSteps.Add(step);

    public void Initialize()
    {
        CurrentStep = 0;
        startDialogEvent?.Invoke();
        Show();
    }

    /// <summary>Shows the next step; false (and nothing shown) past the last one.</summary>
    public bool IncreaseStep()
    {
        CurrentStep = currentStep + 1;
        if (currentStep >= dialogSteps.Count) return false;
        Show();
        return true;
    }

    public bool DecreaseStep()
    {
        // At step 0 the clamp turns -1 back into 0, so the first step is shown again and the
        // result is still true.
        CurrentStep = currentStep - 1;
        Show();
        return true;
    }

    private void Show()
    {
        if (currentStep < dialogSteps.Count) controller?.ShowStep(dialogSteps[currentStep]);
    }
}
