using Cardroom.Engine;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Card.Art;

namespace Cardroom.Game.Card;

/// <summary>
/// Gives a small card drawn outside the table (the rules, the last deal, the lobby's fans) the deck the player chose:
/// its suit pictures, court figure and rank ink, as the table's own cards have them. The rank keeps its suit colour
/// under high contrast, as on the table's cards. A change of deck in the settings repaints every one on screen.
/// </summary>
public sealed class SmallCardInk : Component
{
    public CardType Suit;
    public int Value;
    public Node? Rank;
    /// <summary>The suit symbols shown (the corner one, the large one), any of them absent.</summary>
    public Node?[] SuitPictures = Array.Empty<Node?>();
    public Node? Court;

    /// <summary>The deck it was last painted in.</summary>
    public bool IsFourColour { get; private set; }

    public override void OnLoad() => Apply(CardLook.IsFourColourDeck(App.Store));

    public void Apply(bool fourColour)
    {
        IsFourColour = fourColour;
        if (Rank is { } rank)
        {
            rank.Color = CardArt.SuitColor(Suit, fourColour);
            if (rank.Text is { } text) text.KeepsColour = true;
        }
        foreach (var n in SuitPictures)
            if (n is not null) n.Picture = CardArt.SuitSymbol(Suit, fourColour);
        if (Court is { } court && Value is >= 11 and <= 13) court.Picture = CardArt.Court(Suit, Value, fourColour);
    }

    /// <summary>Paints every small card of <paramref name="app"/>'s scene and overlays in the stored deck.</summary>
    public static void RepaintAll(GameApp app)
    {
        bool four = CardLook.IsFourColourDeck(app.Store);
        foreach (var root in new[] { app.Canvas, app.PersistentRoot })
            foreach (var n in root.Descendants())
                n.GetComponent<SmallCardInk>()?.Apply(four);
    }
}
