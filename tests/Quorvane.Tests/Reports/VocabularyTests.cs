/*
 * Drives the game through one named action per theory row and checks the service reports it leaves
 * behind. Play sets up a headless host, a play-scene fixture or a calendar window, and in most
 * rows notes the record count before acting, so that setup reports stay out. It returns the
 * records together with the expected lines. The theory then turns the records into text with Line
 * and Text and walks them once, moving through the expected lines in order. The rows share no
 * player data, since the folder belongs to the test instance.
 */
using System.Globalization;
using Quorvane.Platform;
using Quorvane.Tests.Regression;
using Quorvane.Tests.Solitaire;
using QuorvaneEngine;

namespace Quorvane.Tests.Reports;

/// <summary>
/// Every event of the game's analytics vocabulary, one row each: the player's own action that
/// sends it is done by touches (and the Escape key) in the headless game, and the records it
/// leaves are checked for service, name, values and their order.
/// </summary>
public sealed class VocabularyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each row, so each row starts from an empty
    /// folder and no save passes from one row to the next.
    /// </summary>
    private readonly TempDir _data = new("quorvane-vocabulary-");


    /// <summary>
    /// Runs after the row is done. The games in Play are held by using declarations and so are
    /// closed before the folder is removed.
    /// </summary>
    public void Dispose()
    {
        _data.Dispose();
    }

    /// <summary>
    /// Each string is the key of a case label in Play. A row added here without a case there fails
    /// with the ArgumentException at the end of Play.
    /// </summary>
    public static TheoryData<string> Rows => new()
    {
        "dialog skipped", "quest 0 completed", "paid quest completed", "store window opened and closed", "lives bought for coins",
        "coin pack bought for money", "music and sound muted", "daily bonus collected", "level start button", "booster bought",
        "booster applied", "level set up", "level won", "level lost", "save file not written", "card value not drawn",
        // The start button's attribution reports, bound in the map's scene data to its tutorial and quest moments.
        "new quest shown", "map tutorial passed", "quest completed attribution",
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_event_is_sent_by_the_action_that_means_it(string row)
    {
        // The game is already disposed when Play returns, so both parts of the result must be
        // complete lists by then and not queries over a live engine.
        var (records, expected) = Play(row);
        var lines = records.Select(Line).ToList();
        // The expected records in this order, with nothing of theirs between (other reports may come between).
        int at = 0;
        // A line moves the position on by one at most, and a line that does not match is passed
        // over. With A, B expected and A, X, B recorded, the position goes 1, 1, 2 and the row
        // passes; with B before A it stops at 1.
        foreach (var line in lines) if (at < expected.Length && Matches(line, expected[at])) at++;
        // The message is built even when the row passes, and the position then equals the length.
        // Math.Min keeps the index inside the array: with 2 lines, both found, it reads index 1. A
        // case must therefore expect at least one line.
        Assert.True(at == expected.Length, $"'{row}': missing from here on: {expected[Math.Min(at, expected.Length - 1)]}\nrecorded:\n{string.Join("\n", lines)}");
    }

    // An expected line that ends in "..." stands for every line that begins with the rest.
    private static bool Matches(string line, string expected) =>
        expected.EndsWith("...", StringComparison.Ordinal) ? line.StartsWith(expected[..^3], StringComparison.Ordinal) : line == expected;

    private static readonly string[] Analytics = { QuorvaneEngine.Analytics.Service, QuorvaneEngine.Analytics.CustomService, MetricsStandIn.Service, AttributionStandIn.Service };

    /// <summary>
    /// Gives "service operation: arguments". A call without arguments still ends in a colon and a
    /// blank, which is why "metrics SendEventsBuffer: " is expected with its trailing blank.
    /// </summary>
    private static string Line(ServiceRecord r) => r.Service + " " + r.Operation + ": " + string.Join(", ", r.Arguments.Select(Text));

    /// <summary>
    /// The order of the arms matters: a string is also an IEnumerable and would be written as a
    /// list of letters if that arm came first. Numbers use the invariant culture, so 1.99 keeps its
    /// point on any machine. A bool is not IFormattable and reaches the last arm, which gives
    /// "False".
    /// </summary>
    private static string Text(object? a) => a switch
    {
        null => "null",
        string s => s,
        KeyValuePair<string, object> p => p.Key + "=" + Text(p.Value),
        KeyValuePair<string, string> p => p.Key + "=" + p.Value,
        System.Collections.IEnumerable e => "[" + string.Join(", ", e.Cast<object?>().Select(Text)) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => a.ToString() ?? "",
    };

    /// <summary>
    /// Rows that come from the same action share a case and differ in the lines they expect. Player
    /// values are set before the count is taken, because the setup may send reports of its own.
    /// </summary>
    private (List<ServiceRecord>, string[]) Play(string row)
    {
        switch (row)
        {
            case "dialog skipped":
            case "quest 0 completed":
            {
                using var host = ReturningPlayerTests.StartToMap(_data.Path, passOpening: false);
                int from = host.Engine.Services.Records.Count;
                StoryOpening.Pass(host); // Escape skips dialog 0; the name completes quest 0; dialog 1 is skipped too
                // Dialog 0 is the first one started, so its report carries 1 + 1 = 2, and dialog 1
                // carries 2 + 1 = 3.
                return (Since(host, from), row == "dialog skipped"
                    ? new[]
                    {
                        // n is the number of dialogs started, the one skipped included, plus one.
                        "analytics DesignEvent: Dialog 2 skipped", "custom-analytics CustomEvent: Skip dialog, Dialog 2 skipped",
                        "analytics DesignEvent: Dialog 3 skipped", "custom-analytics CustomEvent: Skip dialog, Dialog 3 skipped",
                    }
                    : new[] { "analytics ProgressionEvent: Complete, Quest 0 complete", "custom-analytics ProgressionEvent: Completed, Quest 0, complete" });
            }
            case "new quest shown":
            case "map tutorial passed":
            {
                using var host = ReturningPlayerTests.StartToMap(_data.Path, passOpening: false);
                int from = host.Engine.Services.Records.Count;
                StoryOpening.Pass(host); // the opening, then the new quests one by one; the map's tutorial page follows
                // The quest report is sent while the opening is passed, so this row can end here
                // without waiting for the tutorial page.
                if (row == "new quest shown")
                    return (Since(host, from), new[] { "attribution TrackEvent: soft_tutorial, [step=1, step_name=new_quest]" });
                Assert.True(host.StepUntil(() => host.Engine.Find("Story/Tutorial/Page 0/Step 1/Panel") is { ActiveInHierarchy: true }, 600), "the map's tutorial page did not open");
                // The mark is taken again, so the tutorial row sees just what the tap on the page
                // sends and nothing from the opening.
                from = host.Engine.Services.Records.Count;
                Tap(host, "Story/Tutorial/Page 0/Step 1/Panel");
                return (Since(host, from), new[] { "attribution TrackEvent: tutorial, [step=1, step_name=map_quests]" });
            }
            case "paid quest completed":
            case "quest completed attribution":
            {
                using var host = Map();
                // The currency is written straight into the player's data before the window opens,
                // so that the Buy button can be used without earning it first.
                Player.SetValueFieldWithName("Currency Type 3", "Currencies", 1);
                int from = host.Engine.Services.Records.Count;
                Tap(host, "UI/Buttons/Quests", 30);
                // The slot is found by its quest id and not by its place in the panel. The path
                // prefix keeps out quest elements elsewhere in the scene, and a slot without quest
                // data does not match.
                var slot = host.Engine.FindAll<QuestElement>().First(s => s.GameObject.Path.StartsWith("UI/Windows/Quests/Panel/", StringComparison.Ordinal) && s.questData?.id == 1);
                Tap(host, slot.GameObject.Path + "/Buy", 10);
                // The two services spell the quest differently, "Quest 1" and "Quest1". The
                // comparison is exact, so the blank counts.
                return (Since(host, from), row == "paid quest completed"
                    ? new[] { "analytics ProgressionEvent: Complete, Quest 1 complete", "custom-analytics ProgressionEvent: Completed, Quest1, complete" }
                    : new[] { "attribution TrackEvent: quest, [quest number=lotery, level_number=1, status=complete]" });
            }
            case "store window opened and closed":
            {
                using var host = Map();
                int from = host.Engine.Services.Records.Count;
                Tap(host, "UI/Buttons/Lives");
                Tap(host, "UI/Windows/Store/Lives/Close");
                return (Since(host, from), new[]
                {
                    "analytics DesignEvent: Enable Window Lives", "custom-analytics CustomEvent: Enable Window, Lives",
                    "analytics DesignEvent: Disable Window Lives", "custom-analytics CustomEvent: Disable Window, Lives",
                });
            }
            case "lives bought for coins":
            {
                using var host = Map();
                // The offer costs 250, so 450 covers it and leaves 200.
                Player.SetValueFieldWithName("Currency Type 1", "Currencies", 450);
                Player.SetValueFieldWithName("Currency Type 2", "Currencies", 2);
                int from = host.Engine.Services.Records.Count;
                Tap(host, "UI/Buttons/Lives");
                Tap(host, "UI/Windows/Store/Lives/Offers/lives_3/Buy");
                // The order is part of the check: the lives are reported as added before the coins
                // are reported as taken.
                return (Since(host, from), new[]
                {
                    "analytics ResourceEvent: Source, Lifes, 3, Products, lives_3",
                    "custom-analytics CustomEvent: Add currency, | name: Lifes | amount: 3 | item type: Products | item ID: lives_3",
                    "analytics ResourceEvent: Sink, CurrencyType1, 250, Products, lives_3",
                    "custom-analytics CustomEvent: Remove currency, | name: CurrencyType1 | amount: 250 | item type: Products | item ID: lives_3",
                });
            }
            case "coin pack bought for money":
            {
                using var host = Map();
                int from = host.Engine.Services.Records.Count;
                Tap(host, "UI/Buttons/Store");
                Tap(host, "UI/Windows/Store/Coins/Offers/coins_1200/Buy");
                // The pack is not paid for until this second window is confirmed. Tap checks that
                // the window shows, so it must have opened within the frames stepped after Buy.
                Tap(host, "UI/Windows/Store/Purchase/Confirm");
                // One price appears in three forms: 1.99 in the attribution report, 199 in the
                // BusinessEvent and 1 in the InAppPurchase.
                return (Since(host, from), new[]
                {
                    "attribution TrackEvent: af_purchase, [af_currency=USD, af_revenue=1.99, product_id=coins_1200, SKU=Coins, TRANSACTION_ID=]",
                    "attribution TrackEvent: unique_pu, [SKU=Coins]",
                    "analytics ResourceEvent: Source, Coins, 1200, Products, coins_1200",
                    "custom-analytics CustomEvent: Add currency, | name: Coins | amount: 1200 | item type: Products | item ID: coins_1200",
                    "analytics BusinessEvent: USD, 199, Inapp, coins_1200, ",
                    "custom-analytics InAppPurchase: Google Play Store, USD, 1, coins_1200, -",
                });
            }
            case "music and sound muted":
            {
                using var host = Map();
                int from = host.Engine.Services.Records.Count;
                Tap(host, "UI/Buttons/Settings");
                Tap(host, PathEndingWith(host, "Options/Music On"));
                Tap(host, PathEndingWith(host, "Options/Sound On"));
                return (Since(host, from), new[]
                {
                    "analytics DesignEvent: Music muted", "custom-analytics CustomEvent: Music muted",
                    "analytics DesignEvent: Sound muted", "custom-analytics CustomEvent: Sound muted",
                });
            }
            case "daily bonus collected":
            {
                // The calendar window over the game's surviving objects, for a player who has started a level (so it opens itself).
                using var w = new Quorvane.Tests.Meta.MetaWindow("Prefabs/UI/DailyBonus", new DateTime(2027, 1, 31, 15, 30, 0, DateTimeKind.Local),
                    () => Player.SetValueFieldWithName("Level Count", "Count", 1));
                int from = w.Engine.Services.Records.Count;
                // DailyBonusRewardLines is an iterator, so ToList makes it read the current day's
                // item now. Without it the item would be read at Concat below, after the tap has
                // collected it.
                var rewards = DailyBonusRewardLines().ToList();
                w.Tap("Daily Bonus/Window/Collect");
                return (Since(w.Host, from), new[]
                {
                    "analytics DesignEvent: Daily bonus reward 1 received", "custom-analytics CustomEvent: Daily bonus reward 1 received",
                }.Concat(rewards).ToArray());
            }
            case "level start button":
            {
                using var host = Map();
                int from = host.Engine.Services.Records.Count;
                MapPlay.Play(host);
                // The pattern is false while there is no Gameplay instance, so the wait also
                // covers the change of scene from the map to the level.
                Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true }, 1200), "the level did not start");
                return (Since(host, from), new[]
                {
                    "metrics ReportEvent: level_start, [level_number=1, level_name=1, level_count=1, level_diff=easy, level_loop=1, level_random=False, level_type=normal, game_mode=classic]",
                    "metrics ReportEvent: START", "metrics SendEventsBuffer: ",
                });
            }
            case "booster bought":
            case "booster applied":
            {
                using var host = Map();
                Player.SetValueFieldWithName("Level", "Progress", 5);
                Player.SetValueFieldWithName("Currency Type 1", "Currencies", 500);
                Player.SetValueFieldWithName("LuckyThrowBooster", "Booster", 0);
                // Loads the map again after the values are set, so that its scene starts with
                // level 5, 500 coins and no booster in the player's data.
                host.LoadScene("Map");
                host.Step(3);
                MapPlay.OpenPopup(host);
                // Taken before the purchase, so the records of the "booster applied" row hold the
                // purchase too. Its lines match nothing expected there and are passed over.
                int from = host.Engine.Services.Records.Count;
                host.Tap(0, -60); // the Lucky Throw's item on the start panel
                host.Step(3);
                if (row == "booster bought")
                    return (Since(host, from), new[]
                    {
                        "analytics ResourceEvent: Sink, Coins, 100, Products, -", "analytics ResourceEvent: Source, LuckyThrowBooster, 1, Products, -",
                        "custom-analytics CustomEvent: Subtract Coins, | amount: 100 | item type: Products",
                        "custom-analytics CustomEvent: Add currency, | name: LuckyThrowBooster | amount: 1 | item type: Products",
                    });
                MapPlay.Play(host);
                Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true }, 1200), "the level did not start");
                // Eight more seconds after the deal give the booster time to be used and reported.
                host.Run(8f);
                return (Since(host, from), new[]
                {
                    "analytics ResourceEvent: Sink, LuckyThrowBooster, 1, Products, -",
                    "custom-analytics CustomEvent: Subtract currency, |name: LuckyThrowBooster | amount: 1 | item type: Products",
                });
            }
            case "level set up":
            {
                using var f = new PlaySceneFixture(level: 10, seed: 3);
                f.LoadAndDeal();
                // No mark is used: the start report comes while the level loads and deals, so the
                // whole record list is searched.
                return (f.Engine.Services.Records.ToList(), new[]
                {
                    "analytics ProgressionEvent: Start, Level 10 started", "custom-analytics ProgressionEvent: Started, Level 10, started",
                });
            }
            case "level won":
            case "level lost":
            {
                bool win = row == "level won";
                // The single table card is wild just in the winning row. There one touch ends the
                // level, while the losing row has to turn the last deck card and give up.
                using var f = LevelFinishReportTests.Start(10, wild: win);
                int from = f.Engine.Services.Records.Count;
                LevelFinishReportTests.PlayToTheEnd(f, win);
                var records = f.Engine.Services.Records.Skip(from).ToList();
                // The counter stops when the finish report is sent, so reading it afterwards gives
                // the reported seconds. A fixed number would tie the row to the length of the
                // animations.
                int time = f.Engine.FindAll<LevelMetrics>().Single().timeForTimer;
                // The finish report names the level the player stands on afterwards: 11 when level
                // 10 is won, 10 when it is lost.
                string n = win ? "11" : "10", result = win ? "win" : "lose", progress = win ? "100" : "0";
                var finish = new[]
                {
                    $"metrics ReportEvent: level_finish, [level_number={n}, level_name={n}, level_count=0, level_diff=easy, level_loop=1, level_random=False, level_type=normal, game_mode=classic, result={result}, time={time}, progress={progress}, continue=0]",
                    "metrics SendEventsBuffer: ",
                    $"attribution TrackEvent: level, [level_number={n}, level_name={n}]",
                    $"attribution TrackEvent: level_winrate, [level_number={n}, level_name={n}, status={result}]",
                };
                // The progression lines name the level played and must come before the finish
                // lines. A win therefore expects "Level10 complete" first and level_number=11
                // after it.
                return (records, (win
                    ? new[] { "analytics ProgressionEvent: Complete, Level10 complete", "custom-analytics ProgressionEvent: Completed, Level10, complete" }
                    : new[]
                    {
                        "analytics ResourceEvent: Sink, Lifes, 1, Products, -", "analytics ProgressionEvent: Fail, Level10 failed",
                        "custom-analytics CustomEvent: Subtract Lifes, 1", "custom-analytics ProgressionEvent: Failed, Level10, failed",
                    }).Concat(finish).ToArray());
            }
            case "save file not written":
            {
                using var host = Map();
                // The save file's place is taken by a folder: the next write of the player's data fails.
                var save = Path.Combine(_data.Path, "Data");
                // The file has to go first, since a folder cannot be created under the name of an
                // existing file. This needs Map() to have created the data folder already.
                File.Delete(save);
                Directory.CreateDirectory(save);
                int from = host.Engine.Services.Records.Count;
                Tap(host, "UI/Buttons/Settings");
                Tap(host, PathEndingWith(host, "Options/Music On"));
                var records = Since(host, from);
                // The wording of the message depends on the system, so it is taken from the record
                // itself. The check for "Data" ties it to the save file, and the expected lines
                // require both services to carry the same text.
                var message = (string)records.First(r => r.Operation == "ErrorEvent").Arguments[1]!;
                Assert.Contains("Data", message, StringComparison.Ordinal);
                return (records, new[] { "analytics ErrorEvent: Error, " + message, "custom-analytics CustomEvent: Save data error, " + message });
            }
            case "card value not drawn":
            {
                // More cards to draw than one deck holds: a suit runs out while the level is laid out.
                var table = Enumerable.Range(0, 56).Select(i => PlaySceneFixture.Rec(-800 + 120 * (i % 14), 300 - 150 * (i / 14), 1)).ToArray();
                // The table has 14 columns and 4 rows, x from -800 to 760 and y from 300 to -150.
                // Its 56 cards are 4 more than the 52 of a deck.
                using var f = new PlaySceneFixture(level: 10, seed: 3, levels: new Dictionary<int, LevelData> { [10] = new LevelData(2, table, 0) });
                f.LoadScene();
                f.Host.Step(5);
                var records = f.Engine.Services.Records.ToList();
                var text = (string)records.First(r => r.Operation == "ErrorEvent").Arguments[1]!;
                // Which suit runs out depends on the draw, so any of the four is accepted. The
                // text found then becomes the expected one for both services.
                Assert.Matches("^Error suit is (Spades|Hearts|Diamonds|Clubs)$", text);
                return (records, new[] { "analytics ErrorEvent: Error, " + text, "custom-analytics CustomEvent: Error suit, " + text });
            }
        }
        throw new ArgumentException("no such row: " + row);
    }

    /// <summary>A new player on the map past the opening, with the map's first tutorial page read.</summary>
    private HeadlessHost Map()
    {
        // The caller owns the host and must dispose it. The tutorial pages are closed here because
        // they would lie over the buttons the rows tap.
        var host = ReturningPlayerTests.StartToPanel(_data.Path);
        MapPlay.CloseTutorialPages(host);
        return host;
    }

    /// <summary>
    /// The count taken before the action is also the index of the first new record. ToList makes a
    /// copy that outlives the host.
    /// </summary>
    private static List<ServiceRecord> Since(HeadlessHost host, int from) =>
        host.Engine.Services.Records.Skip(from).ToList();

    /// <summary>
    /// Checks that the object shows before touching it, so a wrong path or a closed window fails
    /// with its name. The frames stepped afterwards let the game handle the touch before the next
    /// one.
    /// </summary>
    private static void Tap(HeadlessHost host, string path, int frames = 3)
    {
        var o = host.Engine.Find(path);
        Assert.True(o is { ActiveInHierarchy: true }, $"'{path}' does not show");
        host.Tap(o!);
        host.Step(frames);
    }

    /// <summary>
    /// Hidden elements are searched too, and the first match wins. Tap still refuses the path if
    /// that element does not show.
    /// </summary>
    private static string PathEndingWith(HeadlessHost host, string suffix) =>
        host.Engine.FindAll<UserInterfaceElement>(includeInactive: true).Select(e => e.GameObject.Path).FirstOrDefault(p => p.EndsWith(suffix, StringComparison.Ordinal))
        ?? throw new InvalidOperationException("nothing ends with " + suffix);

    /// <summary>The first day's rewards as the daily bonus reports them.</summary>
    private static IEnumerable<string> DailyBonusRewardLines()
    {
        // Must be called while the calendar window is up and before Collect is tapped, since it
        // reads the item the controller holds at that moment.
        var day = DailyBonusController.Instance!.currentDailyBonusItem!.rewards;
        foreach (var r in day)
        {
            // The first currency is called "Coins" in these reports, whereas the lives purchase
            // calls it "CurrencyType1". Other rewards go by their enum name.
            string name = r.type == CurrencyTypes.CurrencyType1 ? "Coins" : r.type.ToString();
            string q = r.quantity.ToString(CultureInfo.InvariantCulture);
            yield return $"analytics ResourceEvent: Source, {name}, {q}, Other, -";
            yield return $"custom-analytics CustomEvent: Add currency, | name: {name} | amount: {q} | item type: Other";
        }
    }
}
