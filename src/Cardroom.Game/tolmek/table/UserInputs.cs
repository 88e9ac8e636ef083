using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Card;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Play;
using Cardroom.Game.Services;

namespace Cardroom.Game.Tolmek;

/// <summary>The Tolmek table's Sort, Group, Undo and Ready buttons, and the start of play.</summary>
public sealed class UserInputs : TableButtons
{
    /// <summary>The current scene's UserInputs in the app running on this thread.</summary>
    public static UserInputs? instance => SceneInstance.Of<UserInputs>();

    /// <summary>Starts the ready timers of the online mode: the human's (expiry action) and the bots' (ready action).</summary>
    public Action<Action, Action>? StartReadyTimers;
    public Action? OnAllPlayerReady;
    public Node? cardsHolderGo;
    public Node? sortButtonImage;
    /// <summary>The table's round controller (online or not) and its game, which plays the leads.</summary>
    public GameController? GameController;
    public TolmekGame? game;
    private bool _isPlayerReady;
    private bool _areBotsReady;
    private float _finalOrderShow;

    public bool IsPlayerReady => _isPlayerReady;

    private bool Online => GameController?.isOnlineGame ?? false;

    public void ShowAllButton()
    {
        if (game?.ResumesArranged == true)
        {
            PlayArranged();
            return;
        }
        ShowButtons(cardsHolderGo);
        if (sortButtonText is not null) sortButtonText.Color = Color.White;
        // the shine is made once and loops for the table's life
        if (_playButtonShineSeq is null && playButtonShineTrans is not null)
            _playButtonShineSeq = ButtonShine.Start(playButtonShineTrans, initPlayButtonShinePos, targetPlayButtonPos, shineMoveDur);
        _isPlayerReady = false;
        _areBotsReady = false;
        if (Online) StartReadyTimers?.Invoke(OnReadyButtonClicked, OnBotsReady);
    }

    public void HideAllButtons() => HideButtons(cardsHolderGo);

    public override void OnSortButtonClicked()
    {
        if (!isSortButtonOn || !Hand.isDragable) return;
        SortHand(TolmekFunctionality.HandSize);
        if (!isValueSort) { if (sortButtonText is not null) sortButtonText.Color = Color.White; }
        else if (sortButtonImage is not null) sortButtonImage.Color = Color.White;
    }

    protected override void SortByValue(List<TableCard> cards, List<int> values, int end) =>
        TolmekFunctionality.SortCard(cards, values, 0, end);

    protected override void SortBySuit(List<TableCard> cards, List<CardType> suits, int end) =>
        TolmekFunctionality.SortCard(cards, suits, 0, end);

    public override void OnGroupButtonClicked()
    {
        if (isGroupButtonOn) GroupSelected();
    }

    public override void OnUndoButtonClick()
    {
        if (isUndoButtonOn) UndoLast();
    }

    public override void OnReadyButtonClicked()
    {
        if (_isPlayerReady) return;
        // Ready is accepted only once the row is the player's to arrange, i.e. between the buttons showing and play.
        if (!Hand.isDragable) return;
        Hand.isDragable = false;
        TableFx.Play(App, TableSound.ButtonClick);
        HideAllButtons();
        var best = TolmekFunctionality.BestSortComboSet(Hand.allCards).ToList();
        TolmekFunctionality.SortAscendingCard(best);
        TolmekFunctionality.SortGroupCards(best);
        _finalOrderShow = ShowFinalOrder(best);
        _isPlayerReady = true;
        game?.OnPlayerReady();
        Log.Info($"Are the bots ready? = {_areBotsReady}");
        if (!Online || (_isPlayerReady && _areBotsReady)) StartPlay();
    }

    /// <summary>A continued deal was arranged before it was left: its row is not the player's again, and play goes on.</summary>
    private void PlayArranged()
    {
        Hand.isDragable = false;
        HideAllButtons();
        _isPlayerReady = true;
        _areBotsReady = true;
        _finalOrderShow = 0f;
        StartPlay();
    }

    public void OnBotsReady()
    {
        _areBotsReady = true;
        Log.Info($"Are the bots ready? = {_areBotsReady}");
        if (_isPlayerReady) StartPlay();
    }

    public void StartPlay()
    {
        Log.Info("StartPlay()");
        TableFx.Event(App, EventNames.Pick(EventNames.LeadStart, Online));
        if (game is not null) PlayRoutine = App.Routines.Start(AfterFinalOrder(_finalOrderShow, game.PlayCardAnimStart()), Node);
        _finalOrderShow = 0f;
        if (Online) OnAllPlayerReady?.Invoke();
    }
}
