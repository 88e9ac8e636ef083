namespace Cardroom.Game.RulesCli;

using System.Globalization;
using System.Text;
using Cardroom.Engine.Core;
using Cardroom.Game.Card;

/// <summary>
/// The rules command line: <c>value GAME C1 C2 C3</c> and <c>arrange GAME [--human] C1 … Cn</c>, each with
/// <c>--json</c>, and <c>--batch</c> to read one case per line from standard input ("tolmek AS KS QS").
///
/// Numbers are printed with the shortest digits that read back as the same 32-bit float, in plain decimal notation
/// (no exponent; 1400000000, 241.41), invariant culture; <c>--json</c> also gives the exact bits. A value that is
/// not finite prints as NaN, Infinity or -Infinity, and as null in JSON.
///
/// Exit codes: 0 answered; 2 bad input (bad card, repeated card, wrong count, unknown game or option), reported as
/// one line on standard error. In a batch a bad line is answered on standard output by an error line in its place
/// ("error: …", or {"error": "…"} with --json), the batch goes on, and the exit code is 2 if any line was bad.
/// </summary>
public static class RulesCommand
{
    public const int Ok = 0;
    public const int InternalError = 1;
    public const int BadInput = 2;

    public static readonly VerbSpec Value = new("value",
        "Value three cards: value, combination, announcement (tab-separated)", "GAME C1 C2 C3",
        "GAME is tolmek or ninecard; cards are rank then suit: 2-10, J, Q, K, A and S, H, C, D (10H, AS, qd)",
        new VerbOption[]
        {
            new("--json", null, "One JSON object, with the value's exact bits"),
            new("--batch", null, "Read one case a line from standard input (\"tolmek AS KS QS\"), one answer a line"),
        });

    public static readonly VerbSpec Arrange = new("arrange",
        "The computer players' arrangement of a whole hand, group by group", "GAME C1 ... Cn",
        "GAME is tolmek (13 cards) or ninecard (9 cards); cards as for value",
        new VerbOption[]
        {
            new("--human", null, "The Play button's arrangement instead of the computer players'"),
            new("--json", null, "One JSON object: the cards, the groups and their values"),
            new("--batch", null, "Read one case a line from standard input, one answer a line"),
        });

    private sealed record Case(IRulesGame Game, List<Card> Cards, bool Human, bool Json);

    public static int Run(string[] args, TextReader stdin, TextWriter stdout, TextWriter stderr,
        IReadOnlyList<IRulesGame> games)
    {
        if (args.Length == 0 || (args[0] != "value" && args[0] != "arrange"))
        {
            stderr.WriteLine("usage: value GAME C1 C2 C3 | arrange GAME [--human] C1 … Cn  (with --json, --batch)");
            return BadInput;
        }
        bool arrange = args[0] == "arrange";
        var words = args.Skip(1).ToList();

        if (words.Contains("--batch"))
        {
            words.RemoveAll(w => w == "--batch");
            bool json = words.Remove("--json");
            bool human = words.Remove("--human");
            if (human && !arrange)
            {
                stderr.WriteLine("--human belongs to arrange");
                return BadInput;
            }
            if (words.Count > 0)
            {
                stderr.WriteLine($"--batch reads its cases from standard input; unexpected {Echo.Quote(words[0])} on the command line");
                return BadInput;
            }
            return RunBatch(arrange, json, human, stdin, stdout, stderr, games);
        }

        if (!TryParseCase(words, arrange, games, false, false, out var single, out var error))
        {
            stderr.WriteLine(error);
            return BadInput;
        }
        int code = Answer(single!, arrange, out var line);
        (code == Ok ? stdout : stderr).WriteLine(line);
        return code;
    }

