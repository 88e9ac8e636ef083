namespace Cardroom.Tests.Window;

/// <summary>
/// A click whose press and release reach the window together, as a touchpad tap or a very quick click does, still
/// acts. Raylib's button state alone shows nothing for it: up before the poll, up after.
/// </summary>
public sealed class QuickClickTest : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cardroom-click-" + Guid.NewGuid().ToString("N"));

    public QuickClickTest() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [X11Fact]
    public void A_press_and_release_sent_together_collect_the_daily_bonus()
    {
        // a new data folder opens the lobby with the daily bonus panel; its Collect button is at (640, 500)
        using var game = new RunningGame("--scene", "lobby", "--data-dir", _dir, "--window", "1280x720", "--exit-after", "40");
        using var x11 = new X11Driver();
        Assert.True(game.WaitFor("__Startup: first frame after", TimeSpan.FromSeconds(60)), "no first frame:\n" + game.Output);
        nuint window = x11.FindWindow(game.Id);
        Assert.True(window != 0, "the game's window was not found");
        var (x, y) = x11.OnScreen(window, 640, 500);

        // the panel slides in after the first frame; a click goes out every few seconds until it collects
        bool collected = false;
        for (int attempt = 0; attempt < 5 && !collected; attempt++)
        {
            Thread.Sleep(2500);
            x11.MovePointer(x, y);
            Thread.Sleep(300);
            x11.InstantClick();
            collected = game.WaitFor("__CoinSystem: AddCoin(): 1000", TimeSpan.FromSeconds(3));
        }
        Assert.True(collected, "the quick clicks never collected the bonus:\n" + game.Output);
    }

    [X11Fact]
    public void Clicks_made_while_the_window_was_minimized_are_not_delivered_after()
    {
        using var game = new RunningGame("--scene", "lobby", "--data-dir", _dir, "--window", "1280x720", "--exit-after", "40");
        using var x11 = new X11Driver();
        Assert.True(game.WaitFor("__Startup: first frame after", TimeSpan.FromSeconds(60)), "no first frame:\n" + game.Output);
        nuint window = x11.FindWindow(game.Id);
        Assert.True(window != 0, "the game's window was not found");
        var (x, y) = x11.OnScreen(window, 640, 500);
        Thread.Sleep(4000);
        x11.MovePointer(x, y);

        // minimized, the game's loop waits; a click then must not reach the Collect button when it comes back
        x11.SetWmState(window, 3);
        Thread.Sleep(1000);
        x11.InstantClick();
        Thread.Sleep(500);
        x11.SetWmState(window, 1);
        Assert.False(game.WaitFor("__CoinSystem: AddCoin(): 1000", TimeSpan.FromSeconds(3)),
            "a click made while minimized was delivered:\n" + game.Output);

        // the restored window takes clicks again
        x11.InstantClick();
        Assert.True(game.WaitFor("__CoinSystem: AddCoin(): 1000", TimeSpan.FromSeconds(5)), "no click after the restore:\n" + game.Output);
    }
}
