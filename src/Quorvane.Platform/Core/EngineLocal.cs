namespace Quorvane.Platform;

/// <summary>
/// A value the game keeps for as long as its engine lives (a single instance, what one run
/// remembers): each engine has its own, so two engines in one process (tests side by side) never
/// share it, and a new engine starts without what the last one left. With no engine running the
/// value lives outside any engine, as a plain static would.
/// </summary>
public sealed class EngineLocal<T>
{
    private readonly int _slot = Engine.NewLocalSlot();
    private readonly Func<T> _initial;
    private T _outside;

    public EngineLocal(Func<T>? initial = null)
    {
        _initial = initial ?? (() => default!);
        _outside = _initial();
    }

    public T Value
    {
        get
        {
            var engine = Engine.CurrentOrNull;
            if (engine is null) return _outside;
            if (engine.TryGetLocal(_slot, out var value)) return (T)value!;
            var initial = _initial();
            engine.SetLocal(_slot, initial);
            return initial;
        }
        set
        {
            var engine = Engine.CurrentOrNull;
            if (engine is null) _outside = value;
            else engine.SetLocal(_slot, value);
        }
    }
}
