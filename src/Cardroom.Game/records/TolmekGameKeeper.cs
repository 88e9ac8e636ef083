using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Tolmek;

namespace Cardroom.Game.Records;

/// <summary>
/// Keeps the Tolmek game in progress: saved at the start of every deal, put back when the lobby asked to continue
/// it (the deal in play is dealt again, with the same cards), cleared when the game ends.
/// </summary>
public sealed class TolmekGameKeeper : Component
{
    public const string LeaveMessage = "Your game is kept: the lobby offers to continue\nit from the start of this deal, with no new stake.";

    public const string GameOverMessage = "The game is over: its coins and its record are kept.";

    private readonly AppServices _services;

    public TolmekGameKeeper(AppServices services) => _services = services;

    public TolmekScore Score = null!;
    public TolmekGame game = null!;
    public GameController Controller = null!;
    public Deck deck = null!;
    public List<TolmekPlayerProfile> Profiles = new();
    public Func<GameBackPanel?>? BackPanel;
    /// <summary>What the table was opened with: a saved game to continue, the stake.</summary>
    public TableTicket? Ticket;

    private SavedTolmekGame? _continued;
    private int _deal;

    /// <summary>The game this table continued, or null for a new one.</summary>
    public SavedTolmekGame? Continued => _continued;
    /// <summary>The number of the deal in play (1 for the first).</summary>
    public int Deal => _deal;

    public override void OnLoad()
    {
        if (Ticket?.Continued is not { } continued)
        {
            // a new game opened past the lobby's question (the command line's table) still gives the saved one up honestly
            if (SavedTolmekGame.Read(App.Store) is { } old) GiveUp(_services, old);
            return;
        }
        _continued = continued;
        // the stake was paid when the game began: the pot is shown again, nothing is taken
        if (_services.CoinSystem is { } wallet) wallet.deductedCoinAmount = _continued.Stake;
        Log.Info($"__TolmekGameKeeper: continuing the saved game at deal {_continued.Deal}");
    }

    public override void Start()
    {
        Controller.DealStarting += Save;
        if (BackPanel?.Invoke()?.backPanelTrans?.Find("Message") is { } message) message.TextValue = LeaveMessage;
        if (_continued is not { } saved) return;
        Score.RestoreScores(saved.Scores);
        game.lastWinnerIndex = saved.Leader;
        deck.ResumeAt(saved.DealSeed, saved.LoopCount);
        _deal = saved.Deal - 1;
    }

    /// <summary>A deal starts: the game as it stands, and what deals this deal's cards, in one transaction.</summary>
    public void Save()
    {
        _deal++;
        var wallet = _services.CoinSystem;
        int stake = Ticket?.Stake ?? wallet?.deductedCoinAmount ?? CoinSystem.InitialDeductedCoinAmount;
        var generator = _services.RandomBotProfileGenerator;
        var game = new SavedTolmekGame(
            Enumerable.Range(0, 4).Select(s => Score.playerScore.GetValueOrDefault(s)).ToList(),
            _deal, this.game.lastWinnerIndex, stake, (int)Math.Min(int.MaxValue, 4L * stake), Controller.isOnlineGame,
            deck.NextDealSeed, deck._loopCount,
            generator is null ? new[] { 0, 0, 0, 0 }
                : new[] { generator.RandomMaleSpriteOffset, generator.RandomMaleNameOffset, generator.RandomFemaleSpriteOffset, generator.RandomFemaleNameOffset },
            Enumerable.Range(0, 4).Select(s => s < Profiles.Count && Profiles[s].GetName().Length > 0 ? Profiles[s].GetName() : $"Seat {s}").ToList());
        SavedTolmekGame.Write(App.Store, game);
    }

    /// <summary>A saved game given up for a new one: no longer offered, and kept in the statistics as a lost game that paid nothing.</summary>
    public static void GiveUp(AppServices services, SavedTolmekGame saved)
    {
        var store = services.App.Store;
        store.WriteTogether(() =>
        {
            SavedTolmekGame.Clear(store);
            RecordBook.Add(store, new GameRecord(GameRecord.Tolmek, GameOutcome.Lost, 0, saved.Stake, services.CoinSystem?.GetCoinAmount() ?? 0, 0f, ""));
        });
        Log.Info($"__TolmekGameKeeper: the saved game at deal {saved.Deal} is given up for a new one");
    }

    /// <summary>The game is over: nothing is left to continue (called inside the game end's transaction).</summary>
    public void GameOver()
    {
        SavedTolmekGame.Clear(App.Store);
        if (BackPanel?.Invoke()?.backPanelTrans?.Find("Message") is { } message) message.TextValue = GameOverMessage;
    }
}
