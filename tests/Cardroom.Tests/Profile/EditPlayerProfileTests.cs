/*
 * Drives the profile editor as a player would, with taps, keys and simulated time, then checks the
 * windows, the shown profile and the store. The nested Editor builds a scene with one editable
 * profile, its controller and the edit windows, and joins them. Its steps follow the player's
 * order: Open first, then PickAvatar or TypeName, then Save. Edits live in the editor until Save,
 * so many tests check that something has not changed. The name rule is also tested alone, and two
 * tests call the editor's methods directly.
 */
using Cardroom.Game;
using System.Numerics;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Services;
using Cardroom.Game.Table.Chrome;

namespace Cardroom.Tests.Profile;

public sealed class EditPlayerProfileTests
{
    private sealed class Editor : IDisposable
    {
        public readonly ProfileApp P;
        /// <summary>
        /// Set inside the scene callback below, which has run by the time the constructor returns;
        /// the tests use both fields straight away.
        /// </summary>
        public PlayerProfile Human = null!;
        public EditPlayerProfile Edit = null!;

        /// <summary>
        /// Scene name and scene type are separate, so a test at a table passes both. A store is
        /// given when values must be there before the scene is built.
        /// </summary>
        public Editor(string sceneName = SceneNames.SceneLobby, SceneType type = SceneType.Lobby, MemoryKeyValueStore? store = null)
        {
            P = new ProfileApp(s =>
            {
                Human = PlayerProfile.Create(s.Root, AppServices.Of(s.App), 0, new Vector2(-700, 350), editable: true);
                var controller = s.Root.CreateChild("ProfileController").AddComponent(new PlayerProfileController(AppServices.Of(s.App))
                {
                    sceneType = type,
                    playerProfiles = { Human },
                });
                Edit = EditPlayerProfileBuilder.Build(s.Root, AppServices.Of(s.App));
                // The links are made by hand: the editor gets the controller, and the profile gets
                // the editor that a tap on its picture opens.
                Edit.ProfileController = controller;
                Human.Editor = Edit;
            }, sceneName, store);
        }

        /// <summary>
        /// Throws with the node's name, so a renamed node fails clearly and not as a null reference
        /// later.
        /// </summary>
        public Node Find(string name) => P.App.Canvas.Find(name) ?? throw new InvalidOperationException(name);
        public Node Window => Edit.editProfileWindowHolder!;
        public Node Chooser => Edit.avatarHolderTrans!;
        public Node Overlay => Edit.editWindowBackgroundOverlayImage!;
        public IKeyValueStore Store => P.Store;

        public void Open()
        {
            P.Tap(Human.playerImage!);
            // Windows open and close by scaling, so each step runs 0.4 simulated seconds before
            // the next tap or check.
            P.App.RunFor(0.4);
        }

        /// <summary>
        /// Needs the edit window open, and leaves it open again, because tapping a tile also closes
        /// the chooser.
        /// </summary>
        public void PickAvatar(int index)
        {
            P.Tap(Find("ChangeAvatarButton"));
            P.App.RunFor(0.4);
            P.Tap(Edit.AvatarSelections[index].holderTrans!);
            P.App.RunFor(0.4);
        }

        /// <summary>
        /// The typed text is added to what the field holds, so the old name must be erased first: 3
        /// for "You" or "Kai".
        /// </summary>
        public void TypeName(string name, int erase = 0)
        {
            P.Tap(Find("NameField"));
            for (int i = 0; i < erase; i++) P.App.Input.KeyDown(Key.Backspace);
            P.Type(name);
        }

        public void Save()
        {
            P.Tap(Find("SaveButton"));
            P.App.RunFor(0.4);
        }

        public void Dispose() => P.Dispose();
    }

    /// <summary>
    /// Fully open means active and at nearly full scale; the margin allows for float steps. Closed
    /// windows are checked by a scale below 0.01, since closing shrinks them.
    /// </summary>
    private static bool Open(Node n) => n.ActiveInHierarchy && n.Scale.X > 0.99f;

    /// <summary>
    /// With nothing stored, the profile is "You" with the first avatar, and the editor must start
    /// from exactly those. The window is inactive until the first tap.
    /// </summary>
    [Fact]
    public void Touching_the_picture_opens_the_editor_with_the_profile()
    {
        using var e = new Editor();
        Assert.False(e.Window.ActiveSelf);
        e.Open();
        Assert.True(Open(e.Window));
        Assert.True(e.Overlay.ActiveSelf);
        Assert.Equal(0.5f, e.Overlay.Color.A, 3);
        Assert.Equal("You", e.Edit.playerNameInputField!.text);
        Assert.Same(e.P.Generator.avatarIcons[0], e.Edit.editingProfileImage!.Picture);
        Assert.Same(e.Human, e.Edit.EditingProfile);
    }

