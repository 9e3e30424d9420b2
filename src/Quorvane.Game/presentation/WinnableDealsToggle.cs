namespace QuorvaneEngine;

/// <summary>The options panel's "Winnable deals only" switch: the stored setting, off when missing.</summary>
public sealed class WinnableDealsToggle : SettingSwitch
{
    public WinnableDealsToggle() => settingKey = WinnableDeals.SettingKey;
}
