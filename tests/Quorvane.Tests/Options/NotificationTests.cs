/*
 * Starts headless games at chosen clock times, seeds and languages and checks the reminder each
 * start schedules. The engine's Scheduled list shows the resulting reminder, while the recorded
 * service calls show the order in which it came about. For two starts over one folder, the calls
 * are replayed from services.log to find what a device would still hold. The spread of hours is
 * checked on Notification.NextFireTime directly, and the choice of message through whole starts.
 */
using Newtonsoft.Json.Linq;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Options;

/// <summary>The reminder that every start of the game schedules for the next day.</summary>
public sealed class NotificationTests : IDisposable
{
    /// <summary>
    /// Both texts are allowed for a language because the seed decides which one is drawn.
    /// </summary>
    private static readonly Dictionary<string, string[]> Messages = new()
    {
        ["en"] = new[] { "Your cards are shuffled and ready. Come back and play!", "Your lives are full again. Quorvane is waiting for you!" },
        ["ru"] = new[] { "Карты перетасованы и ждут вас. Возвращайтесь играть!", "Жизни снова восполнены. Корвейн ждёт вас!" },
    };

    private readonly TempDir _data = new("quorvane-reminder-");


    public void Dispose()
    {
        _data.Dispose();
    }

    /// <summary>
    /// Both ranges include their ends, 9 to 13 and 17 to 20, which makes nine hours; 14, 15 and 16
    /// fall between them and are refused.
    /// </summary>
    private static bool ReminderHour(int hour) => hour is >= 9 and <= 13 or >= 17 and <= 20;

