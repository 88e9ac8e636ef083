/*
 * Runs the real game on a real store and makes saving fail by renaming the prefs table through a
 * second connection, then lets it work again by renaming it back. SaveNotice has to show the
 * failure while it lasts, stay through a scene change, and hold up the first attempt to close.
 * Changes made meanwhile live in memory and must reach the file once the table is back. The app
 * notices a failure or a recovery only as it runs, so the tests call RunFor after each change
 * before they look.
 */
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby;
using Cardroom.Game.Services;
using Cardroom.Game.Table;
using Microsoft.Data.Sqlite;

namespace Cardroom.Tests.Store;

/// <summary>The game on a store whose writes fail for a while: the player is told, and nothing is lost.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private readonly SqliteKeyValueStore _store;
    private readonly GameApp _app;

    /// <summary>
    /// The half second at the end lets the lobby start up, so that the singletons the tests use
    /// exist.
    /// </summary>
    public SaveNoticeTests()
    {
        _store = SqliteKeyValueStore.Open(_tmp.Path);
        _app = new GameApp(_store, new GameRandom(1));
        AppServices.Of(_app).WithAdverts = false;
        GameSetup.Register(_app, new GameOptions());
        GameSetup.Start(_app, "lobby");
        _app.RunFor(0.5);
    }

    /// <summary>
    /// The app goes first because it still uses the store, and the store before the folder that
    /// holds its file.
    /// </summary>
    public void Dispose()
    {
        _app.Shutdown();
        _store.Dispose();
        _tmp.Dispose();
    }

    /// <summary>
    /// Uses its own connection while the store stays open. Pooling is off so that the file is
    /// really released on return.
    /// </summary>
    private void Sql(string statement)
    {
        using var conn = new SqliteConnection($"Data Source={_tmp["store.db"]};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = statement;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Reads the balance straight from the file, past the store's memory. While the table is
    /// renamed the row has to be looked for under the new name. Null means no row, or text that
    /// does not decode.
    /// </summary>
    private int? StoredBalance(string table = "prefs")
    {
        using var conn = new SqliteConnection($"Data Source={_tmp["store.db"]};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = $"SELECT text_value FROM {table} WHERE key = '{CoinSystem.CoinAmountKey}'";
        return cmd.ExecuteScalar() is string s && StoredNumber.TryDecrypt(s, out int v, out _) ? v : null;
    }

    private string? Notice => SaveNotice.instance?.ShownText;

    private bool NoticeOnScreen =>
        _app.PersistentRoot.Descendants().Any(n => n.Name == "SaveNoticeStrip" && n.ActiveInHierarchy);

    [Fact]
    public void A_balance_the_disk_refuses_is_shown_as_not_saved_kept_through_a_scene_change_and_saved_later()
    {
        Assert.Null(Notice);
        Assert.False(NoticeOnScreen);
        int balance = CoinSystem.instance!.GetCoinAmount();

        Sql("ALTER TABLE prefs RENAME TO elsewhere");
        CoinSystem.instance!.AddCoin(800);
        _app.RunFor(0.1);
        Assert.StartsWith("Cannot save: store.db cannot be written", Notice);
        Assert.True(NoticeOnScreen);
        // The file still holds the balance from before the 800 coins were added.
        Assert.Equal(balance, StoredBalance("elsewhere"));

        // the notice is app-wide: it stays over the table while saving still fails
        _app.LoadScene(SceneNames.NinecardGameScene);
        _app.RunFor(0.5);
        Assert.Equal(SceneNames.NinecardGameScene, _app.CurrentSceneName);
        Assert.StartsWith("Cannot save: ", Notice);
        Assert.True(NoticeOnScreen);

        Sql("ALTER TABLE elsewhere RENAME TO prefs");
        // Nothing new is changed here: the waiting write has to be retried by the running app
        // itself.
        _app.RunFor(0.1);
        Assert.Null(Notice);
        Assert.False(NoticeOnScreen);
        Assert.Equal(CoinSystem.instance!.GetCoinAmount(), StoredBalance());
    }

    [Fact]
    public void Closing_while_saving_fails_asks_once_and_closing_again_goes()
    {
        var notice = SaveNotice.instance!;
        Assert.True(notice.MayClose());

        Sql("ALTER TABLE prefs RENAME TO elsewhere");
        CoinSystem.instance!.AddCoin(800);
        _app.RunFor(0.1);
        // The first refusal is the question: it adds CloseWarning to the notice, and the same call
        // made again while saving still fails is taken as the answer.
        Assert.False(notice.MayClose());
        _app.RunFor(0.1);
        Assert.Equal(SaveNotice.Prefix + "store.db cannot be written (no such table: prefs)" + SaveNotice.CloseWarning, Notice);
        Assert.True(notice.MayClose());

        // once saving works again the next close goes at once, and a later failure asks again
        Sql("ALTER TABLE elsewhere RENAME TO prefs");
        _app.RunFor(0.1);
        Assert.Null(Notice);
        Assert.True(notice.MayClose());
        Sql("ALTER TABLE prefs RENAME TO elsewhere");
        // A failure shows only when there is something to write, so one coin is enough to bring it
        // back. The earlier consent to close must not count for this new failure.
        CoinSystem.instance!.AddCoin(1);
        _app.RunFor(0.1);
        Assert.False(notice.MayClose());
        // The app is not run after this, so only a retry inside MayClose itself can find that
        // saving works again.
        Sql("ALTER TABLE elsewhere RENAME TO prefs");
        // a close retries the save first: when that works, nothing is asked
        Assert.True(notice.MayClose());
    }
}
