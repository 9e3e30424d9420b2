using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Lives as a loaded save holds them are mended so that every missing life is on its way back and
/// none waits longer than lives take to come back. A save written by hand or by an older build can
/// hold fewer lives with no moments for them (then only the store would ever give them back), moments
/// out of order (the one due first waits behind a later one), or moments further ahead than a life
/// can take (the clock was turned back, or a hand typed a year). Each mend is logged.
/// </summary>
public static class SavedLivesMend
{
    public static void Mend()
    {
        int lives;
        try { lives = HealthController.Lives; }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException) { return; }
        if (lives < 0)
        {
            Log.Line($"Lives: the save holds {lives} lives in '{HealthController.LivesField}' ({HealthController.LivesTag}); they are set to 0.");
            Player.SetValueFieldWithName(HealthController.LivesField, HealthController.LivesTag, 0);
            lives = 0;
        }
        var moments = HealthController.RecoveryMoments();
        bool changed = BringForward(moments);
        changed |= ScheduleMissing(moments, lives);
        if (changed) HealthController.Store(moments);
    }

    /// <summary>
    /// Oldest first, and none later than play could have put it: each spent life is scheduled one
    /// recovery time after the one before, from at most the maximum of lives, so the last moment lies
    /// at most that many recovery times ahead and each earlier one a recovery time before the next.
    /// </summary>
    private static bool BringForward(List<DateTime> moments)
    {
        bool sorted = true;
        for (int i = 1; i < moments.Count; i++) if (moments[i] < moments[i - 1]) sorted = false;
        if (!sorted)
        {
            moments.Sort();
            Log.Line($"Lives: the recovery moments in '{HealthController.RecoveryField}' ({HealthController.LifeSystemTag}) were out of order; they are sorted, the soonest first.");
        }
        var now = HealthController.Now;
        System.TimeSpan recovery = Game.GetRecoveryLifetime();
        int late = 0, room = Math.Max(0, Game.GetMaximumLivesCount() - moments.Count);
        for (int i = 0; i < moments.Count; i++)
        {
            var latest = now + recovery * (room + i + 1);
            if (moments[i] <= latest) continue;
            moments[i] = latest;
            late++;
        }
        if (late > 0)
            Log.Line($"Lives: {late} recovery moment(s) in '{HealthController.RecoveryField}' ({HealthController.LifeSystemTag}) lay further ahead than lives can take to come back "
                + $"(the clock was turned back, or the save was edited); the next life comes back at {Stamp(moments[0])}.");
        return !sorted || late > 0;
    }

    /// <summary>Every life below the maximum gets a moment, each one recovery time after the one before.</summary>
    private static bool ScheduleMissing(List<DateTime> moments, int lives)
    {
        int max = Game.GetMaximumLivesCount();
        int missing = max - lives - moments.Count;
        if (missing <= 0) return false;
        int had = moments.Count;
        for (int i = 0; i < missing; i++) moments.Add(HealthController.NextRecoveryMoment(moments));
        Log.Line($"Lives: the save holds {lives} of {max} lives but only {had} recovery moment(s) in '{HealthController.RecoveryField}' ({HealthController.LifeSystemTag}); "
            + $"{missing} more were scheduled, the next life comes back at {Stamp(moments[0])}.");
        return true;
    }

    private static string Stamp(DateTime moment) => moment.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
