/*
 * Lists the gallery's pictures and holds the step sequences that bring the running game to them. A
 * sequence is an iterator of waits; taps, keys and writes to the stored player happen between two
 * waits. Sequences are stacked: Start gets past the consent, Hub adds the opening, MapAt adds a
 * point of the story, and single shots add their last taps. Level shots skip the hub, since the
 * game opens on their level. Stored values have to be written before the tap or scene load that
 * shows them. Objects are found by scene path, so renaming one in the game breaks the shots that
 * use it.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Gallery;

/// <summary>
/// Every panel and window the gallery shows. To add one, add a <see cref="Shot"/>: a name (the
/// file name), what it shows, the level to open on (or null for the normal start) and the steps.
/// </summary>
public static partial class Shots
{
    /// <summary>
    /// The lambdas run in the driver's constructor, where Engine is still null. That works because
    /// the script methods are iterators: calling one, or passing one as the steps that come before,
    /// runs none of its body until the driver's first frame. A script method written without yield
    /// would run too early.
    /// </summary>
    public static readonly IReadOnlyList<Shot> All = new List<Shot>
    {
        new("start", "the normal start: the loader, then the hub", null, d => Start(d)),
        new("hub-options", "the settings panel over the hub", null, d => HubOptions(d)),
        new("hub", "the hub after the first dialog", null, d => Hub(d)),
        new("hub-quests", "the quest window", null, d => HubTap(d, "UI/Buttons/Quests")),
        new("level-1", "level 1 as dealt, with its first tutorial page", 1, d => Dealt(d)),
        new("level-1-hint", "level 1 after the tutorial page: the hint arrow over a playable card", 1, d => Hint(d)),
        new("level-5-keys", "level 5 played by keys: the focus frame on a card", 5, d => Focus(d)),
        new("level-5-keys-ring", "level 5 by keys, then Tab: the ring on a button round the table and no card highlight beside it", 5, d => Keys(d, Focus(d), Key.Tab)),
        new("level-11-dublicat", "level 11: copy cards", 11, d => Dealt(d)),
        new("level-combo-page", "the combo page, its arrow over the combo meter", 5, d => PageShown(d, 12)),
        new("level-out-of-cards-page", "the out-of-cards page once the deck is empty and nothing fits, its arrow over the deck", 5, d => OutOfCardsPage(d)),
        new("level-2", "level 2 as dealt: no card fits, its page says to turn the deck and waits for it", 2, d => Dealt(d)),
        new("level-3-joker", "level 3 as dealt, with the joker page", 3, d => Dealt(d)),
        new("level-page-9", "the second deck page, shown where no table card fits the pile", 2, d => DeckPageAgain(d)),
        new("level-skipped-page", "the deck turned while a card fitted: the page marks the cards that fitted", 4, d => SkippedPage(d)),
        new("level-lightning", "Lightning chosen on level 4: its panel says there was nothing to strike", 4, d => BoosterActs(d, "LightningBooster")),
        new("level-lightning-21", "Lightning chosen on level 21: its panel counts the cards struck", 21, d => BoosterActs(d, "LightningBooster")),
        new("level-hurricane", "Hurricane chosen on level 5: its panel counts the cards swept", 5, d => BoosterActs(d, "HurricaneBooster")),
        new("level-21-lock", "level 21: the lock and its key, face up at the start, with the tutorial page", 21, d => Dealt(d)),
        new("level-31-burn", "level 31: a flame card", 31, d => Dealt(d)),
        new("level-40", "level 40: a crowded table", 40, d => Dealt(d)),
        new("level-options", "the settings panel in a level, with the way back to the map", 5, d => LevelOptions(d)),
        new("level-options-four-colour", "the settings panel in a level: the four-colour deck chosen beside the card backs, the table behind already in it", 40, d => FourColour(d, closePanel: false)),
        new("level-four-colour", "level 25 in the four-colour deck, chosen in the settings panel: every suit and three court cards face up", 25, d => FourColour(d, closePanel: true)),
        new("level-leave", "Escape in a level: leave it?", 5, d => Leave(d)),
        new("win", "the win panel", 5, d => Win(d)),
        new("offer", "the offer of more deck cards", 5, d => Offer(d)),
        new("lose", "the lose panel", 5, d => Lose(d)),
        new("daily-bonus", "the daily bonus opened by its button: day 1 offered", null, d => HubTap(d, "UI/Buttons/Daily Bonus")),
        new("daily-bonus-collected", "the daily bonus after Collect: day 1 ticked, the countdown to day 2", null, d => DailyBonusCollected(d, 2)),
        new("daily-bonus-flight", "the daily bonus just after Collect: the coins fly to their counter", null, d => DailyBonusCollected(d, 0.6)),
        new("daily-reward", "the story reward of a day change", null, d => DailyReward(d)),
        new("store-coins", "the store's coin packs", null, d => HubTap(d, "UI/Buttons/Store")),
        new("purchase", "a coin pack's simulated purchase: no money is charged", null, d => Purchase(d)),
        new("store-lives", "the store's lives for coins", null, d => HubTap(d, "UI/Buttons/Lives")),
        new("no-currency", "a price that cannot be paid: the No Currency window", null, d => NoCurrency(d)),
        new("level-start", "the level start popup with the three boosters", null, d => HubTap(d, "UI/Play/Button")),
        new("level-start-winnable", "the level start popup with \"Winnable deals only\" on: its sign in the middle of the top row", null, d => Winnable(d)),
        new("level-start-no-lives", "the level start popup without lives: the way to the store's lives", null, d => NoLives(d)),
        new("level-start-chosen", "the level start popup: Hurricane chosen (its tick), Lucky Throw to buy (its price)", null, d => BoostersChosen(d)),
        new("map-start", "the village map at the start of day 1: fog over most of it, the harbour path overgrown", null, d => MapAt(d, MapDays.Start)),
        new("map-day-1", "the village map after day 1: paths cleared, lanterns lit, the bakery smoking, the fog of quests 1 and 4 gone", null, d => MapAt(d, MapDays.AfterDay1)),
        new("map-quests", "the quest window on day 2 with two quests open and the stars to pay them", null, d => MapQuests(d)),
        new("map-quest-glide", "the boats' quest bought: the view on its way down to the harbour, before any window", null, d => QuestChange(d, 0.7)),
        new("map-quest-change", "the boats' quest bought: the view holds on the harbour while the boats change", null, d => QuestChange(d, 2.6)),
        new("day-change", "the last quest of day 1 bought: the day-change title bends over the story reward", null, d => DayChange(d)),
        new("map-end", "the village map after the last quest: every area in its last state, the lighthouse lit", null, d => MapAt(d, MapDays.End)),
        new("map-keys-focus", "the map by keys: the arrows have put the focus ring on the quest button", null, d => Keys(d, HubByKeys(d), Key.Left, Key.Left)),
        new("quests-keys-focus", "the quest window opened with Enter: the ring on the first quest's price", null, d => Keys(d, HubByKeys(d), Key.Left, Key.Left, Key.Enter)),
        new("level-start-keys-focus", "the level start popup opened with Enter on Play: the ring on its Play", null, d => Keys(d, HubByKeys(d), Key.Tab, Key.Enter)),
        new("options-keys-focus", "the settings panel by keys: the ring on a card back", null, d => Keys(d, HubOptions(d), Key.Tab, Key.Right)),
        new("consent-keys-focus", "the first start by keys: the ring on Accept", null, d => Keys(d, ConsentShown(d), Key.Tab)),
        new("win-keys-focus", "the win panel: the ring on Next level", 5, d => Keys(d, Win(d), Key.Tab)),
        new("dialog-continue", "the opening dialog with its line read: the sign says how to go on, by tap or by key", null, d => DialogContinue(d)),
        new("name-entry-empty", "the name entry as it opens: the caret where the placeholder begins", null, d => NameEntryTyped(d, "")),
        new("name-entry-refused", "the name entry: '/' typed after a name, refused at once with the reason under the field", null, d => NameEntryTyped(d, "Robin/")),
        new("name-entry-script", "the name entry: a Chinese letter typed, refused with the reason (the fonts cannot draw it)", null, d => NameEntryTyped(d, "Li 李")),
        new("name-entry-full", "the name entry at 16 characters: the field says the name is full", null, d => NameEntryTyped(d, "Alexandra Robins")),
        new("dialog-greek-name", "dialog 1 speaking a Greek name as it was typed", null, d => GreekName(d)),
        new("name-entry-keys-focus", "the name entry: a name typed, Tab has brought the ring to OK", null, d => NameEntryByKeys(d)),
        new("new-quest", "the first new-quest pop-up after the opening: how to go on, by tap or by key", null, d => NewQuest(d)),
        new("map-quest-page", "the map's first tutorial page after the new quests: it points at the quest button and says how to go on", null, d => MapQuestPage(d)),
        new("statistics", "the statistics window opened by its map button, after a few dozen games", null, d => Statistics(d, ask: false)),
        new("statistics-wheel", "the statistics window after one turn of the wheel towards the player: levels 16-30", null, d => StatisticsWheel(d)),
        new("statistics-reset", "the statistics window's question before the reset", null, d => Statistics(d, ask: true)),
        new("statistics-options", "the settings panel with the statistics button at its top left", null, d => HubOptions(d)),
        new("level-statistics", "the statistics window opened from a level's settings panel, over the table", 5, d => LevelStatistics(d)),
        new("options-slider-keys", "the settings panel by keys: the ring on the music slider, turned down to 60 % with Left", null, d => Keys(d, HubOptions(d), Key.Tab, Key.Right, Key.Left, Key.Left)),
        new("options-language-switched", "the settings panel after Deutsch was chosen in it: every text in German at once", null, d => Switched(d, HubOptions(d), "de")),
        new("level-options-language-switched", "a level's settings panel after Русский was chosen in it", 5, d => Switched(d, LevelOptions(d), "ru")),
        new("how-to-play-rules", "how to play, opened from the settings panel: the rules", null, d => HowToPlay(d, HubOptions(d), 0)),
        new("how-to-play-cards", "how to play: the card effects, drawn with the table's cards and badges", null, d => HowToPlay(d, HubOptions(d), 1)),
        new("how-to-play-keys", "how to play: the keys and the pad buttons", null, d => HowToPlay(d, HubOptions(d), 3)),
        new("how-to-play-daily", "how to play: the deal of the day and the levels after the story", null, d => HowToPlay(d, HubOptions(d), 2)),
        new("level-how-to-play", "how to play opened from a level's settings panel, over the table", 5, d => HowToPlay(d, LevelOptions(d), 1)),
        new("daily-deal", "the deal of the day's window by its map button: today chosen, a month of days won and lost in the calendar", null, d => DailyDeal(d)),
        new("daily-deal-past", "the deal of the day's window with a past day chosen in its calendar: for the record, no coins", null, d => DailyDealPast(d)),
        new("daily-deal-table", "the deal of the day dealt: its table, no life taken", null, d => DailyDealTable(d)),
        new("level-76", "level 76, the first made level after the story, from the map's Play", null, d => Level76(d)),
        new("daily-deal-won", "the deal of the day won: its coins, and the way back to the calendar", null, d => DailyDealWon(d)),
    };

    /// <summary>
    /// Takes any sequence that ends with a settings panel open, so the hub and a level can share
    /// it. The code is the name of the language's button, such as de or ru.
    /// </summary>
    private static IEnumerable<Wait> Switched(ShotDriver d, IEnumerable<Wait> before, string code)
    {
        foreach (var w in before) yield return w;
        d.Tap("Options/Window/Languages/" + code);
        yield return d.For(1);
    }

    private static IEnumerable<Wait> HowToPlay(ShotDriver d, IEnumerable<Wait> before, int page)
    {
        foreach (var w in before) yield return w;
        d.Tap("Options/Window/How To Play");
        yield return d.For(1);
        // Page is an index into these names: 0 Rules, 1 Cards, 2 Daily, 3 Keys. Page 0 taps no tab
        // and shows what the window opens on; a value above 3 throws when this step runs.
        if (page > 0) d.Tap("Options/How To Play/Window/Tabs/" + new[] { "Rules", "Cards", "Daily", "Keys" }[page]);
        yield return d.For(1);
    }

    /// <summary>The map again after the stored progress is set to a point of the story, the new quests tapped through.</summary>
    private static IEnumerable<Wait> MapAt(ShotDriver d, Action setup)
    {
        // The hub comes first so that the opening dialogs and the name entry are over before setup
        // overwrites the stored progress. Loading the map scene again then shows the new values.
        foreach (var w in Hub(d)) yield return w;
        setup();
        ScenesController.LoadScene(Scenes.Map);
        yield return d.For(2.5);
        // Another pop-up may follow the one tapped away, so the check is repeated after each wait.
        // Ten taps are the limit, and the script goes on after them either way.
        for (int i = 0; i < 10 && d.Shown("UI/Windows/Quests/New Quest"); i++)
        {
            d.Tap("UI/Windows/Quests/New Quest");
            yield return d.For(1.2);
        }
        // Closed only if it is on screen: Tap itself does not check that its object is active, so
        // it could press the spot where a hidden button lies.
        if (d.Shown("UI/Windows/Daily Bonus/Window/Close")) d.Tap("UI/Windows/Daily Bonus/Window/Close");
        yield return d.For(1);
    }

    private static IEnumerable<Wait> DayChange(ShotDriver d)
    {
        foreach (var w in MapAt(d, MapDays.BeforeEndOfDay1)) yield return w;
        // Story point 8 leaves quest 9 as the next one, and that quest closes day 1. The balance
        // is set before the quest window opens, so that the Buy of Slot 1 can be paid.
        Player.SetValueFieldWithName("Currency Type 3", "Currencies", 2);
        d.Tap("UI/Buttons/Quests");
        yield return d.For(1.2);
        d.Tap("UI/Windows/Quests/Panel/Slot 1/Buy");
        // The map shows the quest's change first; the day's title comes after it.
        yield return d.UntilShown("UI/Windows/Day Change");
        yield return d.For(1.5);
    }

    /// <summary>
    /// The time from the Buy tap to the picture picks the moment shown: 0.7 s catches the view on
    /// its way down to the harbour, 2.6 s the boats changing while the view holds.
    /// </summary>
    private static IEnumerable<Wait> QuestChange(ShotDriver d, double after)
    {
        foreach (var w in MapAt(d, MapDays.BeforeBoats)) yield return w;
        Player.SetValueFieldWithName("Currency Type 3", "Currencies", 2);
        d.Tap("UI/Buttons/Quests");
        yield return d.For(1.2);
        // The boats' quest: the harbour lies below the first view, so the view has to go there.
        var slot = d.Engine.FindAll<QuestElement>().First(e => e.GameObject.Path.StartsWith("UI/Windows/Quests/Panel/", StringComparison.Ordinal) && e.GetQuestId() == 6);
        // The slot was looked up by quest id, so its place in the window does not matter. First
        // throws if quest 6 is not on offer, which depends on MapAt having stopped the story at
        // quest 5.
        d.Tap(slot.GameObject.Path + "/Buy");
        yield return d.For(after);
    }

    private static IEnumerable<Wait> MapQuests(ShotDriver d)
    {
        // Unlike DayChange and QuestChange, this stops at the open window and buys nothing; the
        // balance is there so that the open quests show as payable.
        foreach (var w in MapAt(d, MapDays.AfterDay1)) yield return w;
        Player.SetValueFieldWithName("Currency Type 3", "Currencies", 2);
        d.Tap("UI/Buttons/Quests");
        yield return d.For(1.2);
    }

    /// <summary>The hub after its start, the new quests tapped through.</summary>
    private static IEnumerable<Wait> Hub(ShotDriver d)
    {
        // Either sight ends the wait, because a game whose consent is already given goes on to the
        // map without asking. Start makes the same check again, which covers a consent window
        // still on screen just after this tap.
        yield return d.Until(() => d.Shown("Consent/Window/Accept") || d.Engine.Scenes.ActiveScene.Name == "Map", "the consent or the hub", 30);
        if (d.Shown("Consent/Window/Accept")) d.Tap("Consent/Window/Accept");
        foreach (var w in Start(d)) yield return w;
        // A new player's opening: dialogs skipped with Escape, a name typed into the name entry.
        for (int guard = 0; guard < 40 && DialogsController.Instance is { } dialogs && dialogs.StoryIsShowing(); guard++)
        {
            // Each round does one thing and then waits half a second: Escape for a dialog, the
            // name for the name entry, or nothing while the story passes from one to the other.
            // Forty rounds give it about 20 seconds.
            if (dialogs.DialogIsActive()) d.Key(Key.Escape);
            else if (dialogs.GetComponent<NameEntry>() is { IsShown: true })
            {
                foreach (var c in "Robin") d.Engine.Input.Type(c);
                // Enter must not arrive together with the letters: two frames let the field take
                // in the name before it is confirmed.
                yield return d.Frames(2);
                d.Key(Key.Enter);
            }
            yield return d.For(0.5);
        }
        // The map's first tutorial page, tapped away.
        yield return d.For(1.5);
        for (int guard = 0; guard < 5 && d.Engine.FindAll<TutorialPage>().FirstOrDefault(p => p.IsShown) is { } page; guard++)
        {
            // The tap goes to the first image that takes pointer input, whatever its name. Without
            // such an image there is nothing to tap, so the loop stops instead of using up its
            // rounds.
            if (page.GameObject.GetComponentsInChildren<Image>().FirstOrDefault(i => i.raycastTarget) is not { } panel) break;
            d.Tap(new System.Numerics.Vector2(panel.Transform.Position.X, panel.Transform.Position.Y));
            yield return d.For(1);
        }
        // Looked for only after the tutorial page is gone. A hub without new quests skips the loop
        // at its first check.
        for (int i = 0; i < 10 && d.Shown("UI/Windows/Quests/New Quest"); i++)
        {
            d.Tap("UI/Windows/Quests/New Quest");
            yield return d.For(0.8);
        }
    }

    /// <summary>
    /// Opens one window from the hub by its map button. The 1.2 seconds let the window finish
    /// opening, since some callers go on to tap a button inside it.
    /// </summary>
    private static IEnumerable<Wait> HubTap(ShotDriver d, string path)
    {
        foreach (var w in Hub(d)) yield return w;
        d.Tap(path);
        yield return d.For(1.2);
    }

    private static IEnumerable<Wait> Winnable(ShotDriver d)
    {
        // Set on the script's first step, before the hub is up, so the popup finds the option on
        // when it opens.
        WinnableDeals.Set(true);
        foreach (var w in HubTap(d, "UI/Play/Button")) yield return w;
    }

    private static IEnumerable<Wait> DailyBonusCollected(ShotDriver d, double after)
    {
        foreach (var w in HubTap(d, "UI/Buttons/Daily Bonus")) yield return w;
        d.Tap("UI/Windows/Daily Bonus/Window/Collect");
        // The delay picks the moment: 0.6 s catches the coins on their way to the counter, 2 s the
        // ticked day with its countdown.
        yield return d.For(after);
    }

    private static IEnumerable<Wait> DailyReward(ShotDriver d)
    {
        foreach (var w in Hub(d)) yield return w;
        // The event is raised by hand, since no quest is bought here to change the day. The
        // controller's object may be inactive, so the search includes inactive ones; Single throws
        // unless there is exactly one.
        d.Engine.FindAll<DailyRewardsController>(includeInactive: true).Single().InvokeEvent("Display");
        yield return d.For(1.2);
    }

    private static IEnumerable<Wait> Purchase(ShotDriver d)
    {
        foreach (var w in HubTap(d, "UI/Buttons/Store")) yield return w;
        // Buy brings up the simulated purchase, and the script ends there without answering it.
        d.Tap("UI/Windows/Store/Coins/Offers/coins_1200/Buy");
        yield return d.For(1);
    }

    private static IEnumerable<Wait> NoLives(ShotDriver d)
    {
        foreach (var w in Hub(d)) yield return w;
        // Pays for five levels without playing any, so that the popup and the Play tapped in it
        // meet a player without lives.
        for (int i = 0; i < 5; i++) HealthController.PayForLevel();
        d.Tap("UI/Play/Button");
        yield return d.For(1);
        d.Tap("UI/Windows/Level Start/Panel/Play");
        yield return d.For(1);
    }

    private static IEnumerable<Wait> BoostersChosen(ShotDriver d)
    {
        foreach (var w in Hub(d)) yield return w;
        // With none in stock, Lucky Throw shows its price instead of being ready to choose. The
        // stock is written before the popup opens; Hurricane is then tapped to get its tick.
        Player.SetValueFieldWithName("LuckyThrowBooster", "Booster", 0);
        d.Tap("UI/Play/Button");
        yield return d.For(1);
        d.Tap("UI/Windows/Level Start/Panel/HurricaneBooster");
        yield return d.For(1);
    }

    private static IEnumerable<Wait> NoCurrency(ShotDriver d)
    {
        foreach (var w in Hub(d)) yield return w;
        // Both balances are set low before the store opens, so that the lives_3 offer cannot be
        // paid and its Buy leads to the No Currency window.
        Player.SetValueFieldWithName("Currency Type 1", "Currencies", 40);
        Player.SetValueFieldWithName("Currency Type 2", "Currencies", 2);
        d.Tap("UI/Buttons/Lives");
        yield return d.For(1);
        d.Tap("UI/Windows/Store/Lives/Offers/lives_3/Buy");
        yield return d.For(1);
    }

    /// <summary>
    /// Stops with the hub on screen and the opening dialog untouched, which is why the dialog and
    /// name entry shots build on this and not on Hub. When no consent is asked, the first wait ends
    /// at the hub and the tap is skipped.
    /// </summary>
    private static IEnumerable<Wait> Start(ShotDriver d)
    {
        // The first start asks for the privacy consent before it goes on.
        yield return d.Until(() => d.Shown("Consent/Window") || d.Engine.Scenes.ActiveScene.Name == Scenes.Hub, "the consent or the hub", 30);
        if (d.Shown("Consent/Window/Accept")) d.Tap("Consent/Window/Accept");
        yield return d.UntilScene(Scenes.Hub, 30);
        yield return d.For(3);
    }

    /// <summary>The record of a player at level 14: most levels won at once, some after a few tries, one given up.</summary>
    private static void PlayedGames()
    {
        // Levels 3 and 8 get two losses, 4 and 11 get one, the rest none; levels 1, 5 and 9 are
        // won twice. With the loss and the win on level 13 below, that makes 23 games: 16 won and
        // 7 lost.
        for (int level = 1; level <= 12; level++)
        {
            int losses = level % 5 == 3 ? 2 : level % 7 == 4 ? 1 : 0;
            for (int i = 0; i < losses; i++)
            {
                // The namespace is needed: this class has a method called Statistics, which hides
                // the engine's class of that name here.
                QuorvaneEngine.Statistics.LevelStarted(level);
                QuorvaneEngine.Statistics.LevelEnded(level, won: false, moves: 20 + level);
            }
            for (int win = 0; win < (level % 4 == 1 ? 2 : 1); win++)
            {
                QuorvaneEngine.Statistics.LevelStarted(level);
                // A second win takes three moves fewer than the first, so the two differ: level 5
                // is won in 28 moves, then in 25.
                QuorvaneEngine.Statistics.LevelEnded(level, won: true, moves: 18 + level * 2 - win * 3);
            }
        }
        QuorvaneEngine.Statistics.LevelStarted(13);
        QuorvaneEngine.Statistics.LevelEnded(13, won: false, moves: 7);
        QuorvaneEngine.Statistics.LevelStarted(13);
        QuorvaneEngine.Statistics.LevelEnded(13, won: true, moves: 41);
        // Levels 1 to 13 are won above, so the stored progress has to say 14 for the record and
        // the player's place in the story to agree.
        Player.SetValueFieldWithName("Level", "Progress", 14);
    }

    private static IEnumerable<Wait> Statistics(ShotDriver d, bool ask)
    {
        foreach (var w in Hub(d)) yield return w;
        // Recorded before the button is tapped, so that the window opens with these games in it.
        PlayedGames();
        d.Tap("UI/Buttons/Statistics");
        yield return d.For(1);
        // Without ask, the script ends at the open window. With it, Reset is tapped once, which
        // only brings up the question; it is left unanswered.
        if (!ask) yield break;
        d.Tap("Options/Statistics/Window/Reset");
        yield return d.For(1);
    }

    private static IEnumerable<Wait> StatisticsWheel(ShotDriver d)
    {
        foreach (var w in Statistics(d, ask: false)) yield return w;
        // One notch towards the player, turned over the open window at the origin; it moves the
        // list on to levels 16-30.
        d.Wheel(new System.Numerics.Vector2(0, 0), -1);
        yield return d.For(1);
    }

    private static IEnumerable<Wait> HubOptions(ShotDriver d)
    {
        foreach (var w in Hub(d)) yield return w;
        // The settings button can be at one of two paths; the top-level one is used when the one
        // among the map's buttons is not on screen.
        d.Tap(d.Shown("UI/Buttons/Settings") ? "UI/Buttons/Settings" : "Settings");
        yield return d.For(1);
    }

    /// <summary>After the steps, keys one by one, as a player with no mouse goes on.</summary>
    private static IEnumerable<Wait> Keys(ShotDriver d, IEnumerable<Wait> before, params Key[] keys)
    {
        foreach (var w in before) yield return w;
        foreach (var key in keys)
        {
            // A key goes down now and up in the next frame. The wait keeps two equal keys in a
            // row, such as Left, Left, apart as two presses, and gives a window opened by Enter
            // time to appear before the next key.
            d.Key(key);
            yield return d.For(1.2);
        }
    }

    /// <summary>The hub, its first tutorial page (if it came late) stepped away with Space.</summary>
    private static IEnumerable<Wait> HubByKeys(ShotDriver d)
    {
        foreach (var w in Hub(d)) yield return w;
        // An open tutorial page would be in the way of the keys that callers send next, so a late
        // one gets two more seconds to appear before the check.
        yield return d.For(2);
        if (d.Engine.FindAll<TutorialPage>().Any(p => p.IsShown))
        {
            d.Key(Key.Space);
            yield return d.For(1.2);
        }
    }

    private static IEnumerable<Wait> DialogContinue(ShotDriver d)
    {
        foreach (var w in Start(d)) yield return w;
        // A line is written out bit by bit, and IsTyping holds until it is complete. Waiting for
        // its end gets the whole line into the picture, with the sign that says how to go on.
        yield return d.Until(() => DialogsController.Instance is { } c && c.DialogIsActive() && !c.IsTyping, "the opening dialog's first line", 30);
        yield return d.For(1);
    }

    private static IEnumerable<Wait> NameEntryByKeys(ShotDriver d)
    {
        foreach (var w in Start(d)) yield return w;
        // Escape is sent only while a dialog is active, so the loop ends once the dialogs give way
        // to the name entry, at the latest after 40 rounds. If the name entry does not come, the
        // wait after the loop records that as a problem.
        for (int guard = 0; guard < 40 && DialogsController.Instance is { } dialogs && dialogs.DialogIsActive(); guard++)
        {
            d.Key(Key.Escape);
            yield return d.For(0.5);
        }
        yield return d.Until(() => DialogsController.Instance?.GetComponent<NameEntry>() is { IsShown: true }, "the name entry", 15);
        foreach (var c in "Robin") d.Engine.Input.Type(c);
        yield return d.Frames(2);
        // Tab moves the ring from the field to OK. NewQuest goes on from here and relies on that
        // place for its Enter.
        d.Key(Key.Tab);
        yield return d.For(1);
    }

    /// <summary>
    /// Takes the same way to the name entry as NameEntryByKeys, but stops at the empty field so
    /// that the caller can type its own text.
    /// </summary>
    private static IEnumerable<Wait> NameEntryOpen(ShotDriver d)
    {
        foreach (var w in Start(d)) yield return w;
        for (int guard = 0; guard < 40 && DialogsController.Instance is { } dialogs && dialogs.DialogIsActive(); guard++)
        {
            d.Key(Key.Escape);
            yield return d.For(0.5);
        }
        yield return d.Until(() => DialogsController.Instance?.GetComponent<NameEntry>() is { IsShown: true }, "the name entry", 15);
        yield return d.Frames(2);
    }

    // Typed as the window queues typing, one character after another.
    private static IEnumerable<Wait> NameEntryTyped(ShotDriver d, string typed)
    {
        // An empty text types nothing and so shows the entry as it opens. Refusing a character or
        // a name that is too long is left to the field: nothing is filtered here, and Enter is not
        // pressed, so its message stays in view.
        foreach (var w in NameEntryOpen(d)) yield return w;
        foreach (var c in typed) d.Engine.Input.QueueType(c);
        yield return d.For(0.3);
    }

    private static IEnumerable<Wait> GreekName(ShotDriver d)
    {
        foreach (var w in NameEntryTyped(d, "Ελένη")) yield return w;
        d.Key(Key.Enter);
        // Enter has confirmed the name, and the dialogs go on. The wait looks at the text of the
        // dialog on screen until it contains the name, so it does not matter which line that is.
        yield return d.Until(() => DialogsController.Instance is { } c && c.DialogIsActive() && c.dialogText!.text.Contains("Ελένη", StringComparison.Ordinal), "a line with the name", 30);
        d.Key(Key.Space);
        yield return d.For(0.5);
    }

    private static IEnumerable<Wait> NewQuest(ShotDriver d)
    {
        foreach (var w in NameEntryByKeys(d)) yield return w;
        d.Key(Key.Enter);
        // The loop stops as soon as the pop-up shows, since that is the picture. Until then an
        // active dialog gets one Escape per half second, and gaps between dialogs are waited out,
        // for about 20 seconds in all.
        for (int guard = 0; guard < 40 && !d.Shown("UI/Windows/Quests/New Quest"); guard++)
        {
            if (DialogsController.Instance is { } dialogs && dialogs.DialogIsActive()) d.Key(Key.Escape);
            yield return d.For(0.5);
        }
        yield return d.For(1.5);
    }

    private static IEnumerable<Wait> MapQuestPage(ShotDriver d)
    {
        foreach (var w in NewQuest(d)) yield return w;
        // Enter closes one pop-up per round. Hub would also tap away the tutorial page that
        // follows, so this shot cannot build on Hub and takes the longer way through NewQuest.
        for (int guard = 0; guard < 10 && d.Shown("UI/Windows/Quests/New Quest"); guard++)
        {
            d.Key(Key.Enter);
            yield return d.For(1);
        }
        yield return d.Until(() => d.Engine.FindAll<TutorialPage>().Any(p => p.IsShown), "the map's tutorial page", 10);
        yield return d.For(1);
    }

    private static IEnumerable<Wait> ConsentShown(ShotDriver d)
    {
        // Accept is only waited for, not tapped: the window has to stay open for the keys that
        // follow.
        yield return d.UntilShown("Consent/Window/Accept", 30);
        yield return d.For(0.5);
    }

    private static IEnumerable<Wait> Dealt(ShotDriver d)
    {
        // The deal is over when the cards are dealt, touch is allowed and no card on the table is
        // moving. The extra second leaves time for a tutorial page to open.
        yield return d.UntilDealt();
        yield return d.For(1);
    }

    private static IEnumerable<Wait> PageShown(ShotDriver d, int page)
    {
        yield return d.UntilDealt();
        // Pages already open are closed first and get half a second to go, so that the wanted page
        // stands alone. That page is then switched on directly, without playing up to the point
        // where it would come.
        CloseTutorialPages(d);
        yield return d.For(0.5);
        Tutorial.EnablePage(page);
        yield return d.For(1);
    }

    /// <summary>Plays the table as a careful player would until the page shows: fitting cards first, then the deck.</summary>
    private static IEnumerable<Wait> PlayUntilPage(ShotDriver d, int page, bool deckFirst)
    {
        // The pattern also matches a null page, so play goes on until the page exists and is
        // shown. The limit is 300 rounds of a quarter second, about 75 seconds.
        for (int guard = 0; guard < 300 && Tutorial.GetPage(page) is not { IsShown: true }; guard++)
        {
            var g = Gameplay.Instance!;
            // Any other page is closed before the next move. Without one, a move is made only
            // while the table takes touch and has settled, so that the choice of card is not based
            // on cards still in motion.
            if (d.Engine.FindAll<TutorialPage>().Any(p => p.IsShown && p.id != page)) CloseTutorialPages(d);
            else if (g.canTouch && g.IsSettled())
            {
                var fit = g.cardsOnThePlayingField.FirstOrDefault(c => c.IsActive && c.isPlayable && g.CanCollect(c));
                // The && binds before the ||: the deck is turned when deckFirst is set and cards
                // remain, or when no card fits. With deckFirst, three deck cards and a fitting
                // card turn the deck; an empty deck and a fitting card play that card; an empty
                // deck and no fitting card do nothing, and the round only waits for the page.
                if (deckFirst && g.cardsInDeck.Count > 0 || fit is null) { if (g.cardsInDeck.Count > 0) KeyboardPlay.TurnDeck(g); }
                else d.Tap(new System.Numerics.Vector2(fit.Transform.Position.X, fit.Transform.Position.Y));
            }
            yield return d.For(0.25);
        }
        yield return d.For(1);
    }

    private static IEnumerable<Wait> OutOfCardsPage(ShotDriver d)
    {
        yield return d.UntilDealt();
        yield return d.For(0.5);
        CloseTutorialPages(d);
        // Page 4 needs an empty deck and a table where nothing fits. With deckFirst the deck is
        // used up before any fitting card is played, and the cards that still fit are taken after
        // that.
        foreach (var w in PlayUntilPage(d, 4, deckFirst: true)) yield return w;
    }

    private static IEnumerable<Wait> DeckPageAgain(ShotDriver d)
    {
        yield return d.UntilDealt();
        yield return d.For(0.5);
        CloseTutorialPages(d);
        // The page waits for its text to hold: a table where no card fits the pile.
        Tutorial.EnablePage(9);
        // Here deckFirst is off: taking the fitting cards first leads to a table where none fits,
        // which is what page 9 waits for. The loop closes other pages on the way but leaves page 9
        // open.
        foreach (var w in PlayUntilPage(d, 9, deckFirst: false)) yield return w;
    }

    private static IEnumerable<Wait> SkippedPage(ShotDriver d)
    {
        yield return d.UntilDealt();
        yield return d.For(0.5);
        // The deck is turned whether or not a card fits, since a fitting card passed over is what
        // page 5 is about. Other pages are not closed here, unlike in PlayUntilPage. Forty rounds
        // of 0.6 s give it about 24 seconds.
        for (int guard = 0; guard < 40 && Tutorial.GetPage(5) is not { IsShown: true }; guard++)
        {
            var g = Gameplay.Instance!;
            if (g.canTouch && g.IsSettled() && g.cardsInDeck.Count > 0) KeyboardPlay.TurnDeck(g);
            yield return d.For(0.6);
        }
        yield return d.For(1);
    }

    private static IEnumerable<Wait> BoosterActs(ShotDriver d, string booster)
    {
        // Replaces the choice in the level start popup, which a level opened directly does not
        // pass through. This runs on the script's first step, without waiting for the deal, to
        // have the booster in the list early. If there is no controller at that moment, nothing is
        // added, and the wait below records a problem if the booster's object does not show.
        Player.SetValueFieldWithName(booster, BoostersController.StoredTag, 1);
        BoostersController.Instance?.activeBoosters.Add(booster);
        yield return d.UntilShown("Booster Objects/" + booster);
        yield return d.For(0.8);
    }

    private static IEnumerable<Wait> Hint(ShotDriver d)
    {
        yield return d.UntilDealt();
        yield return d.For(0.5);
        // An open tutorial page holds the hints; level 1's pages wait for a move, and Enter closes them as their signs say.
        for (int i = 0; i < 20 && Gameplay.Instance!.cardsWithTip.Count == 0; i++)
        {
            // Enter is sent only while a page is open; otherwise the round just gives the hint
            // another second to come. After 20 rounds the wait below takes over and records a
            // problem if there is still no hint.
            if (Tutorial.IsActive()) d.Key(Key.Enter);
            yield return d.For(1);
        }
        yield return d.Until(() => Gameplay.Instance!.cardsWithTip.Count > 0, "a hint", 15);
        yield return d.For(0.5);
    }

    private static IEnumerable<Wait> Focus(ShotDriver d)
    {
        yield return d.UntilDealt();
        // Two presses of Right put the focus frame on a card. The pause between them lets the
        // first be released before the second begins.
        d.Key(Key.Right);
        yield return d.For(0.3);
        d.Key(Key.Right);
        yield return d.For(0.5);
    }

    private static IEnumerable<Wait> LevelOptions(ShotDriver d)
    {
        yield return d.UntilDealt();
        // A level has its settings button at another path than the hub, but the panel is under the
        // same Options path in both. That is why Switched and HowToPlay can follow either one.
        d.Tap("UI/Settings");
        yield return d.For(1);
    }

    private static IEnumerable<Wait> LevelStatistics(ShotDriver d)
    {
        foreach (var w in LevelOptions(d)) yield return w;
        // No games are recorded for this shot, so the window shows the stored record as it is.
        d.Tap("Options/Window/Statistics");
        yield return d.For(1);
    }

    private static IEnumerable<Wait> FourColour(ShotDriver d, bool closePanel)
    {
        yield return d.UntilDealt();
        CloseTutorialPages(d);
        d.Tap("UI/Settings");
        yield return d.For(0.8);
        d.Tap("Options/Window/Suit Colours/Four");
        yield return d.For(0.5);
        // The table takes on the chosen deck while the panel is still open. Left open, the panel
        // and the new deck are in one picture; closed, the table is seen alone.
        if (closePanel)
        {
            d.Tap("Options/Window/Close");
            yield return d.For(1);
        }
    }

    private static IEnumerable<Wait> Leave(ShotDriver d)
    {
        yield return d.UntilDealt();
        // Escape only brings up the question whether to leave. The script ends without an answer,
        // so the question is what the picture shows.
        d.Key(Key.Escape);
        yield return d.For(1);
    }

    private static IEnumerable<Wait> Win(ShotDriver d)
    {
        yield return d.UntilDealt();
        // The count is read again after each F11 and its short wait. The loop ends only at an
        // empty table, so it relies on the key to take the cards off.
        while (Gameplay.Instance!.cardsOnThePlayingField.Count > 0)
        {
            d.Key(Key.F11);
            yield return d.For(0.4);
        }
        yield return d.UntilShown("UI/Win");
        yield return d.For(1);
    }

    private static IEnumerable<Wait> Offer(ShotDriver d)
    {
        yield return d.UntilDealt();
        // Every deck card turned: the table stays, the deck runs out.
        for (int guard = 0; guard < 200 && !d.Shown("UI/Out Of Deck") && Gameplay.Instance!.cardsInDeck.Count > 0; guard++)
        {
            var g = Gameplay.Instance!;
            // An open tutorial page is closed before the deck is turned again. While touch is off,
            // the round only waits 0.15 s and looks again, so not all of the 200 rounds turn a
            // card.
            if (d.Engine.FindAll<TutorialPage>().Any(p => p.IsShown)) CloseTutorialPages(d);
            else if (g.canTouch) KeyboardPlay.TurnDeck(g);
            yield return d.For(0.15);
        }
        yield return d.For(1);
        // The first time, the page about the empty deck speaks before the offer.
        CloseTutorialPages(d);
        yield return d.For(0.5);
        // A deck that runs out while cards still fit offers nothing yet: open the offer as a stuck table would.
        if (!d.Shown("UI/Out Of Deck")) d.Engine.FindAll<LevelFlow>().Single().outOfDeckPanel?.SetActive(true);
        // Passed in both cases, whether the offer came by itself or was switched on above, so that
        // Lose can count on the panel being there.
        yield return d.UntilShown("UI/Out Of Deck");
        yield return d.For(1);
    }

    private static IEnumerable<Wait> Lose(ShotDriver d)
    {
        foreach (var w in Offer(d)) yield return w;
        // End turns the offer down, and the lose panel follows. Going through Offer first is
        // needed because the button belongs to that panel.
        d.Tap("UI/Out Of Deck/End");
        yield return d.UntilShown("UI/Lose");
        yield return d.For(1);
    }

    /// <summary>
    /// Taps the image named Panel of each active tutorial page; a page without one is passed over,
    /// and with no page open nothing happens. This is a plain method, not a sequence, so it presses
    /// at once within the caller's step. The release comes only in the next frame, so a caller has
    /// to yield a wait before it can count on the pages being gone.
    /// </summary>
    private static void CloseTutorialPages(ShotDriver d)
    {
        foreach (var page in d.Engine.FindAll<TutorialPage>())
            if (page.GameObject.ActiveInHierarchy
                && page.GameObject.GetComponentsInChildren<Image>().FirstOrDefault(i => i.GameObject.Name == "Panel") is { } panel)
                d.Tap(panel.GameObject.Path);
    }
}
