/*
 * Tests X11ClickWatch against a real X server, using two windows that TwoWindows creates on its
 * own connection. One window carries this process's id, the other carries none. The test moves the
 * input focus between them, injects a key through the XTest extension and asks the watch whether
 * it woke. Each step ends with XSync, so the server has handled the requests before the watch is
 * asked.
 */
using System.Runtime.InteropServices;
using Cardroom.Desktop;

namespace Cardroom.Tests.Window;

/// <summary>
/// The watch that wakes a resting loop hears the keys typed into the game's own window and none typed into another
/// program's. Two windows of this test stand in for the game's (it carries this process's id) and another program's.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class KeyWatchTest
{
    [X11Fact]
    public void Keys_typed_into_another_window_do_not_wake_the_watch_and_keys_typed_into_the_game_do()
    {
        using var display = new TwoWindows();
        // The windows exist before the watch opens, and the using declarations close the watch
        // before the windows go.
        using var watch = X11ClickWatch.TryOpen(out string why);
        Assert.True(watch is not null, "no watch: " + why);

        display.FocusOther();
        display.TypeKey();
        // The silent case comes first, while this test has sent no key to the game's window that
        // could wake the watch late.
        Assert.False(watch.WaitForInput(500), "a key typed into another program's window reached the watch");

        display.FocusGame();
        display.TypeKey();
        Assert.True(watch.WaitForInput(5000), "a key typed into the game's window did not wake the watch");
    }

    /// <summary>A connection with two mapped windows on it: the game's, named by this process's id, and another one.</summary>
    private sealed unsafe class TwoWindows : IDisposable
    {
        private const string X11 = "libX11.so.6";
        private const string Xtst = "libXtst.so.6";
        private readonly IntPtr _display;
        private readonly nuint _game, _other;

        public TwoWindows()
        {
            // A null name makes Xlib take the display from the DISPLAY variable.
            _display = XOpenDisplay(IntPtr.Zero);
            Assert.True(_display != IntPtr.Zero, "the test could not open the X display");
            nuint root = XDefaultRootWindow(_display);
            // The windows do not overlap as requested: this one spans x 0 to 199 and the other
            // starts at 300.
            _game = XCreateSimpleWindow(_display, root, 0, 0, 200, 200, 0, 0, 0);
            _other = XCreateSimpleWindow(_display, root, 300, 0, 200, 200, 0, 0, 0);
            nuint pidAtom = XInternAtom(_display, "_NET_WM_PID", false);
            const nuint cardinal = 6;
            // For format 32 Xlib reads an array of C longs, which are 8 bytes on 64-bit Linux. An
            // int here would let it read past the variable.
            nint pid = Environment.ProcessId;
            XChangeProperty(_display, _game, pidAtom, cardinal, 32, 0, &pid, 1);
            // Both windows are mapped before any focus call, because X refuses the focus to a
            // window that is not viewable.
            XMapWindow(_display, _game);
            XMapWindow(_display, _other);
            // Sends the buffered requests and waits until the server has processed them; false
            // keeps queued events.
            XSync(_display, false);
        }

        public void FocusGame() => Focus(_game);

        public void FocusOther() => Focus(_other);

        private void Focus(nuint window)
        {
            const int revertToParent = 2;
            XSetInputFocus(_display, window, revertToParent, 0);
            XSync(_display, false);
        }

        /// <summary>The key A pressed and released, as the keyboard would send it to whichever window has the focus.</summary>
        public void TypeKey()
        {
            // Key codes depend on the keyboard layout, so the code is looked up from the key
            // symbol.
            const nuint keysymA = 0x61;
            uint code = XKeysymToKeycode(_display, keysymA);
            XTestFakeKeyEvent(_display, code, true, 0);
            // Without the release the server would treat the key as still held down during later
            // steps.
            XTestFakeKeyEvent(_display, code, false, 0);
            XSync(_display, false);
        }

        /// <summary>
        /// The connection goes last, since destroying the windows still needs it.
        /// </summary>
        public void Dispose()
        {
            XDestroyWindow(_display, _game);
            XDestroyWindow(_display, _other);
            XCloseDisplay(_display);
        }

        /// <summary>
        /// Window ids, atoms and times are C unsigned longs in Xlib, hence nuint. The default
        /// marshalling of bool is a 4-byte integer, which matches Xlib's Bool.
        /// </summary>
        [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
        [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
        [DllImport(X11)] private static extern int XSync(IntPtr display, bool discard);
        [DllImport(X11)] private static extern int XMapWindow(IntPtr display, nuint window);
        [DllImport(X11)] private static extern int XDestroyWindow(IntPtr display, nuint window);
        [DllImport(X11)] private static extern int XSetInputFocus(IntPtr display, nuint window, int revertTo, nuint time);
        [DllImport(X11)] private static extern uint XKeysymToKeycode(IntPtr display, nuint keysym);
        [DllImport(X11, CharSet = CharSet.Ansi)] private static extern nuint XInternAtom(IntPtr display, string name, bool onlyIfExists);

        [DllImport(X11)]
        private static extern nuint XCreateSimpleWindow(IntPtr display, nuint parent, int x, int y, uint width, uint height,
            uint borderWidth, nuint border, nuint background);

        [DllImport(X11)]
        private static extern int XChangeProperty(IntPtr display, nuint window, nuint property, nuint type, int format,
            int mode, nint* data, int count);

        [DllImport(Xtst)] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool press, nuint delay);
    }
}
