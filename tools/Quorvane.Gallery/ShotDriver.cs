using System.Diagnostics;
using System.Numerics;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Gallery;

/// <summary>Something a shot's script waits for before its next step.</summary>
public abstract class Wait
{
    public abstract bool Over(ShotDriver d);
}

/// <summary>
/// Runs one shot's script inside the real window, one step per engine frame: it taps objects,
/// presses keys and waits for frames, seconds or a condition; when the script ends the window
/// takes the screenshot. A wait that never ends gives up after its limit and says so.
/// </summary>
public sealed class ShotDriver
{
    private readonly IEnumerator<Wait> _steps;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<Action> _nextFrame = new();
    private Wait? _waiting;

    public ShotDriver(Shot shot)
    {
        Shot = shot;
        _steps = shot.Script(this).GetEnumerator();
    }

    public Shot Shot { get; }
    public Engine Engine { get; private set; } = null!;
    public double Seconds => _clock.Elapsed.TotalSeconds;
    public List<string> Problems { get; } = new();

    /// <summary>The window's per-frame hook: true once the script has run to its end.</summary>
    public bool Frame(Engine engine)
    {
        Engine = engine;
        foreach (var a in _nextFrame.ToArray()) { _nextFrame.Remove(a); a(); }
        if (_waiting != null && !_waiting.Over(this)) return false;
        _waiting = null;
        if (!_steps.MoveNext()) return _nextFrame.Count == 0;
        _waiting = _steps.Current;
        return false;
    }

    // ---- waits ----

    public Wait Frames(int count) => new FrameWait(count);
    public Wait For(double seconds) => new TimeWait(seconds);

    /// <summary>Waits until the condition holds, at most <paramref name="limit"/> seconds.</summary>
    public Wait Until(Func<bool> condition, string what, double limit = 20) => new ConditionWait(condition, what, limit);

    public Wait UntilShown(string path, double limit = 20) => Until(() => Shown(path), path + " shown", limit);

    public Wait UntilScene(string name, double limit = 20) => Until(() => Engine.Scenes.ActiveScene.Name == name, "scene " + name, limit);

    /// <summary>The level has been dealt and is waiting for the player.</summary>
    public Wait UntilDealt(double limit = 20) =>
        Until(() => Gameplay.Instance is { IsDealt: true, canTouch: true } g && !g.cardsOnThePlayingField.Any(c => c.isMove), "the deal", limit);

    // ---- acts ----

    public bool Shown(string path) => Engine.Find(path) is { } o && o.ActiveInHierarchy;

    /// <summary>A tap where the object lies: press now, release in the next frame.</summary>
    public void Tap(string path)
    {
        var o = Engine.Find(path);
        if (o is null) { Problems.Add("nothing to tap at " + path); return; }
        Tap(new Vector2(o.Transform.Position.X, o.Transform.Position.Y));
    }

    public void Tap(Vector2 at)
    {
        Engine.Input.MovePointer(at);
        Engine.Input.Press(at);
        _nextFrame.Add(() => Engine.Input.Release(at));
    }

    /// <summary>The wheel turned over a point: + notches away from the player, - towards.</summary>
    public void Wheel(Vector2 at, float notches)
    {
        Engine.Input.MovePointer(at);
        Engine.Input.Wheel(notches);
    }

    public void Key(Key key)
    {
        Engine.Input.KeyDown(key);
        _nextFrame.Add(() => Engine.Input.KeyUp(key));
    }

    private sealed class FrameWait(int count) : Wait
    {
        private int _left = count;
        public override bool Over(ShotDriver d) => --_left <= 0;
    }

    private sealed class TimeWait(double seconds) : Wait
    {
        private double _until = double.NaN;
        public override bool Over(ShotDriver d)
        {
            if (double.IsNaN(_until)) _until = d.Seconds + seconds;
            return d.Seconds >= _until;
        }
    }

    private sealed class ConditionWait(Func<bool> condition, string what, double limit) : Wait
    {
        private double _until = double.NaN;
        public override bool Over(ShotDriver d)
        {
            if (double.IsNaN(_until)) _until = d.Seconds + limit;
            if (condition()) return true;
            if (d.Seconds < _until) return false;
            d.Problems.Add($"gave up waiting for {what} after {limit:0} s");
            return true;
        }
    }
}
