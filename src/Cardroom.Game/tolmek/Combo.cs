namespace Cardroom.Game.Tolmek;

/// <summary>Combination classes by rank: a smaller number is a stronger class.</summary>
public enum Combo
{
    Troy = 0,
    ColorRun = 1,
    Run = 2,
    Color = 3,
    Pair = 4,
    HighCard = 5,
}
