using System.Globalization;
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;
using Cardroom.Game.Tolmek;

namespace Cardroom.Game.Records;

/// <summary>
/// A Tolmek game in progress: the totals, the deal's number, the seat that led it, the stake and pot, the seats'
/// identities, and the seed and misdeal count that deal the deal's cards. Once Ready has fixed the deal's
/// arrangement, <see cref="Hands"/> holds every seat's cards in slot order and <see cref="LeadsPlayed"/> the leads
/// already scored, so the deal goes on where it stood; a game whose last deal took a total to the target and that was
/// left before it was settled is <see cref="IsOver"/>. Kept as the one row of the record table <see cref="Table"/>.
/// </summary>
public sealed record SavedTolmekGame(
    IReadOnlyList<int> Scores, int Deal, int Leader, int Stake, int Pot, bool Online, int DealSeed, int LoopCount,
    IReadOnlyList<int> IdentityOffsets, IReadOnlyList<string> Names)
{
    public const string Table = "saved_games";
    private const string Version = "tolmek1";
    // the row of a deal under way or of a game left unsettled; a game at a deal's start keeps the first form
    private const string PlayVersion = "tolmek2";
    private const int Seats = 4;
    private const int DeckSize = 52;

    /// <summary>Every seat's cards in slot order, seat after seat, as deck indices (suit × 13 + value − 2); null before Ready.</summary>
    public IReadOnlyList<int>? Hands { get; init; }
    /// <summary>The leads of the deal already scored (0 to 3), when <see cref="Hands"/> is set.</summary>
    public int LeadsPlayed { get; init; }
    /// <summary>The last deal took a total to the target: the game only waits to be settled.</summary>
    public bool IsOver { get; init; }

    /// <summary>Ready has fixed the deal: it goes on from <see cref="LeadsPlayed"/> with these hands.</summary>
    public bool IsArranged => Hands is not null;

    public string Format()
    {
        var head = new[] { Join(Scores), N(Deal), N(Leader), N(Stake), N(Pot), Online ? "1" : "0", N(DealSeed), N(LoopCount), Join(IdentityOffsets) };
        var names = Names.Select(n => n.Replace('|', '/'));
        if (!IsArranged && !IsOver) return string.Join('|', new[] { Version }.Concat(head).Concat(names));
        var play = new[] { IsOver ? "over" : "arranged", Hands is null ? "-" : Join(Hands), N(LeadsPlayed) };
        return string.Join('|', new[] { PlayVersion }.Concat(head).Concat(play).Concat(names));
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static string Join(IEnumerable<int> v) => string.Join(',', v.Select(N));

    /// <summary>The game a row stands for, or null when it is not one <see cref="Format"/> writes or cannot be a game in play.</summary>
    public static SavedTolmekGame? Parse(string body)
    {
        var f = body.Split('|');
        bool play = f.Length == 17 && f[0] == PlayVersion;
        if (!play && (f.Length != 14 || f[0] != Version)) return null;
        var scores = Ints(f[1]);
        var offsets = Ints(f[9]);
        var n = new int[7];
        int[] fields = { 2, 3, 4, 5, 7, 8 };
        for (int i = 0; i < fields.Length; i++)
            if (!int.TryParse(f[fields[i]], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return null;
        if (f[6] is not ("0" or "1")) return null;
        int deal = n[0], leader = n[1], stake = n[2], pot = n[3], seed = n[4], loops = n[5];
        bool over = play && f[10] == "over";
        if (play && !over && f[10] != "arranged") return null;
        int[]? hands = null;
        int leads = 0;
        if (play && !over)
        {
            hands = Ints(f[11]);
            if (hands is not { Length: DeckSize } || hands.Any(c => c is < 0 or >= DeckSize) || hands.Distinct().Count() != DeckSize) return null;
            if (!int.TryParse(f[12], NumberStyles.None, CultureInfo.InvariantCulture, out leads) || leads > 3) return null;
        }
        else if (play && (f[11] != "-" || f[12] != "0")) return null;
        // a game in play has every total below the target; one left unsettled has at least one at it
        bool totals = scores is { Length: Seats } && scores.All(s => s >= 0 && s % 5 == 0)
            && (over ? TolmekTotals.IsOver(scores) : !TolmekTotals.IsOver(scores));
        bool sound = totals && deal >= 1 && leader is >= 0 and <= 3 && stake > 0 && pot == (int)Math.Min(int.MaxValue, 4L * stake)
            && seed >= 0 && loops >= 0 && offsets is { Length: Seats } && offsets.All(o => o >= 0);
        if (!sound) return null;
        int names = play ? 13 : 10;
        return new SavedTolmekGame(scores!, deal, leader, stake, pot, f[6] == "1", seed, loops, offsets!, f[names..(names + Seats)])
        {
            Hands = hands, LeadsPlayed = leads, IsOver = over,
        };
    }

    /// <summary>Seat <paramref name="seat"/>'s cards of <see cref="Hands"/>, in slot order.</summary>
    public IReadOnlyList<Card.Card> HandOf(int seat) =>
        Hands is null ? Array.Empty<Card.Card>()
            : Hands.Skip(seat * 13).Take(13).Select(i => new Card.Card((Card.CardType)(i / 13), i % 13 + 2)).ToList();

    /// <summary>The deck index of a card: suit × 13 + value − 2.</summary>
    public static int DeckIndex(Card.ICard card) => (int)card.CardType * 13 + card.Value - 2;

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
