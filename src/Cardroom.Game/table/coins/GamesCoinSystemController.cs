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
    /// <summary>The current scene's GamesCoinSystemController in the app running on this thread.</summary>
    public static GamesCoinSystemController? instance => SceneInstance.Of<GamesCoinSystemController>();

    public List<CoinAnimationController> coinAnimationControllers = new();
    public List<Node> playerCoinTransforms = new();
    public Node? boardCoinTrans;
    public Node? boardCoinCountText;
    public Action? onCoinsToBoardCallback;
    public int playersCombinedCoinCount;

    /// <summary>Each seat's stake when the pot has no purse (a pot built on its own in a test).</summary>
    public int FallbackStake = CoinSystem.InitialDeductedCoinAmount;
    /// <summary>
    /// The table's coins: what the pot holds for its winner, so it never shows more (or less) than what flies to
    /// the winner. Unset, every seat's <see cref="FallbackStake"/>.
    /// </summary>
    public TablePurse? Purse;

    public override void Start() => MoveCoinsToBoard();

    /// <summary>The number the pot counter shows now.</summary>
    public int ShownPot => _shownPot;

    private int _shownPot;
    private RoutineHandle? _count;

    public void MoveCoinsToBoard()
    {
        playersCombinedCoinCount = Purse?.Pot ?? FallbackStake * playerCoinTransforms.Count;
        // every seat's flight calls back at its first coin; the counter starts at the first of them only
        bool counting = false;
        MovePlayerCoinsToBoard(playersCombinedCoinCount, () =>
        {
            if (counting) return;
            counting = true;
            AnimateCoinText(true);
        });
        ShowPot(0, int.MaxValue);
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

    /// <summary>
    /// Counts the pot from what it shows up to its total (or down to 0), one step every 0.03 s. A new count takes
    /// over from one still running, so the counter only ever moves one way at a time and never jumps back.
    /// </summary>
    public void AnimateCoinText(bool isIncreasing)
    {
        int n = playersCombinedCoinCount;
        // a pot below 35 would give a zero step and never end: such a counter steps by 1
        int step = Math.Max(1, n / 35);
        if (!isIncreasing) step = -step;
        Log.Info($"__CoinsToBoard: totalCoinCount = {n}");
        Log.Info($"__CoinsToBoard: addCount = {step}");
        _count?.Stop();
        _count = App.Routines.Start(Count(_shownPot, isIncreasing ? n : 0, step, n), Node);
    }

    /// <summary>
    /// The pot goes to the winner with a bonus on top (a won Tolmek game pays 300 more than the four stakes): the pot
    /// first counts up to what the winner receives, then flies from there.
    /// </summary>
    public void MovePlayerCoinsToWinner(int winnerIndex, int bonus)
    {
        if (bonus <= 0)
        {
            MovePlayerCoinsToWinner(winnerIndex);
            return;
        }
        App.Routines.Start(BonusThenPayout(winnerIndex, bonus), Node);
    }

    private IEnumerator<Wait?> BonusThenPayout(int winnerIndex, int bonus)
    {
        RaisePot(playersCombinedCoinCount + bonus);
        while (_shownPot < playersCombinedCoinCount) yield return Wait.Seconds(0.03f);
        MovePlayerCoinsToWinner(winnerIndex);
    }

    /// <summary>A new total for the pot (a drawn match adds its prize): the counter counts up to it.</summary>
    public void RaisePot(int total)
    {
        playersCombinedCoinCount = total;
        AnimateCoinText(true);
    }

    private IEnumerator<Wait?> Count(int from, int to, int step, int total)
    {
        int v = from;
        bool first = true;
        while (step > 0 ? v < to : v > to)
        {
            if (!first) yield return Wait.Seconds(0.03f);
            first = false;
            v = step > 0 ? Math.Min(v + step, to) : Math.Max(v + step, to);
            Log.Info($"__CoinsToBoard: currCoinCount = {v}");
            ShowPot(v, total);
        }
        if (v >= total) ShowPot(v, total);
    }

    private void ShowPot(int v, int n)
    {
        _shownPot = v;
        if (boardCoinCountText is not null) boardCoinCountText.TextValue = Tr.Num(v);
        if (v >= n)
        {
            var cb = onCoinsToBoardCallback;
            onCoinsToBoardCallback = null;
            cb?.Invoke();
        }
    }
}
