using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Puts the text of <see cref="key"/> into a label once, when the label first becomes active.</summary>
public sealed class LocalizationModule : Component
{
    private static readonly EngineLocal<LocalizationModule?> s_instance = new();
    private static LocalizationModule? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public string key = "";
    public Label? localizableText;
    /// <summary>Despite the name, shows the text in capitals (scene data knows it by this name).</summary>
    public bool toLower;

    public static LocalizationModule? Instance => instance;
    public string Key { get => key; set => key = value; }
    public Label? LocalizableText { get => localizableText; set => localizableText = value; }
    public bool ToLowe { get => toLower; set => toLower = value; }

    protected override void Start()
    {
        instance = this;
        LocalizeText();
    }

    public void LocalizeText()
    {
        if (string.IsNullOrEmpty(key)) return;
        var value = Localizator.GetText(key);
        if (string.IsNullOrEmpty(value)) return;
        if (toLower) value = value.ToUpperInvariant(); // not the device culture: a Turkish device would dot the "I"
        if (localizableText != null) localizableText.text = value;
    }

    public static string GetLocalizeText(string key) => Localizator.GetText(key);
}
