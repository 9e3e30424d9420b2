using System.Collections;
using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// A banner across the top of the screen, over every scene for a few seconds, telling the player
/// in their language that the latest save could not be read and an older one was restored.
/// </summary>
public sealed class SaveRestoredNotice : Component
{
    public const string TextKey = "save_restored";
    public float seconds = 7f;

    public static SaveRestoredNotice? Current { get => s_current.Value; private set => s_current.Value = value; }
    private static readonly EngineLocal<SaveRestoredNotice?> s_current = new();

    public static void Show()
    {
        var engine = Engine.CurrentOrNull;
        if (engine is null || Current is { IsDestroyed: false }) return;
        var root = new GameObject(engine, "Save Restored");
        root.DontDestroyOnLoad();
        root.Transform.LocalPosition = new Vector3(0, 330, 0); // below the coins, stars and lives
        Current = root.AddComponent<SaveRestoredNotice>();
        PlainScreen.Panel(root, "Panel", "Sprites/UI/Panel", new Vector2(1240, 120), PlainScreen.PanelColour, 10);
        var label = PlainScreen.Text(root, "Text", 0, new Vector2(1180, 90), 34, true, PlainScreen.DarkText, 11, TextKey);
        label.wordWrap = true;
    }

    protected override void Start() => StartRoutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(seconds);
        GameObject.Destroy();
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }
}
