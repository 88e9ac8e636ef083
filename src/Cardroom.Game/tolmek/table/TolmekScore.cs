/*
 * Keeps what the table shows of the points: each seat's running number, the "+points" label that
 * rises from it, and the winner's glow and particles. Totals changes at once, while the number on
 * screen climbs after it in one routine per seat, with _shown holding how far it has got. For a
 * win, UpdatePlayerScore starts the label and the count-up and then adds the points;
 * ShowScoreboard afterwards hands the totals and the end-of-game flag to the board. Start zeroes
 * the four seats, so RestoreScores has to run after it.
 */
using System.Globalization;
using System.Numerics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;

namespace Cardroom.Game.Tolmek;

/// <summary>Every seat's running total to 1000, the lead points flying onto the seat, the winner's highlight.</summary>
public sealed class TolmekScore : Component
{
    public const int TargetScore = TolmekTotals.TargetScore;
    /// <summary>The current scene's TolmekScore in the app running on this thread.</summary>
    public static TolmekScore? instance => SceneInstance.Of<TolmekScore>();

    public TolmekScoreboardUiManager? scoreboardUiManager;
    /// <summary>
    /// The lists of nodes and effects here are indexed by seat and may be short or empty: a seat
    /// beyond the end is skipped, or falls back to its label.
    /// </summary>
    public List<Node> playerScoreAddTransforms = new();
    public List<Node> playerScoreAddCanvasGroups = new();
    public List<Node> playerScoreAddText = new();
    /// <summary>Seat to total over the game; the totals and the game's end are kept by <see cref="Totals"/>.</summary>
    public Dictionary<int, int> playerScore => Totals.BySeat;
    public List<Node> playerScoreText = new();
    /// <summary>Set once a total reaches <see cref="TargetScore"/>.</summary>
    public bool isGameOver => Totals.IsGameOver;
    public List<Node?> winning3CardGlows = new();
    public List<Node?> winning4CardGlows = new();
    public List<ParticleEffect?> handwinParticles = new();
    public List<ParticleEffect?> lastHandWinPrticle = new();
    /// <summary>
    /// Seat to the number now on screen, which lags behind the total while a count-up runs.
    /// </summary>
    private readonly Dictionary<int, int> _shown = new();
    /// <summary>
    /// Seat to its latest count-up, kept so that a new win can stop it.
    /// </summary>
    private readonly Dictionary<int, RoutineHandle> _countUps = new();

    /// <summary>The game's totals and its end, without the table.</summary>
    public TolmekTotals Totals { get; } = new();

    public override void Start()
    {
        for (int s = 0; s < 4; s++)
        {
            playerScore[s] = 0;
            _shown[s] = 0;
            SetScoreText(s, 0);
        }
    }

    /// <summary>Puts back the totals of a game continued from its save, shown at once.</summary>
    public void RestoreScores(IReadOnlyList<int> scores)
    {
        // A save with fewer than four scores leaves the other seats' texts as they are. Setting
        // _shown too makes the next count-up begin at the restored number instead of 0.
        for (int s = 0; s < 4 && s < scores.Count; s++)
        {
            _shown[s] = scores[s];
            SetScoreText(s, scores[s]);
        }
        Totals.Restore(scores);
    }

    /// <summary>"350 / 1000": a total against the target, in plain digits as a scoreboard writes them.</summary>
    public static string ScoreText(int score) => Tr.T("tolmek.score", ("score", score.ToString(CultureInfo.InvariantCulture)));

    private void SetScoreText(int seat, int score)
    {
        if (seat < playerScoreText.Count) playerScoreText[seat].TextValue = ScoreText(score);
    }

    public void UpdatePlayerScore(int playerIndex, int score, int roundCount)
    {
        // Read before Totals.Add: the animation adds the points itself, so 350 and a win of 25 aim
        // at 375; read afterwards, the 25 would count twice.
        int current = playerScore.GetValueOrDefault(playerIndex);
        UpdateScoreAnim(current, score, playerIndex);
        Totals.Add(playerIndex, score);
    }

    public void UpdateScoreAnim(int currentScore, int winScore, int playerIndex)
    {
        TogglePlayerScoreAddGhost(winScore, playerIndex);
        // Two count-ups on one seat would write over each other. The new one carries on from
        // _shown: stopped at 120 on the way to 150, a further 30 counts from 120 to 180.
        if (_countUps.TryGetValue(playerIndex, out var old)) old.Stop();
        _countUps[playerIndex] = App.Routines.Start(_UpdateScoreAnim(currentScore, winScore, playerIndex), Node);
    }

