/*
 * Runs purchases from the button press to the stored balance. Awake publishes the instance and
 * registers the real-money offers; the service's ready event then fills iStoreController, without
 * which a money purchase is refused. RequestPurchase splits by price type: a coin price is
 * checked, deducted and granted at once, while a money price only starts a request whose grant
 * comes later through ProcessPurchase. Both ways meet in Grant, which changes the balances,
 * reports the gain and fires the item's event. Windows are found by name and driven through their
 * Display and Hide events.
 */
using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The store: registers the real-money offers with the purchasing service, buys offers for coins
/// or for money, grants coins and lives, reports every purchase and opens its windows by name.
/// </summary>
public sealed class StoreController : Component
{
    /// <summary>
    /// CoinsField and LivesField are the names under which the balances are stored, so renaming one
    /// would leave balances already saved unread.
    /// </summary>
    public const string CoinsField = "Currency Type 1";
    public const string LivesField = "Currency Type 2";
    public const string FirstBuyField = "First Buy";
    public const string NoCurrencyWindow = "No Currency";

    private static readonly EngineLocal<StoreController?> s_instance = new();
    private static StoreController? instance { get => s_instance.Value; set => s_instance.Value = value; }
    private static readonly EngineLocal<PurchasingStandIn?> s_iStoreController = new();
    private static PurchasingStandIn? iStoreController { get => s_iStoreController.Value; set => s_iStoreController.Value = value; }
    private static readonly EngineLocal<object?> s_iExtensionProvider = new();
    private static object? iExtensionProvider { get => s_iExtensionProvider.Value; set => s_iExtensionProvider.Value = value; }

    public List<StoreItem?> storeItems = new();
    public StoreItem? currentStoreItem;
    public List<NamedEvent> events = new();
    public List<UserInterfaceElement?> interfaceElements = new();
    /// <summary>The purchasing service's dialog, as our stand-in shows it.</summary>
    public SimulatedPurchaseDialog? purchaseDialog;

    public static StoreController? Instance => instance;
    public static PurchasingStandIn? IStoreController => iStoreController;
    public static object? IExtensionProvider => iExtensionProvider;
    public List<StoreItem?> StoreItems { get => storeItems; set => storeItems = value ?? new List<StoreItem?>(); }
    public StoreItem? CurrentStoreItem { get => currentStoreItem; set => currentStoreItem = value; }
    public List<NamedEvent> Events { get => events; set => events = value ?? new List<NamedEvent>(); }

    private static DateTime Now => Manipulation.Now;
    /// <summary>
    /// The query runs anew at each use, so later changes to storeItems are seen, and empty slots in
    /// the list are skipped.
    /// </summary>
    private IEnumerable<StoreItem> Items => storeItems.Where(i => i != null)!;

    protected override void Awake()
    {
        instance = this;
        Initialize();
    }

    protected override void OnDestroy()
    {
        Engine.Purchasing.Ready -= OnReady;
        Engine.Purchasing.PurchaseFailed -= OnPurchaseFailed;
        // Delegates are equal when target and method match, so this clears the handler only if it
        // is still this object's. A store that has since taken over keeps its own, and the
        // instance check below follows the same rule.
        if (Engine.Purchasing.ProcessPurchase == (Func<string, PurchaseAnswer>)ProcessPurchase) Engine.Purchasing.ProcessPurchase = null;
        if (instance == this) instance = null;
    }

    /// <summary>Registers every real-money offer (its price quantity counts cents) and listens to the service.</summary>
    public void Initialize()
    {
        var service = Engine.Purchasing;
        // The handlers are attached before service.Initialize, so an event raised during that call
        // is not missed.
        service.Ready += OnReady;
        service.PurchaseFailed += OnPurchaseFailed;
        service.ProcessPurchase = ProcessPurchase;
        // Offers without a bundle id are left out, as the service looks products up by it. The
        // decimal division keeps cents exact: a quantity of 499 registers as 4.99.
        var products = Items.Where(i => i.price.type == CurrencyTypes.Real && i.bundleId.Length > 0)
            .Select(i => (i.bundleId, i.price.quantity / 100m)).ToList();
        service.Initialize(products);
    }

    private void OnReady() => OnInitialized(Engine.Purchasing, null);

    public void OnInitialized(PurchasingStandIn controller, object? extensions)
    {
        iStoreController = controller;
        iExtensionProvider = extensions;
    }

    /// <summary>
    /// Only logs. iStoreController is not set here, so money purchases stay refused until
    /// OnInitialized has run, while coin purchases do not depend on it.
    /// </summary>
    public void OnInitializeFailed(string reason) => Log.Line("Store controller initialized failed. Error: " + reason);

    /// <summary>
    /// The first match in list order wins, so a later offer with the same id or bundle id is not
    /// reachable by these lookups; no match gives null.
    /// </summary>
    public StoreItem? GetStoreItem(int id) => Items.FirstOrDefault(i => i.id == id);
    public StoreItem? GetStoreItem(string bundleId) => Items.FirstOrDefault(i => i.bundleId == bundleId);

