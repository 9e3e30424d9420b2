/*
 * Drives the map scene headlessly and checks what the player sees, what is stored and what is
 * reported around starting a level. Most tests begin with MapAt, which stores the progress, loads
 * the map and clears away what would cover the button; they then point, tap or go through the
 * MapPlay helpers and read objects back by path. The outcome is read from stored player values,
 * the active scene and the engine's service records. One test needs no running game: it compares
 * the scene's JSON with the level document.
 */
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Meta;

/// <summary>
/// The map's play button: its look for the stored level (normal, hard with the mark, bonus, the
/// end picture after the last made level), the level start popup it opens, and the "level_start" report.
/// </summary>
public sealed class PlayButtonTests
{
    /// <summary>
    /// Returns a running host with the map ready to be tapped; the caller owns it and must dispose
    /// it. The story opening, tutorial pages and daily bonus are dealt with in that order, after
    /// the scene has had three steps to set itself up.
    /// </summary>
    private static TestHost MapAt(int level, int levelCount = 0)
    {
        var t = new TestHost(now: Core.CoreFixture.Start);
        PlaySceneStarter.EnsureGlobals();
        // Both values go in after the globals exist and before the map loads, so the button finds
        // them when it first chooses its look.
        Player.SetValueFieldWithName("Level", "Progress", level);
        Player.SetValueFieldWithName("Level Count", "Count", levelCount);
        t.Host.LoadScene("Map");
        t.Host.Step(3);
        StoryOpening.Pass(t.Host);
        MapPlay.CloseTutorialPages(t.Host);
        MapPlay.CloseDailyBonus(t.Host);
        return t;
    }

    /// <summary>
    /// Gives null when the image has no sprite; a missing button throws instead, so a wrong path
    /// cannot pass as an empty picture.
    /// </summary>
    private static string? Picture(TestHost t) => t.Engine.Find(MapPlay.PlayButton)!.GetComponent<Image>()!.sprite?.Name;

    /// <summary>
    /// Look, difficulty and type are separate columns because they do not move together: level 24
    /// reports "hard" with type "normal", while level 10 reports "easy" with type "bonus".
    /// </summary>
    [Theory]
    [InlineData(1, "Normal", false, "easy", "normal")]
    [InlineData(24, "Hard", true, "hard", "normal")]
    [InlineData(75, "Hard", true, "hard", "normal")]   // the last level is still played
    [InlineData(10, "Bonus", false, "easy", "bonus")]
    [InlineData(11, "Normal", false, "easy", "normal")]
    public void The_button_looks_like_the_next_level_and_reports_its_start(int level, string look, bool mark, string diff, string type)
    {
        // Two earlier starts are stored so that the start made below must raise the count to 3,
        // both in the player's values and in the report.
        using var t = MapAt(level, levelCount: 2);
        Assert.Equal($"Sprites/UI/Play {look} 0", Picture(t));
        Assert.Equal(mark, t.Engine.Find("UI/Play/Mark") != null);
        Assert.Equal($"Level {level}", t.Engine.Find("UI/Play/Level")!.GetComponent<Label>()!.text);

        // Pointed at and pressed, then left: the three pictures of the look.
        var button = t.Engine.Find(MapPlay.PlayButton)!;
        t.Host.MovePointer(new System.Numerics.Vector2(button.Transform.Position.X, button.Transform.Position.Y));
        t.Host.Step();
        Assert.Equal($"Sprites/UI/Play {look} 1", Picture(t));
        // Besides changing the picture, this tap opens the popup that the second half of the test
        // plays from.
        t.Host.Tap(button);
        t.Host.Step(2);
        Assert.Equal($"Sprites/UI/Play {look} 2", Picture(t));
        t.Host.MovePointer(new System.Numerics.Vector2(0, 300));
        t.Host.Step();
        Assert.Equal($"Sprites/UI/Play {look} 0", Picture(t));

        // The popup's Play starts the level: the third start of this player.
        Assert.True(t.Engine.Find(MapPlay.PopupPanel + "/Play") != null, "the popup opened");
        // Loading the map and opening the popup may already have left records, so they are counted
        // here and skipped below; what remains comes from pressing Play onwards.
        var before = t.Engine.Services.Records.Count;
        MapPlay.Play(t.Host);
        Assert.True(t.Host.StepUntil(() => t.Engine.Scenes.ActiveScene.Name == "Level", 600), "the level did not load");
        Assert.Equal(3, MetaWindow.Stored("Level Count"));
        var metrics = t.Engine.Services.Records.Skip(before).Where(r => r.Service == "metrics").ToList();
        // The order matters: two events are reported, then the buffer is sent. Both events must
        // therefore come before the send.
        Assert.Equal(new[] { "ReportEvent", "ReportEvent", "SendEventsBuffer" }, metrics.Select(r => r.Operation));
        Assert.Equal("level_start", metrics[0].Arguments[0]);
        // The cast requires exactly an array of string and object pairs. Flattening it to
        // "key=value" compares names, values and order together; level 24, for example, must begin
        // "level_number=24, level_name=24, level_count=3, level_diff=hard".
        var parameters = ((KeyValuePair<string, object>[])metrics[0].Arguments[1]!).Select(p => $"{p.Key}={p.Value}");
        Assert.Equal(new[] { $"level_number={level}", $"level_name={level}", "level_count=3", $"level_diff={diff}", "level_loop=1",
                             "level_random=False", $"level_type={type}", "game_mode=classic" }, parameters);
        Assert.Equal("START", metrics[1].Arguments[0]);
    }

