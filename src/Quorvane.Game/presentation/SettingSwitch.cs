using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// An On/Off switch of the options panel over one stored setting of settings.txt: shows the setting
/// and flips it on a click. <see cref="storedWhenOn"/> is what the key holds while the switch shows
/// On (0 for a key that names the off side, such as "Analytics Off"); the other value is stored for
/// Off. A missing key shows <see cref="onByDefault"/>. "Changed" runs after every flip.
/// </summary>
public class SettingSwitch : UserInterfaceElement
{
    public string settingKey = "";
    public int storedWhenOn = 1;
    public bool onByDefault;
    public LocalizedLabel? label;
    public Image? background;
    public Color onColor = new(0.37f, 0.68f, 0.34f, 1f);
    public Color offColor = new(0.55f, 0.45f, 0.36f, 1f);

    public bool IsOn => Engine.Prefs.HasKey(settingKey) ? Engine.Prefs.GetInt(settingKey) == storedWhenOn : onByDefault;

    protected override void Start()
    {
        base.Start();
        Show();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    public void Toggle()
    {
        bool on = !IsOn;
        Engine.Prefs.SetInt(settingKey, on ? storedWhenOn : 1 - storedWhenOn);
        Log.Line($"{settingKey}: " + (on ? "on." : "off."));
        Show();
        InvokeEvent("Changed");
    }

    private void Show()
    {
        bool on = IsOn;
        label?.SetKey(on ? "options_on" : "options_off");
        if (background != null) background.color = on ? onColor : offColor;
    }
}
