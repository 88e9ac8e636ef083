namespace Cardroom.Game.Ninecard;

/// <summary>The weight of each kind of three-card group; a stronger kind always outweighs every weaker one.</summary>
public enum NineCardCombination
{
    TROY = 100000000,
    COLOR_RUN = 10000000,
    RUN = 1000000,
    COLOR = 100000,
    PAIR = 10000,
    HIGH_CARD = 100,
}
