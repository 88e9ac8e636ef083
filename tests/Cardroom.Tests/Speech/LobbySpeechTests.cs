/*
 * Drives a booted lobby by key presses and compares the lines that speech writes to a log file
 * with the expected text. Open builds the app with speech forced on and a log of its own, Press
 * sends a key and lets game time pass, and Heard reads the log and deletes it. Each read thus
 * returns only what was said since the read before, so a test must drain the log before the step
 * it wants to check.
 */
using Cardroom.Engine.Input;
using Cardroom.Game;
using Cardroom.Game.Speech;
using Cardroom.Tests.Lobby;

namespace Cardroom.Tests.Speech;

/// <summary>The lobby by keys with speech on: the tables with their stakes, the controls, the panels by their titles.</summary>
public sealed class LobbySpeechTests
{
    /// <summary>
    /// One continuous session, not separate cases: each expected line depends on the focus left by
    /// the rows above it. Left puts the focus on Tolmek before T opens the statistics, for example,
    /// which is why Escape then reads "Tolmek, Stake 200" again.
    /// </summary>
    private static readonly (Key Key, string[] Heard)[] Script =
    {
        (Key.Right, ["Tolmek, Stake 200"]),
        (Key.Right, ["Ninecard, Stake 20 + 10 a match"]),
        (Key.Left, ["Tolmek, Stake 200"]),
        (Key.Tab, ["Your profile, available"]),
        (Key.Tab, ["Settings, available"]),
        (Key.Tab, ["Tolmek, PLAY, available"]),
        (Key.Tab, ["Ninecard, PLAY, available"]),
        (Key.Tab, ["OPPONENTS: STANDARD, available"]),
        (Key.F3, ["Lobby. Balance: 2,000 coins"]),
        (Key.Left, ["Tolmek, Stake 200"]),
        (Key.T, ["Statistics. TOLMEK, available"]),
        (Key.Tab, ["NINECARD, available"]),
        (Key.Escape, ["Tolmek, Stake 200"]),
        (Key.R, ["How to play. TOLMEK, available"]),
        (Key.Escape, ["Tolmek, Stake 200"]),
        (Key.F1, ["Keys. Close, available"]),
        (Key.Escape, ["Tolmek, Stake 200"]),
        (Key.Escape, ["Quit Cardroom? STAY, available"]),
        (Key.Tab, ["QUIT (Q), available"]),
        (Key.Escape, ["Tolmek, Stake 200"]),
    };

    [Fact]
    public void The_lobby_by_keys_says_each_table_control_and_panel()
    {
        using var l = Open(out var log);
        try
        {
            for (int i = 0; i < Script.Length; i++)
            {
                Press(l, Script[i].Key);
                // The whole sequence is compared, so an extra line fails the step as surely as a
                // missing one.
                Assert.True(Script[i].Heard.SequenceEqual(Heard(log)), $"step {i} ({Script[i].Key})");
            }
        }
        finally
        {
            File.Delete(log);
        }
    }

    [Fact]
    public void Where_you_stand_reads_an_open_panel_whole()
    {
        using var l = Open(out var log);
        try
        {
            Press(l, Key.T);
            // Drops what opening the panel said, so that the single line below is the answer to F3
            // alone.
            Heard(log);
            Press(l, Key.F3);
            var line = Assert.Single(Heard(log));
            Assert.StartsWith("Statistics, TOLMEK, NINECARD, ", line);
            Assert.Contains("Games played, 0, Won, 0, Win rate", line);
            Assert.EndsWith("Lobby. Balance: 2,000 coins", line);
        }
        finally
        {
            File.Delete(log);
        }
    }

    [Fact]
    public void A_toast_is_said_and_a_balance_once_it_comes_to_rest()
    {
        using var l = Open(out var log);
        try
        {
            Cardroom.Game.Lobby.Popups.PopUpManager.instance!.ShowPopUp("You got 100 coins", 2f);
            l.Run(0.2);
            Assert.Equal(new[] { "You got 100 coins" }, Heard(log));
            // a count running up is said once, at its end
            for (int i = 0; i < 10; i++)
            {
                // Ten gains of 10 coins, 0.1 s apart, take the balance from 2,000 to 2,100 without
                // a word in between.
                l.Wallet.AddCoin(10);
                l.Run(0.1);
            }
            Assert.Empty(Heard(log));
            l.Run(1);
            Assert.Equal(new[] { "Balance: 2,100 coins" }, Heard(log));
            l.Run(2);
            Assert.Empty(Heard(log));
        }
        finally
        {
            File.Delete(log);
        }
    }

    private static LobbyApp Open(out string log)
    {
        // The path is also kept in a local because a lambda cannot capture an out parameter.
        var path = log = Path.Combine(Path.GetTempPath(), $"cardroom-speech-{Guid.NewGuid():N}.log");
        var l = new LobbyApp(register: app => GameSetup.Register(app, new GameOptions { Speech = new SpeechOptions { LogPath = path, Forced = true } }));
        l.Boot();
        l.OpenLobby();
        l.Run(1);
        Heard(log);
        return l;
    }

    private static void Press(LobbyApp l, Key key)
    {
        l.App.Input.KeyDown(key);
        l.App.Update(LobbyApp.Step);
        l.Run(0.5);
    }

    private static string[] Heard(string log)
    {
        // No file means nothing was said: each read deletes it, and the next spoken line has to
        // create it again.
        if (!File.Exists(log)) return Array.Empty<string>();
        var lines = File.ReadAllLines(log);
        File.Delete(log);
        return lines;
    }
}
