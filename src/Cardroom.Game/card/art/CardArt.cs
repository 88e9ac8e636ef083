using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Game.Art;

namespace Cardroom.Game.Card.Art;

/// <summary>
/// The card pictures: face, back, suit symbols, court figures, shadows and the dark cover.
/// Card pictures are painted at twice the design size (280×392 px for a 140×196 unit card).
/// </summary>
public static class CardArt
{
    /// <summary>The card's size in design units; every card layout reads it from here.</summary>
    public static readonly Vector2 CardSize = new(140, 196);

    /// <summary>Size of <see cref="OverallShadow"/> in design units: the card plus a soft margin of 12 on every side.</summary>
    public static readonly Vector2 OverallShadowSize = new(164, 220);

    /// <summary>Size of <see cref="LeftEdgeShadow"/> in design units; its right edge goes 6 units under the card's left edge.</summary>
    public static readonly Vector2 LeftEdgeShadowSize = new(28, 196);

    /// <summary>Size of a court picture in design units (the picture is 220×280 px).</summary>
    public static readonly Vector2 CourtSize = new(98, 125);

    public const int PixelWidth = 280;
    public const int PixelHeight = 392;
    /// <summary>Corner radius of the card in pixels (11 design units).</summary>
    public const float CornerRadius = 22f;

    /// <summary>The deep red of hearts and diamonds.</summary>
    public static readonly Color Red = Color.FromHex(0xC41E2E);
    /// <summary>The near-black of spades and clubs.</summary>
    public static readonly Color Black = Color.FromHex(0x1B1C24);

    public static readonly Color FaceColor = Color.FromHex(0xFCFAF3);
    public static readonly Color EdgeColor = Color.FromHex(0xB4AD9D);

    /// <summary>The four-colour deck's blue of diamonds.</summary>
    public static readonly Color Blue = Color.FromHex(0x1656C4);
    /// <summary>The four-colour deck's green of clubs.</summary>
    public static readonly Color Green = Color.FromHex(0x137A34);

    /// <summary>The ink of a suit: red for hearts and diamonds, near-black for spades and clubs.</summary>
    public static Color SuitColor(CardType suit) => suit is CardType.Heart or CardType.Diamond ? Red : Black;

    /// <summary>The ink of a suit in the chosen deck: the four-colour deck has clubs green and diamonds blue.</summary>
    public static Color SuitColor(CardType suit, bool fourColour) => (suit, fourColour) switch
    {
        (CardType.Club, true) => Green,
        (CardType.Diamond, true) => Blue,
        _ => SuitColor(suit),
    };

    public static Picture FaceBackground { get; } = new PaintedPicture("card.face", PixelWidth, PixelHeight, PaintFace);

    public static Picture Back { get; } = new PaintedPicture("card.back", PixelWidth, PixelHeight, CardBackPainter.Draw);

    public static Picture LeftEdgeShadow { get; } = new PaintedPicture("card.shadow.left", 56, PixelHeight, PaintLeftShadow);

    public static Picture OverallShadow { get; } = new PaintedPicture("card.shadow.overall", 328, 440, PaintOverallShadow);

    public static Picture DarkCover { get; } = new PaintedPicture("card.cover.dark", PixelWidth, PixelHeight,
        c => c.FillRoundedRect(0, 0, PixelWidth, PixelHeight, CornerRadius, new Color(0.02f, 0.03f, 0.06f, 0.5f)));

    private static readonly Picture[] Suits =
    {
        SuitPicture(CardType.Spade), SuitPicture(CardType.Heart), SuitPicture(CardType.Club), SuitPicture(CardType.Diamond),
    };

    private static readonly Picture[] Courts = BuildCourts(false);

    // the four-colour deck differs only in its clubs and diamonds; spades and hearts are the same pictures
    private static readonly Picture[] FourColourSuits =
    {
        Suits[0], Suits[1], SuitPicture(CardType.Club, true), SuitPicture(CardType.Diamond, true),
    };

    private static readonly Picture[] FourColourCourts = BuildCourts(true);

    /// <summary>The suit symbols indexed by <see cref="CardType"/> (Spade 0, Heart 1, Club 2, Diamond 3).</summary>
    public static IReadOnlyList<Picture> SuitSymbols => Suits;

    /// <summary>Jacks indexed by <see cref="CardType"/>.</summary>
    public static IReadOnlyList<Picture> Jacks { get; } = Enumerable.Range(0, 4).Select(s => Courts[s * 3 + 0]).ToArray();
    /// <summary>Queens indexed by <see cref="CardType"/>.</summary>
    public static IReadOnlyList<Picture> Queens { get; } = Enumerable.Range(0, 4).Select(s => Courts[s * 3 + 1]).ToArray();
    /// <summary>Kings indexed by <see cref="CardType"/>.</summary>
    public static IReadOnlyList<Picture> Kings { get; } = Enumerable.Range(0, 4).Select(s => Courts[s * 3 + 2]).ToArray();

