/*
 * Checks the named events, state, language choice and start-up of Game, along with the time span
 * type its settings use. Most tests add a Game object through the fixture, attach calls through
 * the static Game methods, raise an event and then look at what ran or at what is left in
 * eventAction. The static methods act on the game of the current engine, so the Game object must
 * be added before anything is attached. Probe records calls made by method name, and plain lambdas
 * count the others.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Core;

public sealed class GameTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with its
    /// own engine and no Game object until it adds one.
    /// </summary>
    private CoreFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>A sender with operations to call by name.</summary>
    public sealed class Probe
    {
        /// <summary>
        /// Each entry holds the method name and its arguments, so one comparison shows what ran, in
        /// which order and with which values. Tests pass the method names as text, so renaming a
        /// method here means changing those strings too.
        /// </summary>
        public List<string> Calls { get; } = new();
        public void Ping() => Calls.Add("Ping");
        public void Take(int value) => Calls.Add("Take " + value);
        public void Pair(int a, string b) => Calls.Add($"Pair {a} {b}");
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Raising_twice_runs_a_one_shot_once_and_a_repeatable_twice(bool repeatable, int expected)
    {
        // The same two raises serve both cases: the first spends a one-shot event, so the second
        // runs nothing, while a repeatable event runs its call again.
        _f.AddGame(CoreFixture.Event("E", repeatable));
        int runs = 0;
        Game.AddActionToEvent("E", () => runs++);
        Game.InvokeEvent("E");
        Game.InvokeEvent("E");
        Assert.Equal(expected, runs);
    }

    [Fact]
    public void A_late_subscriber_to_a_spent_one_shot_runs_at_once_with_its_argument_and_is_not_kept()
    {
        var game = _f.AddGame(CoreFixture.Event("Once", repeatable: false));
        Game.InvokeEvent("Once");
        var probe = new Probe();
        // The event was raised before this call, so the probe runs during attachment itself.
        // Nothing is stored, which is why the list is empty and the next raise adds no second
        // entry.
        Game.AddActionToEvent("Once", probe, "Take", 5);
        Assert.Equal(new[] { "Take 5" }, probe.Calls);
        Assert.Empty(game.events[0].eventAction);
        Game.InvokeEvent("Once");
        Assert.Single(probe.Calls);
    }

    [Fact]
    public void A_one_shot_preset_as_triggered_runs_each_late_subscriber_once_at_attachment()
    {
        // The triggered flag alone marks the event as spent, without any raise in this test.
        _f.AddGame(CoreFixture.Event("Preset", repeatable: false, triggered: true));
        int runs = 0;
        Game.AddActionToEvent("Preset", () => runs++);
        Game.AddActionToEvent("Preset", () => runs++);
        // Both lambdas have already run on attachment. The raise must add nothing, so the total
        // stays 2 instead of growing to 4.
        Game.InvokeEvent("Preset");
        Assert.Equal(2, runs);
    }

    /// <summary>
    /// Identity is the sender, the method name and the arguments together. Detaching "Ping" from s
    /// removes both of its Ping calls but leaves the Ping of the other probe, and the calls that
    /// remain keep their order.
    /// </summary>
    [Theory]
    [InlineData("none", "Take 5|Take [5]|other Ping")]
    [InlineData("single5", "Ping|Take [5]|Ping|other Ping")]
    [InlineData("list5", "Ping|Take 5|Ping|other Ping")]
    public void Detaching_drops_every_call_with_the_same_identity_only(string detach, string expectedLeft)
    {
        var game = _f.AddGame(CoreFixture.Event("E"));
        var s = new Probe();
        var other = new Probe();
        Game.AddActionToEvent("E", s, "Ping");
        Game.AddActionToEvent("E", s, "Take", 5);
        // The number 5 and a list holding 5 count as different arguments, so detaching one form
        // must leave the other in place.
        Game.AddActionToEvent("E", s, "Take", new object?[] { 5 });
        Game.AddActionToEvent("E", s, "Ping");
        Game.AddActionToEvent("E", other, "Ping");
        switch (detach)
        {
            case "none": Game.RemoveActionFromEvent("E", s, "Ping"); break;
            case "single5": Game.RemoveActionFromEvent("E", s, "Take", 5); break;
            // The array is a new one with equal content, so the match has to compare elements and
            // not references.
            case "list5": Game.RemoveActionFromEvent("E", s, "Take", new object?[] { 5 }); break;
        }
        // The switch binds tighter than the plus signs, so it applies to Arguments alone. A single
        // value prints as "Take 5" and a list as "Take [5]", which keeps the two forms apart in
        // the expected text.
        string Describe(GameEventCall c) => (ReferenceEquals(c.Sender, other) ? "other " : "") + c.MethodName + c.Arguments switch
        {
            null => "",
            object?[] list => " [" + string.Join(",", list) + "]",
            var v => " " + v,
        };
        Assert.Equal(expectedLeft, string.Join("|", game.events[0].eventAction.Select(Describe)));
    }

    [Fact]
    public void Detaching_a_plain_call_keeps_other_plain_calls()
    {
        _f.AddGame(CoreFixture.Event("E"));
        var log = new List<string>();
        // The delegate is kept in a variable because detaching needs the same one again; a second
        // lambda with the same body would not be equal to it.
        Action mine = () => log.Add("mine");
        Game.AddActionToEvent("E", mine);
        Game.AddActionToEvent("E", () => log.Add("theirs"));
        Game.RemoveActionFromEvent("E", mine);
        Game.InvokeEvent("E");
        Assert.Equal(new[] { "theirs" }, log);
    }

    [Fact]
    public void The_list_form_takes_name_sender_method_and_arguments_and_a_non_text_counts_as_empty()
    {
        _f.AddGame(CoreFixture.Event("E"));
        var p = new Probe();
        Game.AddActionToEvent(new List<object?> { "E", p, "Pair", new object?[] { 1, "x" } });
        Game.AddActionToEvent(new List<object?> { 42, p, "Ping", null }); // no event named by a number
        Game.InvokeEvent("E");
        Assert.Equal(new[] { "Pair 1 x" }, p.Calls);
        // Detaching accepts the same list form, with a fresh but equal argument array. The second
        // raise then adds nothing, so the single entry from the first raise remains.
        Game.RemoveActionFromEvent(new object?[] { "E", p, "Pair", new object?[] { 1, "x" } });
        Game.InvokeEvent("E");
        Assert.Single(p.Calls);
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_others_still_run()
    {
        _f.AddGame(CoreFixture.Event("E"));
        var p = new Probe();
        // The failing call is attached first on purpose: Ping can only appear in the list if the
        // raise carries on after the failure.
        Game.AddActionToEvent("E", p, "NoSuchOperation");
        Game.AddActionToEvent("E", p, "Ping");
        Game.InvokeEvent("E");
        Assert.Equal(new[] { "Ping" }, p.Calls);
        Assert.True(_f.Engine.Log.Contains("NoSuchOperation"));
    }

    [Fact]
    public void A_raise_runs_the_list_as_it_stood_when_it_began()
    {
        _f.AddGame(CoreFixture.Event("E"));
        int late = 0;
        // Each raise attaches one more counter. The first raise runs only the outer call, so late
        // stays 0. The second runs the outer call and the one counter attached before, giving 1,
        // while the counter it adds itself has to wait.
        Game.AddActionToEvent("E", () => Game.AddActionToEvent("E", () => late++));
        Game.InvokeEvent("E");
        Assert.Equal(0, late);
        Game.InvokeEvent("E");
        Assert.Equal(1, late);
    }

    [Fact]
    public void Only_the_first_of_two_records_with_one_name_is_used_and_unknown_names_do_nothing()
    {
        var game = _f.AddGame(CoreFixture.Event("E"), CoreFixture.Event("E"));
        Game.AddActionToEvent("E", () => { });
        Game.InvokeEvent("Unknown");
        // Attaching to an unknown name must neither run the action nor store it in one of the
        // known records, which the two checks below confirm.
        Game.AddActionToEvent("Unknown", () => throw new InvalidOperationException());
        Assert.Single(game.events[0].eventAction);
        Assert.Empty(game.events[1].eventAction);
    }

    [Fact]
    public void Set_state_with_the_same_value_still_raises_game_state_changed()
    {
        _f.AddGame(CoreFixture.Event("Game State Changed"));
        int raised = 0;
        Game.AddActionToEvent("Game State Changed", () => raised++);
        // Two calls must give two raises, whatever the state was before, so listeners cannot take
        // a raise as proof that the value differs.
        Game.SetState(GameState.Interacting);
        Game.SetState(GameState.Waiting);
        Assert.Equal((2, GameState.Waiting), (raised, Game.GetState()));
    }

    [Fact]
    public void Without_a_game_object_queries_fall_back_and_commands_do_nothing()
    {
        // No Game is added in this test, so these values are the built-in fallbacks: Interacting,
        // 5 lives and 20 minutes.
        Assert.Equal(GameState.Interacting, Game.GetState());
        Assert.Equal(5, Game.GetMaximumLivesCount());
        Assert.Equal(System.TimeSpan.FromMinutes(20), (System.TimeSpan)Game.GetRecoveryLifetime());
        // The state asked for differs from the fallback, so the last check would notice if the
        // command had been stored anywhere.
        Game.SetState(GameState.Waiting);
        Game.InvokeEvent("Game Initialized");
        Assert.Equal(GameState.Interacting, Game.GetState());
    }

    [Theory]
    // device language, game object?, initialized?, authored language, expected
    [InlineData(SystemLanguage.Japanese, true, false, "de", "de")]
    [InlineData(SystemLanguage.Japanese, true, true, "de", "de")]
    [InlineData(SystemLanguage.Japanese, false, false, "de", "en")]
    [InlineData(SystemLanguage.French, true, false, "de", "fr")]
    [InlineData(SystemLanguage.Russian, false, false, "de", "ru")]
    public void Get_language_follows_the_device_unless_initialized(SystemLanguage device, bool withGame, bool initialize, string authored, string expected)
    {
        // Before initialization a supported device language wins over the authored one: French
        // gives "fr" although "de" is authored. Japanese is not supported, so the authored "de" is
        // used, or "en" when there is no game object to ask.
        _f.Engine.Device.Language = device;
        if (withGame)
        {
            var g = _f.AddGame(CoreFixture.Event("Game Initialized", false));
            // With autoLocalization off, Initialize leaves the authored language as it is.
            g.settings = new GameSettings { language = authored, autoLocalization = false };
            if (initialize) g.Initialize();
        }
        Assert.Equal(expected, Game.GetLanguage());
    }

    [Theory]
    [InlineData(SystemLanguage.Spanish, true, "de")]
    [InlineData(SystemLanguage.German, true, "de")]
    [InlineData(SystemLanguage.Russian, true, "ru")]
    [InlineData(SystemLanguage.Russian, false, "fr")]
    public void Initialize_picks_the_device_language_only_among_the_four(SystemLanguage device, bool auto, string expected)
    {
        _f.Engine.Device.Language = device;
        var g = _f.AddGame(CoreFixture.Event("Game Initialized", false));
        // The authored language is "fr" only when automatic choice is off, so the Russian case
        // without it must return "fr" and not "ru". Spanish is not among the supported languages
        // and keeps the authored "de".
        g.settings = new GameSettings { language = auto ? "de" : "fr", autoLocalization = auto };
        int initialized = 0;
        Game.AddActionToEvent("Game Initialized", () => initialized++);
        g.Initialize();
        // The tuple checks the language, that the event ran exactly once, and the static flag
        // together.
        Assert.Equal((expected, 1, true), (g.settings.language, initialized, Game.Initialized));
    }

    [Fact]
    public void Initialize_with_a_callback_calls_it_before_game_initialized()
    {
        var g = _f.AddGame(CoreFixture.Event("Game Initialized", false));
        var order = new List<string>();
        // Both listeners write to one list, so the comparison checks their order as well as that
        // each ran once.
        var callback = new NamedEvent("cb");
        callback.AddListener(() => order.Add("callback"));
        Game.AddActionToEvent("Game Initialized", () => order.Add("initialized"));
        g.Initialize(callback);
        Assert.Equal(new[] { "callback", "initialized" }, order);
    }

    /// <summary>
    /// The second case has a day part: one day and two hours make 26 hours. Text that cannot be
    /// read gives a zero duration and does not throw.
    /// </summary>
    [Theory]
    [InlineData("00:20:00", 0, 20, 0)]
    [InlineData("1.02:03:04", 26, 3, 4)]
    [InlineData("not a time", 0, 0, 0)]
    [InlineData("", 0, 0, 0)]
    public void Time_span_text_reads_back_as_its_duration(string text, int h, int m, int s)
    {
        var t = new QuorvaneEngine.TimeSpan { timeSpanString = text };
        // The text is turned into a duration only in this hook, so the test calls it by hand after
        // setting the field.
        t.OnAfterDeserialize();
        Assert.Equal(new System.TimeSpan(h, m, s), (System.TimeSpan)t);
    }

    [Fact]
    public void Time_span_of_20_minutes_is_stored_as_its_text()
    {
        QuorvaneEngine.TimeSpan t = System.TimeSpan.FromMinutes(20);
        t.timeSpan = System.TimeSpan.FromMinutes(20);
        // The text field is written by this hook, so it must run before timeSpanString is read.
        t.OnBeforeSerialize();
        Assert.Equal("00:20:00", t.timeSpanString);
        // A negative span keeps its sign, and a fraction is written with seven digits.
        Assert.Equal("-00:00:01.5000000", new QuorvaneEngine.TimeSpan(System.TimeSpan.FromSeconds(-1.5)).ToString());
    }

    [Fact]
    public void A_subscriber_runs_while_enabled_and_detaches_when_disabled()
    {
        _f.AddGame(CoreFixture.Event("E"));
        var go = new GameObject(_f.Engine, "Sub");
        // The object is switched off before the component is added, so that eventName and the
        // listener are in place when it is first enabled. Switching it on then attaches it under
        // the right name.
        go.SetActive(false);
        var sub = go.AddComponent<GameEventSubscriber>();
        sub.eventName = "E";
        int runs = 0;
        sub.subscriptionEvent = new NamedEvent("s");
        sub.subscriptionEvent.AddListener(() => runs++);
        go.SetActive(true);
        Game.InvokeEvent("E");
        // Switching the object off must detach the call, so the second raise leaves the count at
        // 1.
        go.SetActive(false);
        Game.InvokeEvent("E");
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Calls_of_a_destroyed_sender_are_dropped()
    {
        var game = _f.AddGame(CoreFixture.Event("E"));
        var go = new GameObject(_f.Engine, "Gone");
        var sub = go.AddComponent<GameEventSubscriber>();
        // The component itself is the sender here, so destroying its object leaves the event with
        // a call whose target is gone.
        Game.AddActionToEvent("E", sub, "InvokeEvent");
        go.Destroy();
        Game.InvokeEvent("E");
        // The list is read after the raise, so the check is that the dead call was removed and not
        // merely skipped.
        Assert.Empty(game.events[0].eventAction);
    }

    [Fact]
    public void The_game_template_holds_every_name_the_code_raises()
    {
        var go = _f.Engine.Instantiate("Prefabs/Core/Game");
        var game = go.GetComponent<Game>()!;
        Assert.Same(game, Game.Instance);
        Assert.True(go.SurvivesSceneLoad);
        Assert.Equal(7, game.settings.numberBonusDays);
        Assert.Equal(System.TimeSpan.FromMinutes(20), (System.TimeSpan)game.settings.recoveryLifetime);
        var names = new[] { "Game Initialized", "Game State Changed", "Cards Handed Out", "Card Collected", "Wild Card Collected",
            "Out Of Cards In Deck", "Skipped Available Steps", "Out Of Cards In Collection", "Out Of Cards On Playing Field",
            "Complete Level: Successfully", "Complete Level: Fail", "Cards Data Buffer Empty", "Cards Data Buffer Not Empty",
            "Card Burned Out", "Quest Completed", "Play Tutorial", "Joker Tutorial", "Combo Tutorial" };
        // The comparison covers order as well as names, so an event added to the template must be
        // added to this list at the same position.
        Assert.Equal(names, game.events.Select(e => e.name));
        // Only "Game Initialized" is a one-shot event, which lets a late subscriber to it run at
        // once; the others run on each raise.
        Assert.Equal(new[] { "Game Initialized" }, game.events.Where(e => !e.isRepeatable).Select(e => e.name));
    }
}
