/*
 * Checks the short text form of cards, a rank followed by a suit letter, for single cards and for
 * whole hands. Failed parses must also return a message that names the reason.
 */
using Cardroom.Game.Card;

namespace Cardroom.Tests.Card;

public class CardNotationTests
{
    /// <summary>
    /// Letters count in either case, the ace is worth 14, and ten is the one rank written with two
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("AS", CardType.Spade, 14)]
    [InlineData("10H", CardType.Heart, 10)]
    [InlineData("qd", CardType.Diamond, 12)]
    [InlineData("2c", CardType.Club, 2)]
    [InlineData("jS", CardType.Spade, 11)]
    public void Parses_rank_then_suit(string text, CardType suit, int value)
    {
        Assert.True(CardNotation.TryParse(text, out var card, out _));
        Assert.Equal(suit, card.CardType);
        Assert.Equal(value, card.Value);
    }

    /// <summary>
    /// The rows cover text that is too short, ranks out of range, an unknown suit, and numbers with
    /// a leading zero or sign that a plain integer parse would accept.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("A")]
    [InlineData("1S")]
    [InlineData("11S")]
    [InlineData("AX")]
    [InlineData("010H")]
    [InlineData("+5H")]
    public void Rejects_what_is_not_a_card(string text)
    {
        Assert.False(CardNotation.TryParse(text, out _, out var error));
        Assert.Contains("not a card", error);
    }

    [Fact]
    public void A_hand_rejects_repeats_and_wrong_counts()
    {
        // Three entries are given for a hand of three, so only the repeat can fail it, and "as"
        // must be recognised as the same card as "AS".
        Assert.False(CardNotation.TryParseHand(new[] { "AS", "as", "2H" }, 3, out _, out var e1));
        Assert.Contains("repeated card: AS", e1);
        Assert.False(CardNotation.TryParseHand(new[] { "AS", "2H" }, 3, out _, out var e2));
        Assert.Contains("wrong number of cards", e2);
        Assert.True(CardNotation.TryParseHand(new[] { "AS", "KS", "QS" }, 3, out var hand, out _));
        // Joining the cards shows that the order is kept and that they print in the notation they
        // were read from.
        Assert.Equal("AS KS QS", string.Join(' ', hand));
    }
}
