namespace Quorvane.Platform;

/// <summary>2D trigger overlaps at every fixed step, presses on areas, and box casts.</summary>
public sealed class Physics2D
{
    private readonly Engine _engine;
    internal Physics2D(Engine engine) { _engine = engine; }
    internal void Step() { }
}
