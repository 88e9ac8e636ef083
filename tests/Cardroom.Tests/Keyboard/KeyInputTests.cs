/*
 * Feeds key presses and typed characters to the input layer and checks who gets to see them:
 * ChordPressed handlers, the WasPressed checks made during a frame, or a focused text input. Each
 * test builds its own app, sends input, runs a frame and then looks at what was collected.
 * Handlers come before the components' checks, which is what allows a handler to take a key away
 * from them.
 */
using System.Numerics;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Tests.Engine;

namespace Cardroom.Tests.Keyboard;

/// <summary>The input layer's side of the keyboard: modifiers, taking a key, and a text input keeping its letters.</summary>
public sealed class KeyInputTests
{
    /// <summary>Notes what the frame's checks see, as a table's components would.</summary>
    private sealed class KeyWatcher : Component
    {
        /// <summary>
        /// Grows over all frames and is never cleared here. Keys seen in the same frame are added
        /// in the enum's order, not in the order they were pressed.
        /// </summary>
        public readonly List<Key> Seen = new();
        public override void Update(float dt)
        {
            foreach (var k in Enum.GetValues<Key>())
                if (App.Input.WasPressed(k)) Seen.Add(k);
        }
    }

    [Theory]
    [InlineData(KeyMods.None)]
    [InlineData(KeyMods.Shift)]
    [InlineData(KeyMods.Ctrl | KeyMods.Shift)]
    public void A_press_keeps_its_modifiers(KeyMods mods)
    {
        var app = TestApp.Create();
        var probe = app.Canvas.AddComponent(new KeyWatcher());
        KeyChord? chord = null;
        // The starting values are the opposite of what is asserted, so the test fails if the
        // handler never runs.
        bool exact = false, withAlt = true;
        KeyMods? held = null;
        app.Input.ChordPressed += c =>
        {
            chord = c;
            exact = app.Input.WasPressed(Key.Left, mods);
            // The check with modifiers wants an exact match: a press with Shift answers to Shift,
            // but not to Shift and Alt together.
            withAlt = app.Input.WasPressed(Key.Left, mods | KeyMods.Alt);
            held = app.Input.ModsOf(Key.Left);
        };
        app.Input.KeyDown(Key.Left, mods);
        app.Update(0.016f);
        Assert.Equal(new KeyChord(Key.Left, mods), chord);
        Assert.Equal((mods & KeyMods.Shift) != 0, chord!.Value.Shift);
        Assert.True(exact);
        Assert.False(withAlt);
        Assert.Equal(mods, held);
        // the plain check sees the key whatever was held, as the back key's callers expect
        Assert.Equal(new[] { Key.Left }, probe.Seen);
    }

    [Fact]
    public void A_key_taken_at_dispatch_is_not_seen_by_the_frames_checks()
    {
        var app = TestApp.Create();
        var probe = app.Canvas.AddComponent(new KeyWatcher());
        // Takes Escape only. Enter goes down in the same frame and shows that other keys still get
        // through.
        app.Input.ChordPressed += c => { if (c.Key == Key.Escape) app.Input.Consume(Key.Escape); };
        app.Input.KeyDown(Key.Escape);
        app.Input.KeyDown(Key.Enter);
        app.Update(0.016f);
        Assert.Equal(new[] { Key.Enter }, probe.Seen);
    }

    [Fact]
    public void A_focused_text_input_keeps_its_letters_and_lets_the_back_key_and_help_through()
    {
        var app = TestApp.Create();
        var field = app.Canvas.CreateChild("Field");
        field.SizeDelta = new Vector2(400, 80);
        var input = field.AddComponent(new TextInput());
        var probe = app.Canvas.AddComponent(new KeyWatcher());
        var chords = new List<Key>();
        app.Input.ChordPressed += c => chords.Add(c.Key);
        app.Update(0.016f);
        app.Input.Tap(field.WorldCenter);
        app.Update(0.016f);
        Assert.True(input.IsFocused);

        // a typed letter comes as its key and its character; only the character counts, as text
        foreach (var (key, ch) in new[] { (Key.S, 's'), (Key.G, 'G'), (Key.U, 'u'), (Key.Z, 'z'), (Key.Space, ' '), (Key.Question, '?') })
        {
            // Shift goes with 'G' and '?'. The question mark needs its own test because it is not
            // an upper-case letter.
            app.Input.KeyDown(key, char.IsUpper(ch) || ch == '?' ? KeyMods.Shift : KeyMods.None);
            app.Input.TextEntered(ch);
        }
        // Arrows bring no character, yet the field keeps them too: the text is unchanged and no
        // chord is raised.
        app.Input.KeyDown(Key.Left);
        app.Input.KeyDown(Key.Up);
        app.Update(0.016f);
        Assert.Equal("sGuz ?", input.text);
        Assert.Empty(chords);
        Assert.Empty(probe.Seen);

        app.Input.KeyDown(Key.F1);
        app.Input.KeyDown(Key.Escape);
        app.Update(0.016f);
        Assert.Equal(new[] { Key.F1, Key.Escape }, chords);

        // Enter ends the edit and is the field's alone; afterwards letters are keys again
        chords.Clear();
        app.Input.KeyDown(Key.Enter);
        app.Update(0.016f);
        Assert.False(input.IsFocused);
        Assert.Empty(chords);
        // Sent without a character, as only its arrival as a chord matters now.
        app.Input.KeyDown(Key.S);
        app.Update(0.016f);
        Assert.Equal(new[] { Key.S }, chords);
    }

    [Fact]
    public void A_text_input_that_has_left_the_screen_no_longer_takes_keys()
    {
        var app = TestApp.Create();
        var field = app.Canvas.CreateChild("Field");
        field.SizeDelta = new Vector2(400, 80);
        var input = field.AddComponent(new TextInput());
        var chords = new List<Key>();
        app.Input.ChordPressed += c => chords.Add(c.Key);
        app.Update(0.016f);
        input.Focus();
        // The field is hidden while it still has the focus, and nothing calls for the focus to
        // end. The next key must find that out: it goes through as a chord, and the field is left
        // unfocused.
        field.SetActive(false);
        app.Input.KeyDown(Key.S);
        app.Update(0.016f);
        Assert.Equal(new[] { Key.S }, chords);
        Assert.False(input.IsFocused);
    }
}
