using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Input;
using Cardroom.Engine.Store;
using Cardroom.Engine.Widgets;

namespace Cardroom.Tests.Engine;

/// <summary>The text field on its own: its default rule takes any character but control ones.</summary>
public sealed class TextInputTests
{
    private static (GameApp App, TextInput Input) Field(int limit)
    {
        var app = new GameApp(new MemoryKeyValueStore(), new GameRandom(1));
        TextInput? input = null;
        app.RegisterScene("t", s => input = s.Root.CreateChild("Field").AddComponent(new TextInput { CharacterLimit = limit }));
        app.LoadSceneNow("t");
        app.Update(0.016f);
        input!.Focus();
        return (app, input);
    }

    [Theory]
    [InlineData("ab\ud83d\ude00", 1, "ab")]            // Backspace takes the whole emoji, not half of it
    [InlineData("ab\ud83d\ude00", 2, "a")]
    [InlineData("e\u0301x", 2, "")]                     // a letter with its combining mark is one character
    public void Backspace_deletes_whole_characters(string typed, int backspaces, string left)
    {
        var (app, input) = Field(32);
        foreach (char c in typed) app.Input.TextEntered(c);
        for (int i = 0; i < backspaces; i++) app.Input.KeyDown(Key.Backspace);
        app.Update(0.016f);
        Assert.Equal(left, input.text);
        app.Shutdown();
    }

    [Fact]
    public void A_character_outside_the_basic_plane_goes_in_whole_or_not_at_all()
    {
        var (app, input) = Field(3);
        foreach (char c in "ab\ud83d\ude00\ud83d\ude00") app.Input.TextEntered(c);
        app.Update(0.016f);
        Assert.Equal("ab\ud83d\ude00", input.text);
        app.Input.TextEntered('\ude00'); // a lone second half
        app.Update(0.016f);
        Assert.Equal("ab\ud83d\ude00", input.text);
        app.Shutdown();
    }
}
