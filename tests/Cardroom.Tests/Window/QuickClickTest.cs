namespace Cardroom.Tests.Window;

/// <summary>
/// A click whose press and release reach the window together, as a touchpad tap or a very quick click does, still
/// acts. Raylib's button state alone shows nothing for it: up before the poll, up after.
/// </summary>
[Collection(RealWindowCollection.Name)]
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
        using var lobby = new FreshLobby(_dir);
        // the panel slides in after the first frame; a click goes out every few seconds until it collects
        bool collected = false;
        for (int attempt = 0; attempt < 5 && !collected; attempt++)
        {
            Thread.Sleep(2500);
            lobby.ClickCollect();
            collected = lobby.Collected(TimeSpan.FromSeconds(3));
        }
        Assert.True(collected, "the quick clicks never collected the bonus:\n" + lobby.Game.Output);
    }

    [X11Fact]
    public void Clicks_made_while_the_window_was_minimized_are_not_delivered_after()
    {
        using var lobby = new FreshLobby(_dir);
        Thread.Sleep(4000);

        // minimized, the game's loop waits; a click then must not reach the Collect button when it comes back
        lobby.X11.SetWmState(lobby.Window, 3);
        Thread.Sleep(1000);
        lobby.ClickCollect();
        Thread.Sleep(500);
        lobby.X11.SetWmState(lobby.Window, 1);
        Assert.False(lobby.Collected(TimeSpan.FromSeconds(3)), "a click made while minimized was delivered:\n" + lobby.Game.Output);

        // the restored window takes clicks again
        bool collected = false;
        for (int attempt = 0; attempt < 3 && !collected; attempt++)
        {
            lobby.ClickCollect();
            collected = lobby.Collected(TimeSpan.FromSeconds(3));
        }
        Assert.True(collected, "no click after the restore:\n" + lobby.Game.Output);
    }

    /// <summary>
    /// The lobby of a new data folder in a 1280×720 window, which opens with the daily bonus panel; its Collect
    /// button is at (640, 500) in the window.
    /// </summary>
    private sealed class FreshLobby : IDisposable
    {
        private readonly int _x, _y;

        public FreshLobby(string dir)
        {
            Game = new RunningGame("--scene", "lobby", "--data-dir", dir, "--window", "1280x720", "--exit-after", "40");
            X11 = new X11Driver();
            Assert.True(Game.WaitFor("__Startup: first frame after", TimeSpan.FromSeconds(60)), "no first frame:\n" + Game.Output);
            Window = X11.FindWindow(Game.Id);
            Assert.True(Window != 0, "the game's window was not found");
            (_x, _y) = X11.OnScreen(Window, 640, 500);
        }

        public RunningGame Game { get; }
        public X11Driver X11 { get; }
        public nuint Window { get; }

        /// <summary>Puts the pointer on Collect, then presses and releases it in one batch.</summary>
        public void ClickCollect()
        {
            X11.MovePointer(_x, _y);
            Thread.Sleep(300);
            X11.InstantClick();
        }

        public bool Collected(TimeSpan limit) => Game.WaitFor("__CoinSystem: AddCoin(): 1000", limit);

        public void Dispose()
        {
            X11.Dispose();
            Game.Dispose();
        }
    }
}