    [Fact]
    public void The_chooser_marks_the_stored_avatar_and_a_tile_sets_the_edited_picture()
    {
        var store = new MemoryKeyValueStore();
        // The avatar is stored as its index written as text, so "2" must mark the third tile.
        store.SetString("PlayerAvatarPath", "2");
        using var e = new Editor(store: store);
        e.Open();
        e.P.Tap(e.Find("ChangeAvatarButton"));
        e.P.App.RunFor(0.4);
        Assert.True(Open(e.Chooser));
        Assert.True(e.Overlay.ActiveSelf);
        // The edit window shrinks away while the chooser is up, but the overlay behind them stays.
        Assert.True(e.Window.Scale.X < 0.01f);
        var tiles = e.Edit.AvatarSelections;
        Assert.Equal(e.P.Generator.avatarIcons.Count, tiles.Count);
        var title = e.Chooser.Find("Title")!;
        // World Y grows upward, so the lower edge is the centre minus half the height.
        float titleBottom = title.WorldCenter.Y - title.Size.Y / 2;
        for (int i = 0; i < tiles.Count; i++)
        {
            // scrolled to the top, every tile lies inside the window and below its title
            var tileTop = tiles[i].Node.WorldCenter + new Vector2(0, e.Edit.PlayerAvatarSize.Y / 2);
            var tileBottom = tiles[i].Node.WorldCenter - new Vector2(0, e.Edit.PlayerAvatarSize.Y / 2);
            Assert.True(e.Chooser.ContainsWorldPoint(tileTop) && e.Chooser.ContainsWorldPoint(tileBottom), $"tile {i} leaves the window");
            Assert.True(tileTop.Y <= titleBottom, $"tile {i} covers the title");
            Assert.Same(e.P.Generator.avatarIcons[i], tiles[i].AvatarPicture);
            Assert.Equal(i == 2 ? "SELECTED" : "SELECT", tiles[i].selectionStatusText!.TextValue);
            Assert.Same(i == 2 ? ChromePictures.GreenButton : ChromePictures.BlueButton, tiles[i].selectionBgImage!.Picture);
        }

        e.P.Tap(tiles[7].holderTrans!);
        e.P.App.RunFor(0.4);
        Assert.False(e.Edit.IsAvatarsWindowOn);
        Assert.True(e.Chooser.Scale.X < 0.01f);
        Assert.True(Open(e.Window));
        Assert.Same(e.P.Generator.avatarIcons[7], e.Edit.editingProfileImage!.Picture);
        Assert.Equal("2", store.GetString("PlayerAvatarPath")); // nothing stored before Save
    }

    /// <summary>
    /// The name goes to the store and the profile alike, while the avatar is stored as the text "3"
    /// and shown as the picture at that index.
    /// </summary>
    [Fact]
    public void Saving_in_the_lobby_stores_the_name_and_the_avatar_index()
    {
        using var e = new Editor();
        e.Open();
        e.PickAvatar(3);
        e.TypeName("Nadia", erase: 3);
        e.Save();
        Assert.Equal("3", e.Store.GetString("PlayerAvatarPath"));
        Assert.Equal("Nadia", e.Store.GetString("PlayerName"));
        Assert.Equal("Nadia", e.Human.playerName);
        Assert.Same(e.P.Generator.avatarIcons[3], e.Human.playerImage!.Picture);
        Assert.False(e.Overlay.ActiveSelf);
        Assert.True(e.Window.Scale.X < 0.01f);
    }

    /// <summary>
    /// An untouched picture writes no key at all, whereas the name is written even when it has not
    /// changed.
    /// </summary>
    [Fact]
    public void Saving_without_choosing_a_picture_stores_only_the_name()
    {
        using var e = new Editor();
        e.Open();
        e.Save();
        Assert.False(e.Store.HasKey("PlayerAvatarPath"));
        Assert.Equal("You", e.Store.GetString("PlayerName"));
    }

    /// <summary>
    /// Calls the handler directly, as no button can be tapped while the window is closed. The
    /// stored "Kai" would show an overwrite that an empty store could hide.
    /// </summary>
    [Fact]
    public void Save_without_an_open_profile_stores_nothing()
    {
        var store = new MemoryKeyValueStore();
        store.SetString("PlayerName", "Kai");
        using var e = new Editor(store: store);
        e.Edit.OnSaveButtonClick();
        Assert.Equal("Kai", store.GetString("PlayerName"));
        Assert.False(store.HasKey("PlayerAvatarPath"));
    }

