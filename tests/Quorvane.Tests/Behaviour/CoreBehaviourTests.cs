/*
 * Exercises the framework beneath the game through two fixtures, each disposed at the end of its
 * test. CoreFixture supplies an engine and a Game for named events, scene loading and interface
 * elements. PlaySceneFixture runs the play scene on levels handed in as a dictionary from level
 * number to LevelData, mostly parsed from XML text by LevelFile, and the tests then inspect the
 * Gameplay object it exposes as f.G. The on-screen keyboard is static state outside both fixtures,
 * so the tests that touch it put it back themselves.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Core;
using Quorvane.Tests.Solitaire;
using QuorvaneEngine;

namespace Quorvane.Tests.Behaviour;

/// <summary>
/// Behaviour of the core framework, the interface element base and the level file that the
/// topic test classes leave out.
/// </summary>
public sealed class CoreBehaviourTests
{
    // ---- Game object and named game events ----

    [Fact]
    public void A_subscriber_enabled_after_a_one_shot_fired_runs_at_once_and_is_not_kept()
    {
        using var f = new CoreFixture();
        var game = f.AddGame(CoreFixture.Event("Once", repeatable: false));
        Game.InvokeEvent("Once");
        var go = new GameObject(f.Engine, "Late");
        // The object is switched off before the component is added, so that eventName and
        // subscriptionEvent are set by the time SetActive(true) subscribes. The one-shot event has
        // already fired at this point.
        go.SetActive(false);
        var sub = go.AddComponent<GameEventSubscriber>();
        sub.eventName = "Once";
        int runs = 0;
        sub.subscriptionEvent = new NamedEvent("s");
        sub.subscriptionEvent.AddListener(() => runs++);

        go.SetActive(true);
        Assert.Equal(1, runs);
        Assert.Empty(game.events[0].eventAction);
        // No action was stored, so firing the event again adds nothing. Switching off and on
        // subscribes late once more: 1 + 0 + 1 = 2 runs.
        Game.InvokeEvent("Once");
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(2, runs); // each enabling is a late subscription of its own
    }

    [Fact]
    public void Initialize_with_a_callback_loads_the_level_scene_after_game_initialized()
    {
        using var f = new CoreFixture();
        var g = f.AddGame(CoreFixture.Event("Game Initialized", false));
        var order = new List<string>();
        // Both callbacks write to one list, so its order proves which came first.
        f.Engine.Scenes.SceneLoaded += s => order.Add("loaded " + s.Name);
        Game.AddActionToEvent("Game Initialized", () => order.Add("initialized"));
        f.Engine.Log.EchoToStandardError = false;

        // The cast makes null bind as a NamedEvent argument. The event's action has run by the
        // time the call returns, while the scene load is seen only after the host steps frames.
        g.Initialize((NamedEvent?)null);
        Assert.Equal(new[] { "initialized" }, order);
        f.Host.Host.Step(2);
        Assert.Equal(new[] { "initialized", "loaded Level" }, order);
    }

    // ---- Value helpers ----

    [Fact]
    public void The_forms_over_a_list_of_dynamic_values_read_nothing_past_the_end_and_keep_an_empty_list_empty()
    {
        // Index 0 is already out of range for an empty list, and index 2 is one past the last of
        // two items. The helpers answer with the same list instance or null instead of throwing.
        var empty = new List<object?>();
        Assert.Same(empty, Manipulation.RemoveObjectFromList(empty, 0));
        Assert.Empty(empty);
        Assert.Null(Manipulation.LastObjectoFromList(empty));
        Assert.Null(Manipulation.ObjectoFromList(new List<object?> { 1, 2 }, 2));
    }

    // ---- Scene-bound data and the interface element base ----

    private static NamedEvent Counting(string name, Action run)
    {
        // The name is what ties the event to a moment such as "On Enable"; the listener lets a
        // test see that it ran.
        var e = new NamedEvent(name);
        e.AddListener(run);
        return e;
    }

    [Fact]
    public void An_interface_element_with_two_on_enable_entries_runs_only_the_first()
    {
        using var f = new CoreFixture();
        var go = new GameObject(f.Engine, "Panel");
        // Kept inactive until both entries are in the list, because enabling is the moment under
        // test.
        go.SetActive(false);
        var el = go.AddComponent<UserInterfaceElement>();
        var log = new List<string>();
        el.events.Add(Counting("On Enable", () => log.Add("first")));
        el.events.Add(Counting("On Enable", () => log.Add("second")));
        go.SetActive(true);
        Assert.Equal(new[] { "first" }, log);
    }

    [Fact]
    public void Open_mobile_keyboard_opens_an_empty_default_keyboard()
    {
        using var f = new CoreFixture();
        var el = new GameObject(f.Engine, "Name Entry").AddComponent<UserInterfaceElement>();
        // Active is static, so a keyboard left open by a failed assertion would still be there for
        // later tests.
        try
        {
            el.OpenMobileKeyboard();
            var k = Assert.IsType<OnScreenKeyboard>(OnScreenKeyboard.Active);
            Assert.Equal(("", OnScreenKeyboardKind.Default, true), (k.Text, k.Kind, k.IsVisible));
        }
        finally { OnScreenKeyboard.Active?.Close(false); }
    }

    [Fact]
    public void A_keyboard_that_cannot_open_is_logged_with_its_reason_and_nothing_else_happens()
    {
        using var f = new CoreFixture();
        f.Engine.Log.EchoToStandardError = false;
        var el = new GameObject(f.Engine, "Name Entry").AddComponent<UserInterfaceElement>();
        // PlatformOpen is a static hook. It is saved here and restored in the finally block,
        // otherwise the keyboard would refuse to open in later tests too.
        var before = OnScreenKeyboard.PlatformOpen;
        OnScreenKeyboard.PlatformOpen = _ => false;
        try
        {
            el.OpenMobileKeyboard();
            Assert.Null(OnScreenKeyboard.Active);
            Assert.True(f.Engine.Log.Contains("Error: The on-screen keyboard cannot be opened."));
        }
        finally { OnScreenKeyboard.PlatformOpen = before; }
    }

    // ---- Level file ----

    private static readonly string DeckOnlyLevel = "<LevelData><CardsInDeckCount>6</CardsInDeckCount></LevelData>";

    /// <summary>
    /// One face-up table card is enough for the level to start. The deck count is the part that
    /// varies, so it can show which file a level was read from.
    /// </summary>
    private static string OneCardLevel(int deck) =>
        $"<LevelData><CardsData><CardData><Layer>1</Layer><IsActive>true</IsActive></CardData></CardsData><CardsInDeckCount>{deck}</CardsInDeckCount></LevelData>";

    [Fact]
    // Changed on purpose: dealt, a level with an empty table was won at once (coins, a star and the
    // next level for nothing). It is refused like a level that cannot be read; the life comes back.
    public void A_level_without_cards_data_is_refused_and_costs_no_life()
    {
        using var f = new PlaySceneFixture(level: 3, levels: new Dictionary<int, LevelData> { [3] = LevelFile.Parse(DeckOnlyLevel) });
        // Read before the scene loads, so the later comparison covers whatever loading and one
        // second of play do to the lives.
        int lives = HealthController.Lives;
        f.LoadScene();
        f.Host.Run(1);
        Assert.Null(f.G.levelData);
        Assert.Empty(f.G.cardsInDeck);
        Assert.Equal(lives, HealthController.Lives);
        Assert.True(f.Engine.Log.Contains("Level 3 cannot start: it has no cards on the table"));
    }

    [Fact]
    public void A_static_king_with_block_and_a_static_wild_seven_are_laid_out_as_jokers()
    {
        // The two cards reach Joker by different routes: the King carries a Block effect and no
        // wild flag, the Seven has the wild flag and no effect. Both are static, yet neither keeps
        // its written value.
        var level = LevelFile.Parse("""
            <LevelData>
              <CardsData>
                <CardData><Position><x>-200</x><y>0</y><z>0</z></Position><Suit>Spades</Suit><Value>King</Value><Layer>1</Layer>
                  <IsStatic>true</IsStatic><IsActive>true</IsActive><Effect>Block</Effect><EffectKind>Kind1</EffectKind><EffectParameter>1</EffectParameter>
                  <CurrentEffectParameter>1</CurrentEffectParameter></CardData>
                <CardData><Position><x>200</x><y>0</y><z>0</z></Position><Suit>Clubs</Suit><Value>Seven</Value><Layer>1</Layer>
                  <IsStatic>true</IsStatic><IsWildCard>true</IsWildCard><IsActive>true</IsActive></CardData>
              </CardsData>
              <CardsInDeckCount>4</CardsInDeckCount>
            </LevelData>
            """);
        using var f = new PlaySceneFixture(level: 4, levels: new Dictionary<int, LevelData> { [4] = level });
        f.LoadAndDeal();
        // Sorting by X puts the King at -200 first and the Seven at 200 second, whatever order the
        // field list has.
        var table = f.G.cardsOnThePlayingField.OrderBy(c => c.Transform.LocalPosition.X).ToList();
        Assert.Equal(2, table.Count);
        Assert.Equal((CardValues.Joker, CardEffects.Block), (table[0].data.Value, table[0].data.Effect));
        Assert.Equal((CardValues.Joker, true), (table[1].data.Value, table[1].data.IsWildCard));
    }

    [Theory]
    [InlineData(true, 9)]
    [InlineData(false, 6)]
    public void The_stored_level_picks_the_device_file_before_the_packaged_one(bool onDevice, int deck)
    {
        using var f = new PlaySceneFixture(level: 12, levels: new Dictionary<int, LevelData> { [12] = LevelFile.Parse(OneCardLevel(6)) });
        if (onDevice)
        {
            // The file must exist before LoadAndDeal, which reads the level. It holds 9 deck cards
            // against 6 in the packaged level.
            var path = LevelFile.DeviceFilePath(f.Engine.ApplicationDataPath, "12")!;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, OneCardLevel(9));
        }
        f.LoadAndDeal();
        // Dealing moves cards from the deck to the pile, so the sum of both gives the count the
        // file asked for.
        Assert.Equal(deck, f.G.cardsInDeck.Count + f.G.cardsInCollection.Count);
    }
}
