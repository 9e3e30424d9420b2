/*
 * Converts a PlayerData set to save-file text and back, using Newtonsoft.Json. Serialize walks the
 * fields and lets WriteValue choose the JSON form from each value's run-time type, going down into
 * lists and dictionaries. Parse loads the text as a token tree and has ReadField build each field.
 * No type names are stored, so a value may return as another type, such as int as long, and
 * readers must convert. Text unusable as a whole throws SaveFileFormatException, while a bad part
 * is added to the problems list and the rest is kept.
 */
using System.Collections;
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SysTimeSpan = System.TimeSpan;

namespace QuorvaneEngine;

/// <summary>A save file or template that cannot be read at all.</summary>
public sealed class SaveFileFormatException : Exception
{
    public SaveFileFormatException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// The save-file layout: indented JSON (two spaces, line feeds), keys Name and Fields, each field
/// Name, Tag, Id, Value. Values are written by their run-time type and read back as the JSON reader
/// gives them: 64-bit integers, doubles, date-times from ISO text, and JSON arrays and objects.
/// </summary>
internal static class PlayerDataJson
{
    public static string Serialize(PlayerData data)
    {
        // The JSON writer takes its line break from this writer, so setting it gives the same text
        // on every platform.
        var sw = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        using (var w = new JsonTextWriter(sw)
        {
            Formatting = Formatting.Indented,
            Indentation = 2,
            IndentChar = ' ',
            DateFormatHandling = DateFormatHandling.IsoDateFormat,
            DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
            Culture = CultureInfo.InvariantCulture,
        })
        {
            w.WriteStartObject();
            w.WritePropertyName("Name");
            w.WriteValue(data.name);
            w.WritePropertyName("Fields");
            w.WriteStartArray();
            foreach (var f in data.fields)
            {
                w.WriteStartObject();
                w.WritePropertyName("Name");
                w.WriteValue(f.name);
                w.WritePropertyName("Tag");
                w.WriteValue(f.tag);
                w.WritePropertyName("Id");
                w.WriteValue(f.id);
                w.WritePropertyName("Value");
                // Names the field in the error, since a library message alone would not tell which
                // value failed. The depth limit's own exception passes through unchanged. Either
                // way no text is returned, so SaveData writes nothing.
                try { WriteValue(w, f.value, 0); }
                catch (Exception e) when (e is not SaveFileFormatException)
                {
                    throw new SaveFileFormatException($"Field '{f.name}' ({f.tag}): its {f.value?.GetType().Name} value cannot be stored: {e.Message}", e);
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return sw.ToString();
    }

    /// <summary>Compact JSON of a value by the same rules; the text form of lists ("[]" when empty).</summary>
    public static string ToCompactText(object? value)
    {
        // A list of 1 and 2 gives [1,2], null gives the word null, and a string comes out with its
        // quotes.
        var sw = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        using (var w = new JsonTextWriter(sw) { Formatting = Formatting.None, DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind })
            WriteValue(w, value, 0);
        return sw.ToString();
    }

    private static void WriteValue(JsonWriter w, object? value, int depth)
    {
        // Counts levels of lists and dictionaries, starting at 0, so level 65 is refused. Without
        // the limit a list that contains itself would recurse until the stack overflows, which
        // .NET code cannot catch.
        if (depth > 64) throw new SaveFileFormatException("values nest too deeply (a list that holds itself?)");
        // The order of cases matters: strings, JSON tokens and dictionaries are enumerable too, so
        // they must come before the general list case. Otherwise "ab" would be stored as a list of
        // two characters.
        switch (value)
        {
            case null: w.WriteNull(); return;
            case bool b: w.WriteValue(b); return;
            case int i: w.WriteValue(i); return;
            case long l: w.WriteValue(l); return;
            // The smaller integer types all fit into 64 signed bits. ulong does not, above
            // 9223372036854775807, and so has a case of its own.
            case short or byte or sbyte or ushort or uint: w.WriteValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); return;
            case ulong ul: w.WriteValue(ul); return;
            case float fl: w.WriteValue(fl); return;
            case double d: w.WriteValue(d); return;
            case decimal m: w.WriteValue(m); return;
            case string s: w.WriteValue(s); return;
            case char c: w.WriteValue(c.ToString()); return;
            case DateTime dt: w.WriteValue(dt); return;
            case DateTimeOffset dto: w.WriteValue(dto); return;
            // This is the game's own TimeSpan, not the system type, which is aliased as
            // SysTimeSpan. OnBeforeSerialize is called before its string is read. Both kinds are
            // stored as text.
            case TimeSpan ts: ts.OnBeforeSerialize(); w.WriteValue(ts.timeSpanString); return;
            case SysTimeSpan sts: w.WriteValue(TimeSpan.Format(sts)); return;
            // Stored as the number, not the name, so renumbering an enum's members changes what
            // existing saves mean.
            case Enum e: w.WriteValue(Convert.ToInt64(e, CultureInfo.InvariantCulture)); return;
            case JToken token: token.WriteTo(w); return;
            // The keys are spelled out, so renaming the C# members does not alter the file. After
            // loading, a day is a plain JSON object until SeedDailyBonus converts the list.
            case DailyBonusData day:
                w.WriteStartObject();
                w.WritePropertyName("Id"); w.WriteValue(day.id);
                w.WritePropertyName("IsAchieved"); w.WriteValue(day.isAchieved);
                w.WritePropertyName("TimeToAvailability"); w.WriteValue(day.timeToAvailability);
                w.WritePropertyName("TimeOfReceipt"); w.WriteValue(day.timeOfReceipt);
                w.WriteEndObject();
                return;
            // JSON keys are text, so the number 7 as a key is stored as "7" and does not return as
            // a number.
            case IDictionary dict:
                w.WriteStartObject();
                foreach (DictionaryEntry entry in dict)
                {
                    w.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    WriteValue(w, entry.Value, depth + 1);
                }
                w.WriteEndObject();
                return;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item, depth + 1);
                w.WriteEndArray();
                return;
            default:
                // Other plain records: their public members, by the serializer's defaults.
                var serializer = JsonSerializer.Create(new JsonSerializerSettings { DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind });
                // The serializer follows nested members itself, so the depth count does not apply
                // inside such a record. One that refers back to itself makes the library throw by
                // default, and Serialize adds the field's name.
                JToken.FromObject(value, serializer).WriteTo(w);
                return;
        }
    }

    /// <summary>
    /// Reads a data set. Text that is not a JSON object throws; a field with a member of the wrong
    /// type is reported in <paramref name="problems"/> and skipped (a bad id only reads as 0).
    /// </summary>
    public static PlayerData Parse(string text, List<string> problems)
    {
        JToken root;
        try
        {
            // Strings in ISO date form become DateTime values here, so a stored date returns as a
            // date, but so does ordinary text that happens to have that form.
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.DateTime,
                DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
                FloatParseHandling = FloatParseHandling.Double,
            };
            root = JToken.ReadFrom(reader);
            // Reading one token tree stops at its end, so the rest must be checked: "{} {}" is
            // refused, while trailing comments are accepted. The exception thrown here is not a
            // JsonException and so passes the catch below unwrapped.
            while (reader.Read())
                if (reader.TokenType != JsonToken.Comment)
                    throw new SaveFileFormatException($"unexpected content after the data at line {reader.LineNumber}, position {reader.LinePosition}");
        }
        catch (JsonException e)
        {
            throw new SaveFileFormatException("not valid JSON: " + e.Message, e);
        }
        // Valid JSON is not enough: a text such as [1] parses but is refused here.
        if (root is not JObject obj) throw new SaveFileFormatException($"the data is a JSON {root.Type}, not an object");

        var data = new PlayerData();
        var nameToken = Member(obj, "Name");
        if (nameToken is null or { Type: JTokenType.Null }) data.name = null;
        else if (nameToken.Type == JTokenType.String) data.name = (string?)nameToken;
        else problems.Add($"\"Name\" must be text, found {Describe(nameToken)}");

        var fieldsToken = Member(obj, "Fields");
        // A missing or null list means an empty data set and is no problem; any other type also
        // gives an empty set but is reported.
        if (fieldsToken is null or { Type: JTokenType.Null }) return data;
        if (fieldsToken is not JArray fields)
        {
            problems.Add($"\"Fields\" must be a list, found {Describe(fieldsToken)}");
            return data;
        }
        for (int i = 0; i < fields.Count; i++)
        {
            // The position in the file is passed on for the messages. It can differ from the
            // position in the resulting list, because rejected entries are skipped.
            var f = ReadField(fields[i], i, problems);
            if (f != null) data.fields.Add(f);
        }
        return data;
    }

