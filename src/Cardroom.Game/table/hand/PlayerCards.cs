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
    /// <summary>How far a dragged card rises above the pointer's row, in the hand's units.</summary>
    public const float DragLift = 24f;
    /// <summary>How much a dragged card grows while it is held.</summary>
    public const float DragGrow = 1.08f;
    /// <summary>How long a card tapped mid-layout takes to reach its slot.</summary>
    private const float SelectionCatchUp = 0.2f;

    public CardStartAnim? cardStartAnim;
    public IHandButtons? userInputs;
    public IHandRules? Rules;

    public List<TableCard> allCards = new();
    public List<Vector3> cardPosition = new();
    /// <summary>The slot the dragged card will drop into, −1 when no card is dragged. A layout does not move that card.</summary>
    public int selectedIndex = -1;
    public Vector2 screenPoint;
    public Vector2 offset;
    /// <summary>The height of a card at rest, taken from <see cref="firstCardPosTrans"/> when the cards come in.</summary>
    private float _restingCardY = -0.02f;
    /// <summary>The height of a raised (selected) card; a scene value.</summary>
    public float _cardsYPositionInGroup = 30f;
    public Node? firstCardPosTrans;
    public Vector2 initialCardPos;
    public Node? smallSetCardsPosTransform;
    public Node? bigSetCardsPosTransform;
    public List<float> cardXPositionInPlayMode = new();
    public bool isDragable;
    /// <summary>The panel of group labels.</summary>
    public Node? combo;
    public List<Node> comboNames = new();

    private readonly HandArrangement<TableCard> _arrangement;
    /// <summary>The cards in the order they were dealt: a suggestion starts from it, as the computer players' does.</summary>
    private readonly List<TableCard> _dealtOrder = new();
    /// <summary>Each card's running layout move, so a tap can take it over.</summary>
    private readonly Dictionary<TableCard, Tween> _layoutMoves = new();
    private TableCard? _draggedCard;
    private int _dropSlot = -1;
    private Vector3 _restScale = Vector3.One;
    private bool _isDragging;

    public PlayerCards() => _arrangement = new HandArrangement<TableCard>(allCards);

    /// <summary>A drag is moving a card.</summary>
    public bool IsDragging => _isDragging;
    public IReadOnlyList<int> SelectedSlots => _arrangement.SelectedSlots;
    public int UndoableActions => _arrangement.UndoCount;
    public float RestingCardY => _restingCardY;

    // ---- cards in and out ----

    public void AddCard(TableCard card, int cardPlacementIndex, bool player)
    {
        allCards.Add(card);
        _dealtOrder.Add(card);
        if (!player)
        {
            var n = card.Node;
            n.DOAnchorPos(initialCardPos, 0.75f).OnComplete(() => n.DOScale(Vector3.Zero, 0.5f));
        }
        if (firstCardPosTrans is not null) _restingCardY = firstCardPosTrans.AnchoredPosition.Y;
    }

    /// <summary>A bot seat: drawing order follows the slots.</summary>
    public void UpdateCardPositionForAi()
    {
        for (int i = 0; i < allCards.Count; i++) allCards[i].Node.SetSiblingIndex(i);
    }

    public virtual void SyncRevealedCards(List<TableCard> cards, bool anim, bool atGameStart)
    {
        if (!ReferenceEquals(cards, allCards))
        {
            var order = cards.ToList();
            allCards.Clear();
            allCards.AddRange(order);
        }
        for (int i = 0; i < allCards.Count; i++) allCards[i].Node.SetSiblingIndex(i);
        UpdateCardPosition(0.35f);
    }

    // ---- layout ----

    private Vector2 FirstSlot => cardStartAnim?.FirstSlot ?? Vector2.Zero;
    private float CardGap => cardStartAnim?.differenceBetweenTwoCards ?? 70f;
    private float SetGap => cardStartAnim?.differenceBetweenTwoCardSets ?? 110f;

    /// <summary>
    /// Lays the row out at rest. Every layout lowers the raised cards, so it also drops the selection and switches
    /// Group off: what is raised is always what is selected.
    /// </summary>
    public void UpdateCardPosition(float animDuration)
    {
        _arrangement.ClearSelection();
        userInputs?.ToggleGroupButton(false);
        cardPosition.Clear();
        var (x, y) = (FirstSlot.X, FirstSlot.Y);
        for (int i = 0; i < allCards.Count; i++)
        {
            cardPosition.Add(new Vector3(x, y, 0));
            // the held card stays under the pointer
            if (_draggedCard is not null ? allCards[i] != _draggedCard : i != selectedIndex)
            {
                MoveToSlot(allCards[i], x, y, animDuration);
                allCards[i].Node.SetSiblingIndex(i);
            }
            x += (i + 1) % 3 == 0 && i != allCards.Count - 2 ? SetGap : CardGap;
        }
        MakeDraggableCards();
        ShowCombo();
    }

    private void MoveToSlot(TableCard card, float x, float y, float animDuration)
    {
        if (_layoutMoves.Remove(card, out var running)) running.Kill();
        var move = card.Node.DOAnchorPos(new Vector2(x, y), animDuration);
        _layoutMoves[card] = move;
        move.OnComplete(() => { if (_layoutMoves.TryGetValue(card, out var m) && m == move) _layoutMoves.Remove(card); });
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
            if (card is null || card.Node.IsDestroyed) continue;
            cardPosition.Add(new Vector3(x, y, 0));
            if (slot != selectedIndex)
            {
                card.Node.DOAnchorPos(new Vector2(x, y), animDuration);
                card.Node.SetSiblingIndex(slot);
            }
            x += k == length - 3 * roundCount - 5 || (k + 1) % 3 != 0 ? CardGap : SetGap;
            k++;
        }
    }

    /// <summary>Binds every card's touch events to the hand; the slot is looked up when the event comes, so it is never stale.</summary>
    public void MakeDraggableCards()
    {
        foreach (var card in allCards)
        {
            var c = card;
            c.ClearEvents();
            c.dragStartEvent = () => OnCardDragStart(allCards.IndexOf(c));
            c.dragEvent = e => OnCardDrag(allCards.IndexOf(c), e);
            c.dragEndEvent = () => OnCardDragEnd(allCards.IndexOf(c));
            c.pointerClickEvent = () => OnCardClick(allCards.IndexOf(c));
            c.CanHover = () => isDragable && !_isDragging && allCards.Contains(c);
        }
    }

    // ---- labels ----

    public void ShowCombo()
    {
        if (Rules is null) return;
        for (int g = 0; g < comboNames.Count && g < Rules.GroupCount; g++)
            comboNames[g].TextValue = Caption(Help.RulesBook.ShownName(Rules.ComboLabel(allCards, g)));
    }

    /// <summary>A label in capitals, as the group labels are shown; a German ß becomes SS, as capitals write it.</summary>
    public static string Caption(string text) => text.ToUpperInvariant().Replace("ß", "SS", StringComparison.Ordinal);

    public void VisiableCombo() => combo?.SetActive(true);
    public void HideCombo() => combo?.SetActive(false);

    // ---- selection and group ----

    /// <summary>
    /// Puts a card at its slot's height for what it is now: raised when selected, at rest otherwise. A layout move
    /// still under way is taken over, so the card ends where the selection says even when tapped mid-layout.
    /// </summary>
    private void PlaceAtSelectionHeight(TableCard card)
    {
        var n = card.Node;
        float y = _arrangement.IsSelected(card) ? _cardsYPositionInGroup : _restingCardY;
        int slot = allCards.IndexOf(card);
        bool moving = _layoutMoves.Remove(card, out var move) && move.IsActive;
        move?.Kill();
        n.AnchoredPosition = n.AnchoredPosition with { Y = y };
        if (moving && slot >= 0 && slot < cardPosition.Count)
            _layoutMoves[card] = n.DOAnchorPos(new Vector2(cardPosition[slot].X, y), SelectionCatchUp);
    }

    public void OnCardClick(int i)
    {
        if (!isDragable || _isDragging || !IsIndexInList(i, allCards)) return;
        var card = allCards[i];
        var lowered = _arrangement.Toggle(card);
        PlaceAtSelectionHeight(card);
        if (lowered is not null) PlaceAtSelectionHeight(lowered);
        userInputs?.ToggleGroupButton(_arrangement.CanGroup);
    }

    public void OnGroupButtonClicked()
    {
        if (!_arrangement.CanGroup) return;
        userInputs?.ToggleGroupButton(false);
        _arrangement.Group();
        userInputs?.ToggleUndoButton(true);
        selectedIndex = -1;
        UpdateCardPosition(0.35f);
    }

    // ---- drag ----

    public void OnCardDragStart(int i)
    {
        if (!isDragable || _draggedCard is not null || !IsIndexInList(i, allCards)) return;
        _arrangement.ClearSelection();
        userInputs?.ToggleGroupButton(false);
        var card = allCards[i];
        var n = card.Node;
        _draggedCard = card;
        _dropSlot = i;
        selectedIndex = i;
        _layoutMoves.Remove(card, out var move);
        move?.Kill();
        // the grab point is where the pointer went down, so the card keeps under it however fast the pointer moves
        screenPoint = card.DragPressPoint ?? App.Input.PointerPosition;
        // the card is lifted: it rises a little towards the pointer, grows and is drawn over the row
        offset = n.WorldPosition - screenPoint + new Vector2(0, DragLift * n.Parent!.WorldScale.Y);
        _restScale = n.Scale;
        n.DOScale(_restScale * DragGrow, 0.1f);
        n.SetSiblingIndex(CardsAnimation.FrontIndex);
    }

    public void OnCardDrag(int i, PointerEvent e)
    {
        if (_draggedCard is null) return;
        _isDragging = true;
        var n = _draggedCard.Node;
        n.WorldPosition = e.Position + offset;
        if (!isDragable) return;
        int target = NearestSlot(n.AnchoredPosition.X);
        if (target >= 0 && target != _dropSlot)
        {
            _dropSlot = target;
            selectedIndex = target;
            ShowDropSlot(0.15f);
        }
    }

    public void OnCardDragEnd(int i)
    {
        if (_draggedCard is null) return;
        var card = _draggedCard;
        _draggedCard = null;
        card.Node.DOScale(_restScale, 0.1f);
        // a button pressed during the drag may have moved the row: the card moves from where it is now
        int from = allCards.IndexOf(card);
        if (isDragable && _arrangement.Move(from, _dropSlot)) userInputs?.ToggleUndoButton(true);
        selectedIndex = -1;
        _dropSlot = -1;
        UpdateCardPosition(0.35f);
        _isDragging = false;
    }

    /// <summary>The row as it will be when the dragged card drops into its slot: the others make room for it.</summary>
    private void ShowDropSlot(float animDuration)
    {
        if (_draggedCard is null) return;
        var preview = allCards.Where(c => c != _draggedCard).ToList();
        preview.Insert(Math.Clamp(_dropSlot, 0, preview.Count), _draggedCard);
        for (int k = 0; k < preview.Count && k < cardPosition.Count; k++)
        {
            var card = preview[k];
            if (card == _draggedCard) continue;
            MoveToSlot(card, cardPosition[k].X, _restingCardY, animDuration);
            card.Node.SetSiblingIndex(k);
        }
        _draggedCard.Node.SetSiblingIndex(CardsAnimation.FrontIndex);
    }

    /// <summary>The slot whose place is nearest to <paramref name="x"/> (the hand's own units), or −1 before any layout.</summary>
    private int NearestSlot(float x)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int k = 0; k < cardPosition.Count && k < allCards.Count; k++)
        {
            float d = MathF.Abs(cardPosition[k].X - x);
            if (d < bestDistance) (best, bestDistance) = (k, d);
        }
        return best;
    }

    /// <summary>
    /// The keyboard's drag: the card of <paramref name="slot"/> goes to its neighbour's slot (<paramref name="step"/>
    /// −1 or +1), one undoable move as a pointer drag to that slot would be.
    /// Returns the card's new slot, or −1 when the move is not possible now.
    /// </summary>
    public int DragToNeighbour(int slot, int step)
    {
        int to = slot + step;
        if (!isDragable || _isDragging || Math.Abs(step) != 1 || !IsIndexInList(slot, allCards) || !IsIndexInList(to, allCards))
            return -1;
        userInputs?.ToggleGroupButton(false);
        _arrangement.Move(slot, to);
        userInputs?.ToggleUndoButton(true);
        selectedIndex = -1;
        UpdateCardPosition(0.35f);
        return to;
    }

    // ---- sort snapshots and undo ----

    /// <summary>Called by the Sort button before it sorts the list in place: the order before the sort becomes undoable.</summary>
    public void SavingRecentDistributedCards() => _arrangement.RecordSort();

    public void SavingSortClickedInQueue() => userInputs?.ToggleUndoButton(true);

    /// <summary>
    /// Takes back the latest action, whatever it was, and puts back the exact order from before it. A sort's undo goes
    /// through <paramref name="sortAction"/> (the Sort button turns its caption back and calls <see cref="ReverseSort"/>).
    /// </summary>
    public void OnUndoButtonClicked(Action? sortAction)
    {
        int before = _arrangement.UndoCount;
        if (before > 0)
        {
            if (_arrangement.NextUndo == PlayerUsedOptionForSorting.Sort) sortAction?.Invoke();
            if (_arrangement.UndoCount == before) _arrangement.Undo();
            selectedIndex = -1;
            UpdateCardPosition(0.35f);
        }
        userInputs?.ToggleUndoButton(_arrangement.CanUndo);
    }

    /// <summary>Puts back the order from before the latest sort, when a sort is what the next undo takes back.</summary>
    public void ReverseSort()
    {
        if (_arrangement.NextUndo != PlayerUsedOptionForSorting.Sort) return;
        _arrangement.Undo();
        UpdateCardPosition(0.35f);
    }

    // ---- suggestion ----

    /// <summary>
    /// Puts the row in the order <paramref name="arrange"/> gives the dealt cards (the computer players'
    /// arrangement), as one undoable step. Only while the row is the player's to arrange and no card is held;
    /// false when nothing moved.
    /// </summary>
    public bool Suggest(Action<List<TableCard>> arrange)
    {
        if (!isDragable || _isDragging || _draggedCard is not null || allCards.Count == 0) return false;
        userInputs?.ToggleGroupButton(false);
        bool moved = _arrangement.Rearrange(_dealtOrder, arrange);
        if (moved) userInputs?.ToggleUndoButton(true);
        selectedIndex = -1;
        UpdateCardPosition(0.35f);
        return moved;
    }

    // ---- between deals ----

    public void ResetForNewRound()
    {
        _arrangement.Reset();
        allCards.Clear();
        _dealtOrder.Clear();
        cardPosition.Clear();
        _layoutMoves.Clear();
        _draggedCard = null;
        _dropSlot = -1;
        selectedIndex = -1;
        _isDragging = false;
    }

    public static bool IsIndexInList<T>(int index, IReadOnlyList<T> list) => index >= 0 && index < list.Count;
}
