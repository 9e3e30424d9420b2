namespace QuorvaneEngine;

/// <summary>The table of the play scene as the rules model sees it: for the solver, the checks and the tests.</summary>
public partial class Gameplay
{
    private LevelModel? rulesModel;
    private LevelData? rulesModelOf;

    /// <summary>The rules model of the level being played; none without a level or with more table cards than it holds.</summary>
    public LevelModel? RulesModel
    {
        get
        {
            if (levelData is null || levelData.CardsData.Count > LevelModel.MaxTableCards) return null;
            if (rulesModelOf != levelData) { rulesModel = new LevelModel(levelData); rulesModelOf = levelData; }
            return rulesModel;
        }
    }

    /// <summary>
    /// The table as it stands, by the level file's records (each table card carries the index of
    /// the record it was dealt for); none while cards are on their way or a table card stands for
    /// no record. The state is a copy: a worker may search it.
    /// </summary>
    public PlayState? ReadPlayState()
    {
        var model = RulesModel;
        if (model is null || !IsSettled()) return null;
        var records = model.Level.CardsData;
        var value = new int[model.Count];
        var left = (int[])model.Parameter.Clone();
        var count = new int[model.Count];
        ulong used = 0;
        foreach (var card in cardsOnThePlayingField)
        {
            int i = card.Record;
            if (i < 0 || i >= model.Count) return null;
            count[i]++;
            value[i] = (int)card.data.Value;
            if (card.effect is { } e) left[i] = e.CurrentParameter;
            else if (records[i].Effect != CardEffects.Blank) used |= 1UL << i;
        }
        ulong gone = 0, extra = 0;
        for (int i = 0; i < model.Count; i++)
        {
            if (count[i] == 0) gone |= 1UL << i;
            else if (count[i] == 2) extra |= 1UL << i;
            else if (count[i] > 2) return null;
        }
        // A card that lies twice is a plain copy beside a card struck by Lightning.
        used |= extra;
        var pile = cardsInCollection.Select(c => (int)c.data.Value).ToArray();
        var deck = cardsInDeck.Select(c => (int)c.data.Value).ToArray();
        return new PlayState(model, new TableState(value, gone, used & ~gone, extra, left, pile, deck, (int)currentValue));
    }
}
