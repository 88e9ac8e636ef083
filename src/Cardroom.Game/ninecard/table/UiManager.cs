using System.Globalization;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Economy;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Coins;

namespace Cardroom.Game.Ninecard;

/// <summary>
/// The flow from match to match: the 10-coin fee at every start, the pot and the deal, the payout of a human win
/// (the stake times one more than the draws just before), the celebration, and the wallet balance at the table.
/// </summary>
public sealed class UiManager : Component
{
    public const int MatchFee = 10;
    public const float NextMatchDelay = 3f;
    public const float DealAfterPotDelay = 2f;

    public static UiManager? instance;

    public int totalMatchCount;
    public List<ParticleEffect?> playerWinParticle = new();
    public int drawCount;
    public Node? playerTotalCoinAmountText;

    public override void OnLoad() => TakeInstance(ref instance);

    public override void Start() => MatchStart();

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void MatchStart()
    {
        CoinSystem.instance?.DeductCoin(MatchFee);
        SetPlayerTotalAmountInUI();
        var coins = GamesCoinSystemController.Instance;
        if (totalMatchCount == 0)
        {
            // the stake's coins are already flying to the pot; its counter starts the first match
            if (coins is not null) coins.onCoinsToBoardCallback = RoundStart;
            else RoundStart();
        }
        else if (drawCount != 0)
        {
            RoundStart();
        }
        else
        {
            coins?.AnimateCoinText(true);
            App.Routines.Delay(DealAfterPotDelay, RoundStart, node);
        }
        totalMatchCount++;
    }

    private static void RoundStart() => GameController.instance?.RoundStart();

    public void YouWinOrLose(bool win, int winnerIndex) => App.Routines.Start(_YouWinOrLose(win, winnerIndex), node);

    public IEnumerator<Wait?> _YouWinOrLose(bool win, int winnerIndex)
    {
        if (win)
        {
            TableFx.Play(TableSound.GameWin);
            if (CoinSystem.instance is { } wallet) wallet.AddCoin(Payout(wallet.deductedCoinAmount, drawCount));
            SetPlayerTotalAmountInUI();
        }
        drawCount = 0;
        if (winnerIndex >= 0 && winnerIndex < playerWinParticle.Count && playerWinParticle[winnerIndex] is { } fx)
        {
            if (fx.IsPlaying) fx.Stop();
            fx.node.SetActive(true);
            fx.Play();
        }
        yield return Wait.Seconds(NextMatchDelay);
        MatchStart();
    }

    /// <summary>What a human win pays: the stake once for the match and once for every draw just before it.</summary>
    public static int Payout(int stake, int draws) => stake * (draws + 1);

    public void DrawMatch()
    {
        drawCount++;
        Log.Info($"__DrawMatch: drawCount = {drawCount}");
        MatchStart();
    }

    public void SetPlayerTotalAmountInUI()
    {
        if (playerTotalCoinAmountText is not null && CoinSystem.instance is { } wallet)
            playerTotalCoinAmountText.TextValue = wallet.currentBalance.ToString(CultureInfo.InvariantCulture);
    }
}
