namespace Cardroom.Engine.Scenes;

/// <summary>Pointer events routed to the topmost listening node.</summary>
public interface IPointerHandler
{
    /// <summary>
    /// The pointer came over the node (true) or left it (false). Called again with true when
    /// <see cref="IsClickable"/> may have changed while the pointer rests on it.
    /// </summary>
    void OnHoverChanged(bool hovered) { }
    /// <summary>A press here would do something now: the pointer shows a hand over it.</summary>
    bool IsClickable => false;
    void OnPointerDown(PointerEvent e) { }
    void OnPointerUp(PointerEvent e) { }
    void OnTap(PointerEvent e) { }
    void OnDragStart(PointerEvent e) { }
    void OnDrag(PointerEvent e) { }
    void OnDragEnd(PointerEvent e) { }
}
