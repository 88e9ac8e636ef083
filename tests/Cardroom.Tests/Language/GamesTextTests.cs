/*
 * Checks the texts that the games, the statistics and the continue offer build in the language in
 * use, and the records behind them. A record stores the English group name and a plain date;
 * ComboText and the statistics panel turn them into the player's language only when they are
 * shown. The language in use is shared state, so tests that change it hold a Tr.Scope until they
 * end. Some tests call the text functions directly, while others run a whole lobby or table and
 * read the result from its nodes or its store.
 */
using Cardroom.Engine.Input;
using Cardroom.Game;
using Cardroom.Game.Card;
using Cardroom.Game.Language;
using Cardroom.Game.Lobby;
using Cardroom.Game.Records;
using Cardroom.Tests.Lobby;
using Cardroom.Tests.NinecardTable;
using PlayingCard = Cardroom.Game.Card.Card;

namespace Cardroom.Tests.Language;

/// <summary>
/// The games' and the records' texts in the player's language: the group names shown over the seats, the
/// statistics' dates and counts, the continue offer's line. The rules' English names stay as the command line prints them.
/// </summary>
public sealed class GamesTextTests
{
    /// <summary>
    /// Reads cards written as rank and suit with single spaces between, such as "10C 9D 2H". A card
    /// that cannot be read throws with the parser's own message, so a slip in the test data shows
    /// as such and not as a wrong name.
    /// </summary>
    private static PlayingCard[] Cards(string notation)
    {
        var cards = notation.Split(' ').Select(t => CardNotation.TryParse(t, out var c, out var e) ? c : throw new ArgumentException(e)).ToArray();
        return cards;
    }

    /// <summary>
    /// The cards need not come in the order the name gives them: 3D AC 2C is shown as A-3-2, and
    /// the pair in 5S 5H KD is named although the king is higher.
    /// </summary>
    [Theory]
    [InlineData("de", "QS QH 5D", "Paar Q")]
    [InlineData("de", "AS 3S 2S", "Farbstraße A-3-2")]
    [InlineData("de", "KH 9H 4H", "Farbe, K hoch")]
    [InlineData("de", "10C 9D 2H", "Höchste Karte 10")]
    [InlineData("ru", "JS JH JD", "Тройка J")]
    [InlineData("ru", "3D AC 2C", "Стрит A-3-2")]
    [InlineData("ru", "KH 9H 4H", "Масть, старшая K")]
    [InlineData("ru", "5S 5H KD", "Пара 5")]
    [InlineData("pl", "QS QH QD", "Trójka Q")]
    [InlineData("pl", "AD KD QD", "Poker A-K-Q")]
    [InlineData("pl", "KS 9H 4D", "Wysoka karta K")]
    [InlineData("pl", "9S 9H 4D", "Para 9")]
    public void A_group_is_named_in_the_language_in_use(string language, string cards, string shown)
    {
        var c = Cards(cards);
        // The scope lasts to the end of the method, so both assertions below run in the same
        // language.
        using var _ = Tr.Scope(Languages.Load(language));
        Assert.Equal(shown, ComboText.Of(c[0], c[1], c[2]));
        // a record keeps the English name; the statistics show it in the language
        Assert.Equal(shown, ComboText.FromEnglish(Cardroom.Game.Tolmek.WinningCardComboName.GetGroupOfCardPowerName(c[0], c[1], c[2])));
    }

