using System.Numerics;

namespace QuorvaneEngine;

/// <summary>Arithmetic and geometry for event bindings in scene data.</summary>
public static class Maths
{
    public const float PI = 3.1415927f;
    public const float Rad2Deg = 57.29578f;
    public const float Deg2Rad = 0.017453292f;

    public static int Add(int a, int b) => a + b;
    public static float Add(float a, float b) => a + b;
    public static int Remove(int a, int b) => a - b;
    public static float Remove(float a, float b) => a - b;
    public static int Multiple(int a, int b) => a * b;
    public static float Multiple(float a, float b) => a * b;

    /// <summary>Quotient truncated towards zero; a divisor of 0 gives 0.</summary>
    // int.MinValue / -1 does not fit an int and would throw: it wraps round, as the other sums do.
    public static int Divide(int a, int b) => b == 0 ? 0 : b == -1 ? unchecked(-a) : a / b;
    public static float Divide(float a, float b) => a / b;

    /// <summary>Remainder with the sign of a; a divisor of 0 gives a.</summary>
    public static int Multiplicity(int a, int b) => b == 0 ? a : b == -1 ? 0 : a % b;
    public static float Multiplicity(float a, float b) => a % b;

    public static float Cos(float f) => MathF.Cos(f);
    public static double Cos(double f) => Math.Cos(f);
    public static float Sin(float f) => MathF.Sin(f);
    public static double Sin(double f) => Math.Sin(f);
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
    public static double Atan2(double y, double x) => Math.Atan2(y, x);

    public static float CosRad2Deg(float f) => MathF.Cos(f / Rad2Deg);
    public static float SinRad2Deg(float f) => MathF.Sin(f / Rad2Deg);

    public static float Disntance(Vector2 p1, Vector2 p2) => Vector2.Distance(p1, p2);
    public static float Disntance(Vector3 p1, Vector3 p2) => Vector3.Distance(p1, p2);

    /// <summary>Direction from p2 to p1 in degrees.</summary>
    public static float Angle(Vector2 p1, Vector2 p2) => MathF.Atan2(p1.Y - p2.Y, p1.X - p2.X) * 180f / MathF.PI;

    public static Vector3 CirclePoint(float angle, float radius) =>
        new(MathF.Cos(angle / Rad2Deg) * radius, MathF.Sin(angle / Rad2Deg) * radius, 0);

    /// <summary>Whether the segments meet in the x-y plane; touching and collinear segments count.</summary>
    public static bool LineCrossing(Vector3 s1, Vector3 e1, Vector3 s2, Vector3 e2)
    {
        static float Cross(float ux, float uy, float vx, float vy) => ux * vy - uy * vx;
        float d1x = e1.X - s1.X, d1y = e1.Y - s1.Y, d2x = e2.X - s2.X, d2y = e2.Y - s2.Y;
        float a = Cross(d2x, d2y, s1.X - s2.X, s1.Y - s2.Y) * Cross(d2x, d2y, e1.X - s2.X, e1.Y - s2.Y);
        float b = Cross(d1x, d1y, s2.X - s1.X, s2.Y - s1.Y) * Cross(d1x, d1y, e2.X - s1.X, e2.Y - s1.Y);
        return a <= 0 && b <= 0;
    }

    public static bool LineCrossing(Vector2 s1, Vector2 e1, Vector2 s2, Vector2 e2) =>
        LineCrossing(new Vector3(s1, 0), new Vector3(e1, 0), new Vector3(s2, 0), new Vector3(e2, 0));
}
