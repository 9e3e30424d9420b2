/*
 * Builds sounds as float arrays at one fixed sample rate. The Voice methods turn a pitch or noise
 * source into a separate array, shaping it with envelopes and Biquad filters, and Track.Mix adds
 * those arrays into one buffer at chosen times. Track then works on the whole buffer in place, so
 * reverb and level changes belong after the last Mix, with Normalize after Reverb because the wet
 * signal changes the peak. Reverb and Biquad remember past samples, so an instance must be fed in
 * time order and serves one signal.
 */
using Quorvane.AssetMaker.Graphics;

namespace Quorvane.AssetMaker.Audio;

/// <summary>Small synthesis toolkit: a sample buffer (optionally circular, for loops) and voices.</summary>
public sealed class Track(int length, bool loop = false)
{
    public const int Rate = WavWriter.Rate;
    public float[] S { get; } = new float[length];
    public bool Loop { get; } = loop;
    public int Length => S.Length;

    public static Track Seconds(float seconds, bool loop = false) => new((int)(seconds * Rate), loop);

    public static int Samples(float seconds) => (int)(seconds * Rate);

    /// <summary>
    /// In a loop the double modulo also brings negative indices into range: -1 becomes Length - 1.
    /// A loop needs at least one sample, since the modulo divides by Length. In a one-shot, samples
    /// before the start or past the end are dropped.
    /// </summary>
    public void Add(int index, float v)
    {
        if (Loop) index = ((index % Length) + Length) % Length;
        else if (index < 0 || index >= Length) return;
        S[index] += v;
    }

    /// <summary>Mixes a generated voice starting at a time; in a loop its tail wraps to the start.</summary>
    public void Mix(float start, float[] voice, float gain = 1)
    {
        int s0 = (int)(start * Rate);
        for (int i = 0; i < voice.Length; i++) Add(s0 + i, voice[i] * gain);
    }

    /// <summary>
    /// Scales the loudest sample, of either sign, to the given peak. A silent buffer is left alone,
    /// which avoids dividing by zero, but an empty one makes Max throw.
    /// </summary>
    public void Normalize(float peak)
    {
        float m = S.Max(MathF.Abs);
        if (m <= 0) return;
        for (int i = 0; i < Length; i++) S[i] *= peak / m;
    }

    /// <summary>Short fades at both ends so one-shots never click.</summary>
    public void Fades(float inSeconds = 0.002f, float outSeconds = 0.02f)
    {
        // At the default times this is 88 samples in and 882 out. The first and last samples are
        // multiplied by zero, and a zero time skips its loop, so nothing is divided by zero.
        int a = Samples(inSeconds), b = Samples(outSeconds);
        for (int i = 0; i < a && i < Length; i++) S[i] *= i / (float)a;
        for (int i = 0; i < b && i < Length; i++) S[Length - 1 - i] *= i / (float)b;
    }

    /// <summary>Reverb; in a loop it runs over two periods and keeps the second, so the seam is seamless.</summary>
    public void Reverb(float wet, float room = 0.84f, float damp = 0.3f)
    {
        var rv = new Reverb(room, damp);
        var dry = (float[])S.Clone();
        // The first pass over a loop only fills the delay lines. The second then begins with the
        // end of the loop still ringing, as it will when playback wraps round.
        int passes = Loop ? 2 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < Length; i++)
            {
                float w = rv.Process(dry[i]);
                if (p == passes - 1) S[i] = dry[i] + w * wet;
            }
    }

    /// <summary>
    /// Hands out the live buffer, not a copy, so later changes to the track show up in the returned
    /// array.
    /// </summary>
    public float[] ToArray() => S;
}

/// <summary>Schroeder-style reverb: parallel damped combs into series all-passes.</summary>
public sealed class Reverb
{
    private readonly float[][] combs; private readonly int[] ci; private readonly float[] store;
    private readonly float[][] alls; private readonly int[] ai;
    private readonly float feedback, damp;

    public Reverb(float room, float damp)
    {
        int[] cl = [1557, 1617, 1491, 1422, 1277, 1356, 1188, 1116];
        int[] al = [556, 441, 341, 225];
        combs = cl.Select(n => new float[n]).ToArray(); ci = new int[cl.Length]; store = new float[cl.Length];
        alls = al.Select(n => new float[n]).ToArray(); ai = new int[al.Length];
        feedback = room; this.damp = damp;
    }

