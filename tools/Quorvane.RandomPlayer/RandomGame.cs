using System.Numerics;
using System.Reflection;
using Quorvane.Platform;
using QuorvaneEngine;

namespace QuorvaneRandomPlayer;

/// <summary>How one random game went: its outcome, the steps it took and the first broken rule, if any.</summary>
public sealed record GameReport(int Level, int Seed, int Steps, int Compared, string Outcome, string? Failure, IReadOnlyList<string> StepLog)
{
    public override string ToString() =>
        Failure is null
            ? $"level {Level}, seed {Seed}: {Outcome} after {Steps} steps ({Compared} compared with the rules model)"
            : $"level {Level}, seed {Seed}: FAILED at step {Steps}: {Failure}\n  replay: --level {Level} --seed {Seed}\n  steps:\n    " + string.Join("\n    ", StepLog);
}

/// <summary>
/// One game of a shipped level in the headless play scene, played by a random player through
/// real touches and keys: legal and refused touches, deck turns, undo at any moment (also while
/// cards fly and during the level's end), boosters and bought deck cards. After every step it
/// checks the rules that must always hold, and after every settled move it compares the table
/// with the rules model. The same level and seed play the same game again.
/// </summary>
public sealed class RandomGame : IDisposable
{
    private const float Frame = 1f / 30f;
    private const int Coins = 5000;
    private static readonly DateTime Now = new(2026, 3, 10, 9, 30, 0, DateTimeKind.Local);

    private readonly int _level, _seed;
    private readonly System.Random _rng;
    private readonly HeadlessHost _host;
    private readonly DirectoryInfo _data;
    private readonly List<string> _log = new();
    private readonly List<string> _errors = new();
    private readonly List<string> _ends = new();
    private readonly HashSet<string> _boostersUsed = new();
    private readonly List<GameObject> _boosterObjects = new();
    private double _luckyUntil = -1;
    // What the table looked like before each undo snapshot, by history depth; null where it was not at rest.
    private readonly List<string?> _looks = new();
    private int _compared;

    private RandomGame(string content, int level, int seed)
    {
        _level = level;
        _seed = seed;
        _rng = new System.Random(unchecked(seed * 7919 + level * 104_729));
        _data = Directory.CreateTempSubdirectory("quorvane-random-");
        _host = new HeadlessHost(content, _data.FullName, seed, Now, SystemLanguage.English, new[] { GameAssembly.Assembly });
        _host.Engine.Log.Written += (text, error) => { if (error) _errors.Add(text); };
    }

    /// <summary>Plays one game and says how it went; an exception that escapes the game is a failure too.</summary>
    public static GameReport Play(string content, int level, int seed, int maxSteps = 300)
    {
        using var game = new RandomGame(content, level, seed);
        return game.Run(maxSteps);
    }


    private Gameplay G => Gameplay.Instance ?? throw new InvalidOperationException("the play scene has no level controller");

    private GameReport Run(int maxSteps)
    {
        int step = 0;
        try
        {
            Start();
            for (step = 1; step <= maxSteps && !G.IsCompleted; step++)
            {
                CloseTutorials();
                ClosePanels();
                if (G.IsCompleted) break;
                PlayStep(step);
                CheckAlways();
            }
            // The level's end: an undo now must change nothing, and the end stands.
            if (G.IsCompleted)
            {
                _log.Add($"{step}: undo at the end");
                _host.Key(Key.Z);
                _host.Run(1.5f, Frame);
                CheckAlways();
            }
            string outcome = _ends.Contains("Complete Level: Successfully") ? "won" : _ends.Contains("Complete Level: Fail") ? "lost" : "still playing";
            return new GameReport(_level, _seed, step, _compared, outcome, null, _log);
        }
        catch (RuleBroken e)
        {
            return new GameReport(_level, _seed, step, _compared, "failed", e.Message, _log);
        }
        catch (Exception e)
        {
            return new GameReport(_level, _seed, step, _compared, "failed", "exception: " + e, _log);
        }
    }

