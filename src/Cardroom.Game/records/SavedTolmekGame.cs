using System.Globalization;
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;

namespace Cardroom.Game.Records;

/// <summary>
/// A Tolmek game in progress as it stood at the start of a deal: the totals, the deal's number, the seat that
/// leads, the stake and pot, the seats' identities, and the seed and misdeal count that deal the deal's cards.
/// Kept as the one row of the record table <see cref="Table"/>, written in one transaction at every deal's start.
/// </summary>
public sealed record SavedTolmekGame(
    IReadOnlyList<int> Scores, int Deal, int Leader, int Stake, int Pot, bool Online, int DealSeed, int LoopCount,
    IReadOnlyList<int> IdentityOffsets, IReadOnlyList<string> Names)
{
    public const string Table = "saved_games";
    private const string Version = "tolmek1";

    public string Format() => string.Join('|', new[]
    {
        Version, Join(Scores), N(Deal), N(Leader), N(Stake), N(Pot), Online ? "1" : "0", N(DealSeed), N(LoopCount), Join(IdentityOffsets),
    }.Concat(Names.Select(n => n.Replace('|', '/'))));

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static string Join(IEnumerable<int> v) => string.Join(',', v.Select(N));

    /// <summary>The game a row stands for, or null when it is not one <see cref="Format"/> writes or cannot be a game in play.</summary>
    public static SavedTolmekGame? Parse(string body)
    {
        var f = body.Split('|');
        if (f.Length != 14 || f[0] != Version) return null;
        var scores = Ints(f[1]);
        var offsets = Ints(f[9]);
        var n = new int[7];
        int[] fields = { 2, 3, 4, 5, 7, 8 };
        for (int i = 0; i < fields.Length; i++)
            if (!int.TryParse(f[fields[i]], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return null;
        if (f[6] is not ("0" or "1")) return null;
        int deal = n[0], leader = n[1], stake = n[2], pot = n[3], seed = n[4], loops = n[5];
        bool sound = scores is { Length: 4 } && scores.All(s => s is >= 0 and < 1000) && scores.All(s => s % 5 == 0)
            && deal >= 1 && leader is >= 0 and <= 3 && stake > 0 && pot == (int)Math.Min(int.MaxValue, 4L * stake)
            && seed >= 0 && loops >= 0 && offsets is { Length: 4 } && offsets.All(o => o >= 0);
        if (!sound) return null;
        return new SavedTolmekGame(scores!, deal, leader, stake, pot, f[6] == "1", seed, loops, offsets!, f[10..14]);
    }

    private static int[]? Ints(string field)
    {
        var parts = field.Split(',');
        var values = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i])) return null;
        return values;
    }

    /// <summary>"You 340 · Bot 1 120 · ...": the totals as the lobby's offer shows them, highest first.</summary>
    public string ScoresLine => string.Join("   ·   ", Enumerable.Range(0, 4).OrderByDescending(s => Scores[s]).ThenBy(s => s)
        .Select(s => $"{Names[s]} {N(Scores[s])}"));

    // ---- the store ----

    /// <summary>The saved game, or null when there is none; a row that cannot be read is set aside with one log line.</summary>
    public static SavedTolmekGame? Read(IKeyValueStore store)
    {
        try
        {
            var rows = store.ReadRows(Table);
            if (rows.Count == 0) return null;
            if (rows.Count == 1 && Parse(rows[0].Body) is { } game) return game;
            store.SetRowsAside(Table, rows.Count == 1 ? "the saved Tolmek game cannot be read" : $"{rows.Count} saved games where one is kept");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"__SavedTolmekGame: the saved game could not be read ({e.Message}); none is offered");
        }
        return null;
    }

    public static void Write(IKeyValueStore store, SavedTolmekGame game) => Guard(() => store.ReplaceRows(Table, new[] { game.Format() }));

    public static void Clear(IKeyValueStore store) => Guard(() => store.ReplaceRows(Table, Array.Empty<string>()));

    private static void Guard(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"__SavedTolmekGame: the game in progress could not be saved ({e.Message})");
        }
    }
}