    /// <summary>
    /// Away from the lobby Save reaches the profile on screen but neither store key, so the change
    /// is not kept between scenes.
    /// </summary>
    [Fact]
    public void Saving_at_a_table_changes_only_the_shown_profile()
    {
        using var e = new Editor(SceneNames.TolmekGameScene, SceneType.Tolmek);
        e.Open();
        e.PickAvatar(4);
        e.TypeName("Omar", erase: 3);
        e.Save();
        Assert.False(e.Store.HasKey("PlayerAvatarPath"));
        Assert.False(e.Store.HasKey("PlayerName"));
        Assert.Equal("Omar", e.Human.playerName);
        Assert.Same(e.P.Generator.avatarIcons[4], e.Human.playerSprite);
    }

    [Fact]
    public void Closing_by_the_overlay_keeps_the_old_name_and_picture()
    {
        using var e = new Editor();
        e.Open();
        e.PickAvatar(5);
        e.TypeName("Zoe", erase: 3);
        // A point outside the edit window, so the tap lands on the overlay.
        e.P.App.Input.Tap(new Vector2(-900, -500));
        e.P.App.RunFor(0.4);
        Assert.False(e.Overlay.ActiveSelf);
        Assert.True(e.Window.Scale.X < 0.01f);
        Assert.Equal("You", e.Human.playerName);
        Assert.Same(e.P.Generator.avatarIcons[0], e.Human.playerSprite);
        Assert.False(e.Store.HasKey("PlayerName"));
        Assert.False(e.Store.HasKey("PlayerAvatarPath"));
    }

    /// <summary>
    /// The overlay goes back one level at a time: with the chooser up it returns to the edit
    /// window, and the overlay itself stays for that window.
    /// </summary>
    [Fact]
    public void The_overlay_closes_the_chooser_back_to_the_edit_window()
    {
        using var e = new Editor();
        e.Open();
        e.P.Tap(e.Find("ChangeAvatarButton"));
        e.P.App.RunFor(0.4);
        e.P.App.Input.Tap(new Vector2(-900, -500));
        e.P.App.RunFor(0.4);
        Assert.False(e.Edit.IsAvatarsWindowOn);
        Assert.True(e.Chooser.Scale.X < 0.01f);
        Assert.True(Open(e.Window));
        Assert.True(e.Overlay.ActiveSelf);
    }

    /// <summary>
    /// Sixteen letters pass whole, so the limit is inclusive. Spaces alone count as blank and bring
    /// back "You".
    /// </summary>
    [Theory]
    [InlineData("   ", "You")]
    [InlineData("  Lena  ", "Lena")]
    [InlineData("ABCDEFGHIJKLMNOP", "ABCDEFGHIJKLMNOP")]
    public void A_typed_name_is_trimmed_and_a_blank_one_keeps_the_old_name(string typed, string expected)
    {
        using var e = new Editor();
        e.Open();
        e.TypeName(typed, erase: 3);
        // Enter ends the typing, so the cleaned name must appear in the field before Save is
        // pressed.
        e.P.App.Input.KeyDown(Key.Enter);
        e.P.App.Update(0.016f);
        Assert.Equal(expected, e.Edit.playerNameInputField!.text); // shown as it will be kept
        e.Save();
        Assert.Equal(expected, e.Store.GetString("PlayerName"));
        Assert.Equal(expected, e.Human.playerName);
    }

    /// <summary>
    /// The fallback is the profile's current name, here the stored "Kai" and not the default "You".
    /// </summary>
    [Fact]
    public void An_emptied_name_keeps_the_stored_one()
    {
        var store = new MemoryKeyValueStore();
        store.SetString("PlayerName", "Kai");
        using var e = new Editor(store: store);
        e.Open();
        e.TypeName("", erase: 3);
        e.Save();
        Assert.Equal("Kai", store.GetString("PlayerName"));
        Assert.Equal("Kai", e.Human.playerName);
    }

    [Fact]
    public void The_name_input_stops_at_sixteen_characters()
    {
        using var e = new Editor();
        e.Open();
        // Twenty-two letters are typed and the first sixteen, A to P, are stored.
        e.TypeName("ABCDEFGHIJKLMNOPQRSTUV", erase: 3);
        e.Save();
        Assert.Equal("ABCDEFGHIJKLMNOP", e.Store.GetString("PlayerName"));
    }

