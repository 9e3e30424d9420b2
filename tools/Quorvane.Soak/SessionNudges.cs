using Quorvane.Platform;
using QuorvaneEngine;

/// <summary>
/// What the kill check's session does beside the road player: halfway the clock crosses a day, and
/// the player then opens the daily bonus (the road player collects what shows), and now and then it
/// opens the store's coins, whose first pack sets the first-purchase flag.
/// </summary>
internal sealed class SessionNudges
{
    private readonly HeadlessHost _host;
    private readonly int _dayChange;
    private bool _bonusDue, _bonusOpened;
    private int _storeOpened, _nextStore = 450;

    public SessionNudges(HeadlessHost host, int frames)
    {
        _host = host;
        _dayChange = frames / 2;
    }

    private Engine E => _host.Engine;

    /// <summary>True when it acted this turn (the road player then waits).</summary>
    public bool Act(int frame)
    {
        if (frame >= _dayChange && !_bonusDue && !_bonusOpened)
        {
            _host.Clock.Advance(System.TimeSpan.FromHours(25));
            _bonusDue = true;
        }
        if (!OnQuietMap()) return false;
        if (_bonusDue)
        {
            _bonusDue = false;
            _bonusOpened = true;
            return Tap("UI/Buttons/Daily Bonus");
        }
        if (frame >= _nextStore && _storeOpened < 3)
        {
            _storeOpened++;
            _nextStore = frame + 900;
            return Tap("UI/Buttons/Store");
        }
        return false;
    }

    private bool OnQuietMap()
    {
        if (E.Scenes.ActiveScene.Name != Scenes.Map || ScenesController.IsChanging || Player.Instance is null) return false;
        if (DialogsController.Instance is { } d && (d.StoryIsShowing() || d.DialogIsActive())) return false;
        return E.FindAll<Image>().All(i => !(i.raycastTarget && i.GameObject.ActiveInHierarchy
            && i.size.X >= 1900 && i.size.Y >= 1000 && i.sortingLayer is "Popup" or "Overlay"));
    }

    private bool Tap(string path)
    {
        if (E.Find(path) is not { ActiveInHierarchy: true } o) return false;
        _host.Tap(o);
        return true;
    }

    public override string ToString() => $"daily bonus opened {_bonusOpened}, store opened {_storeOpened} time(s)";
}
