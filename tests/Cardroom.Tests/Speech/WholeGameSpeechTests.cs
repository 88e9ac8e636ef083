using System.Diagnostics;
using Cardroom.Engine.Input;
using Cardroom.Game.Language;
using Cardroom.Game.Tolmek;
using Xunit.Abstractions;

namespace Cardroom.Tests.Speech;

/// <summary>
/// A whole Tolmek game by Enter and Space alone with speech on: every deal is said as dealt, every lead by its
/// winner, every board by its scores, and the game's end by its result with the coins; then the lines are spoken
/// by espeak-ng into a WAV file where it is installed, which must last as long as such a line takes to say.
/// </summary>
public sealed class WholeGameSpeechTests(ITestOutputHelper output)
{
    [Fact]
    public void A_whole_Tolmek_game_by_keys_is_said_deal_by_deal_to_its_result()
    {
        using var t = new SpokenTable("tolmek", 11);
        bool over = false;
        int deals = 0;
        TolmekTableLayout.CurrentOf(t.App)!.Scoreboard.ScoreboardShown += (_, gameOver) => over = gameOver;
        while (!over)
        {
            t.RunUntil(() => t.Table.Hand.isDragable && t.Table.Buttons.playButton!.Node.ActiveSelf);
            t.Run(0.4);
            t.Press(Key.Enter);
            t.RunUntil(() => TolmekTableLayout.CurrentOf(t.App)!.Scoreboard.IsOpen, 60);
            t.Run(over ? 8 : 1);
            deals++;
            var heard = t.Heard();
            Assert.StartsWith("Cards dealt. Your groups: group 1: ", heard[0]);
            Assert.Equal(4, heard.Count(l => l.Contains(" lead ")));
            Assert.StartsWith("Scores: You ", heard[5]);
            if (over)
            {
                Assert.Equal("Scores: You 95, Bot 1 1,020, Bot 2 810, Bot 3 595", heard[5]);
                Assert.Equal("Bot 1 won the game. You lost 200 coins", heard[6]);
            }
            else Assert.Equal(6, heard.Count);
            if (!over) t.Press(Key.Space);
        }
        Assert.Equal(7, deals);
    }

    public static TheoryData<string, string> Lines => new()
    {
        { "en", "queen of hearts, raised, 4 of 13, in group 2, pair of queens" },
        { "de", "Herz Dame, angehoben, 4 von 13, in Gruppe 2, Paar Damen" },
        { "ru", "дама червей, поднята, 4 из 13, в группе 2, пара дам" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_focused_card_spoken_by_espeak_ng_lasts_as_long_as_it_takes_to_say(string language, string expected)
    {
        // the line as the game builds it, in the language's catalogue
        var hand = new List<Cardroom.Game.Card.ICard>
        {
            new Cardroom.Game.Card.Card(Cardroom.Game.Card.CardType.Heart, 12), new Cardroom.Game.Card.Card(Cardroom.Game.Card.CardType.Spade, 12),
            new Cardroom.Game.Card.Card(Cardroom.Game.Card.CardType.Club, 5),
        };
        string line;
        using (Tr.Scope(Cardroom.Game.Language.Languages.Load(language)))
        {
            line = string.Join(", ", Cardroom.Game.Speech.SpeechTexts.Card(hand[0]), Tr.T("speech.card.raised"),
                Tr.T("speech.card.place", ("place", 4), ("count", 13)), Tr.T("speech.card.group", ("group", 2)),
                Cardroom.Game.Speech.SpeechTexts.TolmekGroup(hand));
        }
        Assert.Equal(expected, line);

        string? espeak = Cardroom.Desktop.Speech.SpdSayVoice.Find("espeak-ng", Environment.GetEnvironmentVariable("PATH"));
        if (espeak is null)
        {
            output.WriteLine("espeak-ng is not installed: the WAV check is left out");
            return;
        }
        var wav = Path.Combine(Path.GetTempPath(), $"cardroom-speech-{Guid.NewGuid():N}.wav");
        try
        {
            var info = new ProcessStartInfo(espeak) { RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-v", language, "-w", wav, line }) info.ArgumentList.Add(a);
            using (var p = Process.Start(info)!)
            {
                p.WaitForExit();
                Assert.Equal(0, p.ExitCode);
            }
            double seconds = WavSeconds(wav);
            output.WriteLine($"{language}: {seconds:0.00} s for {line.Split(' ').Length} words");
            // a line of about a dozen words takes a few seconds to say: not silence, not a stuck voice
            Assert.InRange(seconds, 2.0, 12.0);
        }
        finally
        {
            File.Delete(wav);
        }
    }

    /// <summary>The length of a PCM WAV file: its data chunk's bytes over the bytes a second.</summary>
    private static double WavSeconds(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        Assert.Equal("RIFF", new string(r.ReadChars(4)));
        r.ReadInt32();
        Assert.Equal("WAVE", new string(r.ReadChars(4)));
        int byteRate = 0;
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            string id = new(r.ReadChars(4));
            int size = r.ReadInt32();
            if (id == "fmt ")
            {
                r.ReadInt16();
                r.ReadInt16();
                r.ReadInt32();
                byteRate = r.ReadInt32();
                r.BaseStream.Seek(size - 12, SeekOrigin.Current);
            }
            else if (id == "data")
            {
                // espeak-ng writing to a file leaves the sizes unset: the data runs to the file's end
                long bytes = size is 0 or -1 ? r.BaseStream.Length - r.BaseStream.Position : size;
                Assert.True(byteRate > 0);
                return (double)bytes / byteRate;
            }
            else r.BaseStream.Seek(size, SeekOrigin.Current);
        }
        throw new InvalidDataException("no data chunk");
    }
}