    public string GetStoreItemPrice(string bundleId) => GetStoreItemPriceText(Engine, bundleId);

    /// <summary>The service's price in the game's language with its currency code, e.g. "4.99 USD", "4,99 USD".</summary>
    internal static string GetStoreItemPriceText(Engine engine, string bundleId) =>
        engine.Purchasing.Product(bundleId) is { } p ? p.Price.ToString("0.00", Localizator.Culture) + "\u00A0" + p.IsoCurrencyCode : "";

    /// <summary>
    /// True while at least one offer would give its extra reward, which includes the grace period
    /// after its countdown has ended.
    /// </summary>
    public bool GetStoreAffectState() => Items.Any(i => i.PromotionRunning(Now));

    // ---- Buying ---------------------------------------------------------------------------------

    public void RequestPurchase(StoreItem? item)
    {
        if (item is null) return;
        // Set before the checks below, so it also names an offer whose purchase is then refused.
        currentStoreItem = item;
        // Comes before the split by price type, so full lives stop a money purchase as well as a
        // coin one.
        if (LivesAreFull(item)) { InvokeEvent("Lives Full"); return; }
        if (item.price.type == CurrencyTypes.Real) { RequestRealPurchase(item); return; }

        int coins = Coins();
        // Every price that is not real money is paid from the coin balance. An exact match is
        // enough: 100 coins buy an offer of 100 and leave 0.
        if (coins < item.price.quantity) { EnableWindow(NoCurrencyWindow); return; }
        // Checked and paid in one step, so nothing that the grant runs can spend the same coins again;
        // the price and what it buys reach the save in one write.
        Player.InAction("purchase " + item.bundleId, () =>
        {
            // The price must be stored before the grant, because Grant reads the balance again and
            // adds to it. With 500 coins, a price of 200 and a reward of 50, 300 is written here
            // and 350 by the grant.
            Player.SetValueFieldWithName(CoinsField, Currency.StoredTag, coins - item.price.quantity);
            // The payment report is handed over as the action, so it runs after the item has been
            // granted.
            ConfirmPurchase(item, () => ReportPayment(item));
        });
    }

    /// <summary>
    /// Grants nothing itself: it hands the request to the dialog or the service, and the reward
    /// follows when ProcessPurchase is called.
    /// </summary>
    private void RequestRealPurchase(StoreItem item)
    {
        var product = iStoreController?.Product(item.bundleId);
        // A missing controller gives a null product, so this one test covers a service that has
        // not reported ready, an unknown product and one that is not available.
        if (iStoreController is not { IsReady: true } || product is not { Available: true })
        {
            Log.Error("Purchase Failed! Product ID: " + item.bundleId);
            return;
        }
        if (purchaseDialog != null) purchaseDialog.Open(item, GetStoreItemPrice(item.bundleId));
        else iStoreController.Purchase(item.bundleId);
    }

    /// <summary>Lives are not sold while they are full: the price would buy nothing.</summary>
    private static bool LivesAreFull(StoreItem item) =>
        item.Granted(Now).type == CurrencyTypes.CurrencyType2 && Lives() >= Game.GetMaximumLivesCount();

    /// <summary>
    /// Serves coin purchases only; money payments are reported by ProcessPurchase as business
    /// events.
    /// </summary>
    private static void ReportPayment(StoreItem item)
    {
        string kind = item.price.type.ToString();
        MetaAnalytics.ResourceEvent("Sink", kind, item.price.quantity, "Products", item.bundleId);
        MetaAnalytics.RemoveCurrency(kind, item.price.quantity, item.bundleId);
    }

    /// <summary>The service completed a purchase: grant it and report the payment.</summary>
    public PurchaseAnswer ProcessPurchase(string productId)
    {
        var item = GetStoreItem(productId);
        // An id that matches no offer is answered with Pending, and nothing is granted or
        // reported.
        if (item is null) return PurchaseAnswer.Pending;
        // The grant comes before the reports and before the Complete answer, so a grant that
        // throws is not answered as complete.
        ConfirmPurchase(item);
        var product = Engine.Purchasing.Product(productId);
        // If the service does not return the product, the reports carry an empty currency code and
        // 0 cents, but the grant above stands.
        string iso = product?.IsoCurrencyCode ?? "";
        // Reported in cents: rounding the price to whole units first would report 0.99 as 1.00.
        int cents = (int)Math.Round((product?.Price ?? 0m) * 100m, MidpointRounding.ToEven);
        MetaAnalytics.BusinessEvent(iso, cents, "Inapp", productId, "");
        MetaAnalytics.InAppPurchase("Google Play Store", iso, 1, productId, "-");
        return PurchaseAnswer.Complete;
    }

    /// <summary>
    /// Needs no refund or rollback, since a money purchase changes no balance before
    /// ProcessPurchase.
    /// </summary>
    public void OnPurchaseFailed(string productId, string reason) => Log.Line("Purchase Failed, product id: " + productId + " (" + reason + ")");

    /// <summary>
    /// For callers that report the payment themselves, as ProcessPurchase does, or have none to
    /// report.
    /// </summary>
    public void ConfirmPurchase(StoreItem item) => ConfirmPurchase(item, null);