    private void Start()
    {
        PlaySceneStarter.EnsureGlobals();
        Player.SetValueFieldWithName("Level", "Progress", _level);
        Player.SetValueFieldWithName("Currency Type 1", "Currencies", Coins);
        foreach (var e in Game.Instance!.events)
        {
            var name = e.name;
            if (name.StartsWith("Complete Level", StringComparison.Ordinal))
                Game.AddActionToEvent(name, () => Ended(name));
        }
        _host.LoadScene("Level");
        // The deal is watched in long frames: it only has to end.
        if (!_host.StepUntil(() => Gameplay.Instance is { IsDealt: true }, 3000, 0.1f)) Fail("the deal did not finish");
        // The booster keeper lets go of the level's booster objects once the level's start is over.
        _boosterObjects.AddRange(G.boosterList.Where(b => b != null));
        // The combo meter's bought effects change the deck at random; its reward and its lock on the gate stay.
        ComboPanel.Instance?.states.Clear();
        Settle();
    }

    private string? _badEnd;

    // Raised inside the game's event: noted here, reported by the next check.
    private void Ended(string name)
    {
        _ends.Add(name);
        var g = Gameplay.Instance;
        if (name == "Complete Level: Fail" && g != null && g.cardsOnThePlayingField.Count == 0) _badEnd ??= "a cleared table was lost";
        if (_ends.Contains("Complete Level: Fail") && _ends.Contains("Complete Level: Successfully")) _badEnd ??= "the level was both won and lost";
    }

    private void CloseTutorials()
    {
        foreach (var p in _host.Engine.FindAll<TutorialPage>().Where(p => p.IsShown).ToList())
        {
            _host.Tap(p.Transform.Position.X, p.Transform.Position.Y);
            _host.Step(2, Frame);
        }
    }

    /// <summary>A random press may open the options over the table: the player closes them again.</summary>
    private void ClosePanels()
    {
        for (int i = 0; i < 3 && !OfferOpen() && !G.IsCompleted && _host.Engine.Pointer.HitElement(new Vector2(0, 80)) != null; i++)
        {
            _host.Key(Key.Escape);
            _host.Step(3, Frame);
        }
    }

    // ---- One step ----

    private enum Act { Card, Refused, Deck, Undo, Booster, Keys, Buy, GiveUp, Wait }

    private void PlayStep(int step)
    {
        var g = G;
        bool atRest = Calm();
        PlayState? before = atRest ? g.ReadPlayState() : null;
        string? lookBefore = atRest ? Look() : null;
        int depth = g.UndoDepth, coins = StoredCoins(), deck = g.cardsInDeck.Count;
        bool luckyRunning = _host.Engine.Time.Time < _luckyUntil;
        var act = Choose(g);
        PlayState? expected = before?.Clone();
        // Presses under a panel or button go to it, not to the cards.
        bool comparable = expected != null && _host.Engine.Pointer.HitElement(new Vector2(0, 80)) is null
            && (g.cardsInDeck.Count == 0 || _host.Engine.Pointer.HitElement(Point(g.cardsInDeck[0])) is null);
        string what = Do(act, g, ref expected, ref comparable);
        _log.Add($"{step}: {what}{(atRest ? "" : " (while cards move)")}");

        // Half the time play waits for the move to end; otherwise the next step comes in the middle of it.
        bool settle = act is Act.Undo or Act.Buy or Act.GiveUp || _rng.Next(100) < 60;
        if (settle) Settle(); else _host.Step(_rng.Next(0, 24), Frame);

        // Coins go down only for what was bought: by a press of Buy, or by Enter on the offer's ringed Buy
        // (the offer can open while the arrows and Enter of a key step are on their way).
        int paid = coins - StoredCoins();
        if (paid > 0 && act is Act.Keys && !settle) { Settle(); settle = true; }
        if (paid > 0 && !(act is Act.Buy or Act.Keys && g.cardsInDeck.Count >= deck + 5)) Fail($"{paid} coins went without the cards they pay for");

        TrackHistory(act, depth, lookBefore, luckyRunning);
        if (!settle) return;

        CheckAtRest();
        if (comparable && expected != null && !g.IsCompleted) Compare(expected, what);
    }

