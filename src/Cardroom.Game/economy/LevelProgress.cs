namespace Cardroom.Game.Economy;

/// <summary>Where an XP total stands in its level.</summary>
/// <param name="Gained">XP since the level began.</param>
/// <param name="Needed">XP the whole level spans; 0 at the top level, which never ends.</param>
public readonly record struct LevelProgress(int Level, int Gained, int Needed)
{
    public float Fraction => Needed <= 0 ? 1f : Math.Clamp((float)Gained / (float)Needed, 0f, 1f);
}