    private static int RunBatch(bool arrange, bool json, bool human, TextReader stdin, TextWriter stdout,
        TextWriter stderr, IReadOnlyList<IRulesGame> games)
    {
        int result = Ok;
        var reader = new BatchLineReader(stdin);
        while (true)
        {
            string? text;
            try
            {
                text = reader.Next();
            }
            catch (IOException e)
            {
                // a closed or unreadable standard input (a folder, a device that fails): the cases read so far are answered
                stderr.WriteLine($"--batch cannot read standard input ({Echo.Escape(e.Message)})");
                return InternalError;
            }
            if (text is null) break;
            if (reader.TooLong)
            {
                stdout.WriteLine(ErrorLine(
                    $"line {reader.LineNumber} is longer than {MaxBatchLineLength} characters (it starts \"{Excerpt(text)}…\")", json));
                result = Math.Max(result, BadInput);
                continue;
            }
            var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).ToList();
            if (words.Count == 0) continue; // a blank line asks nothing
            if (words.Contains("--batch"))
            {
                stdout.WriteLine(ErrorLine("--batch cannot be given on a batch line", json));
                result = Math.Max(result, BadInput);
                continue;
            }
            if (!TryParseCase(words, arrange, games, json, human, out var c, out var error))
            {
                stdout.WriteLine(ErrorLine(error, json || words.Contains("--json")));
                result = Math.Max(result, BadInput);
                continue;
            }
            int code = Answer(c!, arrange, out var line);
            stdout.WriteLine(code == Ok ? line : ErrorLine(line, c!.Json));
            result = Math.Max(result, code);
        }
        return result;
    }

    /// <summary>The longest batch line read; a longer one is answered by an error line and its rest is skipped unread.</summary>
    public const int MaxBatchLineLength = 4096;
    private const int ExcerptLength = 40;

    // The start of an over-long line, fit to quote: control characters escaped.
    private static string Excerpt(string text)
    {
        var head = text.Length > ExcerptLength ? text[..ExcerptLength] : text;
        if (head.Length > 0 && char.IsHighSurrogate(head[^1])) head = head[..^1];
        return Echo.Escape(head);
    }

    /// <summary>
    /// Lines of standard input, each at most <see cref="MaxBatchLineLength"/> characters: a longer line yields its first
    /// characters with <see cref="TooLong"/> set, and the rest of it is read and dropped without being kept. A
    /// byte-order mark at the very start is skipped; "\r\n", "\n" and "\r" end a line.
    /// </summary>
    private sealed class BatchLineReader(TextReader input)
    {
        private readonly StringBuilder _line = new();
        // read in blocks: standard input's reader takes a lock on every call
        private readonly char[] _block = new char[8192];
        private int _at, _count;
        private bool _started;

        public bool TooLong { get; private set; }
        public int LineNumber { get; private set; }

        public string? Next()
        {
            _line.Clear();
            TooLong = false;
            int c = Read();
            if (!_started)
            {
                _started = true;
                if (c == '\uFEFF') c = Read();
            }
            if (c < 0) return null;
            LineNumber++;
            for (; c >= 0; c = Read())
            {
                if (c == '\n') break;
                if (c == '\r')
                {
                    if (Peek() == '\n') _at++;
                    break;
                }
                if (_line.Length < MaxBatchLineLength) _line.Append((char)c);
                else TooLong = true;
            }
            return _line.ToString();
        }

        private int Read()
        {
            int c = Peek();
            if (c >= 0) _at++;
            return c;
        }

        private int Peek()
        {
            if (_at < _count) return _block[_at];
            _count = input.Read(_block, 0, _block.Length);
            _at = 0;
            return _count > 0 ? _block[0] : -1;
        }
    }

    private static bool TryParseCase(List<string> words, bool arrange, IReadOnlyList<IRulesGame> games,
        bool json, bool human, out Case? parsed, out string error)
    {
        parsed = null;
        var rest = new List<string>(words.Count);
        foreach (var w in words)
        {
            if (w == "--json") json = true;
            else if (w == "--human" && arrange) human = true;
            else if (w.StartsWith("--", StringComparison.Ordinal))
            {
                error = w == "--human" ? "--human belongs to arrange" : $"unknown option: {Echo.Cut(w)}";
                return false;
            }
            else rest.Add(w);
        }

        string known = string.Join(", ", games.Select(g => g.Name));
        if (rest.Count == 0)
        {
            error = $"no game given (known: {known})";
            return false;
        }
        var game = games.FirstOrDefault(g => string.Equals(g.Name, rest[0], StringComparison.OrdinalIgnoreCase));
        if (game is null)
        {
            error = $"unknown game: {Echo.Quote(rest[0])} (known: {known})";
            return false;
        }
        int count = arrange ? game.HandSize : 3;
        if (!CardNotation.TryParseHand(rest.GetRange(1, rest.Count - 1), count, out var cards, out error))
        {
            error = Echo.Message(error, rest); // the bad card as typed, made safe to print
            return false;
        }
        parsed = new Case(game, cards, human, json);
        return true;
    }

    // One answer line; a game that refuses its input answers BadInput with the reason as the line.
    private static int Answer(Case c, bool arrange, out string line)
    {
        try
        {
            line = arrange ? ArrangeLine(c) : ValueLine(c);
            return Ok;
        }
        catch (ArgumentException e)
        {
            line = $"{c.Game.Name}: {e.Message}";
            return BadInput;
        }
        catch (Exception e)
        {
            line = $"internal error in {c.Game.Name}: {e.GetType().Name}: {e.Message}";
            return InternalError;
        }
    }

    private static string ValueLine(Case c)
    {
        var (value, name, label) = c.Game.Value(c.Cards);
        if (!c.Json) return FormatFloat(value) + "\t" + name + "\t" + label;
        return "{\"value\": " + JsonNumber(value) + ", \"bits\": \"" + Bits(value) + "\", \"name\": " + JsonString(name)
            + ", \"label\": " + JsonString(label) + "}";
    }

    private static string ArrangeLine(Case c)
    {
        var result = c.Game.Arrange(c.Cards, c.Human);
        if (!c.Json)
            return string.Join(" | ", result.Groups.Select(g => string.Join(" ", g.Select(CardNotation.Format))));

        var sb = new StringBuilder("{\"cards\": ");
        AppendCards(sb, result.Cards);
        sb.Append(", \"groups\": [");
        for (int i = 0; i < result.Groups.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            AppendCards(sb, result.Groups[i]);
        }
        sb.Append("], \"values\": [");
        sb.Append(string.Join(", ", result.Values.Select(JsonNumber)));
        sb.Append("]}");
        return sb.ToString();
    }

    private static void AppendCards(StringBuilder sb, IReadOnlyList<Card> cards)
    {
        sb.Append('[');
        for (int i = 0; i < cards.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append('"').Append(CardNotation.Format(cards[i])).Append('"');
        }
        sb.Append(']');
    }

    private static string ErrorLine(string message, bool json) =>
        json ? "{\"error\": " + JsonString(message) + "}" : "error: " + message;

    /// <summary>The IEEE-754 bits of a float as 8 upper-case hex digits.</summary>
    public static string Bits(float value) =>
        BitConverter.SingleToInt32Bits(value).ToString("X8", CultureInfo.InvariantCulture);

    /// <summary>
    /// The shortest decimal digits that read back as the same float, written without an exponent
    /// (1.4E+09 becomes 1400000000, 1E-05 becomes 0.00001).
    /// </summary>
    public static string FormatFloat(float value)
    {
        if (float.IsNaN(value)) return "NaN";
        if (float.IsPositiveInfinity(value)) return "Infinity";
        if (float.IsNegativeInfinity(value)) return "-Infinity";

        string r = value.ToString("R", CultureInfo.InvariantCulture);
        int e = r.IndexOf('E');
        if (e < 0) return r;

        bool negative = r[0] == '-';
        string mantissa = r[(negative ? 1 : 0)..e];
        int exponent = int.Parse(r[(e + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        int point = mantissa.IndexOf('.');
        string digits = point < 0 ? mantissa : mantissa.Remove(point, 1);
        int pointAt = (point < 0 ? mantissa.Length : point) + exponent;

        string plain;
        if (pointAt <= 0) plain = "0." + new string('0', -pointAt) + digits;
        else if (pointAt >= digits.Length) plain = digits + new string('0', pointAt - digits.Length);
        else plain = digits[..pointAt] + "." + digits[pointAt..];
        return negative ? "-" + plain : plain;
    }

    private static string JsonNumber(float value) => float.IsFinite(value) ? FormatFloat(value) : "null";

    private static string JsonString(string text)
    {
        var sb = new StringBuilder(text.Length + 2).Append('"');
        foreach (char ch in text)
        {
            switch (ch)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (ch < 0x20) sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(ch);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }
}
