/*
 * Checks how a web address is handed to the system's opener program. On Unix-like systems a small
 * shell script takes the opener's place and writes down the arguments it received, which the test
 * then waits for and compares. Other tests cover refused addresses and an opener that will not
 * start, both of which must return false and leave one log line. The last looks at the start
 * information alone and launches nothing.
 */
using Cardroom.Engine.Core;
using Cardroom.Game.Services;

namespace Cardroom.Tests.Popups;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cardroom-opener-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A stand-in opener that writes the number of its arguments, then each on a line.</summary>
    private string FakeOpener(out string output)
    {
        output = Path.Combine(_dir, "args.txt");
        var script = Path.Combine(_dir, "opener.sh");
        // The script writes to a .part file and renames it at the end, so a test that sees
        // args.txt sees it complete.
        File.WriteAllText(script, "#!/bin/sh\n{ echo \"$#\"; for a in \"$@\"; do printf '%s\\n' \"$a\"; done; } > '" + output + ".part'\nmv '"
            + output + ".part' '" + output + "'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    private static string[] WaitForLines(string path)
    {
        // The opener runs as a separate process, so its output is polled for up to 200 × 25 ms,
        // five seconds. If the file never appears, the read below throws and the test fails.
        for (int i = 0; i < 200 && !File.Exists(path); i++) Thread.Sleep(25);
        return File.ReadAllLines(path);
    }

    /// <summary>
    /// The addresses contain characters that a shell would act on, such as $( ), &amp;, ; and both
    /// kinds of quote. They must arrive unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/cardroom")]
    [InlineData("https://example.org/app?id=1&x=$(touch%20pwned);echo")]
    [InlineData("http://example.org/'quoted'\"page\"")]
    public void A_web_address_reaches_the_opener_as_one_argument(string address)
    {
        if (OperatingSystem.IsWindows()) return;
        var opener = new UrlOpener { Program = FakeOpener(out var output) };
        Assert.True(opener.Open(address));
        var lines = WaitForLines(output);
        // The first line is the argument count, so an address split into two would show as 2.
        Assert.Equal(new[] { "1", address }, lines);
        Assert.False(File.Exists(Path.Combine(_dir, "pwned")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\nrm")]
    [InlineData("not an address")]
    public void Anything_but_a_web_address_is_refused_with_one_log_line(string address)
    {
        var opener = new UrlOpener { Program = Path.Combine(_dir, "never-started") };
        var log = new MemoryLogSink();
        // The sink is registered in a shared place, so it is removed in a finally block even when
        // an assertion fails.
        TestLog.Add(log);
        try
        {
            Assert.False(opener.Open(address));
        }
        finally
        {
            TestLog.Remove(log);
        }
        // Exactly one line must have this prefix; other lines are ignored.
        Assert.Single(log.Lines, l => l.StartsWith("__RateUs:"));
    }

    [Fact]
    public void An_opener_that_cannot_be_started_is_one_log_line_and_no_exception()
    {
        var opener = new UrlOpener { Program = Path.Combine(_dir, "no-such-opener") };
        var log = new MemoryLogSink();
        TestLog.Add(log);
        try
        {
            Assert.False(opener.Open("https://example.org/cardroom"));
        }
        finally
        {
            TestLog.Remove(log);
        }
        Assert.Single(log.Lines, l => l.StartsWith("__RateUs: could not open https://example.org/cardroom"));
    }

    [Fact]
    public void The_platform_opener_takes_the_address_as_its_only_argument()
    {
        // The space shows that the address stays one entry of the argument list, without quoting.
        // On Windows the address itself is the file name and the shell picks the program.
        var info = new UrlOpener().StartInfoFor("https://example.org/x y");
        if (OperatingSystem.IsWindows())
        {
            Assert.True(info.UseShellExecute);
            Assert.Equal("https://example.org/x y", info.FileName);
            return;
        }
        Assert.False(info.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.Equal(new[] { "https://example.org/x y" }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }
}
