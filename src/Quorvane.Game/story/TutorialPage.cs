using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// One tutorial page: its steps show one at a time; passing the last stores the page's id as
/// completed and hides the page.
/// </summary>
public sealed class TutorialPage : Component
{
    public int id;
    public int activationLevel;
    public bool isAutoplay;
    public bool isRepeatable;
    public List<TutorialStep?> pageSteps = new();
    public int currentStep;

    private bool activatedOnce;

    public int Id { get => id; set => id = value; }
    public int ActivationLevel { get => activationLevel; set => activationLevel = value; }
    public bool IsAutoplay { get => isAutoplay; set => isAutoplay = value; }
    public bool IsRepeatable { get => isRepeatable; set => isRepeatable = value; }
    public List<TutorialStep?> PageSteps { get => pageSteps; set => pageSteps = value ?? new List<TutorialStep?>(); }
    public int CurrentStep { get => currentStep; set => currentStep = value; }

    public bool IsShown => !IsDestroyed && GameObject.ActiveInHierarchy;
    /// <summary>The page is on screen with a step still to pass.</summary>
    public bool IsRunning => IsShown && currentStep < pageSteps.Count;

    /// <summary>Raised when the page's last step has been passed.</summary>
    public event Action<TutorialPage>? Finished;

    // The first activation shows the first step; showing the page again later keeps its place.
    protected override void OnEnable()
    {
        if (activatedOnce) return;
        activatedOnce = true;
        ActivateStep();
    }

    public void Activate(bool value) => GameObject.SetActive(value);

    public void NextStep()
    {
        currentStep++;
        ActivateStep();
    }

    public void ActivateStep()
    {
        foreach (var step in pageSteps) step?.GameObject.SetActive(false);
        if (currentStep >= 0 && currentStep < pageSteps.Count)
        {
            pageSteps[currentStep]?.GameObject.SetActive(true);
            return;
        }
        var completed = Tutorial.CompletedPages();
        completed.Add(id);
        Player.SetValueFieldWithName(Tutorial.CompletedField, Tutorial.CompletedTag, completed);
        Activate(false);
        Finished?.Invoke(this);
    }

    public void Reset()
    {
        currentStep = 0;
        ActivateStep();
    }
}
