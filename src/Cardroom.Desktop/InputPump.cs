using System.Numerics;
using Cardroom.Desktop.Rendering;
using Cardroom.Engine;
using Cardroom.Engine.Input;
using Raylib_cs;

namespace Cardroom.Desktop;

/// <summary>
/// Moves Raylib's input of the last poll into the app: the left button as pointer down/move/up in canvas units,
/// the keys the game knows, and typed characters. Pointer moves are only sent while the button is held:
/// the game has no hover, and a bare move would wake the renderer for nothing.
/// </summary>
internal sealed class InputPump
{
    private static readonly (KeyboardKey From, Key To)[] KeyMap =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.F11, Key.F11), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Delete, Key.Delete),
    };

    private static readonly KeyboardKey[] Repeating = { KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right };

    private bool _down;
    private Vector2 _last;

    /// <summary>Set when F11 was pressed in this poll: the host toggles full screen.</summary>
    public bool ToggleFullscreen { get; private set; }

    public void Pump(GameApp app, Letterbox box)
    {
        ToggleFullscreen = false;
        var input = app.Input;
        var p = box.ToCanvas(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.PointerDown(p);
            _down = true;
            _last = p;
        }
        else if (_down && p != _last)
        {
            input.PointerMove(p);
            _last = p;
        }
        if (_down && (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            if (p != _last) input.PointerMove(p);
            input.PointerUp(p);
            _down = false;
        }
        else if (!_down && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            // A press and release within one poll (a touchpad tap) shows only as a release: it is a tap.
            input.PointerDown(p);
            input.PointerUp(p);
        }

        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            Press(input, k);
        foreach (var k in Repeating)
            if (Raylib.IsKeyPressedRepeat(k)) Press(input, k);

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 32 || c == 127 || c > 0x10FFFF || (c >= 0xD800 && c <= 0xDFFF)) continue;
            foreach (char ch in char.ConvertFromUtf32(c)) input.TextEntered(ch);
        }
    }

    private void Press(InputRouter input, KeyboardKey k)
    {
        foreach (var (from, to) in KeyMap)
        {
            if (from != k) continue;
            if (to == Key.F11) ToggleFullscreen = true;
            input.KeyDown(to);
            return;
        }
    }
}
