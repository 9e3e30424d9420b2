using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// One offer of the store: what it gives, what it costs, and an optional promotion during which
/// it gives its extra reward instead. Its button asks the store to buy it.
/// </summary>
public sealed class StoreItem : Component
{
    /// <summary>The extra reward still applies this long after the shown countdown has ended.</summary>
    public static readonly System.TimeSpan PromotionGrace = System.TimeSpan.FromMinutes(3);

    public int id;
    public string bundleId = "";
    public string name = "";
    public Currency reward = new();
    public Currency extraReward = new();
    public Currency price = new();
    public Affect? affect;
    public List<CustomEvent> events = new();
    public Timer? timer;
    /// <summary>Optional: show the reward and the price with their icons.</summary>
    public Label? rewardLabel;
    public Label? priceLabel;

    public int Id { get => id; set => id = value; }
    public string BundleId { get => bundleId; set => bundleId = value ?? ""; }
    public string Name { get => name; set => name = value ?? ""; }
    public Currency Reward { get => reward; set => reward = value; }
    public Currency ExtraReward { get => extraReward; set => extraReward = value; }
    public Currency Price { get => price; set => price = value; }
    public Affect? Affect { get => affect; set => affect = value; }

    protected override void Awake() => Initialize();

    protected override void Start() => ShowTexts();

    public void Initialize()
    {
        if (affect is not { isActive: true }) return;
        timer?.Initialize(affect.GetLifeTime(), () => timer?.GameObject.SetActive(true));
        InvokeEvent("Affect Started");
    }

    public void Initialize(Currency reward, Currency extraReward, Currency price, Affect? affect)
    {
        this.reward = reward;
        this.extraReward = extraReward;
        this.price = price;
        this.affect = affect;
        Initialize();
        ShowTexts();
    }

    /// <summary>The promotion runs while it is active and ended no more than the grace ago.</summary>
    public bool PromotionRunning(DateTime now) => affect is { isActive: true } a && a.GetLifeTime() - now >= -PromotionGrace;

    /// <summary>What a purchase now gives.</summary>
    public Currency Granted(DateTime now) => PromotionRunning(now) ? extraReward : reward;

    public void ShowTexts()
    {
        if (rewardLabel != null) rewardLabel.text = Currency.IconText(Granted(Manipulation.Now).type, Granted(Manipulation.Now).quantity);
        if (priceLabel != null) priceLabel.text = PriceText();
    }

    /// <summary>The price with its icon: coins by count, real money as the purchasing service writes it.</summary>
    public string PriceText() => price.type == CurrencyTypes.Real
        ? Currency.IconTag(CurrencyTypes.Real) + StoreController.GetStoreItemPriceText(Engine, bundleId)
        : Currency.IconText(price.type, price.quantity);

    public void InvokeEvent(string name)
    {
        foreach (var e in events)
            if (e != null && e.name == name) { e.Invoke(); return; }
    }

    /// <summary>The offer's button: asks the store to buy it.</summary>
    public void Buy() => StoreController.Instance?.RequestPurchase(this);
}
