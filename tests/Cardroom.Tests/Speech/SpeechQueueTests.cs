/*
 * Checks which line is spoken, which waits and which is dropped when focus, event and request
 * lines meet in a SpeechQueue. HeldVoice notes each call and keeps speaking until Finish, so the
 * test decides when a line ends; the queue then moves on only at its next Update. The remaining
 * tests use the silent output with a record callback, or a SpeechRecord whose path cannot be
 * written.
 */
using Cardroom.Engine.Speech;

namespace Cardroom.Tests.Speech;

/// <summary>The queue's order: a newer line interrupts an older one of lower priority, else waits its turn.</summary>
public sealed class SpeechQueueTests
{
    /// <summary>A voice that keeps speaking until the test says the line is over.</summary>
    private sealed class HeldVoice : ISpeechOutput
    {
        public readonly List<string> Events = new();
        public bool IsSpeaking { get; private set; }
        public void Speak(string text, string language)
        {
            Events.Add($"speak {text}");
            IsSpeaking = true;
        }
        public void Cancel()
        {
            Events.Add("cancel");
            IsSpeaking = false;
        }
        /// <summary>
        /// Adds no event, so Events holds only what the queue itself asked of the voice.
        /// </summary>
        public void Finish() => IsSpeaking = false;
    }

    private const SpeechPriority F = SpeechPriority.Focus, E = SpeechPriority.Event, R = SpeechPriority.Request;

    /// <summary>
    /// Focus outranks event and event outranks request. Lines of equal priority wait their turn,
    /// except that a newer focus replaces an older one.
    /// </summary>
    public static TheoryData<SpeechPriority, SpeechPriority, bool> Pairs => new()
    {
        // speaking, newer, does the newer interrupt
        { E, F, true }, { R, F, true }, { R, E, true },
        { F, F, true },
        { F, E, false }, { F, R, false }, { E, R, false }, { E, E, false }, { R, R, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_newer_line_interrupts_only_a_line_of_lower_priority_or_an_older_focus(SpeechPriority speaking, SpeechPriority newer, bool interrupts)
    {
        var voice = new HeldVoice();
        var record = new List<string>();
        var queue = new SpeechQueue(voice, () => "de", record.Add);
        queue.Say("old", speaking);
        queue.Say("new", newer);
        if (interrupts)
        {
            Assert.Equal(new[] { "speak old", "cancel", "speak new" }, voice.Events);
            Assert.Empty(queue.Waiting);
        }
        else
        {
            Assert.Equal(new[] { "speak old" }, voice.Events);
            Assert.Equal(new[] { "new" }, queue.Waiting);
            // An update while the old line is still being spoken must not start the waiting one.
            queue.Update();
            Assert.Equal(new[] { "speak old" }, voice.Events);
            voice.Finish();
            queue.Update();
            Assert.Equal(new[] { "speak old", "speak new" }, voice.Events);
        }
        // the record holds every line that started, the repeat key the last
        Assert.Equal(new[] { "old", "new" }, record);
        Assert.Equal("new", queue.Last);
    }

    [Fact]
    public void Waiting_lines_go_by_priority_and_only_the_newest_focus_and_request_wait()
    {
        var voice = new HeldVoice();
        var queue = new SpeechQueue(voice, () => "en");
        queue.Say("speaking", F);
        queue.Say("where 1", R);
        queue.Say("lead 1", E);
        queue.Say("where 2", R);
        queue.Say("lead 2", E);
        // "where 2" has replaced "where 1", while both events are kept in the order they came and
        // go ahead of the request.
        Assert.Equal(new[] { "lead 1", "lead 2", "where 2" }, queue.Waiting);
        // A focus line over a focus line interrupts at once, so "card" never joins the waiting
        // lines and leaves them as they were.
        queue.Say("card", F);
        Assert.Equal(new[] { "lead 1", "lead 2", "where 2" }, queue.Waiting);
        // Three lines wait but five rounds run, so the last two show that nothing is spoken again
        // once the queue is empty.
        for (int i = 0; i < 5; i++)
        {
            voice.Finish();
            queue.Update();
        }
        Assert.Equal(new[] { "speak speaking", "cancel", "speak card", "speak lead 1", "speak lead 2", "speak where 2" }, voice.Events);
    }

    [Fact]
    public void Without_a_voice_each_line_is_recorded_in_order_on_one_line()
    {
        var record = new List<string>();
        var queue = new SpeechQueue(SilentSpeech.Instance, () => "en", record.Add);
        // A line break or tab becomes a space, which keeps the record at one line per utterance,
        // and the blank text below is left out altogether.
        queue.Say("first\nline", E);
        queue.Say("  ", F);
        queue.Say("a\tcard", F);
        queue.Say("where", R);
        Assert.Equal(new[] { "first line", "a card", "where" }, record);
        // Behind a held voice the request would wait for the focus line; with the silent output it
        // is recorded at once.
        Assert.Empty(queue.Waiting);
    }

    [Fact]
    public void Clearing_stops_the_voice_and_forgets_what_waits()
    {
        var voice = new HeldVoice();
        var queue = new SpeechQueue(voice, () => "en");
        queue.Say("card", F);
        queue.Say("lead", E);
        queue.Clear();
        // "lead" was waiting behind "card". Ending the line and updating would start it if Clear
        // had left it in the queue.
        voice.Finish();
        queue.Update();
        Assert.Equal(new[] { "speak card", "cancel" }, voice.Events);
    }

    [Fact]
    public void A_record_that_cannot_be_written_is_named_once_and_given_up()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"cardroom-speech-dir-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            var log = new Cardroom.Engine.Core.MemoryLogSink();
            TestLog.Add(log);
            try
            {
                // The path names an existing directory, so opening it as a file fails at each
                // attempt.
                var record = new SpeechRecord(dir);
                record.Write("one");
                record.Write("two");
            }
            finally
            {
                // The sink is registered through a static class, so it is taken out even when a
                // write throws, or it would go on collecting lines from other tests.
                TestLog.Remove(log);
            }
            Assert.Single(log.Lines, l => l.Contains("__Speech: the speech log"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
