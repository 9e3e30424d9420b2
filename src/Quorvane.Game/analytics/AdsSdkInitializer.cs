using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Starts the ads mediation SDK when its scene starts. The SDK key is a setting
/// (adsSdkKey in Settings/GameSettings) and is never written to the log.
/// </summary>
public sealed class AdsSdkInitializer : Component
{
    protected override void Start()
    {
        var ads = Engine.Analytics.Ads;
        ads.OnInitialized(() => Log.Line("Ads SDK initialized"));
        var key = Game.Settings.adsSdkKey;
        if (string.IsNullOrWhiteSpace(key)) Log.Error("The ads SDK key is not set (adsSdkKey in Settings/GameSettings).");
        ads.SetSdkKey(key ?? "");
        ads.SetUserId(Engine.Device.DeviceId);
        ads.SetVerboseLogging(true);
        ads.Initialize();
    }
}
