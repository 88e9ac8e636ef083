using Cardroom.Engine.Input;
using Cardroom.Engine.Store;
using Cardroom.Game.Economy;
using Cardroom.Game.Records;
using Cardroom.Game.Table.Help;
using Cardroom.Game.Table.Keys;
using Cardroom.Game.Tolmek;
using Cardroom.Tests.Lobby;

namespace Cardroom.Tests.Records;

/// <summary>
/// A Tolmek game left at any moment (by the quit panel, by closing, by a killed process) continues exactly where it
/// stood: the totals with every scored lead, the deal and its leader, the same cards in every hand, the arrangement once
/// Ready was pressed, the balance, and no game counted. Each continued deal is played to its end and must come out as
/// the same game played without a break.
/// </summary>
public sealed class ResumeMomentsTests
{
    private const int Seed = 9;

    /// <summary>What one deal came to: its leads (the playing order, the values, the winner, the points) and the totals after it.</summary>
    private sealed record DealRun(List<string> Leads, List<(int Winner, int Points)> Scored, int[] Totals);

    /// <summary>The player's part, as a player does it with the pointer: Ready on the row as dealt, then Next hand.</summary>
    private static void PlayerStep(LobbyApp l)
    {
        var table = TolmekTableLayout.CurrentOf(l.App)!;
        var play = table.Inputs.playButton!.Node;
        if (table.Pool.allPlayers[0].playerCards.isDragable && KeyReach.Reaches(l.App, play)) l.App.Input.Tap(play.WorldCenter);
        else if (table.Scoreboard.IsOpen && table.Scoreboard.nextHand!.Node.ActiveInHierarchy) l.App.Input.Tap(table.Scoreboard.nextHand.Node.WorldCenter);
        l.App.Update(LobbyApp.Step);
    }

    private static TolmekGameKeeper Keeper(LobbyApp l) =>
        l.App.Canvas.Descendants().Select(n => n.GetComponent<TolmekGameKeeper>()).First(k => k is not null)!;

    /// <summary>Follows a table's deals: the leads as they are played and the totals when each deal's board opens.</summary>
    private static Dictionary<int, DealRun> Follow(LobbyApp l)
    {
        var runs = new Dictionary<int, DealRun>();
        var table = TolmekTableLayout.CurrentOf(l.App)!;
        var keeper = Keeper(l);
        table.Game.LeadPlayed += (lead, order, values) =>
        {
            Run(runs, keeper.Deal).Leads.Add($"{lead}: {string.Join(",", order)} {string.Join(",", values.Select(v => v.ToString("R")))}");
        };
        table.Game.LeadWon += (points, winner) => Run(runs, keeper.Deal).Scored.Add((winner, points));
        table.Scoreboard.ScoreboardShown += (scores, _) =>
            runs[keeper.Deal] = runs[keeper.Deal] with { Totals = Enumerable.Range(0, 4).Select(s => scores[s]).ToArray() };
        return runs;
    }

    private static DealRun Run(Dictionary<int, DealRun> runs, int deal)
    {
        if (!runs.TryGetValue(deal, out var run)) runs[deal] = run = new DealRun(new List<string>(), new List<(int, int)>(), Array.Empty<int>());
        return run;
    }

    private static LobbyApp OpenTable(MemoryKeyValueStore? store = null)
    {
        var l = new LobbyApp(seed: Seed, store: store);
        l.Boot();
        var lobby = l.OpenLobby();
        l.Press(lobby.TolmekButton);
        l.App.Update(LobbyApp.Step);
        return l;
    }

    private static List<int> Hands(LobbyApp l) => TolmekTableLayout.CurrentOf(l.App)!.Pool.allPlayers
        .SelectMany(p => p.playerCards.allCards.Select(SavedTolmekGame.DeckIndex)).ToList();

    private static List<int> DeckOrder(LobbyApp l) => TolmekTableLayout.CurrentOf(l.App)!.Deck.allCardTransforms.Select(SavedTolmekGame.DeckIndex).ToList();

