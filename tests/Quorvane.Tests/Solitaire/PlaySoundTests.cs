using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Solitaire;

/// <summary>What a level does sounds: a booster at work, a joker laid on the pile.</summary>
[Collection("Engine")]
public sealed class PlaySoundTests
{
    [Theory]
    [InlineData("Hurricane")]
    [InlineData("Lucky Throw")]
    [InlineData("Lightning")]
    public void A_booster_sounds_as_it_goes_to_work(string booster)
    {
        using var f = new PlaySceneFixture(level: 5);
        f.LoadAndDeal();
        int before = SoundsPlayed.Count(AudioKey.SkillUsed);
        Action use = booster switch
        {
            "Hurricane" => f.G.HurricaneBooster,
            "Lucky Throw" => f.G.LuckyThrowBooster,
            _ => f.G.LightningBooster,
        };
        use();
        f.Settle();
        Assert.Equal(before + 1, SoundsPlayed.Count(AudioKey.SkillUsed));
    }

    [Fact]
    public void A_joker_turned_from_the_deck_sounds_once_and_other_cards_do_not()
    {
        using var f = new PlaySceneFixture(level: 5);
        f.LoadAndDeal();
        f.G.AddWildCardToDeck();
        f.Settle();
        var joker = f.G.cardsInDeck.Single(c => c.isWildCard);
        int turns = 0;
        while (!f.G.cardsInCollection.Contains(joker) && turns++ < 60)
        {
            Assert.Equal(0, SoundsPlayed.Count(AudioKey.WildCardUsed));
            f.Host.Key(Key.D);
            f.Settle();
        }
        Assert.Contains(joker, f.G.cardsInCollection);
        Assert.Equal(1, SoundsPlayed.Count(AudioKey.WildCardUsed));
    }
}
