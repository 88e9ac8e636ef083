using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Card;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Play;

namespace Cardroom.Game.Ninecard;

/// <summary>
/// The Ninecard table's Sort, Group, Undo and Play buttons. Their dark overlays only mark them as off: a button
/// that is off still runs its action (Group then finds fewer than three cards selected, Undo nothing to take back).
/// </summary>
public sealed class UserInputs : TableButtons
{
    /// <summary>The current scene's UserInputs in the app running on this thread.</summary>
    public static UserInputs? instance => SceneInstance.Of<UserInputs>();

    public Node? buttonsHolder;
    /// <summary>The table's game, which plays the rounds.</summary>
    public NinecardGame? game;

    public void ShowAllButton()
    {
        ShowButtons(buttonsHolder);
        _playButtonShineSeq?.Kill();
        _playButtonShineSeq = null;
        if (playButtonShineTrans is not null)
            _playButtonShineSeq = ButtonShine.Start(playButtonShineTrans, initPlayButtonShinePos, targetPlayButtonPos, shineMoveDur);
    }

    public void HideAllButtons()
    {
        HideButtons(buttonsHolder);
        _playButtonShineSeq?.Kill();
        _playButtonShineSeq = null;
    }

    public override void OnSortButtonClicked() => SortHand(NinecardFunctionality.HandSize);

    protected override void SortByValue(List<TableCard> cards, List<int> values, int end) =>
        NinecardFunctionality.SortCard(cards, values, 0, end);

    protected override void SortBySuit(List<TableCard> cards, List<CardType> suits, int end) =>
        NinecardFunctionality.SortCard(cards, suits, 0, end);

    public override void OnGroupButtonClicked() => GroupSelected();

    public override void OnUndoButtonClick() => UndoLast();

    public override void OnReadyButtonClicked()
    {
        // the row is the player's only between the end of the opening and play: a second press starts nothing
        if (!Hand.isDragable) return;
        Hand.isDragable = false;
        TableFx.Play(App, TableSound.ButtonClick);
        HideAllButtons();
        var best = NinecardFunctionality.BestSortComboSet(Hand.allCards).ToList();
        NinecardFunctionality.SortAscendingCard(best);
        float show = ShowFinalOrder(best);
        Log.Info("Play: the human's groups are set");
        if (game is not null) PlayRoutine = App.Routines.Start(AfterFinalOrder(show, game.PlayCardAnimStart()), Node);
    }
}
