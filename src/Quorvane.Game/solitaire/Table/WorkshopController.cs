using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>A developer test component; it takes no part in play.</summary>
public sealed class WorkshopController : Component
{
    protected override void Start() => Log.Line("Step 1, value = " + 0);

    public void Test() { }

    public void InvokeEvent() { }
}
