/*
 * Runs the built game with speech on and follows its lines to three places: the record file, the
 * calls noted by a fake spd-say, and the game's log. The test lays out all of these in one
 * temporary folder, waits until the record names the winner of round 1, stops the game, and then
 * reads the files.
 */
namespace Cardroom.Tests.Window;

/// <summary>
/// The built game with <c>--speech</c> and <c>CARDROOM_SPEECH_LOG</c>: its lines reach the record and the speech
/// service's command (a stand-in first in PATH that notes its calls), in the game's language.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class SpeechWindowTest : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cardroom-speech-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public void With_speech_on_the_game_records_and_speaks_each_line()
    {
        var bin = Directory.CreateDirectory(Path.Combine(_dir, "bin")).FullName;
        var calls = Path.Combine(_dir, "calls");
        var standIn = Path.Combine(bin, "spd-say");
        // The script joins its arguments with spaces and appends them as one line, so each call
        // can be matched below as plain text.
        File.WriteAllText(standIn, $"#!/bin/sh\necho \"$*\" >> '{calls}'\n");
        // Without the execute bit the script could not be run as a command.
        File.SetUnixFileMode(standIn, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var record = Path.Combine(_dir, "spoken.log");
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;

        var psi = GameProcess.StartInfo(new[] { "--scene", "ninecard", "--autoplay", "--speech", "--speed", "20", "--data-dir", data, "--seed", "5" });
        psi.Environment["CARDROOM_SPEECH_LOG"] = record;
        // The folder goes first so the script hides any installed spd-say; the rest of PATH stays
        // usable.
        psi.Environment["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
        using var p = System.Diagnostics.Process.Start(psi)!;
        // The output is thrown away but must be read: a full pipe would block the game.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            var end = DateTime.UtcNow + TimeSpan.FromSeconds(90);
            // The file appears only once the game has written to it, so a missing one means not
            // heard yet.
            bool Heard() => File.Exists(record) && File.ReadAllLines(record).Any(l => l.Contains(" takes round 1 with ", StringComparison.Ordinal));
            while (!Heard() && DateTime.UtcNow < end && !p.HasExited) Thread.Sleep(100);
            Assert.True(Heard(), "the first round's winner was not said");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        var lines = File.ReadAllLines(record);
        Assert.StartsWith("Cards dealt. Your groups: group 1: ", Assert.Single(lines, l => l.StartsWith("Cards dealt.", StringComparison.Ordinal)));
        // each line reached the voice as it started, in the game's language
        var spoken = File.ReadAllLines(calls);
        // The language is passed as -l en, and -- ends the options, so the line itself is never
        // read as one.
        Assert.Contains(spoken, c => c.StartsWith("-N cardroom -w -l en -- Cards dealt. Your groups: ", StringComparison.Ordinal));
        var log = Directory.GetFiles(Path.Combine(data, "logs")).SelectMany(File.ReadAllLines).ToList();
        // The full path shows that the script was the command the game found.
        Assert.Contains(log, l => l.Contains("__Speech: speaking through " + standIn, StringComparison.Ordinal));
    }
}
