using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>One tutorial page: shown while its object is active; finishing it stores its id as completed.</summary>
public sealed class TutorialPage : Component
{
    public int id;
    public int activationLevel;
    public bool isAutoplay;
    public bool isRepeatable;
    public int currentStep;

    public int Id { get => id; set => id = value; }
    public int ActivationLevel { get => activationLevel; set => activationLevel = value; }
    public bool IsAutoplay { get => isAutoplay; set => isAutoplay = value; }
    public bool IsRepeatable { get => isRepeatable; set => isRepeatable = value; }
    public int CurrentStep { get => currentStep; set => currentStep = value; }

    public bool IsShown => !IsDestroyed && GameObject.ActiveInHierarchy;

    public void Activate(bool value) => GameObject.SetActive(value);

    /// <summary>The stand-in page has one step: passing it finishes the page.</summary>
    public void NextStep()
    {
        currentStep++;
        var completed = Tutorial.CompletedPages();
        completed.Add(id);
        Player.SetValueFieldWithName(Tutorial.CompletedField, Tutorial.CompletedTag, completed);
        Activate(false);
    }

    public void Reset() => currentStep = 0;
}