    /// <summary>
    /// One level past the end and one far past it, so the end picture cannot depend on being
    /// exactly one beyond the last level.
    /// </summary>
    [Theory]
    [InlineData(EndlessLevels.LastLevel + 1)]
    [InlineData(EndlessLevels.LastLevel + 90)]
    public void After_the_last_level_the_button_shows_the_end_picture_and_nothing_reacts(int level)
    {
        // The level count is left at 0 here, so the zero checked at the end shows that the tap
        // counted no start.
        using var t = MapAt(level);
        Assert.Equal("Sprites/UI/Play End", Picture(t));
        Assert.Equal("All levels complete!", t.Engine.Find("UI/Play/Level")!.GetComponent<Label>()!.text);
        var button = t.Engine.Find(MapPlay.PlayButton)!;
        t.Host.MovePointer(new System.Numerics.Vector2(button.Transform.Position.X, button.Transform.Position.Y));
        t.Host.Step();
        t.Host.Tap(button);
        t.Host.Step(5);
        Assert.Equal("Sprites/UI/Play End", Picture(t));
        Assert.Null(t.Engine.Find(MapPlay.Popup));
        Assert.Equal(0, MetaWindow.Stored("Level Count"));
        // No records are skipped here: the check covers the whole run since the host was made, map
        // loading included.
        Assert.DoesNotContain(t.Engine.Services.Records, r => r.Service == "metrics");
    }

