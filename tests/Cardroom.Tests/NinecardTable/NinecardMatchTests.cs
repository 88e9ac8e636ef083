/*
 * Plays Ninecard matches on a fixture table, with cards, buttons and coins in place, and checks
 * what the rounds, the wallet and the scene hold at chosen moments. Time moves only through the
 * fixture's run helpers, so handlers are attached to the table's events first and their lists fill
 * while the clock is run. Without autoplay a match waits in the arranging stage until Play is
 * pressed; with it, matches follow each other unaided. Expected orders come from the same
 * arranging functions the table's hands are checked against, applied to copies so that the live
 * hands stay untouched.
 */
using System.Numerics;
using Cardroom.Game.Card;
using Cardroom.Game.Economy;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Table.Hand;

namespace Cardroom.Tests.NinecardTable;

public class NinecardMatchTests
{
    [Fact]
    public void A_match_is_played_through_the_buttons_on_the_virtual_clock()
    {
        using var t = new NinecardTableFixture(seed: 11);
        var wallet = CoinSystem.instance!;
        int stake = wallet.deductedCoinAmount;
        Assert.Equal(20, stake);
        // The stake and the first match's fee are already gone once the fixture is built, before a
        // card is arranged.
        Assert.Equal(2000 - stake - UiManager.MatchFee, wallet.GetCoinAmount());
        Assert.Equal(Cardroom.Game.Language.Tr.Num(2000 - stake - UiManager.MatchFee), t.Table.WalletText.TextValue);

        var rounds = new List<(int Round, List<int> Order, int Winner)>();
        // The order is copied as the event fires, so the record cannot change if the list is used
        // again later.
        t.Table.Game.RoundPlayed += (r, order, _, w) => rounds.Add((r, order.ToList(), w));
        // −2 lies outside the results, 0 to 3 for a seat and −1 for a draw, so the wait below can
        // tell a draw from no result yet.
        int evaluated = -2;
        t.Table.Score.MatchEvaluated += w => evaluated = w;

        t.RunToArranging();
        var seats = t.Table.Pool.allPlayers;
        Assert.All(seats, p => Assert.Equal(9, p.playerCards.allCards.Count));
        // seat p holds shuffled positions 9p to 9p + 8, the human's in dealt order
        var deck = t.Table.Deck.allCards;
        Assert.Equal(52, deck.Select(c => (c.CardType, c.Value)).Distinct().Count());
        // Seat 0 is compared card by card because its row is still as dealt; the other seats are
        // compared as sets, since their hands have already been rearranged.
        Assert.Equal(deck.Take(9), seats[0].playerCards.allCards);
        for (int s = 1; s < 4; s++)
            Assert.Equal(deck.Skip(9 * s).Take(9).ToHashSet(), seats[s].playerCards.allCards.ToHashSet());
        // Four hands of nine use positions 0 to 35, which leaves 36 to 51, sixteen cards, undealt.
        Assert.Equal(deck.Skip(36), t.Table.Game.UndealtCards);
        Assert.Equal(16, t.Table.Game.UndealtCards.Count);
        Assert.All(t.Table.Game.UndealtCards, c => Assert.False(c.Node.ActiveSelf));
        for (int s = 1; s < 4; s++)
        {
            // Arranging a copy once more must change nothing, which shows that the seat's hand
            // already stands in its arranged order.
            var copy = seats[s].playerCards.allCards.ToList();
            NinecardAutoplay.Arrange(copy);
            Assert.Equal(copy, seats[s].playerCards.allCards);
        }

        t.Press(t.Table.Inputs.playButton);
        Assert.False(t.Hand.isDragable);
        Assert.False(t.Table.Inputs.playButton!.Node.ActiveSelf);
        t.RunUntil(() => evaluated != -2, 40);

        Assert.Equal(3, rounds.Count);
        Assert.Equal(new[] { 0, 1, 2, 3 }, rounds[0].Order);
        // The winner of a round leads the next, so it must come first in the following order.
        Assert.Equal(rounds[0].Winner, rounds[1].Order[0]);
        Assert.Equal(rounds[1].Winner, rounds[2].Order[0]);
        Assert.Equal(1, XpSystem.instance!.GetDecryptedXp(XpSystem.XpKey));

        // a fresh build is in deck order: index i is suit i / 13 with value i % 13 + 2
        t.Table.Deck.BuildCardDeck();
        var built = t.Table.Deck.allCards;
        Assert.Equal(52, built.Count);
        // For example, index 14 is suit 1 with value 3, and index 51 is suit 3 with value 14.
        for (int i = 0; i < 52; i++) Assert.Equal(((CardType)(i / 13), i % 13 + 2), (built[i].CardType, built[i].Value));
    }

