using System.Globalization;
using System.Text;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;

namespace Cardroom.Engine.Widgets;

/// <summary>
/// A one-line text field: tap to focus, type, Enter or a tap elsewhere ends the edit. It edits whole characters as
/// a reader sees them (text elements): the caret moves over them with Left, Right, Home and End, Backspace and
/// Delete remove one, Ctrl+A selects the whole text, which the next key replaces or removes.
/// </summary>
public sealed class TextInput : Component, IPointerHandler, ITextReceiver
{
    private string _text = "";
    private int _caret;
    private bool _allSelected;
    private char _pendingHigh;
    private bool _focused;

    /// <summary>The most characters the field holds, as <see cref="LengthOf"/> counts them.</summary>
    public int CharacterLimit = 32;
    /// <summary>Counts the characters of a text against the limit; text elements of the whole text when unset.</summary>
    public Func<string, int>? LengthOf;
    /// <summary>Whether a typed character may go in; anything but control characters when unset.</summary>
    public Func<Rune, bool>? AcceptsCharacter;
    /// <summary>The node showing the text (the input's own node when unset).</summary>
    public Node? TextNode;
    /// <summary>Shown behind the text while the whole text is selected.</summary>
    public Node? SelectionHighlight;
    public string Placeholder = "";

    public event Action<string>? OnValueChanged;
    public event Action<string>? OnEndEdit;

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            _caret = _text.Length;
            _allSelected = false;
            Refresh();
        }
    }

    public bool IsFocused => _focused;
    public bool IsAllSelected => _allSelected;
    /// <summary>The caret's place, in UTF-16 units from the start; always between two text elements.</summary>
    public int Caret => _caret;

    public override void OnLoad()
    {
        Node.RaycastTarget = true;
        Node.PointerHandler = this;
        Refresh();
    }

    void IPointerHandler.OnTap(PointerEvent e) => Focus();

    public void Focus()
    {
        _focused = true;
        _caret = _text.Length;
        App.Input.SetFocus(this);
        Refresh();
    }

    private int MeasuredLength(string s) => LengthOf?.Invoke(s) ?? (s.Length == 0 ? 0 : new StringInfo(s).LengthInTextElements);

    private bool Accepts(Rune r) => AcceptsCharacter?.Invoke(r) ?? !Rune.IsControl(r);

    void ITextReceiver.OnText(char c)
    {
        // a character outside the basic plane comes as two halves: it goes in whole or not at all
        if (char.IsHighSurrogate(c))
        {
            _pendingHigh = c;
            return;
        }
        Rune rune;
        if (char.IsLowSurrogate(c))
        {
            if (_pendingHigh == '\0') return;
            rune = new Rune(_pendingHigh, c);
            _pendingHigh = '\0';
        }
        else
        {
            _pendingHigh = '\0';
            rune = new Rune(c);
        }
        if (!Accepts(rune)) return;
        string piece = rune.ToString();
        string before = _allSelected ? "" : _text[.._caret];
        string after = _allSelected ? "" : _text[_caret..];
        string next = before + piece + after;
        if (MeasuredLength(next) > CharacterLimit) return;
        _allSelected = false;
        _text = next;
        _caret = before.Length + piece.Length;
        Changed();
    }

    void ITextReceiver.OnKey(KeyChord chord)
    {
        _pendingHigh = '\0';
        switch (chord.Key)
        {
            case Key.Backspace:
            case Key.Delete:
                if (_allSelected)
                {
                    _allSelected = false;
                    if (_text.Length == 0) { Refresh(); break; }
                    _text = "";
                    _caret = 0;
                    Changed();
                }
                else if (chord.Key == Key.Backspace && _caret > 0)
                {
                    int start = PreviousBoundary(_caret);
                    _text = _text.Remove(start, _caret - start);
                    _caret = start;
                    Changed();
                }
                else if (chord.Key == Key.Delete && _caret < _text.Length)
                {
                    _text = _text.Remove(_caret, NextBoundary(_caret) - _caret);
                    Changed();
                }
                break;
            case Key.Left:
                _caret = _allSelected ? 0 : PreviousBoundary(_caret);
                _allSelected = false;
                Refresh();
                break;
            case Key.Right:
                _caret = _allSelected ? _text.Length : NextBoundary(_caret);
                _allSelected = false;
                Refresh();
                break;
            case Key.Home:
                _caret = 0;
                _allSelected = false;
                Refresh();
                break;
            case Key.End:
                _caret = _text.Length;
                _allSelected = false;
                Refresh();
                break;
            case Key.A when chord.Ctrl:
                _allSelected = _text.Length > 0;
                _caret = _text.Length;
                Refresh();
                break;
            case Key.Enter:
                App.Input.SetFocus(null);
                break;
        }
    }

    private int PreviousBoundary(int index)
    {
        int last = 0;
        for (int i = 0; i < index;)
        {
            int len = StringInfo.GetNextTextElementLength(_text, i);
            if (len <= 0 || i + len > index) break;
            last = i;
            i += len;
        }
        return last;
    }

    private int NextBoundary(int index)
    {
        if (index >= _text.Length) return _text.Length;
        int len = StringInfo.GetNextTextElementLength(_text, index);
        return Math.Min(_text.Length, index + Math.Max(1, len));
    }

    void ITextReceiver.OnFocusLost()
    {
        if (!_focused) return;
        _focused = false;
        _allSelected = false;
        _pendingHigh = '\0';
        Refresh();
        OnEndEdit?.Invoke(_text);
    }

    private void Changed()
    {
        Refresh();
        OnValueChanged?.Invoke(_text);
    }

    private void Refresh()
    {
        if (_caret > _text.Length) _caret = _text.Length;
        SelectionHighlight?.SetActive(_focused && _allSelected);
        var target = TextNode ?? Node;
        if (target is null) return;
        string shown;
        if (_text.Length == 0 && !_focused) shown = Placeholder;
        else if (!_focused || _allSelected) shown = _text;
        else shown = _text.Insert(_caret, "|");
        target.TextValue = shown;
    }
}
