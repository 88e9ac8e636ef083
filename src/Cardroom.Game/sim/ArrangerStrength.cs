namespace Cardroom.Game.Sim;

/// <summary>How a seat arranges its hand: as the bots do, or with the strong arranger.</summary>
public enum ArrangerStrength
{
    Standard,
    Strong,
}
