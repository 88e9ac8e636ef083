namespace Cardroom.Game.Card;

/// <summary>
/// One game's rules as the rules command line sees them: value three cards, arrange a whole hand.
/// </summary>
public interface IRulesGame
{
    /// <summary>"tolmek" or "ninecard".</summary>
    string Name { get; }
    /// <summary>Cards in a hand (13 or 9).</summary>
    int HandSize { get; }

    /// <summary>The value of three cards, the combination's short name and its announcement.</summary>
    (float Value, string Name, string Label) Value(IReadOnlyList<Card> three);

    /// <summary>
    /// The bots' arrangement of a hand given in this order, or with <paramref name="human"/> the finalisation the
    /// Ready (Play) button applies to a human's row.
    /// </summary>
    ArrangeResult Arrange(IReadOnlyList<Card> hand, bool human);
}
