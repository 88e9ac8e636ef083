using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Play;

namespace Cardroom.Game.Tolmek;

/// <summary>The Tolmek table's Sort, Group, Undo and Ready buttons, and the start of play.</summary>
public sealed class UserInputs : Component, IHandButtons
{
    public static UserInputs? instance;

    /// <summary>Starts the ready timers of the online mode: the human's (expiry action) and the bots' (ready action).</summary>
    public Action<Action, Action>? startReadyTimers;
    public Action? onAllPlayerReady;
    public Player player = null!;
    public Node? cardsHolderGo;
    public Button? playButton;
    public Button? sortButton;
    public Button? groupButton;
    public Button? undoButton;
    public Node? sortButtonDarkOverlayGo;
    public Node? groupButtonDarkOverlayGo;
    public Node? undoButtonDarkOverlayGo;
    public Node? sortButtonText;
    public Node? sortButtonImage;
    public bool isSortButtonOn = true;
    public bool isGroupButtonOn;
    public bool isUndoButtonOn;
    public bool isValueSort = true;
    private Sequence? _playButtonShineSeq;
    public Node? playButtonShineTrans;
    public Vector2 initPlayButtonShinePos = new(-157, 66);
    public Vector2 targetPlayButtonPos = new(170, -73);
    public float shineMoveDur = 1.5f;
    private bool _isPlayerReady;
    private bool _areBotsReady;
    /// <summary>Opens the quit panel.</summary>
    public Action? showBackPanel;

    public const string ValueSortLabel = "VALUE SORT";
    public const string ColorSortLabel = "COLOR SORT";

    public bool IsPlayerReady => _isPlayerReady;
    public RoutineHandle? PlayRoutine { get; private set; }

    private PlayerCards Hand => player.playerCards;
    private bool Online => GameController.instance?.isOnlineGame ?? false;

    public override void OnLoad()
    {
        TakeInstance(ref instance);
        if (playButton is not null) playButton.onClick += OnReadyButtonClicked;
        if (sortButton is not null) sortButton.onClick += OnSortButtonClicked;
        if (groupButton is not null) groupButton.onClick += OnGroupButtonClicked;
        if (undoButton is not null) undoButton.onClick += OnUndoButtonClick;
    }

    public override void Start() => ToggleGroupButton(false);

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public override void Update(float dt)
    {
        if (App.Input.WasPressed(Key.Escape)) showBackPanel?.Invoke();
    }

    public void ToggleSortButton(bool isAvailable)
    {
        isSortButtonOn = isAvailable;
        sortButtonDarkOverlayGo?.SetActive(!isAvailable);
    }

    public void ToggleGroupButton(bool isAvailable)
    {
        isGroupButtonOn = isAvailable;
        groupButtonDarkOverlayGo?.SetActive(!isAvailable);
    }

    public void ToggleUndoButton(bool isAvailable)
    {
        isUndoButtonOn = isAvailable;
        undoButtonDarkOverlayGo?.SetActive(!isAvailable);
    }

    public void ShowAllButton()
    {
        cardsHolderGo?.SetActive(true);
        sortButton?.node.SetActive(true);
        if (sortButtonText is not null) sortButtonText.Color = Color.White;
        playButton?.node.SetActive(true);
        groupButton?.node.SetActive(true);
        undoButton?.node.SetActive(true);
        ToggleSortButton(true);
        ToggleGroupButton(false);
        ToggleUndoButton(false);
        if (_playButtonShineSeq is null && playButtonShineTrans is not null)
        {
            _playButtonShineSeq = ButtonShine.Start(playButtonShineTrans, initPlayButtonShinePos, targetPlayButtonPos, shineMoveDur);
        }
        _isPlayerReady = false;
        _areBotsReady = false;
        if (Online) startReadyTimers?.Invoke(OnReadyButtonClicked, OnBotsReady);
    }

    public void HideAllButtons()
    {
        cardsHolderGo?.SetActive(false);
        playButton?.node.SetActive(false);
        sortButton?.node.SetActive(false);
        groupButton?.node.SetActive(false);
        undoButton?.node.SetActive(false);
    }

    public void OnSortButtonClicked()
    {
        if (!isSortButtonOn || !Hand.isDragable) return;
        TableFx.Play(TableSound.ButtonClick);
        Hand.SavingRecentDistributedCards();
        Hand.SavingSortClickedInQueue();
        var cards = Hand.allCards;
        int end = Math.Min(13, cards.Count);
        if (isValueSort)
        {
            var values = cards.Take(end).Select(c => c.Value).ToList();
            TolmekFunctionality.SortCard(cards, values, 0, end);
            isValueSort = false;
            SetSortLabel(ColorSortLabel);
        }
        else
        {
            var suits = cards.Take(end).Select(c => c.CardType).ToList();
            TolmekFunctionality.SortCard(cards, suits, 0, end);
            isValueSort = true;
            SetSortLabel(ValueSortLabel);
        }
        Hand.UpdateCardPosition(0.35f);
        if (!isValueSort) { if (sortButtonText is not null) sortButtonText.Color = Color.White; }
        else if (sortButtonImage is not null) sortButtonImage.Color = Color.White;
    }

    private void SetSortLabel(string label)
    {
        if (sortButtonText is not null) sortButtonText.TextValue = label;
    }

    public void ReverseSortButtonTask()
    {
        bool was = isValueSort;
        isValueSort = !isValueSort;
        SetSortLabel(was ? ColorSortLabel : ValueSortLabel);
        Hand.ReverseSort();
    }

    public void OnGroupButtonClicked()
    {
        if (!isGroupButtonOn) return;
        TableFx.Play(TableSound.ButtonClick);
        Hand.OnGroupButtonClicked();
    }

    public void OnUndoButtonClick()
    {
        if (!isUndoButtonOn) return;
        TableFx.Play(TableSound.ButtonClick);
        Hand.OnUndoButtonClicked(ReverseSortButtonTask);
    }

    public void OnReadyButtonClicked()
    {
        if (_isPlayerReady) return;
        // Ready is accepted only once the row is the player's to arrange, i.e. between the buttons showing and play.
        if (!Hand.isDragable) return;
        Hand.isDragable = false;
        Hand.HideCombo();
        TableFx.Play(TableSound.ButtonClick);
        HideAllButtons();
        var best = TolmekFunctionality.BestSortComboSet(Hand.allCards).ToList();
        Hand.allCards.Clear();
        Hand.allCards.AddRange(best);
        TolmekFunctionality.SortAscendingCard(Hand.allCards);
        TolmekFunctionality.SortGroupCards(Hand.allCards);
        Hand.UpdateCardPosition(0.35f);
        _isPlayerReady = true;
        Log.Info($"Are the bots ready? = {_areBotsReady}");
        if (!Online || (_isPlayerReady && _areBotsReady)) StartPlay();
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
        TableFx.Event(Online ? EventNamesTolmek.LeadStartOnline : EventNamesTolmek.LeadStartOffline);
        var game = TolmekGame.instance;
        if (game is not null) PlayRoutine = App.Routines.Start(game.PlayCardAnimStart(), node);
        if (Online) onAllPlayerReady?.Invoke();
    }
}
