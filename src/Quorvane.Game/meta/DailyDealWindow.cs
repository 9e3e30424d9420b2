using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The deal of the day's window on the map: the chosen day (its date, how hard its week day is,
/// how it went), the record of the deals of the day, and a calendar of the last 30 days (won, not
/// won, not played) in weeks from Monday. A day of the calendar is chosen with a click (or the
/// ring and Enter); Play deals it without a life. Today pays its coins on the first win; a past
/// day is played for the record only.
/// </summary>
public sealed class DailyDealWindow : Component
{
    public const int Weeks = 6;
    private const string None = "–";

    public GameObject? window;
    public Label? dateLabel;
    public LocalizedLabel? stateLabel;
    public LocalizedLabel? rewardLabel;
    /// <summary>Seven marks; as many are lit as the week day is hard (one on Monday).</summary>
    public List<GameObject?> pips = new();
    /// <summary>Seven columns of six weeks, Monday first; each has a Back picture, a Day label and a Ring.</summary>
    public List<GameObject?> cells = new();
    public List<Label?> weekdayLabels = new();
    public Label? playedLabel;
    public Label? wonLabel;
    public Label? currentRunLabel;
    public Label? longestRunLabel;
    public Label? bestLabel;
    public Color wonColor = new(0.3f, 0.69f, 0.31f, 1f);
    public Color lostColor = new(0.9f, 0.45f, 0.42f, 1f);
    public Color noneColor = new(1f, 1f, 1f, 1f);
    public Color litColor = new(1f, 0.7f, 0.1f, 1f);
    public Color unlitColor = new(0.45f, 0.45f, 0.45f, 0.35f);

    private DateOnly _today;
    private DateOnly _chosen;

    public bool IsOpen => window is { ActiveSelf: true };

    /// <summary>The day Play deals.</summary>
    public DateOnly Chosen => _chosen;

    protected override void Start()
    {
        Statistics.EnsureLoaded();
        Statistics.Changed += Refresh;
    }

    protected override void OnDestroy() => Statistics.Changed -= Refresh;

    /// <summary>
    /// Back from a deal's result: the window opens again on the day played, once nothing the map
    /// opens by itself (a dialog, new quests, the daily bonus) is on screen.
    /// </summary>
    protected override void Update()
    {
        if (DailyPlay.ReturningTo is not DateOnly day || ScenesController.IsChanging || IsOpen || MapMoments.MustWait(MapMoment.LevelStart)) return;
        DailyPlay.ReturnToCalendar(null);
        Display();
        if (day >= FirstDay && day <= _today) _chosen = day;
        Refresh();
    }

    /// <summary>Opens on today (the game's clock) and makes today's deal ahead on a worker.</summary>
    public void Display()
    {
        _today = DailyPlay.Today;
        _chosen = _today;
        window?.SetActive(true);
        AudioController.Instance?.PlaySound(AudioKey.WindowOpen);
        DealOfTheDay.Prepare(_today);
        Refresh();
    }

    public void Hide()
    {
        if (!IsOpen) return;
        window?.SetActive(false);
        AudioController.Instance?.PlaySound(AudioKey.WindowClose);
    }

    /// <summary>The first day the calendar shows: 29 days before today.</summary>
    public DateOnly FirstDay => _today.AddDays(1 - DealOfTheDay.CalendarDays);

    /// <summary>The date of calendar cell <paramref name="index"/> (Monday of the first week is 0).</summary>
    public DateOnly CellDate(int index) => FirstDay.AddDays(index - DealOfTheDay.WeekPlace(FirstDay));

    /// <summary>A calendar cell was pressed: its day is chosen, if the calendar shows it.</summary>
    public void Select(int index)
    {
        var date = CellDate(index);
        if (date < FirstDay || date > _today) return;
        _chosen = date;
        Refresh();
    }

    public void Play()
    {
        if (!DailyPlay.Start(_chosen)) return;
        window?.SetActive(false);
    }

    public void Refresh()
    {
        if (!IsOpen) return;
        var record = Statistics.Current.Daily;
        var culture = Culture();
        if (dateLabel != null) dateLabel.text = Capital(_chosen.ToString(culture.DateTimeFormat.LongDatePattern, culture), culture);
        int place = DealOfTheDay.WeekPlace(_chosen);
        for (int i = 0; i < pips.Count; i++)
            if (pips[i]?.GetComponent<Image>() is { } pip) pip.color = i <= place ? litColor : unlitColor;

        var day = record.Find(_chosen);
        if (stateLabel != null)
        {
            if (day is null) stateLabel.SetKey("daily_not_played");
            else if (day.BestMoves is int moves && day.Won) { stateLabel.SetKey("daily_won_in"); stateLabel.SetArgument(0, moves); }
            else stateLabel.SetKey("daily_lost");
        }
        if (rewardLabel != null)
        {
            if (_chosen != _today) rewardLabel.SetKey("daily_reward_past");
            else if (day is { Rewarded: true }) rewardLabel.SetKey("daily_reward_paid");
            else { rewardLabel.SetKey("daily_reward_today"); rewardLabel.SetArgument(0, DealOfTheDay.Reward); }
        }
        SetText(playedLabel, Number(record.DaysPlayed));
        SetText(wonLabel, Number(record.DaysWon));
        SetText(currentRunLabel, Number(record.RunOn(_today)));
        SetText(longestRunLabel, Number(record.LongestRun));
        SetText(bestLabel, day?.BestMoves is int best ? Number(best) : None);

        for (int i = 0; i < weekdayLabels.Count && i < 7; i++)
            SetText(weekdayLabels[i], Capital(culture.DateTimeFormat.AbbreviatedDayNames[(i + 1) % 7], culture));
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (cell is null) continue;
            var date = CellDate(i);
            bool shown = date >= FirstDay && date <= _today;
            cell.SetActive(shown);
            if (!shown) continue;
            var state = record.Find(date);
            if (cell.GetComponent<Image>() is { } back) back.color = state is null ? noneColor : state.Won ? wonColor : lostColor;
            if (cell.Transform.Find("Day")?.GameObject.GetComponent<Label>() is { } text) text.text = Number(date.Day);
            cell.Transform.Find("Ring")?.GameObject.SetActive(date == _chosen);
            cell.Transform.Find("Today")?.GameObject.SetActive(date == _today);
        }
    }

    /// <summary>The game's language as a culture, for the names of days and months.</summary>
    private static CultureInfo Culture()
    {
        try { return CultureInfo.GetCultureInfo(Localizator.StringsLanguage ?? "en"); }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; }
    }

    // Only the first letter: a month or "г." inside a Russian date stays small.
    private static string Capital(string text, CultureInfo culture) =>
        text.Length == 0 ? text : char.ToUpper(text[0], culture) + text[1..];

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.text = text;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
