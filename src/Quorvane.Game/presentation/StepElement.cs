namespace QuorvaneEngine;

/// <summary>One line of a dialog script as read from the dialog table; every text may be absent.</summary>
public sealed class StepElement
{
    public StepElement(string? characterID, string? characterName, string? emotionID, string? text)
    {
        CharacterID = characterID;
        CharacterName = characterName;
        EmotionID = emotionID;
        Text = text;
    }

    public string? CharacterID { get; }
    public string? CharacterName { get; }
    public string? EmotionID { get; }
    /// <summary>A key of the string table or a literal line.</summary>
    public string? Text { get; }

    public override string ToString() => $"{CharacterID}: {Text}";
}
