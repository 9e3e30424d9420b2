namespace Quorvane.Platform;

/// <summary>The engine's clock, advanced by the host once per frame.</summary>
public sealed class GameTime
{
    public const float FixedDeltaTime = 0.02f;
    /// <summary>Fixed steps run in one frame at most; a long stall does not spiral.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public double Time { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public long FrameCount { get; internal set; }
    internal double FixedAccumulator;
    public double FixedTime { get; internal set; }
}

/// <summary>Static view of the current engine's clock, for components.</summary>
public static class Time
{
    public static float DeltaTime => Engine.Current.Time.DeltaTime;
    public static float UnscaledDeltaTime => Engine.Current.Time.UnscaledDeltaTime;
    public static float TimeSinceStart => (float)Engine.Current.Time.Time;
    public static float TimeScale { get => Engine.Current.Time.TimeScale; set => Engine.Current.Time.TimeScale = value; }
    public static long FrameCount => Engine.Current.Time.FrameCount;
    public static float FixedDeltaTime => GameTime.FixedDeltaTime;
}
