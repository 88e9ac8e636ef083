using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Tolmek;

namespace Cardroom.Game.Records;

/// <summary>
/// Keeps the Tolmek game in progress, so however the table is left (the quit panel, closing, a killed process) the
/// lobby offers it again as it stood: kept from the table's first moment (the stakes on their way to the pot), brought up
/// to date at every deal's start, when Ready fixes the deal's arrangement and as each lead is scored; after a deal's last
/// lead it already holds the next deal. Put back when the lobby asked to continue it: a deal not yet arranged is dealt
/// again with the same cards; an arranged one goes on from its next lead with every hand as it was. Cleared when the game
/// ends.
/// </summary>
public sealed class TolmekGameKeeper : Component
{
    public static string LeaveMessage => Tr.T("continue.kept");

    public static string GameOverMessage => Tr.T("continue.over");

    private readonly AppServices _services;

    public TolmekGameKeeper(AppServices services, TablePurse purse)
    {
        _services = services;
        Purse = purse ?? throw new ArgumentNullException(nameof(purse));
    }

    public TolmekScore Score = null!;
    public TolmekGame game = null!;
    public GameController Controller = null!;
    public Deck deck = null!;
    public List<TolmekPlayerProfile> Profiles = new();
    public Func<GameBackPanel?>? BackPanel;
    /// <summary>What the table was opened with: a saved game to continue.</summary>
    public TableTicket? Ticket;
    /// <summary>The table's coins: the stake the saved game keeps.</summary>
    public TablePurse Purse { get; }

    private SavedTolmekGame? _continued;
    private int _deal;
    private bool _resumesArranged;
    private bool _over;
    // the deal in play: the totals at its start, the points its scored leads took, its leader, the misdeal count it was dealt with
    private int[] _dealStart = new int[4];
    private readonly int[] _dealPoints = new int[4];
    private int _leadsScored;
    private int _dealLeader;
    private IReadOnlyList<int>? _hands;

    /// <summary>The game this table continued, or null for a new one.</summary>
    public SavedTolmekGame? Continued => _continued;
    /// <summary>The number of the deal in play (1 for the first).</summary>
    public int Deal => _deal;

    public override void OnLoad()
    {
        if (Ticket?.Continued is not { } continued)
        {
            // a new game opened past the lobby's question (the command line's table) still gives the saved one up honestly
            if (Pending(_services) is { } old) GiveUp(_services, old);
            return;
        }
        // the stake was paid when the game began: the pot is shown again, nothing is taken
        _continued = continued;
        Log.Info(continued.IsArranged
            ? $"__TolmekGameKeeper: continuing the saved game at deal {continued.Deal}, lead {continued.LeadsPlayed + 1}"
            : $"__TolmekGameKeeper: continuing the saved game at deal {continued.Deal}");
    }

    public override void Start()
    {
        Controller.DealStarting += OnDealStarting;
        game.PlayerReady += OnArranged;
        game.LeadWon += OnLeadScored;
        if (BackPanel?.Invoke()?.backPanelTrans?.Find("Message") is { } message) message.TextValue = LeaveMessage;
        if (_continued is not { } saved)
        {
            // kept from the first moment: a table left while the stakes fly to the pot is offered again like any other
            _deal = 0;
            Write(Dealt(1));
            return;
        }
        Score.RestoreScores(saved.Scores);
        game.lastWinnerIndex = saved.Leader;
        _deal = saved.Deal - 1;
        if (!saved.IsArranged)
        {
            deck.ResumeAt(saved.DealSeed, saved.LoopCount);
            return;
        }
        // the deal goes on: the same hands in the same slots, from the first lead not yet scored
        _resumesArranged = true;
        deck.ResumeAt(saved.DealSeed, saved.LoopCount, saved.Hands);
        game.ResumeArranged(saved.LeadsPlayed);
    }

    private int[] Totals() => Enumerable.Range(0, 4).Select(s => _dealStart[s] + _dealPoints[s]).ToArray();

    /// <summary>The game at the start of deal <paramref name="deal"/>: its totals, its leader, and what deals its cards.</summary>
    private SavedTolmekGame Dealt(int deal, IReadOnlyList<int>? totals = null) => Game(
        totals ?? Enumerable.Range(0, 4).Select(s => Score.playerScore.GetValueOrDefault(s)).ToList(), deal, game.lastWinnerIndex,
        deck.NextDealSeed, deck._loopCount);

    private SavedTolmekGame Game(IReadOnlyList<int> totals, int deal, int leader, int seed, int loops)
    {
        int stake = Purse.Stake;
        var generator = _services.RandomBotProfileGenerator;
        return new SavedTolmekGame(totals, deal, leader, stake, PayoutRules.TolmekPot(stake), Controller.isOnlineGame, seed, loops,
            generator is null ? new[] { 0, 0, 0, 0 }
                : new[] { generator.RandomMaleSpriteOffset, generator.RandomMaleNameOffset, generator.RandomFemaleSpriteOffset, generator.RandomFemaleNameOffset },
            Enumerable.Range(0, 4).Select(s => s < Profiles.Count && Profiles[s].GetName().Length > 0 ? Profiles[s].GetName() : $"Seat {s}").ToList());
    }