    private Act Choose(Gameplay g)
    {
        if (OfferOpen()) return _rng.Next(100) < 70 ? Act.Buy : Act.GiveUp;
        int r = _rng.Next(100);
        return r switch
        {
            < 48 => Act.Card,
            < 56 => Act.Refused,
            < 72 => Act.Deck,
            < 81 => Act.Undo,
            < 85 => Act.Booster,
            < 92 => Act.Keys,
            _ => Act.Wait,
        };
    }

    private string Do(Act act, Gameplay g, ref PlayState? expected, ref bool comparable)
    {
        switch (act)
        {
            case Act.Card:
            {
                var open = g.cardsOnThePlayingField.Where(c => c.IsActive && c.isPlayable && !c.isMove).ToList();
                if (open.Count == 0) goto case Act.Deck;
                // Mostly cards that play; sometimes any open card.
                var playing = open.Where(c => g.CanCollect(c) || g.IsLoneUnblock(c)).ToList();
                var card = playing.Count > 0 && _rng.Next(100) < 80 ? playing[_rng.Next(playing.Count)] : open[_rng.Next(open.Count)];
                ExpectTouch(g, card, ref expected, ref comparable);
                var name = Name(card);
                _host.Tap(Point(card));
                return $"touch {name}";
            }
            case Act.Refused:
            {
                int kind = _rng.Next(3);
                if (kind == 0 && g.cardsInCollection.Count > 0)
                {
                    var top = g.cardsInCollection[^1];
                    var name = Name(top);
                    _host.Tap(Point(top));
                    return $"touch the pile's top {name}";
                }
                var covered = g.cardsOnThePlayingField.Where(c => !c.IsActive).ToList();
                if (kind == 1 && covered.Count > 0)
                {
                    var c = covered[_rng.Next(covered.Count)];
                    // Where only the covered card shows: its corner may still lie under the card on it.
                    _host.Tap(Point(c));
                    comparable = false;
                    return $"touch covered {c.data.Suit} {c.data.Value}";
                }
                var p = new Vector2(_rng.Next(-900, 900), _rng.Next(-500, 500));
                comparable = false; // whatever lies there answers
                _host.Tap(p);
                return $"touch the canvas at {p.X},{p.Y}";
            }
            case Act.Deck:
            {
                if (expected != null) { if (expected.CanTurnDeck && g.canTouch) expected.Apply(Move.Deck); else comparable = false; }
                if (_rng.Next(2) == 0 || g.cardsInDeck.Count == 0) { _host.Key(Key.D); return "key D"; }
                var hit = Hit(Point(g.cardsInDeck[0]));
                _host.Tap(Point(g.cardsInDeck[0]));
                return $"touch the deck (the press finds {hit})";
            }
            case Act.Undo:
            {
                comparable = false; // the undo itself is checked against the table before the move
                if (_rng.Next(2) == 0) { _host.Key(Key.Z); return "key Z"; }
                var button = _host.Engine.Find("UI/Undo");
                if (button is null) { _host.Key(Key.Z); return "key Z"; }
                _host.Tap(button);
                return "touch Undo";
            }
            case Act.Booster:
            {
                var left = _boosterObjects.Where(b => !b.IsDestroyed && !_boostersUsed.Contains(b.Name)).ToList();
                if (left.Count == 0) goto case Act.Wait;
                var booster = left[_rng.Next(left.Count)];
                _boostersUsed.Add(booster.Name);
                if (booster.Name == "LightningBooster" && expected != null) expected.Lightning();
                else comparable = false;
                // Lucky Throw adds its cards 5.33 s later and closes the history: an undo before then is not compared.
                if (booster.Name == "LuckyThrowBooster") _luckyUntil = _host.Engine.Time.Time + Gameplay.LuckyThrowWait + 0.5f;
                // As the booster keeper does at the level's start: the object's binding runs its action.
                booster.SetActive(true);
                return $"booster {booster.Name}";
            }
            case Act.Keys:
            {
                comparable = false;
                var keys = new[] { Key.Left, Key.Right, Key.Up, Key.Down };
                int n = _rng.Next(1, 4);
                for (int i = 0; i < n; i++) _host.Key(keys[_rng.Next(keys.Length)]);
                _host.Key(Key.Enter);
                return $"{n} arrow keys and Enter";
            }
            case Act.Buy:
            {
                comparable = false;
                var buy = _host.Engine.Find("UI/Out Of Deck/Buy");
                if (buy is null) goto case Act.Wait;
                _host.Tap(buy!);
                return "buy deck cards";
            }
            case Act.GiveUp:
            {
                comparable = false;
                var end = _host.Engine.Find("UI/Out Of Deck/End");
                if (end is null) goto case Act.Wait;
                _host.Tap(end!);
                return "give up";
            }
            case Act.Wait:
            default:
            {
                int frames = _rng.Next(1, 40);
                _host.Step(frames, Frame);
                return $"wait {frames} frames";
            }
        }
    }

