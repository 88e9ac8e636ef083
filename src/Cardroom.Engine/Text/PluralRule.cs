/*
 * Turns a plural rule's text into a function from a number to the index of a form. Parse picks the
 * count and the expression out of the header, then the nested Parser reads the expression by
 * recursive descent: Ternary calls Binary, which climbs one precedence level per call until Unary,
 * and a parenthesis leads back to Ternary. Each step returns a closure built on the closures below
 * it, so FormFor runs these and reads no text. Values are long, and truth is 1 or 0 as in C.
 */
namespace Cardroom.Engine.Text;

/// <summary>
/// A catalogue's <c>Plural-Forms</c> rule: <c>nplurals=N; plural=EXPR;</c>, where EXPR is the C expression over
/// <c>n</c> that gettext catalogues carry (?:, ||, &amp;&amp;, comparisons, + - * / %, !, parentheses, numbers).
/// Read once when the catalogue loads; a rule that does not parse makes the catalogue damaged.
/// </summary>
public sealed class PluralRule
{
    /// <summary>
    /// The compiled expression; its result may lie outside the range of forms, so callers go
    /// through FormFor.
    /// </summary>
    private readonly Func<long, long> _choose;

    public int Count { get; }

    /// <summary>The longest rule read; the longest in use (Arabic's, Slovenian's) are under 200 characters.</summary>
    public const int MaxExpressionLength = 400;

    private PluralRule(int count, Func<long, long> choose)
    {
        Count = count;
        _choose = choose;
    }

    /// <summary>English's rule, also used by a catalogue that names none.</summary>
    public static PluralRule English { get; } = new(2, n => n != 1 ? 1 : 0);

    /// <summary>The form for <paramref name="n"/>, always within 0 to <see cref="Count"/> − 1.</summary>
    public int FormFor(long n)
    {
        // The sign is dropped first, so −1 takes the same form as 1.
        long form = _choose(Math.Abs(n));
        // The range is tested while the value is still a long, so the cast can't wrap a large
        // result into a valid index. With Count 2, a result of 2 or −1 gives form 0.
        return form < 0 || form >= Count ? 0 : (int)form;
    }

