/*
 * Describes one argument of an EventCall as a kind with either a stored constant or an index.
 * NamedEvent.Invoke reads the kind on each run: Parameter and Result are looked up through Index,
 * while the other kinds pass Value on as it is.
 */
using System.Numerics;

namespace Quorvane.Platform;

public enum ArgumentKind
{
    None, Boolean, Text, Integer, Enumeration, Single, Vector2, Vector3, Vector4, Rotation, Colour, Rectangle, ObjectReference,
    /// <summary>One of the event's own parameters, by index.</summary>
    Parameter,
    /// <summary>The value returned by an earlier call of the same invocation, by call index.</summary>
    Result,
}

/// <summary>One argument of a configured call: a constant, or a linked value.</summary>
public sealed class CallArgument
{
    public CallArgument(ArgumentKind kind, object? value, int index = 0)
    {
        Kind = kind; Value = value; Index = index;
    }

    public ArgumentKind Kind { get; }
    public object? Value { get; set; }
    /// <summary>
    /// Counts from zero; Invoke throws CallByNameException when a Parameter index reaches the
    /// number of parameters passed.
    /// </summary>
    public int Index { get; }

    public static CallArgument Of(bool v) => new(ArgumentKind.Boolean, v);
    /// <summary>
    /// Overloads are matched on the value's runtime type, so null text fits any reference or
    /// nullable parameter.
    /// </summary>
    public static CallArgument Of(string? v) => new(ArgumentKind.Text, v);
    public static CallArgument Of(int v) => new(ArgumentKind.Integer, v);
    public static CallArgument Of(float v) => new(ArgumentKind.Single, v);
    public static CallArgument Of(Enum v) => new(ArgumentKind.Enumeration, v);
    public static CallArgument Of(Vector2 v) => new(ArgumentKind.Vector2, v);
    public static CallArgument Of(Vector3 v) => new(ArgumentKind.Vector3, v);
    public static CallArgument Of(Vector4 v) => new(ArgumentKind.Vector4, v);
    public static CallArgument Of(Quaternion v) => new(ArgumentKind.Rotation, v);
    public static CallArgument Of(Color v) => new(ArgumentKind.Colour, v);
    public static CallArgument Of(Rect v) => new(ArgumentKind.Rectangle, v);
    public static CallArgument Reference(object? v) => new(ArgumentKind.ObjectReference, v);
    public static CallArgument Parameter(int index) => new(ArgumentKind.Parameter, null, index);
    /// <summary>
    /// The index must be below the calling call's own position: call 2 may use Result(0) or
    /// Result(1), call 0 none.
    /// </summary>
    public static CallArgument Result(int callIndex) => new(ArgumentKind.Result, null, callIndex);
}
