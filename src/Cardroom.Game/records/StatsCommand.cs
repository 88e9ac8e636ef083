/*
 * Turns the stored game records into a printed report. Run reads the options, loads the raw rows,
 * has RecordBook.Parse make records of them, folds these into one GameStats per game and hands the
 * figures to Json or Text. Figures and the usage asked for go to output, complaints to error, so a
 * piped report stays clean of messages. The exit code is 2 for a bad option and 1 for a
 * DataFolderException; unreadable statistics still give 0, with a report of zeros. Lines holds the
 * labels and number formats that Text prints, while Json writes the raw numbers.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;

namespace Cardroom.Game.Records;

/// <summary>
/// <c>cardroom stats [--json] [--data-dir DIR]</c>: the statistics the lobby shows, without a window. It only reads:
/// the store is opened read-only, so it runs beside a game on the same folder and never takes the folder's lock.
/// </summary>
public static class StatsCommand
{
    public const string Usage = "usage: cardroom stats [--json] [--data-dir DIR]";

    public static readonly RulesCli.VerbSpec Spec = new("stats",
        "The statistics the lobby shows, read from the store without writing", "", "",
        new RulesCli.VerbOption[]
        {
            new("--json", null, "One JSON object instead of the text"),
            new("--data-dir", "DIR", "The data folder to read (default: the platform's data folder, subfolder Cardroom)"),
        });

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        bool json = false;
        string? dataDir = null;
        // Starts at 1, so args[0] is never checked as an option. Arguments are handled left to
        // right: "--help" before an unknown option returns 0, after it 2.
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--json":
                    json = true;
                    break;
                // The guard makes a trailing "--data-dir" with no value fall through to the
                // unknown-option case. Whatever follows is taken as the folder, even "--json";
                // when the option is repeated, the last one wins.
                case "--data-dir" when i + 1 < args.Length:
                    dataDir = args[++i];
                    break;
                case "--help" or "-h":
                    output.WriteLine(Usage);
                    return 0;
                default:
                    error.WriteLine($"cardroom stats: unknown option {Echo.Quote(args[i])}; {Usage}");
                    return 2;
            }
        }
        List<StoredRow> rows;
        string? damage = null;
        string? folder = null;
        try
        {
            folder = DataFolder.PathFor(dataDir);
            // a folder not made yet holds no games; a file is no data folder at all
            if (File.Exists(folder)) throw new DataFolderException(folder, "it is a file, not a folder");
            rows = Directory.Exists(folder)
                ? SqliteKeyValueStore.ReadRowsWithoutWriting(folder, RecordBook.Table, out damage)
                : new List<StoredRow>();
        }
        catch (DataFolderException e)
        {
            // folder is still null when PathFor itself threw, hence the empty fallback.
            error.WriteLine("cardroom stats: " + Echo.Message(e.Message, new[] { folder ?? "", dataDir ?? "" }, Echo.MaxPathLength));
            return 1;
        }
        var records = RecordBook.Parse(rows, out var bad);
        // Damage reported by the store is kept in preference to a bad row found by Parse.
        damage ??= bad;
        if (damage is not null)
        {
            // the game sets such a table aside when it next opens; here it only reads as empty
            error.WriteLine($"cardroom stats: the statistics cannot be read ({damage}); showing none");
            // Parse stops at the first bad row but returns the records before it; without this the
            // report would show figures from part of the history.
            records.Clear();
        }
        var tolmek = GameStats.Of(records, GameRecord.Tolmek);
        var ninecard = GameStats.Of(records, GameRecord.Ninecard);
        // the tables of strong opponents are kept apart, and shown once there is one of their records
        (GameStats, GameStats)? strong = records.Any(r => r.Strong)
            ? (GameStats.Of(records, GameRecord.Tolmek, strong: true), GameStats.Of(records, GameRecord.Ninecard, strong: true))
            : null;
        // Write, not WriteLine: both forms already end in a newline.
        output.Write(json ? Json(tolmek, ninecard, strong) : Text(tolmek, ninecard, strong));
        return 0;
    }

    public static string Json(GameStats tolmek, GameStats ninecard, (GameStats Tolmek, GameStats Ninecard)? strong = null)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the buffer is read below.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            Write(w, GameRecord.Tolmek, tolmek);
            Write(w, GameRecord.Ninecard, ninecard);
            if (strong is { } s)
            {
                Write(w, GameRecord.Tolmek + "_strong", s.Tolmek);
                Write(w, GameRecord.Ninecard + "_strong", s.Ninecard);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static void Write(Utf8JsonWriter w, string name, GameStats s)
    {
        w.WriteStartObject(name);
        w.WriteNumber("played", s.Played);
        w.WriteNumber("won", s.Won);
        // A fraction here, not the percentage of the text form: 2 wins in 3 give 0.6667, where the
        // text shows "67 %".
        w.WriteNumber("win_rate", Math.Round(s.WinRate, 4));
        w.WriteNumber("streak", s.Streak);
        w.WriteNumber("longest_streak", s.LongestStreak);
        // The key is written even without a best group, so every game object has the same keys.
        if (s.BestCombination is { } best) w.WriteString("best_combination", best);
        else w.WriteNull("best_combination");
        w.WriteNumber("coins_won", s.CoinsWon);
        w.WriteNumber("coins_lost", s.CoinsLost);
        w.WriteEndObject();
    }

    public static string Text(GameStats tolmek, GameStats ninecard, (GameStats Tolmek, GameStats Ninecard)? strong = null)
    {
        var sb = new StringBuilder();
        var sections = new List<(string, GameStats, string)> { ("Tolmek", tolmek, "games"), ("Ninecard", ninecard, "matches") };
        if (strong is { } apart)
        {
            sections.Add(("Tolmek, strong opponents", apart.Tolmek, "games"));
            sections.Add(("Ninecard, strong opponents", apart.Ninecard, "matches"));
        }
        foreach (var (title, s, unit) in sections)
        {
            sb.Append(title).Append('\n');
            // Padding to 16 lines up the values; a label of 16 characters or more would touch its
            // value.
            foreach (var (label, value) in Lines(s, unit)) sb.Append("  ").Append(label.PadRight(16)).Append(value).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The figures as labelled lines, the same on the panel and in the text output.</summary>
    public static IReadOnlyList<(string Label, string Value)> Lines(GameStats s, string unit)
    {
        // Invariant grouping, whatever the machine's locale: 12345 becomes "12,345".
        string N(long v) => v.ToString("N0", CultureInfo.InvariantCulture);
        // The first label is built from the unit, "games" giving "Games played"; an empty unit
        // would throw at unit[0].
        return new[]
        {
            ($"{char.ToUpperInvariant(unit[0])}{unit[1..]} played", N(s.Played)),
            ("Won", N(s.Won)),
            ("Win rate", s.WinRateText),
            ("Winning streak", N(s.Streak)),
            ("Longest streak", N(s.LongestStreak)),
            ("Best group", s.BestCombination ?? "–"),
            ("Coins won", N(s.CoinsWon)),
            ("Coins lost", N(s.CoinsLost)),
        };
    }
}
