using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Gives back every life whose recovery moment has passed (oldest first) and shows the lives and
/// the countdown to the next one. The moments are re-read only when the stored list changes, so
/// a frame at rest costs one clock comparison. With a <see cref="Counter"/> the lives count up to a
/// new value (a fall shows at once), and with a <see cref="Timer"/> the countdown is written with the
/// unit texts of the player's language ("19m 59s"); without them the labels show "4" and "19:59".
/// </summary>
public sealed class LifeRecovery : Component, ILanguageListener
{
    public Label? livesLabel;
    public Label? countdownLabel;
    /// <summary>Shown instead of a countdown when lives are full.</summary>
    public string fullText = "Full";
    /// <summary>Optional: a string-table key shown instead of <see cref="fullText"/>.</summary>
    public string fullTextKey = "";
    /// <summary>Shown as the lives while lives are unlimited.</summary>
    public string unlimitedText = "\u221e";
    public GameObject? unlimitedIcon;
    public GameObject? heartIcon;
    /// <summary>Optional: the counter on the lives label.</summary>
    public Counter? livesCounter;
    /// <summary>Optional: the countdown timer on the countdown label.</summary>
    public Timer? countdownTimer;
    /// <summary>Seconds between two steps of the lives counting up.</summary>
    public float countDelay = 0.15f;

    private DateTime _nextMoment = DateTime.MaxValue;
    private DateTime _unlimitedUntil = DateTime.MinValue;
    private DateTime _timerUntil = DateTime.MinValue;
    private int _shownSeconds = int.MinValue;
    private int _shownLives = int.MinValue;
    private bool _shownUnlimited;
    private bool _dirty = true;
    private Action? _onChange;

    protected override void OnEnable()
    {
        _onChange ??= () => _dirty = true;
        Player.AddValueChangedActionFieldWithName(HealthController.RecoveryField, HealthController.LifeSystemTag, _onChange);
        Player.AddValueChangedActionFieldWithName(HealthController.LivesField, HealthController.LivesTag, _onChange);
        Player.AddValueChangedActionFieldWithName(HealthController.UnlimitedField, HealthController.LifeSystemTag, _onChange);
        _dirty = true;
    }

    protected override void OnDisable()
    {
        if (_onChange is null) return;
        Player.RemoveValueChangedActionFieldWithName(HealthController.RecoveryField, HealthController.LifeSystemTag, _onChange);
        Player.RemoveValueChangedActionFieldWithName(HealthController.LivesField, HealthController.LivesTag, _onChange);
        Player.RemoveValueChangedActionFieldWithName(HealthController.UnlimitedField, HealthController.LifeSystemTag, _onChange);
    }

    /// <summary>"Full" and the countdown's units are written again in the new language.</summary>
    public void LanguageChanged() => _dirty = true;

    protected override void Update()
    {
        if (_dirty) Refresh();
        var now = Engine.Clock.Now;
        if (now >= _nextMoment) RecoverDueLives(now);
        ShowCountdown(now);
    }

    /// <summary>Every moment that has passed gives one life back, oldest first.</summary>
    public void RecoverDueLives(DateTime now)
    {
        var moments = HealthController.RecoveryMoments();
        int due = 0;
        while (due < moments.Count && moments[due] <= now) due++;
        if (due > 0)
        {
            moments.RemoveRange(0, due);
            // The moments and the lives they give go together: never a life twice, never one lost.
            Player.InAction("lives recovered", () =>
            {
                HealthController.Store(moments);
                Player.AddValueToField(HealthController.LivesField, HealthController.LivesTag, due);
            });
        }
        Refresh();
    }

    private void Refresh()
    {
        _dirty = false;
        var moments = HealthController.RecoveryMoments();
        _nextMoment = moments.Count > 0 ? moments[0] : DateTime.MaxValue;
        var unlimited = Player.GetObjectValueFieldWithName(HealthController.UnlimitedField, HealthController.LifeSystemTag);
        _unlimitedUntil = unlimited is null || (unlimited is System.Collections.IEnumerable && unlimited is not string)
            ? DateTime.MinValue : Manipulation.ObjectToDateTime(unlimited);
        _shownSeconds = int.MinValue;
        _shownLives = int.MinValue;
        _timerUntil = DateTime.MinValue;
    }

    private void ShowCountdown(DateTime now)
    {
        bool unlimited = _unlimitedUntil > now;
        int lives = _shownLives;
        if (_shownLives == int.MinValue || unlimited != _shownUnlimited)
        {
            lives = SafeLives();
            ShowLives(lives, unlimited, first: _shownLives == int.MinValue && !_counted);
            unlimitedIcon?.SetActive(unlimited);
            heartIcon?.SetActive(!unlimited);
            _shownLives = lives;
            _shownUnlimited = unlimited;
            _counted = true;
        }
        var until = unlimited ? _unlimitedUntil : _nextMoment;
        if (countdownTimer != null)
        {
            if (until != _timerUntil) Retarget(until, now);
            return;
        }
        int seconds = until == DateTime.MaxValue ? -1 : (int)Math.Ceiling(Math.Max(0, (until - now).TotalSeconds));
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (countdownLabel != null) countdownLabel.text = seconds < 0 ? FullText : Format(seconds);
    }

    private string FullText => fullTextKey.Length > 0 ? Localizator.GetText(fullTextKey) : fullText;

    private bool _counted;

    private void ShowLives(int lives, bool unlimited, bool first)
    {
        if (livesCounter is null)
        {
            if (livesLabel != null) livesLabel.text = unlimited ? unlimitedText : lives.ToString(CultureInfo.InvariantCulture);
            return;
        }
        if (unlimited)
        {
            livesCounter.SetCount(lives);
            livesCounter.SetText(unlimitedText);
        }
        // The first value shows at once; a rise counts up one life at a time.
        else if (!first && lives > livesCounter.count) livesCounter.SetCountTo(lives, 1, countDelay);
        else livesCounter.SetCount(lives);
    }

    /// <summary>The timer counts down to a new moment, or says that lives are full.</summary>
    private void Retarget(DateTime until, DateTime now)
    {
        _timerUntil = until;
        var timer = countdownTimer!;
        if (until == DateTime.MaxValue)
        {
            timer.IsEnable = false;
            timer.SetText(FullText);
            return;
        }
        timer.Initialize(until, null);
        // Written at once: the timer's own step may come only after this frame is drawn.
        var left = until - now;
        timer.SetText(Timer.Text(left > System.TimeSpan.Zero ? left : System.TimeSpan.Zero));
    }

    // Countdown texts of the first hour are made once, so a ticking countdown allocates nothing.
    private static readonly string[] ShortTexts = BuildShortTexts();

    private static string[] BuildShortTexts()
    {
        var texts = new string[3600];
        for (int i = 0; i < texts.Length; i++) texts[i] = (i / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (i % 60).ToString("00", CultureInfo.InvariantCulture);
        return texts;
    }

    public static string Format(int seconds)
    {
        if (seconds >= 0 && seconds < ShortTexts.Length) return ShortTexts[seconds];
        var t = System.TimeSpan.FromSeconds(seconds);
        return t.TotalHours >= 1
            ? ((int)t.TotalHours).ToString(CultureInfo.InvariantCulture) + ":" + t.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + t.Seconds.ToString("00", CultureInfo.InvariantCulture)
            : t.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + t.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    private static int SafeLives()
    {
        try { return HealthController.Lives; }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException) { return 0; }
    }
}
