using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;

namespace Cardroom.Game.Table.Keys;

/// <summary>Puts a keyboard focus on a panel: the stops in Tab order, the gold ring of the tables' card focus.</summary>
public static class PanelFocus
{
    /// <summary>
    /// Adds the focus to <paramref name="owner"/> (a node that stays shown); the ring is drawn in <paramref name="panel"/>.
    /// The focus starts on stop <paramref name="safe"/> each time the panel opens.
    /// </summary>
    public static FocusRing Attach(Node owner, Node panel, Func<bool>? openWhen, Action? close, int safe, params FocusItem?[] items)
    {
        var ring = new FocusRing { Panel = panel, OpenWhen = openWhen, Close = close, SafeIndex = safe, RingPicture = KeyArt.FocusFrame };
        foreach (var item in items)
            if (item is not null) ring.Items.Add(item);
        return owner.AddComponent(ring);
    }

    public static FocusItem? Stop(Button? button) => button is null ? null : FocusItem.For(button);

    public static FocusItem? Stop(Node? parent, string buttonName) => Stop(KeyReach.ButtonNamed(parent, buttonName));
}
