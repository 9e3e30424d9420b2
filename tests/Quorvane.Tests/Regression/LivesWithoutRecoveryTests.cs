using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Regression;

/// <summary>
/// A save from an older build (no areas 13-18, no calendar) or edited by hand holds fewer lives than
/// the maximum but too few recovery moments for them, moments out of order, or moments further ahead
/// than play could have put them. At the next start the missing lives start coming back, one recovery time after
/// another as spent lives would, no life waits longer than play could make it, and the log names the mend; the
/// map's countdown runs and the lives come back while the player waits.
/// </summary>
public sealed class LivesWithoutRecoveryTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-lives-");


    public void Dispose()
    {
        _data.Dispose();
    }

    // The test clock starts at 09:30 on 2026-03-10.
    private static readonly DateTime Start = new(2026, 3, 10, 9, 30, 0, DateTimeKind.Local);

    /// <summary>Writes the fixture with the lives and recovery moments given (minutes from the start).</summary>
    private void WriteSave(int lives, params int[] momentsInMinutes) =>
        WriteSave(lives, string.Join(", ", momentsInMinutes.Select(m => "\"" + Start.AddMinutes(m).ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + "\"")));

    private void WriteSave(int lives, string moments)
    {
        var text = File.ReadAllText(Path.Combine(TestPaths.Fixtures, "Saves", "older-save-two-lives.json"));
        text = Swap(text, "Currency Type 2\",\n      \"Tag\": \"Currencies\",\n      \"Id\": 4,\n      \"Value\": 2", "2", lives.ToString(System.Globalization.CultureInfo.InvariantCulture));
        text = Swap(text, "Life Recovery Time\",\n      \"Tag\": \"Life System\",\n      \"Id\": 7,\n      \"Value\": []", "[]", "[" + moments + "]");
        File.WriteAllText(_data.File("Data"), text);
        File.WriteAllText(_data.File("settings.txt"), "Name%20Entered=1\nPrivacy%20Policy%20Accepted=1\n");
    }

    private static string Swap(string text, string field, string from, string to)
    {
        Assert.Contains(field, text);
        return text.Replace(field, field[..^from.Length] + to);
    }

    public static readonly TheoryData<int, int[], int, int[], string?> Cases = new()
    {
        // lives in the save, moments in the save (minutes), lives shown, moments after the start, log
        { 2, new int[0], 2, new[] { 20, 40, 60 }, "the save holds 2 of 5 lives but only 0 recovery moment(s) in 'Life Recovery Time' (Life System); 3 more were scheduled, the next life comes back at 2026-03-10 09:50:00." },
        { 2, new[] { 5 }, 2, new[] { 5, 25, 45 }, "the save holds 2 of 5 lives but only 1 recovery moment(s)" },
        { 0, new int[0], 0, new[] { 20, 40, 60, 80, 100 }, "the save holds 0 of 5 lives" },
        { -3, new int[0], 0, new[] { 20, 40, 60, 80, 100 }, "the save holds -3 lives in 'Currency Type 2' (Currencies); they are set to 0." },
        // Out of order, or further ahead than play could put them (a clock turned back, a year typed by hand).
        // Play puts the last of n moments at most 5 recovery times ahead, each earlier one a recovery time before.
        { 3, new[] { 300, 10 }, 3, new[] { 10, 100 }, "were out of order; they are sorted, the soonest first." },
        { 4, new[] { 70 * 365 * 24 * 60 }, 4, new[] { 100 }, "1 recovery moment(s) in 'Life Recovery Time' (Life System) lay further ahead than lives can take to come back" },
        { 3, new[] { 15, 2000 }, 3, new[] { 15, 100 }, "the next life comes back at 2026-03-10 09:45:00." },
        // After a bought life the first moment goes: what is left may lie well ahead and stays as it is.
        { 3, new[] { 80, 100 }, 3, new[] { 80, 100 }, null },
        // Consistent saves are left as they are.
        { 4, new[] { 12 }, 4, new[] { 12 }, null },
        { 5, new int[0], 5, new int[0], null },
        { 7, new int[0], 7, new int[0], null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Missing_lives_start_coming_back_at_the_next_start(int lives, int[] saved, int shown, int[] expected, string? logged)
    {
        WriteSave(lives, saved);

        using var host = ReturningPlayerTests.StartToMap(_data.Path, passOpening: false);
        Assert.Equal(expected.Select(m => Start.AddMinutes(m)), HealthController.RecoveryMoments());
        Assert.Equal(shown, ReturningPlayerTests.Stored("Currency Type 2", "Currencies"));
        Assert.Equal(6, ReturningPlayerTests.Stored("Level", "Progress"));
        if (logged is null) Assert.False(host.Engine.Log.Contains("Lives: "), string.Join("\n", host.Engine.Log.Recent));
        else Assert.True(host.Engine.Log.Contains(logged), $"the log does not say '{logged}':\n" + string.Join("\n", host.Engine.Log.Recent));
    }

    [Fact]
    public void Moments_that_are_no_dates_read_as_now_and_their_lives_come_back_at_once()
    {
        WriteSave(3, "\"soon\", \"later\"");
        using var host = ReturningPlayerTests.StartToMap(_data.Path, passOpening: false);
        host.Step(3);
        Assert.Equal(5, ReturningPlayerTests.Stored("Currency Type 2", "Currencies"));
        Assert.Empty(HealthController.RecoveryMoments());
    }

    [Fact]
    public void The_map_counts_down_and_the_lives_come_back_while_the_player_waits()
    {
        WriteSave(2);
        using var host = ReturningPlayerTests.StartToMap(_data.Path, passOpening: false);
        var value = host.Engine.Find("UI/HUD/Lives/Value")!.GetComponent<Label>()!;
        var countdown = host.Engine.Find("UI/HUD/Lives/Countdown")!.GetComponent<Label>()!;
        host.Step(2);
        Assert.Equal("2", value.text);
        Assert.StartsWith("19m 5", countdown.text);

        host.Clock.Advance(System.TimeSpan.FromMinutes(20));
        host.Run(1f);
        Assert.Equal("3", value.text);
        Assert.Equal(3, ReturningPlayerTests.Stored("Currency Type 2", "Currencies"));

        host.Clock.Advance(System.TimeSpan.FromMinutes(40));
        host.Run(2f);
        Assert.Equal("5", value.text);
        Assert.Equal("Full", countdown.text);
        Assert.Empty(HealthController.RecoveryMoments());
    }

    [Fact]
    public void A_mended_save_is_not_mended_again_at_the_following_start()
    {
        WriteSave(2);
        using (ReturningPlayerTests.StartToMap(_data.Path, passOpening: false)) { }
        using var host = ReturningPlayerTests.StartToMap(_data.Path, passOpening: false);
        Assert.Equal(new[] { 20, 40, 60 }.Select(m => Start.AddMinutes(m)), HealthController.RecoveryMoments());
        Assert.False(host.Engine.Log.Contains("Lives: "));
    }
}