    /// <summary>
    /// Each comb feeds its delayed output back through a one-pole low-pass, so a higher damp dulls
    /// the tail faster; feedback must stay below 1 or the tail grows. The small input factor
    /// offsets the build-up: with room 0.86 a steady input settles at about 7.1 times per comb, 57
    /// over all eight, and 0.86 after scaling.
    /// </summary>
    public float Process(float x)
    {
        float input = x * 0.015f, outv = 0;
        for (int k = 0; k < combs.Length; k++)
        {
            var b = combs[k]; float y = b[ci[k]];
            store[k] = y * (1 - damp) + store[k] * damp;
            b[ci[k]] = input + store[k] * feedback;
            ci[k] = (ci[k] + 1) % b.Length;
            outv += y;
        }
        for (int k = 0; k < alls.Length; k++)
        {
            var b = alls[k]; float bo = b[ai[k]];
            b[ai[k]] = outv + bo * 0.5f;
            outv = bo - outv;
            ai[k] = (ai[k] + 1) % b.Length;
        }
        return outv;
    }
}

/// <summary>Voices: each returns a fresh sample array.</summary>
public static class Voice
{
    private const float Rate = Track.Rate;

    /// <summary>
    /// Equal temperament around note 69 at 440 Hz; twelve steps double the pitch, so 57 gives 220
    /// and 81 gives 880.
    /// </summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>Sum of sine partials (freq ratio, amplitude, decay seconds) with a soft attack.</summary>
    public static float[] Partials(float freq, float seconds, float attack, params (float ratio, float amp, float decay)[] partials)
    {
        var r = new float[(int)(seconds * Rate)];
        foreach (var (ratio, amp, decay) in partials)
        {
            double ph = 0, f = freq * ratio;
            // Partials at or above half the sample rate would fold back as wrong, lower tones, so
            // they are left out.
            if (f >= Rate / 2) continue;
            for (int i = 0; i < r.Length; i++)
            {
                float t = i / Rate;
                // The level falls to about 37% after decay seconds. The attack must be above zero,
                // because 0 / 0 at the first sample would give NaN.
                float env = MathF.Exp(-t / decay) * MathF.Min(1, t / attack);
                r[i] += (float)Math.Sin(ph) * amp * env;
                ph += 2 * Math.PI * f / Rate;
            }
        }
        EndFade(r);
        return r;
    }

    /// <summary>Bell-like tone.</summary>
    public static float[] Bell(float freq, float seconds = 1.2f, float decay = 0.5f) =>
        Partials(freq, seconds, 0.002f, (1, 1, decay), (2.01f, 0.45f, decay * 0.6f), (3.02f, 0.22f, decay * 0.35f), (4.17f, 0.12f, decay * 0.25f), (5.43f, 0.06f, decay * 0.15f));

    /// <summary>Soft plucked string (Karplus-Strong with a damped loop).</summary>
    public static float[] Pluck(float freq, float seconds, Rng rng, float brightness = 0.5f, float decay = 0.996f)
    {
        var r = new float[(int)(seconds * Rate)];
        // The delay line sets the pitch and holds whole samples, so the pitch is rounded: 440 Hz
        // wants 100.2 samples and gets 100.
        int n = Math.Max(2, (int)(Rate / freq));
        var buf = new float[n];
        float lp = 0;
        for (int i = 0; i < n; i++) { lp += (rng.Signed() - lp) * brightness; buf[i] = lp; }
        int idx = 0;
        for (int i = 0; i < r.Length; i++)
        {
            float a = buf[idx], b = buf[(idx + 1) % n];
            r[i] = a;
            // Averaging neighbours wears away high frequencies on every trip round the buffer.
            // Decay also applies once per trip, so high notes, with their shorter buffers, die
            // away sooner.
            buf[idx] = (a + b) * 0.5f * decay;
            idx = (idx + 1) % n;
        }
        EndFade(r);
        return r;
    }

    /// <summary>Warm pad: detuned saws through a gentle low-pass with slow attack and release.</summary>
    public static float[] Pad(float freq, float hold, float attack, float release, float cutoff, float detune = 0.004f)
    {
        int len = (int)((hold + release) * Rate);
        var r = new float[len];
        var lpf = new Biquad(Biquad.Kind.LowPass, cutoff, 0.7f);
        var lpf2 = new Biquad(Biquad.Kind.LowPass, cutoff, 0.7f);
        double p1 = 0, p2 = 0.3, p3 = 0.6;
        for (int i = 0; i < len; i++)
        {
            float t = i / Rate;
            // Hold is counted from the start and includes the attack, so attack should not exceed
            // hold or the level jumps when the attack ends. Release eases to zero by the end of
            // the array, which is why no EndFade follows.
            float env = t < attack ? Smooth(t / attack) : t < hold ? 1 : Smooth(1 - (t - hold) / release);
            float s = (float)(Saw(p1) + Saw(p2) + 0.6 * Math.Sin(p3 * 2 * Math.PI)) / 2.6f;
            p1 += freq * (1 + detune) / Rate; p2 += freq * (1 - detune) / Rate; p3 += freq * 0.5 / Rate;
            r[i] = lpf2.Process(lpf.Process(s)) * env;
        }
        return r;
    }

