using System.Numerics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Game.Card;

namespace Cardroom.Game.Table.Hand;

/// <summary>
/// One seat's hand, in slot order. For the human it lays out the row with its group gaps and handles select,
/// group, drag, the sort snapshots and undo; for a bot it gathers the cards and gives the landing spots.
/// Both tables use it: what differs (groups, labels, the raised height) comes from its fields and rules.
/// </summary>
public class PlayerCards : Component
{
    public CardStartAnim? cardStartAnim;
    public IHandButtons? userInputs;
    public IHandRules? rules;

    public List<TableCard> allCards = new();
    public List<Vector3> cardPosition = new();
    public int selectedIndex = -1;
    public Vector2 screenPoint;
    public Vector2 offset;
    private readonly List<int> _clickCardIndexs = new();
    public float _cardsIntialPositionY = -0.02f;
    public float _cardsYPositionInGroup = 30f;
    public Node? firstCardPosTrans;
    public Vector2 initialCardPos;
    public Node? smallSetCardsPosTransform;
    public Node? bigSetCardsPosTransform;
    public List<float> cardXPositionInPlayMode = new();
    public int _sortSaveCount;
    public int _count;
    private readonly Stack<PlayerUsedOptionForSorting> _keepingTrackPlayerUsedFeature = new();
    private readonly Stack<int> _savingPreviousCardIndexes = new();
    private readonly Stack<List<TableCard>> _savedCardStates = new();
    private readonly Stack<int> _numberOfCardsPositionChangeForGrouingCards = new();
    private bool _alreadySaved;
    public bool isDragable;
    public bool isDraging;
    /// <summary>The panel of group labels.</summary>
    public Node? combo;
    public List<Node> comboNames = new();

    public IReadOnlyList<int> SelectedSlots => _clickCardIndexs;
    public int UndoableActions => _keepingTrackPlayerUsedFeature.Count;
    public int SnapshotCount => _savedCardStates.Count;
    public int IndexStackCount => _savingPreviousCardIndexes.Count;

    // ---- cards in and out ----

    public void AddCard(TableCard card, int cardPlacementIndex, bool player)
    {
        allCards.Add(card);
        if (!player)
        {
            var n = card.node;
            n.DOAnchorPos(initialCardPos, 0.75f).OnComplete(() => n.DOScale(Vector3.Zero, 0.5f));
        }
        if (firstCardPosTrans is not null) _cardsIntialPositionY = firstCardPosTrans.AnchoredPosition.Y;
    }

    /// <summary>A bot seat: drawing order follows the slots.</summary>
    public void UpdateCardPositionForAi()
    {
        for (int i = 0; i < allCards.Count; i++) allCards[i].node.SetSiblingIndex(i);
    }

    public virtual void SyncRevealedCards(List<TableCard> cards, bool anim, bool atGameStart)
    {
        allCards.Clear();
        allCards.AddRange(cards);
        for (int i = 0; i < allCards.Count; i++) allCards[i].node.SetSiblingIndex(i);
        UpdateCardPosition(0.35f);
    }

    // ---- layout ----

    private Vector2 FirstSlot => cardStartAnim?.FirstSlot ?? Vector2.Zero;
    private float CardGap => cardStartAnim?.differenceBetweenTwoCards ?? 70f;
    private float SetGap => cardStartAnim?.differenceBetweenTwoCardSets ?? 110f;

    public void UpdateCardPosition(float animDuration)
    {
        cardPosition.Clear();
        var (x, y) = (FirstSlot.X, FirstSlot.Y);
        for (int i = 0; i < allCards.Count; i++)
        {
            cardPosition.Add(new Vector3(x, y, 0));
            if (i != selectedIndex)
            {
                var n = allCards[i].node;
                n.DOAnchorPos(new Vector2(x, y), animDuration);
                n.SetSiblingIndex(i);
            }
            x += (i + 1) % 3 == 0 && i != allCards.Count - 2 ? SetGap : CardGap;
        }
        MakeDraggableCards();
        ShowCombo();
    }

