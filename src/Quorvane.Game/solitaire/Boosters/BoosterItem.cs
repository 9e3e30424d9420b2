using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>A booster's entry outside the level: owned count, price, lock and buying. Stages: locked, buy, owned, selected.</summary>
public sealed class BoosterItem : Component
{
    public const string CoinsField = "Currency Type 1";

    private static readonly EngineLocal<BoosterItem?> s_instance = new();
    private static BoosterItem? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public string name = "";
    public bool opened;
    public int levelToUnlock;
    public int boosterValue;
    public int boosterPrice;
    public List<GameObject?> stages = new();
    public List<NamedEvent> events = new();
    /// <summary>Optional: shows the owned count and the price.</summary>
    public Label? valueLabel;
    public Label? priceLabel;

    public static BoosterItem? Instance => instance;
    public string Name { get => name; set => name = value; }
    public int BoosterValue { get => boosterValue; set => boosterValue = value; }
    public int BoosterPrice { get => boosterPrice; set => boosterPrice = value; }

    protected override void Awake()
    {
        instance = this;
        boosterValue = StoredCount();
        ShowNumbers();
        if (Level() < levelToUnlock)
        {
            Stage(0, true);
            GameObject.SetActive(false);
            return;
        }
        Stage(0, false);
        if (boosterValue <= 0) Stage(1, true);
        if (boosterValue > 0) Stage(2, true);
    }

    private int StoredCount() => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(name, BoostersController.StoredTag));

    private static int Level() => Gameplay.StoredLevel;

    private void Stage(int index, bool show)
    {
        if (index < stages.Count && stages[index] is { IsDestroyed: false } stage) stage.SetActive(show);
    }

    public void ActivateBooster()
    {
        Stage(1, false);
        Stage(2, false);
        Stage(3, true);
    }

    public void DeactivateBooster()
    {
        int count = StoredCount();
        if (count <= 0) Stage(1, true);
        if (count > 0) Stage(2, true);
        Stage(3, false);
    }

    /// <summary>With <paramref name="result"/> false, buys one booster when the coins cover the price.</summary>
    public void RequestBuy(bool result)
    {
        if (result) return;
        int coins = Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(CoinsField, Currency.StoredTag));
        if (coins < boosterPrice) return;
        BuyBooster(true, name, boosterPrice);
    }

    public void BuyBooster(bool result, string Name, int BoosterPrice)
    {
        if (!result) return;
        int coins = Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(CoinsField, Currency.StoredTag));
        // The balance is read again where it is paid: coins spent since the check buy nothing.
        if (coins < BoosterPrice) { RequestFail(); return; }
        BoosterAnalytics.Bought(Name, BoosterPrice);
        // The price and the booster reach the save in one write.
        Player.InAction("booster " + Name, () =>
        {
            Player.SetValueFieldWithName(CoinsField, Currency.StoredTag, coins - BoosterPrice);
            boosterValue += 1;
            Player.SetValueFieldWithName(Name, BoostersController.StoredTag, boosterValue);
        });
        BoostersController.SwitchBooster(Name, boosterValue);
        ShowNumbers();
        InvokeEvent("Actualize Booster");
    }

    /// <summary>The booster button: selects or deselects an owned booster, else buys one (which selects it).</summary>
    public void Press()
    {
        int count = StoredCount();
        if (count > 0) { BoostersController.SwitchBooster(name, count); return; }
        int coins = Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(CoinsField, Currency.StoredTag));
        if (coins < boosterPrice) { RequestFail(); return; }
        RequestBuy(false);
    }

    private void ShowNumbers()
    {
        if (valueLabel != null) valueLabel.text = LocalizedLabel.Format("booster_count", new[] { boosterValue.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        if (priceLabel != null) priceLabel.text = Currency.IconText(CurrencyTypes.CurrencyType1, boosterPrice);
    }

    public void RequestFail() => InvokeEvent("Request Fail");

    /// <summary>Selects or deselects this booster by its owned count (the booster button's binding).</summary>
    public void Switch() => BoostersController.SwitchBooster(name, StoredCount());

    public static void InvokeEvent(string name)
    {
        if (instance is null || name is null) return;
        foreach (var e in instance.events)
            if (e != null && e.name == name) { e.Invoke(); return; }
    }

    public static void InvokeIf(bool result, string name) { if (result) InvokeEvent(name); }

    public static void InvokeElse(bool result, string name) { if (!result) InvokeEvent(name); }
}
