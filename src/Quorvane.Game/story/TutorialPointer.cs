using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// What a tutorial step points at on the table (the pointer marks over cards or the deck) and the
/// player's move that passes the step. Steps call these from their "On Enable" and "On Disable".
/// </summary>
public sealed class TutorialPointer : Component
{
    private enum Move { None, Table, Deck, Any }

    private readonly List<Card> marked = new();
    private Move awaited;
    private TutorialPage? waitingPage;
    private Func<Gameplay, IEnumerable<Card>>? markSource;
    private int tableCount, deckCount, pileCount;

    public IReadOnlyList<Card> Marked => marked;

    /// <summary>The shown step passes on the player's move (so a key that plays passes it too).</summary>
    public bool AwaitsMove => awaited != Move.None;

    private static Gameplay? Play => Gameplay.Instance;

    private static readonly Key[] PlayKeys = { Key.Enter, Key.KeypadEnter, Key.Space, Key.D };
    private const int ActWindow = 60;
    private int actedFrames;

    /// <summary>Marks the table cards that fit the pile (kept up to date while the step shows).</summary>
    public void MarkPlayableCards() => Mark(g => g.cardsOnThePlayingField.Where(c => c != null && c.IsActive && g.CanCollect(c)));

    /// <summary>Marks the table cards that fitted the pile before the last deck turn (the moves the turn skipped).</summary>
    public void MarkCardsThatFitted() => Mark(TeachingPages.FittedBeforeTurn);

    /// <summary>Marks the deck's next card.</summary>
    public void MarkDeck() => Mark(g => g.cardsInDeck.Take(1));

    public void MarkWildCards() => Mark(g => g.cardsOnThePlayingField.Concat(g.cardsInDeck.Take(1)).Where(c => c != null && c.isWildCard));

    public void MarkCardsWithEffect(CardEffects effect) => Mark(g => g.cardsOnThePlayingField.Where(c => c != null && c.data.Effect == effect));

    public void MarkCardsWithEffect(int effect) => MarkCardsWithEffect((CardEffects)effect);

    private void Mark(Func<Gameplay, IEnumerable<Card>> source)
    {
        markSource = source;
        Refresh();
    }

    // Cards turn face up, land and leave while a step shows: the marks follow what the step means.
    private void Refresh()
    {
        if (markSource is null || Play is not { } g) return;
        var wanted = markSource(g).Where(c => c != null && !c.IsDestroyed).ToList();
        for (int i = marked.Count - 1; i >= 0; i--)
        {
            if (wanted.Contains(marked[i])) continue;
            if (!marked[i].IsDestroyed) marked[i].IsSelect = false;
            marked.RemoveAt(i);
        }
        foreach (var c in wanted)
        {
            if (marked.Contains(c)) continue;
            c.IsSelect = true;
            marked.Add(c);
        }
    }

    /// <summary>Takes the marks down and stops waiting for a move.</summary>
    public void ClearMarks()
    {
        foreach (var c in marked)
            if (!c.IsDestroyed) c.IsSelect = false;
        marked.Clear();
        markSource = null;
        awaited = Move.None;
        waitingPage = null;
    }

    /// <summary>The current page steps on once the player plays a card from the table.</summary>
    public void PassOnTableMove() => Await(Move.Table);

    /// <summary>The current page steps on once the player turns the deck.</summary>
    public void PassOnDeckTurn() => Await(Move.Deck);

    public void PassOnAnyMove() => Await(Move.Any);

    private void Await(Move move)
    {
        waitingPage = Tutorial.Instance?.currentPage;
        if (waitingPage is null || Play is not { } g) return;
        awaited = move;
        (tableCount, deckCount, pileCount) = (g.cardsOnThePlayingField.Count, g.cardsInDeck.Count, g.cardsInCollection.Count);
    }

    protected override void Update()
    {
        Refresh();
        if (awaited == Move.None || Play is not { } g || waitingPage is null) return;
        // Only the player's own touch or key counts: the deal and the boosters move cards too.
        // A move shows in the lists within a few frames of its touch.
        var input = Engine.Input;
        if (input.PointerPressed || input.PointerReleased || PlayKeys.Any(input.GetKeyDown)) actedFrames = ActWindow;
        bool table = g.cardsOnThePlayingField.Count < tableCount;
        bool deck = g.cardsInDeck.Count < deckCount;
        bool passed = actedFrames > 0 && awaited switch { Move.Table => table, Move.Deck => deck, _ => table || deck };
        if (actedFrames > 0) actedFrames--;
        (tableCount, deckCount, pileCount) = (g.cardsOnThePlayingField.Count, g.cardsInDeck.Count, g.cardsInCollection.Count);
        if (!passed) return;
        var page = waitingPage;
        awaited = Move.None;
        waitingPage = null;
        if (page.IsRunning) page.NextStep();
    }
}
