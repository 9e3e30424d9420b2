using System.Collections;
using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// What a second start on a data folder in use shows instead of the game: one line in the
/// player's language, then the window closes (a click or a key closes it at once). Built in code:
/// nothing of the folder the other game holds is read for it, and nothing is written.
/// </summary>
public sealed class AlreadyRunningScreen : Component
{
    public const string TextKey = "already_running";
    /// <summary>Said on standard error by the headless game and in the log, in English.</summary>
    public const string Message = "Quorvane is already running with this save";
    /// <summary>The exit code of a refused start: "try again later" (EX_TEMPFAIL).</summary>
    public const int ExitCode = 75;
    public float seconds = 6f;

    public static void Show(Engine engine)
    {
        var root = new GameObject(engine, "Already Running");
        PlainScreen.Panel(root, "Background", "Sprites/UI/Pixel", new Vector2(1920, 1080), PlainScreen.TableGreen, 0, catchesTouches: true)
            .GameObject.AddComponent<ClickAction>().action = engine.Quit;
        PlainScreen.Panel(root, "Panel", "Sprites/UI/Panel", new Vector2(1200, 300), PlainScreen.PanelColour, 1);
        var label = PlainScreen.Text(root, "Text", 0, new Vector2(1100, 220), 48, true, PlainScreen.DarkText, 2, TextKey);
        label.wordWrap = true;
        root.AddComponent<AlreadyRunningScreen>();
    }

    protected override void Start() => StartRoutine(CloseLater());

    protected override void Update()
    {
        if (Engine.Input.AnyKeyDown) Engine.Quit();
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitForSecondsRealtime(seconds);
        Engine.Quit();
    }
}
