/*
 * Runs the game as a separate process with its own data folder, breaks its store while it plays,
 * and asks its window to close twice. The test waits on the game's printed output between stages,
 * so their order matters: first frame, failed write, first close request, second close request.
 * The first request must leave the game running; the second must end it with exit code 1 and a
 * count of the lost changes.
 */
using Microsoft.Data.Sqlite;

namespace Cardroom.Tests.Window;

/// <summary>The window's close button while the store cannot save: asked about once, and not silent when it goes.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class CloseUnsavedTest : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cardroom-close-" + Guid.NewGuid().ToString("N"));

    public CloseUnsavedTest() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Clean-up is best effort: a folder still in use must not turn a finished test into a
        // failure.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [X11Fact]
    public void A_close_while_saving_fails_waits_for_a_second_one_and_then_names_what_is_lost()
    {
        using var game = new RunningGame("--scene", "ninecard", "--autoplay", "--speed", "20", "--data-dir", _dir, "--seed", "5");
        using var x11 = new X11Driver();
        Assert.True(game.WaitFor("__Startup: first frame after", TimeSpan.FromSeconds(60)), "no first frame:\n" + game.Output);
        var window = x11.FindWindow(game.Id);
        Assert.True(window != 0, "the game's window was not found");

        // the game's table goes from under it, as a full disk would refuse its writes
        using (var conn = new SqliteConnection($"Data Source={Path.Combine(_dir, "store.db")};Pooling=False"))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            // Writes to prefs then fail while the database file itself stays in place.
            cmd.CommandText = "ALTER TABLE prefs RENAME TO elsewhere";
            cmd.ExecuteNonQuery();
        }
        Assert.True(game.WaitFor("__KeyValueStore: could not write", TimeSpan.FromSeconds(120)), "nothing failed to save:\n" + game.Output);

        x11.RequestClose(window);
        Assert.True(game.WaitFor("__Host: a close was asked while changes cannot be saved", TimeSpan.FromSeconds(20)), game.Output);
        // Gives a wrongly accepted close time to reach the output before its absence is checked.
        Thread.Sleep(1500);
        Assert.DoesNotContain("__Startup: closing after", game.Output);

        x11.RequestClose(window);
        Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("cardroom: ", game.Output);
        // The (?m) lets ^ match at the start of any output line, and "changes?" accepts one change
        // or several.
        Assert.Matches(@"(?m)^cardroom: \d+ changes? to store\.db could not be saved \(", game.Output);
    }
}
