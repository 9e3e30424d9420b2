using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>One language the game speaks: its table folder's code, its own name for itself, the device language it answers.</summary>
public sealed record Language(string Code, string Name, SystemLanguage Device);

/// <summary>
/// The languages the game speaks, in the chooser's order, and the player's choice: kept in
/// settings.txt as "Language" (the place in <see cref="All"/>, so new languages go at the end).
/// A stored choice wins over the device's language; "--lang" wins over both for one run.
/// </summary>
public static class Languages
{
    public const string StoredKey = "Language";

    public static readonly IReadOnlyList<Language> All = new Language[]
    {
        new("en", "English", SystemLanguage.English),
        new("ru", "Русский", SystemLanguage.Russian),
        new("de", "Deutsch", SystemLanguage.German),
        new("fr", "Français", SystemLanguage.French),
    };

    public static Language? OfCode(string? code) => All.FirstOrDefault(l => l.Code == code);

    public static Language? OfDevice(SystemLanguage device) => All.FirstOrDefault(l => l.Device == device);

    /// <summary>The language chosen in the options, unless "--lang" sets this run's; null when there is none.</summary>
    public static string? Stored()
    {
        if (LaunchOptions.Current.Language != null || Engine.CurrentOrNull is not { } e || !e.Prefs.HasKey(StoredKey)) return null;
        int i = e.Prefs.GetInt(StoredKey);
        if (i >= 0 && i < All.Count) return All[i].Code;
        e.Log.Line($"settings.txt: '{StoredKey}' = {i} names no language; the device's language is used.");
        return null;
    }

    /// <summary>
    /// The options panel's choice: stored, and at once every text on screen (and those of hidden
    /// windows) is in the new language.
    /// </summary>
    public static void Choose(string code)
    {
        var language = OfCode(code);
        if (language is null || Engine.CurrentOrNull is not { } engine) return;
        int index = All.ToList().IndexOf(language);
        bool same = Game.GetLanguage() == code;
        engine.Prefs.SetInt(StoredKey, index);
        if (same) return;
        Game.SetLanguage(code);
        Localizator.Reload();
        engine.Log.Line($"Language: {language.Name} ({code}).");
        foreach (var c in engine.FindAll<Component>(includeInactive: true))
        {
            switch (c)
            {
                case LocalizedLabel l: l.Refresh(); break;
                case LocalizationModule m: m.LocalizeText(); break;
                case ILanguageListener listener: listener.LanguageChanged(); break;
            }
        }
    }
}

/// <summary>A part that writes its own texts from the tables and writes them again when the language changes.</summary>
public interface ILanguageListener
{
    void LanguageChanged();
}
