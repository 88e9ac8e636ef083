/*
 * Drives the rules command through its in-process entry point, with string readers and writers for
 * the standard streams, and checks its exit code, its output and its error text. A single command
 * puts its problem on stderr, while a batch answers line by line on stdout, errors included, and
 * keeps exit code 2 for the end if a line was bad. The real Tolmek rules give the expected card
 * values, and a small fake game supplies the awkward numbers and labels. The last tests check the
 * float format that both plain and JSON answers rely on.
 */
namespace Cardroom.Tests.RulesCli;

using System.Globalization;
using Cardroom.Game.Card;
using Cardroom.Game.RulesCli;
using Cardroom.Game.Tolmek;

public class RulesCommandTests
{
    /// <summary>
    /// The order matters: error messages list the known games as "tolmek, fake", in the order given
    /// here.
    /// </summary>
    private static readonly IReadOnlyList<IRulesGame> Games = new IRulesGame[] { new TolmekRules(), new FakeGame() };

    /// <summary>
    /// Runs one command line and returns what it wrote. The line is split at spaces only, so tabs
    /// and line breaks stay inside an argument, but an argument that holds a space cannot be passed
    /// this way.
    /// </summary>
    private static (int Code, string Out, string Err) Run(string line, string stdin = "")
    {
        // A fixed line end keeps the exact comparisons the same on each platform.
        var stdout = new StringWriter { NewLine = "\n" };
        var stderr = new StringWriter { NewLine = "\n" };
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int code = RulesCommand.Run(args, new StringReader(stdin), stdout, stderr, Games);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Theory]
    [InlineData("value tolmek AS KS QS", "10000039\tColor Run\tColor-Run of A-K-Q")]
    [InlineData("value tolmek as ah ad", "1400000000\tTroy\tTroy of A")]
    [InlineData("value TOLMEK KS AH 2D", "241.32\tHigh Card\tA top High-Card")]
    [InlineData("value tolmek 7H 6H 2H", "100070.625\tColor\t7 top color")]
    [InlineData("value tolmek 10S 3D 10h", "10100.3\tPair\tPair of 10")]
    [InlineData("arrange tolmek AS KS QS 7H 7D 7C 9H 9C 4D 3S 2H 5C 8D", "7H 7D 7C | AS KS QS | 5C 4D 3S | 9C 9H 2H 8D")]
    [InlineData("arrange tolmek --human 2S 5H 9D 9C 9H 4D QS QH QD 4C 6D 8C 10C", "QS QH QD | 10C 8C 4C | 9C 9H 4D | 9D 6D 5H 2S")]
    [InlineData("arrange tolmek 2S 5H 9D 9C 9H 4D QS QH QD 4C 6D 8C 10C --human", "QS QH QD | 10C 8C 4C | 9C 9H 4D | 9D 6D 5H 2S")]
    public void Plain_answers(string command, string expected)
    {
        var (code, output, error) = Run(command);
        Assert.Equal("", error);
        Assert.Equal(0, code);
        Assert.Equal(expected + "\n", output);
    }

    /// <summary>
    /// The bits are the IEEE 754 single-precision pattern in hex, here 432A9EB9 for 170.62001, so a
    /// reader can restore the float without parsing the decimal text.
    /// </summary>
    [Fact]
    public void Value_as_json_carries_the_exact_bits()
    {
        var (code, output, _) = Run("value tolmek --json 7S 6H 2D");
        Assert.Equal(0, code);
        Assert.Equal("{\"value\": 170.62001, \"bits\": \"432A9EB9\", \"name\": \"High Card\", \"label\": \"7 top High-Card\"}\n", output);
    }

    /// <summary>
    /// The flat card list is the groups joined in order, and values holds one number for each
    /// group, the last one for the group of four.
    /// </summary>
    [Fact]
    public void Arrange_as_json()
    {
        var (code, output, _) = Run("arrange tolmek --json AS KS QS 7H 7D 7C 9H 9C 4D 3S 2H 5C 8D");
        Assert.Equal(0, code);
        Assert.Equal(
            "{\"cards\": [\"7H\", \"7D\", \"7C\", \"AS\", \"KS\", \"QS\", \"5C\", \"4D\", \"3S\", \"9C\", \"9H\", \"2H\", \"8D\"], " +
            "\"groups\": [[\"7H\", \"7D\", \"7C\"], [\"AS\", \"KS\", \"QS\"], [\"5C\", \"4D\", \"3S\"], [\"9C\", \"9H\", \"2H\", \"8D\"]], " +
            "\"values\": [700000000, 10000039, 1000012, 10090.2]}\n", output);
    }

