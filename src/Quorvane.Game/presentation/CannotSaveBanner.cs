using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// A strip along the bottom of the screen, over the map and the levels alike, while progress
/// cannot be saved: it says so in the player's language, names the data folder and leaves play
/// alone (it catches no touches).
/// </summary>
public sealed class CannotSaveBanner : Component
{
    public const string TextKey = "cannot_save";
    public static readonly Color StripColour = Color.TryParseHex("#B5443FE6", out var c) ? c : Color.Red;

    public static CannotSaveBanner? Current { get => s_current.Value; private set => s_current.Value = value; }
    private static readonly EngineLocal<CannotSaveBanner?> s_current = new();

    public static void Show(Engine engine)
    {
        if (Current is { IsDestroyed: false }) return;
        var root = new GameObject(engine, "Cannot Save");
        root.DontDestroyOnLoad();
        // Below the map's Play button and the day's quests, and below the table's cards and deck.
        root.Transform.LocalPosition = new Vector3(0, -518, 0);
        Current = root.AddComponent<CannotSaveBanner>();
        PlainScreen.Panel(root, "Strip", "Sprites/UI/Pixel", new Vector2(1920, 44), StripColour, 20);
        var label = PlainScreen.Text(root, "Text", 0, new Vector2(1860, 40), 24, true, Color.White, 21, null);
        label.wordWrap = true;
        var localized = label.GameObject.AddComponent<LocalizedLabel>();
        localized.arguments = new List<string> { engine.PersistentDataPath };
        localized.key = TextKey;
    }

    public static void Hide()
    {
        Current?.GameObject.Destroy();
        Current = null;
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }
}
