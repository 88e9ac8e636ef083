namespace Cardroom.Game.Table.Hand;

/// <summary>
/// What the player has done to a hand while arranging it, with no screen in it: the order of the cards, the cards
/// raised for grouping (oldest first, at most three), and one undo stack holding, for every action, the order from
/// before it. The hand's view only animates what this says. Selection is by card, never by slot, so it cannot point
/// at another card after the row moves; and every action that moves cards drops the selection.
/// </summary>
public sealed class HandArrangement<T> where T : class
{
    public const int MaxSelected = 3;

    private readonly List<T> _cards;
    private readonly List<T> _selected = new();
    private readonly Stack<(PlayerUsedOptionForSorting Action, T[] OrderBefore)> _undo = new();

    /// <param name="cards">The hand's list in slot order; the arrangement reorders it in place.</param>
    public HandArrangement(List<T> cards) => _cards = cards;

    public IReadOnlyList<T> Cards => _cards;
    /// <summary>The raised cards, oldest first.</summary>
    public IReadOnlyList<T> Selected => _selected;
    public int[] SelectedSlots => _selected.Select(c => _cards.IndexOf(c)).ToArray();
    public bool IsSelected(T card) => _selected.Contains(card);
    public bool CanGroup => _selected.Count == MaxSelected;
    public int UndoCount => _undo.Count;
    public bool CanUndo => _undo.Count > 0;
    /// <summary>The action the next undo takes back, or null when there is none.</summary>
    public PlayerUsedOptionForSorting? NextUndo => _undo.Count > 0 ? _undo.Peek().Action : null;

    /// <summary>
    /// A tap on a card: a raised card is lowered; otherwise it is raised, and when three are already raised the
    /// oldest is lowered to make room. Returns the card lowered to make room, if any.
    /// </summary>
    public T? Toggle(T card)
    {
        if (!_cards.Contains(card)) return null;
        if (_selected.Remove(card)) return null;
        T? dropped = null;
        if (_selected.Count == MaxSelected)
        {
            dropped = _selected[0];
            _selected.RemoveAt(0);
        }
        _selected.Add(card);
        return dropped;
    }

    public void ClearSelection() => _selected.Clear();

    /// <summary>The card of slot <paramref name="from"/> goes to slot <paramref name="to"/>, the cards between close up. False when nothing moves.</summary>
    public bool Move(int from, int to)
    {
        if (from == to || from < 0 || to < 0 || from >= _cards.Count || to >= _cards.Count) return false;
        Record(PlayerUsedOptionForSorting.Drag);
        var card = _cards[from];
        _cards.RemoveAt(from);
        _cards.Insert(to, card);
        return true;
    }

    /// <summary>The three raised cards go to slots 0-2 in their row order, the others keep theirs behind them.</summary>
    public bool Group()
    {
        if (!CanGroup) return false;
        var front = _selected.OrderBy(c => _cards.IndexOf(c)).ToList();
        Record(PlayerUsedOptionForSorting.Group);
        var rest = _cards.Where(c => !front.Contains(c)).ToList();
        _cards.Clear();
        _cards.AddRange(front);
        _cards.AddRange(rest);
        return true;
    }

    /// <summary>
    /// The whole row in the order <paramref name="arrange"/> makes of <paramref name="from"/>, as one undoable step.
    /// False, and nothing recorded, when the row is already in that order.
    /// </summary>
    public bool Rearrange(IEnumerable<T> from, Action<List<T>> arrange)
    {
        var order = from.ToList();
        if (order.Count != _cards.Count || order.Except(_cards).Any()) return false;
        arrange(order);
        if (order.Count != _cards.Count || order.SequenceEqual(_cards)) return false;
        Record(PlayerUsedOptionForSorting.Suggest);
        _cards.Clear();
        _cards.AddRange(order);
        return true;
    }

    /// <summary>Called before a sort reorders the list in place: the order before it becomes undoable.</summary>
    public void RecordSort() => Record(PlayerUsedOptionForSorting.Sort);

    /// <summary>Puts back the order from before the latest action; returns that action, or null when there was none.</summary>
    public PlayerUsedOptionForSorting? Undo()
    {
        _selected.Clear();
        if (_undo.Count == 0) return null;
        var (action, orderBefore) = _undo.Pop();
        _cards.Clear();
        _cards.AddRange(orderBefore);
        return action;
    }

    /// <summary>A new deal: nothing selected, nothing to undo.</summary>
    public void Reset()
    {
        _selected.Clear();
        _undo.Clear();
    }

    private void Record(PlayerUsedOptionForSorting action)
    {
        _selected.Clear();
        _undo.Push((action, _cards.ToArray()));
    }
}
