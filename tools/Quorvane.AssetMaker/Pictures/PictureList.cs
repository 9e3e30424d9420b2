/*
 * Lists the pictures to make as pairs of a resource name and a function that paints the canvas.
 * All is a lazy iterator: a job is created when the caller asks for the next one, and nothing is
 * painted until its Make is called. Names are built at once, while the painters run later, so loop
 * values they need are first copied into locals. The area pictures depend on the map layout, which
 * is loaded when the enumeration gets that far.
 */
using Quorvane.AssetMaker.Graphics;

namespace Quorvane.AssetMaker.Pictures;

/// <summary>
/// Each call of Make runs the painter again, as the job keeps no canvas.
/// </summary>
public sealed record PictureJob(string Name, Func<Canvas> Make);

/// <summary>Every picture by resource name.</summary>
public static class PictureList
{
    public static IEnumerable<PictureJob> All()
    {
        for (int s = 1; s <= 4; s++)
        {
            // A for loop has one variable for all its rounds, and the lambda captures the
            // variable, not its value. Without this copy, jobs run after the loop would all see s
            // as 5. The name can use s directly because its string is built right here.
            int suit = s;
            yield return new($"Sprites/Cards/Cards Suits And Values/Card Suit {s} Value 0", () => CardPainter.JokerFace(suit));
        }
        // Value 0 is the joker, made by the loop above with another painter. Together the two
        // loops give 4 + 52 = 56 faces.
        for (int s = 1; s <= 4; s++)
            for (int v = 1; v <= 13; v++)
            {
                int suit = s, value = v;
                yield return new($"Sprites/Cards/Cards Suits And Values/Card Suit {s} Value {v}", () => CardPainter.Face(suit, value));
            }
        // The four-colour deck: only the suits whose ink changes; the others show their usual faces.
        foreach (var s in CardPainter.FourColourSuits)
            for (int v = 0; v <= 13; v++)
            {
                // The value needs its own copy because v belongs to a for loop; s comes from
                // foreach and is already new in each round.
                int suit = s, value = v;
                // Value 0 shares this loop, so the choice between joker and face is made inside
                // the job.
                yield return new($"Sprites/Cards/Four Colour Suits And Values/Card Suit {s} Value {v}",
                    () => value == 0 ? CardPainter.JokerFace(suit, CardPainter.FourColours) : CardPainter.Face(suit, value, CardPainter.FourColours));
            }
        yield return new("Sprites/Cards/Suit Colours Two", () => CardPainter.SuitSwatch(CardPainter.TwoColours));
        yield return new("Sprites/Cards/Suit Colours Four", () => CardPainter.SuitSwatch(CardPainter.FourColours));
        // Runs from 0 to 13, so 14 pictures; unlike the suited cards, value 0 goes to the same
        // painter as the rest.
        for (int v = 0; v <= 13; v++)
        {
            int value = v;
            yield return new($"Sprites/Cards/Wild Cards Values/Card Value {v}", () => CardPainter.Wild(value));
        }
        for (int i = 0; i < 4; i++)
        {
            // Shirts and characters are numbered from 0, in the name as well as in the painter's
            // argument.
            int index = i;
            yield return new($"Sprites/Cards/Shirts/Shirt {i}", () => CardPainter.Back(index));
        }
        // Painters without parameters are passed as methods directly; those that need an argument
        // are wrapped in a lambda.
        yield return new("Sprites/Cards/Card Shadow", UiPainter.CardShadow);
        yield return new("Sprites/Cards/Card Highlight", UiPainter.CardHighlight);
        yield return new("Sprites/UI/Focus Ring", UiPainter.FocusRing);
        yield return new("Sprites/UI/Pointer", UiPainter.Pointer);
        yield return new("Sprites/Backgrounds/Table", BackgroundPainter.Table);
        for (int i = 0; i < 6; i++)
        {
            int index = i;
            yield return new($"Sprites/Characters/Character {i}", () => CharacterPainter.Portrait(index));
        }
        yield return new("Sprites/Backgrounds/Map", BackgroundPainter.Map);
        // The village map of the hub: the land, one picture per state of each area, the fog and the termites.
        yield return new("Sprites/Map/Village", MapPainter.Village);
        // A missing layout file throws here, in the middle of the enumeration, after the jobs
        // above have already been handed out.
        foreach (var area in MapLayout.Load().Areas)
            foreach (var state in area.States)
            {
                int id = area.Id, st = state;
                yield return new($"Sprites/Map/Area {id} State {st}", () => MapAreaPainter.Area(id, st));
                // The first state gets no icon, so an area with states 0, 1 and 2 would yield
                // three area pictures and two icons. With no states the loop body never runs, and
                // States[0] is not reached.
                if (st != area.States[0]) yield return new($"Sprites/Map/Icons/Area {id} State {st}", () => MapAreaPainter.Icon(id, st));
            }
        for (int i = 1; i <= 3; i++)
        {
            // The variant also seeds the cloud's random puffs (100 + variant), so renumbering the
            // clouds changes their shapes.
            int variant = i;
            yield return new($"Sprites/Map/Cloud {i}", () => MapPainter.Cloud(variant));
        }
        yield return new("Sprites/Map/Termites", MapPainter.Termites);
        yield return new("Sprites/Map/Mend", MapPainter.MendSparkles);
        yield return new("Sprites/Backgrounds/Title", BackgroundPainter.Title);
        yield return new("Sprites/UI/Panel", UiPainter.Panel);
        yield return new("Sprites/UI/Panel Shadow", UiPainter.PanelShadow);
        yield return new("Sprites/UI/Button", () => UiPainter.Button(false));
        yield return new("Sprites/UI/Button Pressed", () => UiPainter.Button(true));
        yield return new("Sprites/UI/Circle", UiPainter.Circle);
        yield return new("Sprites/UI/Pixel", UiPainter.Pixel);
        yield return new("Sprites/Effects/Lock", EffectPainter.Lock);
        yield return new("Sprites/Effects/Key", EffectPainter.Key);
        yield return new("Sprites/Effects/Flame", EffectPainter.Flame);
        yield return new("Sprites/Effects/Duplicate", EffectPainter.Duplicate);
        yield return new("Sprites/Effects/Badge", EffectPainter.Badge);
        yield return new("Sprites/Effects/Burst", EffectPainter.Burst);
        yield return new("Sprites/Icons/Coin", IconPainter.Coin);
        yield return new("Sprites/Icons/Star", IconPainter.Star);
        yield return new("Sprites/Icons/Heart", IconPainter.Heart);
        yield return new("Sprites/Icons/Heart Infinite", IconPainter.HeartInfinite);
        yield return new("Sprites/Icons/Undo", IconPainter.Undo);
        yield return new("Sprites/Icons/Deck", IconPainter.Deck);
        yield return new("Sprites/Icons/Hurricane", IconPainter.Hurricane);
        yield return new("Sprites/Icons/Lucky Throw", IconPainter.LuckyThrow);
        yield return new("Sprites/Icons/Lightning", IconPainter.Lightning);
        yield return new("Sprites/Icons/Play", IconPainter.Play);
        yield return new("Sprites/Icons/Close", IconPainter.Close);
        yield return new("Sprites/Icons/Settings", IconPainter.Settings);
        yield return new("Sprites/Icons/Lock", IconPainter.Lock);
        yield return new("Sprites/Icons/Check", IconPainter.Check);
        yield return new("Sprites/Icons/Gift", IconPainter.Gift);
        yield return new("Sprites/Icons/Chest", IconPainter.Chest);
        yield return new("Sprites/Icons/Music", IconPainter.Music);
        yield return new("Sprites/Icons/Sound", IconPainter.Sound);
        yield return new("Sprites/Icons/Quest", IconPainter.Quest);
        yield return new("Sprites/Icons/Calendar", IconPainter.Calendar);
        yield return new("Sprites/Icons/Store", IconPainter.Store);
        yield return new("Sprites/Icons/Combo Light On", () => IconPainter.ComboLight(true));
        yield return new("Sprites/Icons/Combo Light Off", () => IconPainter.ComboLight(false));
        // Inline icons of amounts in texts (<sprite="Currency Type N Icon">), N being the kind's value plus one.
        yield return new("Sprites/Icons/Currency Type 1 Icon", IconPainter.Coin);
        // These entries reuse painters listed above under a second name, so a change to the heart
        // or coin drawing shows in both pictures.
        yield return new("Sprites/Icons/Currency Type 2 Icon", IconPainter.Heart);
        yield return new("Sprites/Icons/Currency Type 3 Icon", IconPainter.Star);
        yield return new("Sprites/Icons/Currency Type 4 Icon", IconPainter.HeartInfinite);
        yield return new("Sprites/Icons/Currency Type 9 Icon", IconPainter.Undo);
        yield return new("Sprites/Icons/Currency Type 11 Icon", IconPainter.Hurricane);
        yield return new("Sprites/Icons/Currency Type 12 Icon", IconPainter.LuckyThrow);
        // The numbers in these names are keys used by the texts, not positions, so gaps and the
        // order of the lines do not matter.
        yield return new("Sprites/Icons/Currency Type 5 Icon", MetaPainter.Banknote);
        yield return new("Sprites/Icons/Hard Mark", MetaPainter.HardMark);
        yield return new("Sprites/Icons/Statistics", MetaPainter.Statistics);
        for (int i = 0; i < 3; i++)
        {
            // Names count from 1 but the painters from 0: Coin Pack 3 is size 2, the sack, and
            // Life Pack 1 is size 0, the single heart.
            int size = i;
            yield return new($"Sprites/Icons/Coin Pack {i + 1}", () => MetaPainter.CoinPack(size));
            yield return new($"Sprites/Icons/Life Pack {i + 1}", () => MetaPainter.LifePack(size));
        }
        // The position in this array is the look number given to PlayButton, so the order must
        // match the cases in its colours. A further name also needs the loop bound below raised.
        string[] looks = { "Normal", "Hard", "Bonus" };
        for (int look = 0; look < 3; look++)
            for (int state = 0; state < 3; state++)
            {
                // Both loops are for loops, so both values are copied; later jobs would otherwise
                // see 3 and 3.
                int l = look, st = state;
                yield return new($"Sprites/UI/Play {looks[look]} {state}", () => MetaPainter.PlayButton(l, st));
            }
        // Look 3 has no pointed or pressed picture, only rest, so its name carries no state number
        // and it stays outside the loop.
        yield return new("Sprites/UI/Play End", () => MetaPainter.PlayButton(3, 0));
    }
}