    public void TogglePlayerScoreAddGhost(int winScore, int playerIndex)
    {
        if (playerIndex >= playerScoreAddTransforms.Count) return;
        var label = playerScoreAddTransforms[playerIndex];
        var group = playerIndex < playerScoreAddCanvasGroups.Count ? playerScoreAddCanvasGroups[playerIndex] : label;
        var text = playerIndex < playerScoreAddText.Count ? playerScoreAddText[playerIndex] : label;
        text.TextValue = "+" + winScore.ToString(CultureInfo.InvariantCulture);
        group.GroupAlpha = 1f;
        label.SetActive(true);
        label.DOAnchorPosY(label.AnchoredPosition.Y + 70f, 0.8f);
        // The fade ends at 0.5 + 0.3 = 0.8 seconds, together with the rise. The label then returns
        // to the score, or each win would start 70 higher than the last.
        group.DOGroupFade(0f, 0.3f).SetDelay(0.5f).OnComplete(() =>
        {
            if (playerIndex < playerScoreText.Count) label.WorldPosition = playerScoreText[playerIndex].WorldPosition;
        });
    }

    public IEnumerator<Wait?> _UpdateScoreAnim(int currentScore, int winScore, int playerIndex)
    {
        int target = currentScore + winScore;
        const int step = 5;
        int shown = _shown.GetValueOrDefault(playerIndex);
        // Counting only goes upwards, so a target below the number on screen is written at once.
        if (target < shown)
        {
            _shown[playerIndex] = target;
            SetScoreText(playerIndex, target);
            yield break;
        }
        while (true)
        {
            yield return Wait.Seconds(0.001f);
            shown += step;
            // The last step is cut to the target, since points need not be multiples of 5: from 0
            // to 12 it shows 5, 10, 12.
            if (shown >= target)
            {
                _shown[playerIndex] = target;
                SetScoreText(playerIndex, target);
                yield break;
            }
            _shown[playerIndex] = shown;
            SetScoreText(playerIndex, shown);
        }
    }

    /// <summary>
    /// Call it after the deal's points are added, because isGameOver decides whether the board just
    /// opens or also settles the game.
    /// </summary>
    public void ShowScoreboard() => scoreboardUiManager?.ShowScoreboard(playerScore, isGameOver);

    public void ShowWinningCradGlow(int index, int roundCount)
    {
        for (int s = 0; s < 4; s++)
        {
            if (s == index) continue;
            Glow(winning3CardGlows, s)?.SetActive(false);
            Glow(winning4CardGlows, s)?.SetActive(false);
        }
        // Round count 3 lights the winner's glow from the four-card list, any other count the one
        // from the three-card list.
        var g = roundCount == 3 ? Glow(winning4CardGlows, index) : Glow(winning3CardGlows, index);
        if (g is not null)
        {
            g.SetActive(true);
            g.GroupAlpha = 0f;
            g.DOGroupFade(1f, 0.25f);
        }
        if (roundCount < 3) ShowHandWinParticle(index);
        else ShowLastHandWinParticle(index);
    }

    /// <summary>
    /// Null for a seat outside the list as well as for an empty slot, so callers need only one
    /// check.
    /// </summary>
    private static Node? Glow(List<Node?> list, int i) => i >= 0 && i < list.Count ? list[i] : null;

    public void HideWinningCardGlow()
    {
        foreach (var g in winning3CardGlows) g?.SetActive(false);
        foreach (var g in winning4CardGlows) g?.SetActive(false);
    }

    public void ShowHandWinParticle(int playerIndex)
    {
        if (playerIndex < handwinParticles.Count) handwinParticles[playerIndex]?.Restart();
    }

    public void ShowLastHandWinParticle(int playerIndex)
    {
        if (playerIndex < lastHandWinPrticle.Count) lastHandWinPrticle[playerIndex]?.Restart();
    }

    /// <summary>The seat that has won the game: the highest total, the lower seat on a tie.</summary>
    public static int GameWinner(IReadOnlyDictionary<int, int> scores) => TolmekTotals.GameWinner(scores);
}
