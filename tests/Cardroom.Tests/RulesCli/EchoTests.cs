/*
 * Pins down how text typed by a user is made fit to quote in a one-line message, and how a whole
 * number is parsed against limits. Escaping, cutting and quoting are tested apart and then
 * together through Echo.Message, which gets a finished message plus the raw inputs it contains.
 * WholeNumber.Parse is expected to escape in the same way when it quotes a text that is not a
 * number.
 */
namespace Cardroom.Tests.RulesCli;

using Cardroom.Engine.Core;

/// <summary>Input quoted back in messages, and whole numbers with limits.</summary>
public class EchoTests
{
    [Theory]
    [InlineData("AS", "AS")]
    [InlineData("a\nb\r\tc", "a\\nb\\r\\tc")]
    [InlineData("\u001b[2J\0\u007f", "\\x1b[2J\\0\\x7f")]
    [InlineData("x\u0085y\u009b", "x\\u0085y\\u009b")]
    [InlineData("evil\u202etxt.exe\u200b", "evil\\u202etxt.exe\\u200b")]
    [InlineData("line\u2028para\u2029", "line\\u2028para\\u2029")]
    [InlineData("tag \U000E0041", "tag \\U000e0041")]
    [InlineData("Кириллица ♠ 🂡 é", "Кириллица ♠ 🂡 é")]
    public void Unprintable_characters_become_escapes_and_the_rest_stays(string text, string escaped) =>
        Assert.Equal(escaped, Echo.Escape(text));

    [Fact]
    public void A_long_input_is_cut_with_its_length_said_and_a_pair_is_never_split()
    {
        Assert.Equal("\"" + new string('x', Echo.MaxLength) + "…\" (100,000 characters)", Echo.Quote(new string('x', 100_000)));
        Assert.Equal("\"" + new string('x', Echo.MaxLength) + "\"", Echo.Quote(new string('x', Echo.MaxLength)));
        // The first card symbol takes two chars, at indexes MaxLength - 1 and MaxLength, so a
        // plain cut after MaxLength chars would keep half of it. Cut gives up the whole pair and
        // ends one char earlier.
        var pairAtCut = new string('x', Echo.MaxLength - 1) + "🂡🂡";
        Assert.Equal(new string('x', Echo.MaxLength - 1) + "…", Echo.Cut(pairAtCut));
        // half a pair, as a broken argument can hold, is escaped too
        Assert.Equal("lone \\ud800 half", Echo.Escape("lone " + (char)0xD800 + " half"));
    }

    [Fact]
    public void A_composed_message_has_its_inputs_cut_and_everything_escaped()
    {
        var long1 = new string('a', 500);
        // The message holds its inputs raw, and Message gets the same strings beside it. The
        // 500-character one comes back cut to MaxLength, while the short one only has its line
        // break escaped.
        var message = $"Unrecognized command or argument '{long1}' near 'x\ny'.";
        Assert.Equal($"Unrecognized command or argument '{new string('a', Echo.MaxLength)}…' near 'x\\ny'.",
            Echo.Message(message, new[] { "x\ny", long1 }));
    }

    [Theory]
    [InlineData("7", 1, 10, null, 7)]
    [InlineData(" +7 ", 1, 10, null, 7)]
    [InlineData("-3", -5, 10, null, -3)]
    [InlineData("abc", 1, 10, "--n: \"abc\" is not a whole number", 0)]
    [InlineData("1.5", 1, 10, "--n: \"1.5\" is not a whole number", 0)]
    [InlineData("", 1, 10, "--n: \"\" is not a whole number", 0)]
    [InlineData("-", 1, 10, "--n: \"-\" is not a whole number", 0)]
    [InlineData("11", 1, 10, "--n: 11 is too large (at most 10)", 0)]
    [InlineData("99999999999999999999999", 1, 10, "--n: 99999999999999999999999 is too large (at most 10)", 0)]
    [InlineData("0", 1, 10, "--n: 0 is too small (at least 1)", 0)]
    [InlineData("-99999999999999999999999", 1, 10, "--n: -99999999999999999999999 is too small (at least 1)", 0)]
    [InlineData("x\u001b", 1, 10, "--n: \"x\\x1b\" is not a whole number", 0)]
    public void A_whole_number_is_read_within_its_limits_or_named_as_too_large_or_too_small(
        string text, long min, long max, string? problem, long value)
    {
        // A null result means success, so the number read is compared only then; the 0 in the
        // failing rows is never looked at.
        Assert.Equal(problem, WholeNumber.Parse("--n", text, min, max, out long read));
        if (problem is null) Assert.Equal(value, read);
    }
}