    private static double Saw(double phase) => 2 * (phase - Math.Floor(phase)) - 1;

    private static float Smooth(float x) { x = Math.Clamp(x, 0, 1); return x * x * (3 - 2 * x); }

    /// <summary>Sine with a pitch glide and an exponential decay.</summary>
    public static float[] Glide(float f0, float f1, float seconds, float attack, float decay, float curve = 1)
    {
        var r = new float[(int)(seconds * Rate)];
        double ph = 0;
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / Rate, u = MathF.Pow(t / seconds, curve);
            // Interpolates by ratio, so equal steps of u sound like equal intervals: from 400 to
            // 100 Hz the halfway value is 200. Both frequencies must be above zero. A curve above
            // 1 stays near f0 for longer.
            float f = f0 * MathF.Pow(f1 / f0, u);
            r[i] = (float)Math.Sin(ph) * MathF.Exp(-t / decay) * MathF.Min(1, t / attack);
            ph += 2 * Math.PI * f / Rate;
        }
        EndFade(r);
        return r;
    }

    /// <summary>Filtered noise whose band centre follows a path over its length.</summary>
    public static float[] Swish(float seconds, Rng rng, float f0, float f1, float q, Func<float, float> envelope)
    {
        var r = new float[(int)(seconds * Rate)];
        var bp = new Biquad(Biquad.Kind.BandPass, f0, q);
        for (int i = 0; i < r.Length; i++)
        {
            float u = i / (float)r.Length;
            // Coefficients are refreshed every 32 samples to save trigonometry. Set leaves the
            // filter's history alone, so the sweep carries on without a restart.
            if (i % 32 == 0) bp.Set(Biquad.Kind.BandPass, f0 * MathF.Pow(f1 / f0, u), q);
            r[i] = bp.Process(rng.Signed()) * envelope(u);
        }
        EndFade(r);
        return r;
    }

    /// <summary>
    /// The caller's filter is advanced here, so one that was used before brings its old state into
    /// this sound. The envelope receives the position from 0 to just under 1, not seconds.
    /// </summary>
    public static float[] Noise(float seconds, Rng rng, Biquad filter, Func<float, float> envelope)
    {
        var r = new float[(int)(seconds * Rate)];
        for (int i = 0; i < r.Length; i++) r[i] = filter.Process(rng.Signed()) * envelope(i / (float)r.Length);
        EndFade(r);
        return r;
    }

    /// <summary>
    /// Works in place and ends on exactly zero. An array shorter than n gets only the lower part of
    /// the ramp: with 128 samples the first is scaled by 127/256.
    /// </summary>
    public static void EndFade(float[] r, int n = 256)
    {
        for (int i = 0; i < n && i < r.Length; i++) r[r.Length - 1 - i] *= i / (float)n;
    }
}

/// <summary>Second-order filter after the well-known audio cookbook formulas.</summary>
public sealed class Biquad
{
    public enum Kind { LowPass, HighPass, BandPass }
    private float b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public Biquad(Kind kind, float freq, float q) => Set(kind, freq, q);

    public void Set(Kind kind, float freq, float q)
    {
        // Keeps the frequency between 20 and 19845 Hz, below half the sample rate. With a positive
        // q that makes alpha positive, so a0 stays above 1 and the division below is sound.
        freq = Math.Clamp(freq, 20, Track.Rate * 0.45f);
        float w = 2 * MathF.PI * freq / Track.Rate, cs = MathF.Cos(w), alpha = MathF.Sin(w) / (2 * q);
        float a0 = 1 + alpha;
        switch (kind)
        {
            case Kind.LowPass: b0 = (1 - cs) / 2; b1 = 1 - cs; b2 = (1 - cs) / 2; break;
            case Kind.HighPass: b0 = (1 + cs) / 2; b1 = -(1 + cs); b2 = (1 + cs) / 2; break;
            default: b0 = alpha; b1 = 0; b2 = -alpha; break;
        }
        a1 = -2 * cs; a2 = 1 - alpha;
        b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }
}
