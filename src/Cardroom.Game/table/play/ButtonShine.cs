using System.Numerics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;

namespace Cardroom.Game.Table.Play;

/// <summary>The shine that sweeps over a table's play button: wait, sweep with a flash easing, jump back, for ever.</summary>
public static class ButtonShine
{
    /// <summary>How strong the still highlight is that reduced motion puts in place of the sweep.</summary>
    public const float StillAlpha = 0.55f;
    /// <summary>Where along the sweep's path the still highlight rests.</summary>
    public const float StillAt = 1f / 3f;

    /// <summary>
    /// With reduced motion nothing sweeps: the shine rests a third of the way along its path, softer, as a still
    /// highlight on the button's shoulder, and the sequence is empty.
    /// </summary>
    public static Sequence Start(Node shine, Vector2 from, Vector2 to, float moveDur)
    {
        shine.AnchoredPosition = from;
        var seq = shine.App!.Tweens.Sequence();
        if (shine.App.ReducedMotion)
        {
            shine.AnchoredPosition = Vector2.Lerp(from, to, StillAt);
            shine.Color = shine.Color.WithAlpha(shine.Color.A * StillAlpha);
            return seq;
        }
        seq.AppendInterval(moveDur + 2.5f);
        seq.Append(shine.DOAnchorPos(to, moveDur).SetEase(Ease.Flash));
        seq.AppendCallback(() => shine.AnchoredPosition = from);
        seq.SetLoops(-1);
        seq.SetLink(shine);
        return seq;
    }
}
