namespace Cardroom.Game.Table.Hand;

/// <summary>What an undo takes back.</summary>
public enum PlayerUsedOptionForSorting
{
    Drag = 0,
    Group = 1,
    Sort = 2,
    /// <summary>The row put in the computer players' arrangement.</summary>
    Suggest = 3,
}
