using Newtonsoft.Json.Linq;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Reading one save file (or its older copy) as far as it can be read: the size is checked before
/// anything is read, a file with no readable field is unreadable, and a value whose kind does not
/// fit the template's is left out by name, so one bad value never costs the rest.
/// </summary>
internal static class SaveFile
{
    /// <summary>A save is a few kilobytes; a file past this is damaged, not progress.</summary>
    public const long MaxBytes = 8L * 1024 * 1024;
    public const string PreviousSuffix = ".previous";

    public static string PreviousPath(string path) => path + PreviousSuffix;

    /// <summary>
    /// The data set in the file, or null with <paramref name="failure"/> set when it cannot be
    /// used at all. Problems of single fields land in <paramref name="problems"/>.
    /// </summary>
    public static PlayerData? TryRead(string path, List<string> problems, out string? failure)
    {
        failure = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                failure = $"Save file '{path}' does not exist";
                return null;
            }
            if (info.Length > MaxBytes)
            {
                failure = $"Save file '{path}' holds {info.Length} bytes, more than a save can ({MaxBytes}); it is not read";
                return null;
            }
            var parsed = PlayerDataJson.Parse(File.ReadAllText(path, AtomicFile.Utf8NoBom), problems);
            if (parsed.fields.Count == 0 && problems.Count > 0)
            {
                failure = $"Save file '{path}' has no readable field: {string.Join("; ", problems)}";
                return null;
            }
            return parsed;
        }
        catch (SaveFileFormatException e)
        {
            failure = $"Save file '{path}' is {e.Message}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = $"Save file '{path}' cannot be read: {e.Message}";
        }
        return null;
    }

    /// <summary>Whether the file records that the first quest (id 0 or below) was completed.</summary>
    public static bool RecordsFirstQuest(PlayerData saved)
    {
        var value = saved.GetFieldWithName(Player.CompletedQuestsKey, "Quest System")?.value;
        if (value is not JArray ids) return false;
        foreach (var id in ids)
            if (id.Type == JTokenType.Integer && id.ToObject<decimal>() <= 0) return true;
        return false;
    }

    /// <summary>
    /// Whether a loaded value can stand where the template keeps <paramref name="template"/>: a
    /// whole number where it keeps one, a list (or, once set, a date-time) where it keeps a list,
    /// and so on. <paramref name="expected"/> says what was wanted.
    /// </summary>
    public static bool Fits(object? template, object? loaded, out string expected)
    {
        expected = "";
        try
        {
            switch (template)
            {
                case long or int:
                    expected = "a whole number";
                    Manipulation.ObjectToInt(loaded);
                    return true;
                case double or float:
                    expected = "a number";
                    return double.IsFinite(Manipulation.ObjectToDouble(loaded));
                case bool:
                    expected = "true or false";
                    Manipulation.ObjectToBool(loaded);
                    return true;
                case string:
                    expected = "a text";
                    return loaded is not JContainer;
                case JArray:
                    expected = "a list";
                    return loaded is null or JArray or DateTime;
                default:
                    return true;
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>A short picture of a value for a log line.</summary>
    public static string Describe(object? value)
    {
        var text = value switch
        {
            null => "nothing",
            string s => "\"" + s + "\"",
            JToken t => t.ToString(Newtonsoft.Json.Formatting.None),
            IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        };
        return text.Length > 60 ? text[..57] + "..." : text;
    }
}
