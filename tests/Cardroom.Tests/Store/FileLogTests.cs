/*
 * Checks the daily log file that FileLog keeps under the "logs" folder of a data folder. Attach
 * connects a log to the static Log class, and disposing it disconnects it again; Write goes to one
 * log directly. Because Log is shared by the whole process, the tests tag their lines with a
 * random marker and search for that.
 */
using Cardroom.Engine.Core;

namespace Cardroom.Tests.Store;

public class FileLogTests
{
    [Fact]
    public void Lines_reach_the_days_file_as_given_before_the_log_closes()
    {
        using var tmp = new TempDir();
        var marker = Guid.NewGuid().ToString("N");
        // The block sets the moment of disposal: the asserts inside read the file while the log
        // still holds it open, those after it look at what is left.
        using (var log = FileLog.Attach(tmp.Path, console: false))
        {
            Assert.Equal(tmp["logs"], log.LogsFolder);
            // The doubled braces reach the log as {not a hole} and {0}, so this fails if the
            // message is ever treated as a format string.
            Log.Info($"__Test: {marker} hello {{not a hole}} {{0}}");
            Log.Error($"__Test: {marker} broken");

            // Unbuffered: a process killed now would leave both lines in the file.
            var lines = ReadLines(tmp["logs"]);
            Assert.Contains(lines, l => l.EndsWith($"[INF] __Test: {marker} hello {{not a hole}} {{0}}"));
            Assert.Contains(lines, l => l.EndsWith($"[ERR] __Test: {marker} broken"));
            Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} \[INF\] __Test: ", lines.First(l => l.Contains(marker)));
        }

        var file = Assert.Single(Directory.GetFiles(tmp["logs"]));
        Assert.Matches(@"^cardroom-\d{8}\.log$", Path.GetFileName(file));

        Log.Info($"__Test: {marker} after dispose");
        Assert.DoesNotContain(ReadLines(tmp["logs"]), l => l.Contains($"{marker} after dispose"));
    }

    [Fact]
    public void Two_logs_on_one_folder_share_the_file()
    {
        using var tmp = new TempDir();
        var marker = Guid.NewGuid().ToString("N");
        using var first = FileLog.Attach(tmp.Path, console: false);
        using var second = FileLog.Attach(tmp.Path, console: false);
        first.Write(false, $"__Test: {marker} one");
        second.Write(false, $"__Test: {marker} two");
        first.Write(false, $"__Test: {marker} three");

        // Cuts off everything up to the marker and the one space after it, which leaves "one",
        // "two" or "three" in file order.
        var mine = ReadLines(tmp["logs"]).Where(l => l.Contains(marker)).Select(l => l[(l.IndexOf(marker) + marker.Length + 1)..]).ToArray();
        Assert.Equal(new[] { "one", "two", "three" }, mine);
    }

    [Fact]
    public void An_unwritable_logs_folder_leaves_the_file_out_and_says_so_in_one_line()
    {
        using var tmp = new TempDir();
        // A regular file with the folder's name makes the folder impossible to create, even for
        // root.
        File.WriteAllText(tmp["logs"], "a file where the folder should be");

        var warnings = new StringWriter();
        using var log = FileLog.Attach(tmp.Path, console: false, warnings);
        Assert.Null(log.LogsFolder);
        var line = Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"cardroom: cannot write the log in {tmp["logs"]}, so no log file is kept (", line);
        Log.Info("__Test: still running");
        log.Write(true, "__Test: no file to go to");
        Assert.Equal("a file where the folder should be", File.ReadAllText(tmp["logs"]));
    }

    private static List<string> ReadLines(string folder)
    {
        var lines = new List<string>();
        foreach (var f in Directory.GetFiles(folder, "cardroom-*.log"))
        {
            // The log may still have the file open for writing, and on Windows a reader that does
            // not share write access would be refused.
            using var fs = new FileStream(f, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(fs);
            while (reader.ReadLine() is { } line) lines.Add(line);
        }
        return lines;
    }
}
