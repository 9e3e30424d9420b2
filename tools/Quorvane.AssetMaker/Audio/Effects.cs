/*
 * Builds the game's short sounds as sample arrays. Each public method creates a Track, mixes Voice
 * sounds into it at start times in seconds, and returns through Finish, which adds reverb, sets
 * the peak and cuts the quiet tail. Deal is the exception: it makes a loop and must keep its exact
 * length. No state is kept between calls; variation comes from the caller's rng, whose draws
 * happen in code order, so an added draw shifts the ones after it.
 */
using Quorvane.AssetMaker.Graphics;

namespace Quorvane.AssetMaker.Audio;

/// <summary>Short, soft one-shot effects.</summary>
public static class Effects
{
    private const float Peak = 0.5f; // about -6 dB: effects sit under the music, never harsh

    /// <summary>
    /// The order matters: reverb comes before Normalize so that the echo counts towards the peak,
    /// and the trim threshold is a thousandth of that peak, 0.0005 for 0.5. The fade comes last
    /// because the cut can end on a sample that is not zero, which would click. Trim returns a new
    /// array, so the fade leaves the track's own samples alone.
    /// </summary>
    private static float[] Finish(Track t, float peak = Peak, float reverb = 0.12f)
    {
        if (reverb > 0) t.Reverb(reverb);
        t.Normalize(peak);
        var trimmed = Trim(t.S, peak * 0.001f);
        Voice.EndFade(trimmed, 441);
        return trimmed;
    }

    /// <summary>Drops the silent tail so short sounds do not hold a channel longer than heard.</summary>
    private static float[] Trim(float[] s, float threshold)
    {
        // Walks back to the last sample at or above the threshold, then keeps about 10 ms more,
        // never past the end. A silent array stops at index 0 and keeps just that short piece; an
        // empty one stays empty.
        int last = s.Length - 1;
        while (last > 0 && MathF.Abs(s[last]) < threshold) last--;
        int len = Math.Min(s.Length, last + Track.Samples(0.01f));
        return s[..len];
    }

    public static float[] Click(Rng rng, float freq, float len)
    {
        var t = Track.Seconds(0.12f);
        t.Mix(0, Voice.Partials(freq, len + 0.04f, 0.0008f, (1, 1, len * 0.35f), (2.7f, 0.3f, len * 0.15f)));
        t.Mix(0, Voice.Noise(0.012f, rng, new Biquad(Biquad.Kind.BandPass, freq * 2.5f, 1.2f), u => 1 - u), 0.5f);
        return Finish(t, 0.42f, 0.05f);
    }

    public static float[] CardSwish(Rng rng)
    {
        var t = Track.Seconds(0.34f);
        // With u running from 0 to 1, the power of 0.7 moves the top of the sine from 0.5 to about
        // 0.37, so the swish rises fast and dies away slowly, with silence at both ends.
        t.Mix(0, Voice.Swish(0.28f, rng, 700, 4200, 1.1f, u => MathF.Sin(MathF.PI * MathF.Pow(u, 0.7f)) * (1 - u * 0.3f)));
        t.Mix(0.005f, Voice.Swish(0.2f, rng, 2500, 7000, 2f, u => MathF.Sin(MathF.PI * u)), 0.4f);
        return Finish(t, 0.45f, 0.06f);
    }

    public static float[] Mistake(Rng rng)
    {
        var t = Track.Seconds(0.5f);
        // Two low glides run slightly apart, about 8 Hz at the start (150 and 158) and 4 Hz at the
        // end (72 and 76), so they beat roughly against each other.
        t.Mix(0, Voice.Glide(150, 72, 0.4f, 0.004f, 0.12f));
        t.Mix(0.01f, Voice.Glide(158, 76, 0.3f, 0.004f, 0.08f), 0.5f);
        t.Mix(0, Voice.Noise(0.08f, rng, new Biquad(Biquad.Kind.LowPass, 500, 0.7f), u => 1 - u), 0.6f);
        return Finish(t, 0.55f, 0.08f);
    }

