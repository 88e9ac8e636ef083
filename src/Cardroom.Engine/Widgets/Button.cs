using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;

namespace Cardroom.Engine.Widgets;

/// <summary>
/// A pressable node: normal, pressed and disabled looks (a picture each, or a tint), and a click event.
/// A button that is not <see cref="interactable"/> shows its disabled look and ignores taps.
/// </summary>
public sealed class Button : Component, IPointerHandler
{
    private bool _interactable = true;
    private bool _pressed;

    public Picture? normalPicture;
    public Picture? pressedPicture;
    public Picture? disabledPicture;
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

    private void Refresh()
    {
        if (node is null) return;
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
            node.Picture = normalPicture ?? node.Picture;
            node.Color = normalColor;
        }
    }
}
