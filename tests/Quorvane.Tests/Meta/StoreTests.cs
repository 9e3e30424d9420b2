/*
 * Checks what purchases do to the stored coins and lives, to the recovery moments and to the
 * analytics reports. The store tests build a MetaWindow with chosen balances, and those that buy
 * open a window by name, tap an offer and read the stored values back. Lives are paid for in coins
 * at once, while a coin pack first has to be confirmed in a purchase window. The last test leaves
 * the store out and calls a ConsumableItem directly. Recovery moments and promotion ends are set
 * relative to the fixed time Now.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Meta;

/// <summary>
/// The store through its windows: lives for coins, coin packs through the simulated purchase,
/// the "No Currency" window, a promotion's 3 minutes of grace, and balances that never go negative.
/// </summary>
public sealed class StoreTests
{
    private static readonly DateTime Now = new(2026, 3, 10, 9, 30, 0, DateTimeKind.Local);
    private const string Lives = "Store/Lives", Coins = "Store/Coins";

    /// <summary>
    /// "Currency Type 1" holds the coins and "Currency Type 2" the lives. The values are set in the
    /// callback handed to the window, and moments is the number of recoveries still pending.
    /// </summary>
    private static MetaWindow Store(int coins, int lives, int moments = 0) => new("Prefabs/UI/Store", Now, () =>
    {
        Player.SetValueFieldWithName("Currency Type 1", "Currencies", coins);
        Player.SetValueFieldWithName("Currency Type 2", "Currencies", lives);
        // The moments lie 20 minutes apart: 3 gives 9:50, 10:10 and 10:30, and 0 stores an empty
        // list.
        HealthController.Store(Enumerable.Range(1, moments).Select(i => Now.AddMinutes(20 * i)).ToList());
    });

    private static void OpenWindow(MetaWindow w, string name)
    {
        StoreController.Instance!.EnableWindow(name); // the map's store and lives buttons
        w.Host.Step(2);
    }

    private static StoreItem Item(MetaWindow w, string bundle) => StoreController.Instance!.GetStoreItem(bundle)!;

    /// <summary>
    /// Reads the stored counters and not the labels, so the tests check what the player really
    /// owns.
    /// </summary>
    private static (int coins, int lives) Balance() => (MetaWindow.Stored("Currency Type 1"), MetaWindow.Stored("Currency Type 2"));

    /// <summary>
    /// The match is case-sensitive: "Add currency" and "Remove currency" are kept, but a report on
    /// the "No Currency" window is not. The order of the reports is kept, and callers compare it.
    /// </summary>
    private static List<string> Economy(MetaWindow w) =>
        w.Reports(Analytics.Service, Analytics.CustomService).Where(r => r.StartsWith("ResourceEvent") || r.Contains("currency")).ToList();

    /// <summary>
    /// The price of 250 and the three lives give the results: 450 - 250 = 200 coins and 2 + 3 = 5
    /// lives.
    /// </summary>
    [Theory]
    [InlineData(450, 2, 3, 200, 5, 0)]   // three pending recoveries go with the three lives
    [InlineData(450, 2, 2, 200, 5, 0)]   // the third removal finds none
    [InlineData(300, 4, 1, 50, 7, 0)]    // no cap on lives bought
    public void Lives_bought_for_coins_replace_their_recovery_moments(int coins, int lives, int moments, int coinsAfter, int livesAfter, int momentsAfter)
    {
        using var w = Store(coins, lives, moments);
        OpenWindow(w, "Lives");
        Assert.Equal("<sprite=\"Currency Type 1 Icon\" index=0>250", w.Engine.Find(Lives + "/Offers/lives_3/Buy/Text")!.GetComponent<Label>()!.text);
        Assert.Equal("<sprite=\"Currency Type 2 Icon\" index=0>3", w.Engine.Find(Lives + "/Offers/lives_3/Amount")!.GetComponent<Label>()!.text);
        w.Tap(Lives + "/Offers/lives_3/Buy");
        Assert.Equal((coinsAfter, livesAfter), Balance());
        Assert.Equal(momentsAfter, HealthController.RecoveryMoments().Count);
        // The order counts: the lives gained are reported before the coins spent, with a resource
        // event and a custom event for each.
        Assert.Equal(new[]
        {
            "ResourceEvent: Source, Lifes, 3, Products, lives_3",
            "CustomEvent: Add currency, | name: Lifes | amount: 3 | item type: Products | item ID: lives_3",
            "ResourceEvent: Sink, CurrencyType1, 250, Products, lives_3",
            "CustomEvent: Remove currency, | name: CurrencyType1 | amount: 250 | item type: Products | item ID: lives_3",
        }, Economy(w));
    }

    [Fact]
    public void Full_lives_are_not_sold_the_window_says_so_and_keeps_the_coins()
    {
        // There are coins enough for the offer, so the refusal can only come from the five lives.
        // Fullness is judged before the purchase, which is why four lives may still grow to seven
        // in the test above.
        using var w = Store(500, 5);
        OpenWindow(w, "Lives");
        w.Tap(Lives + "/Offers/lives_1/Buy");
        Assert.Equal((500, 5), Balance());
        Assert.True(w.Shown(Lives + "/Full"));
        Assert.Empty(Economy(w));
    }

    [Fact]
    public void Too_few_coins_open_No_Currency_in_place_of_the_window_and_it_leads_to_the_coin_packs()
    {
        // One coin short: lives_1 costs 100, as the promotion test shows with 500 going down to
        // 400.
        using var w = Store(99, 2);
        OpenWindow(w, "Lives");
        w.Tap(Lives + "/Offers/lives_1/Buy");
        Assert.Equal((99, 2), Balance());
        Assert.True(w.Shown("Store/No Currency"));
        Assert.False(w.Shown(Lives));
        Assert.Contains("DesignEvent: Enable Window No Currency", w.Reports());
        Assert.Empty(Economy(w));
        w.Tap("Store/No Currency/Get Coins");
        Assert.False(w.Shown("Store/No Currency"));
        Assert.True(w.Shown(Coins));
    }

    [Fact]
    public void A_balance_spent_while_the_grant_runs_is_never_taken_twice()
    {
        using var w = Store(300, 2);
        var item = Item(w, "lives_3");
        // Something bound to "Purchased" spends 200 coins if they are there (a second purchase in the same moment).
        var purchased = new CustomEvent { name = "Purchased", mainEvent = new NamedEvent("Purchased") };
        // The listener reads the stored balance at the moment it runs. With the price of 250
        // already taken it finds 300 - 250 = 50, under its limit of 200; run before the payment,
        // it would have left 100, too little for the price.
        purchased.mainEvent.AddListener(() =>
        {
            int now = MetaWindow.Stored("Currency Type 1");
            if (now >= 200) Player.SetValueFieldWithName("Currency Type 1", "Currencies", now - 200);
        });
        item.events.Add(purchased);
        OpenWindow(w, "Lives");
        w.Tap(Lives + "/Offers/lives_3/Buy");
        // The price was paid before the grant ran, so the second spend found 50 coins and did nothing.
        Assert.Equal((50, 5), Balance());
    }

    /// <summary>
    /// The normal reward is one life and the extra one two, so a single life grows to 2 or 3. The
    /// price stays 100 in all three cases.
    /// </summary>
    [Theory]
    [InlineData(-2, 3)]   // ended 2 minutes ago: still the extra reward (2 lives)
    [InlineData(-4, 2)]   // ended 4 minutes ago: the normal one
    [InlineData(30, 3)]   // running
    public void A_promotion_gives_its_extra_reward_until_three_minutes_after_its_end(int endInMinutes, int livesAfter)
    {
        using var w = Store(500, 1);
        var item = Item(w, "lives_1");
        // Keeps the item's own rewards and price and changes the promotion alone, so the result
        // depends on its end time.
        item.Initialize(item.reward, item.extraReward, item.price, new Affect(true, Now.AddMinutes(endInMinutes)));
        // The store as a whole must follow the same three minutes: -2 and 30 count as running, -4
        // does not.
        Assert.Equal(endInMinutes >= -3, StoreController.Instance!.GetStoreAffectState());
        OpenWindow(w, "Lives");
        w.Tap(Lives + "/Offers/lives_1/Buy");
        Assert.Equal((400, livesAfter), Balance());
    }

    [Fact]
    public void Without_a_promotion_the_store_reports_none_and_a_promotion_end_is_kept_as_day_month_year()
    {
        using var w = Store(500, 5);
        Assert.False(StoreController.Instance!.GetStoreAffectState());
        // Day 5 and month 3 could both be a month, so a mix-up would read back as 3 May and fail.
        // The hour is written without a leading zero.
        var a = new Affect(true, new DateTime(2024, 3, 5, 9, 7, 3, DateTimeKind.Local));
        Assert.Equal("05.03.2024 9:07:03", a.lifeTimeInString);
        Assert.Equal(new DateTime(2024, 3, 5, 9, 7, 3), a.GetLifeTime());
        // A text that is no date gives the earliest date instead of an exception.
        Assert.Equal(DateTime.MinValue, new Affect { lifeTimeInString = "soon" }.GetLifeTime());
    }

    [Fact]
    public void A_coin_pack_is_bought_through_the_simulated_purchase_and_the_first_one_counts_the_paying_player()
    {
        using var w = Store(100, 5);
        OpenWindow(w, "Coins");
        // The price is written in the game's language, whatever the machine's ("1,99 USD" in a German game).
        Assert.Equal("<sprite=\"Currency Type 5 Icon\" index=0>" + 1.99m.ToString("0.00", Localizator.Culture) + "\u00A0USD", w.Engine.Find(Coins + "/Offers/coins_1200/Buy/Text")!.GetComponent<Label>()!.text);
        w.Tap(Coins + "/Offers/coins_1200/Buy");
        Assert.True(w.Shown("Store/Purchase"));
        Assert.Equal("Simulated purchase: no money is charged", w.Engine.Find("Store/Purchase/Title")!.GetComponent<Label>()!.text);
        // Opening the purchase window grants nothing; the 1200 coins come with Confirm and make
        // 1300.
        Assert.Equal(100, MetaWindow.Stored("Currency Type 1"));

        w.Tap("Store/Purchase/Confirm");
        Assert.False(w.Shown("Store/Purchase"));
        Assert.Equal(1300, MetaWindow.Stored("Currency Type 1"));
        Assert.True(Manipulation.ObjectToBool(Player.GetObjectValueFieldWithName("First Buy")));
        var reports = w.Reports();
        // The reports are fixed texts: the revenue has a decimal point whatever the game's
        // language, and the business event gives the same price as 199 cents.
        Assert.Contains("TrackEvent: af_purchase, [[af_currency, USD], [af_revenue, 1.99], [product_id, coins_1200], [SKU, Coins], [TRANSACTION_ID, ]]", reports);
        Assert.Contains("TrackEvent: unique_pu, [[SKU, Coins]]", reports);
        Assert.Contains("BusinessEvent: USD, 199, Inapp, coins_1200, ", reports);
        Assert.Contains("InAppPurchase: Google Play Store, USD, 1, coins_1200, -", reports);
        Assert.Contains("Completed: coins_1200, Complete", reports);

        // A second pack: the attribution report again, the paying player not again.
        w.Tap(Coins + "/Offers/coins_500/Buy");
        w.Tap("Store/Purchase/Confirm");
        Assert.Equal(1800, MetaWindow.Stored("Currency Type 1"));
        Assert.Equal(2, w.Reports().Count(r => r.StartsWith("TrackEvent: af_purchase")));
        Assert.Single(w.Reports(), r => r.StartsWith("TrackEvent: unique_pu"));
    }

    [Fact]
    public void A_cancelled_purchase_grants_nothing_and_an_unknown_product_stays_pending()
    {
        using var w = Store(100, 5);
        OpenWindow(w, "Coins");
        w.Tap(Coins + "/Offers/coins_500/Buy");
        w.Tap("Store/Purchase/Cancel");
        Assert.False(w.Shown("Store/Purchase"));
        Assert.Equal(100, MetaWindow.Stored("Currency Type 1"));
        Assert.Contains(w.Engine.Log.Recent, l => l.Contains("Purchase Failed, product id: coins_500"));
        // Called directly with an ID that is not in the store: the answer is Pending, without an
        // exception, and the coins stay at 100.
        Assert.Equal(PurchaseAnswer.Pending, StoreController.Instance!.ProcessPurchase("coins_unknown"));
        Assert.Equal(100, MetaWindow.Stored("Currency Type 1"));
    }

    /// <summary>
    /// The amount is not compared with the stock: 1 is above zero, so taking 5 succeeds and leaves
    /// 1 - 5 = -4. At 0 or below the request fails and the counter stays as it was.
    /// </summary>
    [Theory]
    [InlineData(1, 5, true, -4)]    // only a positive balance is asked for
    [InlineData(0, 5, false, 0)]
    [InlineData(-3, 1, false, -3)]
    public void A_consumable_takes_from_a_positive_counter_only(int stored, int take, bool succeeds, int after)
    {
        using var t = new TestHost(now: Now);
        PlaySceneStarter.EnsureGlobals();
        Player.SetValueFieldWithName("Item ID 1", "Items", stored);
        var item = new GameObject(t.Engine, "Jokers").AddComponent<ConsumableItem>();
        item.fieldName = "Item ID 1";
        item.fieldTag = "Items";
        // Starts as null, so the test also fails if neither event is raised.
        string? outcome = null;
        item.consumptionSuccessEvent = new NamedEvent("ok");
        item.consumptionSuccessEvent.AddListener(() => outcome = "ok");
        item.consumptionFailEvent = new NamedEvent("fail");
        item.consumptionFailEvent.AddListener(() => outcome = "fail");
        item.RequestConsumption(take);
        Assert.Equal(succeeds ? "ok" : "fail", outcome);
        Assert.Equal(after, MetaWindow.Stored("Item ID 1"));
        item.refillSuccessEvent = new NamedEvent("refilled");
        item.refillSuccessEvent.AddListener(() => outcome = "refilled");
        item.RequestRefill(10);
        // A refill adds to whatever is stored, even below zero: -4 becomes 6, 0 becomes 10 and -3
        // becomes 7.
        Assert.Equal(("refilled", after + 10), (outcome, MetaWindow.Stored("Item ID 1")));
    }
}