    private static void ExpectTouch(Gameplay g, Card card, ref PlayState? expected, ref bool comparable)
    {
        if (expected is null) return;
        int i = card.Record;
        if (i < 0 || !g.canTouch) { comparable = false; return; }
        if (expected.CanTouch(i)) expected.Apply(new Move(i));
    }

    // ---- Waiting for rest ----

    /// <summary>Nothing moves, no effect plays, the gate is open and the 0.5 s stuck checks have had their time.</summary>
    private bool Calm()
    {
        var g = G;
        return g.IsSettled() && g.canTouch && !g.cardsInDeck.Any(c => c.isMove);
    }

    private void Settle()
    {
        var g = G;
        if (!_host.StepUntil(() => g.IsCompleted || Calm(), 900, Frame))
            Fail($"play did not come to rest in 30 s: gate {(g.canTouch ? "open" : "closed")}, lock {(g.TouchLockRunning ? "running" : "none")}, table settled {g.IsTableSettled()}, "
                + $"out of play or moving: [{string.Join(", ", g.cardsOnThePlayingField.Where(c => !c.isPlayable || c.isMove).Select(Name))}], "
                + $"moving on the pile or deck: {g.cardsInCollection.Count(c => c.isMove) + g.cardsInDeck.Count(c => c.isMove)}");
        _host.Run(0.7f, Frame);
        _host.StepUntil(() => g.IsCompleted || Calm(), 900, Frame);
    }

    // ---- The rules that always hold ----

    private void CheckAlways()
    {
        if (_badEnd != null) Fail(_badEnd);
        if (_errors.Count > 0) Fail("the game logged an error: " + _errors[0]);
        var g = G;
        foreach (var c in g.cardsInCollection)
            if (c.isPlayable) Fail($"the pile's {Name(c)} takes touches");
    }

