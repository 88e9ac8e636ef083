using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;

namespace Cardroom.Game.Ninecard;

/// <summary>A seat's row of three bulbs, one per round: green for the round's winner, red for the others, white between matches.</summary>
public sealed class ScoreBulb : Component
{
    public static readonly Color Win = new(0f, 1f, 0f, 1f);
    public static readonly Color Lose = new(1f, 0f, 0f, 1f);
    public static readonly Color Unlit = new(1f, 1f, 1f, 1f);

    public List<Node> scorebulbs = new();
    public float bulbColorChangeDur = 0.35f;

    public void SetWinInScoreBulb(int index) => Tint(index, Win);

    public void SetLoseInScoreBuld(int index) => Tint(index, Lose);

    public void ResetScoreBulb()
    {
        for (int i = 0; i < scorebulbs.Count; i++) Tint(i, Unlit);
    }

    private void Tint(int index, Color color)
    {
        if (index >= 0 && index < scorebulbs.Count) scorebulbs[index].DOColor(color, bulbColorChangeDur);
    }
}
