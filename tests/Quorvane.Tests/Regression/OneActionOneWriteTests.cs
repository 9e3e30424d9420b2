/*
 * Listens to file replaces while a headless game wins levels, buys quests and collects bonuses, to
 * prove that an action's values reach the save together. The handler notes the name of each
 * replaced file in the test's directory and, for the save, the values then in memory. Tests that
 * count replaces clear these records after their setup, perform one action, and compare the
 * records with the JSON on disk. Others restart the game on the same directory to see what it
 * makes of the stored state, or call Player.InAction directly to check nesting and failure.
 */
using Newtonsoft.Json.Linq;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Regression;

/// <summary>
/// Each player action reaches the save in one replace of "Data", holding all of its values: a kill
/// between two replaces can no longer leave half of one (a level moved on without its coins, a
/// quest done without its stars taken, a daily bonus paid but its day still open).
/// </summary>
public sealed class OneActionOneWriteTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-one-write-");
    /// <summary>
    /// File names in the order of their replaces, so that both the number of save writes and their
    /// order relative to other files can be checked.
    /// </summary>
    private readonly List<string> _replaced = new();

    /// <summary>
    /// Field initializers run before the constructor body, so the directory and both lists exist
    /// before the first event can arrive.
    /// </summary>
    public OneActionOneWriteTests() => AtomicFile.Replacing += Count;

    public void Dispose()
    {
        // The event belongs to the type and outlives this instance; without the removal it would
        // keep calling the handler for the replaces of later tests.
        AtomicFile.Replacing -= Count;
        _data.Dispose();
    }

    private readonly List<(int level, int stars, int lives, int recoveries)> _written = new();

    // The save is written from memory just before its replace: what each replace holds.
    private void Count(string path)
    {
        // The event reports replaces for the whole process, so paths outside this test's directory
        // are ignored.
        if (!path.StartsWith(_data.Path, StringComparison.Ordinal)) return;
        _replaced.Add(Path.GetFileName(path));
        // The values come from the player in memory, so they are noted only while there is one.
        if (Path.GetFileName(path) == Player.SaveFileName && Player.Instance != null)
            _written.Add((Stored("Level", "Progress"), Stored("Currency Type 3", "Currencies"),
                Stored(HealthController.LivesField, HealthController.LivesTag), HealthController.RecoveryMoments().Count));
    }

    private int SaveReplaces => _replaced.Count(n => n == Player.SaveFileName);

    /// <summary>A stored value as the file on disk holds it now.</summary>
    private int OnDisk(string name, string tag) => (int)FieldOnDisk(name, tag)!;

    /// <summary>
    /// Parses the file afresh on each call, so it shows the disk and not the game's memory. Name
    /// and tag must both match, and First throws when no field does. The token may be a number or a
    /// list, which is why callers convert or count it themselves.
    /// </summary>
    private JToken? FieldOnDisk(string name, string tag) =>
        JObject.Parse(File.ReadAllText(Path.Combine(_data.Path, Player.SaveFileName)))["Fields"]!
            .First(f => (string?)f["Name"] == name && (string?)f["Tag"] == tag)["Value"];

    /// <summary>
    /// Reads the running game's value, in contrast to OnDisk; comparing the two shows whether a
    /// change has been written.
    /// </summary>
    private static int Stored(string name, string tag) => ReturningPlayerTests.Stored(name, tag);

    [Fact]
    public void A_won_level_writes_its_level_star_and_life_together()
    {
        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        Player.SetValueFieldWithName("Level", "Progress", 3);
        MapPlay.Play(host);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), "the level did not start");
        // Taken from disk once the level is running, so it already includes the paid life: level
        // 3, 4 lives and one recovery moment.
        var before = (Level: OnDisk("Level", "Progress"), Coins: OnDisk("Currency Type 1", "Currencies"), Stars: OnDisk("Currency Type 3", "Currencies"),
            Lives: OnDisk(HealthController.LivesField, HealthController.LivesTag), Recoveries: FieldOnDisk(HealthController.RecoveryField, HealthController.LifeSystemTag)!.Count());
        Assert.Equal(1, before.Recoveries); // the life paid for this level is on its way back
        // Cleared after the level has started, so that the writes of its start are not counted as
        // the win's.
        _replaced.Clear();
        _written.Clear();

        host.Key(Key.F11);
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Win") is { ActiveSelf: true }, 600), "the win panel did not show");

        // The table's last combos write their coins on their own; no replace holds part of the result.
        var none = (before.Level, before.Stars, before.Lives, before.Recoveries);
        // For this save the level goes from 3 to 4, the lives from 4 to 5 and the recovery moments
        // from 1 to 0, with one star more. A replace mixing old and new values equals neither
        // tuple.
        var all = (before.Level + 1, before.Stars + 1, before.Lives + 1, 0);
        // Assert.All passes on an empty list, so this makes sure that there was a write to judge.
        Assert.NotEmpty(_written);
        Assert.All(_written, w => Assert.True(w == none || w == all, $"a replace held {w}"));
        Assert.Equal(all, _written[^1]);
        // Coins are left out of the tuples because combos write theirs separately. The gain is
        // measured in memory here and then expected on disk below.
        int reward = Stored("Currency Type 1", "Currencies") - before.Coins;
        Assert.True(reward >= 50, $"the win paid {reward} coins");
        Assert.Equal((before.Level + 1, before.Coins + reward, before.Stars + 1, before.Lives + 1, 0),
            (OnDisk("Level", "Progress"), OnDisk("Currency Type 1", "Currencies"), OnDisk("Currency Type 3", "Currencies"),
                OnDisk(HealthController.LivesField, HealthController.LivesTag), FieldOnDisk(HealthController.RecoveryField, HealthController.LifeSystemTag)!.Count()));
        // The statistics follow the save, never run ahead of it.
        Assert.True(_replaced.IndexOf("statistics.json") > _replaced.IndexOf(Player.SaveFileName));
    }

    [Fact]
    public void A_quest_takes_its_stars_and_is_completed_in_one_replace()
    {
        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        Player.SetValueFieldWithName("Currency Type 3", "Currencies", 5);
        int completedBefore = QuestSystem.CompletedIds().Count;
        host.Tap(host.Engine.Find("UI/Buttons/Quests")!);
        host.Step(10);
        // A quest that is not free is chosen so that there is a price to take from the 5 stars.
        var slot = host.Engine.FindAll<QuestElement>().First(s => s.GameObject.ActiveInHierarchy && s.questData is { IsFree: false }
            && s.GameObject.Path.StartsWith("UI/Windows/Quests/Panel/", StringComparison.Ordinal));
        var quest = slot.questData!;
        _replaced.Clear();

        host.Tap(host.Engine.Find(slot.GameObject.Path + "/Buy")!);
        host.Step(2);

        Assert.Equal(1, SaveReplaces);
        var completed = FieldOnDisk(QuestSystem.CompletedField, QuestSystem.CompletedTag)!.Values<int>().ToList();
        Assert.Equal((completedBefore + 1, true, 5 - quest.price.quantity),
            (completed.Count, completed.Contains(quest.id), OnDisk("Currency Type 3", "Currencies")));
        // An impactAreaId of 0 means that there is no area to check. Otherwise the new area state
        // must be on disk too, and with a single replace counted it went in with the stars.
        if (quest.impactAreaId != 0) Assert.Equal(quest.impactAreaState, OnDisk(Area.FieldName(quest.impactAreaId), Area.StoredTag));
    }

    // The quest that closes day 1 pays its stars and gets the day's gift in the same replace; the
    // window that opens after the map's change only shows the gift, and Continue gives nothing more.
    [Fact]
    public void A_day_closing_quest_and_its_gift_are_one_write_and_the_gift_comes_once()
    {
        using (ReturningPlayerTests.StartToPanel(_data.Path))
        {
            // Quests 0 to 8 and dialogs 0 to 9 are stored as done in a session of their own, so
            // the next start builds the map with quest 9 open to buy.
            Player.SetValueFieldWithName(QuestSystem.CompletedField, QuestSystem.CompletedTag, Enumerable.Range(0, 9).Cast<object?>().ToList());
            Player.SetValueFieldWithName(DialogsController.CompletedField, DialogsController.CompletedTag, Enumerable.Range(0, 10).Cast<object?>().ToList());
            Player.SetValueFieldWithName("Level", "Progress", 9);
        }
        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        Player.SetValueFieldWithName("Currency Type 3", "Currencies", 2);
        int coins = OnDisk("Currency Type 1", "Currencies");
        host.Tap(host.Engine.Find("UI/Buttons/Quests")!);
        host.Step(10);
        var slot = host.Engine.FindAll<QuestElement>().Single(s => s.GameObject.ActiveInHierarchy && s.questData?.id == 9);
        _replaced.Clear();

        host.Tap(host.Engine.Find(slot.GameObject.Path + "/Buy")!);
        host.Step(2);

        Assert.Equal(1, SaveReplaces);
        var completed = FieldOnDisk(QuestSystem.CompletedField, QuestSystem.CompletedTag)!.Values<int>().ToList();
        // The 200 coins of the gift are on disk already, before the reward window has been shown.
        Assert.Equal((true, 2 - slot.questData!.price.quantity, coins + 200),
            (completed.Contains(9), OnDisk("Currency Type 3", "Currencies"), OnDisk("Currency Type 1", "Currencies")));
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Windows/Daily Reward/Window/Continue") is { ActiveInHierarchy: true }, 600), "the story reward did not show");
        host.Tap(host.Engine.Find("UI/Windows/Daily Reward/Window/Continue")!);
        host.Step(20);
        // The coins are still up by 200 and not 400, and the reward key holds 1; its default of 0
        // would show that nothing had been stored.
        Assert.Equal((coins + 200, 1), (OnDisk("Currency Type 1", "Currencies"), host.Engine.Prefs.GetInt(DailyRewardsController.LastRewardKey, 0)));
    }

    [Fact]
    public void The_daily_bonus_is_paid_with_its_day_marked_and_cannot_be_collected_twice()
    {
        // Declared outside the sessions because the amount after collecting is compared again
        // after the restart.
        int coins;
        using (var host = ReturningPlayerTests.StartToPanel(_data.Path))
        {
            MapPlay.CloseDailyBonus(host);
            host.Tap(host.Engine.Find("UI/Buttons/Daily Bonus")!);
            host.Step(10);
            var collect = host.Engine.Find("UI/Windows/Daily Bonus/Window/Collect");
            Assert.True(collect is { ActiveInHierarchy: true }, "the first day cannot be collected");
            coins = OnDisk("Currency Type 1", "Currencies");
            _replaced.Clear();
            host.Tap(collect!);
            host.Step(2);
            Assert.Equal(1, SaveReplaces);
            var firstDay = FieldOnDisk(Player.DailyBonusField, Player.DailyBonusTag)!.First(d => (int)d["Id"]! == 1);
            Assert.True((bool)firstDay["IsAchieved"]!);
            Assert.True(OnDisk("Currency Type 1", "Currencies") > coins, "the day's coins are not on disk");
            coins = OnDisk("Currency Type 1", "Currencies");
            host.Step(200);
        }
        // Started again on the same day: nothing more to collect, and asking pays nothing.
        using (var again = ReturningPlayerTests.StartToPanel(_data.Path))
        {
            MapPlay.CloseDailyBonus(again);
            again.Tap(again.Engine.Find("UI/Buttons/Daily Bonus")!);
            again.Step(10);
            Assert.False(again.Engine.Find("UI/Windows/Daily Bonus/Window/Collect") is { ActiveInHierarchy: true });
            // Calls the controller directly, since with no active Collect button a tap could not
            // show that the request itself pays nothing.
            again.Engine.FindFirst<DailyBonusController>(includeInactive: true)!.RequestReceiveCurrenDailyBonusReward();
            again.Step(2);
            Assert.Equal(coins, Stored("Currency Type 1", "Currencies"));
        }
    }

    // What a start makes of a game the statistics still hold open: won when the save has passed its
    // level (the kill came after the save's write, before the statistics'), lost otherwise.
    [Theory]
    [InlineData(5, 4, true)]
    [InlineData(4, 4, false)]
    public void A_game_left_open_in_the_statistics_counts_as_the_save_has_it(int storedLevel, int open, bool won)
    {
        // The first session is closed before the statistics are overwritten, so that it cannot
        // write its own over them.
        using (var first = ReturningPlayerTests.StartToPanel(_data.Path)) Player.SetValueFieldWithName("Level", "Progress", storedLevel);
        File.WriteAllText(Path.Combine(_data.Path, StatisticsFile.FileName),
            $"{{ \"Version\": 1, \"CurrentRun\": 2, \"LongestRun\": 2, \"Unfinished\": {open}, \"Levels\": [ {{ \"Level\": {open}, \"Started\": 1, \"Won\": 0, \"Lost\": 0, \"WonFirstTry\": false }} ] }}");
        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        var record = Statistics.Current.Find(open)!;
        // With level 5 stored and 4 open, the game counts as won on the first try and the run
        // grows from 2 to 3. With 4 stored and 4 open it counts as lost and the run falls to 0.
        Assert.Equal((won ? 1 : 0, won ? 0 : 1, won, won ? 3 : 0, (int?)null),
            (record.Won, record.Lost, record.WonFirstTry, Statistics.Current.CurrentRun, Statistics.Current.Unfinished));
        // Read while the host is still running: the start itself has removed the open game from
        // the file, so a later start does not count it again.
        var text = File.ReadAllText(Path.Combine(_data.Path, StatisticsFile.FileName));
        Assert.DoesNotContain("Unfinished", text);
    }

    [Fact]
    public void Saves_inside_an_action_join_its_one_write_and_a_failed_action_stores_nothing()
    {
        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        int coins = Stored("Currency Type 1", "Currencies");
        _replaced.Clear();
        bool written = false;
        // The inner action and the explicit SaveData both wait for the outer action to end. The
        // success callback waits as well, so the flag is false inside and true after the one
        // write.
        Player.InAction("outer", () =>
        {
            Player.AddValueToField("Currency Type 1", "Currencies", 10);
            Player.InAction("inner", () => Player.SetValueFieldWithName("Currency Type 3", "Currencies", 7, () => written = true, null));
            Player.Instance!.SaveData();
            Assert.Equal(0, SaveReplaces); // nothing on disk before the action ends
            Assert.False(written);
        });
        Assert.Equal((1, true, coins + 10, 7), (SaveReplaces, written, OnDisk("Currency Type 1", "Currencies"), OnDisk("Currency Type 3", "Currencies")));

        _replaced.Clear();
        // The exception passes through InAction to the caller, and the 500 coins are taken back in
        // memory as well as kept off the disk.
        Assert.Throws<InvalidOperationException>(() => Player.InAction("failing", () =>
        {
            Player.AddValueToField("Currency Type 1", "Currencies", 500);
            throw new InvalidOperationException("half way");
        }));
        Assert.Equal(0, SaveReplaces);
        Assert.Equal(coins + 10, Stored("Currency Type 1", "Currencies"));
        // The next write carries nothing of the failed action either.
        Player.AddValueToField("Currency Type 3", "Currencies", 1);
        // Stars go from 7 to 8 while the coins stay at the earlier gain of 10; had the 500
        // remained in memory, this write would have stored them.
        Assert.Equal((coins + 10, 8), (OnDisk("Currency Type 1", "Currencies"), OnDisk("Currency Type 3", "Currencies")));
    }
}
