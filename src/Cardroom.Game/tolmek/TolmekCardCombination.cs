namespace Cardroom.Game.Tolmek;

/// <summary>The weight of each combination class; a class's values all lie above those of the weaker classes.</summary>
public enum TolmekCardCombination
{
    TROY = 100000000,
    COLOR_RUN = 10000000,
    RUN = 1000000,
    COLOR = 100000,
    PAIR = 10000,
    HIGH_CARD = 100,
}
