using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;

namespace Cardroom.Engine.Widgets;

/// <summary>
/// A pressable node: normal, pressed and disabled looks (a picture each, or a tint), a highlight while the pointer
/// rests over it, and a click event. A button that is not <see cref="interactable"/> shows its disabled look,
/// no highlight, and ignores taps.
/// </summary>
public sealed class Button : Component, IPointerHandler
{
    private bool _interactable = true;
    private bool _pressed;
    private bool _hovered;

    /// <summary>How bright the button's picture is drawn while the pointer is over it (see <see cref="Node.Highlight"/>).</summary>
    public float hoverHighlight = 1f;

    /// <summary>The pointer is over the button.</summary>
    public bool IsHovered => _hovered;

    public Picture? normalPicture;
    public Picture? pressedPicture;
    public Picture? disabledPicture;
    /// <summary>The look under the pointer, where brightening the usual picture would not show (a dark plate).</summary>
    public Picture? hoverPicture;
    public Color normalColor = Color.White;
    public Color pressedColor = new(0.82f, 0.82f, 0.82f, 1f);
    public Color disabledColor = new(0.55f, 0.55f, 0.55f, 0.8f);

    /// <summary>Raised on a tap while interactable.</summary>
    public event Action? onClick;

    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; Refresh(); }
    }

    public override void OnLoad()
    {
        node.RaycastTarget = true;
        node.PointerHandler = this;
        normalPicture ??= node.Picture;
        Refresh();
    }

    public void RemoveAllListeners() => onClick = null;

    /// <summary>Presses the button from code, as a tap would.</summary>
    public void Click()
    {
        if (_interactable) onClick?.Invoke();
    }

    void IPointerHandler.OnPointerDown(PointerEvent e)
    {
        _pressed = true;
        Refresh();
    }

    void IPointerHandler.OnPointerUp(PointerEvent e)
    {
        _pressed = false;
        Refresh();
    }

    void IPointerHandler.OnTap(PointerEvent e) => Click();

    void IPointerHandler.OnHoverChanged(bool hovered)
    {
        _hovered = hovered;
        Refresh();
    }

    bool IPointerHandler.IsClickable => _interactable;

    private void Refresh()
    {
        if (node is null) return;
        bool lit = _hovered && _interactable && !_pressed;
        node.Highlight = lit && hoverPicture is null ? hoverHighlight : 0f;
        if (!_interactable)
        {
            node.Picture = disabledPicture ?? normalPicture ?? node.Picture;
            node.Color = disabledPicture is null ? disabledColor : Color.White;
        }
        else if (_pressed)
        {
            node.Picture = pressedPicture ?? normalPicture ?? node.Picture;
            node.Color = pressedPicture is null ? pressedColor : Color.White;
        }
        else
        {
            node.Picture = (lit ? hoverPicture : null) ?? normalPicture ?? node.Picture;
            node.Color = normalColor;
        }
    }
}
