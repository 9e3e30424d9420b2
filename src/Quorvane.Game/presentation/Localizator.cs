using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The interface strings and dialog scripts of the current language, loaded once on first use
/// from "Localization/{language}/strings" and "/dialogs", with English as the fallback.
/// </summary>
public static class Localizator
{
    public const string Folder = "Localization/";
    public const string FallbackLanguage = "en";

    private static bool initialized;
    private static Dictionary<string, string> text = new(StringComparer.Ordinal);
    private static Dictionary<int, List<StepElement>> dialogs = new();
    // Failed loads are retried on every lookup; the same failure is logged once, not every frame.
    private static string? lastFailure;

    public static bool Initialized => initialized;
    /// <summary>The language whose tables are loaded (the English fallback shows as "en").</summary>
    public static string? StringsLanguage { get; private set; }
    public static string? DialogsLanguage { get; private set; }
    public static IReadOnlyDictionary<string, string> Texts => text;
    public static IReadOnlyDictionary<int, List<StepElement>> Dialogs => dialogs;

    public static void Initialize()
    {
        if (initialized) return;
        try
        {
            var language = Game.GetLanguage();
            text = new Dictionary<string, string>(StringComparer.Ordinal);
            var (strings, stringsLanguage) = LoadTable(language, "strings");
            StringsLanguage = stringsLanguage;
            ReadRows(strings, text, Folder + stringsLanguage + "/strings");

            dialogs = new Dictionary<int, List<StepElement>>();
            var (steps, dialogsLanguage) = LoadTable(language, "dialogs");
            DialogsLanguage = dialogsLanguage;
            ReadSteps(steps, dialogs, Folder + dialogsLanguage + "/dialogs");

            initialized = true;
            lastFailure = null;
        }
        catch (Exception e) when (e is LocalizationException or XmlException or IOException or UnauthorizedAccessException)
        {
            if (e.Message != lastFailure) Log.Error("Localization tables could not be loaded: " + e.Message);
            lastFailure = e.Message;
        }
    }

    public static string GetText(string key)
    {
        Initialize();
        if (key is null) return "";
        return text.TryGetValue(key, out var value) ? value : key;
    }

    public static List<StepElement>? GetDialogElement(int number)
    {
        Initialize();
        return dialogs.TryGetValue(number, out var steps) ? steps : null;
    }

    /// <summary>Replaces the symbol (a regular expression) and one period right after it.</summary>
    public static string GetRegexText(string key, string symbol, string replace)
    {
        var value = GetText(key);
        try
        {
            // An evaluator keeps "$" in the replacement literal.
            return Regex.Replace(value, "(" + symbol + "\\.?)", _ => replace ?? "", RegexOptions.None, TimeSpanLimit);
        }
        catch (ArgumentException e)
        {
            Log.Line($"GetRegexText: '{symbol}' is not a usable pattern: {e.Message}");
            return value;
        }
        catch (RegexMatchTimeoutException)
        {
            Log.Line($"GetRegexText: '{symbol}' took too long on '{key}'");
            return value;
        }
    }

    private static readonly System.TimeSpan TimeSpanLimit = System.TimeSpan.FromSeconds(1);

    public const string PlayerNameField = "Player Name";
    public const string PlayerNameTag = "Player";

    /// <summary>
    /// The text with every "%s" replaced by the stored player name. The name goes in literally:
    /// in one pass (a name "%s" is not filled again) and protected from the labels' mark-up.
    /// </summary>
    public static string GetTextWithPlayerName(string key) => FillPlayerName(GetText(key));

    /// <summary>Fills "%s" in an already looked-up text with the stored player name, literally.</summary>
    public static string FillPlayerName(string text)
    {
        var name = Player.GetValueFieldWithName<string>(PlayerNameField, PlayerNameTag) ?? "";
        return (text ?? "").Replace("%s", Literal(name), StringComparison.Ordinal);
    }

    /// <summary>A text that a rich-text label shows exactly as it is: every '&lt;' is kept from opening a tag.</summary>
    public static string Literal(string text) =>
        string.IsNullOrEmpty(text) || text.IndexOf('<') < 0 ? text ?? "" : text.Replace("<", "<noparse><</noparse>", StringComparison.Ordinal);

    // ---- Loading --------------------------------------------------------------------------------

    private static (XmlDocument doc, string language) LoadTable(string language, string table)
    {
        var path = Folder + language + "/" + table;
        try
        {
            return (Parse(path), language);
        }
        catch (Exception e) when (e is LocalizationException or XmlException)
        {
            var fallback = Folder + FallbackLanguage + "/" + table;
            if (path == fallback) throw;
            Log.Line($"Localization: {path} unusable ({e.Message}); using {fallback}.");
            try { return (Parse(fallback), FallbackLanguage); }
            catch (XmlException x) { throw new LocalizationException($"{fallback} is not well-formed XML: {x.Message}"); }
        }
    }

    private static XmlDocument Parse(string path)
    {
        var source = Engine.CurrentOrNull?.Resources.LoadText(path) ?? throw new LocalizationException($"no resource {path}");
        using var reader = XmlReader.Create(new StringReader(source), SafeXml.ReaderSettings());
        var doc = new XmlDocument { XmlResolver = null, PreserveWhitespace = false };
        doc.Load(reader);
        return doc;
    }

    /// <summary>Key: first node of the first cell; value: first node of the last cell. First key wins.</summary>
    internal static void ReadRows(XmlDocument doc, Dictionary<string, string> into, string source = "strings")
    {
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
    }

    /// <summary>The speakers that have portraits.</summary>
    public static bool IsKnownCharacter(string? id) => id is { Length: 10 } && id.StartsWith("Character", StringComparison.Ordinal) && id[9] is >= '1' and <= '6';

    internal static void ReadSteps(XmlDocument doc, Dictionary<int, List<StepElement>> into, string source)
    {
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
            if (!IsKnownCharacter(element.CharacterID))
                Log.Line($"{source}: step {row} (dialog {number}) has the speaker '{element.CharacterID ?? "(none)"}', who has no portrait.");
            if (string.IsNullOrWhiteSpace(element.Text))
                Log.Line($"{source}: step {row} (dialog {number}) has no text.");
            list.Add(element);
        }
        if (into.Count == 0) return;
        int last = into.Keys.Max();
        var missing = Enumerable.Range(0, Math.Max(0, last + 1)).Where(n => !into.ContainsKey(n)).ToList();
        if (missing.Count > 0) Log.Line($"{source}: no steps for dialog(s) {string.Join(", ", missing)}.");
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

    internal static void ResetForTests()
    {
        initialized = false;
        text = new Dictionary<string, string>(StringComparer.Ordinal);
        dialogs = new Dictionary<int, List<StepElement>>();
        lastFailure = null;
        StringsLanguage = DialogsLanguage = null;
    }

    private sealed class LocalizationException(string message) : Exception(message);
}
