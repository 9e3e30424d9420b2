using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvane.Platform;

/// <summary>
/// A 64-bit digest of everything that decides how a renderable looks (besides its place and
/// clip): a window host that keeps its last picture redraws an object only when its digest,
/// place, clip or drawing order changed.
/// </summary>
public struct LookHash
{
    private ulong _h;

    public LookHash(ulong seed) { _h = seed ^ 0x9E3779B97F4A7C15UL; }

    public readonly ulong Value => _h;

    public void Add(ulong v)
    {
        _h ^= v + 0x9E3779B97F4A7C15UL + (_h << 6) + (_h >> 2);
        _h *= 0xBF58476D1CE4E5B9UL;
        _h ^= _h >> 31;
    }

    public void Add(float v) => Add(BitConverter.SingleToUInt32Bits(v));
    public void Add(int v) => Add((ulong)(uint)v);
    public void Add(bool v) => Add(v ? 1UL : 2UL);
    public void Add(Vector2 v) { Add(v.X); Add(v.Y); }
    public void Add(Color c) { Add(c.R); Add(c.G); Add(c.B); Add(c.A); }
    public void Add(string? s) => Add(s is null ? 3UL : (ulong)(uint)s.GetHashCode(StringComparison.Ordinal) | (1UL << 41));
    /// <summary>An object by identity (a picture), null apart.</summary>
    public void Add(object? o) => Add(o is null ? 0x5bd1e995UL : (ulong)(uint)RuntimeHelpers.GetHashCode(o) | (1UL << 40));
}