    /// <summary>The row after group <paramref name="roundCount"/> has been played: the rest moves up, the last four stay together.</summary>
    public void UpdateCardPositionInPlayMode(int roundCount, float animDuration)
    {
        cardPosition.Clear();
        float x = roundCount < cardXPositionInPlayMode.Count ? cardXPositionInPlayMode[roundCount] : FirstSlot.X;
        float y = FirstSlot.Y;
        int k = 0;
        int length = allCards.Count;
        for (int slot = 3 * roundCount + 3; slot < length; slot++)
        {
            var card = allCards[slot];
            if (card is null || card.node.IsDestroyed) continue;
            cardPosition.Add(new Vector3(x, y, 0));
            if (slot != selectedIndex)
            {
                card.node.DOAnchorPos(new Vector2(x, y), animDuration);
                card.node.SetSiblingIndex(slot);
            }
            x += k == length - 3 * roundCount - 5 || (k + 1) % 3 != 0 ? CardGap : SetGap;
            k++;
        }
    }

    public void MakeDraggableCards()
    {
        for (int i = 0; i < allCards.Count; i++)
        {
            int slot = i;
            var c = allCards[i];
            c.ClearEvents();
            c.dragStartEvent = () => OnCardDragStart(slot);
            c.dragEvent = e => OnCardDrag(slot, e);
            c.dragEndEvent = () => OnCardDragEnd(slot);
            c.pointerClickEvent = () => OnCardClick(slot);
        }
    }

    // ---- labels ----

    public void ShowCombo()
    {
        if (rules is null) return;
        for (int g = 0; g < comboNames.Count && g < rules.GroupCount; g++)
            comboNames[g].TextValue = rules.ComboLabel(allCards, g).ToUpperInvariant();
    }

    public void VisiableCombo() => combo?.SetActive(true);
    public void HideCombo() => combo?.SetActive(false);

    // ---- selection and group ----

    private void SetY(int slot, float y)
    {
        var n = allCards[slot].node;
        n.AnchoredPosition = n.AnchoredPosition with { Y = y };
    }

    public void OnCardClick(int i)
    {
        if (!isDragable || isDraging || !IsIndexInList(i, allCards)) return;
        if (_clickCardIndexs.Contains(i))
        {
            _clickCardIndexs.Remove(i);
            userInputs?.ToggleGroupButton(false);
            SetY(i, _cardsIntialPositionY);
        }
        else if (_clickCardIndexs.Count < 3)
        {
            userInputs?.ToggleGroupButton(false);
            _clickCardIndexs.Add(i);
            SetY(i, _cardsYPositionInGroup);
            if (_clickCardIndexs.Count == 3) userInputs?.ToggleGroupButton(true);
        }
        else
        {
            userInputs?.ToggleGroupButton(true);
            int oldest = _clickCardIndexs[0];
            _clickCardIndexs.RemoveAt(0);
            SetY(oldest, _cardsIntialPositionY);
            _clickCardIndexs.Add(i);
            SetY(i, _cardsYPositionInGroup);
        }
    }

    public void OnGroupButtonClicked()
    {
        if (_clickCardIndexs.Count != 3) return;
        userInputs?.ToggleGroupButton(false);
        var slots = _clickCardIndexs.OrderBy(s => s).ToArray();
        _clickCardIndexs.Clear();
        for (int k = 0; k < 3; k++) SwapCard(slots[k], k, false, k);
        _keepingTrackPlayerUsedFeature.Push(PlayerUsedOptionForSorting.Group);
        userInputs?.ToggleUndoButton(true);
        _sortSaveCount = 0;
        _numberOfCardsPositionChangeForGrouingCards.Push(_count);
        _count = 0;
    }

