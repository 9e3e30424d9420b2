/*
 * Pairs each sound's name with a delegate that renders its samples, so walking the list does no
 * synthesis until a caller invokes Make. Every effect builds its Rng inside the delegate from a
 * fixed seed, so no generator is shared and the order of the calls does not matter. The three
 * music tracks take no Rng here, because Music keeps their seeds with the song data.
 */
using Quorvane.AssetMaker.Graphics;

namespace Quorvane.AssetMaker.Audio;

public sealed record SoundJob(string Name, Func<float[]> Make);

/// <summary>Every sound by name; each has its own seed so one can change without moving the others.</summary>
public static class SoundList
{
    public static IEnumerable<SoundJob> All()
    {
        yield return new("Gameplay Track 1", () => Music.Track1());
        yield return new("Gameplay Track 2", () => Music.Track2());
        yield return new("Gameplay Track 3", () => Music.Track3());
        yield return new("Forest Sounds", () => Ambience.Forest(new Rng(301)));
        yield return new("Deal Of Cards", () => Effects.Deal(new Rng(302)));
        yield return new("Click 1", () => Effects.Click(new Rng(1), 1450, 0.035f));
        yield return new("Click 2", () => Effects.Click(new Rng(2), 820, 0.05f));
        yield return new("Card Withdrawal", () => Effects.CardSwish(new Rng(3)));
        yield return new("Mistake", () => Effects.Mistake(new Rng(4)));
        yield return new("Undo", () => Effects.Undo(new Rng(5)));
        yield return new("Skill Used", () => Effects.SkillUsed(new Rng(6)));
        yield return new("Wild Card Used", () => Effects.WildCard(new Rng(7)));
        yield return new("Combo", () => Effects.Combo(new Rng(8)));
        yield return new("Combo Card", () => Effects.ComboCard(new Rng(9)));
        yield return new("Card Drop", () => Effects.CardDrop(new Rng(10)));
        yield return new("Level Won", () => Effects.LevelWon(new Rng(11)));
        yield return new("Level Lost", () => Effects.LevelLost(new Rng(12)));
        for (int i = 1; i <= 13; i++)
        {
            // A for variable is shared by all its iterations and the lambda reads it only when
            // Make runs. Without this copy, a caller that collects the list first would ask for
            // effect 14 thirteen times. The seeds come out as 101 to 113.
            int n = i;
            yield return new($"Effect {i}", () => Effects.Effect(n, new Rng(100 + (ulong)n)));
        }
        yield return new("Currency Moving 1", () => Effects.Coins(new Rng(13), 1));
        yield return new("Currency Moving 2", () => Effects.Coins(new Rng(14), 5));
        yield return new("Window Open", () => Effects.Window(new Rng(15), true));
        yield return new("Window Close", () => Effects.Window(new Rng(16), false));
        yield return new("Chest Opening", () => Effects.Chest(new Rng(17)));
    }
}
