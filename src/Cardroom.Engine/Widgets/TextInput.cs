using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;

namespace Cardroom.Engine.Widgets;

/// <summary>A one-line text field: tap to focus, type, Enter or a tap elsewhere ends the edit.</summary>
public sealed class TextInput : Component, IPointerHandler, ITextReceiver
{
    private string _text = "";
    private bool _focused;
    public int characterLimit = 32;
    /// <summary>The node showing the text (the input's own node when unset).</summary>
    public Node? textNode;
    public string placeholder = "";

    public event Action<string>? onValueChanged;
    public event Action<string>? onEndEdit;

    public string text
    {
        get => _text;
        set { _text = value ?? ""; Refresh(); }
    }

    public bool IsFocused => _focused;

    public override void OnLoad()
    {
        node.RaycastTarget = true;
        node.PointerHandler = this;
        Refresh();
    }

    void IPointerHandler.OnTap(PointerEvent e) => Focus();

    public void Focus()
    {
        _focused = true;
        App.Input.SetFocus(this);
        Refresh();
    }

    void ITextReceiver.OnText(char c)
    {
        if (char.IsControl(c) || _text.Length >= characterLimit) return;
        _text += c;
        Refresh();
        onValueChanged?.Invoke(_text);
    }

    void ITextReceiver.OnKey(Key key)
    {
        if (key == Key.Backspace && _text.Length > 0)
        {
            _text = _text[..^1];
            Refresh();
            onValueChanged?.Invoke(_text);
        }
        else if (key == Key.Enter)
        {
            App.Input.SetFocus(null);
        }
    }

    void ITextReceiver.OnFocusLost()
    {
        if (!_focused) return;
        _focused = false;
        Refresh();
        onEndEdit?.Invoke(_text);
    }

    private void Refresh()
    {
        var target = textNode ?? node;
        if (target is null) return;
        var shown = _text.Length == 0 && !_focused ? placeholder : _text + (_focused ? "|" : "");
        target.TextValue = shown;
    }
}
