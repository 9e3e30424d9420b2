/*
 * Keeps no copy of the setting: Toggle writes the opposite of the stored value to WinnableDeals,
 * and Show reads it back to choose the label key and the background colour.
 */
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>The options panel's "Winnable deals only" switch: shows the stored setting and flips it on a click.</summary>
public sealed class WinnableDealsToggle : UserInterfaceElement
{
    public LocalizedLabel? label;
    public Image? background;
    public Color onColor = new(0.37f, 0.68f, 0.34f, 1f);
    public Color offColor = new(0.55f, 0.45f, 0.36f, 1f);

    protected override void Start()
    {
        base.Start();
        Show();
    }

    protected override void OnEnable()
    {
        // The base call raises the "On Enable" event set up in scene data, which this override
        // would otherwise silence.
        base.OnEnable();
        Show();
    }

    public void Toggle()
    {
        WinnableDeals.Set(!WinnableDeals.IsOn);
        Log.Line("Winnable deals only: " + (WinnableDeals.IsOn ? "on." : "off."));
        Show();
    }

    private void Show()
    {
        bool on = WinnableDeals.IsOn;
        label?.SetKey(on ? "options_on" : "options_off");
        if (background != null) background.color = on ? onColor : offColor;
    }
}
