using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>The hint arrows after a pause in the first levels, and the level's tutorial page.</summary>
public partial class Gameplay
{
    public const float TipInterval = 3f;
    public const int LastLevelWithHints = 2;

    partial void UpdateHintsCore()
    {
        // An open tutorial page holds the countdown as it is.
        if (StoredLevel > LastLevelWithHints || Tutorial.IsActive()) return;
        // So does the leave question: no arrow comes up on the table it covers, and the deck's goes.
        if (LeaveAsking())
        {
            if (cardsInDeck.Count > 0) cardsInDeck[0].EnableArrow(false);
            return;
        }
        if (timeToTip > 0)
        {
            timeToTip -= Engine.Time.DeltaTime;
            return;
        }
        if (CheckForAvailableTurns())
        {
            foreach (var card in cardsOnThePlayingField)
                if (card != null && CanCollect(card) && card.IsActive)
                {
                    card.EnableArrow(true);
                    cardsWithTip.Add(card);
                }
        }
        else if (cardsInDeck.Count > 0) cardsInDeck[0].EnableArrow(true);
        timeToTip = TipInterval;
    }

    private LevelLeave? _leave;
    private bool _leaveSearched;

    private bool LeaveAsking()
    {
        if (!_leaveSearched) { _leave = Engine.FindFirst<LevelLeave>(includeInactive: true); _leaveSearched = true; }
        return _leave is { IsDestroyed: false, Asking: true };
    }

    partial void OpenTutorialPageCore(int page, bool onlyIfAutomatic)
    {
        var found = Tutorial.GetPage(page);
        if (found is null || (onlyIfAutomatic && !found.isAutoplay)) return;
        Tutorial.EnablePage(page);
    }
}