    /// <summary>Moves the card of slot <paramref name="index"/> to <paramref name="newIndex"/> by swaps with its left neighbour.</summary>
    public void SwapCard(int index, int newIndex, bool setSiblingIndex, int count)
    {
        if (index == newIndex)
        {
            _savingPreviousCardIndexes.Push(index);
            _savingPreviousCardIndexes.Push(index);
            _count++;
            var n = allCards[index].node;
            n.DOAnchorPosY(_cardsIntialPositionY, 0.5f);
            return;
        }
        for (int j = index; j > newIndex; j--)
        {
            (allCards[j - 1], allCards[j]) = (allCards[j], allCards[j - 1]);
            _savingPreviousCardIndexes.Push(j);
            _savingPreviousCardIndexes.Push(j - 1);
            _count++;
        }
        selectedIndex = -1;
        UpdateCardPosition(0.35f);
    }

    // ---- drag ----

    public void OnCardDragStart(int i)
    {
        if (!isDragable || !IsIndexInList(i, allCards)) return;
        _clickCardIndexs.Clear();
        userInputs?.ToggleGroupButton(false);
        var n = allCards[i].node;
        screenPoint = App.Input.PointerPosition;
        offset = n.WorldPosition - screenPoint;
        n.SetSiblingIndex(CardsAnimation.FrontIndex);
    }

    public void OnCardDrag(int i, PointerEvent e)
    {
        if (!isDragable || !IsIndexInList(i, allCards)) return;
        isDraging = true;
        if (_clickCardIndexs.Count > 0)
        {
            _clickCardIndexs.Clear();
            userInputs?.ToggleGroupButton(false);
        }
        if (!_alreadySaved)
        {
            _savingPreviousCardIndexes.Push(i);
            _alreadySaved = true;
        }
        // the events carry the slot of the last layout; a swap during this drag moved the card
        if (selectedIndex >= 0 && selectedIndex != i) i = selectedIndex;
        selectedIndex = i;
        var card = allCards[i].node;
        card.WorldPosition = e.Position + offset;
        int last = cardPosition.Count - 1;
        int left = Math.Clamp(i - 1, 0, Math.Max(last, 0));
        int right = Math.Clamp(i + 1, 0, Math.Max(last, 0));
        if (!IsIndexInList(left, allCards) || !IsIndexInList(right, allCards)) return;
        float x = card.AnchoredPosition.X;
        if (left != i && x < cardPosition[left].X) SwapWhileDragging(i, left);
        else if (right != i && x > cardPosition[right].X) SwapWhileDragging(i, right);
    }

    private void SwapWhileDragging(int i, int j)
    {
        (allCards[i], allCards[j]) = (allCards[j], allCards[i]);
        selectedIndex = j;
        UpdateCardPosition(0.35f);
        allCards[j].node.SetSiblingIndex(CardsAnimation.FrontIndex);
    }

    public void OnCardDragEnd(int i)
    {
        if (!isDragable) return;
        if (selectedIndex >= 0) i = selectedIndex;
        if (_alreadySaved && _savingPreviousCardIndexes.Count > 0 && _savingPreviousCardIndexes.Peek() != i)
        {
            _savingPreviousCardIndexes.Push(i);
            _alreadySaved = false;
            _keepingTrackPlayerUsedFeature.Push(PlayerUsedOptionForSorting.Drag);
            userInputs?.ToggleUndoButton(true);
            _sortSaveCount = 0;
        }
        else if (_alreadySaved && _savingPreviousCardIndexes.Count > 0 && _savingPreviousCardIndexes.Peek() == i)
        {
            _savingPreviousCardIndexes.Pop();
            _alreadySaved = false;
        }
        selectedIndex = -1;
        UpdateCardPosition(0.35f);
        isDraging = false;
    }