    public void ConfirmPurchase(StoreItem item, Action? action) =>
        Player.InAction("grant " + item.bundleId, () => Grant(item, action));

    // What an item gives, its first-purchase flag with it.
    private void Grant(StoreItem item, Action? action)
    {
        // The reward is chosen at the moment of the grant, not of the request. A money purchase
        // that completes after the promotion and its grace have ended gives the regular reward.
        var granted = item.Granted(Now);
        int q = granted.quantity;
        if (granted.type == CurrencyTypes.CurrencyType2)
        {
            int lives = Lives();
            // Checked again here because a money purchase can complete some time after
            // RequestPurchase looked, and lives may have filled up meanwhile.
            if (lives < Game.GetMaximumLivesCount())
            {
                var moments = HealthController.RecoveryMoments();
                // Each granted life removes one recovery moment from the front of the list, and
                // the loop ends early when none are left: 3 lives against 2 moments leave an empty
                // list.
                for (int i = 0; i < q && moments.Count > 0; i++) moments.RemoveAt(0);
                HealthController.Store(moments);
                // The sum is not capped here, so a grant may pass the maximum: 4 lives and a
                // reward of 3 write 7.
                Player.SetValueFieldWithName(LivesField, Currency.StoredTag, lives + q);
            }
            MetaAnalytics.ResourceEvent("Source", "Lifes", q, "Products", item.bundleId);
            MetaAnalytics.AddCurrency("Lifes", q, "Products", item.bundleId);
        }
        else if (granted.type == CurrencyTypes.CurrencyType1)
        {
            // Coins are read afresh, so a price just deducted by RequestPurchase is already taken
            // into account.
            Player.SetValueFieldWithName(CoinsField, Currency.StoredTag, Coins() + q);
            Fluer(item);
            MetaAnalytics.ResourceEvent("Source", "Coins", q, "Products", item.bundleId);
            MetaAnalytics.AddCurrency("Coins", q, "Products", item.bundleId);
        }
        // Fired after the balances are written, so listeners read the new values. A reward of
        // another type changes no balance but still reaches this event and the action.
        item.InvokeEvent("Purchased");
        action?.Invoke();
    }

    /// <summary>The attribution report of a coin purchase; the first one also counts the paying player.</summary>
    public void Fluer(StoreItem item)
    {
        // A money price comes from the service, or from the offer's own cents if the product is
        // missing, so 499 becomes 4.99; a coin price is sent as its plain count. The invariant
        // culture keeps the decimal point whatever the game's language.
        string revenue = item.price.type == CurrencyTypes.Real
            ? (Engine.Purchasing.Product(item.bundleId)?.Price ?? item.price.quantity / 100m).ToString(CultureInfo.InvariantCulture)
            : item.price.quantity.ToString(CultureInfo.InvariantCulture);
        MetaAnalytics.Attribution("af_purchase", ("af_currency", "USD"), ("af_revenue", revenue), ("product_id", item.bundleId), ("SKU", "Coins"), ("TRANSACTION_ID", ""));
        // Once the flag is stored, later coin purchases send only the report above. It is set
        // before the one-time report goes out.
        if (Manipulation.ObjectToBool(Player.GetObjectValueFieldWithName(FirstBuyField))) return;
        Player.SetValueFieldWithName(FirstBuyField, "Shop", true);
        MetaAnalytics.Attribution("unique_pu", ("SKU", "Coins"));
    }

    private static int Coins() => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(CoinsField, Currency.StoredTag));
    private static int Lives() => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(LivesField, Currency.StoredTag));

    // ---- Windows --------------------------------------------------------------------------------

    private UserInterfaceElement? Window(string name) => interfaceElements.FirstOrDefault(e => e != null && e.name == name);

    public void EnableWindow(string name) => SwitchWindow(name, true);
    public void DisableWindow(string name) => SwitchWindow(name, false);

    private void SwitchWindow(string name, bool enable)
    {
        // An unknown name does nothing: no other window is hidden and no report is sent.
        if (Window(name) is not { } window) return;
        // One window speaks at a time: the one shown before makes way.
        if (enable)
            foreach (var other in interfaceElements)
                if (other != null && other != window && other.GameObject.ActiveSelf) other.InvokeEvent("Hide");
        // On opening, the others have already been told to hide. The window itself is left out of
        // that loop, so one already open gets Display without a Hide first; closing leaves the
        // others alone.
        window.InvokeEvent(enable ? "Display" : "Hide");
        MetaAnalytics.Window(enable, name);
    }

    /// <summary>
    /// Reaches a window's event directly, without hiding other windows or sending the window
    /// report.
    /// </summary>
    public void InvokeEvent(string interfaceElementName, string eventName) => Window(interfaceElementName)?.InvokeEvent(eventName);

    /// <summary>Runs the first of the store's own events with this name.</summary>
    public void InvokeEvent(string name)
    {
        foreach (var e in events)
            if (e != null && e.name == name) { e.Invoke(); return; }
    }
}
