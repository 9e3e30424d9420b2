using Quorvane.AssetMaker.Graphics;

namespace Quorvane.AssetMaker.Audio;

/// <summary>Calm music loops: pads, a plucked arpeggio, soft bass and a few bell notes.
/// Everything is written into a circular track, so tails wrap and the loop has no seam.</summary>
public static class Music
{
    private sealed record Song(int Bpm, int BeatsPerChord, int[][] Chords, int[] Arp, float PadCutoff, int[] Melody, ulong Seed);

    // Chords as MIDI notes; the first note is the bass root.
    public static float[] Track1() => Render(new Song(76, 8,
        [[48, 60, 64, 67, 71], [45, 57, 60, 64, 67], [41, 57, 60, 64, 69], [43, 55, 59, 62, 69]],
        [0, 2, 1, 3, 2, 4, 3, 1], 1400,
        [76, -1, 79, -1, 76, 74, -1, -1, 72, -1, 74, -1, 76, -1, -1, -1, 77, -1, 76, -1, 72, -1, -1, -1, 74, -1, 71, -1, 74, -1, -1, -1], 201));

    public static float[] Track2() => Render(new Song(70, 8,
        [[50, 62, 65, 69, 72], [43, 55, 62, 65, 71], [48, 60, 64, 67, 74], [45, 57, 60, 64, 67]],
        [0, 1, 2, 3, 4, 3, 2, 1], 1200,
        [-1, -1, 74, -1, 72, -1, 69, -1, -1, -1, 71, -1, 74, -1, -1, -1, -1, -1, 76, -1, 74, -1, 72, -1, 69, -1, -1, -1, 67, -1, -1, -1], 202));

    public static float[] Track3() => Render(new Song(80, 8,
        [[41, 57, 60, 64, 69], [40, 55, 59, 62, 67], [38, 53, 57, 60, 65], [36, 55, 60, 64, 67]],
        [0, 3, 1, 4, 2, 3, 1, 2], 1600,
        [81, -1, -1, -1, 79, -1, 76, -1, 79, -1, -1, -1, 74, -1, -1, -1, 77, -1, -1, -1, 76, -1, 72, -1, 74, -1, 72, -1, 72, -1, -1, -1], 203));

    private static float[] Render(Song s)
    {
        var rng = new Rng(s.Seed);
        float beat = 60f / s.Bpm;
        int beats = s.BeatsPerChord * s.Chords.Length;
        var t = new Track(Track.Samples(beats * beat), loop: true);
        float chordLen = s.BeatsPerChord * beat;

        for (int c = 0; c < s.Chords.Length; c++)
        {
            var chord = s.Chords[c];
            float at = c * chordLen;
            // Pad: chord tones, slow swell; release overlaps the next chord.
            for (int k = 1; k < chord.Length; k++)
                t.Mix(at, Voice.Pad(Voice.Hz(chord[k]), chordLen, 1.6f, 2.2f, s.PadCutoff, 0.0035f + k * 0.0006f), 0.11f);
            // Bass: root on beats one and five of the chord.
            for (int b = 0; b < s.BeatsPerChord; b += 4)
                t.Mix(at + b * beat, Voice.Partials(Voice.Hz(chord[0]), beat * 4, 0.02f, (1, 1, 1.4f), (2, 0.25f, 0.6f)), 0.32f);
            // Arpeggio in eighths, an octave up, plucked.
            for (int e = 0; e < s.BeatsPerChord * 2; e++)
            {
                int idx = s.Arp[e % s.Arp.Length];
                int note = chord[1 + idx % (chord.Length - 1)] + 12;
                float vel = (e % 4 == 0 ? 0.3f : 0.2f) * rng.Range(0.85f, 1f);
                t.Mix(at + e * beat / 2 + rng.Range(0, 0.008f), Voice.Pluck(Voice.Hz(note), 1.6f, rng, 0.35f, 0.9975f), vel);
            }
        }
        // Bell melody in quarter notes over the whole loop.
        float step = beats * beat / s.Melody.Length;
        for (int i = 0; i < s.Melody.Length; i++)
            if (s.Melody[i] > 0) t.Mix(i * step, Voice.Bell(Voice.Hz(s.Melody[i]), 2.5f, 0.9f), 0.13f);

        t.Reverb(0.55f, 0.86f, 0.35f);
        t.Normalize(0.45f);
        return t.ToArray();
    }
}
