namespace QuorvaneEngine;

/// <summary>
/// The portrait animations of a dialog step. A constant's name is the name of the dialog
/// controller's event that plays it; character N owns the values 4·(N−1)+1 to 4·(N−1)+4.
/// </summary>
public enum DialogAnimations
{
    Blank = 0,
    Character1Show = 1, Character1Hide = 2, Character1Enable = 3, Character1Disable = 4,
    Character2Show = 5, Character2Hide = 6, Character2Enable = 7, Character2Disable = 8,
    Character3Show = 9, Character3Hide = 10, Character3Enable = 11, Character3Disable = 12,
    Character4Show = 13, Character4Hide = 14, Character4Enable = 15, Character4Disable = 16,
    Character5Show = 17, Character5Hide = 18, Character5Enable = 19, Character5Disable = 20,
    Character6Show = 21, Character6Hide = 22, Character6Enable = 23, Character6Disable = 24,
    EnumCount = 25,
}
