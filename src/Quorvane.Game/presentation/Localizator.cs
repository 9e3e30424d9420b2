using System.Globalization;
using System.Text.RegularExpressions;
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

    private static readonly EngineLocal<bool> s_initialized = new();
    private static bool initialized { get => s_initialized.Value; set => s_initialized.Value = value; }
    private static readonly EngineLocal<Dictionary<string, string>> s_text = new(() => new(StringComparer.Ordinal));
    private static Dictionary<string, string> text { get => s_text.Value; set => s_text.Value = value; }
    private static readonly EngineLocal<Dictionary<int, List<StepElement>>> s_dialogs = new(() => new());
    private static Dictionary<int, List<StepElement>> dialogs { get => s_dialogs.Value; set => s_dialogs.Value = value; }
    // The language the tables were loaded for, and whether a table of it could not be used: a
    // failed load is tried again only for another language, never on every lookup.
    private static readonly EngineLocal<string?> s_loadedLanguage = new();
    private static string? loadedLanguage { get => s_loadedLanguage.Value; set => s_loadedLanguage.Value = value; }
    private static readonly EngineLocal<bool> s_loadFailed = new();
    private static bool loadFailed { get => s_loadFailed.Value; set => s_loadFailed.Value = value; }
    private static readonly EngineLocal<Dictionary<string, string>?> s_english = new();
    private static Dictionary<string, string>? english { get => s_english.Value; set => s_english.Value = value; }
    private static HashSet<string> reportedEmpty => s_reportedEmpty.Value;
    private static readonly EngineLocal<HashSet<string>> s_reportedEmpty = new(() => new(StringComparer.Ordinal));

    /// <summary>A table is a few hundred kilobytes; a file past this is not read.</summary>
    public const long MaxTableBytes = 16L * 1024 * 1024;

    public static bool Initialized => initialized;
    /// <summary>The language whose tables are loaded (the English fallback shows as "en").</summary>
    public static string? StringsLanguage { get => s_stringsLanguage.Value; private set => s_stringsLanguage.Value = value; }
    private static readonly EngineLocal<string?> s_stringsLanguage = new();
    public static string? DialogsLanguage { get => s_dialogsLanguage.Value; private set => s_dialogsLanguage.Value = value; }
    private static readonly EngineLocal<string?> s_dialogsLanguage = new();
    public static IReadOnlyDictionary<string, string> Texts => text;
    public static IReadOnlyDictionary<int, List<StepElement>> Dialogs => dialogs;

    /// <summary>
    /// Loads both tables of the current language, each falling back to English when it cannot
    /// be used for any reason. What could be read is kept even when a table failed.
    /// </summary>
    public static void Initialize()
    {
        var language = Game.GetLanguage();
        if (initialized && (!loadFailed || language == loadedLanguage)) return;
        loadedLanguage = language;
        loadFailed = false;

        var strings = Load(language, "strings", (bytes, source) => LocalizationTables.ReadRows(LocalizationTables.Parse(bytes, source), source));
        text = strings.table ?? new Dictionary<string, string>(StringComparer.Ordinal);
        StringsLanguage = strings.language;

        var steps = Load(language, "dialogs", (bytes, source) => LocalizationTables.ReadSteps(LocalizationTables.Parse(bytes, source), source));
        dialogs = steps.table ?? new Dictionary<int, List<StepElement>>();
        DialogsLanguage = steps.language;

        english = StringsLanguage == FallbackLanguage ? text : null;
        initialized = true;
    }

    private static (T? table, string? language) Load<T>(string language, string kind, Func<byte[], string, T> read) where T : class
    {
        var path = Folder + language + "/" + kind;
        var fallback = Folder + FallbackLanguage + "/" + kind;
        string? problem;
        if (path != fallback)
        {
            if (TryLoad(path, read, out var table, out problem)) return (table, language);
            Log.Line($"Localization: {path} unusable ({problem}); using {fallback}.");
        }
        if (TryLoad(fallback, read, out var englishTable, out problem)) return (englishTable, FallbackLanguage);
        loadFailed = true;
        Log.Error($"Localization tables could not be loaded: {problem}");
        return (null, null);
    }

    // Any failure of a table (no file, no permission, a read error, bad XML, a bad row) is the same
    // answer: this table cannot be used.
    private static bool TryLoad<T>(string path, Func<byte[], string, T> read, out T? table, out string? problem) where T : class
    {
        table = null;
        try
        {
            var resources = Engine.CurrentOrNull?.Resources ?? throw new LocalizationException("no engine is running");
            var file = LocalizationTables.FindFile(resources, path) ?? throw new LocalizationException($"no resource {path}");
            var size = new FileInfo(file).Length;
            if (size > MaxTableBytes) throw new LocalizationException($"{file} holds {size} bytes, more than a table can");
            table = read(File.ReadAllBytes(file), path);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The English text of a key whose translation is empty (null when English has none either);
    /// the missing translation is logged once.
    /// </summary>
    public static string? GetTextForEmpty(string key)
    {
        if (reportedEmpty.Add(key)) Log.Line($"Localization: '{key}' has an empty translation in '{StringsLanguage}'; the label keeps its English or its own text.");
        if (english is null)
        {
            english = new Dictionary<string, string>(StringComparer.Ordinal);
            if (TryLoad(Folder + FallbackLanguage + "/strings", (bytes, source) => LocalizationTables.ReadRows(LocalizationTables.Parse(bytes, source), source), out var table, out _))
                english = table!;
        }
        return english.TryGetValue(key, out var value) && value.Length > 0 ? value : null;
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

    /// <summary>
    /// The game's language as a culture: counters, prices and times are written in it, not in the
    /// machine's (a French game shows "0,99 USD" on an English desktop).
    /// </summary>
    public static System.Globalization.CultureInfo Culture
    {
        get
        {
            try { return System.Globalization.CultureInfo.GetCultureInfo(StringsLanguage ?? "en"); }
            catch (System.Globalization.CultureNotFoundException) { return System.Globalization.CultureInfo.InvariantCulture; }
        }
    }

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

    /// <summary>The speakers that have portraits.</summary>
    public static bool IsKnownCharacter(string? id) => id is { Length: 10 } && id.StartsWith("Character", StringComparison.Ordinal) && id[9] is >= '1' and <= '6';

    /// <summary>Loads the tables again, for the language chosen now.</summary>
    public static void Reload()
    {
        ResetForTests();
        Initialize();
    }

    internal static void ResetForTests()
    {
        initialized = false;
        text = new Dictionary<string, string>(StringComparer.Ordinal);
        dialogs = new Dictionary<int, List<StepElement>>();
        loadedLanguage = null;
        loadFailed = false;
        english = null;
        reportedEmpty.Clear();
        StringsLanguage = DialogsLanguage = null;
    }
}
