/*
 * Follows game records from the moment they are written to the figures shown for them. RecordBook
 * puts them into a store, GameStats turns a list of them into figures, and the lobby panel and
 * StatsCommand present those. Tests that need a real database share the folder _dir, which the
 * constructor creates and Dispose removes; xUnit builds a new instance for each test, so no store
 * carries over. Other opens a second connection that plays another program, to lock, damage or
 * inspect the database behind the store's back.
 */
using System.Text.Json;
using Cardroom.Engine.Core;
using Cardroom.Engine.Input;
using Cardroom.Engine.Store;
using Cardroom.Game.Economy;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Records;
using Cardroom.Tests.Lobby;
using Cardroom.Tests.NinecardTable;
using Microsoft.Data.Sqlite;

namespace Cardroom.Tests.Records;

/// <summary>The statistics: kept with the game's end in one transaction, read back, set aside when damaged, shown and printed.</summary>
public sealed class StatisticsTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps tests and runs that overlap in time out of each other's
    /// folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cardroom-records-" + Guid.NewGuid().ToString("N"));

    public StatisticsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Pooled connections keep the database file open after they are disposed, and an open file
        // can block the delete on Windows, so the pools are emptied first.
        SqliteConnection.ClearAllPools();
        // A folder that cannot be removed is left behind rather than failing a test that has
        // passed; other exceptions still surface.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Builds a Tolmek record in which a test names only the values it checks. The defaults do not
    /// follow the outcome: a won game has 0 coins won unless the caller says otherwise, and 200
    /// lost either way.
    /// </summary>
    private static GameRecord Rec(GameOutcome o, float best = 100f, string name = "K top High-Card", int won = 0, int lost = 200, int balance = 1800) =>
        new(GameRecord.Tolmek, o, won, lost, balance, best, name);

    private SqliteConnection Other()
    {
        // Without pooling, Dispose really closes the connection and gives up its locks. The
        // timeout of 1 second keeps a command that meets a lock from waiting the provider's usual
        // 30. The caller owns the connection.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(_dir, SqliteKeyValueStore.FileName), Pooling = false, DefaultTimeout = 1,
        }.ToString());
        c.Open();
        return c;
    }

    [Fact]
    public void Keys_and_a_record_written_together_reach_the_disk_together_and_a_locked_file_keeps_both_pending()
    {
        using (var store = SqliteKeyValueStore.Open(_dir))
        {
            store.WriteTogether(() =>
            {
                store.SetInt("a", 1);
                RecordBook.Add(store, Rec(GameOutcome.Won));
            });
            Assert.Null(store.SaveProblem);

            // another program holds the write lock: neither the key nor the row may land alone
            using var other = Other();
            using (var cmd = other.CreateCommand())
            {
                // IMMEDIATE takes the write lock at once; a plain BEGIN would take it only at the
                // first write and the store could still get in.
                cmd.CommandText = "BEGIN IMMEDIATE";
                cmd.ExecuteNonQuery();
            }
            store.WriteTogether(() =>
            {
                store.SetInt("a", 2);
                RecordBook.Add(store, Rec(GameOutcome.Lost));
            });
            Assert.NotNull(store.SaveProblem);
            // One key and one row are waiting. Reads must already include them, so the store
            // answers 2 for both while the disk still holds 1 and 1.
            Assert.Equal(2, store.PendingWrites);
            Assert.Equal(2, store.GetInt("a"));
            Assert.Equal(2, RecordBook.Read(store).Count);
            using (var cmd = other.CreateCommand())
            {
                // Joins the key's value and the row count into one text, so a single comparison
                // shows whether only one of them landed. The connection that holds the lock can
                // still read.
                cmd.CommandText = "SELECT (SELECT int_value FROM prefs WHERE key = 'a') || '/' || (SELECT count(*) FROM game_records)";
                Assert.Equal("1/1", cmd.ExecuteScalar());
                // Ends the transaction without a change and frees the lock, after which Flush can
                // write what was pending.
                cmd.CommandText = "ROLLBACK";
                cmd.ExecuteNonQuery();
            }
            Assert.True(store.Flush());

            // the record is refused while the key could be written: the key waits for it rather than landing alone
            using (var cmd = other.CreateCommand())
            {
                // The trigger stops inserts into game_records only, and prefs stays writable.
                // Saving the key on its own would therefore give "3/2" below instead of "2/2".
                cmd.CommandText = "CREATE TRIGGER refuse BEFORE INSERT ON game_records BEGIN SELECT RAISE(ABORT, 'refused'); END";
                cmd.ExecuteNonQuery();
            }
            store.WriteTogether(() =>
            {
                store.SetInt("a", 3);
                RecordBook.Add(store, Rec(GameOutcome.Won));
            });
            Assert.NotNull(store.SaveProblem);
            using (var cmd = other.CreateCommand())
            {
                cmd.CommandText = "SELECT (SELECT int_value FROM prefs WHERE key = 'a') || '/' || (SELECT count(*) FROM game_records)";
                Assert.Equal("2/2", cmd.ExecuteScalar());
                // With the trigger gone the pending pair can be written; otherwise Flush would be
                // refused again.
                cmd.CommandText = "DROP TRIGGER refuse";
                cmd.ExecuteNonQuery();
            }
            Assert.True(store.Flush());
        }
        using (var again = SqliteKeyValueStore.Open(_dir))
        {
            Assert.Equal(3, again.GetInt("a"));
            // Read from a newly opened store, so this is what reached the disk: three records in
            // the order written, with those that had to wait stored once.
            Assert.Equal(new[] { GameOutcome.Won, GameOutcome.Lost, GameOutcome.Won }, RecordBook.Read(again).Select(r => r.Outcome));
        }
    }

    /// <summary>
    /// Pairs the SQL that does the damage with a piece of the reason the log must give. The last
    /// case works because a TEXT column in SQLite stores a blob unchanged.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "CREATE TABLE game_records(x TEXT)", "wrong columns" },
        { "CREATE VIEW game_records AS SELECT 1 AS id, 'x' AS body", "view" },
        { "CREATE TABLE game_records(id INTEGER PRIMARY KEY, body TEXT); INSERT INTO game_records VALUES (1, 'not a record')", "row 1 is not a game record" },
        { "CREATE TABLE game_records(id INTEGER PRIMARY KEY, body TEXT); INSERT INTO game_records VALUES (1, x'00ff')", "holds no text" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_statistics_table_is_set_aside_with_one_log_line_and_starts_empty(string sql, string reason)
    {
        // Opening and closing once creates the database. It has no game_records table yet, or the
        // CREATE statements of the cases would fail.
        using (SqliteKeyValueStore.Open(_dir)) { }
        using (var other = Other())
        using (var cmd = other.CreateCommand())
        {
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        var log = new MemoryLogSink();
        TestLog.Add(log);
        try
        {
            using var store = SqliteKeyValueStore.Open(_dir);
            Assert.Empty(RecordBook.Read(store));
            RecordBook.Add(store, Rec(GameOutcome.Won));
            // The store that found the damage must stay usable: it takes a new record straight
            // away, without being reopened.
            Assert.Single(RecordBook.Read(store));
        }
        finally
        {
            TestLog.Remove(log);
        }
        var lines = log.Lines.Where(l => l.Contains("game_records")).ToList();
        // The table was used three times above, by two reads and an add, but the damage may be
        // reported only once.
        Assert.Single(lines);
        Assert.Contains(reason, lines[0]);
        // A second opening finds the new table sound and still holds the one record, so nothing is
        // set aside again.
        using (var store = SqliteKeyValueStore.Open(_dir)) Assert.Single(RecordBook.Read(store));
        // what was there is kept under another name, for a look later
        using (var other = Other())
        using (var cmd = other.CreateCommand())
        {
            cmd.CommandText = "SELECT count(*) FROM sqlite_schema WHERE name LIKE 'game_records_damaged_%'";
            // Only the view leaves nothing under the new name; the three tables leave one each.
            // The numbers are long because SQLite returns count(*) as a 64-bit integer and the
            // boxed types must match.
            Assert.Equal(sql.Contains("VIEW") ? 0L : 1L, cmd.ExecuteScalar());
        }
    }

    [Fact]
    public void The_figures_count_streaks_the_best_group_the_coins_and_the_charts_points()
    {
        var w = GameOutcome.Won;
        var l = GameOutcome.Lost;
        // Game 5, at index 4, gets by far the highest group value, so the best combination must
        // come from the middle of the list and not from its first or last game.
        var records = new[] { w, w, l, w, w, w, l, w }
            .Select((o, i) => Rec(o, best: i == 4 ? 100_000_000f : 100f + i, name: i == 4 ? "Troy of Q" : "K top High-Card",
                won: o == w ? 1100 : 0, balance: 2000 + i))
            .Append(new GameRecord(GameRecord.Ninecard, GameOutcome.Drawn, 0, 10, 5, 10_000f, "Pair of 9"))
            .ToList();
        var s = GameStats.Of(records, GameRecord.Tolmek);
        // Of eight games six are won. The last loss is the seventh game, so the current streak is
        // 1; the longest run is games 4 to 6.
        Assert.Equal((8, 6, 1, 3), (s.Played, s.Won, s.Streak, s.LongestStreak));
        Assert.Equal(0.75, s.WinRate);
        Assert.Equal("75 %", s.WinRateText);
        Assert.Equal("Troy of Q", s.BestCombination);
        // Coins lost are added up over won games too, as a winner has also paid: 8 × 200 = 1600,
        // against 6 × 1100 = 6600 won.
        Assert.Equal((6 * 1100L, 8 * 200L), (s.CoinsWon, s.CoinsLost));
        Assert.Equal(Enumerable.Range(2000, 8), s.RecentBalances);
        // Point n is the share won among the first n games: 1/1, 2/2, 2/3, 3/4, 4/5, 5/6, 5/7,
        // 6/8.
        Assert.Equal(new[] { 1.0, 1.0, 2 / 3.0, 0.75, 0.8, 5 / 6.0, 5 / 7.0, 0.75 }, s.WinRateOverTime);

        var n = GameStats.Of(records, GameRecord.Ninecard);
        // A draw counts as played but not as won, and starts no streak.
        Assert.Equal((1, 0, 0, 0, "Pair of 9"), (n.Played, n.Won, n.Streak, n.LongestStreak, n.BestCombination));
        var none = GameStats.Of(Array.Empty<GameRecord>(), GameRecord.Tolmek);
        // With no games the rate is 0 rather than the result of dividing by zero, and its text is
        // a dash, which sets it apart from a real 0 %.
        Assert.Equal((0, 0.0, null, "–"), (none.Played, none.WinRate, none.BestCombination, none.WinRateText));

        // a long history: the last 50 balances, and at most 100 win-rate points ending at the last game
        var many = Enumerable.Range(0, 500).Select(i => Rec(i % 2 == 0 ? w : l, balance: i)).ToList();
        var m = GameStats.Of(many, GameRecord.Tolmek);
        // Balances equal the game's index here, so the last 50 of 500 are 450 to 499.
        Assert.Equal(Enumerable.Range(450, 50), m.RecentBalances);
        Assert.Equal(GameStats.WinRatePoints, m.WinRateOverTime.Count);
        // Wins and losses alternate, so the final point is 250 / 500; thinning out the points must
        // not drop the last game.
        Assert.Equal(0.5, m.WinRateOverTime[^1]);
    }

    [Fact]
    public void Ninecard_matches_played_at_the_table_leave_one_record_each_with_their_coins_and_balance()
    {
        using var t = new NinecardTableFixture(seed: 11, autoplay: true);
        int stake = CoinSystem.instance!.deductedCoinAmount;
        // leaving says what it costs
        Assert.Equal(TableRecords.NinecardLeaveMessage, Cardroom.Game.Table.Chrome.GameBackPanel.instance!.backPanelTrans!.Find("Message")!.TextValue);
        var outcomes = new List<int>();
        // The event passes the winning seat, with 0 for the player and -1 for a draw; the list is
        // later translated into the outcomes expected in the records.
        t.Table.Score.MatchEvaluated += outcomes.Add;
        t.RunUntil(() => outcomes.Count >= 4, 600);
        // Runs on briefly after the last evaluation, so that its record is in the store before the
        // records are counted.
        t.Run(0.1);
        var records = RecordBook.Read(t.Store);
        Assert.Equal(outcomes.Count, records.Count);
        Assert.All(records, r => Assert.Equal(GameRecord.Ninecard, r.Game));
        Assert.Equal(outcomes.Select(w => w == -1 ? GameOutcome.Drawn : w == 0 ? GameOutcome.Won : GameOutcome.Lost), records.Select(r => r.Outcome));
        // The table stake is paid once on sitting down and is booked to the first match; later
        // matches cost only the fee.
        Assert.Equal(stake + UiManager.MatchFee, records[0].CoinsLost);
        Assert.All(records.Skip(1), r => Assert.Equal(UiManager.MatchFee, r.CoinsLost));
        Assert.All(records, r => Assert.True(r.BestName.Length > 0 && r.BestValue > 0));
        // the balance after a match is the wallet's once its payout is in, before the next match's fee
        int fees = UiManager.MatchFee * (records.Count + 1);
        Assert.Equal(2000 - stake - fees + records.Sum(r => r.CoinsWon), records[^1].BalanceAfter - UiManager.MatchFee);
    }

    /// <summary>
    /// Form 1 has eight fields and means a standard table; form 2 has a ninth that must read
    /// "strong". A missing ninth field, another word there, or a ninth field in form 1 makes the
    /// line unreadable.
    /// </summary>
    [Theory]
    [InlineData("1|tolmek|W|1100|200|2900|100000|Pair of K|", false, true)]
    [InlineData("2|ninecard|L|0|30|1970|10000|Pair of 9|strong", true, true)]
    [InlineData("2|ninecard|L|0|30|1970|10000|Pair of 9", false, false)]
    [InlineData("2|ninecard|L|0|30|1970|10000|Pair of 9|weak", false, false)]
    [InlineData("1|ninecard|L|0|30|1970|10000|Pair of 9|strong", false, false)]
    public void A_record_says_whether_its_table_seated_strong_opponents_and_an_earlier_one_reads_as_standard(string line, bool strong, bool readable)
    {
        var body = line.TrimEnd('|');
        var record = GameRecord.Parse(body);
        Assert.Equal(readable, record is not null);
        if (record is null) return;
        Assert.Equal(strong, record.Strong);
        // A standard record is written back in form 1 and a strong one in form 2, so reading and
        // saving leaves a row unchanged.
        Assert.Equal(body, record.Format());
    }

    [Fact]
    public void Matches_at_a_table_of_strong_opponents_are_counted_apart_from_the_standard_tables()
    {
        using var t = new NinecardTableFixture(seed: 11, autoplay: true, strongOpponents: true);
        var outcomes = new List<int>();
        t.Table.Score.MatchEvaluated += outcomes.Add;
        t.RunUntil(() => outcomes.Count >= 2, 600);
        t.Run(0.1);
        var records = RecordBook.Read(t.Store);
        Assert.Equal(outcomes.Count, records.Count);
        Assert.All(records, r => Assert.True(r.Strong));
        // Without the strong argument Of leaves out records of strong tables, so the same list
        // gives 0 here and the full count in the next line.
        Assert.Equal(0, GameStats.Of(records, GameRecord.Ninecard).Played);
        Assert.Equal(records.Count, GameStats.Of(records, GameRecord.Ninecard, strong: true).Played);
        // The pair of strong figures is an extra argument; passing it adds the ninecard_strong
        // object beside the standard one.
        var json = JsonDocument.Parse(StatsCommand.Json(GameStats.Of(records, GameRecord.Tolmek), GameStats.Of(records, GameRecord.Ninecard),
            (GameStats.Of(records, GameRecord.Tolmek, strong: true), GameStats.Of(records, GameRecord.Ninecard, strong: true)))).RootElement;
        Assert.Equal(0, json.GetProperty("ninecard").GetProperty("played").GetInt32());
        Assert.Equal(records.Count, json.GetProperty("ninecard_strong").GetProperty("played").GetInt32());
        Assert.Contains("Ninecard, strong opponents", StatsCommand.Text(GameStats.Of(records, GameRecord.Tolmek),
            GameStats.Of(records, GameRecord.Ninecard), (GameStats.Of(records, GameRecord.Tolmek, strong: true),
            GameStats.Of(records, GameRecord.Ninecard, strong: true))));
    }

    [Fact]
    public void From_the_lobby_T_and_the_Stats_button_open_the_figures_and_T_or_Escape_close_them()
    {
        using var l = new LobbyApp();
        RecordBook.Add(l.Store, Rec(GameOutcome.Won, won: 1100, balance: 2900));
        RecordBook.Add(l.Store, new GameRecord(GameRecord.Ninecard, GameOutcome.Lost, 0, 30, 2870, 100f, "9 top High-Card"));
        l.Boot();
        var lobby = l.OpenLobby();
        l.Run(0.5);
        // The key handler sits somewhere under the parent of the lobby's UI node, so it is
        // searched for there; through it the test reaches the statistics panel.
        var keys = (Cardroom.Game.Lobby.LobbyKeys)Cardroom.Game.Lobby.LobbyLayout.Current!.Ui.Node.Parent!.Descendants()
            .Select(n => n.GetComponent<Cardroom.Game.Lobby.LobbyKeys>()).First(k => k is not null)!;
        var stats = keys.Stats!;

        l.App.Input.KeyDown(Key.T);
        l.Run(0.3);
        Assert.True(stats.IsOpen);
        Assert.True(stats.Panel!.ActiveSelf);
        // Index 0 is Tolmek and index 1 Ninecard. Only the Tolmek record may count here: one game,
        // one win, 100 %.
        Assert.Equal((1, 1, "100 %"), (stats.Shown[0].Played, stats.Shown[0].Won, stats.Shown[0].WinRateText));
        Assert.Equal("1", stats.Pages[0].Find("Value Games played")!.TextValue);
        Assert.Equal("K top High-Card", stats.Pages[0].Find("Value Best group")!.TextValue);
        Assert.NotNull(stats.Pages[0].Find("Bar0"));
        // while it shows, Enter plays no table and Right turns the page
        l.App.Input.KeyDown(Key.Enter);
        l.App.Input.KeyDown(Key.Right);
        l.Run(0.3);
        // Still in the lobby, so the open panel kept Enter from starting a table.
        Assert.Equal(Cardroom.Game.Services.SceneNames.SceneLobby, l.App.CurrentSceneName);
        Assert.Equal(1, stats.Page);
        Assert.Equal("30", stats.Pages[1].Find("Value Coins lost")!.TextValue);
        l.App.Input.KeyDown(Key.T);
        l.Run(0.3);
        Assert.False(stats.IsOpen);

        var button = lobby.Ui.Node.Parent!.Find("StatsButton")!;
        l.Tap(button);
        l.Run(0.3);
        Assert.True(stats.IsOpen);
        l.App.Input.KeyDown(Key.Escape);
        l.Run(0.3);
        Assert.False(stats.IsOpen);
        // Escape is used up by closing the statistics and must not open the back panel as well.
        Assert.False(Cardroom.Game.Table.Chrome.GameBackPanel.instance!.IsShown);
    }

    [Fact]
    public void The_stats_verb_prints_the_figures_as_json_or_text_without_writing_and_says_when_it_cannot_read_them()
    {
        using (var store = SqliteKeyValueStore.Open(_dir))
        {
            RecordBook.Add(store, Rec(GameOutcome.Won, won: 1100, name: "Troy of Q"));
            RecordBook.Add(store, Rec(GameOutcome.Lost));
        }
        // Taken after the store is closed, when its writes are in the main database file; compared
        // again after two runs of the verb to show that neither wrote to it.
        var before = File.ReadAllBytes(Path.Combine(_dir, SqliteKeyValueStore.FileName));
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, StatsCommand.Run(new[] { "stats", "--json", "--data-dir", _dir }, output, error));
        Assert.Equal("", error.ToString());
        using var doc = JsonDocument.Parse(output.ToString());
        // The names are compared in sequence, so the order of the JSON properties is part of what
        // is checked, here and for the fields below.
        Assert.Equal(new[] { "tolmek", "ninecard" }, doc.RootElement.EnumerateObject().Select(p => p.Name));
        var t = doc.RootElement.GetProperty("tolmek");
        Assert.Equal(new[] { "played", "won", "win_rate", "streak", "longest_streak", "best_combination", "coins_won", "coins_lost" },
            t.EnumerateObject().Select(p => p.Name));
        // The last game is lost, so the streak is 0 and the longest 1. Both records cost 200,
        // which makes 400 coins lost.
        Assert.Equal((2, 1, 0.5, 0, 1, "Troy of Q", 1100, 400),
            (t.GetProperty("played").GetInt32(), t.GetProperty("won").GetInt32(), t.GetProperty("win_rate").GetDouble(),
                t.GetProperty("streak").GetInt32(), t.GetProperty("longest_streak").GetInt32(), t.GetProperty("best_combination").GetString(),
                t.GetProperty("coins_won").GetInt32(), t.GetProperty("coins_lost").GetInt32()));
        // With no Ninecard games the property is still present and holds null, so a reader need
        // not test for a missing name.
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("ninecard").GetProperty("best_combination").ValueKind);

        output = new StringWriter();
        Assert.Equal(0, StatsCommand.Run(new[] { "stats", "--data-dir", _dir }, output, error));
        Assert.Contains("Games played    2", output.ToString());
        Assert.Contains("Win rate        50 %", output.ToString());
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(_dir, SqliteKeyValueStore.FileName)));

        // a folder with no store yet: zeros, nothing created
        var empty = Path.Combine(_dir, "none");
        output = new StringWriter();
        Assert.Equal(0, StatsCommand.Run(new[] { "stats", "--json", "--data-dir", empty }, output, error));
        Assert.Contains("\"played\":0", output.ToString());
        // Asking about a folder that does not exist must not create it.
        Assert.False(Directory.Exists(empty));

        // a damaged table reads as none, in one line, and stays as it is for the game to set aside
        using (var other = Other())
        using (var cmd = other.CreateCommand())
        {
            // Ids 1 and 2 belong to the two records above, so the bad row becomes 3, the number
            // the message has to name.
            cmd.CommandText = "INSERT INTO game_records VALUES (3, 'garbage')";
            cmd.ExecuteNonQuery();
        }
        output = new StringWriter();
        error = new StringWriter();
        Assert.Equal(0, StatsCommand.Run(new[] { "stats", "--data-dir", _dir }, output, error));
        // One unreadable row makes the whole table count as empty: 0 games, although two good
        // records are still in it. The exit code stays 0 and the reason goes to the error output.
        Assert.Contains("Games played    0", output.ToString());
        Assert.Equal(1, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains("row 3 is not a game record", error.ToString());

        Assert.Equal(2, StatsCommand.Run(new[] { "stats", "--bogus" }, new StringWriter(), error));
    }

    private static (int Code, string Out, string Err) Stats(params string[] args)
    {
        // A fixed line ending lets the callers compare whole messages on any platform.
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        int code = StatsCommand.Run(args.Prepend("stats").ToArray(), output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Bare names in sorted order, because GetFiles promises no order and the lists are compared
    /// item by item.
    /// </summary>
    private string[] FilesBesideStore() => Directory.GetFiles(_dir).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void The_stats_verb_creates_nothing_beside_a_closed_store_and_sees_the_last_game_beside_an_open_one()
    {
        using (var store = SqliteKeyValueStore.Open(_dir)) RecordBook.Add(store, Rec(GameOutcome.Won, won: 700));
        var closed = FilesBesideStore();
        // Closing the last connection removes the write-ahead log, so the list taken here is the
        // clean state that later lists must match.
        Assert.DoesNotContain("store.db-wal", closed);
        var (code, output, error) = Stats("--json", "--data-dir", _dir);
        Assert.Equal((0, ""), (code, error));
        Assert.Contains("\"played\":1", output);
        // Reading a closed store must leave no -wal or other helper file behind.
        Assert.Equal(closed, FilesBesideStore());

        // a game running on the folder: the game it finished last is counted, though it is still only in the -wal
        using (var running = SqliteKeyValueStore.Open(_dir))
        {
            RecordBook.Add(running, Rec(GameOutcome.Lost));
            Assert.Contains("store.db-wal", FilesBesideStore());
            (code, output, error) = Stats("--json", "--data-dir", _dir);
            Assert.Equal((0, ""), (code, error));
            // The 2 is made up of the win stored earlier and the loss that the running store has
            // just written.
            Assert.Contains("\"played\":2", output);
        }
        Assert.Equal(closed, FilesBesideStore());
    }

    [Fact]
    public void The_stats_verb_on_a_file_is_one_line_and_exit_1()
    {
        var file = Path.Combine(_dir, "passwd");
        File.WriteAllText(file, "root:x:0:0\n");
        var (code, output, error) = Stats("--data-dir", file);
        Assert.Equal(1, code);
        Assert.Equal("", output);
        // The whole text is compared, including its single line ending, so extra output such as a
        // stack trace would fail here.
        Assert.Equal($"cardroom stats: Cannot use data folder {file}: it is a file, not a folder\n", error);

        (code, _, error) = Stats("--data-dir", file + "\u001b[2J");
        Assert.Equal(0, code); // no such folder yet: nothing played there
        (code, _, error) = Stats("--bo\ngus");
        // Exit code 2 stands for a wrong option, while 1 above stands for a data folder that
        // cannot be used.
        Assert.Equal(2, code);
        // The line break inside the option is printed as a backslash and an n, which keeps the
        // message on one line, as the next check confirms.
        Assert.StartsWith("cardroom stats: unknown option \"--bo\\ngus\"", error);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
