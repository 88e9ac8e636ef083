using System.Numerics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;

namespace Cardroom.Game.Table.Play;

/// <summary>The shine that sweeps over a table's play button: wait, sweep with a flash easing, jump back, for ever.</summary>
public static class ButtonShine
{
    /// <summary>With reduced motion the shine stays at its start, off the button, and the sequence is empty.</summary>
    public static Sequence Start(Node shine, Vector2 from, Vector2 to, float moveDur)
    {
        shine.AnchoredPosition = from;
        var seq = shine.App!.Tweens.Sequence();
        if (shine.App.ReducedMotion) return seq;
        seq.AppendInterval(moveDur + 2.5f);
        seq.Append(shine.DOAnchorPos(to, moveDur).SetEase(Ease.Flash));
        seq.AppendCallback(() => shine.AnchoredPosition = from);
        seq.SetLoops(-1);
        seq.SetLink(shine);
        return seq;
    }
}
