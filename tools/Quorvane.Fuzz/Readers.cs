using System.Text;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Fuzz;

/// <summary>A reader did something that no input may make it do.</summary>
public sealed class Finding(string message) : Exception(message);

/// <summary>
/// The four readers of files the game finds on a player's disk, each with what must hold for any
/// input: only the reader's own refusal may come out, and what was read writes and reads back the same.
/// </summary>
public static class Readers
{
    public static readonly string[] Names = { "save", "level", "table", "settings" };

    private static readonly string Scratch = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "quorvane-fuzz-" + Environment.ProcessId);
    private static PlayerData? _template;

    public static Action<byte[]> Get(string name) => name switch
    {
        "save" => Save,
        "level" => Level,
        "table" => Table,
        "settings" => Settings,
        _ => throw new ArgumentException($"unknown reader '{name}'; one of: {string.Join(", ", Names)}"),
    };

    private static string ScratchFile(string name)
    {
        Directory.CreateDirectory(Scratch);
        return Path.Combine(Scratch, name);
    }

    /// <summary>The save file: read as start-up reads it, each value checked against the template, then written and read back.</summary>
    public static void Save(byte[] input)
    {
        _template ??= PlayerDataJson.Parse(File.ReadAllText(Path.Combine(ContentFolder(), "Data", "PlayerTemplate.json")), new List<string>());
        var path = ScratchFile("Data");
        File.WriteAllBytes(path, input);
        var parsed = SaveFile.TryRead(path, new List<string>(), out var failure);
        if (parsed is null)
        {
            if (failure is null) throw new Finding("no data and no reason");
            return;
        }
        foreach (var f in parsed.fields)
        {
            var t = _template.GetFieldWithName(f.name, f.tag);
            if (t is null || !SaveFile.Fits(t.value, f.value, out _)) continue;
            // A value that fits its field must read as that field is read.
            switch (t.value)
            {
                case long: Manipulation.ObjectToInt(f.value); break;
                case double: Manipulation.ObjectToDouble(f.value); break;
                case bool: Manipulation.ObjectToBool(f.value); break;
            }
            if (f.value is not null) Manipulation.ObjectToString(f.value);
            Manipulation.ObjectToDateTime(f.value);
        }
        var text = PlayerDataJson.Serialize(parsed);
        var problems = new List<string>();
        var again = PlayerDataJson.Parse(text, problems);
        if (again.fields.Count != parsed.fields.Count || problems.Count > 0)
            throw new Finding($"a written save reads back with {again.fields.Count} of {parsed.fields.Count} fields: {string.Join("; ", problems)}");
        var text2 = PlayerDataJson.Serialize(again);
        if (text2 != text) throw new Finding("a written save does not write the same again");
    }

    /// <summary>A level file: read, judged playable or not, dealt when playable, written and read back.</summary>
    public static void Level(byte[] input)
    {
        var text = Encoding.UTF8.GetString(input);
        if (!LevelFile.TryParse(text, out var level, out var error))
        {
            if (string.IsNullOrEmpty(error)) throw new Finding("refused without a reason");
            return;
        }
        if (LevelFile.Unplayable(level, 200) is null)
        {
            var random = new System.Random(1);
            LevelDealing.Deal(level, (min, max) => random.Next(min, Math.Max(min, max)));
        }
        var written = LevelFile.Write(level);
        if (!LevelFile.TryParse(written, out var again, out var error2)) throw new Finding("a written level does not read back: " + error2);
        if (LevelFile.Write(again) != written) throw new Finding("a written level does not write the same again");
    }

    /// <summary>A localization table, as strings and as dialogs, from its bytes as they lie on disk.</summary>
    public static void Table(byte[] input)
    {
        LocalizationTables.TryRead(input, "fuzz/strings", isDialogs: false, out _, out _);
        LocalizationTables.TryRead(input, "fuzz/dialogs", isDialogs: true, out _, out _);
    }

    /// <summary>The settings file: loaded, one key written, loaded again without a complaint.</summary>
    public static void Settings(byte[] input)
    {
        var path = ScratchFile("settings.txt");
        File.WriteAllBytes(path, input);
        var log = new DiagnosticLog(null, echoToStandardError: false);
        var store = new KeyValueStore(path, log);
        store.SetInt("Fuzz Key", 7);
        var quiet = new DiagnosticLog(null, echoToStandardError: false);
        var again = new KeyValueStore(path, quiet);
        if (quiet.Recent.Count > 0) throw new Finding("a written settings file reads back with complaints: " + quiet.Recent[0]);
        if (again.GetInt("Fuzz Key") != 7) throw new Finding("a written key is lost");
        log.Close();
        quiet.Close();
    }

    public static string ContentFolder()
    {
        if (Environment.GetEnvironmentVariable("QUORVANE_CONTENT") is { Length: > 0 } given) return given;
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Quorvane.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("the content folder is not found; set QUORVANE_CONTENT");
    }
}
