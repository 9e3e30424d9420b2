using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The options panel's suit-colour choice beside the card backs: two pictures, the usual deck and
/// the four-colour one, the stored one framed. A choice is kept in the settings and every card
/// face in the scene shows it at once.
/// </summary>
public sealed class SuitColoursChoice : Component
{
    /// <summary>The frames of the two pictures: two colours first, then four.</summary>
    public GameObject?[] _border = Array.Empty<GameObject?>();

    protected override void Start() => Mark();

    protected override void OnEnable() => Mark();

    public void Choose(bool fourColours)
    {
        if (fourColours != CardFaces.FourColours)
        {
            CardFaces.SetFourColours(fourColours);
            Log.Line("Four-colour deck: " + (fourColours ? "on." : "off."));
        }
        Mark();
        // Hidden cards too (the deck, the pool): they show their faces later without being set up again.
        foreach (var card in Engine.FindAll<Card>(includeInactive: true)) card.LoadAppearance();
    }

    private void Mark()
    {
        int chosen = CardFaces.FourColours ? 1 : 0;
        for (int i = 0; i < _border.Length; i++) _border[i]?.SetActive(i == chosen);
    }
}
