namespace Quorvane.Platform;

/// <summary>Hands this frame's pointer press, release and movement to interface elements and 2D areas.</summary>
public sealed class PointerDispatch
{
    private readonly Engine _engine;
    internal PointerDispatch(Engine engine) { _engine = engine; }

    internal void Dispatch() { }
}
