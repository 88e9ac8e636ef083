using System.Globalization;
using Cardroom.Game.Card;
using Cardroom.Game.Economy;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Tolmek;

namespace Cardroom.Game.Table.Help;

using Card = Cardroom.Game.Card.Card;

/// <summary>
/// One combination as the rules panel shows it: the name the rules give its class, an example group, and what the
/// rules announce when that group wins.
/// </summary>
public sealed record RulesCombination(string Name, float Weight, IReadOnlyList<Card> Example, float ExampleValue, string Announcement);

/// <summary>A heading and its paragraphs (the panel breaks them into lines).</summary>
public sealed record RulesSection(string Heading, IReadOnlyList<string> Paragraphs);

/// <summary>A last group of four as the Ready button lays it: the three that count, then the spare card.</summary>
public sealed record SpareCardExample(IReadOnlyList<Card> Dealt, IReadOnlyList<Card> Counting, Card Spare, string Announcement);

/// <summary>Everything the rules panel says about one game.</summary>
public sealed record RulesPage(string Game, IReadOnlyList<RulesCombination> Combinations, string RunNote,
    SpareCardExample? Spare, IReadOnlyList<RulesSection> Sections);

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

    public const string RunNote = "Ace is high. A-2-3 is a run too, just below A-K-Q; K-A-2 is no run.";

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
            new("The deal", new[]
            {
                $"You get {hand} cards: make three groups of 3 and a last group of 4. Ready puts your groups in order, strongest first.",
            }),
            new("The spare card", new[]
            {
                "Only three cards of the last group count: the fourth is the spare card. It never wins a lead, but its points still count.",
            }),
            new("Leads and points", new[]
            {
                "A deal has four leads: each player lays the next group, the winner of the last lead first. The strongest group wins; of equal groups, the one laid later wins.",
                $"The winner of a lead scores {PointsText(TolmekPoints)} ({DealPoints()} in a deal).",
            }),
            new("Winning", new[]
            {
                $"Deals go on until someone reaches {N(TolmekScore.TargetScore)} points. The highest total wins the game; a tie at the top goes to you.",
            }),
            new("Stakes", new[]
            {
                $"The table takes {Percent(StakeRules.TolmekFactor)} % of your coins in steps of {N(StakeRules.TolmekUnit)}, at least {N(StakeRules.TolmekUnit)} (at {N(balance)} coins: {N(stake)}). A won game pays {N(PayoutRules.TolmekWinBonus)} coins and four stakes ({N(PayoutRules.TolmekWin(stake))}). Every game gives {XpSystem.TolmekGameXp} XP.",
            }),
        };
    }

    private static List<RulesSection> NinecardSections(int balance)
    {
        int hand = NinecardFunctionality.HandSize;
        int stake = StakeRules.Stake(Math.Max(balance, 0), false);
        return new List<RulesSection>
        {
            new("The deal", new[]
            {
                $"You get {hand} cards: make three groups of 3. Play puts your groups in order, strongest first.",
            }),
            new("Rounds", new[]
            {
                "A match has three rounds: each player lays the next group, the winner of the last round first. The strongest group wins; of equal groups, the one laid later wins.",
            }),
            new("Winning", new[]
            {
                $"Win {NinecardScore.RoundsToWinMatch} rounds to win the match. Three different round winners make a draw: a new match is dealt at once. Matches go on until you leave the table.",
            }),
            new("Stakes", new[]
            {
                $"The table takes {Percent(StakeRules.NinecardFactor)} % of your coins in steps of {N(StakeRules.NinecardUnit)}, at least {N(StakeRules.NinecardUnit)} (at {N(balance)} coins: {N(stake)}), and every match, the first too, costs {N(PayoutRules.NinecardMatchFee)} coins. A won match pays the stake ({N(PayoutRules.NinecardWin(stake, 0))}), one stake more for each draw just before it (after two draws: {N(PayoutRules.NinecardWin(stake, 2))}). Every match gives {XpSystem.NinecardMatchXp} XP.",
            }),
        };
    }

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

    /// <summary>"10 for each 10, J, Q, K and A, 5 for each other card": the values grouped by their points, most first.</summary>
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

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Percent(float factor) => MathF.Round(factor * 100f).ToString(CultureInfo.InvariantCulture);

    private static List<Card> Parse(string notation)
    {
        var words = notation.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (!CardNotation.TryParseHand(words, words.Length, out var cards, out var error))
            throw new InvalidOperationException($"rules panel example \"{notation}\": {error}");
        return cards;
    }
}
