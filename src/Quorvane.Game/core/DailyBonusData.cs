/*
 * Holds one calendar day's id, achieved flag and two times as plain mutable data; the properties
 * wrap the public fields, so both see the same value, and no setter checks one field against
 * another.
 */
namespace QuorvaneEngine;

/// <summary>One day of the daily-bonus calendar.</summary>
public sealed class DailyBonusData
{
    public int id;
    public bool isAchieved;
    public DateTime timeToAvailability;
    public DateTime timeOfReceipt;

    public int Id { get => id; set => id = value; }
    public bool IsAchieved { get => isAchieved; set => isAchieved = value; }
    public DateTime TimeToAvailability { get => timeToAvailability; set => timeToAvailability = value; }
    public DateTime TimeOfReceipt { get => timeOfReceipt; set => timeOfReceipt = value; }

    public override string ToString() => $"Day {id} (achieved {isAchieved}, from {timeToAvailability:O})";
}
