using System.Collections;

namespace Quorvane.Platform;

/// <summary>Handle of a running timed routine. Yield <c>null</c> to wait a frame.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal Component Owner;
    internal object? Waiting;       // current wait instruction
    internal double ResumeAt;       // for seconds waits
    internal bool Finished;
    internal long Order;

    internal Routine(Component owner, IEnumerator body, long order)
    {
        Owner = owner;
        Frames.Push(body);
        Order = order;
    }

    public bool IsRunning => !Finished;
}

/// <summary>Waits the given seconds of scaled game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Waits the given seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Resumes on the first frame the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}

/// <summary>Resumes on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}
