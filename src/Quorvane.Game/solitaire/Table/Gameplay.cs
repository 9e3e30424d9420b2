using System.Collections;
using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The solitaire controller of the play scene: owns the cards of the level (table, deck,
/// collection pile and the pool of idle cards), lays the level out and deals it. The rules are
/// in Gameplay.Rules.cs, undo in Gameplay.Undo.cs, the services around play in Gameplay.Services.cs.
/// </summary>
public partial class Gameplay : Component
{
    public const int ShownDeckCards = LevelDealing.ShownDeckCards;
    private const float DealMoveTime = 0.25f;
    private const float DealPause = 0.015f;
    // The deal sweeps in from the right: tutorial pages stand at the left edge, and cards coming
    // from there would first show from behind the page.
    private static readonly Vector3 OffTablePosition = new(1150, 120, -50);
    private static readonly Vector3 BelowTablePosition = new(0, -500, -50);

    private static readonly EngineLocal<Gameplay?> s_instance = new();
    private static Gameplay? instance { get => s_instance.Value; set => s_instance.Value = value; }
    private static readonly EngineLocal<bool> s_initialized = new();
    private static bool initialized { get => s_initialized.Value; set => s_initialized.Value = value; }

    public bool canTouch = true;
    public LevelData? levelData;
    public CardSuits currentSuit;
    private CardValues pileValue = CardValues.Joker;
    /// <summary>The pile's value: its top card's, kept when the pile empties. Set by hand (tests, tools), the live rules take it too.</summary>
    public CardValues currentValue
    {
        get => pileValue;
        set { pileValue = value; Rules?.SetCurrent((int)value); }
    }
    public int currentEffect;
    public GameObject? playableCardsObject;
    public GameObject? playingFieldObject;
    public GameObject? deckObject;
    public GameObject? collectionObject;
    public GameObject? poolCardsObject;
    public Vector3 deckStep;
    public Vector3 deckPosition;
    public Vector3 collectionPosition;
    public float timeToTip = 5;
    public List<Card> cardsOnThePlayingField = new();
    public List<Card> cardsInDeck = new();
    public List<Card> cardsInCollection = new();
    public List<Card> cardsInPool = new();
    public List<NamedEvent> events = new();
    public List<UserInterfaceElement> userInterfaceElements = new();
    public List<ValueContainer> valuesContainers = new();
    public List<List<CardData>> buffersCardsOnThePlayingFieldData = new();
    public List<List<CardData>> buffersCardsInDeckData = new();
    public List<List<CardData>> buffersCardsInCollectionData = new();
    public List<GameObject> boosterList = new();
    public Template? cardTemplate;
    public List<Card> cardsWithTip = new();
    public Card? lastClickedCard;

    /// <summary>The level's deck: under each suit the values still to give.</summary>
    public Dictionary<CardSuits, List<CardValues>> deckDictionary = LevelDealing.CreateDeck();

    public static Gameplay? Instance => instance;
    public static bool Initialized => initialized;
    /// <summary>The deal has finished and the first deck card is on the pile.</summary>
    public bool IsDealt { get; private set; }
    /// <summary>The level was read and laid out.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>The player's moves in this game: cards played and deck cards turned (an undo takes none back).</summary>
    public int MovesMade { get; private set; }

    /// <summary>A touch of the player's has played a card, turned the deck or set an effect going.</summary>
    internal void CountMove() => MovesMade++;

    public List<Card> CardsOnThePlayingField => cardsOnThePlayingField;
    public List<Card> CardsInDeck => cardsInDeck;
    public List<Card> CardsInCollection => cardsInCollection;
    public List<Card> CardsInPool => cardsInPool;
    public CardValues CurrentValue => currentValue;
    public CardSuits CurrentSuit => currentSuit;

    protected override void Awake()
    {
        instance = this;
        // The pool holder is hidden in an active scene.
        poolCardsObject?.SetActive(!GameObject.ActiveSelf);
        DisableTouch(2);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The stored level ("Level", tag "Progress"), or the one-off level of "--level N"; 1 when it cannot be read.</summary>
    public static int StoredLevel
    {
        get
        {
            if (PlaySceneStarter.OneOffLevel is int oneOff) return oneOff;
            try
            {
                var v = Player.GetObjectValueFieldWithName("Level", "Progress");
                return v is null ? 1 : Manipulation.ObjectToInt(v);
            }
            catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
            {
                return 1;
            }
        }
    }

    public void Initialize()
    {
        initialized = true;
        LoadLevel();
    }

    /// <summary>The same as <see cref="Initialize()"/>; the list is not called.</summary>
    public void Initialize(NamedEvent? callback) => Initialize();

    // ---- Drawing from the level's deck ----

    private int Range(int min, int max) => Engine.Random.Range(min, max);

    public CardSuits GetRandomSuit(Dictionary<CardSuits, List<CardValues>> deck) => LevelDealing.GetRandomSuit(deck, Range);

    public CardValues GetRandomValue(CardSuits suit, Dictionary<CardSuits, List<CardValues>> deck) =>
        LevelDealing.GetRandomValue(suit, deck, Range, ReportDeckFault);

    public CardValues GetRandomValue(Dictionary<CardSuits, List<CardValues>> deck) => LevelDealing.GetRandomValue(deck, Range);

    public CardSuits GetRandomSuit() => LevelDealing.GetRandomSuit(Range);

    public CardValues GetRandomValue() => LevelDealing.GetRandomValue(Range);

    private static void ReportDeckFault(string text)
    {
        Log.Line(text);
        Analytics.ErrorEvent(text);
        Analytics.CustomEvent("Error suit", text);
    }

    // ---- Set-up ----

    /// <summary>Reads the current level, lays out table and deck and starts the deal.</summary>
    public void LoadLevel()
    {
        int number = StoredLevel;
        var daily = DailyPlay.Playing;
        // The deal of the day and the levels after the last file are made, each with its one proven deal.
        var made = daily is DateOnly day ? DealOfTheDay.Get(day) : EndlessLevels.IsEndless(number) ? EndlessLevels.Get(number) : null;
        levelData = made is not null ? new LevelData(made.Level.CardsInDeckCount, made.Level.CardsData.Select(c => c.Clone()))
            : daily is null && !EndlessLevels.IsEndless(number) ? LevelFile.Load(number) : null;
        deckDictionary = LevelDealing.CreateDeck();
        Rules = null;
        if (levelData is null) return; // the reader has said why; such a level does not start

        if (LevelFile.Unplayable(levelData, FreePoolCards()) is { } reason)
        {
            Log.Error($"Level {number} cannot start: {reason}.");
            levelData = null;
            return;
        }

        // The shared drawing gives the same cards as the level checker for the same random numbers.
        var deal = made?.Deal ?? WinnableDeals.Deal(levelData, Range, ReportDeckFault, WinnableDeals.IsOn, number);
        StartRules(deal);
        foreach (var record in levelData.CardsData)
            if (record.IsStatic) LevelDealing.RemovePair(deckDictionary, record.Suit, record.EffectiveValue());

        var records = levelData.CardsData;
        for (int i = 0; i < records.Count; i++)
        {
            var record = records[i];
            var card = GetCardFromPool()!;
            card.Transform.LocalPosition = OffTablePosition;
            if (record.IsStatic) card.Initialize(record);
            else
            {
                var pair = deal.Table[i];
                LevelDealing.RemovePair(deckDictionary, pair.Suit, pair.Value);
                card.Initialize(record, pair.Suit, pair.Value);
            }
            card.data.Record = i;
            card.Transform.SetParent(playingFieldObject?.Transform);
            card.SetOverlapArea(true);
            cardsOnThePlayingField.Add(card);
        }

        for (int i = 0; i < deal.Deck.Length; i++)
        {
            var pair = deal.Deck[i];
            LevelDealing.RemovePair(deckDictionary, pair.Suit, pair.Value);
            var card = GetCardFromPool()!;
            card.Transform.LocalPosition = BelowTablePosition;
            card.GameObject.SetActive(i < ShownDeckCards);
            card.Initialize(DeckPlace(i), Quaternion.Identity, CardData.DefaultSuitScale, pair.Suit, pair.Value,
                false, false, false, i, CardEffects.Blank, CardEffectKinds.Blank, 0, CardEffects.Blank, CardEffectKinds.Blank, 0, 0);
            card.IsPlayable = true;
            card.IsInDeck = true;
            card.Transform.SetParent(deckObject?.Transform);
            card.SetOverlapArea(false);
            cardsInDeck.Add(card);
        }

        IsLoaded = true;
        Log.Line($"{(daily is DateOnly d ? "Deal of the day " + DealOfTheDay.Key(d) : "Level " + number)} starts: {cardsOnThePlayingField.Count} cards on the table, {cardsInDeck.Count} in the deck, tutorial page {levelData.TutorialPageInLevel}.");
        StartRoutine(InitializeLevel());
        EnableBoosters();
        OpenTutorialPage(levelData.TutorialPageInLevel, onlyIfAutomatic: true);

        if (daily is DateOnly dealt)
        {
            DailyPlay.Dealt(dealt);
            return;
        }
        LevelAnalytics.Started(number);
        Statistics.LevelStarted(number);
    }

    private int FreePoolCards()
    {
        int n = 0;
        foreach (var c in cardsInPool)
            if (c != null && !c.IsDestroyed && !InPlay(c)) n++;
        return n;
    }

    /// <summary>Makes sure the pool can give <paramref name="count"/> cards, making new ones from the card template if needed.</summary>
    public bool EnsureFreePoolCards(int count)
    {
        while (FreePoolCards() < count)
        {
            var made = CreateRandomCard();
            if (made is null) return false;
            SetCardToPool(made, true);
        }
        return true;
    }

    private bool InPlay(Card c) => cardsOnThePlayingField.Contains(c) || cardsInDeck.Contains(c) || cardsInCollection.Contains(c);

    /// <summary>Where deck card <paramref name="index"/> lies.</summary>
    public Vector3 DeckPlace(int index) => LevelDealing.DeckCardPosition(deckPosition, deckStep, index);

    /// <summary>The deal: table cards fly in by layer, interleaved with deck cards from the last to the first.</summary>
    public IEnumerator InitializeLevel()
    {
        var sorted = cardsOnThePlayingField.OrderBy(c => c.data.Layer).ToList();
        cardsOnThePlayingField.Clear();
        cardsOnThePlayingField.AddRange(sorted);
        AudioController.Instance?.PlayLoopSound(AudioKey.DealOfCards);
        var pause = new WaitForSeconds(DealPause);

        int i = 0, j = cardsInDeck.Count - 1;
        while (true)
        {
            if (i < cardsOnThePlayingField.Count)
            {
                var card = cardsOnThePlayingField[i];
                card.MoveForTime(card.data.Position, DealMoveTime, CardDynamicsTypes.Type1);
                card.SetRotation(card.data.Rotation);
                yield return pause;
            }
            else if (j < 0)
            {
                AudioController.Instance?.StopSound(AudioKey.DealOfCards);
                yield return new WaitForSeconds(0.5f);
                break;
            }
            if (j >= 0)
            {
                var card = cardsInDeck[j];
                card.MoveForTime(DeckPlace(j), DealMoveTime, CardDynamicsTypes.Type2);
                if (card.GameObject.ActiveSelf) yield return pause;
            }
            i++;
            j--;
        }

        foreach (var card in cardsOnThePlayingField)
        {
            card.IsActive = card.data.IsActive;
            card.IsPlayable = true;
        }
        yield return new WaitForSeconds(0.25f);
        if (cardsInDeck.Count > 0) AddCardToCollection(cardsInDeck[0], CardDynamicsTypes.Type2, false);
        IsDealt = true;
        Game.InvokeEvent("Cards Handed Out");
    }

    // ---- The pool ----

    /// <summary>The first pooled card that is in no play list, put under the holder of new cards.</summary>
    public Card? GetCardFromPool()
    {
        for (int i = 0; i < cardsInPool.Count; i++)
        {
            var c = cardsInPool[i];
            if (c is null || c.IsDestroyed || InPlay(c)) continue;
            c.Transform.SetParent(playableCardsObject?.Transform);
            cardsInPool.RemoveAt(i);
            c.SetTouchArea(true); // an Unblock flight switched it off
            return c;
        }
        return null;
    }

    public Card? GetCardFromPool(bool extra)
    {
        var c = GetCardFromPool();
        if (c != null && extra && c.effect != null)
        {
            Destroy(c.effect.GameObject);
            c.effect = null;
        }
        return c;
    }

    public Card? GetCardFromPool(Vector3 position, Quaternion rotation, Vector2 suitScale, CardSuits suit, CardValues value, bool isStatic,
        bool isWildCard, bool isActive, int layer, CardEffects effect, CardEffectKinds effectKind, int effectParameter,
        CardEffects extraEffect, CardEffectKinds extraEffectKind, int extraEffectParameter, int currentEffectParameter)
    {
        var c = GetCardFromPool();
        if (c is null) return null;
        c.Initialize(position, rotation, suitScale, suit, value, isStatic, isWildCard, isActive, layer,
            effect, effectKind, effectParameter, extraEffect, extraEffectKind, extraEffectParameter, currentEffectParameter);
        c.Reset();
        return c;
    }

    /// <summary>Returns a card to the pool; a card with a live effect stays in play unless this is an undo.</summary>
    public void SetCardToPool(Card card, bool undo)
    {
        if (card.effect != null && !undo) return;
        PoolCard(card);
    }

    public void SetCardsToPool(List<Card> cards)
    {
        foreach (var c in cards.ToArray()) PoolCard(c);
    }

    private void PoolCard(Card card)
    {
        // A pooled card stops where it is: a flight or an effect of a move taken back must not finish later.
        card.StopMotion();
        if (rebuildingFromUndo) card.CancelEffects();
        cardsInFlight.Remove(card);
        card.isForceClick = false;
        card.IsActive = false;
        card.IsPlayable = false;
        card.IsMove = false;
        card.IsRotate = false;
        foreach (var top in card.topLyingCards) top.bottomLyingCards.Remove(card);
        foreach (var below in card.bottomLyingCards.ToArray())
        {
            below.topLyingCards.Remove(card);
            below.Check(true);
        }
        card.topLyingCards.Clear();
        card.bottomLyingCards.Clear();
        card.EnableArrow(false);
        // A pile card may show its face on the back; a reused card shows the chosen back again.
        card.GetComponent<CardShirt>()?.Shirt();
        card.Transform.SetParent(poolCardsObject?.Transform);
        cardsInDeck.Remove(card);
        bool leftTable = cardsOnThePlayingField.Remove(card);
        if (leftTable && !rebuildingFromUndo) RulesLeftTable(card);
        // A pile card leaving uncovers the one below it; an undo decides the whole pile once rebuilt.
        if (cardsInCollection.Remove(card) && !rebuildingFromUndo) ShowPileTop();
        if (!cardsInPool.Contains(card)) cardsInPool.Add(card);
        // The last table card may leave through its effect (Block, Unblock) rather than the pile: the table is cleared all the same.
        if (leftTable && cardsOnThePlayingField.Count == 0 && !rebuildingFromUndo) TableCleared();
    }

    /// <summary>A new card object from the card template with a random face, in no list.</summary>
    public Card? CreateRandomCard()
    {
        if (cardTemplate is null) return null;
        var go = cardTemplate.Instantiate(playableCardsObject?.Transform);
        var card = go.GetComponent<Card>();
        if (card is null) return null;
        var record = new CardData();
        card.Initialize(record, GetRandomSuit(), GetRandomValue());
        go.Transform.LocalScale = Vector3.One;
        return card;
    }

    /// <summary>Four points near the corners of a card, turned with it, for scene scripting.</summary>
    public Vector3[] GetCardPointsPosition(Card card)
    {
        ReadOnlySpan<(int dx, int dy)> directions = stackalloc (int, int)[] { (-1, 1), (1, 1), (1, -1), (-1, -1) };
        var points = new Vector3[4];
        float turn = card.Transform.LocalEulerAngles.Z;
        for (int i = 0; i < 4; i++)
        {
            float angle = Maths.Angle(new Vector2(55 * directions[i].dx, 84 * directions[i].dy), Vector2.Zero) + turn;
            points[i] = Maths.CirclePoint(angle, 95) + card.Transform.LocalPosition;
        }
        return points;
    }

    public List<Card> GetTopLyingCards(Card card) => card.topLyingCards;

    // Hooks that the boosters and the tutorials fill in.
    partial void EnableBoostersCore();
    partial void OpenTutorialPageCore(int page, bool onlyIfAutomatic);

    /// <summary>Offers the level's boosters; the booster keeper empties <see cref="boosterList"/> when done.</summary>
    public void EnableBoosters() => EnableBoostersCore();

    private void OpenTutorialPage(int page, bool onlyIfAutomatic) => OpenTutorialPageCore(page, onlyIfAutomatic);
}
