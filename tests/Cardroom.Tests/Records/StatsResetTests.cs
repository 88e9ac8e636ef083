/*
 * Opens the statistics panel over a store holding two game records, then confirms the reset,
 * declines it or closes the panel, and checks what the store and the pages hold afterwards.
 * OpenStats does the shared setup and returns the running lobby with the panel open; each test
 * disposes that lobby. Time moves only as the tests run the lobby, so each tap or key is followed
 * by a short run before its effect is checked.
 */
using Cardroom.Engine.Input;
using Cardroom.Game;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby;
using Cardroom.Game.Records;
using Cardroom.Tests.Lobby;

namespace Cardroom.Tests.Records;

/// <summary>The statistics' reset: behind its question, and of the statistics only.</summary>
public sealed class StatsResetTests
{
    /// <summary>
    /// Stores one Tolmek win and one Ninecard loss before booting, so the record table has two rows
    /// from two different games. The panel is reached with the T key, through the LobbyKeys
    /// component found under the parent of the layout's UI node.
    /// </summary>
    private static (LobbyApp L, StatsPanel Stats) OpenStats()
    {
        var l = new LobbyApp();
        RecordBook.Add(l.Store, new GameRecord(GameRecord.Tolmek, GameOutcome.Won, 1100, 0, 2900, 9000f, "K top High-Card"));
        RecordBook.Add(l.Store, new GameRecord(GameRecord.Ninecard, GameOutcome.Lost, 0, 30, 2870, 100f, "9 top High-Card"));
        l.Boot();
        l.OpenLobby();
        l.Run(0.5);
        var keys = LobbyLayout.Current!.Ui.Node.Parent!.Descendants().Select(n => n.GetComponent<LobbyKeys>()).First(k => k is not null)!;
        l.App.Input.KeyDown(Key.T);
        l.Run(0.3);
        Assert.True(keys.Stats!.IsOpen);
        return (l, keys.Stats);
    }

    private static void Press(LobbyApp l, Key key)
    {
        l.App.Input.KeyDown(key);
        l.Run(0.3);
    }

    [Theory]
    [InlineData("cancel button")]
    [InlineData("Escape")]
    [InlineData("Enter")]
    [InlineData("Space")]
    public void The_question_is_asked_first_and_every_way_but_Reset_leaves_the_statistics(string answer)
    {
        var (l, stats) = OpenStats();
        using var _ = l;
        var reset = stats.Reset!;
        l.Tap(stats.Panel!.Find("ResetStatsButton")!);
        l.Run(0.3);
        Assert.True(reset.IsAsking);
        Assert.True(reset.Dialog!.ActiveSelf);

        switch (answer)
        {
            case "cancel button": l.Press(reset.CancelButton!); break;
            case "Escape": Press(l, Cardroom.Engine.Input.Key.Escape); break;
            case "Enter": Press(l, Cardroom.Engine.Input.Key.Enter); break;
            case "Space": Press(l, Cardroom.Engine.Input.Key.Space); break;
        }
        l.Run(0.3);
        Assert.False(reset.IsAsking);
        Assert.False(reset.Dialog.ActiveSelf);
        // the statistics stay open, and as they were
        Assert.True(stats.IsOpen);
        // The table keeps both rows while the first page shows 1: that page counts just one of the
        // two records.
        Assert.Equal(2, RecordBook.Read(l.Store).Count);
        Assert.Equal("1", stats.Pages[0].Find("Value Games played")!.TextValue);
        Assert.Equal(LobbyLayout.SceneName, l.App.CurrentSceneName);
    }

    [Fact]
    public void Reset_empties_the_record_table_and_nothing_else()
    {
        var (l, stats) = OpenStats();
        using var _ = l;
        l.Store.ReplaceRows(SavedTolmekGame.Table, new[] { "a saved game" });
        l.Store.SetInt(StoreKeys.MusicPlayerPref, 0);
        int coins = l.Wallet.GetCoinAmount();
        int xp = l.Xp.GetCurrentXp();
        // Each key is captured as presence, text and number, with defaults standing in where a
        // read finds nothing. Comparing all three afterwards notices a key that was deleted, added
        // or rewritten, whether it holds text or a number.
        var keys = new[] { StoreKeys.CoinAmount, StoreKeys.Xp, StoreKeys.MusicPlayerPref, StoreKeys.PlayerName }
            .ToDictionary(k => k, k => (l.Store.HasKey(k), l.Store.GetString(k, ""), l.Store.GetInt(k, -1)));

        l.Tap(stats.Panel!.Find("ResetStatsButton")!);
        l.Run(0.3);
        l.Press(stats.Reset!.ResetButton!);
        l.Run(0.3);

        Assert.Empty(RecordBook.Read(l.Store));
        // The raw rows are checked besides the parsed records, so a row that Read left out would
        // still be noticed.
        Assert.Empty(l.Store.ReadRows(RecordBook.Table));
        Assert.Equal("0", stats.Pages[0].Find("Value Games played")!.TextValue);
        // The second page's count is looked up under two labels; the matches label is read only
        // when the games label gives null.
        Assert.Equal("0", stats.Pages[1].Find("Value Games played")?.TextValue ?? stats.Pages[1].Find("Value Matches played")!.TextValue);
        Assert.True(stats.IsOpen);
        Assert.False(stats.Reset.IsAsking);

        Assert.Equal(coins, l.Wallet.GetCoinAmount());
        Assert.Equal(xp, l.Xp.GetCurrentXp());
        Assert.Equal(new[] { "a saved game" }, l.Store.ReadRows(SavedTolmekGame.Table).Select(r => r.Body));
        foreach (var (key, was) in keys) Assert.Equal(was, (l.Store.HasKey(key), l.Store.GetString(key, ""), l.Store.GetInt(key, -1)));
    }

    [Fact]
    public void Closing_the_statistics_while_the_question_shows_takes_the_question_away_unanswered()
    {
        var (l, stats) = OpenStats();
        using var _ = l;
        l.Tap(stats.Panel!.Find("ResetStatsButton")!);
        l.Run(0.3);
        // Neither button is pressed here, so closing has to act as a cancel: the dialog goes and
        // both rows stay.
        stats.Close();
        l.Run(0.5);
        Assert.False(stats.Reset!.IsAsking);
        Assert.False(stats.Reset.Dialog!.ActiveSelf);
        Assert.Equal(2, RecordBook.Read(l.Store).Count);
    }
}