    [Fact]
    public void The_hard_and_bonus_lists_of_the_button_are_those_of_the_level_table()
    {
        var doc = File.ReadAllText(Path.Combine(TestPaths.Root, "docs", "levels.md"));
        // Reads one line of the document by its name: "Hard levels: 24, 75" would give 24 and 75.
        // Without such a line the group is empty and so is the array, which is why the hard list
        // is first checked to hold something.
        int[] List(string name) => Regex.Match(doc, "^" + name + " levels: (.*)$", RegexOptions.Multiline).Groups[1].Value
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(int.Parse).ToArray();
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(TestPaths.Content, "Scenes", "Map.json")));
        // Single makes the test throw if the scene has no "UI/Play" object or several, or if that
        // object does not have exactly one ButtonStart.
        var fields = scene["objects"]!.Single(o => (string?)o["path"] == "UI/Play")["components"]!.Single(c => (string?)c["type"] == "ButtonStart")["fields"]!;
        Assert.NotEmpty(List("Hard"));
        // Sequences are compared in order, so a level added to the document must stand at the same
        // place in the scene's list.
        Assert.Equal(List("Hard"), fields["_hardLevel"]!.Select(v => (int)v));
        Assert.Equal(List("Bonus"), fields["_bonusLevel"]!.Select(v => (int)v));
        Assert.All(List("Hard").Concat(List("Bonus")), n => Assert.InRange(n, 1, ButtonStart.LastLevel));
    }

    [Fact]
    public void Booster_ticks_keep_their_shape_and_prices_carry_the_coin_inline()
    {
        using var t = MapAt(3);
        MapPlay.OpenPopup(t.Host);
        foreach (var item in t.Engine.FindAll<BoosterItem>())
        {
            // Stage 3 holds the tick and stage 1 the buy button. Equal sides and the simple image
            // type together are what keep the tick's shape.
            var tick = item.stages[3]!.GetComponent<Image>()!;
            Assert.Equal(ImageType.Simple, tick.type);
            Assert.Equal(tick.size.X, tick.size.Y);
            var buy = item.stages[1]!;
            // No image may sit under the buy button, even an inactive one, because the coin is
            // part of the label's own text.
            Assert.Empty(buy.GetComponentsInChildren<Image>(includeInactive: true));
            Assert.Equal(Currency.IconText(CurrencyTypes.CurrencyType1, item.boosterPrice), item.priceLabel!.text);
        }
    }

    [Fact]
    public void A_booster_paid_after_its_coins_were_spent_is_not_bought_and_the_balance_stays()
    {
        using var t = MapAt(3);
        // With none in stock beforehand, the zero checked at the end proves that no booster was
        // handed out.
        Player.SetValueFieldWithName("LightningBooster", "Booster", 0);
        MapPlay.OpenPopup(t.Host);
        var item = t.Engine.FindAll<BoosterItem>().Single(i => i.name == "LightningBooster");
        // The press saw enough coins; by the time the purchase is paid they are gone.
        Player.SetValueFieldWithName("Currency Type 1", "Currencies", 100);
        // Calls the purchase directly instead of tapping, because the popup was opened while the
        // player still had more coins. The refusal must leave all 100 coins and open the store's
        // "No Currency" window.
        item.BuyBooster(true, item.name, item.boosterPrice);
        t.Host.Step(2);
        Assert.Equal(100, MetaWindow.Stored("Currency Type 1"));
        Assert.Equal(0, MetaWindow.Stored("LightningBooster"));
        Assert.NotNull(t.Engine.Find("UI/Windows/Store/No Currency"));
    }

    [Fact]
    public void Without_lives_the_popup_leads_to_the_lives_store_and_a_life_bought_there_starts_the_level()
    {
        using var t = MapAt(4);
        // A new player has five lives, and each call must succeed in taking one, which leaves none
        // for the popup.
        for (int i = 0; i < 5; i++) Assert.True(HealthController.PayForLevel());
        MapPlay.Play(t.Host);
        t.Host.Step(3);
        Assert.NotNull(t.Engine.Find(MapPlay.PopupPanel + "/No Lives/Text"));
        t.Host.Tap(t.Engine.Find(MapPlay.PopupPanel + "/No Lives/Get Lives")!);
        t.Host.Step(3);
        Assert.Null(t.Engine.Find(MapPlay.Popup));
        t.Host.Tap(t.Engine.Find("UI/Windows/Store/Lives/Offers/lives_1/Buy")!);
        // The player began with 500 coins, so the offer took 100 and gave one life.
        Assert.Equal((1, 400), (HealthController.Lives, MetaWindow.Stored("Currency Type 1")));
        // Five lives were waiting to recover; the bought one takes the place of one of them,
        // leaving four moments.
        Assert.Equal(4, HealthController.RecoveryMoments().Count);
        t.Host.Tap(t.Engine.Find("UI/Windows/Store/Lives/Close")!);
        t.Host.Step(3);
        MapPlay.Play(t.Host);
        Assert.True(t.Host.StepUntil(() => t.Engine.Scenes.ActiveScene.Name == "Level", 600), "the level did not load");
        // Starting the level spends the life just bought, so the count is back at zero.
        Assert.Equal(0, HealthController.Lives);
    }
}
