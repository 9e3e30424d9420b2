using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The panel before a level (until the map has its level start): shows the level and the coins,
/// offers the booster items, and Play loads the play scene with the selection made.
/// </summary>
public sealed class BoosterStartPanel : Component
{
    public const string PlayScene = "Level";

    public Label? levelLabel;
    public Label? coinsLabel;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        if (levelLabel != null) levelLabel.text = "Level " + Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Level", "Progress")).ToString(CultureInfo.InvariantCulture);
        int coins = Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(BoosterItem.CoinsField, Currency.StoredTag));
        if (coinsLabel != null) coinsLabel.text = Currency.IconText(CurrencyTypes.CurrencyType1, coins);
    }

    public void Play() => Engine.Scenes.LoadScene(PlayScene);
}
