/*
 * Plays a table until the player's buttons show, presses a key to bring up Suggest's reasons, and
 * hands the frame to LayoutCheck. Cases supplies the combinations of language, scene and window
 * size. The settings go into the store before the app is built on it; the screen size is set
 * before the scene starts. Time moves in steps of 0.1 seconds of app time, not by the wall clock.
 */
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Input;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Card;
using Cardroom.Game.Table.Suggest;
using Xunit;

namespace Cardroom.Tests.Layout;

/// <summary>
/// At a table of strong players, Suggest's plate of reasons and the line naming the opponents, measured as drawn in
/// every language: the longest lines a table writes, none left out of its plate or cut short.
/// </summary>
public class SuggestNotesLayoutTests
{
    public static readonly TheoryData<string, string, int, int> Cases = Build();

    /// <summary>
    /// Four rows a language: two scenes by two window sizes, one wide and one taller than it is
    /// wide.
    /// </summary>
    private static TheoryData<string, string, int, int> Build()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (string language in new[] { "en" }.Concat(Language.ShippedCatalogueTests.Translations))
        foreach (var scene in new[] { "tolmek", "ninecard" })
        foreach (var (w, h) in new[] { (1280, 720), (800, 900) })
            data.Add(language, scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Suggest_s_reasons_fit_their_plate(string language, string scene, int w, int h)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(StoreKeys.Language, language);
        store.SetInt(StoreKeys.OpponentStrength, 1);
        store.SetInt(CardLook.CardSizePrefKey, CardLook.CardSizes.Length - 1);
        using var speaking = Cardroom.Game.Language.Tr.Scope(Cardroom.Game.Language.Tr.English);
        var app = new GameApp(store, new GameRandom(11));
        AppServices.Of(app).WithAdverts = false;
        GameSetup.Register(app, new GameOptions());
        // The smaller ratio decides the scale, and the other direction gains room. For 800x900
        // that is 800/1920 = 0.4167, which gives a screen of 1920x2160 units.
        float s = MathF.Min(w / 1920f, h / 1080f);
        app.SetScreenSize(new System.Numerics.Vector2(w / s, h / s));
        GameSetup.Start(app, scene);
        Cardroom.Game.Table.Hand.TableButtons buttons = scene == "tolmek" ? Cardroom.Game.Tolmek.UserInputs.instance! : Cardroom.Game.Ninecard.UserInputs.instance!;
        // A play button not yet made counts as not shown. The limit of 60 seconds of app time
        // turns a stuck table into a failure instead of an endless loop.
        for (double end = app.Time + 60; !(buttons.playButton?.Node.ActiveInHierarchy ?? false);)
        {
            Assert.True(app.Time < end, "the table never reached its buttons");
            app.Update(0.1f);
        }
        app.RunFor(1.0, 0.1f);
        app.Input.KeyDown(Key.H);
        app.RunFor(1.0, 0.1f);
        var suggest = app.Canvas.Descendants().First(n => n.Name == "Suggest").GetComponent<SuggestButton>()!;
        // The exact count matters: with a reason missing there would be less to measure, and the
        // layout check could pass without having seen the full plate. The line naming the
        // opponents is required for the same reason.
        Assert.Equal(scene == "tolmek" ? 5 : 4, suggest.ShownNotes.Count);
        Assert.True(app.Canvas.Descendants().First(n => n.Name == "StrongOpponents").ActiveInHierarchy);
        // The places are taken 0.2 seconds before the faults, so that whatever still moves is
        // skipped and not reported as an overlap.
        var before = LayoutCheck.Places(app);
        app.RunFor(0.2, 0.1f);
        var faults = LayoutCheck.Faults(app, w, h, before);
        Assert.True(faults.Count == 0, $"{scene} in {language} at {w}x{h}:\n" + string.Join("\n", faults));
    }
}