    [Theory]
    [InlineData("value tolmek AS KS QX", "not a card: \"QX\"")]
    [InlineData("value tolmek AS KS 1S", "not a card: \"1S\"")]
    [InlineData("value tolmek AS as QS", "repeated card: AS")]
    [InlineData("value tolmek AS KS", "wrong number of cards: 2 given, 3 needed")]
    [InlineData("value tolmek AS KS QS JS", "wrong number of cards: 4 given, 3 needed")]
    [InlineData("arrange tolmek AS KS QS", "wrong number of cards: 3 given, 13 needed")]
    [InlineData("value poker AS KS QS", "unknown game: \"poker\" (known: tolmek, fake)")]
    [InlineData("value", "no game given (known: tolmek, fake)")]
    [InlineData("value tolmek --human AS KS QS", "--human belongs to arrange")]
    [InlineData("value tolmek --loud AS KS QS", "unknown option: --loud")]
    [InlineData("value --batch tolmek", "--batch reads its cases from standard input")]
    [InlineData("shuffle tolmek", "usage:")]
    [InlineData("value fake 2S 2H 2D", "fake: three of one value")]
    public void Bad_input_is_one_line_on_stderr_and_exit_code_2(string command, string problem)
    {
        var (code, output, error) = Run(command);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        // The text is matched in part, because some messages go on after it with a hint or a list.
        Assert.Contains(problem, error);
        // Counting line breaks proves that the problem takes exactly one line, which a Contains
        // check alone would not show.
        Assert.Equal(1, error.Count(ch => ch == '\n'));
    }

    /// <summary>
    /// These cases are built in code because attribute arguments must be constants, which new
    /// string('x', 100_000) is not.
    /// </summary>
    public static TheoryData<string[], string> EchoedInputs => new()
    {
        { new[] { "value", "tolmek", "A\nS", "KS", "QS" }, "not a card: \"A\\nS\"" },
        { new[] { "value", "tol\u001b[31mmek", "AS", "KS", "QS" }, "unknown game: \"tol\\x1b[31mmek\"" },
        { new[] { "value", "tolmek", "A\0S", "KS", "QS" }, "not a card: \"A\\0S\"" },
        { new[] { "value", "tolmek", "--lo\u202eud", "AS", "KS", "QS" }, "unknown option: --lo\\u202eud" },
        { new[] { "value", "--batch", "x\ry" }, "unexpected \"x\\ry\"" },
        { new[] { "value", "--batch", new string('y', 5000) }, "unexpected \"" + new string('y', 60) + "…\" (5,000 characters)" },
        { new[] { "value", "tolmek", new string('x', 100_000), "KS", "QS" }, "not a card: \"" + new string('x', 60) + "…\" (the suit" },
    };

    [Theory]
    [MemberData(nameof(EchoedInputs))]
    public void Input_quoted_in_an_error_is_escaped_and_cut_to_one_short_line(string[] args, string problem)
    {
        var stderr = new StringWriter { NewLine = "\n" };
        Assert.Equal(2, RulesCommand.Run(args, new StringReader(""), new StringWriter(), stderr, Games));
        var error = stderr.ToString();
        Assert.Contains(problem, error);
        Assert.EndsWith("\n", error);
        // The closing line break is a control character itself, so it is sliced off first. U+202E
        // is a format character that char.IsControl does not report, hence the separate test.
        Assert.DoesNotContain(error[..^1], ch => char.IsControl(ch) || ch == '\u202e');
        // The bound has to hold for the 100,000-character argument too, so a message that quoted
        // its input whole would fail here.
        Assert.True(error.Length < 200, $"{error.Length} characters");
    }

