/*
 * Checks the LevelFile parser and writer on XML text, without starting an engine host. Fixture
 * files cover whole documents, while inline documents cover single rules: defaults, accepted
 * spellings, and refusals with their reason. Accepted text goes through Parse and is checked field
 * by field or written back with Write; refused text goes through TryParse, which returns false and
 * an error message. The last tests cover the value a card plays as and the path of a device file.
 */
using System.Numerics;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Levels;

public class LevelFileTests
{
    /// <summary>
    /// Reads from the folder the tests run in, so a new fixture has to be copied to the build
    /// output before a test can find it.
    /// </summary>
    internal static string Fixture(string name) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Levels", name));

    [Fact]
    public void CanonicalFileWritesBackToItself()
    {
        var text = Fixture("canonical.xml");
        // Write ends its lines with a bare \n, while a checkout may give the fixture \r\n;
        // normalising the expected side keeps the comparison independent of the platform.
        Assert.Equal(text.ReplaceLineEndings("\n"), LevelFile.Write(LevelFile.Parse(text)));
    }

    [Fact]
    public void OtherOrderUnknownElementsAndLenientFormsReadLikeTheCanonicalFile()
    {
        var canonical = LevelFile.Parse(Fixture("canonical.xml"));
        var shuffled = LevelFile.Parse(Fixture("shuffled.xml"));
        // Comparing the written forms covers whatever Write emits in one step, so differences in
        // element order or spelling vanish and only differing values would show.
        Assert.Equal(LevelFile.Write(canonical), LevelFile.Write(shuffled));
        Assert.Equal(float.PositiveInfinity, shuffled.CardsData[1].Position.X);
        Assert.True(float.IsNaN(shuffled.CardsData[1].Position.Z));
        Assert.True(shuffled.CardsData[0].IsStatic);
    }

    [Fact]
    public void CardWithOnlyPositionLayerAndActiveKeepsTheDefaults()
    {
        var level = LevelFile.Parse(Fixture("minimal-card.xml"));
        var c = Assert.Single(level.CardsData);
        Assert.Equal(new Vector3(10, 20, -1), c.Position);
        // An all-zero Quaternion is not a rotation; Identity has W = 1. A card without a rotation
        // element must therefore start from a set default, not from a zeroed struct. The same
        // holds for the 110 by 168 scale.
        Assert.Equal(Quaternion.Identity, c.Rotation);
        Assert.Equal(new Vector2(110, 168), c.SuitScale);
        Assert.Equal((CardSuits.Hearts, CardValues.Ace, 3), (c.Suit, c.Value, c.Layer));
        Assert.False(c.IsStatic);
        Assert.False(c.IsWildCard);
        Assert.True(c.IsActive);
        Assert.Equal(CardEffects.Blank, c.Effect);
        Assert.Equal(12, level.CardsInDeckCount);
        Assert.Equal(0, level.TutorialPageInLevel);
    }

    [Fact]
    public void LevelWithoutCardsDataHasAnEmptyTable()
    {
        var level = LevelFile.Parse(Fixture("no-cards.xml"));
        Assert.Empty(level.CardsData);
        Assert.Equal(5, level.CardsInDeckCount);
    }

    /// <summary>
    /// Reading does not judge whether a level makes sense: a deck count of -4 comes back as -4. An
    /// empty CardData element still counts as a card, two CardsData blocks add up to one list of 2
    /// cards, and the blanks around 9 are trimmed.
    /// </summary>
    [Theory]
    [InlineData("<LevelData/>", 0, 0)]
    [InlineData("<LevelData><CardsData/><CardsInDeckCount>-4</CardsInDeckCount></LevelData>", 0, -4)]
    [InlineData("<LevelData>\n  <CardsData>\n    <CardData/>\n    <CardData></CardData>\n  </CardsData>\n</LevelData>", 2, 0)]
    [InlineData("<LevelData><CardsData><CardData/></CardsData><CardsData><CardData/></CardsData></LevelData>", 2, 0)]
    [InlineData("<?xml version=\"1.0\" encoding=\"utf-8\"?><LevelData xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\"><CardsInDeckCount> 9 </CardsInDeckCount></LevelData>", 0, 9)]
    public void SmallDocumentsRead(string xml, int cards, int deck)
    {
        var level = LevelFile.Parse(xml);
        Assert.Equal(cards, level.CardsData.Count);
        Assert.Equal(deck, level.CardsInDeckCount);
    }

    /// <summary>
    /// Blanks and line breaks around a name are trimmed, but letter case has to match: 'spades' is
    /// among the refused documents below.
    /// </summary>
    [Theory]
    [InlineData("Spades", CardSuits.Spades)]
    [InlineData(" Clubs\n", CardSuits.Clubs)]
    [InlineData("Hearts", CardSuits.Hearts)]
    public void SuitNamesRead(string text, CardSuits expected)
    {
        var level = LevelFile.Parse($"<LevelData><CardsData><CardData><Suit>{text}</Suit></CardData></CardsData></LevelData>");
        Assert.Equal(expected, level.CardsData[0].Suit);
    }