    /// <summary>Reads a <c>Plural-Forms</c> header value.</summary>
    /// <exception cref="FormatException">The value is not a rule.</exception>
    public static PluralRule Parse(string header)
    {
        int count = -1;
        string? expression = null;
        foreach (string part in header.Split(';'))
        {
            string item = part.Trim();
            // The usual closing ';' leaves an empty last part, which is skipped here.
            if (item.Length == 0) continue;
            // The first '=' parts name from value, so in "plural=n==1" the value keeps its own
            // "==".
            int eq = item.IndexOf('=');
            if (eq < 0) throw new FormatException($"'{item}' is not name=value");
            string name = item[..eq].Trim();
            string value = item[(eq + 1)..].Trim();
            if (name == "nplurals")
            {
                if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out count)
                    || count < 1 || count > 6)
                    throw new FormatException($"nplurals={value} is not a count from 1 to 6");
            }
            else if (name == "plural") expression = value;
        }
        if (count < 0) throw new FormatException("no nplurals");
        if (expression is null) throw new FormatException("no plural expression");
        // every language's rule is a line; a longer one is no rule but a file built to nest or chain without end
        if (expression.Length > MaxExpressionLength) throw new FormatException($"a plural expression longer than {MaxExpressionLength} characters");
        var parser = new Parser(expression);
        // Ternary stops at the first text it can't use, so End must follow it; without End, "n 1"
        // would pass as "n".
        var node = parser.Ternary();
        parser.End();
        return new PluralRule(count, node);
    }

    private sealed class Parser
    {
        private readonly string _text;
        private int _at;

        public Parser(string text) => _text = text;

        public void End()
        {
            Skip();
            if (_at != _text.Length) throw new FormatException($"unexpected '{_text[_at..]}' in plural expression");
        }

        public Func<long, long> Ternary()
        {
            // The condition is everything that binds tighter than '?'. Both branches are read as
            // full ternaries, so "a ? 0 : b ? 1 : 2" groups to the right, and only the branch
            // chosen is evaluated.
            var condition = Binary(0);
            if (!Take("?")) return condition;
            var then = Ternary();
            if (!Take(":")) throw new FormatException("':' missing in plural expression");
            var otherwise = Ternary();
            // For "n%10==1 && n%100!=11 ? 0 : 1", 21 makes both comparisons 1 and yields 0, while
            // 11 fails the second and yields 1.
            return n => condition(n) != 0 ? then(n) : otherwise(n);
        }

        // lowest binding first
        private static readonly string[][] Levels =
        {
            new[] { "||" }, new[] { "&&" }, new[] { "==", "!=" }, new[] { "<=", ">=", "<", ">" }, new[] { "+", "-" }, new[] { "*", "/", "%" },
        };

        /// <summary>
        /// Reads a run of operators of one level, with operands from the next level up. The loop
        /// folds to the left, so "9-3-2" is (9-3)-2 = 4.
        /// </summary>
        private Func<long, long> Binary(int level)
        {
            if (level == Levels.Length) return Unary();
            var left = Binary(level + 1);
            while (true)
            {
                string? op = null;
                // Candidates are tried in table order, which puts "<=" before "<".
                foreach (string candidate in Levels[level])
                    if (Take(candidate)) { op = candidate; break; }
                if (op is null) return left;
                // The lambdas need this copy, made afresh on each pass. If they captured left,
                // which is then reassigned to the new lambda, that lambda would call itself
                // without end.
                var l = left;
                var r = Binary(level + 1);
                left = op switch
                {
                    "||" => n => l(n) != 0 || r(n) != 0 ? 1 : 0,
                    "&&" => n => l(n) != 0 && r(n) != 0 ? 1 : 0,
                    "==" => n => l(n) == r(n) ? 1 : 0,
                    "!=" => n => l(n) != r(n) ? 1 : 0,
                    "<=" => n => l(n) <= r(n) ? 1 : 0,
                    ">=" => n => l(n) >= r(n) ? 1 : 0,
                    "<" => n => l(n) < r(n) ? 1 : 0,
                    ">" => n => l(n) > r(n) ? 1 : 0,
                    "+" => n => l(n) + r(n),
                    "-" => n => l(n) - r(n),
                    "*" => n => l(n) * r(n),
                    "/" => n => { long d = r(n); return d == 0 ? 0 : l(n) / d; },
                    _ => n => { long d = r(n); return d == 0 ? 0 : l(n) % d; },
                };
            }
        }

        private Func<long, long> Unary()
        {
            if (Take("!"))
            {
                // '!' takes just the next unary term: "!n%10" means (!n)%10.
                var inner = Unary();
                return n => inner(n) == 0 ? 1 : 0;
            }
            if (Take("("))
            {
                var inner = Ternary();
                if (!Take(")")) throw new FormatException("')' missing in plural expression");
                return inner;
            }
            Skip();
            // Takes a single letter, so in "nn" the second n is left over and End rejects it.
            if (_at < _text.Length && _text[_at] == 'n')
            {
                _at++;
                return n => n;
            }
            int start = _at;
            while (_at < _text.Length && char.IsAsciiDigit(_text[_at])) _at++;
            // There is no unary minus, so an operand that starts with '-' ends here as well.
            if (_at == start) throw new FormatException($"a number or n expected at '{_text[start..]}' in plural expression");
            if (!long.TryParse(_text.AsSpan(start, _at - start), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long value))
                throw new FormatException("a number in the plural expression is too large");
            return _ => value;
        }

        /// <summary>
        /// Consumes the token if it comes next. On failure the position moves past white space at
        /// most, so callers can go on to try another token.
        /// </summary>
        private bool Take(string token)
        {
            Skip();
            // At the end of the text this compares an empty stretch with the token and returns
            // false, so no bounds test is needed.
            if (string.CompareOrdinal(_text, _at, token, 0, token.Length) != 0) return false;
            // '<' must not take the first half of '<=', nor '!' of '!='
            if (token.Length == 1 && _at + 1 < _text.Length && _text[_at + 1] == '=' && token is "<" or ">" or "!" or "=") return false;
            if (token == "|" || token == "&") return false;
            _at += token.Length;
            return true;
        }

        private void Skip()
        {
            while (_at < _text.Length && char.IsWhiteSpace(_text[_at])) _at++;
        }
    }
}
