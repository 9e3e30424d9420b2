using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The hint that knows: H or the hint button asks the solver for the best move from the table as
/// it stands. The search runs on a worker so the window never waits; its answer is picked up in
/// a later frame and points the hint arrow (and the keyboard focus) at the card to play or the
/// deck. A table with no win left opens a panel that offers Undo and Try again. A press while
/// the solver thinks is ignored; an answer for a table that has changed meanwhile is dropped.
/// </summary>
public sealed class HintAdvisor : Component
{
    public Gameplay? gameplay;
    public KeyboardPlay? keyboard;
    /// <summary>The play scene's undo button: the panel's Undo presses it, so both agree.</summary>
    public HudButton? undoButton;
    /// <summary>The hint button round the table, shown only where hints are offered.</summary>
    public GameObject? hintButton;
    /// <summary>"This deal can no longer be won", with Undo and Try again.</summary>
    public GameObject? lostPanel;
    /// <summary>The panel's Undo, greyed when there is nothing to undo.</summary>
    public HudButton? lostUndoButton;
    /// <summary>What one hint may spend: seconds of search and nodes, whichever ends first.</summary>
    public float searchSeconds = 0.2f;
    public long searchNodes = 3_000_000;
    /// <summary>Seconds a press waits for flying cards to land before it is given up.</summary>
    public float settleWait = 3f;

    private Task<SolverAnswer>? _thinking;
    private CancellationTokenSource? _cancel;
    private StateKey _askedFor;
    private bool _pending;
    private float _pendingFor;
    private long _launchedAt;

    /// <summary>A hint was asked for and its answer has not come yet.</summary>
    public bool Thinking => _pending || _thinking != null;

    /// <summary>The search under way, if any (the tests and the bench wait on it).</summary>
    public Task? Work => _thinking;

    /// <summary>The last answer picked up (for the tests and the bench).</summary>
    public SolverAnswer? LastAnswer { get; private set; }

    /// <summary>Searches started in this scene.</summary>
    public int Searches { get; private set; }

    /// <summary>The card the last hint points at.</summary>
    public Card? Pointed { get; private set; }

    public bool LostShown => lostPanel != null && lostPanel.ActiveSelf;

    /// <summary>The solver's hint is offered on this level (levels 1 and 2, or every level with the assist on).</summary>
    public static bool Offered => HintsEveryLevel.OfferedOn(Gameplay.StoredLevel);

    protected override void Start() => hintButton?.SetActive(Offered);

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.H) && !(keyboard?.IsTableCovered() ?? false)) Ask();
        if (LostShown && (input.GetKeyDown(Key.Z) || input.GetKeyDown(Key.Backspace))) UndoFromPanel();
        // Escape puts the panel away and leaves the table as it stands (Escape again asks to leave).
        else if (LostShown && input.GetKeyDown(Key.Escape))
        {
            input.Consume(Key.Escape);
            ClosePanel();
        }
        if (_pending) TryLaunch();
        // Never in the frame that asked, even when a click launched the search before this update.
        if (_thinking is { IsCompleted: true } && Engine.Time.FrameCount > _launchedAt) PickUp();
    }

    /// <summary>Asks for a hint; ignored while one is being thought out or the level is over.</summary>
    public void Ask()
    {
        var g = gameplay;
        if (g is null || g.IsCompleted || LostShown || !Offered) return;
        if (Thinking)
        {
            Log.Line("Hint asked again while the solver thinks: ignored.");
            return;
        }
        if (g.RulesModel is null)
        {
            Log.Line("Hint: this level holds more table cards than the solver can search.");
            return;
        }
        _pending = true;
        _pendingFor = 0;
        TryLaunch();
    }

    private void TryLaunch()
    {
        var g = gameplay!;
        if (g.IsCompleted) { _pending = false; return; }
        var state = g.canTouch ? g.ReadPlayState() : null;
        if (state is null)
        {
            // Cards are still on their way: the table is read once they land.
            _pendingFor += Engine.Time.DeltaTime;
            if (_pendingFor > settleWait)
            {
                _pending = false;
                Log.Line("Hint given up: the table did not come to rest.");
            }
            return;
        }
        _pending = false;
        _askedFor = state.Key();
        _cancel = new CancellationTokenSource();
        var budget = SolverBudget.OfTime(System.TimeSpan.FromSeconds(searchSeconds), searchNodes);
        var token = _cancel.Token;
        Searches++;
        _launchedAt = Engine.Time.FrameCount;
        _thinking = Task.Run(() => Solver.FindBestMove(state, budget, token));
    }

    private void PickUp()
    {
        var task = _thinking!;
        _thinking = null;
        _cancel?.Dispose();
        _cancel = null;
        if (task.IsFaulted)
        {
            Log.Error("Hint: the solver failed: " + task.Exception?.GetBaseException().Message);
            return;
        }
        if (task.IsCanceled) return;
        var answer = task.Result;
        var g = gameplay!;
        var now = g.IsCompleted ? null : g.ReadPlayState();
        if (now is null || now.Key() != _askedFor) return; // the player moved on: the answer is for another table
        LastAnswer = answer;
        if (answer.Verdict == SolverVerdict.Lost) ShowLost();
        else if (answer.BestMove is { } move) Point(g, move);
        if (answer.Verdict == SolverVerdict.Unknown)
            Log.Line($"Hint: the solver's budget ran out after {answer.Nodes} nodes; the move it likes best is shown.");
    }

    private void Point(Gameplay g, Move move)
    {
        var card = CardFor(g, move);
        if (card is null) return;
        g.ResetTipTimer();
        card.EnableArrow(true);
        g.cardsWithTip.Add(card);
        Pointed = card;
        keyboard?.FocusOn(g, card);
    }

    /// <summary>The card a move touches: the deck's top card, or the playable card at the move's record.</summary>
    public static Card? CardFor(Gameplay g, Move move)
    {
        if (move.IsDeck) return g.cardsInDeck.Count > 0 ? g.cardsInDeck[0] : null;
        Card? found = null;
        foreach (var c in g.cardsOnThePlayingField)
        {
            if (c.Record != move.Card) continue;
            if (c.isPlayable && c.IsActive) return c;
            found ??= c;
        }
        return found;
    }

    private void ShowLost()
    {
        lostUndoButton?.SetInteractable(undoButton is null || undoButton.interactable);
        lostPanel?.SetActive(true);
    }

    /// <summary>The panel's Undo: closes the panel and takes the last move back.</summary>
    public void UndoFromPanel()
    {
        if (lostUndoButton != null && !lostUndoButton.interactable) return;
        lostPanel?.SetActive(false);
        if (undoButton != null) undoButton.Press();
        else gameplay?.RemoveCardsDataFromBuffer();
    }

    /// <summary>The panel's Try again: the level ends as lost and starts afresh from the level start popup, as the lose panel's does.</summary>
    public void TryAgain()
    {
        lostPanel?.SetActive(false);
        var g = gameplay;
        if (g != null && !g.IsCompleted)
        {
            Log.Line($"Level {Gameplay.StoredLevel} given up: the hint found no win left and the player tries again.");
            g.CompleteLevel();
        }
        if (Engine.FindFirst<LevelFlow>() is { } flow) flow.TryAgain();
        else ScenesController.LoadSceneAsync(Scenes.Hub);
    }

    /// <summary>Closes the panel and plays on.</summary>
    public void ClosePanel() => lostPanel?.SetActive(false);

    protected override void OnDestroy()
    {
        _cancel?.Cancel();
    }
}
