namespace Cardroom.Game.Table.Hand;

/// <summary>What differs between the games' hands: group labels.</summary>
public interface IHandRules
{
    /// <summary>Number of groups (and labels) in a hand.</summary>
    int GroupCount { get; }
    /// <summary>The label of group <paramref name="group"/> of the hand in slot order.</summary>
    string ComboLabel(IReadOnlyList<TableCard> cards, int group);
}
