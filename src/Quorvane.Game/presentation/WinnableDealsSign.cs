using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>The level start popup's small sign that the deal will be one the solver can win.</summary>
public sealed class WinnableDealsSign : Component
{
    public GameObject? sign;

    protected override void OnEnable() => Show();

    // The setting may change in the options panel while the popup is open.
    protected override void Update() => Show();

    private void Show()
    {
        bool on = WinnableDeals.IsOn;
        if (sign != null && sign.ActiveSelf != on) sign.SetActive(on);
    }
}
