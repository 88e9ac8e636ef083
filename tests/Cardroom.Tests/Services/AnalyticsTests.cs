using System.Text.Json;
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;
using Cardroom.Game.Services;

namespace Cardroom.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// A fixed time makes the written lines predictable, and its offset of one hour shows that the
    /// local offset is written, not a time turned into UTC.
    /// </summary>
    private static readonly DateTimeOffset Clock = new(2026, 3, 4, 5, 6, 7, 89, TimeSpan.FromHours(1));

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees the app or the
    /// folder of another.
    /// </summary>
    private readonly ServicesApp _app = new();
    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        _app.Dispose();
        _dir.Dispose();
    }

    private string FilePath => _dir.File("analytics.jsonl");

    /// <summary>
    /// A file that does not exist yet counts as no lines, so a test can assert that nothing was
    /// written before the first event.
    /// </summary>
    private string[] Lines() => File.Exists(FilePath) ? File.ReadAllLines(FilePath) : Array.Empty<string>();

    [Fact]
    public void Events_before_the_ready_answer_are_lost_and_later_ones_are_written_as_json_lines()
    {
        var gate = new GatedService(new LocalAnalyticsService(_dir.Path, TimeSpan.Zero, () => Clock));
        var analytics = _app.Add(new AnalyticsManager(gate));

        // This event must be dropped, not queued: three events are logged in this test and only
        // two lines are expected at the end.
        analytics.LogEvent(EventNames.TolmekOfflineGameStart);
        Assert.False(analytics.IsAnalyticsReady);
        Assert.Empty(Lines());

        gate.Answer(true);
        // The answer may reach the manager on another thread, so the test polls for up to five
        // seconds instead of checking at once.
        Assert.True(SpinWait.SpinUntil(() => analytics.IsAnalyticsReady, TimeSpan.FromSeconds(5)));
        analytics.LogEvent(EventNames.TolmekOfflineGameStart);
        analytics.LogEvent(EventNames.Pick(EventNames.GameEnd, isOnline: false));

        var lines = Lines();
        // The whole line is compared, which fixes the key order, the spacing and the three digits
        // of milliseconds for whatever reads the file.
        Assert.Equal("{\"time\": \"2026-03-04T05:06:07.089+01:00\", \"event\": \"Tolmek_Offline_Game_Start\"}", lines[0]);
        Assert.Equal(2, lines.Length);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(new[] { "time", "event" }, second.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(Clock, DateTimeOffset.Parse(second.RootElement.GetProperty("time").GetString()!));
        Assert.Equal("Tolmek_Offline_Game_End", second.RootElement.GetProperty("event").GetString());
    }

    /// <summary>A store the disk can refuse: its writes wait (and <see cref="SaveProblem"/> says so) while <see cref="Refusing"/>.</summary>
    private sealed class RefusableStore : IKeyValueStore
    {
        private readonly MemoryKeyValueStore _inner = new();
        /// <summary>
        /// While this is set, values still reach the inner store and can be read back; only
        /// SaveProblem and Flush tell that they are not saved.
        /// </summary>
        public bool Refusing;
        public bool HasKey(string key) => _inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => _inner.SetInt(key, value);
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public string? SaveProblem => Refusing ? "the disk is full" : null;
        public bool Flush() => !Refusing;
        /// <summary>
        /// Runs the writes directly and keeps no note of being inside a transaction, so the delay
        /// seen in the test comes from the manager waiting for a frame, not from this store.
        /// </summary>
        public void WriteTogether(Action writes) => writes();
    }

    [Fact]
    public void An_event_raised_in_a_transaction_goes_out_after_it_commits_and_waits_while_the_disk_refuses_it()
    {
        var store = new RefusableStore();
        var app = new Cardroom.Engine.GameApp(store, new GameRandom(1));
        app.RegisterScene("t", _ => { });
        app.LoadSceneNow("t");
        var memory = new MemoryAnalyticsService();
        var analytics = new AnalyticsManager(memory);
        app.Canvas.CreateChild("Analytics").AddComponent(analytics);
        // The first frame lets the added component start; the memory service is ready at once, so
        // events are accepted from here on.
        app.Update(0);
        Assert.True(analytics.IsAnalyticsReady);

        store.WriteTogether(() =>
        {
            analytics.LogEventAfterCommit(EventNames.TolmekOfflineGameEnd);
            store.SetString("record", "the game's end");
            Assert.Empty(memory.Sent);
        });
        // The end of the write alone sends nothing; the event leaves in the next Update, once the
        // store reports no problem.
        Assert.Empty(memory.Sent);
        app.Update(0);
        Assert.Equal(new[] { EventNames.TolmekOfflineGameEnd }, memory.Sent);

        store.Refusing = true;
        store.WriteTogether(() => analytics.LogEventAfterCommit(EventNames.TolmekOnlineGameEnd));
        // Two frames pass while the store refuses, to show that the event is neither sent nor lost
        // nor counted twice: WaitingEvents stays at 1.
        app.Update(0);
        app.Update(0);
        Assert.Single(memory.Sent);
        Assert.Equal(1, analytics.WaitingEvents);
        store.Refusing = false;
        app.Update(0);
        Assert.Equal(new[] { EventNames.TolmekOfflineGameEnd, EventNames.TolmekOnlineGameEnd }, memory.Sent);
        app.Shutdown();
    }

    [Fact]
    public void The_tables_events_reach_the_file_in_the_frame_after_the_write_that_reports_them()
    {
        using var l = new Cardroom.Tests.Lobby.LobbyApp(dataDir: _dir.Path);
        l.Boot();
        var services = Cardroom.Game.AppServices.Of(l.App);
        Assert.True(SpinWait.SpinUntil(() => services.AnalyticsManager!.IsAnalyticsReady, TimeSpan.FromSeconds(5)));
        // The same rule as above, but through the set-up app: the event enters by the EventSink
        // that the tables use and must end in the real file.
        l.App.Store.WriteTogether(() =>
        {
            services.EventSink!(EventNames.TolmekOfflineGameEnd);
            Assert.Empty(Lines());
        });
        Assert.Empty(Lines());
        l.App.Update(0);
        // Assert.Single returns the only line, so this also proves that the event was written just
        // once.
        Assert.Contains("Tolmek_Offline_Game_End", Assert.Single(Lines()));
    }

    [Fact]
    public void A_full_file_moves_up_the_older_files_and_only_the_newest_lines_are_kept()
    {
        const long max = 300;
        // A line with a name such as Event_00 takes 62 characters and its line end, so at most
        // four fit in 300 bytes, and forty events force the files to move up many times.
        var service = new LocalAnalyticsService(_dir.Path, TimeSpan.Zero, () => Clock, max);
        var names = Enumerable.Range(0, 40).Select(i => "Event_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToList();
        foreach (var n in names) service.LogEvent(n);

        // The list runs from the current file to the oldest, analytics.1.jsonl being the one
        // filled last before it.
        var files = new[] { FilePath }.Concat(Enumerable.Range(1, LocalAnalyticsService.RetainedFiles).Select(a => LocalAnalyticsService.OlderFile(FilePath, a))).ToList();
        Assert.Equal(_dir.File("analytics.1.jsonl"), files[1]);
        Assert.All(files, f => Assert.True(File.Exists(f) && new FileInfo(f).Length <= max, f));
        Assert.False(File.Exists(LocalAnalyticsService.OlderFile(FilePath, LocalAnalyticsService.RetainedFiles + 1)));
        Assert.Equal(1 + LocalAnalyticsService.RetainedFiles, Directory.GetFiles(_dir.Path, "analytics*").Length);
        // oldest file first: the lines read on without a gap and end with the last event
        var kept = files.AsEnumerable().Reverse().SelectMany(File.ReadAllLines)
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToList();
        // What is kept must be exactly the tail of what was logged. With n lines kept, the first
        // 40 - n names are skipped, so a gap, a swap or a missing last event fails here.
        Assert.Equal(names.Skip(names.Count - kept.Count), kept);
        Assert.True(kept.Count < names.Count);
    }

    [Fact]
    public void A_named_pipe_in_the_files_place_is_not_waited_on_and_is_logged_once()
    {
        // Needs a system that has mkfifo. Opening a named pipe for writing normally blocks until
        // somebody reads from it, which would freeze the game's thread.
        using (var p = System.Diagnostics.Process.Start("mkfifo", new[] { FilePath })!) p.WaitForExit();
        var service = new LocalAnalyticsService(_dir.Path, TimeSpan.Zero, () => Clock);
        var errors = new List<string>();
        var sink = new ListSink(errors);
        Log.AddSink(sink);
        try
        {
            // The writes run in a task so that a blocked one fails the test after 30 seconds
            // instead of hanging the whole run.
            var written = Task.Run(() =>
            {
                service.LogEvent("A");
                service.LogEvent("B");
            });
            Assert.True(written.Wait(TimeSpan.FromSeconds(30)), "the pipe was waited on");
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        // the log is the whole process's: tests running beside this one write to it too
        Assert.Single(errors, e => e.Contains(FilePath + " is not an ordinary file"));
    }

    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(bool isError, string line)
        {
            // Log calls may come from several threads at once, and List is not made for that, so
            // each Add takes the lock.
            if (isError) lock (lines) lines.Add(line);
        }
    }

    [Theory]
    [InlineData(false)] // the service says it is unavailable
    [InlineData(null)]  // the check itself fails
    public void A_service_that_never_becomes_ready_gets_no_events(bool? answer)
    {
        var gate = new GatedService(new LocalAnalyticsService(_dir.Path, TimeSpan.Zero));
        var analytics = _app.Add(new AnalyticsManager(gate));
        // The gate is either answered with false or made to fail with an exception; the manager
        // must end up not ready in both cases, and the failure must not reach the caller.
        if (answer is bool a) gate.Answer(a); else gate.Fail();

        analytics.LogEvent(EventNames.TolmekOnlineGameStart);
        Assert.False(analytics.IsAnalyticsReady);
        Assert.Empty(Lines());
    }

    [Fact]
    public void The_local_service_answers_later_on_another_thread()
    {
        var service = new LocalAnalyticsService(_dir.Path, TimeSpan.FromMilliseconds(100));
        var analytics = _app.Add(new AnalyticsManager(service));
        // Checked within the service's delay of 100 ms; with a delay near zero the answer could
        // arrive before this line.
        Assert.False(analytics.IsAnalyticsReady);
        Assert.True(SpinWait.SpinUntil(() => analytics.IsAnalyticsReady, TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public void A_ready_at_once_service_takes_events_from_the_first_frame()
    {
        var memory = new MemoryAnalyticsService();
        var analytics = _app.Add(new AnalyticsManager(memory));
        analytics.LogEvent(EventNames.TolmekOfflineLeadStart);
        // An empty name is dropped by the time events reach the service, so only the first event
        // is expected.
        analytics.LogEvent("");
        Assert.Equal(new[] { "Tolmek_Offline_Lead_Start" }, memory.Sent);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_once_and_never_thrown()
    {
        // A file where the data folder should be: every append fails.
        var notAFolder = _dir.File("blocker");
        File.WriteAllText(notAFolder, "");
        var log = new MemoryLogSink();
        TestLog.Add(log);
        try
        {
            var service = new LocalAnalyticsService(notAFolder, TimeSpan.Zero);
            // Two failing events, but one line in the log: a lasting fault must not fill it with
            // an entry per event.
            service.LogEvent("A");
            service.LogEvent("B");
        }
        finally { TestLog.Remove(log); }
        Assert.Single(log.Lines, l => l.StartsWith("__AnalyticsManager: cannot write") && l.Contains(notAFolder));
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_written()
    {
        // A null folder turns the file off: FilePath is null, and LogEvent has to return without
        // throwing.
        var service = new LocalAnalyticsService(null, TimeSpan.Zero);
        Assert.Null(service.FilePath);
        service.LogEvent("A");
    }

    /// <summary>
    /// Puts the readiness answer in the test's hands and passes events on without checking it, so
    /// an event that does not arrive was held back by the manager. Answer and Fail complete the
    /// same task, and a second call of either would throw.
    /// </summary>
    private sealed class GatedService : IAnalyticsService
    {
        private readonly TaskCompletionSource<bool> _ready = new();
        private readonly IAnalyticsService _inner;

        public GatedService(IAnalyticsService inner) => _inner = inner;

        public void Answer(bool available) => _ready.SetResult(available);
        public void Fail() => _ready.SetException(new InvalidOperationException("dependencies missing"));

        public Task<bool> CheckAndFixDependenciesAsync() => _ready.Task;
        public void LogEvent(string eventName) => _inner.LogEvent(eventName);
    }
}

public sealed class EventNamesTests
{
    /// <summary>
    /// The order is part of the contract because Pick works by position: each online name stands at
    /// an even index with its offline twin right after it, such as Game_End at 14 and 15.
    /// </summary>
    [Fact]
    public void The_sixteen_names_stand_in_their_fixed_order_online_before_offline()
    {
        Assert.Equal(new[]
        {
            "Tolmek_Online_Game_Start", "Tolmek_Offline_Game_Start", "Tolmek_Online_Game_Win", "Tolmek_Offline_Game_Win",
            "Tolmek_Online_Lead_Start", "Tolmek_Offline_Lead_Start", "Tolmek_Online_Hand_Start", "Tolmek_Offline_Hand_Start",
            "Tolmek_Online_Hand_End", "Tolmek_Offline_Hand_End", "Tolmek_Online_Lead_End", "Tolmek_Offline_Lead_End",
            "Tolmek_Online_Game_Lose", "Tolmek_Offline_Game_Lose", "Tolmek_Online_Game_End", "Tolmek_Offline_Game_End",
        }, EventNames.All);
    }

    [Theory]
    [InlineData(EventNames.GameStart, true, "Tolmek_Online_Game_Start")]
    [InlineData(EventNames.GameStart, false, "Tolmek_Offline_Game_Start")]
    [InlineData(EventNames.HandEnd, false, "Tolmek_Offline_Hand_End")]
    [InlineData(EventNames.GameLose, true, "Tolmek_Online_Game_Lose")]
    [InlineData(EventNames.GameEnd, false, "Tolmek_Offline_Game_End")]
    public void Callers_pick_by_the_online_position_and_the_flag(int position, bool online, string expected) =>
        Assert.Equal(expected, EventNames.Pick(position, online));

    /// <summary>
    /// -2 and 16 are even but lie outside the list's 0 to 15, while 3 lies inside it but belongs to
    /// an offline name.
    /// </summary>
    [Theory]
    [InlineData(-2)]
    [InlineData(3)]
    [InlineData(16)]
    public void A_position_that_is_not_an_online_event_is_refused(int position) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => EventNames.Pick(position, true));
}