    private void CheckAtRest()
    {
        var g = G;
        CheckAlways();
        if (g.IsCompleted || !Calm()) return;
        // The live rules state follows every step of the table: at rest it reads as the table does.
        if (g.RulesReread > 0) Fail($"the live rules lost step with the table {g.RulesReread} times (the log says why)");
        if (g.Rules is { } live && g.ReadPlayState() is { } read && live.Difference(read) is { } differs) Fail("the live rules and the table differ: " + differs);
        bool stuck = g.cardsOnThePlayingField.Count > 0 && g.cardsInDeck.Count == 0 && !g.CheckForAvailableTurns();
        if (OfferOpen() && !stuck) Fail("the offer of more cards covers a table that can still be played");
        if (stuck && !OfferOpen())
        {
            int frames = (int)(3f / Frame);
            bool ended = _host.StepUntil(() => g.IsCompleted || OfferOpen() || PageShown(), frames, Frame);
            // The page about an empty deck speaks before the offer it explains: the player reads it and closes it.
            if (ended && PageShown() && !g.IsCompleted && !OfferOpen())
            {
                CloseTutorials();
                ended = _host.StepUntil(() => g.IsCompleted || OfferOpen(), frames, Frame);
            }
            if (!ended) Fail("no move is left and the level did not end within 3 s");
            return;
        }
        if (OfferOpen() || Tutorial.IsActive() || Game.GetState() != GameState.Interacting) return;
        foreach (var c in g.cardsOnThePlayingField)
        {
            if (!c.IsActive) continue;
            if (!c.isPlayable || !c.HasTouchArea) Fail($"the open {Name(c)} does not take touches");
            var area = _host.Engine.Physics.TopAreaAt(Point(c));
            var hit = area?.GetComponent<GameplayCardColliderEvents>()?.card ?? area?.GetComponent<Card>();
            // A Dublicat struck by Lightning and its copy lie on one place: the press reaches one, then the other.
            bool twin = hit != null && hit.IsActive && Vector2.Distance(Point(hit), Point(c)) < 0.5f;
            if (hit != c && !twin) Fail($"a press on the open {Name(c)} does not reach it but {(hit is null ? "nothing" : Name(hit))}");
        }
    }

    /// <summary>The game's table against the rules model after the same move.</summary>
    private void Compare(PlayState expected, string what)
    {
        var g = G;
        var actual = g.ReadPlayState();
        if (actual is null) { Fail($"after {what}: the table cannot be read by the rules model"); return; }
        _compared++;
        var m = expected.Model;
        for (int i = 0; i < m.Count; i++)
        {
            ulong bit = 1UL << i;
            if (expected.IsPresent(i) != actual.IsPresent(i)) Fail($"after {what}: record {i} is {(actual.IsPresent(i) ? "on" : "off")} the table, the rules model says {(expected.IsPresent(i) ? "on" : "off")}");
            if (!expected.IsPresent(i)) continue;
            if ((expected.Used & bit) != (actual.Used & bit)) Fail($"after {what}: record {i} {((actual.Used & bit) != 0 ? "has lost" : "keeps")} its effect, not so by the rules model");
            if ((expected.Extra & bit) != (actual.Extra & bit)) Fail($"after {what}: record {i} lies {((actual.Extra & bit) != 0 ? "twice" : "once")}, not so by the rules model");
            if (expected.HasEffect(i) && expected.Left(i) != actual.Left(i)) Fail($"after {what}: record {i} has {actual.Left(i)} of its effect left, the rules model {expected.Left(i)}");
            if (expected.IsUncovered(i) != actual.IsUncovered(i)) Fail($"after {what}: record {i} is {(actual.IsUncovered(i) ? "open" : "covered")} by the rules model reading the game, not so after the move");
        }
        var open = g.cardsOnThePlayingField.Where(c => c.IsActive || (c.isWildCard && c.topLyingCards.Count == 0)).Select(c => c.Record).ToHashSet();
        for (int i = 0; i < m.Count; i++)
            if (expected.IsPresent(i) && expected.IsUncovered(i) != open.Contains(i))
                Fail($"after {what}: record {i} is {(open.Contains(i) ? "open" : "covered")} in the game, the rules model says otherwise; in the game: {Describe(g, m, i)}");
        if (expected.PileCount != actual.PileCount) Fail($"after {what}: {actual.PileCount} pile cards, the rules model {expected.PileCount}");
        if (expected.Current != actual.Current) Fail($"after {what}: pile value {(CardValues)actual.Current}, the rules model {(CardValues)expected.Current}");
        if (expected.DeckLeft != actual.DeckLeft) Fail($"after {what}: {actual.DeckLeft} deck cards, the rules model {expected.DeckLeft}");
        if (expected.HasTurn() != g.CheckForAvailableTurns())
        {
            var turns = Enumerable.Range(0, m.Count).Where(i => expected.IsPresent(i) && expected.IsUncovered(i) && expected.CanTouch(i));
            Fail($"after {what}: the game {(g.CheckForAvailableTurns() ? "has" : "has no")} turn, not so the rules model (pile {(CardValues)expected.Current}; "
                + $"the model plays [{string.Join("; ", turns.Select(i => Describe(g, m, i)))}])");
        }
    }

