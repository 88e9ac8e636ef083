/*
 * Tests the desktop's two links to speech without needing a real screen reader or speech service.
 * For ScreenReaderProbe, a PrivateBus carries a StatusStandIn that answers the property read and
 * sends the change signal. For SpdSayVoice, StandInCommand writes a shell script that adds its
 * arguments to the file "calls" and, for a spoken line, sleeps for the number in the file
 * "seconds". Probe and voice work in the background, so the tests wait for results with a limit of
 * 30 s. What they start is kept in _ends for Dispose.
 */
using Cardroom.Desktop.Speech;
using Cardroom.Engine.Core;
using Cardroom.Tests.Portal;
using Tmds.DBus.Protocol;

namespace Cardroom.Tests.Speech;

/// <summary>
/// The desktop's side: the screen reader's state read from a stand-in accessibility bus on a private dbus-daemon,
/// and the spd-say voice run against a stand-in command that notes its arguments.
/// </summary>
public sealed class DesktopSpeechTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cardroom-speech-").FullName;
    /// <summary>
    /// Disposed from the front. Probes and voices are inserted at 0, so they end before the bus
    /// they use and before the folder is deleted.
    /// </summary>
    private readonly List<IDisposable> _ends = new();

    public void Dispose()
    {
        foreach (var end in _ends) end.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>The accessibility bus's status object: ScreenReaderEnabled, and its change signal.</summary>
    private sealed class StatusStandIn(DBusConnection connection, bool enabled) : IPathMethodHandler, IDisposable
    {
        public bool Enabled = enabled;
        public string Path => ScreenReaderProbe.ObjectPath;
        public bool HandlesChildPaths => false;

        /// <summary>
        /// Answers only a Get for the one interface and property, and anything else with an error.
        /// The reader moves forward with each ReadString, so the interface name has to be read
        /// before the property name, as they stand in the message.
        /// </summary>
        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            var r = request.GetBodyReader();
            if (request.InterfaceAsString == "org.freedesktop.DBus.Properties" && request.MemberAsString == "Get"
                && r.ReadString() == ScreenReaderProbe.Interface && r.ReadString() == ScreenReaderProbe.Property)
            {
                using var writer = context.CreateReplyWriter("v");
                writer.WriteVariantBool(Enabled);
                context.Reply(writer.CreateMessage());
            }
            else context.ReplyError("org.freedesktop.DBus.Error.UnknownMethod", "no such method");
            return ValueTask.CompletedTask;
        }

        /// <summary>
        /// Enabled changes before the signal goes out, so a Get that follows the signal sees the
        /// new value. The signature sa{sv}as stands for the interface name, a dictionary of changed
        /// properties with one entry here, and an empty list of invalidated ones.
        /// </summary>
        public void Change(bool enabled)
        {
            Enabled = enabled;
            using var writer = connection.GetMessageWriter();
            writer.WriteSignalHeader(null, ScreenReaderProbe.ObjectPath, "org.freedesktop.DBus.Properties", "PropertiesChanged", "sa{sv}as");
            writer.WriteString(ScreenReaderProbe.Interface);
            var dict = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString(ScreenReaderProbe.Property);
            writer.WriteVariantBool(enabled);
            writer.WriteDictionaryEnd(dict);
            writer.WriteArray(Array.Empty<string>());
            connection.TrySendMessage(writer.CreateMessage());
        }

        public void Dispose() => connection.Dispose();
    }

    [Fact]
    public async Task The_screen_reader_state_is_read_from_the_accessibility_bus_and_followed()
    {
        var bus = new PrivateBus();
        _ends.Add(bus);
        var connection = new DBusConnection(bus.Address);
        await connection.ConnectAsync();
        var standIn = new StatusStandIn(connection, enabled: true);
        _ends.Add(standIn);
        connection.AddMethodHandler(standIn);
        // The name is requested after the handler has been added, so whoever finds the name also
        // finds an object that answers.
        await connection.RequestNameAsync(ScreenReaderProbe.BusName, RequestNameOptions.Default);

        var probe = ScreenReaderProbe.Start(bus.Address);
        _ends.Insert(0, probe);
        await probe.Ready.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(probe.Enabled);
        standIn.Change(false);
        // The signal arrives at some later moment, so the state is polled every 5 ms. When the
        // time runs out the loop simply ends, and the assertion after it fails.
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (probe.Enabled != false && DateTime.UtcNow < end) await Task.Delay(5);
        Assert.False(probe.Enabled);
    }

    [Theory]
    [InlineData(true)]  // a bus without the accessibility service
    [InlineData(false)] // no session bus at all
    public async Task Without_an_answer_the_state_stays_unknown_and_one_line_says_why(bool withBus)
    {
        var log = new MemoryLogSink();
        TestLog.Add(log);
        try
        {
            string address = "";
            if (withBus)
            {
                var bus = new PrivateBus();
                _ends.Add(bus);
                address = bus.Address;
            }
            var probe = ScreenReaderProbe.Start(address);
            _ends.Insert(0, probe);
            await probe.Ready.WaitAsync(TimeSpan.FromSeconds(30));
            // Null means unknown and is not the same as false, a reader known to be off. Ready has
            // to complete here as well, or WaitAsync would throw after 30 s.
            Assert.Null(probe.Enabled);
        }
        finally
        {
            TestLog.Remove(log);
        }
        Assert.Single(log.Lines, l => l.StartsWith("__Speech:", StringComparison.Ordinal));
    }

    /// <summary>A stand-in spd-say: notes its arguments, one call a line, and speaks for as long as the test's file says.</summary>
    private string StandInCommand(string name = SpdSayVoice.Command)
    {
        // Returns the folder and not the script, because SpdSayVoice.Start is given the folder to
        // search. Another name makes a folder that lacks the expected command.
        var bin = Path.Combine(_folder, "bin");
        Directory.CreateDirectory(bin);
        var script = Path.Combine(bin, name);
        // The call is noted before the sleep, so a test can see it while the line is still being
        // spoken. Only calls with -w sleep, for 0 seconds if there is no "seconds" file; a stop
        // with -S returns at once.
        File.WriteAllText(script, $"#!/bin/sh\necho \"$*\" >> '{_folder}/calls'\ncase \"$*\" in *-w*) sleep \"$(cat '{_folder}/seconds' 2>/dev/null || echo 0)\";; esac\n");
        // A newly written text file is not executable, so the script could not be started without
        // this.
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return bin;
    }

    /// <summary>
    /// Before the first call there is no file, which counts as no calls.
    /// </summary>
    private string[] Calls() => File.Exists(Path.Combine(_folder, "calls")) ? File.ReadAllLines(Path.Combine(_folder, "calls")) : Array.Empty<string>();

    private static void WaitFor(Func<bool> condition)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, "the voice did not get there");
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void The_voice_speaks_in_the_game_language_on_its_own_thread_and_a_cancel_stops_it()
    {
        File.WriteAllText(Path.Combine(_folder, "seconds"), "30");
        var voice = SpdSayVoice.Start(StandInCommand())!;
        _ends.Insert(0, voice);
        voice.Speak("Herz Dame, angehoben", "pt_BR");
        // the call returns at once; the utterance is being spoken while its process runs
        Assert.True(voice.IsSpeaking);
        WaitFor(() => Calls().Length == 1);
        // The locale pt_BR is passed on as pt-BR. The -- ends the options, so a text that begins
        // with a dash is still spoken.
        Assert.Equal("-N cardroom -w -l pt-BR -- Herz Dame, angehoben", Calls()[0]);
        Assert.True(voice.IsSpeaking);
        voice.Cancel();
        WaitFor(() => !voice.IsSpeaking);
        WaitFor(() => Calls().Length == 2);
        Assert.Equal("-N cardroom -S", Calls()[1]);

        File.WriteAllText(Path.Combine(_folder, "seconds"), "0");
        voice.Speak("dama", "it");
        // With 0 seconds the line ends by itself, so IsSpeaking must fall without a cancel.
        WaitFor(() => Calls().Length == 3 && !voice.IsSpeaking);
        Assert.Equal("-N cardroom -w -l it -- dama", Calls()[2]);
    }

    [Fact]
    public void A_line_that_never_ends_is_stopped_and_the_next_one_is_spoken()
    {
        // a service without a sound device never ends spd-say's wait
        File.WriteAllText(Path.Combine(_folder, "seconds"), "30");
        var log = new MemoryLogSink();
        TestLog.Add(log);
        try
        {
            // The second argument sets how long a line may take: 200 ms, far less than the 30 s
            // the script sleeps.
            var voice = SpdSayVoice.Start(StandInCommand(), _ => TimeSpan.FromMilliseconds(200))!;
            _ends.Insert(0, voice);
            voice.Speak("stuck", "en");
            WaitFor(() => !voice.IsSpeaking);
            // Read without waiting: once IsSpeaking has fallen, the stop call must already have
            // been noted.
            Assert.Equal(new[] { "-N cardroom -w -l en -- stuck", "-N cardroom -S" }, Calls());
            voice.Speak("next", "en");
            WaitFor(() => Calls().Length == 3);
            Assert.Equal("-N cardroom -w -l en -- next", Calls()[2]);
        }
        finally
        {
            TestLog.Remove(log);
        }
        Assert.Single(log.Lines, l => l.Contains("was still being spoken"));
    }

    [Fact]
    public void Without_spd_say_there_is_no_voice_and_one_line_says_so()
    {
        var log = new MemoryLogSink();
        TestLog.Add(log);
        try
        {
            // First a folder that does not exist, then one that holds only a command of another
            // name. Each attempt returns null and logs one line, hence the count of 2.
            Assert.Null(SpdSayVoice.Start(Path.Combine(_folder, "nowhere")));
            Assert.Null(SpdSayVoice.Start(StandInCommand("not-spd-say")));
        }
        finally
        {
            TestLog.Remove(log);
        }
        Assert.Equal(2, log.Lines.Count(l => l.Contains("__Speech: no speech service")));
    }
}
