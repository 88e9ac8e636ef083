using Cardroom.Game.Card;
using Cardroom.Game.Economy;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Tolmek;

namespace Cardroom.Game.Table.Help;

using Card = Cardroom.Game.Card.Card;

/// <summary>
/// The rules panel's text, made from the rules code: the combination classes and their names come from the
/// combination weights and the name functions, every example group is valued and announced by the game's own rules,
/// and the points, targets and coins are the constants the games play with. Only the sentences around them are
/// written here.
/// </summary>
public static class RulesBook
{
    /// <summary>Example groups, strongest class first, in card notation.</summary>
    public static readonly IReadOnlyList<string> TolmekExamples = new[]
    {
        "QS QH QD", "AH KH QH", "6C 5D 4S", "AD 9D 4D", "10S 10H 3C", "KC 9H 4S",
    };

    public static readonly IReadOnlyList<string> NinecardExamples = new[]
    {
        "7C 7D 7S", "JS 10S 9S", "AH 2D 3C", "KC 8C 5C", "5D KS 5C", "AS JH 6D",
    };

    /// <summary>A last group whose best three leave out the second card (the rules' own case: a color beats the pair).</summary>
    public const string TolmekSpareExample = "9S 9H 4S 7S";

    public static RulesPage Tolmek(int balance) => new(
        "Tolmek",
        Combinations(new TolmekRules(), Enum.GetValues<TolmekCardCombination>().Select(w => (float)w), TolmekFunctionality.ReturnComboName,
            TolmekExamples),
        RunNote,
        Spare(),
        TolmekSections(balance));

    public static RulesPage Ninecard(int balance) => new(
        "Ninecard",
        Combinations(new NinecardRules(), Enum.GetValues<NineCardCombination>().Select(w => (float)w), NinecardFunctionality.ReturnComboName,
            NinecardExamples),
        RunNote,
        null,
        NinecardSections(balance));

    public static string RunNote => Tr.T("rules.run-note");

    /// <summary>A class's name, as the rules name it ("Color Run"), in the language in use.</summary>
    public static string ShownName(string ruleName) => ruleName switch
    {
        "Troy" => Tr.T("rules.combo.troy"),
        "Color Run" => Tr.T("rules.combo.color-run"),
        "Run" => Tr.T("rules.combo.run"),
        "Color" => Tr.T("rules.combo.color"),
        "Pair" => Tr.T("rules.combo.pair"),
        "High Card" => Tr.T("rules.combo.high-card"),
        _ => ruleName,
    };

    /// <summary>
    /// An announcement as the rules make it ("Troy of Q", "A top color"), in the language in use, its ranks as the
    /// cards show them; a text that is no such announcement is shown as it stands.
    /// </summary>
    public static string ShownAnnouncement(string announcement)
    {
        ArgumentNullException.ThrowIfNull(announcement);
        return Cardroom.Game.Card.ComboText.FromEnglish(announcement);
    }

    /// <summary>The classes strongest first, each named as the rules name its weight, with its example valued.</summary>
    private static List<RulesCombination> Combinations(IRulesGame rules, IEnumerable<float> weights, Func<float, string> nameOf,
        IReadOnlyList<string> examples)
    {
        var ordered = weights.OrderByDescending(w => w).ToList();
        var list = new List<RulesCombination>(ordered.Count);
        for (int i = 0; i < ordered.Count; i++)
        {
            var example = Parse(examples[i]);
            var (value, _, label) = rules.Value(example);
            list.Add(new RulesCombination(nameOf(ordered[i]), ordered[i], example, value, label));
        }
        return list;
    }

    private static SpareCardExample Spare()
    {
        var dealt = Parse(TolmekSpareExample);
        var (_, positions) = Cardroom.Game.Tolmek.WinningCardComboName.GetGroupCombo(dealt);
        var counting = positions.Select(p => dealt[p]).OrderByDescending(c => c.Value).ToList();
        var spare = dealt.First(c => !counting.Contains(c));
        return new SpareCardExample(dealt, counting, spare,
            Cardroom.Game.Tolmek.WinningCardComboName.GetGroupOfCardPowerName(counting[0], counting[1], counting[2]));
    }

