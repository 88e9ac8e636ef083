using System.Numerics;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Keys;

namespace Cardroom.Game.Table;

/// <summary>What a table hands the scaffold's last step: its key help, its Suggest, its own key parts and its game's back key.</summary>
public sealed record TableFinish(IReadOnlyList<KeyHelpRow> KeyRows, Action<List<TableCard>> Arrange, Action<GameBackPanel> ShowBackPanel,
    Vector2 TutorialFrom)
{
    /// <summary>Parts of the table's own that take keys, added after Suggest and before the rules.</summary>
    public Action<TableKeys>? OwnKeys { get; init; }
    /// <summary>Suggest's own plan for the row, with a line per group saying why; without it Suggest arranges by <see cref="Arrange"/>.</summary>
    public Func<List<TableCard>, IReadOnlyList<string>>? Explain { get; init; }
}
