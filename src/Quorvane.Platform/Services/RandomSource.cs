namespace Quorvane.Platform;

/// <summary>Uniform random numbers. Unseeded in the game, seeded in tests.</summary>
public sealed class RandomSource
{
    private System.Random _random;

    public RandomSource(int? seed = null) { _random = seed is int s ? new System.Random(s) : new System.Random(); }

    public void Reseed(int seed) => _random = new System.Random(seed);

    /// <summary>An integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A single in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public float Value => (float)_random.NextDouble();
}

/// <summary>Static view of the current engine's random numbers.</summary>
public static class Random
{
    public static int Range(int minInclusive, int maxExclusive) => Engine.Current.Random.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => Engine.Current.Random.Range(min, max);
    public static float Value => Engine.Current.Random.Value;
}
