/*
 * Samples the ink and the face colour from the ace pictures and judges them by numbers. Ace()
 * gives both colours as sRGB in the range 0 to 1; Seen() passes a colour through a vision matrix,
 * and Lab() maps it to a space where distance stands for visible difference. The tests compare the
 * suits pairwise, each ink with its face through ContrastProbe.Ratio, and the two decks with each
 * other.
 */
using System.Numerics;
using QuorvaneEngine;
using Raylib = Raylib_cs.Raylib;

namespace Quorvane.Tests.Content;

/// <summary>
/// The suits' inks as the pictures hold them: in the four-colour deck each suit is told apart from
/// every other, also under simulated colour blindness, and reads on the card's face.
/// </summary>
public sealed class SuitInkTests
{
    // Simulated vision (Machado, Oliveira and Fernandes 2009, full severity), applied to linear RGB.
    private static readonly (string Name, Matrix4x4 M)[] Visions =
    [
        ("usual", Matrix4x4.Identity),
        ("protan", Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f)),
        ("deutan", Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f)),
        ("tritan", Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f)),
    ];

    private static readonly CardSuits[] Suits = [CardSuits.Hearts, CardSuits.Diamonds, CardSuits.Clubs, CardSuits.Spades];

    /// <summary>
    /// Takes the nine numbers row by row as a matrix is written for column vectors, and pads them
    /// to 4 x 4 without translation. Seen() depends on this layout.
    /// </summary>
    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0, d, e, f, 0, g, h, i, 0, 0, 0, 0, 1);

    /// <summary>The ink at the middle of the ace's big pip, and the face beside the top edge.</summary>
    private static (Vector3 Ink, Vector3 Face) Ace(CardSuits suit, bool fourColours)
    {
        var file = Path.Combine(TestPaths.Content, CardFaces.Name(suit, CardValues.Ace, wild: false, fourColours) + ".png");
        var image = Raylib.LoadImage(file);
        // This stands before the try block, so that only an image that was really loaded reaches
        // UnloadImage.
        Assert.True(Raylib.IsImageValid(image), file);
        try
        {
            static Vector3 At(Raylib_cs.Image im, int x, int y)
            {
                var c = Raylib.GetImageColor(im, x, y);
                return new Vector3(c.R, c.G, c.B) / 255f;
            }
            // Both points are fixed in the picture. A redrawn ace with a gap at its centre, or
            // with print 24 pixels below the top edge, would feed a wrong colour to the tests.
            return (At(image, image.Width / 2, image.Height / 2), At(image, image.Width / 2, 24));
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    /// <summary>
    /// The inverse of Linear. The clamp is needed because a vision matrix can leave the range: pure
    /// green under "protan" gets a red part of 1.052583, which is cut to 1.
    /// </summary>
    private static float Gamma(float v) { v = Math.Clamp(v, 0, 1); return v <= 0.0031308f ? 12.92f * v : 1.055f * MathF.Pow(v, 1 / 2.4f) - 0.055f; }

    private static Vector3 Seen(Vector3 srgb, Matrix4x4 m)
    {
        // Vector3.Transform multiplies a row vector by the matrix, so the matrix is transposed to
        // make each written row yield one output channel. Without it the weights would be mixed up
        // between the channels.
        var l = Vector3.Transform(new Vector3(Linear(srgb.X), Linear(srgb.Y), Linear(srgb.Z)), Matrix4x4.Transpose(m));
        // Encoded again because Lab() expects sRGB and decodes it itself.
        return new Vector3(Gamma(l.X), Gamma(l.Y), Gamma(l.Z));
    }

    private static Vector3 Lab(Vector3 srgb)
    {
        float r = Linear(srgb.X), g = Linear(srgb.Y), b = Linear(srgb.Z);
        // The divisors are the white point, so white gives about 1 for x, y and z and ends as Lab
        // (100, 0, 0).
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f, y = 0.2126f * r + 0.7152f * g + 0.0722f * b, z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        // Near zero a straight line replaces the cube root; the two meet at 0.008856, where both
        // give about 0.207.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116;
        return new Vector3(116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    [Fact]
    public void In_the_four_colour_deck_every_two_suits_differ_under_usual_and_simulated_colour_blind_vision()
    {
        var suits = Suits;
        var inks = suits.ToDictionary(s => s, s => Ace(s, fourColours: true).Ink);
        var close = new List<string>();
        // Four visions times six pairs of suits make 24 comparisons; starting j after i leaves out
        // a suit against itself and each pair's mirror image.
        foreach (var (name, m) in Visions)
            for (int i = 0; i < suits.Length; i++)
                for (int j = i + 1; j < suits.Length; j++)
                {
                    // Plain distance in Lab is the CIE76 difference, and every pair must reach 15.
                    float d = Vector3.Distance(Lab(Seen(inks[suits[i]], m)), Lab(Seen(inks[suits[j]], m)));
                    if (d < 15) close.Add($"{name}: {suits[i]} and {suits[j]} differ by {d:0.0} (CIE76)");
                }
        Assert.Empty(close);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_suit_ink_reads_on_the_face(bool fourColours)
    {
        foreach (var suit in Suits)
        {
            var (ink, face) = Ace(suit, fourColours);
            double ratio = ContrastProbe.Ratio(ink, face);
            Assert.True(ratio >= 4.5, $"{suit} ({(fourColours ? "four" : "two")} colours): {ratio:0.00} against the face");
        }
    }

    [Fact]
    public void The_usual_deck_keeps_diamonds_red_and_clubs_black_and_the_four_colour_deck_changes_only_them()
    {
        foreach (var suit in Suits)
        {
            var two = Ace(suit, fourColours: false).Ink;
            var four = Ace(suit, fourColours: true).Ink;
            // Works in both directions: a suit that ChangesInk names must move by more than 0.1,
            // about 26 of 255 levels in one channel, and any other suit must not.
            Assert.Equal(CardFaces.ChangesInk(suit), Vector3.Distance(two, four) > 0.1f);
        }
        // The loop above compares a suit only with itself in the other deck. These two lines tie
        // diamonds to hearts and clubs to spades within 0.02, about 5 levels in one channel.
        Assert.True(Vector3.Distance(Ace(CardSuits.Diamonds, false).Ink, Ace(CardSuits.Hearts, false).Ink) < 0.02f);
        Assert.True(Vector3.Distance(Ace(CardSuits.Clubs, false).Ink, Ace(CardSuits.Spades, false).Ink) < 0.02f);
    }
}