    [Fact]
    public void A_batch_line_is_quoted_back_escaped()
    {
        // Both problems are expected on stdout, where a batch puts its answers, so that each input
        // line keeps its place in the output.
        var (code, output, _) = Run("value --batch", "tolmek A\u001b]0;x\u0007S KS QS\npoker\0 2S 3S 4S\n");
        Assert.Equal(2, code);
        Assert.Equal(new[]
        {
            "error: not a card: \"A\\x1b]0;x\\x07S\" (the rank must be 2-10, J, Q, K or A)",
            "error: unknown game: \"poker\\0\" (known: tolmek, fake)",
        }, output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>Standard input that gives its text and then fails, as a closed descriptor or a folder does.</summary>
    private sealed class FailingInput(string text) : TextReader
    {
        private readonly StringReader _text = new(text);

        /// <summary>
        /// StringReader returns 0 at its end, which would mean a normal end of input; here that 0
        /// becomes an IOException. Only this overload is replaced, and TextReader's own Read()
        /// returns -1, so code that read char by char would see an empty input instead of the
        /// failure.
        /// </summary>
        public override int Read(char[] buffer, int index, int count) =>
            _text.Read(buffer, index, count) is > 0 and var n ? n : throw new IOException("it is closed");
    }

    [Fact]
    public void A_batch_whose_input_fails_answers_what_it_read_and_says_so_in_one_line()
    {
        var stdout = new StringWriter { NewLine = "\n" };
        var stderr = new StringWriter { NewLine = "\n" };
        int code = RulesCommand.Run(new[] { "value", "--batch" }, new FailingInput("tolmek AS KS QS\n"), stdout, stderr, Games);
        // A failing stream is told apart from a bad case: it has its own exit code and goes to
        // stderr, while the answer already earned stays on stdout.
        Assert.Equal(RulesCommand.InternalError, code);
        Assert.Equal("10000039\tColor Run\tColor-Run of A-K-Q\n", stdout.ToString());
        Assert.Equal("--batch cannot read standard input (it is closed)\n", stderr.ToString());
    }

    [Fact]
    public void A_batch_answers_every_line_but_the_blank_ones_and_goes_on_after_a_bad_one()
    {
        // Six lines give four answers: the empty line and the one of spaces and a tab are skipped
        // without an error. The last line ends in \r\n, and the \r must not become part of the
        // card 2H.
        string input = "tolmek AS KS QS\n" +
                       "tolmek AS KS\n" +
                       "\n" +
                       "  \t \n" +
                       "poker 2S 3S 4S\n" +
                       "tolmek 3D AS 2H\r\n";
        var (code, output, error) = Run("value --batch", input);
        Assert.Equal(2, code);
        Assert.Equal("", error);
        Assert.Equal(new[]
        {
            "10000039\tColor Run\tColor-Run of A-K-Q",
            "error: wrong number of cards: 2 given, 3 needed",
            "error: unknown game: \"poker\" (known: tolmek, fake)",
            "1000038\tRun\tRun of A-3-2",
        }, output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_json_batch_of_arrangements_mixes_bot_and_human_lines()
    {
        // Options for the whole run stand on the command line, but --human may differ from line to
        // line. --batch inside a line is refused, and the line after it is still answered.
        string input = "tolmek AS KS QS 7H 7D 7C 9H 9C 4D 3S 2H 5C 8D\n" +
                       "tolmek --human 2S 5H 9D 9C 9H 4D QS QH QD 4C 6D 8C 10C\n" +
                       "tolmek --batch AS\n" +
                       "tolmek AS KS QS 7H 7D 7C 9H 9C 4D 3S 2H 5C 5C\n";
        var (code, output, _) = Run("arrange --batch --json", input);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, code);
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("{\"cards\": [\"7H\", \"7D\", \"7C\",", lines[0]);
        Assert.StartsWith("{\"cards\": [\"QS\", \"QH\", \"QD\", \"10C\",", lines[1]);
        Assert.Equal("{\"error\": \"--batch cannot be given on a batch line\"}", lines[2]);
        Assert.Equal("{\"error\": \"repeated card: 5C\"}", lines[3]);
    }

    [Fact]
    public void A_clean_batch_exits_0()
    {
        // The fake game's label holds quotes and a tab to prove that JSON strings are escaped, and
        // its value of 1e-7 must come out as 0.0000001, without an exponent.
        var (code, output, _) = Run("value --batch --json", "tolmek 2S 2H 2D\nfake 2S 3S 5S\n");
        Assert.Equal(0, code);
        Assert.Equal(
            "{\"value\": 200000000, \"bits\": \"4D3EBC20\", \"name\": \"Troy\", \"label\": \"Troy of 2\"}\n" +
            "{\"value\": 0.0000001, \"bits\": \"33D6BF95\", \"name\": \"Fake\", \"label\": \"say \\\"hi\\\"\\tnow\"}\n",
            output);
    }

    [Fact]
    public void Any_game_is_arranged_by_its_own_hand_size_and_groups()
    {
        var (code, output, _) = Run("arrange fake 2S 3S 4S 5S");
        Assert.Equal(0, code);
        Assert.Equal("5S 4S | 3S 2S\n", output);

        (code, output, _) = Run("arrange fake --json 2S 3S 4S 5S");
        Assert.Equal(0, code);
        // JSON has no NaN, so the second group's value is written as null. The first is
        // float.MaxValue, its shortest digits 34028235 filled up with zeros to 39 digits.
        Assert.Equal("{\"cards\": [\"5S\", \"4S\", \"3S\", \"2S\"], \"groups\": [[\"5S\", \"4S\"], [\"3S\", \"2S\"]], " +
                     "\"values\": [340282350000000000000000000000000000000, null]}\n", output);
    }

    /// <summary>
    /// Negative zero keeps its sign, and NaN is passed through as a word; turning it into null is
    /// left to the JSON output.
    /// </summary>
    [Theory]
    [InlineData(1400000000f, "1400000000")]
    [InlineData(241.41f, "241.41")]
    [InlineData(100141.41f, "100141.41")]
    [InlineData(1e-10f, "0.0000000001")]
    [InlineData(1.5e-7f, "0.00000015")]
    [InlineData(-0f, "-0")]
    [InlineData(-2.5e12f, "-2500000000000")]
    [InlineData(float.NaN, "NaN")]
    public void Numbers_print_in_plain_notation(float value, string text) => Assert.Equal(text, RulesCommand.FormatFloat(value));

    [Fact]
    public void Every_finite_float_prints_without_exponent_and_reads_back_the_same()
    {
        // The fixed seed makes a failure repeatable.
        var random = new Random(5);
        for (int n = 0; n < 20000; n++)
        {
            // Random.Next() is never negative, so it leaves the sign bit clear; the shifted 0 or 1
            // sets it in about half of the values. Drawing bit patterns instead of numbers spreads
            // the values over all exponents, tiny ones included.
            float value = BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next(2) << 31));
            if (!float.IsFinite(value)) continue;
            string text = RulesCommand.FormatFloat(value);
            Assert.DoesNotContain("E", text);
            // Bits are compared because 0 and -0 are equal as floats, so a lost sign would go
            // unnoticed.
            Assert.Equal(BitConverter.SingleToInt32Bits(value),
                BitConverter.SingleToInt32Bits(float.Parse(text, CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>A four-card game in two groups of two, to show the command serves any rules.</summary>
    private sealed class FakeGame : IRulesGame
    {
        public string Name => "fake";
        public int HandSize => 4;

        /// <summary>
        /// The exception stands for a game that refuses a hand: the command must report its text
        /// after the game's name and exit with 2.
        /// </summary>
        public (float Value, string Name, string Label) Value(IReadOnlyList<Card> three)
        {
            if (three.All(c => c.Value == three[0].Value)) throw new ArgumentException("three of one value");
            return (1e-7f, "Fake", "say \"hi\"\tnow");
        }

        /// <summary>
        /// Sorts by falling value and cuts the hand in two, so 2S 3S 4S 5S gives 5S 4S and 3S 2S.
        /// GetRange needs the four cards that HandSize asks for, and the human flag makes no
        /// difference. The two values are extremes chosen to strain the number output.
        /// </summary>
        public ArrangeResult Arrange(IReadOnlyList<Card> hand, bool human)
        {
            var cards = hand.OrderByDescending(c => c.Value).ToList();
            return new ArrangeResult(cards, new[] { cards.GetRange(0, 2), cards.GetRange(2, 2) },
                new[] { float.MaxValue, float.NaN });
        }
    }
}
