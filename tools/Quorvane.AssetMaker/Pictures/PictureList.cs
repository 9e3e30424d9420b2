using Quorvane.AssetMaker.Graphics;

namespace Quorvane.AssetMaker.Pictures;

public sealed record PictureJob(string Name, Func<Canvas> Make);

/// <summary>Every picture by resource name.</summary>
public static class PictureList
{
    public static IEnumerable<PictureJob> All()
    {
        for (int s = 1; s <= 4; s++)
            for (int v = 1; v <= 13; v++)
            {
                int suit = s, value = v;
                yield return new($"Sprites/Cards/Cards Suits And Values/Card Suit {s} Value {v}", () => CardPainter.Face(suit, value));
            }
        for (int v = 0; v <= 13; v++)
        {
            int value = v;
            yield return new($"Sprites/Cards/Wild Cards Values/Card Value {v}", () => CardPainter.Wild(value));
        }
        for (int i = 0; i < 4; i++)
        {
            int index = i;
            yield return new($"Sprites/Cards/Shirts/Shirt {i}", () => CardPainter.Back(index));
        }
    }
}
