namespace Cardroom.Game.Sim;

/// <summary>How a simulation runs: how seat 0 and the other seats arrange, and on how many jobs (0: every core).</summary>
public sealed record SimulationOptions(ArrangerStrength Seat0 = ArrangerStrength.Standard,
    ArrangerStrength Others = ArrangerStrength.Standard, int Jobs = 0)
{
    public static SimulationOptions Default { get; } = new();
}
