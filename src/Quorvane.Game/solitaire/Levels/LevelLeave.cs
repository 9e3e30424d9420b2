using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The way out of a level: Escape, or "Back to the map" in the settings panel, asks first; a yes
/// ends the level as given up and goes to the hub. The life stays spent: the lives rule took it
/// when the level started. Escape again, or "Keep playing", closes the question.
/// </summary>
public sealed class LevelLeave : Component
{
    public Gameplay? gameplay;
    /// <summary>The question: leave this level?</summary>
    public GameObject? confirmPanel;
    /// <summary>The settings panel of the scene (the options template).</summary>
    public OptionsPanel? options;
    /// <summary>"Back to the map" in the settings panel; shown with the panel's window.</summary>
    public GameObject? optionsButton;
    /// <summary>Panels that speak for themselves; while one shows, Escape leaves them to it.</summary>
    public List<GameObject> panels = new();
    /// <summary>Where the settings panel's own close button moves to, making room beside it.</summary>
    public Vector3 closeButtonPlace = new(440, -375, 0);

    private GameObject? _window;
    private bool _optionsWereOpen;

    public bool Asking => confirmPanel != null && confirmPanel.ActiveSelf;

    protected override void Start()
    {
        _window = options?.shirtPanel;
        if (_window?.Transform.Find("Close") is { } close) close.LocalPosition = closeButtonPlace;
        SyncOptionsButton();
    }

    protected override void Update()
    {
        // The settings panel may have closed itself on this Escape already, earlier in the frame.
        bool optionsOpen = _optionsWereOpen || (_window != null && _window.ActiveSelf);
        if (Engine.Input.GetKeyDown(Key.Escape))
        {
            if (Asking) Cancel();
            else if (optionsOpen) { if (_window!.ActiveSelf) options!.HidePanel(); }
            else if (!panels.Any(p => p != null && p.ActiveInHierarchy)) Ask();
        }
        SyncOptionsButton();
        _optionsWereOpen = _window != null && _window.ActiveSelf;
    }

    private void SyncOptionsButton()
    {
        bool shown = _window != null && _window.ActiveInHierarchy;
        if (optionsButton != null && optionsButton.ActiveSelf != shown) optionsButton.SetActive(shown);
    }

    /// <summary>Shows the question (closing the settings panel first).</summary>
    public void Ask()
    {
        if (gameplay is { IsCompleted: true }) return;
        if (_window != null && _window.ActiveSelf) options?.HidePanel();
        confirmPanel?.SetActive(true);
    }

    public void Cancel() => confirmPanel?.SetActive(false);

    /// <summary>Ends the level as given up and goes back to the hub.</summary>
    public void Confirm()
    {
        confirmPanel?.SetActive(false);
        var g = gameplay;
        if (g != null && !g.IsCompleted && g.cardsOnThePlayingField.Count > 0)
        {
            Log.Line($"Level {Gameplay.StoredLevel} given up: the player went back to the map.");
            g.CompleteLevel();
        }
        ScenesController.LoadSceneAsync(Scenes.Hub);
    }
}
