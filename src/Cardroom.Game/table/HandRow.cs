using System.Numerics;

namespace Cardroom.Game.Table;

/// <summary>Where a table's human row lies and how its cards are spaced, in canvas units unless said.</summary>
public sealed record HandRow(int Cards, float HandScale, float RowCardScale, float CardGap, float SetGap, float FlipWait)
{
    /// <summary>Where the human's hand object sits.</summary>
    public Vector2 HumanHandAt { get; init; }
    /// <summary>Where the row's first card stands.</summary>
    public Vector2 First { get; init; }
    /// <summary>The local height of a selected card in the human's hand.</summary>
    public float SelectedY { get; init; }
}
