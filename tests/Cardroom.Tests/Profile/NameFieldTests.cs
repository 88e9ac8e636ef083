/*
 * Types into the profile editor's name field through the app's input and checks the
 * remaining-characters line, the saved name and how a stored name is cleaned on load. The nested
 * Editor opens the editor and taps the field when it is constructed, so a test calls Type, reads
 * the field or the counter, and calls Save last. The later classes store a name of sixteen W's
 * before a scene or table is built, then measure the node that draws it. Their bounds come from
 * world centres and sizes, so frames must run between loading and measuring.
 */
using Cardroom.Game;
using System.Numerics;
using System.Text.RegularExpressions;
using Cardroom.Engine.Input;
using Cardroom.Engine.Store;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Services;
using Cardroom.Game.Table.Chrome;

namespace Cardroom.Tests.Profile;

/// <summary>The name field typed into as a player types: characters and the editing keys, then Save.</summary>
public sealed class NameFieldTests
{
    /// <summary>
    /// Once constructed, the editor is open and the name field has been tapped, so a test can type
    /// at once. Disposing it disposes the app.
    /// </summary>
    private sealed class Editor : IDisposable
    {
        public readonly ProfileApp P;
        public PlayerProfile Human = null!;
        public EditPlayerProfile Edit = null!;

        public Editor(MemoryKeyValueStore? store = null)
        {
            // Human and Edit are assigned inside this scene-building callback, which is why they
            // start as null!. The controller needs Human in its list, and Edit needs the
            // controller, so the three are made in that order.
            P = new ProfileApp(s =>
            {
                Human = PlayerProfile.Create(s.Root, AppServices.Of(s.App), 0, new Vector2(-700, 350), editable: true);
                var controller = s.Root.CreateChild("ProfileController").AddComponent(new PlayerProfileController(AppServices.Of(s.App))
                {
                    sceneType = SceneType.Lobby,
                    playerProfiles = { Human },
                });
                Edit = EditPlayerProfileBuilder.Build(s.Root, AppServices.Of(s.App));
                Edit.ProfileController = controller;
                Human.Editor = Edit;
            }, SceneNames.SceneLobby, store);
            // Tapping the picture opens the editor. The field is looked up and tapped after 0.4
            // seconds of frames, so that the window has had time to open.
            P.Tap(Human.playerImage!);
            P.App.RunFor(0.4);
            P.Tap(P.App.Canvas.Find("NameField")!);
        }

        public TextInput Field => Edit.playerNameInputField!;
        public string Remaining => Edit.RemainingCharactersText!.TextValue;

        /// <summary>Types <paramref name="script"/>: characters as typed, and {Home}, {End}, {Left}, {Right}, {Bksp}, {Del}, {CtrlA}.</summary>
        public void Type(string script)
        {
            // The braced form comes first in the pattern, or "{Home}" would be typed as six
            // characters. [\s\S] is used because a plain dot would skip a newline. "{CtrlA}Q"
            // gives two matches: one with group 1 holding "CtrlA", then "Q" with no group.
            foreach (Match m in Regex.Matches(script, @"\{(\w+)\}|[\s\S]"))
            {
                if (!m.Groups[1].Success)
                {
                    // One UTF-16 unit is sent per call, so an emoji arrives as two calls, its high
                    // surrogate and then its low one.
                    P.App.Input.TextEntered(m.Value[0]);
                    continue;
                }
                switch (m.Groups[1].Value)
                {
                    case "Home": P.App.Input.KeyDown(Key.Home); break;
                    case "End": P.App.Input.KeyDown(Key.End); break;
                    case "Left": P.App.Input.KeyDown(Key.Left); break;
                    case "Right": P.App.Input.KeyDown(Key.Right); break;
                    case "Bksp": P.App.Input.KeyDown(Key.Backspace); break;
                    case "Del": P.App.Input.KeyDown(Key.Delete); break;
                    case "CtrlA": P.App.Input.KeyDown(Key.A, KeyMods.Ctrl); break;
                    // A misspelt key name fails the test instead of being silently dropped from
                    // the script.
                    default: throw new ArgumentException(m.Value);
                }
            }
            // A single frame follows the whole script, so the counter is read after the last key.
            P.App.Update(0.016f);
        }

