/*
 * Provides repeatable randomness in two forms. Rng advances one state with each draw, so its
 * results depend on call order. Noise keeps no changing state: it hashes lattice coordinates with
 * the seed, and Fbm sums blended lattice values at rising frequencies.
 */
namespace Quorvane.AssetMaker.Graphics;

/// <summary>Small seeded generator (xorshift64*), so output never depends on runtime RNG details.</summary>
public sealed class Rng(ulong seed)
{
    private ulong state = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;

    public ulong Next()
    {
        state ^= state >> 12; state ^= state << 25; state ^= state >> 27;
        return state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>
    /// Keeps the top 24 bits, which a float holds exactly, so the result is at least 0 and below 1.
    /// </summary>
    public float Float() => (Next() >> 40) / (float)(1 << 24);
    public float Range(float a, float b) => a + (b - a) * Float();
    /// <summary>
    /// The upper bound is exclusive and must exceed a: Int(0, 4) gives 0 to 3.
    /// </summary>
    public int Int(int a, int b) => a + (int)(Next() % (ulong)(b - a));
    public float Signed() => Float() * 2 - 1;
}

/// <summary>Hash-based value noise with octaves, smooth and tileable-free.</summary>
public sealed class Noise(int seed)
{
    private float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    public float Value(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float a = Hash(xi, yi), b = Hash(xi + 1, yi), c = Hash(xi, yi + 1), d = Hash(xi + 1, yi + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Fractal sum in 0..1.</summary>
    public float Fbm(float x, float y, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x, y) * amp; norm += amp;
            x *= 2.03f; y *= 2.03f; amp *= 0.5f;
        }
        // Dividing by the summed weights restores the 0..1 range; four octaves total 0.9375. At
        // least one octave is needed.
        return sum / norm;
    }

    public float Grain(int x, int y) => Hash(x, y);
}