    private static string Describe(Gameplay g, LevelModel m, int i)
    {
        var cards = g.cardsOnThePlayingField.Where(c => c.Record == i).ToList();
        return string.Join("; ", cards.Select(c => $"{Name(c)} active {c.isActive} playable {c.isPlayable}, on it: [{string.Join(", ", c.topLyingCards.Select(Name))}]"))
            + $"; lying on it by the level: [{string.Join(", ", m.LyingOn[i].Select(j => j + (g.cardsOnThePlayingField.Any(c => c.Record == j) ? " present" : " gone")))}]";
    }

    // ---- Undo: the table after an undo is the table before the move ----

    private void TrackHistory(Act act, int depthBefore, string? lookBefore, bool luckyRunning)
    {
        var g = G;
        int depth = g.UndoDepth;
        if (depth > depthBefore)
        {
            Truncate(depthBefore);
            for (int k = depthBefore; k < depth; k++) _looks.Add(k == depthBefore ? lookBefore : null);
        }
        else if (depth < depthBefore)
        {
            // The history also shrinks when it is cleared (bought cards, Lucky Throw): nothing to compare then.
            string? expected = act == Act.Undo && depth == depthBefore - 1 && depth < _looks.Count && !luckyRunning ? _looks[depth] : null;
            Truncate(depth);
            if (expected is null) return;
            Settle();
            if (g.IsCompleted) return;
            var now = Look();
            if (now != expected) Fail($"the undo did not give back the table before the move:\n      before {expected}\n      after  {now}");
        }
    }

    private void Truncate(int n)
    {
        if (_looks.Count > n) _looks.RemoveRange(n, _looks.Count - n);
    }

    /// <summary>Table (by place), pile and deck with faces and effect strengths: what an undo must give back.</summary>
    private string Look()
    {
        var g = G;
        static string C(Card c) => $"{c.data.Suit}{c.data.Value}{(c.effect is { } e ? $"[{e.type}{e.CurrentParameter}]" : "")}";
        var table = g.cardsOnThePlayingField.OrderBy(c => c.data.Position.X).ThenBy(c => c.data.Position.Y).ThenBy(c => c.data.Layer)
            .Select(c => $"{c.data.Position.X:0},{c.data.Position.Y:0}:{C(c)}");
        return $"table {string.Join(" ", table)} | pile {string.Join(" ", g.cardsInCollection.Select(C))} | deck {string.Join(" ", g.cardsInDeck.Select(C))}";
    }

    // ---- Helpers ----

    private string Hit(Vector2 p)
    {
        var area = _host.Engine.Physics.TopAreaAt(p);
        var card = area?.GetComponent<GameplayCardColliderEvents>()?.card ?? area?.GetComponent<Card>();
        var element = _host.Engine.Pointer.HitElement(p);
        return (card is null ? area?.GameObject.Name ?? "no card" : Name(card) + (G.cardsInDeck.Contains(card) ? " in the deck" : ""))
            + (element != null ? $", under the element {element.Name}" : "");
    }

    private bool PageShown() => _host.Engine.FindAll<TutorialPage>().Any(p => p.IsShown);

    private bool OfferOpen() => _host.Engine.Find("UI/Out Of Deck") != null;

    private static int StoredCoins() => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Currency Type 1", "Currencies"));

    private static Vector2 Point(Card c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    private static string Name(Card c) =>
        $"{(c.data.IsWildCard ? "wild" : c.data.Suit + " " + c.data.Value)}{(c.effect is { } e ? $" ({e.type} {e.CurrentParameter})" : "")} at {c.data.Position.X:0},{c.data.Position.Y:0}";

    private static void Fail(string message) => throw new RuleBroken(message);

    private sealed class RuleBroken : Exception
    {
        public RuleBroken(string message) : base(message) { }
    }

    public void Dispose()
    {
        _host.Dispose();
        try { _data.Delete(true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
