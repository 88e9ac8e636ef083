using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Play;

namespace Cardroom.Game.Ninecard;

/// <summary>
/// The Ninecard table's Sort, Group, Undo and Play buttons. Their dark overlays only mark them as off: a button
/// that is off still runs its action (Group then finds fewer than three cards selected, Undo nothing to take back).
/// </summary>
public sealed class UserInputs : Component, IHandButtons
{
    public const string ValueSortLabel = "VALUE SORT";
    public const string ColorSortLabel = "COLOR SORT";

    public static UserInputs? instance;

    public Player player = null!;
    public Node? buttonsHolder;
    public Button? sortButton;
    public Button? playButton;
    public Button? groupButton;
    public Button? undoButton;
    public Node? sortButtonDarkOverlayGo;
    public Node? groupButtonDarkOverlayGo;
    public Node? undoButtonDarkOverlayGo;
    public bool isValueSort = true;
    public bool isSortButtonOn = true;
    public bool isGroupButtonOn;
    public bool isUndoButtonOn;
    public Node? sortButtonText;
    private Sequence? _playButtonShineSeq;
    public Node? playButtonShineTrans;
    public Vector2 initPlayButtonShinePos = new(-157, 66);
    public Vector2 targetPlayButtonPos = new(170, -73);
    public float shineMoveDur = 1.5f;
    /// <summary>Opens the quit panel.</summary>
    public Action? showBackPanel;

    public RoutineHandle? PlayRoutine { get; private set; }

    private PlayerCards Hand => player.playerCards;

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
        buttonsHolder?.SetActive(true);
        sortButton?.node.SetActive(true);
        ToggleSortButton(true);
        playButton?.node.SetActive(true);
        groupButton?.node.SetActive(true);
        ToggleGroupButton(false);
        undoButton?.node.SetActive(true);
        ToggleUndoButton(false);
        _playButtonShineSeq?.Kill();
        _playButtonShineSeq = null;
        if (playButtonShineTrans is not null)
            _playButtonShineSeq = ButtonShine.Start(playButtonShineTrans, initPlayButtonShinePos, targetPlayButtonPos, shineMoveDur);
    }

    public void HideAllButtons()
    {
        buttonsHolder?.SetActive(false);
        sortButton?.node.SetActive(false);
        playButton?.node.SetActive(false);
        groupButton?.node.SetActive(false);
        undoButton?.node.SetActive(false);
        _playButtonShineSeq?.Kill();
        _playButtonShineSeq = null;
    }

    public void OnSortButtonClicked()
    {
        TableFx.Play(TableSound.ButtonClick);
        Hand.SavingRecentDistributedCards();
        Hand.SavingSortClickedInQueue();
        var cards = Hand.allCards;
        int end = Math.Min(NinecardFunctionality.HandSize, cards.Count);
        if (isValueSort)
        {
            var values = cards.Take(end).Select(c => c.Value).ToList();
            NinecardFunctionality.SortCard(cards, values, 0, end);
            isValueSort = false;
        }
        else
        {
            var suits = cards.Take(end).Select(c => c.CardType).ToList();
            NinecardFunctionality.SortCard(cards, suits, 0, end);
            isValueSort = true;
        }
        Hand.UpdateCardPosition(0.35f);
        SetSortLabel();
    }

    /// <summary>The caption names the sort the next press makes.</summary>
    private void SetSortLabel()
    {
        if (sortButtonText is not null) sortButtonText.TextValue = isValueSort ? ValueSortLabel : ColorSortLabel;
    }

    public void ReverseSortButtonTask()
    {
        isValueSort = !isValueSort;
        SetSortLabel();
        Hand.ReverseSort();
    }

    public void OnGroupButtonClicked()
    {
        TableFx.Play(TableSound.ButtonClick);
        Hand.OnGroupButtonClicked();
    }

    public void OnUndoButtonClick()
    {
        TableFx.Play(TableSound.ButtonClick);
        Hand.OnUndoButtonClicked(ReverseSortButtonTask);
    }

    public void OnReadyButtonClicked()
    {
        // the row is the player's only between the end of the opening and play: a second press starts nothing
        if (!Hand.isDragable) return;
        Hand.HideCombo();
        Hand.isDragable = false;
        TableFx.Play(TableSound.ButtonClick);
        HideAllButtons();
        var best = NinecardFunctionality.BestSortComboSet(Hand.allCards).ToList();
        Hand.allCards.Clear();
        Hand.allCards.AddRange(best);
        NinecardFunctionality.SortAscendingCard(Hand.allCards);
        Hand.UpdateCardPosition(0.35f);
        Log.Info("Play: the human's groups are set");
        var game = NinecardGame.instance;
        if (game is not null) PlayRoutine = App.Routines.Start(game.PlayCardAnimStart(), node);
    }
}
