using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Economy;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Coins;
using Cardroom.Game.Services;

namespace Cardroom.Game.Ninecard;

/// <summary>
/// The flow from match to match: the 10-coin fee at every start, the pot and the deal, the payout of a human win
/// (the stake times one more than the draws just before), the celebration, and the wallet balance at the table.
/// </summary>
public sealed class UiManager : Component
{
    /// <summary>What every match costs (<see cref="PayoutRules.NinecardMatchFee"/>).</summary>
    public const int MatchFee = PayoutRules.NinecardMatchFee;
    public const float NextMatchDelay = 3f;
    public const float DealAfterPotDelay = 2f;
    public static string LowBalanceMessage => Tr.T("ninecard.low-balance");
    public const float LowBalanceNoticeSeconds = 2.5f;

    /// <summary>The current scene's UiManager in the app running on this thread.</summary>
    public static UiManager? instance => SceneInstance.Of<UiManager>();

    public int totalMatchCount;
    public List<ParticleEffect?> playerWinParticle = new();
    /// <summary>The draws just before the match in play, as the purse counts them.</summary>
    public int drawCount => Purse.Draws;
    /// <summary>The table's wallet pill, which alone writes the balance on screen.</summary>
    public TableWallet? Wallet;
    /// <summary>The balance text of the wallet pill.</summary>
    public Node? playerTotalCoinAmountText => Wallet?.BalanceText;
    /// <summary>The strip that says the next match cannot be paid, and its text.</summary>
    public Node? LowBalanceNotice;
    public Node? LowBalanceText;
    /// <summary>Removes the banner before the table is left.</summary>
    public Action? LeaveTable;
    /// <summary>The table's game, its match controller and its pot.</summary>
    public NinecardGame? game;
    public GameController? GameController;
    public GamesCoinSystemController? gamesCoinSystemController;

    private bool _leaving;

    /// <summary>The fee the current match took from the wallet, as it moved.</summary>
    public int FeeTaken => Purse.FeeTaken;
    /// <summary>Raised when a match's result is settled: after a win's payout, after a loss, and after a draw before the next match starts.</summary>
    public event Action<NinecardMatchResult>? MatchSettled;

    /// <summary>Set once the table is sending the player back to the lobby.</summary>
    public bool IsLeaving => _leaving;

    // every coin the table moves goes through the purse the layout hands it
    public UiManager(TablePurse purse) => Purse = purse ?? throw new ArgumentNullException(nameof(purse));

    /// <summary>The coins of this visit: the stake, the draws carried over, the fee and the win.</summary>
    public TablePurse Purse { get; }

    public override void Start() => MatchStart();

    public void MatchStart()
    {
        if (_leaving) return;
        if (!Purse.CanPayMatchFee)
        {
            LeaveForLowBalance();
            return;
        }
        // the fee and its note for the statistics are one commit: a match left or killed still counts it
        Purse.TakeMatchFee();
        SetPlayerTotalAmountInUI();
        // the last match's coins have landed by now: an interstitial made due by it may show, but not over a draw's
        // result, which stays up while the next match deals at once; it waits for a match that follows a win or a loss
        if (drawCount == 0) game?.ShowDueInterstitial();
        var coins = gamesCoinSystemController;
        if (totalMatchCount == 0)
        {
            // the stake's coins are already flying to the pot; its counter starts the first match
            if (coins is not null) coins.onCoinsToBoardCallback = RoundStart;
            else RoundStart();
        }
        else if (drawCount != 0)
        {
            // a draw carries the prize over: the pot counts up to the bigger one
            coins?.RaisePot(Purse.Pot);
            RoundStart();
        }
        else
        {
            if (coins is not null) coins.playersCombinedCoinCount = Purse.Pot;
            coins?.AnimateCoinText(true);
            App.Routines.Delay(DealAfterPotDelay, RoundStart, Node);
        }
        totalMatchCount++;
    }

    private void RoundStart() => GameController?.RoundStart();

    /// <summary>The stake the lobby took for this visit.</summary>
    public int Stake => Purse.Stake;

    /// <summary>The match fee cannot be paid: the table says so, then the player goes back to the lobby.</summary>
    private void LeaveForLowBalance()
    {
        _leaving = true;
        TableEntry.ReportLowBalance(App, "the match fee");
        if (LowBalanceNotice is not null)
        {
            if (LowBalanceText is not null) LowBalanceText.TextValue = LowBalanceMessage;
            LowBalanceNotice.SetActive(true);
        }
        App.Routines.Delay(LowBalanceNoticeSeconds, () =>
        {
            LeaveTable?.Invoke();
            if (App.HasScene(SceneNames.SceneLobby)) App.LoadScene(SceneNames.SceneLobby);
        }, Node);
    }

    public void YouWinOrLose(bool win, int winnerIndex) => App.Routines.Start(_YouWinOrLose(win, winnerIndex), Node);

    public IEnumerator<Wait?> _YouWinOrLose(bool win, int winnerIndex)
    {
        int paid = 0;
        if (win)
        {
            TableFx.Play(App, TableSound.GameWin);
            paid = Purse.PayMatchWin();
            SetPlayerTotalAmountInUI();
        }
        Purse.ClearDraws();
        MatchSettled?.Invoke(new NinecardMatchResult(win ? MatchOutcome.Won : MatchOutcome.Lost, winnerIndex, FeeTaken, paid, 0));
        if (winnerIndex >= 0 && winnerIndex < playerWinParticle.Count && playerWinParticle[winnerIndex] is { } fx)
        {
            if (fx.IsPlaying) fx.Stop();
            fx.Node.SetActive(true);
            fx.Play();
        }
        yield return Wait.Seconds(NextMatchDelay);
        MatchStart();
    }

    /// <summary>What a human win pays: the stake once for the match and once for every draw just before it.</summary>
    public static int Payout(int stake, int draws) => PayoutRules.NinecardWin(stake, draws);

    public void DrawMatch()
    {
        Purse.AddDraw();
        Log.Info($"__DrawMatch: drawCount = {drawCount}");
        MatchSettled?.Invoke(new NinecardMatchResult(MatchOutcome.Drawn, -1, FeeTaken, 0, Purse.MatchPrize));
        MatchStart();
    }

    /// <summary>Shows the wallet's balance in the pill (it follows every change by itself; this shows it now).</summary>
    public void SetPlayerTotalAmountInUI() => Wallet?.Refresh();
}