        /// <summary>
        /// Returns what the store holds after the Save button's tap has been played out, not what
        /// the field shows, so cleaning done on saving is part of the result.
        /// </summary>
        public string Save()
        {
            P.Tap(P.App.Canvas.Find("SaveButton")!);
            P.App.RunFor(0.4);
            return P.Store.GetString(RandomBotProfileGenerator.ClientPlayerNameKey);
        }

        public void Dispose() => P.Dispose();
    }

    // Every case starts in the field holding "You" with the caret at its end.
    [Theory]
    [InlineData("{CtrlA}   Maximilian Schmidt", "Maximilian Schmi", "0 characters left")] // leading spaces do not eat the limit
    [InlineData("{CtrlA}Zoë Ångström-Łukasz", "Zoë Ångström-Łuk", "0 characters left")]
    [InlineData("{CtrlA}ABCDEFGHIJKLMNO\ud83d\ude00", "ABCDEFGHIJKLMNO", "1 character left")]   // an emoji the font lacks: none of it
    [InlineData("{CtrlA}Ann\u200BLee\u202E\u200F\n\t", "AnnLee", "10 characters left")]
    [InlineData("{CtrlA}Kim", "Kim", "13 characters left")]
    [InlineData("{Bksp}{Bksp}{Bksp}Ann{Home}J", "JAnn", "12 characters left")]
    [InlineData("{CtrlA}Ann{Left}{Left}{Del}", "An", "14 characters left")]
    [InlineData("{CtrlA}Ann{Home}{Del}{End}e", "nne", "13 characters left")]
    [InlineData("{Home}{Right}{Bksp}", "ou", "14 characters left")]
    [InlineData("{CtrlA}{Bksp}Léa", "Léa", "13 characters left")]
    [InlineData("{CtrlA}{Del}", "You", "16 characters left")]                          // a blank name keeps the old one
    [InlineData("!", "You!", "12 characters left")]
    public void Typed_names_keep_whole_characters_and_the_limit_counts_the_trimmed_name(string script, string saved, string remaining)
    {
        using var e = new Editor();
        e.Type(script);
        // The counter is read before saving because the two can disagree: after {CtrlA}{Del} the
        // field is blank and shows 16 left, yet "You" is saved. In the first case "Maximilian
        // Schmi" is 10 + 1 + 5 = 16 characters, so the three leading spaces cost nothing.
        Assert.Equal(remaining, e.Remaining);
        Assert.Equal(saved, e.Save());
    }

    [Fact]
    public void Ctrl_A_selects_the_whole_name_and_the_next_key_replaces_it()
    {
        using var e = new Editor();
        e.Type("{CtrlA}");
        Assert.True(e.Field.IsAllSelected);
        // The flag and the visible highlight are checked separately, as one could change without
        // the other.
        Assert.True(e.Field.SelectionHighlight!.ActiveSelf);
        e.Type("Q");
        Assert.False(e.Field.IsAllSelected);
        Assert.Equal("Q", e.Field.text);
    }

    // A name set in the store by hand is cleaned by the same rule wherever it is shown.
    [Theory]
    [InlineData("Ann\nLee", "AnnLee")]
    [InlineData("\u202Eevil", "evil")]
    [InlineData("  Zoë  ", "Zoë")]
    [InlineData("\ud83d\ude00\ud83d\ude00", "You")]
    [InlineData("", "You")]
    [InlineData("\ud83d", "You")]            // half a surrogate pair
    public void A_stored_name_is_cleaned_when_it_is_loaded(string stored, string shown)
    {
        // The store is filled before the Editor is built, because the profile takes its name from
        // the store while the scene is being made.
        var store = new MemoryKeyValueStore();
        store.SetString(RandomBotProfileGenerator.ClientPlayerNameKey, stored);
        using var e = new Editor(store);
        Assert.Equal(shown, e.Human.playerName);
        Assert.Equal(shown, e.Human.playerNameText!.TextValue);
        // The rule is also called directly on the same store, so the drawn name and the rule's
        // answer cannot drift apart.
        Assert.Equal(shown, PlayerNameRule.Stored(store, RandomBotProfileGenerator.DefaultPlayerName));
    }

