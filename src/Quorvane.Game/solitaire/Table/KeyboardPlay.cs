using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Keyboard play: arrow keys move a visible focus over the playable table cards and the deck,
/// Enter or Space plays the focused card, D turns the deck, Z or Backspace undoes. Keys go the
/// same road as a touch on the card.
/// </summary>
public sealed class KeyboardPlay : Component, IKeyboardOwner
{
    public Gameplay? gameplay;
    /// <summary>The "Card Highlight" picture that shows the focus.</summary>
    public GameObject? highlight;
    /// <summary>The undo button: Z and Backspace press it, so keys and button agree (greyed, neither undoes).</summary>
    public HudButton? undoButton;

    private Card? _focus;
    private bool _shown;

    public Card? Focus => _focus;

    /// <summary>The table reads the keys while no panel lies over it; over a panel the window's focus takes them.</summary>
    public bool OwnsKeys => gameplay != null && !IsTableCovered();

    protected override void Update()
    {
        var g = gameplay;
        if (g is null) return;
        var input = Engine.Input;
        if (!AnyPlayKey(input))
        {
            if (_shown) FollowFocus(g);
            return;
        }
        // A panel over the table (options, result, offer) takes the keys' place as it takes the pointer's.
        if (IsTableCovered()) return;
        // Enter and Space the ring has taken are gone by now; any other play key is the table's.
        KeyboardFocus.Instance?.GiveKeysToTable();
        if (input.GetKeyDown(Key.Z) || input.GetKeyDown(Key.Backspace))
        {
            if (undoButton != null) undoButton.Press();
            else g.RemoveCardsDataFromBuffer();
        }
        if (input.GetKeyDown(Key.D)) TurnDeck(g);
        if (input.GetKeyDown(Key.Left)) MoveFocus(g, -1, 0);
        if (input.GetKeyDown(Key.Right)) MoveFocus(g, 1, 0);
        if (input.GetKeyDown(Key.Up)) MoveFocus(g, 0, 1);
        if (input.GetKeyDown(Key.Down)) MoveFocus(g, 0, -1);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.KeypadEnter)) PlayFocus(g);
        if (_shown) FollowFocus(g);
    }

    private static readonly Key[] PlayKeys = { Key.Z, Key.Backspace, Key.D, Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter, Key.Space, Key.KeypadEnter };

    private static bool AnyPlayKey(InputState input)
    {
        foreach (var k in PlayKeys) if (input.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>A panel lies over the table (options, result, offer, question).</summary>
    public bool IsTableCovered()
    {
        var at = _focus != null ? new Vector2(_focus.Transform.Position.X, _focus.Transform.Position.Y) : Vector2.Zero;
        return Engine.Pointer.HitElement(at) != null || Engine.Pointer.HitElement(new Vector2(0, 80)) != null;
    }

    private static bool Focusable(Gameplay g, Card c) =>
        (g.cardsOnThePlayingField.Contains(c) && c.isPlayable && c.IsActive) || (g.cardsInDeck.Count > 0 && g.cardsInDeck[0] == c);

    /// <summary>Touches a deck card that is not the one touched last, so the deck always turns.</summary>
    public static void TurnDeck(Gameplay g)
    {
        if (g.cardsInDeck.Count == 0) return;
        var card = g.cardsInDeck[0] != g.lastClickedCard || g.cardsInDeck.Count == 1 ? g.cardsInDeck[0] : g.cardsInDeck[1];
        if (card == g.lastClickedCard) g.lastClickedCard = null;
        card.Touch();
    }

    private void PlayFocus(Gameplay g)
    {
        if (_focus is null || !Focusable(g, _focus)) { MoveFocus(g, 0, 0); return; }
        if (g.cardsInDeck.Count > 0 && g.cardsInDeck[0] == _focus)
        {
            TurnDeck(g);
            // Stay on the deck, so that Enter again turns the next card.
            if (g.cardsInDeck.Count > 0) _focus = g.cardsInDeck[0];
        }
        else _focus.Touch();
    }

    /// <summary>Puts the focus on a card (the hint's), so that Enter plays it.</summary>
    public void FocusOn(Gameplay g, Card card)
    {
        if (!Focusable(g, card)) return;
        _focus = card;
        _shown = true;
        KeyboardFocus.Instance?.GiveKeysToTable();
        FollowFocus(g);
    }

    /// <summary>Moves to the nearest focusable card in the direction; (0, 0) picks one to start with.</summary>
    public void MoveFocus(Gameplay g, int dx, int dy)
    {
        var from = _focus != null && Focusable(g, _focus) ? _focus.Transform.Position : new Vector3(0, 1000, 0);
        bool start = _focus is null || !Focusable(g, _focus) || (dx == 0 && dy == 0);
        Card? best = null;
        float bestScore = float.MaxValue;
        Consider(g.cardsOnThePlayingField);
        if (g.cardsInDeck.Count > 0) Consider1(g.cardsInDeck[0]);
        if (best != null) _focus = best;
        // Nothing to focus (no open card, no deck): the focus goes, or following it would look for one again and again.
        else if (_focus != null && !Focusable(g, _focus)) _focus = null;
        _shown = _focus != null;
        FollowFocus(g);

        void Consider(List<Card> cards)
        {
            foreach (var c in cards) Consider1(c);
        }

        void Consider1(Card c)
        {
            if (c == _focus && !start) return;
            if (!Focusable(g, c)) return;
            var d = c.Transform.Position - from;
            float score;
            if (start) score = -c.Transform.Position.Y * 10 + c.Transform.Position.X; // top-left first
            else if (FocusStep.Score(new Vector2(d.X, d.Y), dx, dy) is float s) score = s;
            else return;
            if (score < bestScore) { bestScore = score; best = c; }
        }
    }

    private void FollowFocus(Gameplay g)
    {
        if (highlight is null) return;
        if (_focus is null || !Focusable(g, _focus))
        {
            if (highlight.ActiveSelf) highlight.SetActive(false);
            if (_focus != null && _shown) MoveFocus(g, 0, 0);
            return;
        }
        // One sign of what Enter does: while the ring is on a button round the table, or on one of a
        // window over it (the leave question), the card's goes.
        var keys = KeyboardFocus.Instance;
        bool ring = keys != null && (keys.RingOverTable || (keys.Focused != null && IsTableCovered()));
        if (highlight.ActiveSelf == ring) highlight.SetActive(!ring);
        if (ring) return;
        var p = _focus.Transform.Position;
        highlight.Transform.Position = new Vector3(p.X, p.Y, p.Z + 0.03f);
        highlight.Transform.Rotation = _focus.Transform.Rotation;
    }
}
