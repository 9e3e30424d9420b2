/*
 * Creates a player with known progress, closes the game, spoils a file in its data folder and
 * starts the game again on the same folder. FirstRunWithProgress writes the progress, Damage
 * applies one named kind of harm and returns the coins and log text to expect, and the tests
 * compare those with the second start. Two outcomes are told apart by the coins: 900 means that
 * the progress was kept or an older save was used, 500 that only the coin value was reset. The
 * edits rely on the exact text layout of the save file.
 */
using System.Text;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Regression;

/// <summary>
/// A player with progress (level 12, 900 coins, the first quest done) whose save or settings file
/// is then damaged, lost or replaced by something odd; the next start is a real start of the game.
/// In every case the game starts, the progress is what the last good save held (a single value
/// of the wrong kind falls back to its starting value) and the log says what happened.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-damaged-");


    public void Dispose()
    {
        _data.Dispose();
    }

    private string DataFile => _data.File("Data");
    private string SettingsFile => _data.File("settings.txt");

    /// <summary>
    /// The check comes first because string.Replace silently returns the text unchanged when
    /// nothing matches. The file would then stay intact and the test would examine no damage at
    /// all.
    /// </summary>
    private static string Replace(string text, string from, string to)
    {
        Assert.Contains(from, text);
        return text.Replace(from, to);
    }

    /// <summary>
    /// Matches the coin entry as the save writes it, with its line breaks, indentation and field
    /// order. A change to the save's layout or to this Id must be repeated here.
    /// </summary>
    private const string Coins = "\"Currency Type 1\",\n      \"Tag\": \"Currencies\",\n      \"Id\": 3,\n      \"Value\": 900";

    /// <summary>
    /// Swaps the number for any raw JSON text, so strings must bring their own quotation marks.
    /// </summary>
    private static string CoinsAs(string value) => Coins.Replace("900", value);

    /// <summary>
    /// Each name must have a case in Damage; a name without one ends in the exception there.
    /// </summary>
    public static readonly TheoryData<string> Cases = new()
    {
        "empty", "truncated", "random bytes", "not an object", "no fields", "deep nesting", "larger than 8 MB",
        "coins as text", "coins as a list", "coins 1e30", "coins NaN", "coins 2^63", "id past 64 bits",
        "save deleted", "save is a folder",
        "settings lost", "settings empty", "settings random bytes", "settings is a folder",
    };

    /// <summary>Damages the files of the first run; returns the coins expected and a fragment of the log.</summary>
    private (int coins, string log) Damage(string name)
    {
        var text = File.ReadAllText(DataFile);
        switch (name)
        {
            // Where the whole file is unusable, the 900 coins can only come from the older save,
            // so the log must mention that or the reason for the rejection.
            case "empty": File.WriteAllText(DataFile, ""); return (900, "older save");
            case "truncated": File.WriteAllText(DataFile, text[..(text.Length / 2)]); return (900, "not valid JSON");
            case "random bytes":
                var bytes = new byte[4096];
                // The fixed seed gives the same bytes on every run, so a failure can be repeated.
                new System.Random(7).NextBytes(bytes);
                File.WriteAllBytes(DataFile, bytes);
                return (900, "older save");
            case "not an object": File.WriteAllText(DataFile, "[1, 2, 3]"); return (900, "not an object");
            case "no fields": File.WriteAllText(DataFile, "{ \"Name\": \"Player\", \"Fields\": 12 }"); return (900, "no readable field");
            case "deep nesting":
                // The brackets are balanced, so the text is well formed and the 500 levels of
                // depth are the only thing wrong with it.
                File.WriteAllText(DataFile, Replace(text, CoinsAs("900"), CoinsAs(new string('[', 500) + new string(']', 500))));
                return (900, "older save");
            case "larger than 8 MB":
                // Nine megabytes of padding in an extra field keep the JSON well formed, so the
                // size alone must cause the rejection.
                File.WriteAllText(DataFile, Replace(text, "\"Name\": \"Player\",", "\"Name\": \"Player\", \"Pad\": \"" + new string('x', 9 * 1024 * 1024) + "\","));
                return (900, "more than a save can");
            // From here to 2^63 the file itself is readable and just one value is of the wrong
            // kind. The coins fall back to the starting 500, while the level stays 12.
            case "coins as text": File.WriteAllText(DataFile, Replace(text, Coins, CoinsAs("\"lots\""))); return (500, "'Currency Type 1' (Currencies) holds \"lots\"");
            case "coins as a list": File.WriteAllText(DataFile, Replace(text, Coins, CoinsAs("[1, 2]"))); return (500, "'Currency Type 1' (Currencies) holds [1,2]");
            case "coins 1e30": File.WriteAllText(DataFile, Replace(text, Coins, CoinsAs("1e30"))); return (500, "'Currency Type 1' (Currencies) holds 1E+30");
            case "coins NaN": File.WriteAllText(DataFile, Replace(text, Coins, CoinsAs("NaN"))); return (500, "'Currency Type 1' (Currencies) holds NaN");
            // One more than the largest signed 64-bit number, 9223372036854775807.
            case "coins 2^63": File.WriteAllText(DataFile, Replace(text, Coins, CoinsAs("9223372036854775808"))); return (500, "'Currency Type 1' (Currencies) holds 9223372036854775808");
            case "id past 64 bits":
                // Unlike a bad value, a bad Id makes the whole save unreadable, so the coins are
                // the 900 of the older save and not the starting 500.
                File.WriteAllText(DataFile, Replace(text, "\"Id\": 3,", "\"Id\": 123456789012345678901234567890,"));
                return (900, "\"Id\" must be a 32-bit integer");
            case "save deleted": File.Delete(DataFile); return (900, "older save");
            // The file has to go first, since a folder cannot be created under a name that a file
            // still holds.
            case "save is a folder": File.Delete(DataFile); Directory.CreateDirectory(DataFile); return (900, "older save");
            // Without settings the save itself decides: it lists quest 0 as completed, so the game
            // continues with it instead of starting over.
            case "settings lost": File.Delete(SettingsFile); return (900, "records the first quest");
            case "settings empty": File.WriteAllText(SettingsFile, ""); return (900, "records the first quest");
            case "settings random bytes":
                var noise = new byte[512];
                new System.Random(3).NextBytes(noise);
                File.WriteAllBytes(SettingsFile, noise);
                return (900, "records the first quest");
            case "settings is a folder": File.Delete(SettingsFile); Directory.CreateDirectory(SettingsFile); return (900, "records the first quest");
        }
        throw new ArgumentException(name);
    }

    private void FirstRunWithProgress()
    {
        // The host is disposed when the method returns, so the first game has closed before any
        // file is damaged. The older save must by then hold the 900 coins too, as the cases that
        // fall back to it expect that amount.
        using var first = ReturningPlayerTests.StartToPanel(_data.Path);
        // As the map's first quest leaves it: quest 0 completed, the setting written.
        Player.SetValueFieldWithName("Completed Quests", "Quest System", new List<int> { 0 });
        Player.SetValueFieldWithName("Level", "Progress", 12);
        Player.SetValueFieldWithName("Currency Type 1", "Currencies", 900);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_with_the_last_good_progress_and_says_what_happened(string damage)
    {
        FirstRunWithProgress();
        // Damage needs the files of a finished run, and the second start must come after it;
        // changing this order would test an undamaged game.
        var (coins, logged) = Damage(damage);

        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        Assert.Equal(12, ReturningPlayerTests.Stored("Level", "Progress"));
        Assert.Equal(coins, ReturningPlayerTests.Stored("Currency Type 1", "Currencies"));
        Assert.Equal("Level 12", ReturningPlayerTests.PanelLevelText(host));
        Assert.True(host.Engine.Log.Contains(logged), $"the log does not say '{logged}':\n" + string.Join("\n", host.Engine.Log.Recent));
        // The message must reach the log file as well as the log in memory, because the file is
        // what remains after the game closes.
        Assert.True(File.ReadAllText(_data.File("quorvane.log"), Encoding.UTF8).Contains(logged, StringComparison.Ordinal), "quorvane.log does not say it");
    }

    [Theory]
    [InlineData("en", "Your latest save could not be read, so the one before it was restored.")]
    [InlineData("de", "Dein letzter Spielstand war nicht lesbar, darum wurde der vorherige wiederhergestellt.")]
    [InlineData("fr", "Votre dernière sauvegarde était illisible : la précédente a été restaurée.")]
    [InlineData("ru", "Последнее сохранение не удалось прочитать, поэтому восстановлено предыдущее.")]
    public void The_player_is_told_in_their_language_that_an_older_save_was_restored(string lang, string text)
    {
        FirstRunWithProgress();
        // The text breaks off inside the first field, which forces the older save to be used and
        // the notice to appear.
        File.WriteAllText(DataFile, "{ \"Fields\": [ { \"Name\"");

        using var host = ReturningPlayerTests.StartToPanel(_data.Path, "--lang", lang);
        var label = host.Engine.Find("Save Restored/Text")!.GetComponent<Label>()!;
        Assert.Equal(text, label.text);
        // The layout is forced so that TextSize belongs to the text just checked. Translations
        // differ in length, so each must fit the label's box, with half a unit allowed for
        // rounding.
        label.ForceLayout();
        Assert.True(label.TextSize.X <= label.size.X + 0.5f && label.TextSize.Y <= label.size.Y + 0.5f, $"'{label.text}' does not fit {label.size}");
        // It stays over the map for a few seconds, then goes.
        if (lang != "en") return;
        host.Run(8, 0.1f);
        Assert.Null(host.Engine.Find("Save Restored"));
    }

    [Fact]
    public void A_long_list_of_lives_on_their_way_back_is_cut_to_the_most_a_player_can_hold()
    {
        FirstRunWithProgress();
        // Builds 400 different moments one minute apart: i = 1 gives 10:01 and i = 400 gives
        // 16:40, since 400 / 60 is 6 and the remainder is 40.
        var many = string.Join(", ", Enumerable.Range(1, 400).Select(i => $"\"2026-03-10T{10 + i / 60:00}:{i % 60:00}:00\""));
        var text = File.ReadAllText(DataFile);
        File.WriteAllText(DataFile, Replace(text, "\"Name\": \"Life Recovery Time\",\n      \"Tag\": \"Life System\",\n      \"Id\": 7,\n      \"Value\": []",
            "\"Name\": \"Life Recovery Time\",\n      \"Tag\": \"Life System\",\n      \"Id\": 7,\n      \"Value\": [" + many + "]"));

        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        // The first check covers the list as the game uses it after loading, the last one the
        // stored list after a life was spent and it was written anew.
        Assert.True(HealthController.RecoveryMoments().Count <= Game.GetMaximumLivesCount());
        Assert.True(HealthController.PayForLevel()); // a life spent: the list is written again
        Assert.True(Manipulation.ObjectToList<DateTime>(Player.GetObjectValueFieldWithName(HealthController.RecoveryField, HealthController.LifeSystemTag)).Count <= Game.GetMaximumLivesCount());
    }

    [Fact]
    public void A_lost_settings_file_before_the_first_quest_starts_again_but_keeps_the_old_save()
    {
        // The first run ends before the name is given, so its quest is not in the save.
        using (ReturningPlayerTests.StartToMap(_data.Path, passOpening: false)) Player.SetValueFieldWithName("Level", "Progress", 3);
        // With the settings gone and no completed first quest in the save, nothing shows that the
        // opening was passed. This is what separates the test from the "settings lost" case above.
        File.Delete(SettingsFile);

        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        Assert.Equal(1, ReturningPlayerTests.Stored("Level", "Progress"));
        // The level is back at 1, but the replaced save must survive as exactly one file beside
        // the new one.
        var kept = Assert.Single(Directory.GetFiles(_data.Path, "Data.replaced-*"));
        // The line break after the 3 keeps a longer number such as 30 from matching; the value is
        // the level set in the first run.
        Assert.Contains("\"Value\": 3\n", File.ReadAllText(kept));
        Assert.True(host.Engine.Log.Contains("The replaced save file was kept as"));
    }

    [Fact]
    public void Stray_temporary_files_of_killed_runs_are_removed_at_start()
    {
        FirstRunWithProgress();
        // Follows the naming of the save's temporary files: a dot, the target's name, 32
        // hexadecimal digits and the ending. The other file shares only the dot and the ending, so
        // the clean-up must leave it alone.
        var stray = _data.File(".Data." + Guid.NewGuid().ToString("N") + ".tmp");
        var notOurs = _data.File(".notes.tmp");
        File.WriteAllText(stray, "{ half a save");
        File.WriteAllText(notOurs, "someone else's");

        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        Assert.False(File.Exists(stray));
        Assert.True(File.Exists(notOurs));
        // Removing the half-written file must not disturb the real save next to it.
        Assert.Equal(12, ReturningPlayerTests.Stored("Level", "Progress"));
    }
}
