using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Panels, texts and buttons built in code, for the screens that must show even when the scene
/// files are what is broken (the error screen, the restored-save notice). The look follows the
/// scenes: light panels with dark text, saturated buttons with white text.
/// </summary>
internal static class PlainScreen
{
    public static readonly Color PanelColour = Hex("#FFF6E4");
    public static readonly Color DarkText = Hex("#2B4A2E");
    public static readonly Color GreenButton = Hex("#4CAF50");
    public static readonly Color RedButton = Hex("#B5443F");
    public static readonly Color TableGreen = Hex("#2F5D3A");

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.White;
    public const string Layer = "Overlay";

    public static GameObject Child(GameObject parent, string name, float x = 0, float y = 0)
    {
        var o = new GameObject(parent.Engine, name, parent.Transform);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    public static Image Panel(GameObject parent, string name, string sprite, Vector2 size, Color colour, int order, float y = 0, bool catchesTouches = false) =>
        Picture(Child(parent, name, 0, y), sprite, size, colour, order, catchesTouches);

    private static Image Picture(GameObject o, string sprite, Vector2 size, Color colour, int order, bool catchesTouches)
    {
        var image = o.AddComponent<Image>();
        image.sprite = o.Engine.Resources.LoadSprite(sprite);
        image.size = size;
        image.color = colour;
        image.sortingLayer = Layer;
        image.sortingOrder = order;
        image.type = ImageType.Sliced;
        image.sliceBorder = 40;
        image.raycastTarget = catchesTouches;
        return image;
    }

    /// <summary>A label showing a table text (or, with no key, the literal text).</summary>
    public static Label Text(GameObject parent, string name, float y, Vector2 size, float fontSize, bool bold, Color colour, int order, string? key, string text = "")
    {
        var o = Child(parent, name, 0, y);
        var label = o.AddComponent<Label>();
        label.size = size;
        label.fontSize = fontSize;
        label.minFontSize = fontSize / 2;
        label.bold = bold;
        label.color = colour;
        label.sortingLayer = Layer;
        label.sortingOrder = order;
        label.richText = false;
        label.text = text;
        if (key != null) o.AddComponent<LocalizedLabel>().key = key;
        return label;
    }

    public static GameObject Button(GameObject parent, string name, float x, float y, Color colour, string key, Action onClick, int order)
    {
        var o = Child(parent, name, x, y);
        Picture(o, "Sprites/UI/Button", new Vector2(420, 110), colour, order, catchesTouches: true);
        o.AddComponent<ClickAction>().action = onClick;
        var label = Text(o, "Text", 0, new Vector2(380, 60), 40, true, Color.White, order + 1, key);
        label.wordWrap = false;
        label.outlineColor = Hex("#00000066");
        label.outlineWidth = 2;
        return o;
    }
}

/// <summary>Runs an action when its object is clicked (buttons built in code).</summary>
public sealed class ClickAction : Component, IPointerClickHandler
{
    public Action? action;

    public void OnPointerClick(PointerEventData eventData) => action?.Invoke();
}
