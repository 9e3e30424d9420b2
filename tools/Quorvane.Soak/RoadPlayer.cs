using Quorvane.Platform;
using QuorvaneEngine;

/// <summary>
/// The story road's player: one touch or key at a time, on what a player would touch first. It
/// passes what shows by itself, buys the first quest its stars pay for, else plays the stored level
/// and wins it with the developer key that clears the table.
/// </summary>
internal sealed class RoadPlayer
{
    private const string Popup = "UI/Windows/Level Start/Panel";
    private readonly HeadlessHost _host;
    private readonly System.Random _rng;

    public RoadPlayer(HeadlessHost host, System.Random rng)
    {
        _host = host;
        _rng = rng;
    }

    private Engine E => _host.Engine;

    private GameObject? Shown(string path) => E.Find(path) is { ActiveInHierarchy: true } o ? o : null;

    private bool TapIfShown(string path)
    {
        if (Shown(path) is not { } o) return false;
        _host.Tap(o);
        return true;
    }

    public void Act()
    {
        if (TapIfShown("Consent/Window/Accept")) return;
        if (ScenesController.IsChanging || Player.Instance is null) return;
        if (E.Scenes.ActiveScene.Name == Scenes.Map && DialogsController.Instance is { } dialogs)
        {
            if (dialogs.DialogIsActive())
            {
                if (_rng.Next(5) == 0) _host.Key(Key.Escape);
                else _host.Tap(0, 0);
                return;
            }
            if (dialogs.GetComponent<NameEntry>() is { IsShown: true })
            {
                foreach (var c in "Ann") E.Input.Type(c);
                _host.Step();
                _host.Key(Key.Enter);
                return;
            }
            if (dialogs.StoryIsShowing()) return;
        }
        if (ShownPage() is { } page) { _host.Tap(page); return; }
        if (E.Scenes.ActiveScene.Name == Scenes.Map) OnMap();
        else InLevel();
    }

    private void InLevel()
    {
        if (TapIfShown("UI/Win/Next") || TapIfShown("UI/Lose/Again") || TapIfShown("UI/Leave/Yes")) return;
        if (Gameplay.Instance is not { IsDealt: true, canTouch: true, IsCompleted: false }) return;
        // Now and then the player gives the level up (its life stays spent) instead of winning it.
        _host.Key(_rng.Next(8) == 0 ? Key.Escape : Key.F11);
    }

    private void OnMap()
    {
        if (Shown("UI/Windows/Quests/New Quest") != null) { _host.Tap(0, 0); return; }
        if (TapIfShown("UI/Windows/Daily Reward/Window/Continue")) return;
        if (TapIfShown("UI/Windows/Daily Bonus/Window/Collect") || TapIfShown("UI/Windows/Daily Bonus/Window/Close")) return;
        if (Shown("UI/Windows/Quests/Panel") != null)
        {
            var slot = E.FindAll<QuestElement>().FirstOrDefault(s => s.GameObject.ActiveInHierarchy
                && s.GameObject.Path.StartsWith("UI/Windows/Quests/Panel/", StringComparison.Ordinal) && Affordable(s.questData));
            if (slot != null && TapIfShown(slot.GameObject.Path + "/Buy")) return;
            TapIfShown("UI/Windows/Quests/Panel/Close");
            return;
        }
        if (TapIfShown("UI/Windows/Store/Purchase/Confirm")) return;
        if (Shown("UI/Windows/Store/Lives") != null)
        {
            if (!TapIfShown("UI/Windows/Store/Lives/Offers/lives_1/Buy") || _rng.Next(2) == 0) TapIfShown("UI/Windows/Store/Lives/Close");
            return;
        }
        if (Shown("UI/Windows/Store/Coins") != null)
        {
            if (_rng.Next(3) == 0) TapIfShown("UI/Windows/Store/Coins/Offers/coins_500/Buy");
            else TapIfShown("UI/Windows/Store/Coins/Close");
            return;
        }
        if (Shown("UI/Windows/Store/No Currency") is { } noCurrency)
        {
            TapIfShown(noCurrency.Path + "/Close");
            return;
        }
        if (Shown(Popup) != null)
        {
            if (Shown(Popup + "/No Lives") != null)
            {
                // It believes the popup: "No lives left" sends it to the store's lives for coins, or it
                // closes the popup and waits for a life (a wait alone is no progress).
                if (_rng.Next(2) == 0) TapIfShown(Popup + "/No Lives/Get Lives");
                else
                {
                    TapIfShown("UI/Windows/Level Start/Close");
                    _host.Clock.Advance(Game.GetRecoveryLifetime());
                }
                return;
            }
            string[] boosters = { "HurricaneBooster", "LuckyThrowBooster", "LightningBooster" };
            if (_rng.Next(4) == 0) TapIfShown(Popup + "/" + boosters[_rng.Next(3)]);
            else TapIfShown(Popup + "/Play");
            return;
        }
        if (OtherWindow() is { } window)
        {
            // A window this player does not know: it looks for the window's own way out.
            var exit = window.GetComponentsInChildren<Image>().Select(i => i.GameObject)
                .FirstOrDefault(o => o.ActiveInHierarchy && o.Name is "Close" or "Cancel" or "No" or "Continue" or "OK");
            // A window on its way out (a dialog layer fading) has none for a moment: only one that stays counts.
            _stuckWindow = exit is null && window.Path == _stuckPath ? _stuckWindow + 1 : 0;
            _stuckPath = window.Path;
            if (exit != null) _host.Tap(exit);
            else if (_stuckWindow == 100) Console.WriteLine($"FAULT a window without a way out: {window.Path}");
            return;
        }
        // Now and then the player looks around: the settings, the calendar, the store, the lives, the statistics.
        if (_rng.Next(10) == 0)
        {
            string[] buttons = { "Settings", "Daily Bonus", "Store", "Lives", "Statistics" };
            TapIfShown("UI/Buttons/" + buttons[_rng.Next(buttons.Length)]);
            return;
        }
        if (QuestSystem.GetAvailableQuestsData().Any(Affordable)) TapIfShown("UI/Buttons/Quests");
        else TapIfShown("UI/Play/Button");
    }