    public static float[] Undo(Rng rng)
    {
        var t = Track.Seconds(0.6f);
        // The swish and the two notes after it both fall, which sets this sound apart from the
        // rising ones.
        t.Mix(0, Voice.Swish(0.22f, rng, 3500, 900, 1.4f, u => MathF.Sin(MathF.PI * u)), 0.5f);
        t.Mix(0.08f, Voice.Bell(Voice.Hz(76), 0.4f, 0.12f), 0.6f);
        t.Mix(0.18f, Voice.Bell(Voice.Hz(72), 0.4f, 0.16f), 0.6f);
        return Finish(t, 0.45f);
    }

    public static float[] SkillUsed(Rng rng)
    {
        var t = Track.Seconds(1.1f);
        int[] notes = [72, 76, 79, 84, 88];
        // Notes start 0.06 s apart and overlap; the fifth starts at 0.24 and ends by 0.94, inside
        // the 1.1 s track.
        for (int i = 0; i < notes.Length; i++) t.Mix(i * 0.06f, Voice.Bell(Voice.Hz(notes[i]), 0.7f, 0.25f), 0.7f);
        t.Mix(0, Voice.Swish(0.5f, rng, 1500, 8000, 1.5f, u => MathF.Sin(MathF.PI * u) * 0.6f), 0.35f);
        return Finish(t, 0.45f, 0.25f);
    }

    public static float[] WildCard(Rng rng)
    {
        var t = Track.Seconds(1.4f);
        int[] chord = [79, 83, 86, 91];
        for (int i = 0; i < chord.Length; i++)
            t.Mix(i * 0.03f, Voice.Partials(Voice.Hz(chord[i]), 1.2f, 0.02f, (1, 1, 0.45f), (2, 0.3f, 0.25f), (3, 0.1f, 0.15f)), 0.5f);
        // Twelve faint bells at random times glitter over the chord; the latest starts before 0.8
        // and lasts 0.3 s, so it ends within the 1.4 s track.
        for (int i = 0; i < 12; i++)
            t.Mix(rng.Range(0.05f, 0.8f), Voice.Bell(rng.Range(2500, 5200), 0.3f, 0.06f), 0.25f);
        return Finish(t, 0.45f, 0.3f);
    }

    public static float[] Combo(Rng rng)
    {
        var t = Track.Seconds(0.9f);
        t.Mix(0, Voice.Bell(Voice.Hz(79), 0.6f, 0.2f), 0.8f);
        t.Mix(0.09f, Voice.Bell(Voice.Hz(86), 0.7f, 0.3f), 0.8f);
        // A quieter third note starts together with the second and brightens it.
        t.Mix(0.09f, Voice.Bell(Voice.Hz(91), 0.7f, 0.3f), 0.3f);
        return Finish(t, 0.45f, 0.2f);
    }

    public static float[] ComboCard(Rng rng)
    {
        var t = Track.Seconds(0.5f);
        t.Mix(0, Voice.Bell(Voice.Hz(81), 0.45f, 0.15f));
        return Finish(t, 0.4f, 0.15f);
    }

    public static float[] CardDrop(Rng rng)
    {
        var t = Track.Seconds(0.2f);
        t.Mix(0, Voice.Noise(0.05f, rng, new Biquad(Biquad.Kind.BandPass, 1800, 0.8f), u => 1 - u));
        t.Mix(0, Voice.Glide(220, 150, 0.1f, 0.002f, 0.03f), 0.6f);
        return Finish(t, 0.42f, 0.05f);
    }

    /// <summary>Brassy voice: a few harmonics with a swell, for the fanfare.</summary>
    private static float[] Horn(float freq, float len) =>
        Voice.Partials(freq, len + 0.5f, 0.03f, (1, 1, len), (2, 0.5f, len * 0.8f), (3, 0.32f, len * 0.6f), (4, 0.18f, len * 0.5f), (5, 0.1f, len * 0.4f));

