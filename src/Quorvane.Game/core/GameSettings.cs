namespace QuorvaneEngine;

/// <summary>The game's authored settings asset ("Settings/GameSettings").</summary>
public sealed class GameSettings
{
    /// <summary>Interface language: "en", "ru", "de" or "fr".</summary>
    public string language = "en";
    public bool autoLocalization = true;
    public int maximumLivesCount = 5;
    public TimeSpan recoveryLifetime = new(0, 20, 0);
    public int numberBonusDays = 7;
    /// <summary>The privacy-policy page opened from the consent panel (http or https only).</summary>
    public string privacyPolicyUrl = "";
    /// <summary>The key the ads service issued for this game; kept out of code, logs and records.</summary>
    public string adsSdkKey = "";
}
