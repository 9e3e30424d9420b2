using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The statistics window: the totals and the runs above, the levels fifteen to a page below
/// (played, won, lost, fewest moves, won at the first try), and "Reset statistics", which asks
/// first. It opens from the map's button and from the settings panel (which closes behind it).
/// On the keyboard, the ring opens on Next; Escape presses the question's Cancel, then the window's close.
/// The mouse wheel turns the pages (up: back), as do Up and Down, Page Up and Page Down; Home and End
/// go to the first and the last page.
/// </summary>
public sealed class StatisticsWindow : Component, IScrollHandler, IWindowKeys
{
    public const int RowsPerPage = 15;
    private const string None = "–";

    public GameObject? window;
    public GameObject? confirmPanel;
    /// <summary>The rows of a page; each has the labels Level, Played, Won, Lost, Best and the picture First.</summary>
    public List<GameObject?> rows = new();
    public Label? playedLabel;
    public Label? wonLabel;
    public Label? lostLabel;
    public Label? rateLabel;
    public Label? currentRunLabel;
    public Label? longestRunLabel;
    public LocalizedLabel? pageLabel;
    public UserInterfaceElement? previousButton;
    public UserInterfaceElement? nextButton;
    public Color buttonColor = new(0.18f, 0.49f, 0.2f, 1f);
    public Color greyColor = new(0.62f, 0.6f, 0.56f, 1f);

    private int _page;

    public bool IsOpen => window is { ActiveSelf: true };
    public bool IsAsking => confirmPanel is { ActiveInHierarchy: true };
    public int Page => _page;
    public static int PageCount => (LastShownLevel + RowsPerPage - 1) / RowsPerPage;

    /// <summary>The story's levels, and after them the made levels up to the highest one played.</summary>
    public static int LastShownLevel => Math.Max(LevelFile.LastLevel, Statistics.Current.Levels.Count == 0 ? 0 : Statistics.Current.Levels.Keys.Max());

    protected override void Start()
    {
        Statistics.EnsureLoaded();
        Statistics.Changed += Refresh;
    }

    protected override void OnDestroy()
    {
        Statistics.Changed -= Refresh;
    }

    /// <summary>Opens on the page of the level the player has reached (closing the settings panel first).</summary>
    public void Display()
    {
        var options = Engine.FindFirst<OptionsPanel>();
        if (options is { IsOpen: true }) options.HidePanel();
        _page = Math.Clamp((Math.Clamp(Gameplay.StoredLevel, 1, LastShownLevel) - 1) / RowsPerPage, 0, PageCount - 1);
        confirmPanel?.SetActive(false);
        window?.SetActive(true);
        AudioController.Instance?.PlaySound(AudioKey.WindowOpen);
        Refresh();
    }

    public void Hide()
    {
        if (!IsOpen) return;
        confirmPanel?.SetActive(false);
        window?.SetActive(false);
        AudioController.Instance?.PlaySound(AudioKey.WindowClose);
    }

    public void NextPage() => Turn(+1);

    public void PreviousPage() => Turn(-1);

    private void Turn(int by)
    {
        int page = Math.Clamp(_page + by, 0, PageCount - 1);
        if (page == _page) return;
        _page = page;
        Refresh();
    }

    // What the wheel has turned short of a whole notch (a touchpad's small steps add up).
    private float _wheel;

    /// <summary>A notch away from the player goes back a page, a notch towards the player on.</summary>
    public void OnScroll(PointerEventData eventData, float delta)
    {
        if (!IsOpen || IsAsking) return;
        if (MathF.Sign(delta) != MathF.Sign(_wheel)) _wheel = 0;
        _wheel += delta;
        while (_wheel >= 1) { _wheel -= 1; Turn(-1); }
        while (_wheel <= -1) { _wheel += 1; Turn(+1); }
    }

    /// <summary>Up and Page Up go back a page, Down and Page Down on, Home and End to either end.</summary>
    public bool TakeKeys(InputState input)
    {
        if (!IsOpen || IsAsking) return false;
        int by = 0;
        bool took = false;
        foreach (var (key, step) in PageKeys)
        {
            if (!input.GetKeyDown(key)) continue;
            by += step;
            took = true;
            input.Consume(key);
        }
        if (by != 0) Turn(Math.Clamp(by, -PageCount, PageCount));
        return took;
    }

    private static readonly (Key key, int step)[] PageKeys =
    {
        (Key.Up, -1), (Key.PageUp, -1), (Key.Down, 1), (Key.PageDown, 1), (Key.Home, -1000), (Key.End, 1000),
    };

    public void AskReset() => confirmPanel?.SetActive(true);

    public void CancelReset() => confirmPanel?.SetActive(false);

    public void ConfirmReset()
    {
        confirmPanel?.SetActive(false);
        Statistics.Reset();
    }

    /// <summary>Writes the record into the labels of the window and its page.</summary>
    public void Refresh()
    {
        if (!IsOpen) return;
        var s = Statistics.Current;
        SetText(playedLabel, s.TotalStarted);
        SetText(wonLabel, s.TotalWon);
        SetText(lostLabel, s.TotalLost);
        SetText(currentRunLabel, s.CurrentRun);
        SetText(longestRunLabel, s.LongestRun);
        if (rateLabel != null)
        {
            int ended = s.TotalWon + s.TotalLost;
            rateLabel.text = ended == 0 ? None
                : LocalizedLabel.Format("statistics_percent", new[] { Number((int)Math.Round(100.0 * s.TotalWon / ended)) });
        }

        int first = _page * RowsPerPage + 1;
        int last = Math.Min(first + RowsPerPage - 1, LastShownLevel);
        pageLabel?.SetArguments(Number(first), Number(last));
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row is null) continue;
            int level = first + i;
            row.SetActive(level <= last);
            if (level > last) continue;
            var r = s.Find(level);
            Cell(row, "Level", Number(level));
            Cell(row, "Played", r is { Started: > 0 } ? Number(r.Started) : None);
            Cell(row, "Won", r is { Started: > 0 } ? Number(r.Won) : None);
            Cell(row, "Lost", r is { Started: > 0 } ? Number(r.Lost) : None);
            Cell(row, "Best", r?.BestMoves is int best ? Number(best) : None);
            if (row.Transform.Find("First") is { } mark) mark.GameObject.SetActive(r is { WonFirstTry: true });
        }
        Shade(previousButton, _page > 0);
        Shade(nextButton, _page < PageCount - 1);
    }

    private void Shade(UserInterfaceElement? button, bool usable)
    {
        if (button is null) return;
        button.interactable = usable;
        if (button.GetComponent<Image>() is { } image) image.color = usable ? buttonColor : greyColor;
    }

    private static void Cell(GameObject row, string name, string text)
    {
        if (row.Transform.Find(name)?.GameObject.GetComponent<Label>() is { } label) label.text = text;
    }

    private static void SetText(Label? label, int value)
    {
        if (label != null) label.text = Number(value);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
