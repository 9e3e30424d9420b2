using System.Globalization;
using System.Text;
using System.Xml;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>A localization table that cannot be used, with the reason.</summary>
internal sealed class LocalizationException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Reading the two kinds of localization table from the bytes of their files. The XML reader sees
/// the bytes, so the encoding the file declares (or its byte-order mark) decides how it is
/// decoded, and bytes that are not valid in it are an error, not replacement characters.
/// </summary>
internal static class LocalizationTables
{
    static LocalizationTables()
    {
        // Tables saved by older editors declare Windows code pages; .NET knows only Unicode and Latin-1 without this.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
    }

    private static readonly XmlReaderSettings Settings = SafeXml.ReaderSettings(ignoreDocumentType: true);

    /// <summary>The file of a table: its own name with ".xml", never another file of the same name.</summary>
    public static string? FindFile(ResourceStore resources, string path) => resources.FindFile(path, ".xml");

    public static XmlDocument Parse(byte[] bytes, string source)
    {
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(bytes, writable: false), Settings);
            var doc = new XmlDocument { XmlResolver = null, PreserveWhitespace = false };
            doc.Load(reader);
            return doc;
        }
        catch (Exception e) when (e is XmlException or ArgumentException or DecoderFallbackException or NotSupportedException)
        {
            throw new LocalizationException($"{source} cannot be read as XML: {e.Message}", e);
        }
    }

    /// <summary>Key: first node of the first cell; value: first node of the last cell. First key wins.</summary>
    public static Dictionary<string, string> ReadRows(XmlDocument doc, string source)
    {
        var into = new Dictionary<string, string>(StringComparer.Ordinal);
        int number = 0;
        foreach (var row in Elements(doc, "Row"))
        {
            number++;
            var key = row.FirstChild?.FirstChild?.InnerText ?? "";
            int cells = row.ChildNodes.Count;
            if (key.Length == 0) { Log.Line($"{source}: row {number} has no key and is left out."); continue; }
            if (into.ContainsKey(key)) { Log.Line($"{source}: row {number} repeats the key '{key}'; the first one is kept."); continue; }
            if (cells > 3) Log.Line($"{source}: row {number} ('{key}') has {cells} cells; its text is taken from the last.");
            into[key] = row.LastChild?.FirstChild?.InnerText ?? "";
        }
        return into;
    }

    public static Dictionary<int, List<StepElement>> ReadSteps(XmlDocument doc, string source)
    {
        var into = new Dictionary<int, List<StepElement>>();
        int row = 0;
        foreach (var step in Elements(doc, "DialogueStep"))
        {
            row++;
            var idText = Child(step, "ID");
            if (!int.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) || id == int.MaxValue)
                throw new LocalizationException($"{source}: a DialogueStep has the ID '{idText ?? "(none)"}', which is not a number");
            int number = id + 1;
            if (!into.TryGetValue(number, out var list)) into[number] = list = new List<StepElement>();
            var element = new StepElement(Child(step, "CharacterID"), Child(step, "CharacterName"), Child(step, "EmotionID"), Child(step, "Text"));
            if (!Localizator.IsKnownCharacter(element.CharacterID))
                Log.Line($"{source}: step {row} (dialog {number}) has the speaker '{element.CharacterID ?? "(none)"}', who has no portrait.");
            if (string.IsNullOrWhiteSpace(element.Text))
                Log.Line($"{source}: step {row} (dialog {number}) has no text.");
            list.Add(element);
        }
        if (into.Count == 0) return into;
        int last = into.Keys.Max();
        var missing = Enumerable.Range(0, Math.Max(0, last + 1)).Where(n => !into.ContainsKey(n)).ToList();
        if (missing.Count > 0) Log.Line($"{source}: no steps for dialog(s) {string.Join(", ", missing)}.");
        return into;
    }

    /// <summary>Reads a whole table from its bytes; false with the reason when it cannot be used.</summary>
    public static bool TryRead(byte[] bytes, string source, bool isDialogs, out object? table, out string? error)
    {
        try
        {
            var doc = Parse(bytes, source);
            table = isDialogs ? ReadSteps(doc, source) : ReadRows(doc, source);
            error = null;
            return true;
        }
        catch (LocalizationException e)
        {
            table = null;
            error = e.Message;
            return false;
        }
    }

    // Local names, so tables saved with a namespace (spreadsheet XML) read the same.
    private static IEnumerable<XmlElement> Elements(XmlDocument doc, string localName)
    {
        foreach (XmlNode n in doc.GetElementsByTagName("*"))
            if (n is XmlElement e && e.LocalName == localName) yield return e;
    }

    private static string? Child(XmlElement parent, string localName)
    {
        foreach (XmlNode n in parent.ChildNodes)
            if (n is XmlElement e && e.LocalName == localName) return e.InnerText;
        return null;
    }
}