    /// <summary>
    /// The keyboard's drag: the card of <paramref name="slot"/> goes to its neighbour's slot (<paramref name="step"/>
    /// −1 or +1) and the move is recorded as a pointer drag from slot to slot would be, so one Undo takes it back.
    /// Returns the card's new slot, or −1 when the move is not possible now.
    /// </summary>
    public int DragToNeighbour(int slot, int step)
    {
        int to = slot + step;
        if (!isDragable || isDraging || Math.Abs(step) != 1 || !IsIndexInList(slot, allCards) || !IsIndexInList(to, allCards))
            return -1;
        // as a drag start: the selection goes and Group is off
        _clickCardIndexs.Clear();
        userInputs?.ToggleGroupButton(false);
        _savingPreviousCardIndexes.Push(slot);
        (allCards[slot], allCards[to]) = (allCards[to], allCards[slot]);
        _savingPreviousCardIndexes.Push(to);
        _keepingTrackPlayerUsedFeature.Push(PlayerUsedOptionForSorting.Drag);
        userInputs?.ToggleUndoButton(true);
        _sortSaveCount = 0;
        selectedIndex = -1;
        UpdateCardPosition(0.35f);
        return to;
    }

    // ---- sort snapshots and undo ----

    public void SavingRecentDistributedCards()
    {
        var copy = allCards.ToList();
        if (_sortSaveCount == 3)
        {
            _savedCardStates.Pop();
            _sortSaveCount = 2;
        }
        _savedCardStates.Push(copy);
    }

    public void SavingSortClickedInQueue()
    {
        _sortSaveCount++;
        if (_sortSaveCount <= 2)
        {
            _keepingTrackPlayerUsedFeature.Push(PlayerUsedOptionForSorting.Sort);
            userInputs?.ToggleUndoButton(true);
        }
    }

    public void OnUndoButtonClicked(Action? sortAction)
    {
        if (_keepingTrackPlayerUsedFeature.Count > 0)
        {
            switch (_keepingTrackPlayerUsedFeature.Pop())
            {
                case PlayerUsedOptionForSorting.Drag:
                    if (_savingPreviousCardIndexes.Count > 1)
                    {
                        int a = _savingPreviousCardIndexes.Pop();
                        int b = _savingPreviousCardIndexes.Pop();
                        SwapForUndo(a, b);
                    }
                    break;
                case PlayerUsedOptionForSorting.Group:
                    if (_numberOfCardsPositionChangeForGrouingCards.Count > 0)
                    {
                        int n = _numberOfCardsPositionChangeForGrouingCards.Pop();
                        if (n > 0 && _savingPreviousCardIndexes.Count >= n)
                        {
                            for (int k = 0; k < n && _savingPreviousCardIndexes.Count >= 2; k++)
                            {
                                int a = _savingPreviousCardIndexes.Pop();
                                int b = _savingPreviousCardIndexes.Pop();
                                SwapForUndo(a, b);
                            }
                        }
                    }
                    break;
                case PlayerUsedOptionForSorting.Sort:
                    sortAction?.Invoke();
                    _sortSaveCount--;
                    break;
            }
        }
        if (_keepingTrackPlayerUsedFeature.Count == 0) userInputs?.ToggleUndoButton(false);
    }

    private void SwapForUndo(int a, int b)
    {
        if (IsIndexInList(a, allCards) && IsIndexInList(b, allCards))
            (allCards[a], allCards[b]) = (allCards[b], allCards[a]);
        selectedIndex = -1;
        UpdateCardPosition(0.35f);
    }

    public void ReverseSort()
    {
        if (_savedCardStates.Count == 0) return;
        var snapshot = _savedCardStates.Pop();
        SyncRevealedCards(snapshot, false, false);
        UpdateCardPosition(0.35f);
    }

    // ---- between deals ----

    public void ResetForNewRound()
    {
        _savedCardStates.Clear();
        _keepingTrackPlayerUsedFeature.Clear();
        allCards.Clear();
        cardPosition.Clear();
        _clickCardIndexs.Clear();
        _numberOfCardsPositionChangeForGrouingCards.Clear();
        _savingPreviousCardIndexes.Clear();
        _sortSaveCount = 0;
        _count = 0;
        _alreadySaved = false;
        selectedIndex = -1;
        isDraging = false;
    }

    public static bool IsIndexInList<T>(int index, IReadOnlyList<T> list) => index >= 0 && index < list.Count;
}
