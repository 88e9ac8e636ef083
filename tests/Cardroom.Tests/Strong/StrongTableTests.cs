/*
 * Checks which arranger the computer seats use at a table, and that the lobby's choice between the
 * two is stored and shown again. The table tests let a headless game deal, then repeat the
 * arrangement of seats 1 to 3 on copies of their dealt cards and compare the groups.
 * BotsArrangedAs does that comparison for both games, with the expected arranger and the other one
 * passed in as actions. The last test pins down the seed that makes such a repeat possible.
 */
namespace Cardroom.Tests.Strong;

using Cardroom.Engine.Input;
using Cardroom.Game;
using Cardroom.Game.Card;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Tolmek;
using Cardroom.Tests.Lobby;
using Cardroom.Tests.NinecardTable;
using Cardroom.Tests.TolmekTable;

/// <summary>The lobby's choice of Standard or Strong computer players, and the tables that seat them.</summary>
public class StrongTableTests
{
    private static List<Card> Records(IEnumerable<TableCard> cards) => cards.Select(c => new Card(c.CardType, c.Value)).ToList();

    /// <summary>
    /// Chunk keeps the remainder: 13 cards in threes give four groups and a fifth with the single
    /// extra card, so that card is compared as well. Order inside a group is ignored.
    /// </summary>
    private static List<string> Groups(IEnumerable<ICard> hand, int size) =>
        hand.Chunk(size).Select(g => string.Join(" ", g.Select(CardNotation.Format).Order())).ToList();

    // Each bot's hand is the given arrangement of its cards in the order they were dealt; true when some bot's
    // groups differ from the other arrangement's.
    private static bool BotsArrangedAs(IReadOnlyList<TableCard> dealt, PlayerPool pool, int perHand, Action<List<Card>> arrange,
        Action<List<Card>> other)
    {
        // Stays false if both arrangers give all three bots the same groups. Callers assert true,
        // so a deal that cannot tell the arrangers apart fails the test.
        bool differs = false;
        for (int s = 1; s < 4; s++)
        {
            // A seat's cards lie together in deal order: with 13 a hand, seat 2 has positions 26
            // to 38.
            var expected = Records(dealt.Skip(perHand * s).Take(perHand));
            var otherway = new List<Card>(expected);
            // Both arrangers reorder the list they are given, which is why the second copy is made
            // first.
            arrange(expected);
            other(otherway);
            var hand = pool.allPlayers[s].playerCards.allCards;
            // the counted groups (and Tolmek's extra card) hold the same cards
            Assert.Equal(Groups(expected, 3), Groups(hand, 3));
            differs |= !Groups(expected, 3).SequenceEqual(Groups(otherway, 3));
        }
        return differs;
    }

    private static void TolmekStrong(List<Card> hand) => TolmekStrongArranger.Arrange(hand, Opponents.SeedOf(hand));

    [Fact]
    public void At_a_strong_Tolmek_table_every_bot_arranges_with_the_strong_arranger()
    {
        using var t = new TolmekTableFixture(seed: 8, strongOpponents: true);
        // A full hand at seat 3 is taken as the sign that dealing is done; seats 1 and 2 are
        // compared right after.
        t.RunUntil(() => t.Table.Pool.allPlayers[3].playerCards.allCards.Count == 13, 30);
        var dealt = t.Table.Deck.allCardTransforms;
        Assert.True(BotsArrangedAs(dealt, t.Table.Pool, 13, TolmekStrong, TolmekDeal.ArrangeBot));
        Assert.NotNull(t.App.CurrentScene!.Root.Find("StrongOpponents"));
    }

    [Fact]
    public void At_a_standard_table_the_bots_arrange_as_the_rules_say_and_no_mark_shows()
    {
        using var t = new TolmekTableFixture(seed: 8);
        t.RunUntil(() => t.Table.Pool.allPlayers[3].playerCards.allCards.Count == 13, 30);
        Assert.True(BotsArrangedAs(t.Table.Deck.allCardTransforms, t.Table.Pool, 13, TolmekDeal.ArrangeBot, TolmekStrong));
        Assert.Null(t.App.CurrentScene!.Root.Find("StrongOpponents"));
    }

    [Fact]
    public void At_a_strong_Ninecard_table_every_bot_arranges_with_the_strong_arranger()
    {
        using var t = new NinecardTableFixture(seed: 8, strongOpponents: true);
        t.RunUntil(() => t.Table.Pool.allPlayers[3].playerCards.allCards.Count == 9, 30);
        var dealt = t.Table.Deck.allCards;
        Assert.True(BotsArrangedAs(dealt, t.Table.Pool, 9, hand => NinecardStrongArranger.Arrange(hand, Opponents.SeedOf(hand)),
            NinecardMatch.ArrangeBot));
        Assert.NotNull(t.App.CurrentScene!.Root.Find("StrongOpponents"));
    }

    [Fact]
    public void The_lobby_choice_turns_between_standard_and_strong_by_tap_or_O_and_is_kept()
    {
        using var l = new LobbyApp();
        l.Boot();
        var lobby = l.OpenLobby();
        l.Run(0.1);
        var choice = lobby.Opponents;
        Assert.Equal("OPPONENTS: STANDARD", choice.Label!.TextValue);
        Assert.False(Opponents.AreStrong(l.Store));

        l.Press(choice.Button!);
        Assert.Equal("OPPONENTS: STRONG", choice.Label.TextValue);
        // The fallback of -1 tells a missing key from a stored 0, the value for standard.
        Assert.Equal(1, l.Store.GetInt(StoreKeys.OpponentStrength, -1));

        l.App.Input.KeyDown(Key.O);
        l.Run(0.1);
        Assert.Equal("OPPONENTS: STANDARD", choice.Label.TextValue);
        Assert.Equal(0, l.Store.GetInt(StoreKeys.OpponentStrength, -1));

        // Leaves the choice on strong, which is not the default, so a new lobby that ignored the
        // store would show STANDARD.
        l.Press(choice.Button!);
        // a lobby opened again shows what was kept
        var again = l.OpenLobby();
        l.Run(0.1);
        Assert.Equal("OPPONENTS: STRONG", again.Opponents.Label!.TextValue);
    }

    [Fact]
    public void A_hand_seeds_the_strong_arranger_by_its_cards_in_their_order()
    {
        var a = Cardroom.Tests.Tolmek.Hands.Parse("AS KS QS 7H 7D 7C 9H 9C 4D 3S 2H 5C 8D");
        var b = Cardroom.Tests.Tolmek.Hands.Parse("AS KS QS 7H 7D 7C 9H 9C 4D 3S 2H 5C 8D");
        Assert.Equal(Opponents.SeedOf(a), Opponents.SeedOf(b));
        (b[0], b[1]) = (b[1], b[0]);
        // Swapping two cards is enough to change the seed, so it must be taken before a hand is
        // reordered.
        Assert.NotEqual(Opponents.SeedOf(a), Opponents.SeedOf(b));
    }
}
