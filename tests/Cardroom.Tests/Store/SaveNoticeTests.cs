/*
 * Runs the real game on a SQLite store and breaks the store underneath it, to check what the
 * player sees while saving fails. The constructor starts the lobby, and RunFor then advances the
 * game so that it can notice failed writes and retry them. Sql and StoredBalance use connections
 * of their own, so they change and read the file without the store knowing.
 */
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby;
using Cardroom.Game.Lobby.Services;
using Cardroom.Game.Table;
using Microsoft.Data.Sqlite;

namespace Cardroom.Tests.Store;

/// <summary>The game on a store whose writes fail for a while: the player is told, and nothing is lost.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private readonly SqliteKeyValueStore _store;
    private readonly GameApp _app;

    public SaveNoticeTests()
    {
        _store = SqliteKeyValueStore.Open(_tmp.Path);
        _app = new GameApp(_store, new GameRandom(1));
        AppServices.Of(_app).WithAdverts = false;
        GameSetup.Register(_app, new GameOptions());
        GameSetup.Start(_app, "lobby");
        _app.RunFor(0.5);
    }

    public void Dispose()
    {
        // The order matters: the app may still write while it shuts down, so the store closes
        // after it, and the folder goes last, when the store has let go of its files.
        _app.Shutdown();
        _store.Dispose();
        _tmp.Dispose();
    }

    private void Sql(string statement)
    {
        // Without pooling, disposing the connection really closes the file, so nothing holds it
        // when the folder is deleted.
        using var conn = new SqliteConnection($"Data Source={_tmp["store.db"]};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = statement;
        cmd.ExecuteNonQuery();
    }

    private int? StoredBalance(string table = "prefs")
    {
        using var conn = new SqliteConnection($"Data Source={_tmp["store.db"]};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = $"SELECT text_value FROM {table} WHERE key = '{CoinSystem.CoinAmountKey}'";
        // The balance is stored as encrypted text. A missing row, a null text or a text that does
        // not decrypt all give null, which never equals a real balance.
        return cmd.ExecuteScalar() is string s && StoredNumber.TryDecrypt(s, out int v, out _) ? v : null;
    }

    private string? Notice => SaveNotice.instance?.ShownText;

    /// <summary>
    /// Looks for the strip in the node tree as well, since a text could be set while the strip is
    /// hidden.
    /// </summary>
    private bool NoticeOnScreen =>
        _app.PersistentRoot.Descendants().Any(n => n.Name == "SaveNoticeStrip" && n.ActiveInHierarchy);

    [Fact]
    public void A_balance_the_disk_refuses_is_shown_as_not_saved_kept_through_a_scene_change_and_saved_later()
    {
        Assert.Null(Notice);
        Assert.False(NoticeOnScreen);
        int balance = CoinSystem.instance!.GetCoinAmount();

        // Renaming the table makes writes to prefs fail but keeps the rows, so renaming it back
        // restores the store.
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

        // The test makes no new write after this, so the retry has to come from the running game.
        Sql("ALTER TABLE elsewhere RENAME TO prefs");
        _app.RunFor(0.1);
        Assert.Null(Notice);
        Assert.False(NoticeOnScreen);
        Assert.Equal(CoinSystem.instance!.GetCoinAmount(), StoredBalance());
    }
}
