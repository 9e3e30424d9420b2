using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The options panel's language chooser: one button per language of <see cref="Languages.All"/>,
/// each named in its own language, made from <see cref="buttonTemplate"/> in a row centred on this
/// object. The chosen one is coloured; a click on another changes every text at once.
/// </summary>
public sealed class LanguageChooser : Component, ILanguageListener
{
    public string buttonTemplate = "Prefabs/UI/Language Button";
    public float spacing = 180;
    public Color chosenColor = new(0.37f, 0.68f, 0.34f, 1f);
    public Color otherColor = new(0.55f, 0.45f, 0.36f, 1f);

    private readonly List<(Language Language, GameObject Button)> _buttons = new();

    public IReadOnlyList<GameObject> Buttons => _buttons.Select(b => b.Button).ToList();

    protected override void Awake()
    {
        for (int i = 0; i < Languages.All.Count; i++)
        {
            var language = Languages.All[i];
            var button = Instantiate(buttonTemplate, Transform);
            button.Name = language.Code;
            button.Transform.LocalPosition = new Vector3((i - (Languages.All.Count - 1) / 2f) * spacing, 0, 0);
            if (button.GetComponent<LanguageButton>() is { } b) { b.chooser = this; b.code = language.Code; }
            if (button.GetComponentInChildren<Label>() is { } label) label.text = language.Name;
            _buttons.Add((language, button));
        }
    }

    protected override void OnEnable() => Mark();

    public void Choose(string code)
    {
        Languages.Choose(code);
        Mark();
    }

    public void LanguageChanged() => Mark();

    private void Mark()
    {
        var current = Game.GetLanguage();
        foreach (var (language, button) in _buttons)
            if (button.GetComponent<Image>() is { } image) image.color = language.Code == current ? chosenColor : otherColor;
    }
}
