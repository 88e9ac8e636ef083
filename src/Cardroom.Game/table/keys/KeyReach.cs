using Cardroom.Engine;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;

namespace Cardroom.Game.Table.Keys;

/// <summary>
/// A key acts on a button only where a tap would: the button is shown, enabled and nothing (a panel, a dimmer,
/// an advert) lies over its centre.
/// </summary>
public static class KeyReach
{
    /// <summary>True when a tap at the node's centre would land on it (or on a child of it).</summary>
    public static bool Reaches(GameApp app, Node? target)
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        for (var hit = app.Input.HitTest(target.WorldCenter); hit is not null; hit = hit.Parent)
            if (ReferenceEquals(hit, target)) return true;
        return false;
    }

    /// <summary>Presses the button as a tap would, when a tap could reach it; true when it was pressed.</summary>
    public static bool Press(GameApp app, Button? button)
    {
        if (button is null || !button.Enabled || !button.Interactable || !Reaches(app, button.Node)) return false;
        button.Click();
        return true;
    }

    /// <summary>The button component of the named child of <paramref name="parent"/>, or null.</summary>
    public static Button? ButtonNamed(Node? parent, string name) => parent?.Find(name)?.GetComponent<Button>();
}
