namespace QuorvaneEngine;

/// <summary>The three booster actions; at run time boosters are known by their name strings.</summary>
public enum Boosters
{
    Hurricane = 0,
    Lightning = 1,
    LuckyThrow = 2,
    EnumCount = 3,
}
