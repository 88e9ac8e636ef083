using System.Numerics;
using System.Runtime.InteropServices;
using Cardroom.Desktop.Rendering;
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Input;
using Raylib_cs;

namespace Cardroom.Desktop;

/// <summary>
/// Moves Raylib's input of the last poll into the app: the left button as pointer down/move/up in canvas units,
/// pointer moves (for the hover) and the pointer leaving the window, the keys the game knows with the modifiers
/// held, and typed characters. A bare move redraws only when what lies under the pointer changes its look, and
/// the pointer's shape follows what it is over.
/// </summary>
internal sealed class InputPump
{
    private static readonly (KeyboardKey From, Key To)[] KeyMap =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.F11, Key.F11), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Delete, Key.Delete), (KeyboardKey.S, Key.S), (KeyboardKey.G, Key.G), (KeyboardKey.U, Key.U),
        (KeyboardKey.Z, Key.Z), (KeyboardKey.F1, Key.F1), (KeyboardKey.L, Key.L), (KeyboardKey.Q, Key.Q),
        (KeyboardKey.R, Key.R), (KeyboardKey.D, Key.D), (KeyboardKey.H, Key.H),
        (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.A, Key.A),
        (KeyboardKey.T, Key.T), (KeyboardKey.C, Key.C), (KeyboardKey.N, Key.N), (KeyboardKey.O, Key.O),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3),
    };

    private static readonly KeyboardKey[] Repeating =
    {
        KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Tab,
    };

    private readonly HashSet<KeyboardKey> _held = new();
    private bool _down;
    private bool _inside;
    private bool _handShown;
    private Vector2 _last;
    private readonly LostClicks _lost = new();

    /// <summary>The window system's count of quick clicks, where there is one: it finds the clicks Raylib lost.</summary>
    public X11ClickWatch? Clicks { get; set; }

    /// <summary>Set when F11 was pressed in this poll: the host toggles full screen.</summary>
    public bool ToggleFullscreen { get; private set; }

    public void Pump(GameApp app, Letterbox box, double now)
    {
        ToggleFullscreen = false;
        var input = app.Input;
        var p = box.ToCanvas(Raylib.GetMousePosition());
        bool pressSeen = false;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.PointerDown(p);
            _down = true;
            _last = p;
            pressSeen = true;
        }
        else if (p != _last && (_down || Raylib.IsCursorOnScreen()))
        {
            input.PointerMove(p);
            _last = p;
            _inside = true;
        }
        if (_inside && !_down && !Raylib.IsCursorOnScreen())
        {
            input.PointerLeft();
            _inside = false;
        }
        if (_down && (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            if (p != _last) input.PointerMove(p);
            input.PointerUp(p);
            _down = false;
        }
        else if (!_down && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            // a release whose press this pump never saw still ends a click: it is taken as a tap where it happened
            input.PointerDown(p);
            input.PointerUp(p);
            pressSeen = true;
        }
        if (Clicks is not null) RecoverLostClick(input, p, pressSeen, now);

        if (Raylib.IsFileDropped()) TakeDroppedFiles(input);

        var mods = Mods();
        bool questionSent = false;
        // a key still down since the poll that saw it pressed is being repeated by the keyboard, not pressed again
        _held.RemoveWhere(k => !Raylib.IsKeyDown(k) || Raylib.IsKeyReleased(k));
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            // a modifier pressed and let go within one poll is no longer down, but it was for the keys after it
            var mod = ModOf(k);
            if (mod != KeyMods.None)
            {
                mods |= mod;
                continue;
            }
            // "?" is Shift+Slash on a US layout; other layouts put it elsewhere and are caught by its character below
            if (k == KeyboardKey.Slash && (mods & KeyMods.Shift) != 0)
            {
                input.KeyDown(Key.Question, mods);
                questionSent = true;
                continue;
            }
            Press(input, k, mods);
        }
        foreach (var k in Repeating)
            if (Raylib.IsKeyPressedRepeat(k)) Press(input, k, mods, repeat: true);

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 32 || c == 127 || c > 0x10FFFF || (c >= 0xD800 && c <= 0xDFFF)) continue;
            // one "?" typed is one help press, however the layout produced it
            if (c == '?' && !questionSent)
            {
                input.KeyDown(Key.Question, mods);
                questionSent = true;
            }
            foreach (char ch in char.ConvertFromUtf32(c)) input.TextEntered(ch);
        }
    }

    /// <summary>
    /// A press and its release that both arrive within one poll leave Raylib's button state as it was; the window
    /// system's count of quick clicks in the window shows such a click, which is delivered as a tap where the pointer is.
    /// </summary>
    private void RecoverLostClick(InputRouter input, Vector2 p, bool pressSeen, double now)
    {
        if (!_lost.Poll(Clicks!.TakeClicks(), pressSeen, _down || Raylib.IsMouseButtonDown(MouseButton.Left), now)) return;
        input.PointerDown(p);
        input.PointerUp(p);
        Log.Info($"__Input: a click inside one poll was delivered at ({p.X:0}, {p.Y:0})");
    }

    private static unsafe void TakeDroppedFiles(InputRouter input)
    {
        var files = Raylib.LoadDroppedFiles();
        try
        {
            for (int i = 0; i < files.Count; i++)
                if (Marshal.PtrToStringUTF8((IntPtr)files.Paths[i]) is { Length: > 0 } path) input.DropFile(path);
        }
        finally
        {
            Raylib.UnloadDroppedFiles(files);
        }
    }

    /// <summary>The modifiers held in this poll: down now, or let go in it (so held when its keys went down).</summary>
    private static KeyMods Mods()
    {
        var mods = KeyMods.None;
        if (Held(KeyboardKey.LeftShift) || Held(KeyboardKey.RightShift)) mods |= KeyMods.Shift;
        if (Held(KeyboardKey.LeftControl) || Held(KeyboardKey.RightControl)) mods |= KeyMods.Ctrl;
        if (Held(KeyboardKey.LeftAlt) || Held(KeyboardKey.RightAlt)) mods |= KeyMods.Alt;
        return mods;
    }

    private static bool Held(KeyboardKey k) => Raylib.IsKeyDown(k) || Raylib.IsKeyReleased(k);

    private static KeyMods ModOf(KeyboardKey k) => k switch
    {
        KeyboardKey.LeftShift or KeyboardKey.RightShift => KeyMods.Shift,
        KeyboardKey.LeftControl or KeyboardKey.RightControl => KeyMods.Ctrl,
        KeyboardKey.LeftAlt or KeyboardKey.RightAlt => KeyMods.Alt,
        _ => KeyMods.None,
    };

    /// <summary>Shows a hand over what can be clicked and the usual arrow elsewhere; asks the window only on a change.</summary>
    public void ShowPointerShape(GameApp app)
    {
        bool hand = app.Input.PointerShowsHand;
        if (hand == _handShown) return;
        _handShown = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    private void Press(InputRouter input, KeyboardKey k, KeyMods mods, bool repeat = false)
    {
        repeat |= !_held.Add(k);
        foreach (var (from, to) in KeyMap)
        {
            if (from != k) continue;
            if (to == Key.F11 && !repeat) ToggleFullscreen = true;
            input.KeyDown(to, mods, repeat);
            return;
        }
    }
}