    /// <summary>A deal starts: the game as it stands, and what deals this deal's cards.</summary>
    private void OnDealStarting()
    {
        _deal++;
        _dealStart = Enumerable.Range(0, 4).Select(s => Score.playerScore.GetValueOrDefault(s)).ToArray();
        Array.Clear(_dealPoints);
        _dealLeader = game.lastWinnerIndex;
        _hands = null;
        _leadsScored = 0;
        if (_resumesArranged && _continued is { } saved)
        {
            // the saved row already stands for this deal: its totals count the leads scored before
            _resumesArranged = false;
            _hands = saved.Hands;
            _leadsScored = saved.LeadsPlayed;
            return;
        }
        Write(Dealt(_deal));
    }

    /// <summary>Ready: the deal's arrangement is fixed, and kept with it, so leaving cannot buy a second look.</summary>
    private void OnArranged()
    {
        _hands = game.playerPool.allPlayers.SelectMany(p => p.playerCards.allCards.Select(SavedTolmekGame.DeckIndex)).ToList();
        WriteArranged();
    }

    /// <summary>A lead is scored: kept with the deal; after the last, the game stands at the next deal's start (or is over).</summary>
    private void OnLeadScored(int points, int winner)
    {
        if (winner is >= 0 and < 4) _dealPoints[winner] += points;
        _leadsScored++;
        if (_leadsScored < TolmekDeal.Leads)
        {
            WriteArranged();
            return;
        }
        var totals = Totals();
        if (TolmekTotals.IsOver(totals))
        {
            // settled with the scoreboard; a table left before that is settled by the next that reads it
            Write(Game(totals, _deal, _dealLeader, deck.DealSeed, deck._loopCount) with { IsOver = true });
            return;
        }
        Write(Dealt(_deal + 1, totals) with { Leader = winner });
    }

    private void WriteArranged()
    {
        if (_hands is not { Count: 52 }) return;
        Write(Game(Totals(), _deal, _dealLeader, deck.DealSeed, deck._loopCount) with { Hands = _hands, LeadsPlayed = _leadsScored });
    }

    private void Write(SavedTolmekGame saved)
    {
        // once the game is settled there is nothing left to keep
        if (_over) return;
        SavedTolmekGame.Write(App.Store, saved);
    }

    /// <summary>
    /// The saved game the lobby may offer, or null. A game that was over but left before it was settled is settled
    /// here, once, and never offered.
    /// </summary>
    public static SavedTolmekGame? Pending(AppServices services)
    {
        var saved = SavedTolmekGame.Read(services.App.Store);
        if (saved is not { IsOver: true }) return saved;
        SettleLeftOver(services, saved);
        return null;
    }

    /// <summary>
    /// Settles a finished game that its table did not: the experience, a won game's 300 coins and four stakes, its record
    /// and the end of the saved row, in one transaction.
    /// </summary>
    public static void SettleLeftOver(AppServices services, SavedTolmekGame saved)
    {
        var store = services.App.Store;
        var scores = Enumerable.Range(0, 4).ToDictionary(s => s, s => saved.Scores[s]);
        bool won = TolmekTotals.GameWinner(scores) == 0;
        int paid = 0;
        store.WriteTogether(() =>
        {
            services.XpSystem?.AddXp(XpSystem.TolmekGameXp);
            paid = TablePurse.PayLeftOverGame(services.CoinSystem, won, saved.Stake);
            SavedTolmekGame.Clear(store);
            // the saved game keeps no strength of its own: it is the one its tables are played at now
            RecordBook.Add(store, new GameRecord(GameRecord.Tolmek, won ? GameOutcome.Won : GameOutcome.Lost, paid, saved.Stake,
                services.CoinSystem?.GetCoinAmount() ?? 0, 0f, "") { Strong = Table.Opponents.AreStrong(store) });
        });
        Log.Info($"__TolmekGameKeeper: the game left over at deal {saved.Deal} is settled: {(won ? "won" : "lost")}, {paid} coins paid");
    }

    /// <summary>A saved game given up for a new one: no longer offered, and kept in the statistics as a lost game that paid nothing.</summary>
    public static void GiveUp(AppServices services, SavedTolmekGame saved)
    {
        var store = services.App.Store;
        store.WriteTogether(() =>
        {
            SavedTolmekGame.Clear(store);
            RecordBook.Add(store, new GameRecord(GameRecord.Tolmek, GameOutcome.Lost, 0, saved.Stake, services.CoinSystem?.GetCoinAmount() ?? 0, 0f, "")
            {
                Strong = Table.Opponents.AreStrong(store),
            });
        });
        Log.Info($"__TolmekGameKeeper: the saved game at deal {saved.Deal} is given up for a new one");
    }

    /// <summary>The game is over: nothing is left to continue (called inside the game end's transaction).</summary>
    public void GameOver()
    {
        _over = true;
        SavedTolmekGame.Clear(App.Store);
        if (BackPanel?.Invoke()?.backPanelTrans?.Find("Message") is { } message) message.TextValue = GameOverMessage;
    }
}
