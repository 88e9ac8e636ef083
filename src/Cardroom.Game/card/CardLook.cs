using Cardroom.Engine.Store;

namespace Cardroom.Game.Card;

/// <summary>
/// How the player wants the cards drawn, kept in the store as integers like the other settings: the four-colour deck
/// (clubs green, diamonds blue) and the size of the cards in the player's own row. A table reads them when it is built.
/// </summary>
public static class CardLook
{
    public const string FourColourDeckPrefKey = StoreKeys.FourColourDeckPref;
    /// <summary>0, 1 or 2: an index into <see cref="CardSizes"/>.</summary>
    public const string CardSizePrefKey = StoreKeys.CardSizePref;

    /// <summary>The row card's scale for each size choice.</summary>
    public static readonly float[] CardSizes = { 1f, 1.15f, 1.3f };

    public static bool IsFourColourDeck(IKeyValueStore store) => store.GetInt(FourColourDeckPrefKey, 0) == 1;

    /// <summary>The stored size choice; a value that is not 0, 1 or 2 reads as 0.</summary>
    public static int CardSizeIndex(IKeyValueStore store)
    {
        int i = store.GetInt(CardSizePrefKey, 0);
        return i >= 0 && i < CardSizes.Length ? i : 0;
    }

    /// <summary>How much larger than usual the player's row cards are drawn.</summary>
    public static float CardSize(IKeyValueStore store) => CardSizes[CardSizeIndex(store)];
}