    public static float[] LevelWon(Rng rng)
    {
        // The track has to hold the last melody note: start 0.84, length 1.2 and the 0.5 that Horn
        // adds for ringing out make 2.54 s.
        var t = Track.Seconds(2.6f);
        (float at, int note, float len)[] melody = [(0, 67, 0.15f), (0.14f, 72, 0.15f), (0.28f, 76, 0.15f), (0.42f, 79, 0.3f), (0.7f, 76, 0.15f), (0.84f, 84, 1.2f)];
        foreach (var (at, note, len) in melody) t.Mix(at, Horn(Voice.Hz(note), len), 0.6f);
        // The chord enters together with the long top note at 0.84; a change to that start must be
        // made here and in the sparkle below as well.
        foreach (var n in new[] { 60, 64, 67, 72 }) t.Mix(0.84f, Horn(Voice.Hz(n), 1.1f), 0.3f);
        for (int i = 0; i < 10; i++) t.Mix(0.84f + rng.Range(0, 0.9f), Voice.Bell(rng.Range(2800, 5000), 0.3f, 0.07f), 0.18f);
        return Finish(t, 0.5f, 0.3f);
    }

    public static float[] LevelLost(Rng rng)
    {
        var t = Track.Seconds(2.2f);
        t.Mix(0, Voice.Glide(Voice.Hz(67), Voice.Hz(60), 1.6f, 0.03f, 0.8f, 0.7f), 0.6f);
        t.Mix(0.25f, Voice.Glide(Voice.Hz(63), Voice.Hz(55), 1.6f, 0.05f, 0.8f, 0.7f), 0.4f);
        t.Mix(0.5f, Voice.Pad(Voice.Hz(48), 0.8f, 0.3f, 0.8f, 700), 0.35f);
        return Finish(t, 0.45f, 0.3f);
    }

    public static float[] Coins(Rng rng, int count)
    {
        // The track grows by 0.07 s per coin while coins start 0.065 s apart, so the last one
        // fits: for 10 coins it starts by 0.6, ends by 0.9, and the track lasts 1.05 s. A count of
        // 0 mixes in nothing.
        var t = Track.Seconds(0.35f + count * 0.07f);
        for (int i = 0; i < count; i++)
        {
            float at = i * 0.065f + rng.Range(0, 0.015f), f = rng.Range(2000, 2400);
            t.Mix(at, Voice.Partials(f, 0.3f, 0.001f, (1, 1, 0.08f), (1.5f, 0.6f, 0.06f), (2.76f, 0.3f, 0.04f)), 0.7f);
        }
        return Finish(t, 0.4f, 0.15f);
    }

    public static float[] Window(Rng rng, bool open)
    {
        var t = Track.Seconds(0.45f);
        // Opening sweeps upwards with the glide late, at 0.16; closing sweeps downwards with the
        // glide almost at once, at 0.02.
        t.Mix(0, Voice.Swish(0.25f, rng, open ? 600 : 3000, open ? 3000 : 600, 1.2f, u => MathF.Sin(MathF.PI * u)), 0.5f);
        t.Mix(open ? 0.16f : 0.02f, Voice.Glide(open ? 500 : 900, open ? 900 : 450, 0.14f, 0.003f, 0.05f), 0.6f);
        return Finish(t, 0.4f, 0.1f);
    }

    public static float[] Chest(Rng rng)
    {
        var t = Track.Seconds(2.0f);
        // Creak: a wobbling low buzz through a resonant band.
        var creak = new float[Track.Samples(0.5f)];
        var bp = new Biquad(Biquad.Kind.BandPass, 900, 3);
        double ph = 0;
        // The phase is summed in cycles, sample by sample, so the wobbling frequency (between 40
        // and 140 Hz) never makes the wave jump. The filter carries its state from one sample to
        // the next, so samples must be processed in order.
        for (int i = 0; i < creak.Length; i++)
        {
            float u = i / (float)creak.Length;
            float f = 70 + 30 * MathF.Sin(u * 22) + 40 * u;
            ph += f / Track.Rate;
            // The pulse is on for the first tenth of each cycle, a buzz rich in overtones for the
            // band filter to pick from.
            float pulse = (ph - Math.Floor(ph)) < 0.1 ? 1 : 0;
            creak[i] = bp.Process(pulse) * MathF.Sin(MathF.PI * u);
        }
        t.Mix(0, creak, 0.8f);
        // A low thud falls just before the creak ends at 0.5, and the rising notes follow it.
        t.Mix(0.45f, Voice.Noise(0.08f, rng, new Biquad(Biquad.Kind.LowPass, 600, 0.7f), u => 1 - u), 0.6f);
        foreach (var (at, n) in new[] { (0.55f, 72), (0.62f, 76), (0.69f, 79), (0.76f, 84) }) t.Mix(at, Voice.Bell(Voice.Hz(n), 1.0f, 0.4f), 0.5f);
        for (int i = 0; i < 14; i++) t.Mix(0.6f + rng.Range(0, 0.9f), Voice.Bell(rng.Range(2600, 5400), 0.3f, 0.07f), 0.2f);
        return Finish(t, 0.45f, 0.3f);
    }

