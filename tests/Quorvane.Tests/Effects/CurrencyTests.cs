/*
 * Checks the rules of prices and rewards on plain objects, with no engine, scene or stored player
 * behind them. Reward and State are put through the same cases because both carry a price and an
 * optional event. The remaining tests fix the texts built from a currency kind: its stored field
 * name and its icon markup.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Effects;

public sealed class CurrencyTests
{
    /// <summary>
    /// The cases sit on the edges: 5 for a price of 5 is enough, 4 is not, and 1000 of another kind
    /// doesn't pay a price of 1.
    /// </summary>
    [Theory]
    [InlineData(CurrencyTypes.Other, 5, CurrencyTypes.Other, 5, true)]
    [InlineData(CurrencyTypes.Other, 5, CurrencyTypes.Other, 4, false)]
    [InlineData(CurrencyTypes.Other, 1, CurrencyTypes.CurrencyType1, 1000, false)]
    [InlineData(CurrencyTypes.CurrencyType3, 25, CurrencyTypes.CurrencyType3, 30, true)]
    public void A_price_is_met_by_the_same_kind_and_at_least_its_quantity(CurrencyTypes priceType, int price, CurrencyTypes type, int quantity, bool expected)
    {
        var reward = new Reward { price = new Currency(priceType, price) };
        var state = new State { price = new Currency(priceType, price) };
        Assert.Equal(expected, reward.Available(type, quantity));
        Assert.Equal(expected, reward.Available(new Currency(type, quantity)));
        Assert.Equal(expected, state.Available(type, quantity));
        Assert.Equal(expected, state.Available(new Currency(type, quantity)));
    }

    [Theory]
    [InlineData(CurrencyTypes.CurrencyType1, "Currency Type 1")]
    [InlineData(CurrencyTypes.CurrencyType3, "Currency Type 3")]
    public void A_kind_is_stored_under_its_value_plus_one(CurrencyTypes type, string field) =>
        Assert.Equal(field, Currency.FieldName(type));

    [Fact]
    public void A_price_shows_as_its_icon_and_quantity() =>
        Assert.Equal("<sprite=\"Currency Type 3 Icon\" index=0>25", Currency.IconText(CurrencyTypes.CurrencyType3, 25));

    [Fact]
    public void Get_and_apply_run_their_event_or_nothing()
    {
        // The listeners add 1 and 10, so 11 means that each ran once; a doubled Get would give 12.
        // The two objects without an event must add nothing and not throw.
        int runs = 0;
        var got = new NamedEvent("Get"); got.AddListener(() => runs++);
        new Reward { gettingEvent = got }.Get();
        var applied = new NamedEvent("Apply"); applied.AddListener(() => runs += 10);
        new State { applyEvent = applied }.Apply();
        new Reward().Get();
        new State().Apply();
        Assert.Equal(11, runs);
    }
}