    /// <summary>
    /// Leading spaces go before the cut to 16: "   Maximilian Schmidt" keeps "Maximilian Schmi",
    /// which is 10 + 1 + 5 characters. The end is trimmed after the cut: fifteen letters, a space
    /// and "Q" leave fifteen. Characters that cannot be shown are removed, not replaced, so
    /// "Ann\nLee" becomes "AnnLee". If nothing is left, or the input is null, the previous name is
    /// returned.
    /// </summary>
    [Theory]
    [InlineData(null, "Old", "Old")]
    [InlineData("", "Old", "Old")]
    [InlineData(" \t ", "Old", "Old")]
    [InlineData(" Ann Lee ", "Old", "Ann Lee")]
    [InlineData("ABCDEFGHIJKLMNOPQ", "Old", "ABCDEFGHIJKLMNOP")]
    [InlineData("ABCDEFGHIJKLMNO Q", "Old", "ABCDEFGHIJKLMNO")]          // a cut never leaves a trailing space
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀", "Old", "Old")]          // the screen fonts have no emoji
    [InlineData("   Maximilian Schmidt", "Old", "Maximilian Schmi")]
    [InlineData("Zoë Ångström-Łukasz", "Old", "Zoë Ångström-Łuk")]
    [InlineData("ABCDEFGHIJKLMNO😀", "Old", "ABCDEFGHIJKLMNO")]
    [InlineData("Ann\nLee", "Old", "AnnLee")]
    [InlineData("\u202Eevil\u200B\u200Fname\u00AD", "Old", "evilname")]  // direction marks, zero-width space, soft hyphen
    [InlineData("Ann\u00A0\u2003Lee", "Old", "AnnLee")]         // spaces other than the plain one
    [InlineData("Zoe\u0308", "Old", "Zoe")]                     // a combining mark is not drawn on its own: left out
    [InlineData("Ιωάννα Жанна", "Old", "Ιωάννα Жанна")]
    public void The_name_rule(string? entered, string previous, string expected) =>
        Assert.Equal(expected, PlayerNameRule.Clean(entered, previous));

    /// <summary>
    /// The test sets no photo chooser, and the tap opens the game's own picture list. The avatar
    /// chooser must stay inactive, as the two are separate windows.
    /// </summary>
    [Fact]
    public void The_upload_photo_button_opens_the_picture_list_which_tells_how_to_bring_a_picture()
    {
        using var e = new Editor();
        e.Open();
        var upload = e.Find("UploadPhotoButton");
        Assert.True(upload.GetComponent<Button>()!.Interactable);
        e.P.Tap(upload);
        e.P.App.RunFor(0.4);
        Assert.False(e.Chooser.ActiveSelf);
        var list = e.Edit.PhotoList!;
        Assert.True(list.IsOpen && list.Window!.ActiveInHierarchy);
        Assert.Contains("drop a file", list.NoteLine!.TextValue);
        // closing it is back to the edit window
        list.Close();
        e.P.App.RunFor(0.4);
        Assert.True(Open(e.Window));
    }

    [Fact]
    public void Tiles_sit_in_rows_inside_the_grid_without_overlapping()
    {
        using var e = new Editor();
        var tiles = e.Edit.AvatarSelections;
        var size = e.Edit.PlayerAvatarSize;
        int perRow = e.Edit.avatarsPerRow;
        var grid = e.Edit.avatarParentTrans!;
        Assert.Equal(800f, grid.SizeDelta.X);
        // Adding perRow - 1 rounds the row count up: 12 tiles at 5 a row would need (12 + 4) / 5 =
        // 3 rows.
        Assert.Equal((size.Y + e.Edit.gapPerAvatar.Y) * ((tiles.Count + perRow - 1) / perRow), grid.SizeDelta.Y, 3);
        for (int i = 0; i < tiles.Count; i++)
        {
            var at = tiles[i].Node.AnchoredPosition;
            // Column is the remainder and row the quotient: at 5 a row, tile 7 would sit in column
            // 2 of row 1, both counted from zero.
            Assert.Equal(e.Edit.GetAvatarPosition(i % perRow, i / perRow), at);
            Assert.InRange(at.X - size.X / 2, 0f, 800f);
            Assert.InRange(at.X + size.X / 2, 0f, 800f);
            // Rows run downward from the grid's top with negative Y, so this is the distance from
            // the top to the tile's lower edge.
            Assert.InRange(-at.Y + size.Y / 2, 0f, grid.SizeDelta.Y);
            for (int j = 0; j < i; j++)
            {
                var d = Vector2.Abs(tiles[j].Node.AnchoredPosition - at);
                // Tiles are clear of each other when their centres are a full tile apart on at
                // least one axis; the inner loop tests each pair once.
                Assert.True(d.X >= size.X || d.Y >= size.Y, $"tiles {j} and {i} overlap");
            }
        }
    }

    [Fact]
    public void A_gallery_path_outside_the_data_folder_is_never_taken_or_stored()
    {
        using var e = new Editor();
        e.Open();
        var before = e.Edit.EditedProfileSprite;
        // Neither call may throw or replace the edited picture, and the same object must remain.
        // Save then has no new picture to store.
        e.Edit.MediaPickCallback("");
        e.Edit.MediaPickCallback("/photos/me.jpg");
        Assert.Same(before, e.Edit.EditedProfileSprite);
        e.Save();
        Assert.Equal("", e.Store.GetString("PlayerAvatarPath"));
    }
}
