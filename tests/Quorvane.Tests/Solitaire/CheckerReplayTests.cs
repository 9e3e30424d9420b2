using QuorvaneEngine;
using QuorvaneLevelCheck;
using Xunit.Abstractions;

namespace Quorvane.Tests.Solitaire;

/// <summary>
/// Keeps the level checker's rules and the game's rules together: the checker solves the deal
/// that the game made, and its winning line is played through the headless game, touch by touch.
/// After every touch the game must be where the checker's rules say it is, and at the end won.
/// </summary>
/// <remarks>
/// The deal is read from the dealt card objects rather than rebuilt from the host's seed: the
/// test then does not depend on how many random numbers anything draws before the set-up.
/// </remarks>
public sealed class CheckerReplayTests
{
    private readonly ITestOutputHelper _out;
    public CheckerReplayTests(ITestOutputHelper output) { _out = output; }

    private const int SeedsToTry = 40;

    [Theory]
    [InlineData(3, 1)]   // a wild card
    [InlineData(11, 1)]  // Dublicat
    [InlineData(21, 1)]  // Block and Unblock, a wild card
    [InlineData(31, 1)]  // Burn
    [InlineData(41, 1)]  // two locks on turned cards
    [InlineData(57, 1)]  // Dublicat and Burn together
    [InlineData(69, 1)]  // a hard one: wild cards, Dublicat, two locks, Burn
    public void A_solved_deal_is_won_by_its_line_in_the_game(int level, int firstSeed)
    {
        for (int seed = firstSeed; seed < firstSeed + SeedsToTry; seed++)
        {
            using var f = new PlaySceneFixture(level: level, seed: seed);
            Start(f);
            var data = f.G.levelData!;
            var model = new LevelModel(data);
            var deal = DealOf(f, data);
            var solved = Solver.Solve(model, deal, 2_000_000);
            if (solved.Outcome != SolveOutcome.Solvable) continue;

            Assert.True(Replay(f, model, deal, solved.Moves, $"level {level}, seed {seed}").IsWon, "the solver's line wins by the checker");
            _out.WriteLine($"level {level}, seed {seed}: {solved.Moves.Count} touches, {solved.Moves.Count(m => m.IsDeck)} of the deck, {f.Host.Frames} frames");
            return;
        }
        Assert.Fail($"no solvable deal of level {level} in {SeedsToTry} seeds");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Burn_cards_that_empty_the_pile_play_alike(int seed)
    {
        // Two wild Burn cards and one deck card: the first burns the pile empty, and one of them
        // is then played onto the empty pile.
        static CardData BurnWild(float x)
        {
            var c = PlaySceneFixture.Rec(x, 100, 1, wild: true);
            c.Effect = CardEffects.Burn;
            c.EffectParameter = c.CurrentEffectParameter = 1;
            return c;
        }
        var level = new LevelData(1, new List<CardData> { BurnWild(-200), BurnWild(200) });
        using var f = new PlaySceneFixture(level: 4, seed: seed, levels: new Dictionary<int, LevelData> { [4] = level });
        Start(f);
        var model = new LevelModel(f.G.levelData!);
        var deal = DealOf(f, f.G.levelData!);
        // The first burns the deck card, the second goes onto the empty pile, the first follows as a plain card.
        var line = new[] { new Move(0), new Move(1), new Move(0) };
        var rules = new PlayState(model, deal);
        Assert.True(rules.CanTouch(0));
        rules.Apply(line[0]);
        Assert.Equal(0, rules.PileCount);
        Assert.True(rules.CanTouch(1));
        Assert.True(Replay(f, model, deal, line, $"two Burn cards, seed {seed}").IsWon);
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(5, 2)]
    [InlineData(13, 4)]
    [InlineData(23, 5)]
    [InlineData(34, 6)]
    [InlineData(45, 7)]
    [InlineData(47, 3)]
    [InlineData(61, 10)]
    [InlineData(61, 11)]
    [InlineData(71, 4)]
    public void The_careful_players_game_ends_in_the_game_as_the_checker_says(int level, int seed)
    {
        using var f = new PlaySceneFixture(level: level, seed: seed);
        Start(f);
        var data = f.G.levelData!;
        var model = new LevelModel(data);
        var deal = DealOf(f, data);
        var played = CarefulPlayer.Play(model, deal);
        var rules = Replay(f, model, deal, played.Moves, $"level {level}, seed {seed}");
        _out.WriteLine($"level {level}, seed {seed}: {(played.Won ? "won" : "lost")} in {played.Moves.Count} touches");
        Assert.Equal(played.Won, rules.IsWon);
        if (played.Won) return;
        // Stuck with cards left: the game sees no turn and an empty deck, and says so.
        Assert.True(rules.IsLost, "the careful player stops only when stuck");
        Assert.False(f.G.CheckForAvailableTurns());
        Assert.Empty(f.G.cardsInDeck);
        Assert.NotEmpty(f.G.cardsOnThePlayingField);
        Assert.Contains(level <= 2 ? "Complete Level: Fail" : "Out Of Cards In Deck", f.Events);
        Assert.DoesNotContain("Complete Level: Successfully", f.Events);
    }

    /// <summary>
    /// Turning the last deck card while no table card fits raises "Out Of Cards In Deck" before
    /// the card reaches the pile; the offer of more cards must not then cover a table that the
    /// turned card has given a turn. The checker plays on, as a player should be able to.
    /// </summary>
    [Theory]
    [InlineData(61, 8)]
    [InlineData(69, 12)]
    [InlineData(75, 9)]
    [InlineData(75, 10)]
    public void The_last_deck_card_that_gives_a_turn_leaves_the_table_to_play(int level, int seed)
    {
        using var f = new PlaySceneFixture(level: level, seed: seed);
        Start(f);
        var data = f.G.levelData!;
        var model = new LevelModel(data);
        var deal = DealOf(f, data);
        var played = CarefulPlayer.Play(model, deal).Moves;
        // Up to the last deck card, turned while no table card fitted; the card it turned fits one.
        int last = played.Select((m, i) => (m, i)).Last(x => x.m.IsDeck).i;
        var before = new PlayState(model, deal);
        for (int i = 0; i < last; i++) before.Apply(played[i]);
        Assert.False(before.HasTurn());
        var rules = Replay(f, model, deal, played.Take(last + 1).ToList(), $"level {level}, seed {seed}");
        Assert.True(rules.HasTurn());
        Assert.True(f.G.CheckForAvailableTurns());

        f.Host.Step(60); // the stuck checks of the turn have run
        Assert.False(f.Engine.Find("UI/Out Of Deck")?.ActiveInHierarchy ?? false, "the offer of more cards covers a table with a turn");
        // The touch that the checker plays next does in the game what it does there.
        var next = played[last + 1];
        f.Touch(OnTable(f, data, next.Card)!);
        rules.Apply(next);
        Assert.Equal((CardValues)rules.Current, f.G.currentValue);
        Assert.Equal(rules.PileCount, f.G.cardsInCollection.Count);
    }

    /// <summary>
    /// Deals, then takes the combo meter's effects off: a full row would put a wild card into
    /// the deck or change its next card at random, which the checker does not play.
    /// </summary>
    private static void Start(PlaySceneFixture f)
    {
        f.LoadAndDeal();
        Assert.NotNull(ComboPanel.Instance);
        ComboPanel.Instance!.states.Clear();
    }

    /// <summary>The game's deal as the checker takes it: one pair per record in file order, the deck from the first card turned.</summary>
    private static LevelDeal DealOf(PlaySceneFixture f, LevelData data)
    {
        var table = new CardPair[data.CardsData.Count];
        for (int i = 0; i < table.Length; i++)
        {
            var c = OnTable(f, data, i);
            Assert.NotNull(c);
            table[i] = new CardPair(c!.data.Suit, c.data.Value);
        }
        Assert.Single(f.G.cardsInCollection); // the deal turned deck card 0
        var deck = f.G.cardsInCollection.Concat(f.G.cardsInDeck).Select(c => new CardPair(c.data.Suit, c.data.Value)).ToArray();
        return new LevelDeal(table, deck, false);
    }

    /// <summary>The table card that stands for record <paramref name="i"/>: the card, or the copy a Dublicat left in its place.</summary>
    private static Card? OnTable(PlaySceneFixture f, LevelData data, int i)
    {
        var at = data.CardsData[i].Position;
        var found = f.G.cardsOnThePlayingField.Where(c => c.data.Position == at).ToList();
        Assert.True(found.Count <= 1, $"{found.Count} table cards lie where record {i} does");
        return found.FirstOrDefault();
    }

    /// <summary>Plays the line through touches, comparing the game with the checker's rules after each; a winning line must win the game.</summary>
    private static PlayState Replay(PlaySceneFixture f, LevelModel model, LevelDeal deal, IReadOnlyList<Move> line, string what)
    {
        var data = model.Level;
        var rules = new PlayState(model, deal);
        int cardObjects = AllCards(f);
        for (int step = 0; step < line.Count; step++)
        {
            var move = line[step];
            string at = $"{what}, touch {step + 1} of {line.Count} ({move})";
            if (move.IsDeck)
            {
                Assert.NotEmpty(f.G.cardsInDeck);
                f.Host.Tap(PlaySceneFixture.CanvasPoint(f.G.cardsInDeck[0]));
            }
            else
            {
                var card = OnTable(f, data, move.Card);
                Assert.True(card != null, $"{at}: the card is not on the table");
                Assert.True(card!.IsActive, $"{at}: the card is not open in the game");
                f.Host.Tap(PlaySceneFixture.CanvasPoint(card));
            }
            rules.Apply(move);
            Calm(f, cardObjects, at);
            at += Describe(f);

            for (int i = 0; i < model.Count; i++)
                Assert.True(rules.IsPresent(i) == (OnTable(f, data, i) != null),
                    $"{at}: record {i} is {(rules.IsPresent(i) ? "on" : "off")} the table by the checker, not in the game");
            Assert.True((CardValues)rules.Current == f.G.currentValue, $"{at}: pile top {f.G.currentValue} in the game, {(CardValues)rules.Current} by the checker");
            Assert.True(rules.DeckLeft == f.G.cardsInDeck.Count, $"{at}: {f.G.cardsInDeck.Count} deck cards in the game, {rules.DeckLeft} by the checker");
            Assert.True(rules.PileCount == f.G.cardsInCollection.Count, $"{at}: {f.G.cardsInCollection.Count} pile cards in the game, {rules.PileCount} by the checker");
            Assert.True(rules.HasTurn() == f.G.CheckForAvailableTurns(), $"{at}: the game {(f.G.CheckForAvailableTurns() ? "has" : "has no")} turn, the checker not so");
        }
        f.Host.Run(2f);
        if (!rules.IsWon) return rules;
        Assert.Empty(f.G.cardsOnThePlayingField);
        Assert.Contains("Complete Level: Successfully", f.Events);
        Assert.DoesNotContain("Complete Level: Fail", f.Events);
        return rules;
    }

    /// <summary>What a failure message needs to tell where the two sides parted.</summary>
    private static string Describe(PlaySceneFixture f) =>
        $" [game state {Game.GetState()}, out-of-deck offer {(f.Engine.Find("UI/Out Of Deck")?.ActiveSelf == true ? "open" : "closed")}, last events: {string.Join(", ", f.Events.TakeLast(4))}]";

    private static int AllCards(PlaySceneFixture f) =>
        f.G.cardsOnThePlayingField.Count + f.G.cardsInDeck.Count + f.G.cardsInCollection.Count + f.G.cardsInPool.Count;

    /// <summary>
    /// Steps until play is calm: the gate open, nothing moving, every card in a list (a burnt
    /// card in flight is in none) and every table card playable (no effect still playing).
    /// </summary>
    private static void Calm(PlaySceneFixture f, int cardObjects, string at)
    {
        bool calm() => f.G.canTouch && !f.AnyMoving() && AllCards(f) == cardObjects && f.G.cardsOnThePlayingField.All(c => c.isPlayable);
        Assert.True(f.Host.StepUntil(calm, 900), $"{at}: play did not come to rest");
        f.Host.Step(3); // overlap notices settle the lying relations
        Assert.True(f.Host.StepUntil(calm, 900), $"{at}: play did not come to rest");
    }
}
