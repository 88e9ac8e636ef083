using System.Numerics;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;

namespace Cardroom.Game.Table.Hand;

/// <summary>
/// What both tables' Sort, Group, Undo and play buttons share: the buttons and their dark covers, the switches the
/// hand flips, the sort caption, the back key. Each table says how its sorts order the cards and what its buttons do.
/// </summary>
public abstract class TableButtons : Component, IHandButtons
{
    public static string ValueSortLabel => Tr.T("table.sort-value");
    public static string ColorSortLabel => Tr.T("table.sort-color");

    public Player player = null!;
    public Button? playButton;
    public Button? sortButton;
    public Button? groupButton;
    public Button? undoButton;
    public Node? sortButtonDarkOverlayGo;
    public Node? groupButtonDarkOverlayGo;
    public Node? undoButtonDarkOverlayGo;
    public Node? sortButtonText;
    public bool isSortButtonOn = true;
    public bool isGroupButtonOn;
    public bool isUndoButtonOn;
    /// <summary>The next Sort press sorts by value (true) or by suit.</summary>
    public bool isValueSort = true;
    protected Sequence? _playButtonShineSeq;
    public Node? playButtonShineTrans;
    public Vector2 initPlayButtonShinePos = new(-157, 66);
    public Vector2 targetPlayButtonPos = new(170, -73);
    public float shineMoveDur = 1.5f;
    /// <summary>Opens the quit panel.</summary>
    public Action? ShowBackPanel;

    public RoutineHandle? PlayRoutine { get; protected set; }

    protected PlayerCards Hand => player.playerCards;

    public override void OnLoad()
    {
        if (playButton is not null) playButton.OnClick += OnReadyButtonClicked;
        if (sortButton is not null) sortButton.OnClick += OnSortButtonClicked;
        if (groupButton is not null) groupButton.OnClick += OnGroupButtonClicked;
        if (undoButton is not null) undoButton.OnClick += OnUndoButtonClick;
    }

    public override void Start() => ToggleGroupButton(false);

    public override void Update(float dt)
    {
        if (App.Input.WasPressed(Key.Escape)) ShowBackPanel?.Invoke();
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

    /// <summary>Shows the four buttons; Sort available, Group and Undo not.</summary>
    protected void ShowButtons(Node? holder)
    {
        holder?.SetActive(true);
        sortButton?.Node.SetActive(true);
        playButton?.Node.SetActive(true);
        groupButton?.Node.SetActive(true);
        undoButton?.Node.SetActive(true);
        ToggleSortButton(true);
        ToggleGroupButton(false);
        ToggleUndoButton(false);
    }

    protected void HideButtons(Node? holder)
    {
        holder?.SetActive(false);
        playButton?.Node.SetActive(false);
        sortButton?.Node.SetActive(false);
        groupButton?.Node.SetActive(false);
        undoButton?.Node.SetActive(false);
    }

    /// <summary>
    /// Takes the sort snapshots, sorts the first <paramref name="handSize"/> cards by value or by suit with the table's
    /// stable sorts, flips the next sort and lays the hand out.
    /// </summary>
    protected void SortHand(int handSize)
    {
        TableFx.Play(App, TableSound.ButtonClick);
        Hand.SavingRecentDistributedCards();
        Hand.SavingSortClickedInQueue();
        var cards = Hand.allCards;
        int end = Math.Min(handSize, cards.Count);
        if (isValueSort) SortByValue(cards, cards.Take(end).Select(c => c.Value).ToList(), end);
        else SortBySuit(cards, cards.Take(end).Select(c => c.CardType).ToList(), end);
        isValueSort = !isValueSort;
        SetSortLabel();
        Hand.UpdateCardPosition(0.35f);
    }

    protected abstract void SortByValue(List<TableCard> cards, List<int> values, int end);
    protected abstract void SortBySuit(List<TableCard> cards, List<Card.CardType> suits, int end);

    /// <summary>The caption names the sort the next press makes.</summary>
    protected void SetSortLabel()
    {
        if (sortButtonText is not null) sortButtonText.TextValue = isValueSort ? ValueSortLabel : ColorSortLabel;
    }

    /// <summary>Undo of a sort: the caption turns back and the hand takes its last snapshot.</summary>
    public void ReverseSortButtonTask()
    {
        isValueSort = !isValueSort;
        SetSortLabel();
        Hand.ReverseSort();
    }

    /// <summary>How long the cards take to move when the play button reorders the hand, and how long the new order then shows.</summary>
    public const float ReorderMoveDur = 0.6f;
    public const float ReorderHoldDur = 0.9f;

    /// <summary>
    /// Puts the hand in the order the play button gives it. When that changes the row, the player sees it change: the
    /// cards move at an easy pace and the group labels stay up, naming the groups as they will be played, for a moment
    /// before play. Returns how long play should wait for that (0 when nothing moved); the labels go when it is over.
    /// </summary>
    protected float ShowFinalOrder(IReadOnlyList<TableCard> finalOrder)
    {
        bool changed = !finalOrder.SequenceEqual(Hand.allCards);
        var order = finalOrder.ToList();
        Hand.allCards.Clear();
        Hand.allCards.AddRange(order);
        if (!changed)
        {
            Hand.HideCombo();
            Hand.UpdateCardPosition(0.35f);
            return 0f;
        }
        Hand.UpdateCardPosition(ReorderMoveDur);
        Hand.VisiableCombo();
        return ReorderMoveDur + ReorderHoldDur;
    }

    /// <summary>The play routine, after <paramref name="wait"/> seconds in which the new order shows; the labels go as play begins.</summary>
    protected IEnumerator<Wait?> AfterFinalOrder(float wait, IEnumerator<Wait?> play)
    {
        if (wait > 0f) yield return Wait.Seconds(wait);
        Hand.HideCombo();
        while (play.MoveNext()) yield return play.Current;
    }

    protected void GroupSelected()
    {
        TableFx.Play(App, TableSound.ButtonClick);
        Hand.OnGroupButtonClicked();
    }

    protected void UndoLast()
    {
        TableFx.Play(App, TableSound.ButtonClick);
        Hand.OnUndoButtonClicked(ReverseSortButtonTask);
    }

    public abstract void OnSortButtonClicked();
    public abstract void OnGroupButtonClicked();
    public abstract void OnUndoButtonClick();
    public abstract void OnReadyButtonClicked();
}