    /// <summary>The moments to leave at: a name and when it has come (the keeper, the leads scored so far).</summary>
    private static readonly Dictionary<string, Func<LobbyApp, TolmekGameKeeper, int, bool>> Moments = new()
    {
        ["stakes flying"] = (l, k, _) => k.Deal == 0 && l.App.Time > 0.5,
        ["shuffle show"] = (l, k, _) => k.Deal == 1 && TolmekTableLayout.CurrentOf(l.App)!.Pool.allPlayers[0].playerCards.allCards.Count == 0
            && TolmekTableLayout.CurrentOf(l.App)!.Deck.allCardTransforms.Count == 52,
        ["arranging"] = (l, k, _) => k.Deal == 1 && TolmekTableLayout.CurrentOf(l.App)!.Pool.allPlayers[0].playerCards.isDragable,
        ["after Ready"] = (l, k, _) => k.Deal == 1 && TolmekTableLayout.CurrentOf(l.App)!.Inputs.IsPlayerReady && !TolmekTableLayout.CurrentOf(l.App)!.Game.IsPlaying,
        ["lead 1 scored"] = (_, _, leads) => leads == 1,
        ["lead 3 scored"] = (_, _, leads) => leads == 3,
        ["last lead scored"] = (_, _, leads) => leads == 4,
        ["scoreboard"] = (l, k, _) => k.Deal == 1 && TolmekTableLayout.CurrentOf(l.App)!.Scoreboard.IsOpen,
        ["next shuffle show"] = (l, k, _) => k.Deal == 2 && TolmekTableLayout.CurrentOf(l.App)!.Pool.allPlayers[0].playerCards.allCards.Count == 0,
    };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var moment in Moments.Keys)
            foreach (var way in new[] { "quit panel", "closing", "killed" })
                data.Add(moment, way);
        return data;
    }

    private static readonly Lazy<(Dictionary<int, DealRun> Runs, Dictionary<int, List<int>> Decks)> Uninterrupted = new(() =>
    {
        using var l = OpenTable();
        var runs = Follow(l);
        var decks = new Dictionary<int, List<int>>();
        var keeper = Keeper(l);
        var table = TolmekTableLayout.CurrentOf(l.App)!;
        double end = l.App.Time + 300;
        while (!runs.ContainsKey(3) && l.App.Time < end)
        {
            if (keeper.Deal > 0 && table.Pool.allPlayers[0].playerCards.allCards.Count == 13 && !decks.ContainsKey(keeper.Deal))
                decks[keeper.Deal] = Hands(l);
            PlayerStep(l);
        }
        return (runs, decks);
    });

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_game_left_at_any_moment_continues_where_it_stood(string moment, string way)
    {
        var (reference, referenceHands) = Uninterrupted.Value;
        MemoryKeyValueStore kept;
        int balance, leadsScored = 0;
        List<int>? arranged = null;
        var first = OpenTable();
        try
        {
            var keeper = Keeper(first);
            var table = TolmekTableLayout.CurrentOf(first.App)!;
            table.Game.LeadWon += (_, _) => leadsScored++;
            var runs = Follow(first);
            double end = first.App.Time + 200;
            while (!Moments[moment](first, keeper, leadsScored))
            {
                Assert.True(first.App.Time < end, $"the moment \"{moment}\" never came");
                PlayerStep(first);
            }
            balance = first.Wallet.GetCoinAmount();
            if (table.Inputs.IsPlayerReady && leadsScored < 4) arranged = Hands(first);
            switch (way)
            {
                case "quit panel":
                    first.App.Input.KeyDown(Key.Escape);
                    first.Run(0.5);
                    first.App.Input.KeyDown(Key.L);
                    first.Run(0.2);
                    Assert.Equal(Cardroom.Game.Services.SceneNames.SceneLobby, first.App.CurrentSceneName);
                    kept = first.Store.Copy();
                    break;
                case "closing":
                    first.App.Shutdown();
                    kept = first.Store.Copy();
                    break;
                default:
                    kept = first.Store.Copy();
                    break;
            }
        }
        finally
        {
            first.Dispose();
        }

        // the stake stays paid and no game is counted: the game is waiting to be continued
        Assert.Empty(RecordBook.Read(kept));
        var saved = SavedTolmekGame.Read(kept);
        Assert.NotNull(saved);
        int expectedDeal = leadsScored == 4 || moment is "scoreboard" or "next shuffle show" ? 2 : 1;
        // the totals with every scored lead, whether or not its points had flown onto the seat yet
        int[] expectedTotals = TotalsAfter(reference[1], expectedDeal == 2 ? 4 : leadsScored);
        Assert.Equal(expectedDeal, saved!.Deal);
        Assert.Equal(expectedTotals, saved.Scores);

        using var second = new LobbyApp(seed: Seed + 1, store: kept);
        second.Boot();
        second.OpenLobby();
        second.Run(1.0);
        second.App.Input.KeyDown(Key.Enter);
        second.Run(0.1);
        var continued = TolmekTableLayout.CurrentOf(second.App)!;
        Assert.Equal(TolmekTableLayout.SceneName, second.App.CurrentSceneName);
        Assert.Equal(balance, second.Wallet.GetCoinAmount());
        Assert.Equal(expectedTotals, Enumerable.Range(0, 4).Select(s => continued.Score.playerScore[s]));
        var runs2 = Follow(second);
        var keeper2 = Keeper(second);
        List<int>? dealt = null;
        double limit = second.App.Time + 120;
        while (!(runs2.TryGetValue(expectedDeal, out var r) && r.Totals.Length == 4))
        {
            Assert.True(second.App.Time < limit, "the continued deal never ended");
            if (dealt is null && keeper2.Deal == expectedDeal && continued.Pool.allPlayers[0].playerCards.allCards.Count == 13) dealt = Hands(second);
            PlayerStep(second);
        }
        Assert.Equal(expectedDeal, keeper2.Deal);
        // the same cards in every hand; once Ready was pressed, in the same slots
        Assert.Equal(arranged ?? referenceHands[expectedDeal], dealt);
        var mine = runs2[expectedDeal];
        var whole = reference[expectedDeal];
        // the leads played before the break are shown again (the breakdown), the rest are played as they would have been
        Assert.Equal(whole.Leads, mine.Leads);
        Assert.Equal(whole.Totals, mine.Totals);
        Assert.Equal(DealBreakdown.Leads, TolmekTableLayout.CurrentOf(second.App)!.Keys.Breakdown!.LeadsPlayed.Count);
        Assert.Empty(RecordBook.Read(second.Store));
    }

    /// <summary>The totals after the first <paramref name="leads"/> leads of a deal that began at 0.</summary>
    private static int[] TotalsAfter(DealRun run, int leads)
    {
        var totals = new int[4];
        foreach (var (winner, points) in run.Scored.Take(leads)) totals[winner] += points;
        return totals;
    }
}
