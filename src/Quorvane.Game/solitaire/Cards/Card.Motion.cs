/*
 * Moves and turns the card over several frames. The public overloads wrap their arguments into a
 * list of targets for StartMove or StartRotate, which stop the running routine of that kind, write
 * the last target into the card's data and start a new one. The routine then steps the transform
 * once a frame until it is close enough to each target, and runs the follow-up last. A move and a
 * rotation have separate handles, so they can run side by side; a replaced motion's follow-up does
 * not run.
 */
using System.Collections;
using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Card motion: moves and rotations on the card's easing curve, one routine of each kind at a time.</summary>
public sealed partial class Card
{
    private const float ArriveDistance = 0.1f;
    private const float ArriveAngle = 0.1f;

    /// <summary>
    /// Progress past the end of the time, or a curve that overshoots, is held within 0 to 1;
    /// without a curve the motion is linear.
    /// </summary>
    private float Curve01(float x)
    {
        float k = dynamicsCurve is null ? x : dynamicsCurve.Evaluate(x);
        return k < 0 ? 0 : k > 1 ? 1 : k;
    }

    /// <summary>
    /// A time of zero or less counts as finished, which avoids a division by zero.
    /// </summary>
    private static float Fraction(float elapsed, float time) => time > 0 ? elapsed / time : 1f;

    /// <summary>Stops any move or rotation where the card is, without running their follow-ups.</summary>
    public void StopMotion()
    {
        if (moveRoutine != null) { StopRoutine(moveRoutine); moveRoutine = null; }
        if (rotateRoutine != null) { StopRoutine(rotateRoutine); rotateRoutine = null; }
    }

    public void MoveForTime(Vector3 position, float time, CardDynamicsTypes dynamicsType, Action? finishMoveAction = null) =>
        StartMove(new[] { position }, time, 0, dynamicsType, finishMoveAction, withDelay: false);

    public void MoveForTime(Vector3[] position, float time, CardDynamicsTypes dynamicsType, Action? finishMoveAction = null) =>
        StartMove(position, time, 0, dynamicsType, finishMoveAction, withDelay: false);

    public void MoveForTimeWithDelay(Vector3 position, float time, float delay, CardDynamicsTypes dynamicsType, Action? finishMoveAction = null) =>
        StartMove(new[] { position }, time, delay, dynamicsType, finishMoveAction, withDelay: true);

    private void StartMove(Vector3[] points, float time, float delay, CardDynamicsTypes type, Action? finish, bool withDelay)
    {
        if (moveRoutine != null) { StopRoutine(moveRoutine); moveRoutine = null; }
        if (points.Length == 0) { finish?.Invoke(); return; }
        var destination = points[^1];
        // Snapshots taken during the motion already see where the card is going.
        data.Position = destination;
        if (GameObject.ActiveInHierarchy)
        {
            // The flag, not the length of the delay, decides the sound, and it plays before the
            // wait.
            if (withDelay) AudioController.Instance?.PlaySound(AudioKey.CardWithdrawal);
            moveRoutine = StartRoutine(MoveRoutine(points, time, delay, type, finish));
        }
        else
        {
            // An inactive card jumps to the last point, and its follow-up runs before the call
            // returns.
            Transform.LocalPosition = destination;
            finish?.Invoke();
        }
    }

    private IEnumerator MoveRoutine(Vector3[] points, float time, float delay, CardDynamicsTypes type, Action? finish)
    {
        // Raised during the delay too, so Touch and OnTriggerStay2D ignore the card while it
        // waits.
        IsMove = true;
        DynamicsType = type;
        var basePosition = Transform.LocalPosition;
        if (delay > 0) yield return new WaitForSeconds(delay);
        for (int leg = 0; leg < points.Length; leg++)
        {
            var target = points[leg];
            if (leg > 0) basePosition = Transform.LocalPosition;
            // Each leg gets the full time: three points at 0.5 s take up to about 1.5 s.
            float elapsed = 0;
            // Closeness ends the leg, not the clock, so the curve must come near 1. On a linear
            // leg of 10 units that is at k = 0.99, and the next leg starts from there.
            while (Vector3.Distance(Transform.LocalPosition, target) > ArriveDistance)
            {
                float k = Curve01(Fraction(elapsed, time));
                Transform.LocalPosition = basePosition + (target - basePosition) * k;
                elapsed += Time.DeltaTime;
                animator?.SetFloat("Motion Dynamics", Curve01(Fraction(elapsed, time)));
                yield return null;
            }
        }
        IsMove = false;
        animator?.SetFloat("Motion Dynamics", 0);
        // Cleared before the follow-up, which may start another move: StartMove must not stop the
        // routine that is calling it, nor may the new handle be overwritten.
        moveRoutine = null;
        finish?.Invoke();
    }

    public void RotateForTime(Vector3 rotation, float time, CardDynamicsTypes dynamicsType, Action? finishRotateAction = null) =>
        StartRotate(new[] { MathUtil.Euler(rotation) }, time, dynamicsType, finishRotateAction);

    public void RotateForTime(Quaternion rotation, float time, CardDynamicsTypes dynamicsType, Action? finishRotateAction = null) =>
        StartRotate(new[] { rotation }, time, dynamicsType, finishRotateAction);

    public void RotateForTime(Vector3[] rotation, float time, CardDynamicsTypes dynamicsType, Action? finishRotateAction = null) =>
        StartRotate(Array.ConvertAll(rotation, MathUtil.Euler), time, dynamicsType, finishRotateAction);

    public void RotateForTime(Quaternion[] rotation, float time, CardDynamicsTypes dynamicsType, Action? finishRotateAction = null) =>
        StartRotate(rotation, time, dynamicsType, finishRotateAction);

    private void StartRotate(Quaternion[] targets, float time, CardDynamicsTypes type, Action? finish)
    {
        if (rotateRoutine != null) { StopRoutine(rotateRoutine); rotateRoutine = null; }
        if (targets.Length == 0) { finish?.Invoke(); return; }
        data.Rotation = targets[^1];
        rotateRoutine = StartRoutine(RotateRoutine(targets, time, type, finish));
    }

    private IEnumerator RotateRoutine(Quaternion[] targets, float time, CardDynamicsTypes type, Action? finish)
    {
        IsMove = true;
        DynamicsType = type;
        foreach (var target in targets)
        {
            float elapsed = 0;
            var targetEuler = MathUtil.ToEuler(target);
            while (Vector3.Distance(Transform.EulerAngles, targetEuler) > ArriveAngle)
            {
                float k = Curve01(Fraction(elapsed, time));
                // Blends from the current rotation, not the starting one, so progress compounds:
                // linear quarter steps (k = 0, 0.25, 0.5, 0.75) leave roughly 100, 75, 38 and 9 %
                // of the turn.
                Transform.Rotation = Nlerp(Transform.Rotation, target, k);
                elapsed += Time.DeltaTime;
                animator?.SetFloat("Rotation Dynamics", Curve01(Fraction(elapsed, time)));
                yield return null;
            }
        }
        IsMove = false;
        animator?.SetFloat("Rotation Dynamics", 0);
        rotateRoutine = null;
        finish?.Invoke();
    }

    private static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        // Take the short way round.
        if (Quaternion.Dot(a, b) < 0) b = new Quaternion(-b.X, -b.Y, -b.Z, -b.W);
        // Blending components shortens the quaternion, to about 0.71 midway through a half turn,
        // so it is scaled back to unit length.
        return Quaternion.Normalize(new Quaternion(
            a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t));
    }
}
