using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Start-up steps that the loader scene wires (analytics, the privacy consent, the way to the
/// hub) and the scene changes that scene data asks for, from the loader and from the panels.
/// </summary>
public sealed class LoaderController : Component
{
    /// <summary>Starts the analytics; a player who accepted the policy goes on to the hub, anyone else sees the consent panel.</summary>
    public void Initialize(UserInterfaceElement? ui)
    {
        Analytics.Initialize();
        if (Engine.Prefs.HasKey(Player.PrivacyPolicyAcceptedKey)) LoadHub();
        else if (ui != null) ui.InvokeEvent("Display");
        else Log.Error("LoaderController.Initialize: no consent panel is given, so the start cannot go on.");
    }

    /// <summary>
    /// The form the splash show's end calls: runs <see cref="Initialize"/> unless a splash show is
    /// still on screen (its end calls this again); it runs once.
    /// </summary>
    public void InitializeAfterSplash(UserInterfaceElement? ui)
    {
        if (_initialized || SplashScreensController.instance is { IsShowing: true }) return;
        _initialized = true;
        Initialize(ui);
    }

    private bool _initialized;

    public void RequestAcceptPrivacyPolicy()
    {
        Engine.Prefs.SetInt(Player.PrivacyPolicyAcceptedKey, 1);
        Engine.Analytics.Journal.ConsentGiven();
    }

    /// <summary>Opens the policy page, whose address is a setting, in the system browser.</summary>
    public void RequestOpenPrivacyPolicy()
    {
        var url = Game.Settings.privacyPolicyUrl;
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Error("The privacy-policy address is not set (privacyPolicyUrl in Settings/GameSettings).");
            return;
        }
        Engine.Device.OpenUrl(url, Engine.Log);
    }

    public void LoadScene(string name) => ScenesController.LoadSceneAsync(name);

    /// <summary>Goes to the scene between levels.</summary>
    public void LoadHub() => LoadScene(Scenes.Hub);
}