    [Fact]
    public void The_row_is_arranged_by_taps_drags_and_the_buttons_then_played_flat_in_its_best_order()
    {
        using var t = new NinecardTableFixture(seed: 8);
        var hand = t.Hand;
        var inputs = t.Table.Inputs;
        t.RunUntil(() => hand.allCards.Count == 9);
        // Read when the ninth card enters the row, so the difference covers the flights and turns:
        // 0.8 + 9 × 0.07 = 1.43 s, inside the range below.
        double dealt = t.App.Time;
        t.RunToArranging();
        // 0.8 s of flights, then nine turns 0.07 s apart
        Assert.InRange(t.App.Time - dealt, 1.41, 1.46);
        Assert.Equal(9, hand.cardPosition.Count);
        float gap = NinecardTableLayout.CardGap / NinecardTableLayout.HandScale;
        float setGap = NinecardTableLayout.SetGap / NinecardTableLayout.HandScale;
        // The steps after slots 2 and 5 are the wider ones, which splits the row into three groups
        // of three.
        for (int i = 0; i < 8; i++)
            Assert.Equal(i is 2 or 5 ? setGap : gap, hand.cardPosition[i + 1].X - hand.cardPosition[i].X, 3);
        Assert.True(hand.combo!.ActiveSelf);
        Assert.False(inputs.isGroupButtonOn);
        Assert.False(inputs.isUndoButtonOn);
        Assert.Equal(UserInputs.ValueSortLabel, inputs.sortButtonText!.TextValue);
        // The resting height has to be read before any tap raises a card, as later checks compare
        // lowered cards with it.
        float rest = hand.allCards[0].Node.AnchoredPosition.Y;

        // off buttons still act, and find nothing to do
        var dealtOrder = hand.allCards.ToList();
        t.Press(inputs.groupButton);
        t.Press(inputs.undoButton);
        Assert.Equal(dealtOrder, hand.allCards);
        Assert.False(inputs.isUndoButtonOn);
        Assert.True(inputs.undoButtonDarkOverlayGo!.ActiveSelf);

        // select 7, 2, 5; a fourth lowers the oldest; tapping it again lowers it and Group goes off
        var c = dealtOrder;
        foreach (int slot in new[] { 7, 2, 5 }) t.Tap(c[slot].Node);
        Assert.True(inputs.isGroupButtonOn);
        Assert.Equal(NinecardTableLayout.SelectedY, c[2].Node.AnchoredPosition.Y);
        Assert.True(rest < NinecardTableLayout.SelectedY);
        t.Tap(c[0].Node);
        Assert.True(inputs.isGroupButtonOn);
        Assert.Equal(rest, c[7].Node.AnchoredPosition.Y, 3);
        // Slots are listed oldest first: 7, 2, 5 became 2, 5, 0 when the fourth tap pushed out 7.
        Assert.Equal(new[] { 2, 5, 0 }, hand.SelectedSlots);
        t.Tap(c[0].Node);
        Assert.False(inputs.isGroupButtonOn);
        Assert.Equal(rest, c[0].Node.AnchoredPosition.Y, 3);
        t.Tap(c[7].Node);
        Assert.True(inputs.isGroupButtonOn);
        t.Press(inputs.groupButton);
        t.Run(0.5);
        // c keeps the dealt order, so its indexes still name the original slots: 2, 5 and 7 now
        // lead, and the other six follow in their old order.
        Assert.Equal(new[] { c[2], c[5], c[7] }, hand.allCards.Take(3));
        Assert.Equal(c.Where((_, i) => i is not (2 or 5 or 7)), hand.allCards.Skip(3));
        string label0 = NinecardFunctionality.ReturnComboName(NinecardFunctionality.GetCombinationValue(c[2], c[5], c[7])).ToUpperInvariant();
        Assert.Equal(label0, hand.comboNames[0].TextValue);
        Assert.True(inputs.isUndoButtonOn);
        t.Press(inputs.undoButton);
        t.Run(0.5);
        Assert.Equal(dealtOrder, hand.allCards);
        Assert.False(inputs.isUndoButtonOn);

        // value sort, then suit sort; undo brings back the order before the suit sort and its caption
        t.Press(inputs.sortButton);
        // The caption names the sort that the next press will do, not the one just done.
        Assert.Equal(UserInputs.ColorSortLabel, inputs.sortButtonText.TextValue);
        var values = hand.allCards.Select(k => k.Value).ToList();
        // Comparing the values with their own sorted copy leaves the order of equal cards free.
        Assert.Equal(values.OrderByDescending(v => v), values);
        var byValue = hand.allCards.ToList();
        t.Press(inputs.sortButton);
        Assert.Equal(UserInputs.ValueSortLabel, inputs.sortButtonText.TextValue);
        var suits = hand.allCards.Select(k => (int)k.CardType).ToList();
        Assert.Equal(suits.OrderByDescending(v => v), suits);
        t.Press(inputs.undoButton);
        Assert.Equal(byValue, hand.allCards);
        Assert.Equal(UserInputs.ColorSortLabel, inputs.sortButtonText.TextValue);
        t.Run(0.5);

        // a drag from slot 1 to slot 4, and its undo
        var before = hand.allCards.ToList();
        t.Drag(before[1].Node, before[4].Node.WorldCenter);
        t.Run(0.5);
        Assert.Same(before[1], hand.allCards[4]);
        t.Press(inputs.undoButton);
        t.Run(0.5);
        Assert.Equal(before, hand.allCards);

        // Play with three cards still raised: the row comes down flat, strongest group first
        foreach (int slot in new[] { 0, 4, 8 }) t.Tap(hand.allCards[slot].Node);
        // The copy is taken before Play is pressed and put through the group ordering and then the
        // sort inside groups, giving the row Play must produce.
        var expected = hand.allCards.ToList();
        NinecardFunctionality.BestSortComboSet(expected);
        NinecardFunctionality.SortAscendingCard(expected);
        var visibleAfterRound = new List<int>();
        t.Table.Game.RoundPlayed += (_, _, _, _) => visibleAfterRound.Add(hand.cardPosition.Count);
        t.Press(inputs.playButton);
        // The order changes with the press itself, while the raised cards need the following half
        // second to come down.
        Assert.Equal(expected, hand.allCards);
        t.Run(0.5);
        Assert.All(hand.allCards, k => Assert.Equal(rest, k.Node.AnchoredPosition.Y, 3));
        var groupValues = Enumerable.Range(0, 3)
            .Select(g => NinecardFunctionality.GetCombinationValue(expected[3 * g], expected[3 * g + 1], expected[3 * g + 2])).ToList();
        Assert.Equal(groupValues.OrderByDescending(v => v), groupValues);

        // The cards are collected now because the hands are empty when the match ends, and their
        // nodes are checked after that.
        var dealtCards = t.Table.Pool.allPlayers.SelectMany(p => p.playerCards.allCards).ToList();
        bool over = false;
        t.Table.Game.MatchPlayed += () => over = true;
        t.RunUntil(() => over, 30);
        Assert.Equal(new[] { 6, 3, 0 }, visibleAfterRound);
        Assert.All(t.Table.Pool.allPlayers, p => Assert.Empty(p.playerCards.allCards));
        t.Run(1.0);
        Assert.All(dealtCards, k => Assert.True(k.Node.IsDestroyed));
    }

