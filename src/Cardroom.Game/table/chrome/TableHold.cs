using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Table.Keys;

namespace Cardroom.Game.Table.Chrome;

/// <summary>
/// The table waits while something covers it: the quit panel, the keys panel, the rules or a full-screen advert.
/// Its time stands still (no lead is played, no timer runs down, no coin moves) and goes on from the same moment
/// when the cover goes; the panels themselves keep moving.
/// </summary>
public sealed class TableHold : Component
{
    private readonly AppServices _services;

    public TableHold(AppServices services) => _services = services;

    /// <summary>The table's keys, which know its panels.</summary>
    public ChordListener? Keys;
    /// <summary>What stands still: the table scene's root.</summary>
    public Node? Table;

    public bool IsHolding => Table?.Held == true;

    public override void Update(float dt) => Refresh();

    /// <summary>Holds the table while a cover is up, lets it go when none is.</summary>
    public void Refresh()
    {
        if (Table is null) return;
        bool covered = Keys?.IsQuitPanelShown == true || Keys?.Help is { IsOpen: true } || Keys?.Rules is { IsOpen: true }
            || _services.AdManager?.IsFullScreenAdShowing == true;
        if (Table.Held == covered) return;
        Table.Held = covered;
        Log.Info(covered ? "__TableHold: the table waits behind a panel" : "__TableHold: the table goes on");
    }

    /// <summary>
    /// Add after the table's panels exist (the quit panel handed to the keys, the rules added): the panels keep their
    /// own time while the table is held.
    /// </summary>
    public static TableHold AddTo(Node root, AppServices services, ChordListener keys)
    {
        foreach (var panel in new Node?[] { keys.QuitPanel?.Node, keys.Help?.Node, keys.Rules?.Node })
            if (panel is not null) panel.RunsWhileHeld = true;
        var node = root.CreateChild("TableHold");
        node.RunsWhileHeld = true;
        return node.AddComponent(new TableHold(services) { Keys = keys, Table = root });
    }
}