    /// <summary>
    /// The days cover the ends of months and of a year, and 28 February in a common year (to 1
    /// March) and in a leap year (to the 29th). A start at 00:00 still gets the following day,
    /// although the reminder hours of its own day are all ahead.
    /// </summary>
    [Theory]
    [InlineData("2026-01-31 22:30", "2026-02-01")]
    [InlineData("2026-12-31 23:59", "2027-01-01")]
    [InlineData("2026-12-31 00:00", "2027-01-01")]
    [InlineData("2026-02-28 12:00", "2026-03-01")]
    [InlineData("2028-02-28 12:00", "2028-02-29")]
    [InlineData("2026-04-30 08:15", "2026-05-01")]
    [InlineData("2026-06-15 00:00", "2026-06-16")]
    public void A_start_schedules_one_reminder_on_the_next_calendar_day_at_a_whole_hour(string now, string day)
    {
        using var g = OptionsGame.Start(_data.Path, now: DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        var n = Assert.Single(g.Engine.Notifications.Scheduled);
        Assert.Equal(DateTime.Parse(day, System.Globalization.CultureInfo.InvariantCulture), n.FireTime.Date);
        Assert.True(ReminderHour(n.FireTime.Hour), $"hour {n.FireTime.Hour}");
        Assert.Equal((0, 0, 0), (n.FireTime.Minute, n.FireTime.Second, n.FireTime.Millisecond));
        Assert.Equal(("chanel_id", "Solitaire"), (n.Channel, n.Title)); // the English table's title
        Assert.Contains(n.Text, Messages["en"]);
        Assert.Contains("Date " + n.FireTime.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
            File.ReadAllText(Path.Combine(_data.Path, "quorvane.log")));
    }

    [Fact]
    public void The_start_cancels_the_earlier_reminders_then_registers_the_channel_then_schedules()
    {
        using var g = OptionsGame.Start(_data.Path);
        // The record keeps the calls in the order they were made. Cancelling has to come first,
        // since a CancelAll after Schedule would drop the new reminder as well.
        var calls = g.Engine.Services.Of("notifications").ToList();
        Assert.Equal(new[] { "CancelAll", "RegisterChannel", "Schedule" }, calls.Select(c => c.Operation));
        // The stored channel id keeps its spelling; the shown name and description come from the string table.
        Assert.Equal(new object?[] { "chanel_id", "Reminders", "A daily reminder to come back and play", 4 }, calls[1].Arguments);
        Assert.Contains("chanel_id", g.Engine.Notifications.Channels);
    }

    [Theory]
    [InlineData("en", "Solitaire", "Reminders")]
    [InlineData("ru", "Пасьянс", "Напоминания")]
    [InlineData("de", "Solitär", "Erinnerungen")]
    [InlineData("fr", "Solitaire", "Rappels")]
    public void The_reminder_and_its_channel_speak_the_players_language(string language, string title, string channel)
    {
        using var g = OptionsGame.Start(_data.Path, language: language);
        var n = Assert.Single(g.Engine.Notifications.Scheduled);
        Assert.Equal(title, n.Title);
        var register = g.Engine.Services.Of("notifications").Single(c => c.Operation == "RegisterChannel");
        Assert.Equal(channel, register.Arguments[1]);
        // Skip(1) leaves out the id, whose spelling is meant to stay.
        Assert.DoesNotContain("Chanel", string.Join(" ", register.Arguments.Skip(1)));
    }

    [Theory]
    [InlineData("2026-03-10 08:00", "2026-03-10 21:45")]
    [InlineData("2026-12-31 09:00", "2026-12-31 23:00")]
    public void Two_starts_on_one_day_leave_only_the_second_reminder_pending(string first, string second)
    {
        using (OptionsGame.Start(_data.Path, now: DateTime.Parse(first, System.Globalization.CultureInfo.InvariantCulture), seed: 3)) { }
        ScheduledNotification kept;
        using (var g = OptionsGame.Start(_data.Path, now: DateTime.Parse(second, System.Globalization.CultureInfo.InvariantCulture), seed: 4))
            kept = Assert.Single(g.Engine.Notifications.Scheduled);

        // The device keeps reminders across starts; the record of both starts says what it holds.
        var pending = new List<DateTime>();
        // Replays the calls of both starts: the first schedules one reminder, the second start's
        // CancelAll empties the list, and its Schedule adds one again. That ends with two
        // schedules and one pending.
        int schedules = 0;
        foreach (var line in File.ReadLines(Path.Combine(_data.Path, "services.log")))
        {
            var rec = JObject.Parse(line);
            if ((string?)rec["service"] != "notifications") continue;
            switch ((string?)rec["operation"])
            {
                case "CancelAll": pending.Clear(); break;
                case "Schedule": schedules++; pending.Add((DateTime)rec["arguments"]![3]!); break; // read as a date, not as text in the machine's culture
            }
        }
        // Two schedules prove that the log holds both starts; with only the second one in it, a
        // single pending reminder would prove nothing.
        Assert.Equal(2, schedules);
        var only = Assert.Single(pending);
        // Brought to local time because the fire time of the running game is local, whatever form
        // the log gave the date.
        Assert.Equal(kept.FireTime, only.ToLocalTime());
    }

    [Fact]
    public void The_component_survives_scene_changes_and_schedules_only_at_the_start()
    {
        using var g = OptionsGame.Start(_data.Path);
        var first = Notification.Instance;
        Assert.NotNull(first);
        // Goes from the map into a level and back, so the component has to outlive two scene
        // changes.
        g.PlayLevel();
        g.Engine.Scenes.LoadNow("Map");
        g.Host.Step(3);
        Assert.Same(first, Notification.Instance);
        Assert.False(first!.IsDestroyed);
        // Catches a second copy brought in by the newly loaded map, which the instance check alone
        // would miss.
        Assert.Single(g.Engine.FindAll<Notification>());
        Assert.Single(g.Engine.Services.Of("notifications"), r => r.Operation == "Schedule");
    }

    [Fact]
    public void The_reminder_speaks_the_language_of_the_game()
    {
        using var g = OptionsGame.Start(_data.Path, language: "ru");
        Assert.Contains(Assert.Single(g.Engine.Notifications.Scheduled).Text, Messages["ru"]);
    }

    [Fact]
    public void Over_many_draws_every_morning_and_evening_hour_and_both_messages_occur_and_nothing_else()
    {
        var hours = new HashSet<int>();
        var now = new DateTime(2026, 5, 20, 15, 0, 0, DateTimeKind.Local);
        // Calls the draw directly, with no game started, so 400 seeds cost little. The seeds are
        // fixed, so the set of hours is the same on each run.
        for (int seed = 0; seed < 400; seed++)
        {
            var t = Notification.NextFireTime(now, new RandomSource(seed));
            Assert.Equal(now.Date.AddDays(1), t.Date);
            hours.Add(t.Hour);
        }
        Assert.Equal(new[] { 9, 10, 11, 12, 13, 17, 18, 19, 20 }, hours.OrderBy(h => h));

        var texts = new HashSet<string>();
        // The message is seen only through a whole start, so just six seeds are tried; between
        // them they must draw both texts.
        for (int seed = 1; seed <= 6; seed++)
        {
            using var g = OptionsGame.Start(_data.Path, seed: seed);
            texts.Add(Assert.Single(g.Engine.Notifications.Scheduled).Text);
        }
        // A set has no order of its own, so both sides are sorted. Equality then means that both
        // messages occurred and no third one did.
        Assert.Equal(Messages["en"].OrderBy(x => x), texts.OrderBy(x => x));
    }
}