    private int _stuckWindow;
    private string? _stuckPath;

    /// <summary>The window whose full-screen dim takes the touches, when one shows: the dim's parent.</summary>
    private GameObject? OtherWindow()
    {
        var dim = E.FindAll<Image>().FirstOrDefault(i => i.raycastTarget && i.GameObject.ActiveInHierarchy
            && i.size.X >= 1900 && i.size.Y >= 1000 && i.sortingLayer is "Popup" or "Overlay");
        return dim?.Transform.Parent?.GameObject;
    }

    private static bool Affordable(QuestData? q) =>
        q != null && Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(Currency.FieldName(q.price.type), Currency.StoredTag)) >= q.price.quantity;

    /// <summary>The panel of a shown tutorial page (a tap on it moves the page on).</summary>
    private GameObject? ShownPage()
    {
        var page = E.FindAll<TutorialPage>().FirstOrDefault(p => p.IsShown);
        return page?.GameObject.GetComponentsInChildren<Image>().FirstOrDefault(i => i.raycastTarget && i.GameObject.ActiveInHierarchy)?.GameObject;
    }

    /// <summary>What counts as moving on: the story, the quests, the levels, the stars and coins, the dialog's step.</summary>
    public string Signature()
    {
        int Stored(string name, string tag) => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(name, tag));
        var d = DialogsController.Instance;
        return string.Join("|", Stored("Level", "Progress"), Stored("Currency Type 1", "Currencies"), Stored("Currency Type 3", "Currencies"),
            QuestSystem.Instance is null ? -1 : QuestSystem.CompletedIds().Count, d is null ? -1 : DialogsController.StartedDialogs().Count,
            d?.currentPage?.CurrentStep ?? -1, Gameplay.Instance?.cardsOnThePlayingField.Count ?? -1, E.Scenes.ActiveScene.Name,
            Stored(HealthController.LivesField, HealthController.LivesTag));
    }

    /// <summary>What shows, for a fault report.</summary>
    public string Describe()
    {
        var shown = E.FindAll<Image>().Where(i => i.raycastTarget && i.GameObject.ActiveInHierarchy && i.sortingLayer is "Popup" or "Overlay")
            .Select(i => i.GameObject.Path).Take(8);
        var d = DialogsController.Instance;
        return $"scene {E.Scenes.ActiveScene.Name}, story showing {d?.StoryIsShowing()}, signature {Signature()}, windows: {string.Join("; ", shown)}";
    }
}
