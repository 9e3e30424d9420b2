/*
 * Checks when routines resume, in which order, and what ends them. StartRoutine runs a routine up
 * to its first yield at once, so its first log entry is there before any Step; later steps resume
 * it when its wait is over. Runner supplies iterators that log their progress, and some tests
 * start local iterators instead.
 */
using System.Collections;
using Quorvane.Platform;

namespace Quorvane.Tests.Platform;

public sealed class RoutineTests : IDisposable
{
    private readonly TestHost _t = new(withTempContent: true);
    public void Dispose() => _t.Dispose();

    public sealed class Runner : Component
    {
        public readonly List<string> Log = new();
        public IEnumerator Waits(float seconds, string tag)
        {
            // The frame number goes into the log so that a test can tell on which frame the
            // routine resumed; it is 0 before the first step.
            Log.Add(tag + ":begin@" + Engine.Time.FrameCount);
            yield return new WaitForSeconds(seconds);
            Log.Add(tag + ":end@" + Engine.Time.FrameCount);
        }
        public IEnumerator Frames(string tag)
        {
            for (int i = 0; i < 3; i++) { Log.Add(tag + i); yield return null; }
        }
    }

    private Runner NewRunner() => new GameObject("r").AddComponent<Runner>();

    [Theory]
    // frame lengths, wait, frame on which the routine resumes
    [InlineData(new[] { 0.1f, 0.1f, 0.1f, 0.1f }, 0.25f, 3)]
    [InlineData(new[] { 0.3f, 0.01f }, 0.25f, 1)]
    [InlineData(new[] { 0.05f, 0.2f, 0.05f }, 0.25f, 2)]
    [InlineData(new[] { 0.016f, 0.016f }, 0f, 1)]
    public void Waiting_seconds_resumes_on_the_first_frame_at_or_past_the_time(float[] frames, float wait, int resumeFrame)
    {
        var r = NewRunner();
        r.StartRoutine(r.Waits(wait, "w"));
        foreach (var f in frames) _t.Host.Step(f);
        Assert.Equal("w:begin@0", r.Log[0]);
        Assert.Equal($"w:end@{resumeFrame}", r.Log[1]);
    }

    [Fact]
    public void Waits_use_scaled_game_time()
    {
        var r = NewRunner();
        _t.Engine.Time.TimeScale = 0.5f;
        r.StartRoutine(r.Waits(1f, "w"));
        _t.Host.Step(60, 1 / 60f); // one real second is half a game second
        Assert.Single(r.Log);
        // 121 frames at half speed give about 1.008 game seconds, a little past the wait, so float
        // rounding in the sum cannot decide the result.
        _t.Host.Step(61, 1 / 60f);
        Assert.Equal(2, r.Log.Count);
    }

    [Fact]
    public void Routines_resume_once_per_frame_in_start_order()
    {
        var r = NewRunner();
        r.StartRoutine(r.Frames("a"));
        r.StartRoutine(r.Frames("b"));
        _t.Host.Step();
        _t.Host.Step();
        Assert.Equal(new[] { "a0", "b0", "a1", "b1", "a2", "b2" }, r.Log);
    }

    [Fact]
    public void Wait_until_a_condition()
    {
        var r = NewRunner();
        bool go = false;
        r.StartRoutine(Until());
        // A whole number means a count of frames here, unlike Step(0.05f), which runs one frame of
        // that length.
        _t.Host.Step(5);
        Assert.Empty(r.Log);
        // The lambda captures the variable itself, so the waiting routine sees this change at its
        // next check.
        go = true;
        _t.Host.Step();
        Assert.Equal(new[] { "done" }, r.Log);

        IEnumerator Until() { yield return new WaitUntil(() => go); r.Log.Add("done"); }
    }

    [Fact]
    public void Stopping_one_stopping_all_and_an_inactive_or_destroyed_owner_end_routines()
    {
        var r = NewRunner();
        var a = r.StartRoutine(r.Frames("a"));
        r.StartRoutine(r.Frames("b"));
        // The entry a0 was written when the routine started, so stopping it now only prevents a1
        // and a2.
        r.StopRoutine(a);
        _t.Host.Step();
        Assert.Equal(new[] { "a0", "b0", "b1" }, r.Log);
        r.StopAllRoutines();
        _t.Host.Step();
        Assert.Equal(3, r.Log.Count);

        var inactive = NewRunner();
        var x = inactive.StartRoutine(inactive.Frames("x"));
        inactive.GameObject.SetActive(false);
        // Activating the owner again does not revive its routines: the log stays at x0 and the
        // handle reports that it has ended.
        inactive.GameObject.SetActive(true);
        _t.Host.Step(3);
        Assert.Equal(new[] { "x0" }, inactive.Log);
        Assert.False(x.IsRunning);

        var gone = NewRunner();
        var y = gone.StartRoutine(gone.Frames("y"));
        gone.GameObject.Destroy();
        _t.Host.Step(3);
        Assert.Equal(new[] { "y0" }, gone.Log);
        Assert.False(y.IsRunning);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var r = NewRunner();
        r.StartRoutine(Outer());
        _t.Host.Step(5);
        Assert.Equal(new[] { "n0", "n1", "n2", "after" }, r.Log);

        // Yielding an iterator makes the outer routine wait for it; n0 to n2 must all be logged
        // before "after".
        IEnumerator Outer() { yield return r.Frames("n"); r.Log.Add("after"); }
    }
}
