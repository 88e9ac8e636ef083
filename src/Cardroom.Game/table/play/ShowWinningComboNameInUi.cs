using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;

namespace Cardroom.Game.Table.Play;

/// <summary>The label of a lead's (a round's) winning group, faded in over the winner's seat and out again.</summary>
public sealed class ShowWinningComboNameInUi : Component
{
    /// <summary>The current scene's ShowWinningComboNameInUi in the app running on this thread.</summary>
    public static ShowWinningComboNameInUi? instance => SceneInstance.Of<ShowWinningComboNameInUi>();
    public List<Node> comboNameCanvasGroups = new();
    public List<Node> comboNameTexts = new();

    public void ShowComboName(int winnerIndex, string comboNames)
    {
        if (winnerIndex < 0 || winnerIndex >= comboNameCanvasGroups.Count) return;
        var g = comboNameCanvasGroups[winnerIndex];
        g.GroupAlpha = 0f;
        g.SetActive(true);
        g.DOGroupFade(1f, 0.5f);
        if (winnerIndex < comboNameTexts.Count) comboNameTexts[winnerIndex].TextValue = comboNames;
    }

    public void HideComboNames(int winnerIndex)
    {
        if (winnerIndex < 0 || winnerIndex >= comboNameCanvasGroups.Count) return;
        var g = comboNameCanvasGroups[winnerIndex];
        g.DOGroupFade(0f, 0.5f).OnComplete(() => g.SetActive(false));
    }
}
