namespace Quorvane.Platform;

/// <summary>The local clock. Injected so tests can set "now".</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that only moves when told: by the headless host with each frame, or by a test.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime startLocal) { Now = DateTime.SpecifyKind(startLocal, DateTimeKind.Local); }
    public DateTime Now { get; private set; }
    public DateTime UtcNow => Now.ToUniversalTime();
    public void Set(DateTime local) => Now = DateTime.SpecifyKind(local, DateTimeKind.Local);
    public void Advance(TimeSpan by) => Now = Now.Add(by);
}
