/*
 * Holds one level as changeable data. LevelFile.Parse starts from the empty constructor and fills
 * it through the properties, and LevelDealing.Deal then reads the card list in order, so a
 * record's place in the list decides which random draws it gets.
 */
namespace QuorvaneEngine;

/// <summary>One level: its table cards, the size of its deck and the tutorial page that opens with it.</summary>
public sealed class LevelData
{
    private List<CardData> cardsData = new();
    private int cardsInDeckCount;
    private int tutorialPageInLevel;

    public LevelData() { }

    public LevelData(int cardsInDeckCount, IEnumerable<CardData> cardsData)
    {
        this.cardsInDeckCount = cardsInDeckCount;
        // Copies the sequence into a list of its own, so adding or removing records here leaves
        // the caller's collection as it was.
        this.cardsData = new List<CardData>(cardsData);
    }

    public LevelData(int cardsInDeckCount, IEnumerable<CardData> cardsData, int tutorialPageInLevel)
        : this(cardsInDeckCount, cardsData)
    {
        this.tutorialPageInLevel = tutorialPageInLevel;
    }

    /// <summary>
    /// Hands out the live list, which LevelFile appends to directly; assigning null stores an empty
    /// list, so readers can count it without a check.
    /// </summary>
    public List<CardData> CardsData { get => cardsData; set => cardsData = value ?? new List<CardData>(); }
    public int CardsInDeckCount { get => cardsInDeckCount; set => cardsInDeckCount = value; }
    public int TutorialPageInLevel { get => tutorialPageInLevel; set => tutorialPageInLevel = value; }

    public void SetCardsInDeckCount(int count) => cardsInDeckCount = count;

    public void AddCardData(CardData data) => cardsData.Add(data);

    public void RemoveCardData(CardData data) => cardsData.Remove(data);

    public void RemoveAllCardsStates() => cardsData.Clear();
}