    /// <summary>Every three cards of a deck: in English the shown name is the rules' name of both games, and reads back from it.</summary>
    [Fact]
    public void In_English_the_shown_name_of_every_group_is_the_rules_name_of_both_games()
    {
        // i / 13 gives the suit and 2 + i % 13 the rank: 0 is rank 2 of the first suit, 51 is rank
        // 14 of the fourth. The ace is therefore 14, and there is no rank 1.
        var deck = Enumerable.Range(0, 52).Select(i => new PlayingCard((CardType)(i / 13), 2 + i % 13)).ToArray();
        using var _ = Tr.Scope(Tr.English);
        var wrong = new List<string>();
        // With a < b < c each set of three comes up once, 52·51·50/6 = 22,100 in all. Failures are
        // collected rather than asserted inside the loop, so one run shows a pattern of them.
        for (int a = 0; a < 52; a++)
        for (int b = a + 1; b < 52; b++)
        for (int c = b + 1; c < 52; c++)
        {
            var (x, y, z) = (deck[a], deck[b], deck[c]);
            string rules = Cardroom.Game.Tolmek.WinningCardComboName.GetGroupOfCardPowerName(x, y, z);
            // The three cards go to each function in a different order, so a name that depended on
            // the order would show up as a difference.
            string shown = ComboText.Of(x, z, y);
            if (shown != rules || rules != Cardroom.Game.Ninecard.WinningCardComboName.GetGroupOfCardPowerName(z, x, y)
                || ComboText.FromEnglish(rules) != rules)
                wrong.Add($"{CardNotation.Format(x)} {CardNotation.Format(y)} {CardNotation.Format(z)}: {rules} / {shown}");
        }
        // The first ten are enough to read; a broken rule could fail thousands.
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(10)));
        // a stored name that is no group's is shown as it stands
        Assert.Equal("Four of a kind", ComboText.FromEnglish("Four of a kind"));
    }

    /// <summary>
    /// Language, day, coins won, chart title, best group. Russian parts its thousands with a
    /// no-break space, U+00A0, which an ordinary space in the expected text would not match.
    /// </summary>
    public static TheoryData<string, string, string, string, string> StatsLanguages => new()
    {
        { "de", "03.01.2027", "1.234", "Kontostand nach jedem der letzten 50 Spiele", "Paar K" },
        { "ru", "03.01.2027", "1\u00a0234", "Баланс после каждой из последних 50 игр", "Пара K" },
    };

    [Theory]
    [MemberData(nameof(StatsLanguages))]
    public void The_statistics_show_their_day_counts_and_group_in_the_language(string language, string day, string coins, string chart, string best)
    {
        // the setting is stored before the app starts, which puts it in use for this test alone
        var store = new Cardroom.Engine.Store.MemoryKeyValueStore();
        store.SetString(StoreKeys.Language, language);
        // Declared before the app and so disposed after it: the language the app puts in use does
        // not outlast the test.
        using var speaking = Tr.Scope(Tr.English);
        using var l = new LobbyApp(store: store);
        // 1234 is the smallest kind of number that shows a thousands separator, and the group is
        // stored in English, so both must be converted on the way to the page.
        RecordBook.Add(l.Store, new GameRecord(GameRecord.Tolmek, GameOutcome.Won, 1234, 200, 2900, 10_000f, "Pair of K")
            { Played = new DateTime(2027, 1, 3) });
        l.Boot();
        l.OpenLobby();
        l.Run(0.5);
        l.App.Input.KeyDown(Key.T);
        l.Run(0.3);
        // The panel is not looked up by name: the search starts at the parent of the lobby's Ui
        // node and takes the first node below it that carries a StatsPanel.
        var stats = Cardroom.Game.Lobby.LobbyLayout.Current!.Ui.Node.Parent!.Descendants()
            .Select(n => n.GetComponent<StatsPanel>()).First(p => p is not null)!;
        Assert.True(stats.IsOpen);
        // Page 0 shows the one Tolmek record stored above; no record was stored for page 1.
        var page = stats.Pages[0];
        Assert.Equal(day, page.Find("Value Last played")!.TextValue);
        Assert.Equal(coins, page.Find("Value Coins won")!.TextValue);
        Assert.Equal(best, page.Find("Value Best group")!.TextValue);
        Assert.Equal(chart, page.Find("BalanceChart")!.Find("Title")!.TextValue);
        // Compared through Tr.T and not with a literal, so this follows the catalogue of the
        // language in use.
        Assert.Equal(Tr.T("stats.title"), stats.Panel!.Find("Title")!.TextValue);
        // a game with no day kept (an older record) shows none
        Assert.Equal("–", stats.Pages[1].Find("Value Last played")!.TextValue);
    }

    /// <summary>
    /// Two leads played mean the round goes on at trick 3; none played with the hands arranged
    /// means it is played as arranged; without arranged hands it starts afresh with the same cards.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true, "Runde 2 geht ab Stich 3 weiter, wie du sie geordnet hast.  Pot 1.200, bereits bezahlt.")]
    [InlineData(4, 0, true, "Runde 4 wird gespielt, wie du sie geordnet hast.  Pot 1.200, bereits bezahlt.")]
    [InlineData(7, 0, false, "Runde 7 beginnt neu mit denselben Karten.  Pot 1.200, bereits bezahlt.")]
    public void The_continue_offer_says_where_the_game_goes_on_in_German(int deal, int leadsPlayed, bool arranged, string line)
    {
        // Only the deal, the hands and the leads differ between the cases. The pot of 1200 must
        // come out as 1.200, and Hands left null stands for a row not yet arranged.
        var saved = new SavedTolmekGame(new[] { 300, 120, 90, 210 }, deal, 2, 300, 1200, false, 1234, 4, new[] { 0, 0, 0, 0 },
            new[] { "Ada", "Bot 1", "Bot 2", "Bot 3" }) { Hands = arranged ? Enumerable.Range(0, 52).ToArray() : null, LeadsPlayed = leadsPlayed };
        using var _ = Tr.Scope(Languages.Load("de"));
        Assert.Equal(line, ContinueOffer.DealLine(saved));
    }

    /// <summary>
    /// The refused lines have an unknown strength word, a month 13, and no day at all. Each makes
    /// the whole record unreadable; no default is put in its place.
    /// </summary>
    [Theory]
    [InlineData("3|tolmek|W|1100|200|2900|100000|Pair of K|standard|2027-01-03", false, true)]
    [InlineData("3|ninecard|L|0|30|1970|10000|Pair of 9|strong|2026-12-31", true, true)]
    [InlineData("3|ninecard|L|0|30|1970|10000|Pair of 9|weak|2026-12-31", false, false)]
    [InlineData("3|ninecard|L|0|30|1970|10000|Pair of 9|strong|2026-13-31", false, false)]
    [InlineData("3|ninecard|L|0|30|1970|10000|Pair of 9|strong", false, false)]
    public void A_record_keeps_the_day_it_was_played(string line, bool strong, bool readable)
    {
        var record = GameRecord.Parse(line);
        Assert.Equal(readable, record is not null);
        if (record is null) return;
        Assert.Equal(strong, record.Strong);
        // The day is the last ten characters of the line, yyyy-MM-dd, read here apart from the
        // parser under test.
        Assert.Equal(DateTime.ParseExact(line[^10..], "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), record.Played);
        // Writing the record again must give the same line, character for character, so a change
        // of format has to be made in Parse and Format together.
        Assert.Equal(line, record.Format());
    }

    [Fact]
    public void A_match_played_at_the_table_is_kept_with_its_local_day()
    {
        using var t = new NinecardTableFixture(seed: 11, autoplay: true);
        // The clock is fixed at one minute before midnight. The day cannot turn while the match
        // runs, and a shift to a later time zone would show as 4 January.
        t.App.LocalNow = () => new DateTime(2027, 1, 3, 23, 59, 0);
        var outcomes = new List<int>();
        t.Table.Score.MatchEvaluated += outcomes.Add;
        // Autoplay plays the match; the handler above only notes that it was evaluated, and the
        // record is then read from the store.
        t.RunUntil(() => outcomes.Count >= 1, 600);
        t.Run(0.1);
        var records = RecordBook.Read(t.Store);
        Assert.NotEmpty(records);
        Assert.All(records, r => Assert.Equal(new DateTime(2027, 1, 3), r.Played));
        // The statistics must take their last day from the same records, not from the clock.
        Assert.Equal(new DateTime(2027, 1, 3), GameStats.Of(records, GameRecord.Ninecard).LastPlayed);
    }
}