    /// <summary>
    /// Returns null when the entry is no object or its name or tag has the wrong type. A bad id is
    /// reported but the field is kept, because Merge pairs by name and tag and does not need the
    /// id.
    /// </summary>
    private static Field? ReadField(JToken token, int index, List<string> problems)
    {
        if (token is not JObject o)
        {
            problems.Add($"field {index}: must be an object, found {Describe(token)}");
            return null;
        }
        var field = new Field();
        bool ok = true;
        var nameToken = Member(o, "Name");
        var label = nameToken?.Type == JTokenType.String ? $"field {index} ('{(string?)nameToken}')" : $"field {index}";
        // The &= operator evaluates its right side even when ok is already false, so a bad name
        // and a bad tag are both reported in one pass.
        ok &= ReadText(nameToken, "Name", v => field.name = v);
        ok &= ReadText(Member(o, "Tag"), "Tag", v => field.tag = v);
        var idToken = Member(o, "Id");
        // For example 5000000000 arrives as a 64-bit integer but exceeds int, so it is reported
        // and the id keeps its default. A number with a fraction part, such as 3.0, is a double
        // and is refused as well.
        if (idToken is not null && idToken.Type != JTokenType.Null)
        {
            // An integer past 64 bits reads as a big integer: a problem of this field, not of the file.
            if (idToken is JValue { Value: long id } && id is >= int.MinValue and <= int.MaxValue) field.id = (int)id;
            else problems.Add($"{label}: \"Id\" must be a 32-bit integer, found {Describe(idToken)}");
        }
        var valueToken = Member(o, "Value");
        // A missing value and a JSON null both become null and are not reported here; whether null
        // suits the field is left to the check in Merge.
        field.value = valueToken is null ? null : ToDynamic(valueToken);
        return ok ? field : null;

        bool ReadText(JToken? t, string key, Action<string> set)
        {
            // Missing or null text is allowed and leaves the new field's own default in place.
            if (t is null || t.Type == JTokenType.Null) return true;
            if (t.Type == JTokenType.String) { set((string)t!); return true; }
            problems.Add($"{label}: \"{key}\" must be text, found {Describe(t)}");
            return false;
        }
    }

    /// <summary>A JSON value as the reader gives it: scalars unwrapped, arrays and objects kept as tokens.</summary>
    public static object? ToDynamic(JToken token) => token switch
    {
        JValue v => v.Value,
        _ => token,
    };

    /// <summary>The exact key, or failing that one that differs only in letter case.</summary>
    private static JToken? Member(JObject o, string key)
    {
        // A key that is present with a JSON null yields a token of type Null, not a C# null, which
        // is why the callers test for both.
        if (o.TryGetValue(key, StringComparison.Ordinal, out var exact)) return exact;
        return o.TryGetValue(key, StringComparison.OrdinalIgnoreCase, out var loose) ? loose : null;
    }

    /// <summary>
    /// Lists and objects are only named, which keeps a large one out of the log. Text is quoted so
    /// that "5" can be told from the number 5.
    /// </summary>
    private static string Describe(JToken t) => t.Type switch
    {
        JTokenType.String => $"\"{t}\"",
        JTokenType.Object => "an object",
        JTokenType.Array => "a list",
        _ => t.ToString(Formatting.None),
    };
}
