namespace Quorvane.Platform;

/// <summary>Advances every playing animation player once per frame, after the routines.</summary>
public sealed class AnimationSystem
{
    private readonly Engine _engine;
    private readonly List<IAnimated> _players = new();
    internal AnimationSystem(Engine engine) { _engine = engine; }

    public int Count => _players.Count;
    public bool AnyPlaying { get; private set; }

    internal void Register(IAnimated p) { if (!_players.Contains(p)) _players.Add(p); }
    internal void Unregister(IAnimated p) => _players.Remove(p);

    private IAnimated[] _buffer = new IAnimated[64];

    internal void Tick(float dt)
    {
        // A key-frame call may destroy players; advance a copy of the list.
        int n = _players.Count;
        if (_buffer.Length < n) _buffer = new IAnimated[n * 2];
        _players.CopyTo(_buffer);
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            if (_buffer[i].Advance(dt)) any = true;
            _buffer[i] = null!;
        }
        AnyPlaying = any;
    }
}

/// <summary>Something the animation system advances; returns whether it is still moving.</summary>
public interface IAnimated
{
    bool Advance(float deltaTime);
}
