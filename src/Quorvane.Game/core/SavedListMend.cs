using Newtonsoft.Json.Linq;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The stored lists of ids (completed quests, dialogs and tutorials) read as far as they can be:
/// a list with entries of the wrong kind keeps its whole numbers and drops the rest, and a text
/// such as "0,1,2" (an editor's or an older build's way of writing a list) keeps the numbers in it.
/// Without this one bad entry cost the whole list: every quest again, or a story that stopped.
/// </summary>
internal static class SavedListMend
{
    /// <summary>The fields whose value is a list of whole numbers.</summary>
    public static readonly IReadOnlyList<(string Name, string Tag)> IdLists = new[]
    {
        (Player.CompletedQuestsKey, "Quest System"),
        (DialogsController.CompletedField, DialogsController.CompletedTag),
        (Tutorial.CompletedField, Tutorial.CompletedTag),
    };

    /// <summary>
    /// The loaded value as a list of whole numbers when the field is such a list and the value needed
    /// mending (with a log line saying what was dropped); otherwise the value as it was, and false.
    /// </summary>
    public static bool TryMend(Field field, object? loaded, out JArray mended)
    {
        mended = new JArray();
        if (!IdLists.Contains((field.name, field.tag)) || loaded is null) return false;
        var entries = loaded switch
        {
            JArray list => list.Select(t => (object?)t).ToList(),
            string text => text.Split(new[] { ',', ';', ' ', '\t', '\n' }, StringSplitOptions.RemoveEmptyEntries).Select(p => (object?)p.Trim()).ToList(),
            long or int or double => new List<object?> { loaded },
            _ => null,
        };
        if (entries is null) return false;
        var dropped = new List<string>();
        bool changed = loaded is not JArray;
        foreach (var entry in entries)
        {
            if (WholeNumber(entry) is { } id)
            {
                mended.Add(id);
                if (entry is JToken { Type: not JTokenType.Integer }) changed = true;
            }
            else dropped.Add(SaveFile.Describe(entry));
        }
        if (!changed && dropped.Count == 0) return false;
        Log.Line($"Save file: field '{field.name}' ({field.tag}) held {SaveFile.Describe(loaded)}; its whole numbers {SaveFile.Describe(mended)} are kept"
            + (dropped.Count > 0 ? $", {dropped.Count} entr{(dropped.Count == 1 ? "y" : "ies")} of another kind dropped ({string.Join(", ", dropped)})." : "."));
        return true;
    }

    private static long? WholeNumber(object? entry)
    {
        var value = entry is JValue v ? v.Value : entry;
        return value switch
        {
            long l when l is >= int.MinValue and <= int.MaxValue => l,
            int i => i,
            double d when double.IsFinite(d) && Math.Floor(d) == d && Math.Abs(d) <= int.MaxValue => (long)d,
            string s when int.TryParse(s, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n) => n,
            _ => null,
        };
    }
}
