using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Options;

namespace Quorvane.Tests.Regression;

/// <summary>A panel over the table takes the play keys as it takes the pointer: nothing plays behind it.</summary>
public sealed class KeysBehindPanelTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-keys-");


    public void Dispose()
    {
        _data.Dispose();
    }

    [Theory]
    [InlineData(Key.D)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Z)]
    public void Play_keys_do_nothing_while_the_options_panel_is_open(Key key)
    {
        using var g = OptionsGame.Start(_data.Path, level: 1);
        var gameplay = Gameplay.Instance!;
        g.Host.Key(Key.D); // one turn, so that undo would have something to take back
        g.Host.Run(1.5f);
        int deck = gameplay.cardsInDeck.Count, pile = gameplay.cardsInCollection.Count, table = gameplay.cardsOnThePlayingField.Count;

        g.OpenOptions("UI/Settings");
        g.Host.Key(key);
        g.Host.Key(key);
        g.Host.Run(1.5f);
        Assert.Equal((deck, pile, table), (gameplay.cardsInDeck.Count, gameplay.cardsInCollection.Count, gameplay.cardsOnThePlayingField.Count));

        g.Host.Key(Key.Escape);
        g.Host.Step(2);
        g.Host.Key(Key.D);
        g.Host.Run(1.5f);
        Assert.Equal(deck - 1, gameplay.cardsInDeck.Count);
    }
}