    /// <summary>The square symbol of a suit (128×128 px).</summary>
    public static Picture SuitSymbol(CardType suit) => Suits[SuitIndex(suit)];

    /// <summary>The court figure of a suit for 11 (jack), 12 (queen) or 13 (king); 220×280 px.</summary>
    public static Picture Court(CardType suit, int value)
    {
        if (value is < 11 or > 13)
            throw new ArgumentOutOfRangeException(nameof(value), value, "court pictures exist for 11 (J), 12 (Q) and 13 (K) only");
        return Courts[SuitIndex(suit) * 3 + (value - 11)];
    }

    /// <summary>The square symbol of a suit in the chosen deck.</summary>
    public static Picture SuitSymbol(CardType suit, bool fourColour) => SuitSymbolsOf(fourColour)[SuitIndex(suit)];

    /// <summary>The court figure of a suit in the chosen deck, for 11 (jack), 12 (queen) or 13 (king).</summary>
    public static Picture Court(CardType suit, int value, bool fourColour)
    {
        if (!fourColour) return Court(suit, value);
        if (value is < 11 or > 13)
            throw new ArgumentOutOfRangeException(nameof(value), value, "court pictures exist for 11 (J), 12 (Q) and 13 (K) only");
        return FourColourCourts[SuitIndex(suit) * 3 + (value - 11)];
    }

    /// <summary>The suit symbols of the chosen deck, indexed by <see cref="CardType"/>.</summary>
    public static IReadOnlyList<Picture> SuitSymbolsOf(bool fourColour) => fourColour ? FourColourSuits : Suits;

    /// <summary>The court figures of the chosen deck for one value (11 jacks, 12 queens, 13 kings), indexed by <see cref="CardType"/>.</summary>
    public static Picture[] CourtsOf(bool fourColour, int value)
    {
        var courts = fourColour ? FourColourCourts : Courts;
        return Enumerable.Range(0, 4).Select(s => courts[s * 3 + (value - 11)]).ToArray();
    }

    /// <summary>Every card picture, for the gallery and the tests.</summary>
    public static IEnumerable<Picture> All() => All(false);

    /// <summary>Every picture a deck of the chosen colours uses.</summary>
    public static IEnumerable<Picture> All(bool fourColour)
    {
        yield return FaceBackground;
        yield return Back;
        foreach (var s in SuitSymbolsOf(fourColour)) yield return s;
        foreach (var c in fourColour ? FourColourCourts : Courts) yield return c;
        yield return LeftEdgeShadow;
        yield return OverallShadow;
        yield return DarkCover;
    }

    private static int SuitIndex(CardType suit) => suit switch
    {
        CardType.Spade or CardType.Heart or CardType.Club or CardType.Diamond => (int)suit,
        _ => throw new ArgumentOutOfRangeException(nameof(suit), suit, "a card picture needs one of the four suits"),
    };

    private static Picture SuitPicture(CardType suit, bool fourColour = false) =>
        new PaintedPicture($"card.suit.{suit.ToString().ToLowerInvariant()}{(fourColour ? ".four" : "")}", 128, 128,
            c => SuitShapes.Draw(c, suit, 64, 64, 124, SuitColor(suit, fourColour)));

    private static Picture[] BuildCourts(bool fourColour)
    {
        var list = new Picture[12];
        foreach (CardType suit in new[] { CardType.Spade, CardType.Heart, CardType.Club, CardType.Diamond })
            for (int v = 11; v <= 13; v++)
            {
                var (s, value) = (suit, v);
                bool four = fourColour && suit is CardType.Club or CardType.Diamond;
                list[(int)suit * 3 + (v - 11)] = fourColour && !four
                    ? Courts[(int)suit * 3 + (v - 11)]
                    : new PaintedPicture(
                        $"card.court.{suit.ToString().ToLowerInvariant()}.{v}{(four ? ".four" : "")}", CourtPainter.Width, CourtPainter.Height,
                        c => CourtPainter.Draw(c, s, value, four));
            }
        return list;
    }

    private static void PaintFace(ICanvas c)
    {
        c.FillRoundedRect(0, 0, PixelWidth, PixelHeight, CornerRadius, EdgeColor);
        c.FillRoundedRect(2, 2, PixelWidth - 4, PixelHeight - 4, CornerRadius - 2, FaceColor);
    }

    private static void PaintLeftShadow(ICanvas c)
    {
        const int layers = 12;
        const float w = 56, h = PixelHeight;
        for (int i = 0; i < layers; i++)
        {
            float x = w * i / layers;
            float inset = 10f * (1f - i / (float)layers) + 2f;
            c.FillRoundedRect(x, inset, w - x, h - 2 * inset, 16, new Color(0, 0, 0, 0.045f));
        }
    }

    private static void PaintOverallShadow(ICanvas c)
        => Paint.SoftRoundedRect(c, 0, 0, 328, 440, CornerRadius + 24, 24, new Color(0, 0, 0, 0.05f), 14);
}
