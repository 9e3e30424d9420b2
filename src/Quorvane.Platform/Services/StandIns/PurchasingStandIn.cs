namespace Quorvane.Platform;

/// <summary>A consumable product as the stand-in store describes it.</summary>
public sealed record StoreProduct(string Id, bool Available, string LocalizedPrice, string IsoCurrencyCode, decimal Price);

public enum PurchaseAnswer { Complete, Pending }

/// <summary>
/// Stand-in for the in-app purchasing service. It knows the products it is given, reports
/// ready at the next frame, and completes a purchase by handing it to the game's callback.
/// No payment happens; every request is recorded in "services.log".
/// </summary>
public sealed class PurchasingStandIn
{
    private readonly ServiceRecorder _recorder;
    private readonly Dictionary<string, StoreProduct> _products = new(StringComparer.Ordinal);

    public PurchasingStandIn(ServiceRecorder recorder) { _recorder = recorder; }

    public bool IsReady { get; private set; }
    /// <summary>When set, the next purchase fails with this reason (tests use it).</summary>
    public string? FailNextPurchase { get; set; }
    public event Action? Ready;
    public event Action<string, string>? PurchaseFailed;   // product id, reason
    /// <summary>Called for each completed purchase; the game answers Complete or Pending.</summary>
    public Func<string, PurchaseAnswer>? ProcessPurchase { get; set; }

    public void Initialize(IEnumerable<string> consumableIds) => Initialize(consumableIds.Select(id => (id, 0.99m)));

    /// <summary>Registers consumable products with their prices in US dollars.</summary>
    public void Initialize(IEnumerable<(string Id, decimal Price)> consumables)
    {
        foreach (var (id, price) in consumables)
            _products[id] = new StoreProduct(id, true, "$" + price.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), "USD", price);
        IsReady = true;
        _recorder.Record("purchasing", "Initialize", string.Join(",", _products.Keys));
        Ready?.Invoke();
    }

    public StoreProduct? Product(string id) => _products.TryGetValue(id, out var p) ? p : null;

    /// <summary>The player closed the purchase dialog without paying: reported as a failure.</summary>
    public void Cancel(string id)
    {
        _recorder.Record("purchasing", "Cancel", id);
        PurchaseFailed?.Invoke(id, "UserCancelled");
    }

    public void Purchase(string id)
    {
        _recorder.Record("purchasing", "Purchase", id);
        if (!IsReady || !_products.ContainsKey(id)) { PurchaseFailed?.Invoke(id, IsReady ? "ProductUnavailable" : "PurchasingUnavailable"); return; }
        if (FailNextPurchase is { } reason) { FailNextPurchase = null; PurchaseFailed?.Invoke(id, reason); return; }
        var answer = ProcessPurchase?.Invoke(id) ?? PurchaseAnswer.Complete;
        _recorder.Record("purchasing", "Completed", id, answer.ToString());
    }
}
