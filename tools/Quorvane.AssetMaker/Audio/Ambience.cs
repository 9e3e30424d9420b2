using Quorvane.AssetMaker.Graphics;

namespace Quorvane.AssetMaker.Audio;

/// <summary>Seamless forest ambience: soft wind and now and then a bird.</summary>
public static class Ambience
{
    public static float[] Forest(Rng rng)
    {
        const float seconds = 20;
        var t = new Track(Track.Samples(seconds), loop: true);
        int n = t.Length;
        // Periodic noise filtered over two periods: the second period joins its own start.
        var noise = new float[n];
        for (int i = 0; i < n; i++) noise[i] = rng.Signed();
        var lp1 = new Biquad(Biquad.Kind.LowPass, 500, 0.6f);
        var lp2 = new Biquad(Biquad.Kind.LowPass, 500, 0.6f);
        var hp = new Biquad(Biquad.Kind.HighPass, 120, 0.7f);
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                float u = i / (float)n;
                // Gusts repeat a whole number of times per loop.
                float gust = 0.55f + 0.25f * MathF.Sin(MathF.Tau * u * 2) + 0.15f * MathF.Sin(MathF.Tau * u * 5 + 1.3f);
                float v = hp.Process(lp2.Process(lp1.Process(noise[i]))) * gust;
                if (pass == 1) t.S[i] = v * 1.6f;
            }
        // Birds: short chirps in little phrases, wrapping across the seam.
        for (int b = 0; b < 9; b++)
        {
            float at = b * seconds / 9 + rng.Range(0, 1.5f);
            int chirps = rng.Int(2, 5);
            float baseF = rng.Range(2600, 4200);
            for (int k = 0; k < chirps; k++)
            {
                float f0 = baseF * rng.Range(0.9f, 1.1f), f1 = f0 * rng.Range(1.2f, 1.6f);
                var chirp = Chirp(f0, f1, rng.Range(0.06f, 0.12f));
                t.Mix(at + k * rng.Range(0.1f, 0.16f), chirp, 0.1f);
            }
        }
        t.Reverb(0.25f);
        t.Normalize(0.3f);
        return t.ToArray();
    }

    private static float[] Chirp(float f0, float f1, float len)
    {
        var r = new float[Track.Samples(len)];
        double ph = 0;
        for (int i = 0; i < r.Length; i++)
        {
            float u = i / (float)r.Length;
            float f = f0 + (f1 - f0) * MathF.Sin(MathF.PI * u * 0.5f) + 120 * MathF.Sin(u * 60);
            ph += f / Track.Rate;
            r[i] = MathF.Sin((float)(ph * Math.Tau)) * MathF.Sin(MathF.PI * u);
        }
        return r;
    }
}