    private static List<RulesSection> TolmekSections(int balance)
    {
        int hand = TolmekFunctionality.HandSize;
        int stake = StakeRules.Stake(Math.Max(balance, 0), true);
        return new List<RulesSection>
        {
            new("deal", Tr.T("rules.heading.deal"), new[]
            {
                Tr.N("rules.tolmek.deal", hand) + " " + Tr.T("rules.tolmek.ready"),
            }),
            new("spare", Tr.T("rules.heading.spare"), new[] { Tr.T("rules.tolmek.spare") }),
            new("leads", Tr.T("rules.heading.leads"), new[]
            {
                Tr.T("rules.tolmek.leads"),
                Tr.T("rules.tolmek.points", ("high", HighCardPoints), ("low", OtherCardPoints), ("total", DealPoints())),
            }),
            new("winning", Tr.T("rules.heading.winning"), new[]
            {
                Tr.N("rules.tolmek.target", TolmekScore.TargetScore) + " " + Tr.T("rules.tolmek.tie"),
            }),
            new("stakes", Tr.T("rules.heading.stakes"), new[]
            {
                Tr.N("rules.tolmek.stake", Math.Max(balance, 0), ("percent", Percent(StakeRules.TolmekFactor)), ("unit", StakeRules.TolmekUnit),
                    ("stake", stake))
                + " " + Tr.N("rules.tolmek.payout", PayoutRules.TolmekWinBonus, ("win", PayoutRules.TolmekWin(stake)))
                + " " + Tr.T("rules.tolmek.xp", ("xp", XpSystem.TolmekGameXp)),
            }),
        };
    }

    private static List<RulesSection> NinecardSections(int balance)
    {
        int hand = NinecardFunctionality.HandSize;
        int stake = StakeRules.Stake(Math.Max(balance, 0), false);
        return new List<RulesSection>
        {
            new("deal", Tr.T("rules.heading.deal"), new[]
            {
                Tr.N("rules.ninecard.deal", hand) + " " + Tr.T("rules.ninecard.play"),
            }),
            new("rounds", Tr.T("rules.heading.rounds"), new[] { Tr.T("rules.ninecard.rounds") }),
            new("winning", Tr.T("rules.heading.winning"), new[]
            {
                Tr.N("rules.ninecard.target", NinecardScore.RoundsToWinMatch) + " " + Tr.T("rules.ninecard.draw"),
            }),
            new("stakes", Tr.T("rules.heading.stakes"), new[]
            {
                Tr.N("rules.ninecard.stake", Math.Max(balance, 0), ("percent", Percent(StakeRules.NinecardFactor)),
                    ("unit", StakeRules.NinecardUnit), ("stake", stake), ("fee", PayoutRules.NinecardMatchFee))
                + " " + Tr.T("rules.ninecard.payout", ("win", PayoutRules.NinecardWin(stake, 0)), ("after-two", PayoutRules.NinecardWin(stake, 2)))
                + " " + Tr.T("rules.ninecard.xp", ("xp", XpSystem.NinecardMatchXp)),
            }),
        };
    }

    /// <summary>A lead's points for a 10, J, Q, K or A, and for any lower card, as the sentence on points names them.</summary>
    public static int HighCardPoints => TolmekPoints.First(p => p.Value == 14).Points;

    public static int OtherCardPoints => TolmekPoints.First(p => p.Value == 2).Points;

    /// <summary>A lead's points for one card of each value, as the table scores them.</summary>
    public static IReadOnlyList<(int Value, int Points)> TolmekPoints { get; } =
        Enumerable.Range(2, 13).Select(v => (v, TolmekGame.CalculateScore(new[] { new Card(CardType.Spade, v) }, 0))).ToList();

    /// <summary>The points of every card of a deck.</summary>
    public static int DealPoints()
    {
        var deck = new List<Card>(52);
        foreach (var suit in new[] { CardType.Spade, CardType.Heart, CardType.Club, CardType.Diamond })
            for (int v = 2; v <= 14; v++) deck.Add(new Card(suit, v));
        return TolmekGame.CalculateScore(deck, 0);
    }

    /// <summary>
    /// "10 for each 10, J, Q, K and A, 5 for each other card": the values grouped by their points, most first, in
    /// English, as the sentence on points says it in every language.
    /// </summary>
    public static string PointsText(IReadOnlyList<(int Value, int Points)> points)
    {
        var groups = points.GroupBy(p => p.Points).OrderByDescending(g => g.Key).ToList();
        var parts = new List<string>(groups.Count);
        for (int i = 0; i < groups.Count; i++)
        {
            var names = groups[i].Select(p => CardNotation.RankText(p.Value)).ToList();
            string which = i == groups.Count - 1 && i > 0 ? "each other card"
                : "each " + (names.Count == 1 ? names[0] : string.Join(", ", names.Take(names.Count - 1)) + " and " + names[^1]);
            parts.Add($"{groups[i].Key} for {which}");
        }
        return string.Join(", ", parts);
    }

    private static int Percent(float factor) => (int)MathF.Round(factor * 100f);

    private static List<Card> Parse(string notation)
    {
        var words = notation.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (!CardNotation.TryParseHand(words, words.Length, out var cards, out var error))
            throw new InvalidOperationException($"rules panel example \"{notation}\": {error}");
        return cards;
    }
}
