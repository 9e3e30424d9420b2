using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Shows a string-table text with "{0}", "{1}"… filled from <see cref="arguments"/> on the label of
/// its object (or <see cref="label"/>). Unlike <see cref="LocalizationModule"/> it can be refreshed
/// when an argument changes.
/// </summary>
public sealed class LocalizedLabel : Component
{
    public string key = "";
    public List<string> arguments = new();
    public Label? label;
    /// <summary>Shows the text in capitals.</summary>
    public bool upperCase;
    /// <summary>Also replaces "%s" with the player's name.</summary>
    public bool withPlayerName;

    public string Key { get => key; set { key = value ?? ""; Refresh(); } }

    protected override void Start() => Refresh();

    public void SetKey(string value) => Key = value;

    public void SetArgument(int index, string value)
    {
        if (index < 0) return;
        while (arguments.Count <= index) arguments.Add("");
        arguments[index] = value ?? "";
        Refresh();
    }

    public void SetArgument(int index, int value) => SetArgument(index, value.ToString(CultureInfo.InvariantCulture));

    public void SetArguments(params string[] values)
    {
        arguments = values.ToList();
        Refresh();
    }

    public void Refresh()
    {
        var target = label ?? GetComponent<Label>();
        if (target is null || string.IsNullOrEmpty(key)) return;
        var value = Format(key, arguments, withPlayerName);
        if (value.Length == 0) return; // no text in any table: the label keeps what it shows
        if (upperCase) value = value.ToUpperInvariant();
        target.text = value;
    }

    /// <summary>The table text with its placeholders filled; a text that does not format is shown as it is and logged.</summary>
    public static string Format(string key, IReadOnlyList<string>? args, bool withPlayerName = false)
    {
        var pattern = Localizator.GetText(key);
        // An empty translation must not blank a label: the English text stands in for it.
        if (pattern.Length == 0 && key.Length > 0) pattern = Localizator.GetTextForEmpty(key) ?? "";
        var text = pattern;
        if (args is { Count: > 0 })
        {
            try
            {
                text = string.Format(CultureInfo.InvariantCulture, pattern, args.Cast<object?>().ToArray());
            }
            catch (FormatException)
            {
                Log.Line($"LocalizedLabel: the text of '{key}' does not fit its {args.Count} argument(s): {pattern}");
            }
        }
        // The name goes in last, so a name such as "{0}" is never read as a format item.
        return withPlayerName ? Localizator.FillPlayerName(text) : text;
    }
}
