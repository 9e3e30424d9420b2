/*
 * Drives iterator-based routines from a repeated pass. Start lists a routine and runs its body at
 * once to the first wait; Tick then asks Ready whether each wait is over and, if so, lets Advance
 * run the body to its next one. The state of the wait lives in the Routine itself. Ending a
 * routine only sets its Finished flag, and the list is purged after the loop in Tick, so a body
 * may start or stop routines during the pass.
 */
using System.Collections;

namespace Quorvane.Platform;

/// <summary>Runs timed routines: each resumes at most once per frame, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Routine> _running = new();
    private long _order;

    internal RoutineRunner(Engine engine) { _engine = engine; }

    /// <summary>
    /// Includes routines that have finished but still await removal by Tick.
    /// </summary>
    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body, _order++);
        // The caller still gets a handle, already finished, so a routine that yields it goes on
        // without waiting.
        if (owner.Destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _engine.Log.Line($"Routine not started: '{owner.GameObject.Name}' is inactive.");
            r.Finished = true;
            return r;
        }
        _running.Add(r);
        // Like the big engines: the body runs at once up to its first wait.
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        r.Finished = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.Finished = true;
    }

    /// <summary>Resumes every routine whose wait is over; routines started during this pass wait for the next frame.</summary>
    internal void Tick()
    {
        // Bodies may append through Start, so the bound is fixed before the loop; with 3 listed, a
        // newcomer gets index 3 and is not reached.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.Finished) continue;
            if (!Ready(r)) continue;
            Advance(r);
        }
        _running.RemoveAll(static r => r.Finished);
    }

    private bool Ready(Routine r)
    {
        switch (r.Waiting)
        {
            case null: return true;
            // The tolerance absorbs rounding in the summed clock: a 0.5 second wait begun at 10.0
            // resumes at 10.5 or a hair before.
            case WaitForSeconds: return _engine.Time.Time >= r.ResumeAt - 1e-9;
            case WaitForSecondsRealtime: return _engine.Time.UnscaledTime >= r.ResumeAt - 1e-9;
            case WaitUntil u: return u.Condition();
            case WaitWhile w: return !w.Condition();
            case Routine other: return other.Finished;
            default: return true;
        }
    }

    private void Advance(Routine r)
    {
        while (true)
        {
            if (r.Finished) return;
            // An inactive owner ends the routine instead of pausing it. The test repeats on each
            // turn of the loop because the step just run may have changed the owner.
            if (r.Owner.Destroyed || !r.Owner.GameObject.ActiveInHierarchy) { r.Finished = true; return; }
            var top = r.Frames.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // A failure in a nested iterator ends the whole routine; the outer iterators on
                // its stack are not resumed.
                r.Finished = true;
                _engine.Log.Error($"Routine of {r.Owner} failed: {e}");
                return;
            }
            if (!moved)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.Finished = true; return; }
                continue; // the outer routine goes on at once
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                case WaitForSeconds s:
                    // Even a wait of 0 seconds returns here, so the body goes on in a later Tick.
                    r.Waiting = s; r.ResumeAt = _engine.Time.Time + s.Seconds; return;
                case WaitForSecondsRealtime s:
                    r.Waiting = s; r.ResumeAt = _engine.Time.UnscaledTime + s.Seconds; return;
                case WaitUntil u:
                    // A condition that already holds costs no frame.
                    if (u.Condition()) continue;
                    r.Waiting = u; return;
                case WaitWhile w:
                    if (!w.Condition()) continue;
                    r.Waiting = w; return;
                case Routine other:
                    if (other.Finished) continue;
                    r.Waiting = other; return;
                default:
                    r.Waiting = null; return; // one frame
            }
        }
    }
}