    [Fact]
    public void Autoplayed_matches_follow_each_other_with_a_fee_an_experience_point_and_the_advert_count()
    {
        using var t = new NinecardTableFixture(seed: 22, autoplay: true);
        var game = t.Table.Game;
        int loads = 0, shows = 0;
        game.LoadInterstitial = () => loads++;
        game.ShowInterstitial = () => shows++;
        var evaluations = new List<int>();
        t.Table.Score.MatchEvaluated += evaluations.Add;
        var rounds = new List<(List<int> Order, int Winner)>();
        game.RoundPlayed += (_, order, _, w) => rounds.Add((order.ToList(), w));
        var adverts = new List<(int Loads, int Shows)>();
        // Both counters are copied at each match's end, so a load or show appears in the first
        // entry after it happens.
        game.MatchPlayed += () => adverts.Add((loads, shows));

        t.RunUntil(() => evaluations.Count == 4, 240);

        // loaded after the second match; made due by the third, shown as the fourth starts, once its coins have landed
        Assert.Equal(new[] { (0, 0), (1, 0), (1, 0), (1, 1) }, adverts);
        Assert.Equal(4, XpSystem.instance!.GetDecryptedXp(XpSystem.XpKey));
        Assert.Equal(12, rounds.Count);
        Assert.Equal(new[] { 0, 1, 2, 3 }, rounds[0].Order);
        // The loop runs across match boundaries too: round 3, the first of the second match, is
        // led by the winner of round 2.
        for (int r = 1; r < rounds.Count; r++) Assert.Equal(rounds[r - 1].Winner, rounds[r].Order[0]);
        for (int m = 0; m < 4; m++)
        {
            var winners = rounds.Skip(3 * m).Take(3).Select(x => x.Winner).ToList();
            // Among three rounds at most one seat can win two: 2, 0, 2 gives 2, while 0, 1, 2
            // falls back to −1.
            int expected = winners.GroupBy(w => w).Where(g => g.Count() >= 2).Select(g => g.Key).DefaultIfEmpty(-1).First();
            Assert.Equal(expected, evaluations[m]);
        }

        int balance = 2000 - 20, draws = 0;
        foreach (int w in evaluations)
        {
            if (w == -1) { draws++; continue; }
            // A win by seat 0 pays one stake plus one for each draw just before it, so two draws
            // and a win give 60; another seat's win pays nothing but also ends the run of draws.
            if (w == 0) balance += 20 * (draws + 1);
            draws = 0;
        }
        // Fees follow the table's match count rather than the four evaluations, because a draw
        // charges the next match's fee at once.
        balance -= UiManager.MatchFee * t.Table.Ui.totalMatchCount;
        Assert.Equal(balance, CoinSystem.instance!.GetCoinAmount());
    }

    [Fact]
    public void A_long_visit_keeps_the_number_of_live_nodes_flat()
    {
        using var t = new NinecardTableFixture(seed: 8, autoplay: true);
        var counts = new List<int>();
        // counted at the same moment of every match: its end, when the hands have been emptied
        t.Table.Game.MatchPlayed += () => counts.Add(t.App.Canvas.Descendants().Count() + t.App.PersistentRoot.Descendants().Count());
        // The twentieth match's count is the baseline and the last ten must equal it exactly, so
        // even one node left behind per match fails.
        t.RunUntil(() => counts.Count == 30, 3000);
        // the early matches still make the win bursts' sprites (once per effect); after that nothing grows
        Assert.True(counts.Skip(20).All(c => c == counts[19]), string.Join(", ", counts));
    }
}
