using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Economy;

namespace Cardroom.Game.Table.Coins;

/// <summary>
/// The table's pot: every seat's stake flies in when the scene starts and the counter counts up; the first time
/// it reaches the total, <see cref="onCoinsToBoardCallback"/> starts the game. At game over the pot flies to the winner.
/// </summary>
public sealed class GamesCoinSystemController : Component
{
    public static GamesCoinSystemController? Instance;

    public List<CoinAnimationController> coinAnimationControllers = new();
    public List<Node> playerCoinTransforms = new();
    public Node? boardCoinTrans;
    public Node? boardCoinCountText;
    public Action? onCoinsToBoardCallback;
    public int playersCombinedCoinCount;

    /// <summary>The stake when there is no wallet (a table opened on its own in a test).</summary>
    public int fallbackStake = CoinSystem.InitialDeductedCoinAmount;

    public override void OnLoad() => Instance = this;

    public override void Start() => MoveCoinsToBoard();

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void MoveCoinsToBoard()
    {
        int stake = CoinSystem.instance?.deductedCoinAmount ?? fallbackStake;
        playersCombinedCoinCount = stake * playerCoinTransforms.Count;
        MovePlayerCoinsToBoard(playersCombinedCoinCount, () => AnimateCoinText(true));
        if (boardCoinCountText is not null) boardCoinCountText.TextValue = "0";
    }

    public void MovePlayerCoinsToBoard(int coinAmount, Action? callback)
    {
        if (boardCoinTrans is null) return;
        foreach (var c in coinAnimationControllers) c.InitGamesCoinMove(boardCoinTrans, 1, callback);
    }

    public void MovePlayerCoinsToWinner(int winnerIndex)
    {
        Log.Info($"__MovePlayerCoinsToWinner: winnerIndex = {winnerIndex}");
        if (winnerIndex >= 0 && winnerIndex < coinAnimationControllers.Count && winnerIndex < playerCoinTransforms.Count)
        {
            var c = coinAnimationControllers[winnerIndex];
            c.initCoinTrans = boardCoinTrans;
            c.InitGamesCoinMove(playerCoinTransforms[winnerIndex], 10, null);
        }
        AnimateCoinText(false);
    }

    /// <summary>Counts the pot up to (or down from) its total, one step every 0.03 s, all steps scheduled at once.</summary>
    public void AnimateCoinText(bool isIncreasing)
    {
        int n = playersCombinedCoinCount;
        // a pot below 35 would give a zero step and never end: such a counter steps by 1
        int step = Math.Max(1, n / 35);
        int v = isIncreasing ? 0 : n;
        if (!isIncreasing) step = -step;
        Log.Info($"__CoinsToBoard: totalCoinCount = {n}");
        Log.Info($"__CoinsToBoard: addCount = {step}");
        float delay = 0f;
        while (isIncreasing ? v < n : v > 0)
        {
            v = Math.Clamp(v + step, 0, n);
            Log.Info($"__CoinsToBoard: currCoinCount = {v}");
            int shown = v;
            if (delay <= 0f) ShowPot(shown, n);
            else App.Routines.Delay(delay, () => ShowPot(shown, n), node);
            delay += 0.03f;
        }
    }

    private void ShowPot(int v, int n)
    {
        if (boardCoinCountText is not null) boardCoinCountText.TextValue = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (v >= n)
        {
            var cb = onCoinsToBoardCallback;
            onCoinsToBoardCallback = null;
            cb?.Invoke();
        }
    }
}
