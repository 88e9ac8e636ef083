using System.Numerics;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Card;

namespace Cardroom.Game.Table.Hand;

/// <summary>
/// The card component of a table's card screen objects: its suit and value, and the four touch events the hand
/// binds. The input layer calls the pointer handlers; an event without listeners does nothing.
/// </summary>
public sealed class TableCard : Component, ICard, IPointerHandler
{
    public CardType CardType { get; set; }
    public int Value { get; set; }

    public Action? pointerClickEvent;
    public Action? dragStartEvent;
    public Action<PointerEvent>? dragEvent;
    public Action? dragEndEvent;
    /// <summary>True while the card can be played (picked up or tapped) now; the hand that binds the events sets it.</summary>
    public Func<bool>? CanHover;
    /// <summary>The builder that made the card, which knows its parts; without one the template's order holds.</summary>
    public CardBuilder? cardBuilder;

    /// <summary>How far the card's face rises while the pointer rests over a card that can be played.</summary>
    public const float HoverLift = 14f;
    private bool _hovered;
    private bool _lifted;

    /// <summary>The face (or back) stands raised over its shadow: the pointer is over a card that can be played.</summary>
    public bool IsHoverLifted => _lifted;

    /// <summary>Where the pointer went down for the drag now starting: the drag itself starts only once it has moved a little.</summary>
    public Vector2? DragPressPoint { get; private set; }

    public override void OnLoad()
    {
        Node.RaycastTarget = true;
        Node.PointerHandler = this;
    }

    public void ClearEvents()
    {
        pointerClickEvent = null;
        dragStartEvent = null;
        dragEvent = null;
        dragEndEvent = null;
        CanHover = null;
        Lift(false);
    }

    public void OnPointerClick() => pointerClickEvent?.Invoke();
    public void OnBeginDrag() => dragStartEvent?.Invoke();
    public void OnDrag(PointerEvent e) => dragEvent?.Invoke(e);
    public void OnEndDrag() => dragEndEvent?.Invoke();

    void IPointerHandler.OnTap(PointerEvent e) => OnPointerClick();
    void IPointerHandler.OnDragStart(PointerEvent e)
    {
        DragPressPoint = e.Position - e.Delta;
        OnBeginDrag();
        DragPressPoint = null;
    }
    void IPointerHandler.OnDrag(PointerEvent e) => OnDrag(e);
    void IPointerHandler.OnDragEnd(PointerEvent e) => OnEndDrag();

    bool IPointerHandler.IsClickable => CanHover?.Invoke() == true;

    void IPointerHandler.OnHoverChanged(bool hovered)
    {
        _hovered = hovered;
        Lift(hovered && CanHover?.Invoke() == true);
    }

    public override void Update(float dt)
    {
        // a card that stops being playable under a still pointer (Ready was pressed) comes down
        if (_lifted && !(_hovered && CanHover?.Invoke() == true)) Lift(false);
    }

    // The face, the back and the cover rise; the shadows stay, so the card seems lifted off the felt.
    private void Lift(bool lifted)
    {
        if (_lifted == lifted || Node is null) return;
        _lifted = lifted;
        var b = cardBuilder;
        int[] parts = b is null ? new[] { 2, 3, 4 } : new[] { b.cardFrontIndex, b.cardBackIndex, b.darkOverlayIndex };
        foreach (int i in parts)
            if (i >= 0 && i < Node.ChildCount)
            {
                var part = Node.GetChild(i);
                part.AnchoredPosition += new Vector2(0, lifted ? HoverLift : -HoverLift);
            }
    }

    public override string ToString() => CardNotation.Format(this);
}
