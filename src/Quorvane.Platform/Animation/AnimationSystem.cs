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

    internal void Tick(float dt)
    {
        bool any = false;
        for (int i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            if (p.Advance(dt)) any = true;
        }
        AnyPlaying = any;
    }
}

/// <summary>Something the animation system advances; returns whether it is still moving.</summary>
public interface IAnimated
{
    bool Advance(float deltaTime);
}
