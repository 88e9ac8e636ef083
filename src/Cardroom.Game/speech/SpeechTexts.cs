using Cardroom.Game.Card;
using Cardroom.Game.Table.Hand;

namespace Cardroom.Game.Speech;

/// <summary>The spoken words for cards and groups, from the catalogue: "queen of hearts", "pair of queens".</summary>
public static class SpeechTexts
{
    public static string Rank(int value) => Tr.T("speech.rank." + Math.Clamp(value, 2, 14));

    /// <summary>A rank counted in a group ("queens" in "pair of queens"), in the form the language's template needs.</summary>
    public static string Ranks(int value) => Tr.T("speech.ranks." + Math.Clamp(value, 2, 14));

    public static string Suit(CardType suit) => Tr.T(suit switch
    {
        CardType.Spade => "speech.suit.spades",
        CardType.Heart => "speech.suit.hearts",
        CardType.Club => "speech.suit.clubs",
        _ => "speech.suit.diamonds",
    });

    public static string Card(ICard card) => Tr.T("speech.card", ("rank", Rank(card.Value)), ("suit", Suit(card.CardType)));

    /// <summary>
    /// A group of three as its combination and the rank that names it: the paired or tripled rank, else the highest
    /// card. <paramref name="kind"/> is the rules' own name of the combination.
    /// </summary>
    public static string Group(IReadOnlyList<ICard> three, string kind)
    {
        if (three.Count == 0) return "";
        var values = three.Select(c => c.Value).ToList();
        int top = values.Max();
        int paired = values.GroupBy(v => v).Where(g => g.Count() >= 2).Select(g => g.Key).DefaultIfEmpty(top).Max();
        return kind switch
        {
            "Troy" => Tr.T("speech.combo.troy", ("ranks", Ranks(paired))),
            "Pair" => Tr.T("speech.combo.pair", ("ranks", Ranks(paired))),
            "Color Run" => Tr.T("speech.combo.colorrun", ("rank", Rank(top))),
            "Run" => Tr.T("speech.combo.run", ("rank", Rank(top))),
            "Color" => Tr.T("speech.combo.color", ("rank", Rank(top))),
            _ => Tr.T("speech.combo.high", ("rank", Rank(top))),
        };
    }

    /// <summary>A Tolmek group: three cards, or the best three of the last four.</summary>
    public static string TolmekGroup(IReadOnlyList<ICard> cards)
    {
        var best = BestThree(cards, c => Tolmek.TolmekFunctionality.GetCombinationValue(c[0], c[1], c[2]));
        return Group(best, Tolmek.TolmekFunctionality.ReturnComboName(Tolmek.TolmekFunctionality.GetCombinationValue(best[0], best[1], best[2])));
    }

    public static string NinecardGroup(IReadOnlyList<ICard> cards)
    {
        if (cards.Count < 3) return "";
        float value = Ninecard.NinecardFunctionality.GetCombinationValue(cards[0], cards[1], cards[2]);
        return Group(cards.Take(3).ToList(), Ninecard.NinecardFunctionality.ReturnComboName(value));
    }

    private static IReadOnlyList<ICard> BestThree(IReadOnlyList<ICard> cards, Func<IReadOnlyList<ICard>, float> value)
    {
        if (cards.Count <= 3) return cards;
        IReadOnlyList<ICard> best = cards.Take(3).ToList();
        float bestValue = value(best);
        for (int skip = 0; skip < cards.Count; skip++)
        {
            var three = cards.Where((_, i) => i != skip).Take(3).ToList();
            float v = value(three);
            if (v > bestValue) (best, bestValue) = (three, v);
        }
        return best;
    }

    /// <summary>The groups of a hand in slot order (sizes as the table plays them), each described.</summary>
    public static IReadOnlyList<string> HandGroups(IReadOnlyList<TableCard> hand, bool tolmek)
    {
        var list = new List<string>();
        if (tolmek)
        {
            if (hand.Count < 12) return list;
            for (int g = 0; g < 4; g++)
            {
                var cards = g < 3 ? hand.Skip(g * 3).Take(3) : hand.Skip(9);
                list.Add(TolmekGroup(cards.Cast<ICard>().ToList()));
            }
        }
        else
        {
            for (int g = 0; g * 3 + 2 < hand.Count && g < 3; g++)
                list.Add(NinecardGroup(hand.Skip(g * 3).Take(3).Cast<ICard>().ToList()));
        }
        return list;
    }

    /// <summary>The group a slot belongs to (1-based): Tolmek 1-3-3-3 then 4 for slots 9 to 12, Ninecard threes.</summary>
    public static int GroupOf(int slot, bool tolmek) => tolmek ? Math.Min(slot / 3, 3) + 1 : slot / 3 + 1;

    /// <summary>"Your groups: group 1: pair of queens; group 2: …".</summary>
    public static string GroupsLine(IReadOnlyList<string> groups) =>
        string.Join("; ", groups.Select((g, i) => Tr.T("speech.group.item", ("group", i + 1), ("combo", g))));

    /// <summary>A focused card in the player's row.</summary>
    public static string RowCard(PlayerCards hand, int slot, bool tolmek)
    {
        var card = hand.allCards[slot];
        var parts = new List<string> { Card(card) };
        if (hand.SelectedSlots.Contains(slot)) parts.Add(Tr.T("speech.card.raised"));
        parts.Add(Tr.T("speech.card.place", ("place", slot + 1), ("count", hand.allCards.Count)));
        int group = GroupOf(slot, tolmek);
        parts.Add(Tr.T("speech.card.group", ("group", group)));
        var groups = HandGroups(hand.allCards, tolmek);
        if (group - 1 < groups.Count) parts.Add(groups[group - 1]);
        return string.Join(", ", parts);
    }
}
