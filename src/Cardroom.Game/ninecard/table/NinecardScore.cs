using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Table.Coins;

namespace Cardroom.Game.Ninecard;

/// <summary>
/// Rounds won per seat in the current match, the bulbs that show them, the glow and burst at a round's winner,
/// and the evaluation of a match: two round wins take it, three different winners make a draw.
/// </summary>
public sealed class NinecardScore : Component
{
    /// <summary>The current scene's NinecardScore in the app running on this thread.</summary>
    public static NinecardScore? instance => SceneInstance.Of<NinecardScore>();
    /// <summary>Rounds of the three that win a match.</summary>
    public const int RoundsToWinMatch = NinecardMatch.RoundsToWinMatch;

    public List<int> playerScores = new();
    public List<ScoreBulb> playerScoreBulbs = new();
    /// <summary>Skips the evaluation at the end of a match; nothing sets it.</summary>
    public bool isGameOver;
    public List<Node?> winning3CardGlows = new();
    public List<ParticleEffect?> handWinParticles = new();
    /// <summary>The table's match flow and its pot, which take the match's result.</summary>
    public UiManager? UiManager;
    public GamesCoinSystemController? gamesCoinSystemController;

    /// <summary>Raised by every evaluation with the match winner's seat, or −1 for a draw.</summary>
    public event Action<int>? MatchEvaluated;

    public override void Start()
    {
        for (int s = 0; s < 4; s++) playerScores.Add(0);
    }

    public void UpdatePlayerScore(int winnerIndex, int handCount)
    {
        ShowWinningCradGlow(winnerIndex, handCount);
        if (winnerIndex >= 0 && winnerIndex < playerScores.Count) playerScores[winnerIndex]++;
        for (int s = 0; s < playerScoreBulbs.Count; s++)
        {
            if (s == winnerIndex) playerScoreBulbs[s].SetWinInScoreBulb(handCount);
            else playerScoreBulbs[s].SetLoseInScoreBuld(handCount);
        }
    }

    public void ShowWinningCradGlow(int index, int roundCount)
    {
        HandWinParticle(index);
        for (int s = 0; s < winning3CardGlows.Count; s++) winning3CardGlows[s]?.SetActive(s == index);
    }

    public void HideWinningCardGlow()
    {
        foreach (var g in winning3CardGlows) g?.SetActive(false);
    }

    /// <summary>Shows and plays the seat's round-win burst; one already playing goes on.</summary>
    public void HandWinParticle(int winnerIndex)
    {
        if (winnerIndex < 0 || winnerIndex >= handWinParticles.Count || handWinParticles[winnerIndex] is not { } fx) return;
        fx.Node.SetActive(true);
        if (!fx.IsPlaying) fx.Play();
    }

    public void ResetScoreBulb()
    {
        foreach (var b in playerScoreBulbs) b.ResetScoreBulb();
    }

    public void ResetScore()
    {
        for (int s = 0; s < playerScores.Count; s++) playerScores[s] = 0;
    }

    /// <summary>The seat with two or more round wins, or −1 when every round went to another seat.</summary>
    public static int MatchWinner(IReadOnlyList<int> scores) => NinecardMatch.MatchWinner(scores);

    public void ShowWinner()
    {
        int winner = MatchWinner(playerScores);
        MatchEvaluated?.Invoke(winner);
        var ui = UiManager;
        if (winner == -1)
        {
            ui?.DrawMatch();
        }
        else
        {
            ui?.YouWinOrLose(winner == 0, winner);
            gamesCoinSystemController?.MovePlayerCoinsToWinner(winner);
        }
        ResetScore();
    }
}