    /// <summary>Riffle of card flicks, written into a circular track so it loops without a seam.</summary>
    public static float[] Deal(Rng rng)
    {
        var t = new Track(Track.Samples(2.0f), loop: true);
        int count = 28;
        for (int i = 0; i < count; i++)
        {
            // Flicks are about 0.071 s apart and shift by at most 0.012 either way, so they stay
            // in order but sound uneven. The first may start slightly before 0.
            float at = i * 2.0f / count + rng.Range(-0.012f, 0.012f);
            var flick = Voice.Noise(0.035f, rng, new Biquad(Biquad.Kind.BandPass, rng.Range(2200, 3800), 1.3f), u => MathF.Pow(1 - u, 3));
            t.Mix(at, flick, rng.Range(0.6f, 1f));
            t.Mix(at, Voice.Glide(300, 200, 0.03f, 0.001f, 0.01f), 0.15f);
        }
        // Finish is left out on purpose: its trim and end fade would change the loop's length and
        // leave a gap at the seam.
        t.Normalize(0.4f);
        return t.ToArray();
    }

    public static float[] Effect(int n, Rng rng)
    {
        // The length must cover the longest sound of the case: 7 has a full second of noise, 3 a
        // swish of 0.9 s, and 8 a last bell that ends at 0.9. A longer sound in a case needs a
        // longer track here too.
        var t = Track.Seconds(n switch { 3 or 7 or 8 => 1.0f, 13 => 1.2f, _ => 0.8f });
        switch (n)
        {
            case 1: // lock clunk
                t.Mix(0, Voice.Glide(180, 90, 0.2f, 0.002f, 0.06f));
                t.Mix(0.03f, Voice.Partials(2600, 0.15f, 0.001f, (1, 1, 0.02f), (1.63f, 0.6f, 0.015f)), 0.5f);
                t.Mix(0.03f, Voice.Noise(0.04f, rng, new Biquad(Biquad.Kind.BandPass, 3000, 2), u => 1 - u), 0.4f);
                break;
            case 2: // key jingle
                for (int i = 0; i < 7; i++)
                    t.Mix(rng.Range(0, 0.35f), Voice.Partials(rng.Range(3000, 4800), 0.3f, 0.001f, (1, 1, 0.05f), (1.41f, 0.5f, 0.04f), (2.3f, 0.25f, 0.03f)), 0.5f);
                break;
            case 3: // fire whoosh
                // The power of 0.6 puts the loudest point at about a third of the way, so the fire
                // flares up and then sinks; the short noises after it are the crackle.
                t.Mix(0, Voice.Swish(0.9f, rng, 300, 1800, 0.8f, u => MathF.Sin(MathF.PI * MathF.Pow(u, 0.6f))));
                for (int i = 0; i < 14; i++)
                    t.Mix(rng.Range(0.1f, 0.8f), Voice.Noise(0.01f, rng, new Biquad(Biquad.Kind.HighPass, 2500, 0.7f), u => 1 - u), 0.35f);
                break;
            case 4: // sparkle
                // The random shift of up to 0.02 s is smaller than the 0.05 s step, so the bells
                // keep their order; the last ends by 0.77.
                for (int i = 0; i < 9; i++) t.Mix(i * 0.05f + rng.Range(0, 0.02f), Voice.Bell(rng.Range(2400, 5200), 0.35f, 0.08f), 0.5f);
                break;
            case 5: // duplicate pop
                t.Mix(0, Voice.Glide(300, 950, 0.14f, 0.002f, 0.06f));
                t.Mix(0.1f, Voice.Glide(420, 1300, 0.12f, 0.002f, 0.05f), 0.6f);
                break;
            case 6: // unlock: click and a rising chime
                t.Mix(0, Voice.Partials(2300, 0.12f, 0.001f, (1, 1, 0.02f), (1.5f, 0.5f, 0.015f)), 0.6f);
                t.Mix(0.08f, Voice.Bell(Voice.Hz(79), 0.5f, 0.15f), 0.5f);
                t.Mix(0.16f, Voice.Bell(Voice.Hz(84), 0.6f, 0.22f), 0.5f);
                break;
            case 7: // burning crackle
                t.Mix(0, Voice.Noise(1.0f, rng, new Biquad(Biquad.Kind.LowPass, 900, 0.7f), u => MathF.Sin(MathF.PI * u) * 0.4f));
                for (int i = 0; i < 30; i++)
                    t.Mix(rng.Range(0, 0.9f), Voice.Noise(0.006f, rng, new Biquad(Biquad.Kind.BandPass, rng.Range(1500, 4000), 1), u => 1 - u), rng.Range(0.3f, 0.8f));
                break;
            case 8: // magic whoosh
                t.Mix(0, Voice.Swish(0.7f, rng, 500, 5000, 2f, u => MathF.Sin(MathF.PI * u)), 0.7f);
                foreach (var (at, note) in new[] { (0.2f, 84), (0.3f, 88), (0.4f, 91) }) t.Mix(at, Voice.Bell(Voice.Hz(note), 0.5f, 0.2f), 0.3f);
                break;
            case 9: // soft bell
                t.Mix(0, Voice.Bell(Voice.Hz(74), 0.8f, 0.3f));
                t.Mix(0, Voice.Bell(Voice.Hz(81), 0.8f, 0.25f), 0.4f);
                break;
            case 10: // bubble pop
                t.Mix(0, Voice.Glide(500, 1400, 0.06f, 0.001f, 0.025f));
                break;
            case 11: // soft thump
                t.Mix(0, Voice.Glide(120, 55, 0.3f, 0.003f, 0.09f));
                t.Mix(0, Voice.Noise(0.05f, rng, new Biquad(Biquad.Kind.LowPass, 400, 0.7f), u => 1 - u), 0.4f);
                break;
            case 12: // gentle zap
            {
                var z = new float[Track.Samples(0.3f)];
                var lp = new Biquad(Biquad.Kind.LowPass, 2500, 0.9f);
                double ph = 0;
                for (int i = 0; i < z.Length; i++)
                {
                    float u = i / (float)z.Length;
                    // The frequency falls by a constant ratio, from 1400 Hz through about 626 at
                    // the middle towards 280, which the ear hears as an even slide.
                    ph += (1400 * MathF.Pow(0.2f, u)) / Track.Rate;
                    // The first half of each cycle gives 0.6 and the second -0.6, a square wave
                    // that the low-pass softens; the squared factor then fades it to a quarter at
                    // the middle.
                    z[i] = lp.Process((ph - Math.Floor(ph)) < 0.5 ? 0.6f : -0.6f) * (1 - u) * (1 - u);
                }
                Voice.EndFade(z);
                t.Mix(0, z);
                break;
            }
            default: // harp glissando
                int[] scale = [60, 62, 64, 67, 69, 72, 74, 76, 79, 81, 84];
                // Numbers without a case of their own, 13 among them, land here. The eleven notes
                // start 0.045 s apart, the last at 0.45, and ring into each other.
                for (int i = 0; i < scale.Length; i++) t.Mix(i * 0.045f, Voice.Pluck(Voice.Hz(scale[i]), 0.8f, rng, 0.5f, 0.995f), 0.5f);
                break;
        }
        return Finish(t, 0.45f, 0.15f);
    }
}
