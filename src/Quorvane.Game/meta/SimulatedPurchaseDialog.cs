using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The purchasing service's dialog as our stand-in shows it: it says plainly that no money is
/// charged. Confirm completes the purchase through the service (so the store's own completion
/// runs); Cancel reports it as cancelled.
/// </summary>
public sealed class SimulatedPurchaseDialog : UserInterfaceElement
{
    /// <summary>Shows what is bought and its price.</summary>
    public Label? offerLabel;
    private string? _productId;

    public string? ProductId => _productId;

    public void Open(StoreItem item, string price)
    {
        _productId = item.bundleId;
        if (offerLabel != null) offerLabel.text = Currency.IconText(item.Granted(Manipulation.Now).type, item.Granted(Manipulation.Now).quantity) + "   " + Currency.IconTag(CurrencyTypes.Real) + price;
        InvokeEvent("Display");
    }

    public void Confirm()
    {
        if (_productId is not { } id) return;
        _productId = null;
        InvokeEvent("Hide");
        Engine.Purchasing.Purchase(id);
    }

    public void Cancel()
    {
        var id = _productId;
        _productId = null;
        InvokeEvent("Hide");
        if (id != null) Engine.Purchasing.Cancel(id);
    }
}