    /// <summary>
    /// Several rows guard against what the .NET parsers accept by themselves. Enum.Parse would take
    /// '12' as a number and 'Block, Burn' as a combination, so names need a stricter check. With
    /// the default float styles and the invariant culture, '1,5' would read as 15, because the
    /// comma counts as a group separator. The namespace row has the right local name but is still
    /// not the expected root element.
    /// </summary>
    [Theory]
    [InlineData("<LevelData><CardsData>", "not well-formed")]
    [InlineData("", "not well-formed")]
    [InlineData("<LevelData><CardsInDeckCount>3</CardsInDeckCount></LevelData><Extra/>", "not well-formed")]
    [InlineData("<Level><CardsInDeckCount>3</CardsInDeckCount></Level>", "root element is <Level>")]
    [InlineData("<LevelData xmlns=\"urn:other\"/>", "not <LevelData>")]
    [InlineData("<LevelData><CardsData><CardData><Suit>Spadez</Suit></CardData></CardsData></LevelData>", "'Spadez' is not a CardSuits name")]
    [InlineData("<LevelData><CardsData><CardData><Suit>spades</Suit></CardData></CardsData></LevelData>", "'spades' is not a CardSuits name")]
    [InlineData("<LevelData><CardsData><CardData><Value>12</Value></CardData></CardsData></LevelData>", "'12' is not a CardValues name")]
    [InlineData("<LevelData><CardsData><CardData><Effect>EnumCount</Effect></CardData></CardsData></LevelData>", "'EnumCount' is not a CardEffects name")]
    [InlineData("<LevelData><CardsData><CardData><EffectKind>Kind11</EffectKind></CardData></CardsData></LevelData>", "'Kind11' is not a CardEffectKinds name")]
    [InlineData("<LevelData><CardsData><CardData><ExtraEffect>Block, Burn</ExtraEffect></CardData></CardsData></LevelData>", "is not a CardEffects name")]
    [InlineData("<LevelData><CardsInDeckCount>twelve</CardsInDeckCount></LevelData>", "'twelve' is not an integer")]
    [InlineData("<LevelData><CardsInDeckCount>1.5</CardsInDeckCount></LevelData>", "is not an integer")]
    [InlineData("<LevelData><CardsData><CardData><IsStatic>yes</IsStatic></CardData></CardsData></LevelData>", "'yes' is not true, false, 1 or 0")]
    [InlineData("<LevelData><CardsData><CardData><Position><x>1,5</x></Position></CardData></CardsData></LevelData>", "'1,5' is not a number")]
    [InlineData("<LevelData><CardsData><CardData><Layer><x>1</x></Layer></CardData></CardsData></LevelData>", "<Layer> does not hold a plain value")]
    public void BadDocumentsAreRefusedWithTheReason(string xml, string reason)
    {
        Assert.False(LevelFile.TryParse(xml, out _, out var error));
        // Only a fragment is compared, so the message may gain context such as a position without
        // breaking these rows.
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// The declaration itself is the ground for refusal, not the use of an entity: the second
    /// document refers to none. The first would otherwise give a plain deck count of 7, and the
    /// other two point to files on the machine.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE LevelData [<!ENTITY n \"7\">]><LevelData><CardsInDeckCount>&n;</CardsInDeckCount></LevelData>")]
    [InlineData("<!DOCTYPE LevelData SYSTEM \"file:///etc/passwd\"><LevelData/>")]
    [InlineData("<!DOCTYPE LevelData [<!ENTITY x SYSTEM \"file:///etc/hostname\">]><LevelData><CardsInDeckCount>&x;</CardsInDeckCount></LevelData>")]
    public void DocumentTypeDeclarationsAreRefused(string xml)
    {
        Assert.False(LevelFile.TryParse(xml, out _, out var error));
        Assert.Contains("DTD", error);
    }

    /// <summary>
    /// Joker comes out for the Block, Unblock and wild card rows, whatever value was written; Burn
    /// and Dublicat cards keep theirs. A King with Block, for example, plays as Joker while its
    /// Value stays King, so code that compares cards has to ask EffectiveValue.
    /// </summary>
    [Theory]
    [InlineData(false, false, CardEffects.Blank, CardValues.King, CardValues.King)]
    [InlineData(true, false, CardEffects.Block, CardValues.King, CardValues.Joker)]
    [InlineData(true, false, CardEffects.Unblock, CardValues.Two, CardValues.Joker)]
    [InlineData(true, true, CardEffects.Blank, CardValues.Seven, CardValues.Joker)]
    [InlineData(false, false, CardEffects.Burn, CardValues.Five, CardValues.Five)]
    [InlineData(false, false, CardEffects.Dublicat, CardValues.Ace, CardValues.Ace)]
    public void BlockUnblockAndWildCardsPlayAsJoker(bool isStatic, bool wild, CardEffects effect, CardValues written, CardValues plays)
    {
        // One flag is written as 1 or 0 and the other as true or false, so both accepted spellings
        // of a boolean are read here.
        var level = LevelFile.Parse($"<LevelData><CardsData><CardData><Value>{written}</Value><IsStatic>{(isStatic ? 1 : 0)}</IsStatic>" +
            $"<IsWildCard>{(wild ? "true" : "false")}</IsWildCard><Effect>{effect}</Effect></CardData></CardsData></LevelData>");
        var c = level.CardsData[0];
        Assert.Equal(written, c.Value);
        Assert.Equal(plays, c.EffectiveValue());
    }

    /// <summary>
    /// The number is used as text: 007 gives 007.xml, so leading zeros are not dropped on the way
    /// to the path.
    /// </summary>
    [Theory]
    [InlineData("12")]
    [InlineData("007")]
    public void DeviceFileLiesBelowTheApplicationDataFolder(string number) =>
        Assert.Equal(Path.Combine("/data", "Resources", "Levels", number + ".xml"), LevelFile.DeviceFilePath("/data", number));
}
