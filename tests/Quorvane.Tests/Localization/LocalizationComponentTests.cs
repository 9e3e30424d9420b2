/*
 * Drives the three components that put localized text or fonts on labels, using small string
 * tables written by the fixture. LocalizationModule fills its label on the first host step, Fonts
 * does its work when its object is activated, and LocalizedLabel can be refreshed directly or
 * through its setters. Tests therefore set the fields first and only then step, activate or
 * refresh.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Localization;

public sealed class LocalizationComponentTests : IDisposable
{
    private readonly LocalizationFixture _f = new();
    public void Dispose() => _f.Dispose();

    public LocalizationComponentTests()
    {
        // The tables are in place before a test body creates any component; xUnit runs this
        // constructor anew for each case.
        _f.Table("en", "strings", "edge-strings.xml");
        _f.Table("en", "dialogs", "edge-dialogs.xml");
    }

    /// <summary>
    /// The default text "before" lets a test tell a label that was left alone from one that was
    /// filled.
    /// </summary>
    private Label NewLabel(string name = "Label", string text = "before")
    {
        var label = new GameObject(_f.Engine, name).AddComponent<Label>();
        label.text = text;
        return label;
    }

    [Theory]
    [InlineData("lower_me", false, "Level complete")]
    [InlineData("lower_me", true, "LEVEL COMPLETE")]   // the flag shows capitals
    [InlineData("missing_key", false, "missing_key")]
    [InlineData("", false, "before")]                  // no key: the label keeps its text
    [InlineData("empty_text", false, "before")]        // an empty translation is not shown
    public void The_module_fills_its_label_once_when_it_first_becomes_active(string key, bool capitals, string expected)
    {
        var label = NewLabel();
        var module = label.GameObject.AddComponent<LocalizationModule>();
        module.key = key;
        module.ToLowe = capitals;
        module.localizableText = label;
        // Adding the component does not fill the label yet; the first step does, which is why the
        // fields can be set after AddComponent.
        _f.Host.Host.Step();
        Assert.Equal(expected, label.text);
        Assert.Same(module, LocalizationModule.Instance);

        // Overwrites the text by hand: a module that filled its label on every step would put the
        // translation back.
        label.text = "changed";
        _f.Host.Host.Step();
        Assert.Equal("changed", label.text); // filled once only
    }

    [Fact]
    public void A_module_without_a_label_only_becomes_the_instance()
    {
        var module = new GameObject(_f.Engine, "Module").AddComponent<LocalizationModule>();
        module.key = "greeting";
        _f.Host.Host.Step();
        Assert.Same(module, LocalizationModule.Instance);
        Assert.Equal("Hello", LocalizationModule.GetLocalizeText("greeting"));
    }

    /// <summary>
    /// Uses the toLower spelling where the theory above uses ToLowe; setting either one gives
    /// capitals.
    /// </summary>
    [Fact]
    public void Russian_capitals_are_Cyrillic_capitals()
    {
        _f.Table("ru", "strings", "local-strings.xml");
        _f.Language(SystemLanguage.Russian);
        var label = NewLabel();
        var module = label.GameObject.AddComponent<LocalizationModule>();
        (module.key, module.toLower, module.localizableText) = ("greeting", true, label);
        _f.Host.Host.Step();
        Assert.Equal("ПРИВЕТ", label.text);
    }

    /// <summary>
    /// Each half, plain and outline, is judged separately. A half with neither labels nor font is
    /// silent, and one with only one of the two logs its line. In the last row the empty font name
    /// counts as missing, while the outline half still changes to Bold.
    /// </summary>
    public static TheoryData<int, string?, int, string?, string[]> FontCases => new()
    {
        // labels, font, outline labels, outline font, log lines besides "End Text"
        { 2, "Bold", 1, "Regular", Array.Empty<string>() },
        { 0, null, 0, null, Array.Empty<string>() },
        { 2, null, 0, null, new[] { "Text or _FontAsset is empty" } },
        { 0, "Bold", 0, null, new[] { "Text or _FontAsset is empty" } },
        { 0, null, 1, null, new[] { "textOutline or _FontAssetOutline is empty" } },
        { 0, null, 0, "Bold", new[] { "textOutline or _FontAssetOutline is empty" } },
        { 1, "", 1, "Bold", new[] { "Text or _FontAsset is empty" } },
    };

    [Theory]
    [MemberData(nameof(FontCases))]
    public void Fonts_swaps_faces_and_names_what_is_missing(int labels, string? font, int outlined, string? outlineFont, string[] expectedLines)
    {
        var go = new GameObject(_f.Engine, "Fonts");
        // Kept inactive while the arrays and font names are set, because activation starts the
        // work; otherwise Fonts would run on unset fields.
        go.SetActive(false);
        var fonts = go.AddComponent<Fonts>();
        fonts.text = Enumerable.Range(0, labels).Select(i => NewLabel("T" + i)).ToArray();
        fonts.textOutline = Enumerable.Range(0, outlined).Select(i => NewLabel("O" + i)).ToArray();
        fonts._FontAsset = font!;
        fonts._FontAssetOutline = outlineFont!;
        // Remembers the log length so that only the lines written by the activation are compared,
        // in order.
        int before = _f.Engine.Log.Recent.Count;
        go.SetActive(true);

        var lines = _f.Engine.Log.Recent.Skip(before).ToArray();
        Assert.Equal(expectedLines.Append("End Text"), lines);
        // A swap needs both labels and a font name. Otherwise the labels must still have
        // "Regular", the face they started with.
        bool swap = labels > 0 && !string.IsNullOrEmpty(font), swapOutline = outlined > 0 && !string.IsNullOrEmpty(outlineFont);
        Assert.All(fonts.text, l => Assert.Equal(swap ? font : "Regular", l.font));
        Assert.All(fonts.textOutline, l => Assert.Equal(swapOutline ? outlineFont : "Regular", l.font));
    }

    [Fact]
    public void Localized_label_formats_its_arguments_and_follows_changes()
    {
        var label = NewLabel();
        var localized = label.GameObject.AddComponent<LocalizedLabel>();
        localized.key = "format_line";
        localized.arguments = new() { "3", "75" };
        _f.Host.Host.Step();
        Assert.Equal("Level 3 of 75", label.text);

        // No host step follows, so the setter itself must refresh the label. The index counts from
        // 0: argument 0 changes from 3 to 4 and argument 1 stays 75.
        localized.SetArgument(0, 4);
        Assert.Equal("Level 4 of 75", label.text);
        localized.Key = "greeting";
        Assert.Equal("Hello", label.text); // surplus arguments are harmless
    }

    [Theory]
    [InlineData("format_line", new[] { "1" }, false, false, "Level {0} of {1}")]    // too few arguments: shown unformatted
    [InlineData("format_line", new string[0], false, false, "Level {0} of {1}")]
    [InlineData("format_line", new[] { "1", "2" }, true, false, "LEVEL 1 OF 2")]
    [InlineData("name_line", new string[0], false, true, "Hi Ann, Ann!")]
    public void Localized_label_cases(string key, string[] args, bool upper, bool withName, string expected)
    {
        var player = new GameObject(_f.Engine, "Player").AddComponent<Player>();
        // The name shown comes from the "Player Name" field, Ann, and not from the data's own
        // name, Test.
        player.data = new PlayerData { name = "Test", fields = new() { new Field { name = "Player Name", tag = "Player", value = "Ann" } } };
        var label = NewLabel();
        var localized = label.GameObject.AddComponent<LocalizedLabel>();
        (localized.key, localized.arguments, localized.upperCase, localized.withPlayerName) = (key, args.ToList(), upper, withName);
        localized.Refresh();
        Assert.Equal(expected, label.text);
        // Just the one-argument row may log this message. The row without arguments also shows the
        // raw pattern, but must not log it.
        Assert.Equal(args.Length == 1, _f.Engine.Log.Contains("does not fit its 1 argument(s)"));
    }

    /// <summary>
    /// The driver object has no Label of its own, so the text can arrive only through the label
    /// field.
    /// </summary>
    [Fact]
    public void Localized_label_can_target_another_label()
    {
        var target = NewLabel("Target");
        var localized = new GameObject(_f.Engine, "Driver").AddComponent<LocalizedLabel>();
        (localized.key, localized.label) = ("greeting", target);
        localized.Refresh();
        Assert.Equal("Hello", target.text);
    }
}
