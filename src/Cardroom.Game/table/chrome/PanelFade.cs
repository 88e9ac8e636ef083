using System.Numerics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;

namespace Cardroom.Game.Table.Chrome;

/// <summary>
/// How an overlay panel comes and goes: its dimmer (if any) fades to its strength while the panel fades in and grows
/// from a little smaller; on closing both fade out and are hidden when gone. Either may be missing.
/// </summary>
public static class PanelFade
{
    public static void In(Node? dimmer, float dimAlpha, Node? panel, float duration, float startScale = 1f)
    {
        if (dimmer is { } dim)
        {
            dim.DOKill();
            dim.SetActive(true);
            dim.DOFade(dimAlpha, duration);
        }
        if (panel is { } p)
        {
            p.DOKill();
            p.SetActive(true);
            p.GroupAlpha = 0f;
            p.DOGroupFade(1f, duration);
            if (startScale != 1f)
            {
                p.Scale = new Vector3(startScale, startScale, 1f);
                p.DOScale(new Vector3(1f, 1f, 1f), duration).SetEase(Ease.OutQuad);
            }
        }
    }

    public static void Out(Node? dimmer, Node? panel, float duration)
    {
        if (dimmer is { } dim)
        {
            dim.DOKill();
            dim.DOFade(0f, duration).OnComplete(() => dim.SetActive(false));
        }
        if (panel is { } p)
        {
            p.DOKill();
            p.DOGroupFade(0f, duration).OnComplete(() => p.SetActive(false));
        }
    }
}
