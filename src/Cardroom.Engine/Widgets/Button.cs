using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;

namespace Cardroom.Engine.Widgets;

/// <summary>
/// A pressable node: normal, pressed and disabled looks (a picture each, or a tint), a highlight while the pointer
/// rests over it, and a click event. A button that is not <see cref="Interactable"/> shows its disabled look,
/// no highlight, and ignores taps.
/// </summary>
public sealed class Button : Component, IPointerHandler
{
    private bool _interactable = true;
    private bool _pressed;
    private bool _hovered;

    /// <summary>How bright the button's picture is drawn while the pointer is over it (see <see cref="Node.Highlight"/>).</summary>
    public float HoverHighlight = 1f;

    /// <summary>The pointer is over the button.</summary>
    public bool IsHovered => _hovered;

    public Picture? NormalPicture;
    public Picture? PressedPicture;
    public Picture? DisabledPicture;
    /// <summary>The look under the pointer, where brightening the usual picture would not show (a dark plate).</summary>
    public Picture? HoverPicture;
    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.82f, 0.82f, 0.82f, 1f);
    public Color DisabledColor = new(0.55f, 0.55f, 0.55f, 0.8f);

    /// <summary>Raised on a tap while interactable.</summary>
    public event Action? OnClick;

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; Refresh(); }
    }

    public override void OnLoad()
    {
        Node.RaycastTarget = true;
        Node.PointerHandler = this;
        NormalPicture ??= Node.Picture;
        Refresh();
    }

    public void RemoveAllListeners() => OnClick = null;

    /// <summary>Presses the button from code, as a tap would.</summary>
    public void Click()
    {
        if (_interactable) OnClick?.Invoke();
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
        if (Node is null) return;
        bool lit = _hovered && _interactable && !_pressed;
        Node.Highlight = lit && HoverPicture is null ? HoverHighlight : 0f;
        if (!_interactable)
        {
            Node.Picture = DisabledPicture ?? NormalPicture ?? Node.Picture;
            Node.Color = DisabledPicture is null ? DisabledColor : Color.White;
        }
        else if (_pressed)
        {
            Node.Picture = PressedPicture ?? NormalPicture ?? Node.Picture;
            Node.Color = PressedPicture is null ? PressedColor : Color.White;
        }
        else
        {
            Node.Picture = (lit ? HoverPicture : null) ?? NormalPicture ?? Node.Picture;
            Node.Color = NormalColor;
        }
    }
}
