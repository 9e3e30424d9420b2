using System.Numerics;

namespace Quorvane.Platform;

/// <summary>
/// Runs scenes without a window: a set clock, seeded random numbers, silent audio and input
/// given by code. Tests step it frame by frame and touch logical points.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrame = 1f / 60f;

    public HeadlessHost(string contentDirectory, string dataDirectory, int seed = 1, DateTime? now = null,
        SystemLanguage language = SystemLanguage.English, IEnumerable<System.Reflection.Assembly>? typeAssemblies = null, bool echoLog = false,
        bool recordAnalytics = true)
    {
        Clock = new ManualClock(now ?? new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Local));
        Audio = new NullAudioBackend();
        Engine = new Engine(new EngineOptions
        {
            ContentDirectory = contentDirectory,
            DataDirectory = dataDirectory,
            Clock = Clock,
            Seed = seed,
            Language = language,
            EchoLogToStandardError = echoLog,
            LaunchProcesses = false,
            RecordAnalytics = recordAnalytics,
            Audio = Audio,
            TypeAssemblies = (typeAssemblies ?? Array.Empty<System.Reflection.Assembly>()).ToArray(),
        });
    }

    public Engine Engine { get; }
    public ManualClock Clock { get; }
    public NullAudioBackend Audio { get; }
    public long Frames => Engine.Time.FrameCount;

    public Scene LoadScene(string name) => Engine.Scenes.LoadNow(name);

    /// <summary>
    /// Runs one frame with whatever input was given since the last one; input queued as a window
    /// would queue it that cannot share the frame runs in frames of its own right after, as in the window.
    /// </summary>
    public void Step(float deltaSeconds = DefaultFrame)
    {
        QueuedFrames.Run(Engine, deltaSeconds);
        Engine.Input.BeginFrame();
    }

    public void Step(int frames, float deltaSeconds = DefaultFrame)
    {
        for (int i = 0; i < frames; i++) Step(deltaSeconds);
    }

    /// <summary>Runs frames until the given game seconds have passed.</summary>
    public void Run(float seconds, float deltaSeconds = DefaultFrame)
    {
        int frames = (int)MathF.Ceiling(seconds / deltaSeconds - 1e-4f);
        Step(frames, deltaSeconds);
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000, float deltaSeconds = DefaultFrame)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(deltaSeconds);
        }
        return condition();
    }

    public void Press(Vector2 logical) => Engine.Input.Press(logical);
    public void Release(Vector2 logical) => Engine.Input.Release(logical);
    public void MovePointer(Vector2 logical) => Engine.Input.MovePointer(logical);

    /// <summary>A touch: press in one frame, release in the next.</summary>
    public void Tap(Vector2 logical)
    {
        Press(logical); Step();
        Release(logical); Step();
    }

    public void Tap(float x, float y) => Tap(new Vector2(x, y));

    /// <summary>A touch where the object lies on the canvas (its world position).</summary>
    public void Tap(GameObject target)
    {
        var p = target.Transform.Position;
        Tap(new Vector2(p.X, p.Y));
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Key(Key key)
    {
        Engine.Input.KeyDown(key); Step();
        Engine.Input.KeyUp(key); Step();
    }

    /// <summary>The window loses (false) or gets back (true) the focus, as the desktop window reports it.</summary>
    public void SetFocus(bool focused) => Engine.Focus.Report(focused);

    /// <summary>Presses a pad button for one frame, as a connected pad would.</summary>
    public void Pad(PadButton button)
    {
        Engine.Input.QueuePad(button, true); Step();
        Engine.Input.QueuePad(button, false); Step();
    }

    public void Dispose() => Engine.Dispose();
}