    [Fact]
    public void A_stored_name_of_100000_letters_shows_sixteen()
    {
        var store = new MemoryKeyValueStore();
        // The sixteen-character limit must hold on loading as well as on typing. The newline and
        // the M's lie far beyond the cut, so sixteen W's remain.
        store.SetString(RandomBotProfileGenerator.ClientPlayerNameKey, new string('W', 100_000) + "\n" + new string('M', 10));
        using var e = new Editor(store);
        Assert.Equal(new string('W', 16), e.Human.playerNameText!.TextValue);
    }
}

/// <summary>Wherever the player's name is drawn it is a fitted line inside its plate and inside the window.</summary>
public sealed class NamePlateTests
{
    public static TheoryData<string> Scenes => new() { SceneNames.SceneLobby, SceneNames.TolmekGameScene, SceneNames.NinecardGameScene };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_name_is_fitted_to_its_plate(string scene)
    {
        using var l = new Cardroom.Tests.Lobby.LobbyApp();
        // Sixteen W's fill the character limit with a wide letter, and the text is distinctive
        // enough to be found by value below.
        l.Store.SetString(RandomBotProfileGenerator.ClientPlayerNameKey, "WWWWWWWWWWWWWWWW");
        l.App.LoadSceneNow(scene);
        l.App.Update(1f / 60f);
        var names = new List<Cardroom.Engine.Scenes.Node>();
        // Gathers the nodes under the canvas whose text is exactly the stored name. A name cut
        // short or altered would not match, and the NotEmpty check then fails if nothing else
        // does.
        void Walk(Cardroom.Engine.Scenes.Node n)
        {
            if (n.Text is { } t && t.Value == "WWWWWWWWWWWWWWWW") names.Add(n);
            foreach (var c in n.Children) Walk(c);
        }
        Walk(l.App.Canvas);
        Assert.NotEmpty(names);
        foreach (var n in names)
        {
            Assert.True(n.Text!.FitWidth, n.Name);
            var plate = n.Parent!;
            Assert.True(n.Size.X <= plate.Size.X, $"{n.Name} is wider than its plate");
            var c = n.WorldCenter;
            // World x runs from -960 to 960 across the window with zero in the middle. A name
            // centred at 800 and 300 wide ends at 950 and passes; one 340 wide ends at 970 and
            // fails.
            Assert.InRange(c.X - n.Size.X / 2, -960f, 960f);
            Assert.InRange(c.X + n.Size.X / 2, -960f, 960f);
        }
    }
}

public sealed class NameBesideTheHandTests
{
    [Theory]
    [InlineData("tolmek")]
    [InlineData("ninecard")]
    public void The_players_name_is_never_under_the_dealt_hand(string table)
    {
        using var l = new Cardroom.Tests.Lobby.LobbyApp(seed: 2);
        l.Store.SetString(RandomBotProfileGenerator.ClientPlayerNameKey, "WWWWWWWWWWWWWWWW");
        Cardroom.Game.GameSetup.Start(l.App, table);
        // Gives the deal time to put cards into the first player's hand. NotEmpty then guards the
        // loop below, which would pass on an empty list.
        l.Run(14);
        var pool = table == "tolmek" ? Cardroom.Game.Tolmek.TolmekTableLayout.Current!.Pool : Cardroom.Game.Ninecard.NinecardTableLayout.Current!.Pool;
        var cards = pool.allPlayers[0].playerCards.allCards.Select(c => c.Node).ToList();
        Assert.NotEmpty(cards);
        var name = l.App.Canvas.Find("Seat0")!.Find("Plate")!.Find("Name")!;
        // Edges are the centre plus half the scaled size: centre 100, size 200 and scale 0.5 give
        // a right edge of 150. Y grows upwards, so the top is found by adding too.
        float nameRight = name.WorldCenter.X + name.Size.X * name.WorldScale.X / 2;
        float nameTop = name.WorldCenter.Y + name.Size.Y * name.WorldScale.Y / 2;
        foreach (var card in cards)
        {
            float left = card.WorldCenter.X - card.Size.X * card.WorldScale.X / 2;
            float bottom = card.WorldCenter.Y - card.Size.Y * card.WorldScale.Y / 2;
            // The name is clear of a card if it ends to the left of it or lies wholly below it.
            // Being to the right or above is not accepted.
            Assert.True(nameRight <= left || nameTop <= bottom,
                $"the name (right edge {nameRight:0}) runs under {card.Name} (left edge {left:0})");
        }
    }
}
