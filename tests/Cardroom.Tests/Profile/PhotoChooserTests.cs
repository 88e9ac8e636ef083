/*
 * Checks how the profile editor picks a photo from disk, using a temporary tree with a home, a
 * Pictures folder and a data folder in place of the user's own. Some tests call PhotoFolders
 * directly; the others start a lobby through StartLobby, open the editor and then act by key, tap
 * or file drop. Folder listing and picture reading finish on a worker, so after an action the
 * tests run frames through WaitUntil before they look at the result. FakeChooser plays the
 * desktop's dialog and answers when the test tells it to.
 */
using Cardroom.Engine;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Input;
using Cardroom.Game;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Services;
using Cardroom.Tests.Lobby;
using Cardroom.Tests.Settings;

namespace Cardroom.Tests.Profile;

/// <summary>
/// Upload photo: the desktop's file chooser where there is one, else the game's own list of the pictures and home
/// folders, walked by keys and by the pointer. Whatever is chosen goes the way a dropped file goes.
/// </summary>
public sealed class PhotoChooserTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own tree and
    /// may add to it freely.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("cardroom-chooser-").FullName;
    private string Home => Path.Combine(_root, "home");
    private string Pictures => Path.Combine(Home, "Pictures");
    private string Data => Path.Combine(_root, "data");

    /// <summary>
    /// Builds one example of each thing the list has to judge: a visible and a hidden folder, a
    /// picture, a hidden picture, an upper-case extension, text under a .png name, and two
    /// extensions that are not offered. The exact name lists asserted below depend on this tree, so
    /// an extra entry here changes them.
    /// </summary>
    public PhotoChooserTests()
    {
        Directory.CreateDirectory(Path.Combine(Pictures, "Trips"));
        Directory.CreateDirectory(Path.Combine(Pictures, ".cache"));
        Directory.CreateDirectory(Data);
        File.WriteAllBytes(Path.Combine(Pictures, "beach.png"), Png());
        File.WriteAllBytes(Path.Combine(Pictures, "Trips", "hill.JPEG"), Png());
        File.WriteAllText(Path.Combine(Pictures, "fake.png"), "not a picture at all");
        File.WriteAllText(Path.Combine(Pictures, "readme.txt"), "hello");
        File.WriteAllBytes(Path.Combine(Pictures, ".secret.png"), Png());
        File.WriteAllBytes(Path.Combine(Pictures, "anim.gif"), new byte[] { 0x47, 0x49, 0x46 });
        File.WriteAllText(Path.Combine(Home, "notes.txt"), "x");
    }

    /// <summary>
    /// The lobby is a using local in each test that starts one, so it is disposed before its
    /// folders are deleted here.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// A valid 64×48 picture: the loop steps by four bytes a pixel and sets red and alpha, leaving
    /// green and blue at zero.
    /// </summary>
    private static byte[] Png()
    {
        var rgba = new byte[64 * 48 * 4];
        for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = 200; rgba[i + 3] = 255; }
        return PngWriter.Encode(64, 48, rgba);
    }

    /// <summary>
    /// Opened counts the requests, and the task stays pending until a test completes Answer, which
    /// lets the waiting state be examined.
    /// </summary>
    private sealed class FakeChooser : IPhotoChooser
    {
        public bool IsAvailable { get; set; } = true;
        public int Opened;
        /// <summary>
        /// With this option the code awaiting the answer does not run inside the test's own
        /// SetResult call, so the tests have to wait for the outcome through frames.
        /// </summary>
        public TaskCompletionSource<string?> Answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public Task<string?> ChooseAsync(string title)
        {
            Opened++;
            return Answer.Task;
        }
    }

    /// <summary>
    /// Leaves the lobby running with the profile editor open. A null chooser means the game's own
    /// list is used.
    /// </summary>
    private LobbyApp StartLobby(IPhotoChooser? chooser = null)
    {
        var l = new LobbyApp(dataDir: Data);
        var services = AppServices.Of(l.App);
        // Both services are replaced before Boot, and the places point into the temporary tree, so
        // the tests do not depend on the folders of whoever runs them.
        services.PhotoPlaces = () => PhotoFolders.Places(Home, null);
        services.PhotoChooser = chooser;
        l.Boot();
        l.OpenLobby();
        l.App.Input.Tap(l.Lobby.Profile.playerImage!.WorldCenter);
        l.Run(0.5);
        return l;
    }

    private static EditPlayerProfile Editor(LobbyApp l) => l.Lobby.Editor;
    private static PhotoFileList List(LobbyApp l) => Editor(l).PhotoList!;

    private static void TapUpload(LobbyApp l)
    {
        l.App.Input.Tap(Editor(l).editProfileWindowHolder!.Find("UploadPhotoButton")!.WorldCenter);
        l.Run(0.4);
    }

    /// <summary>
    /// Sends one key and runs a frame so that any work it starts has raised its flag; testing the
    /// flags before that frame could end the wait too early. Both flags are awaited because Enter
    /// may open a folder or read a file.
    /// </summary>
    private static void Press(LobbyApp l, Key key)
    {
        l.App.Input.KeyDown(key);
        l.App.Update(LobbyApp.Step);
        WaitUntil(l, () => !List(l).IsListing && !Editor(l).IsReadingPhoto);
    }

    /// <summary>Runs frames until <paramref name="done"/> (a worker reads the folder or the file).</summary>
    private static void WaitUntil(LobbyApp l, Func<bool> done)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!done())
        {
            // A worker that hangs becomes a failed assertion after 30 seconds rather than a test
            // run that never ends.
            Assert.True(DateTime.UtcNow < end, "the worker never finished");
            Thread.Sleep(1);
            l.App.Update(LobbyApp.Step);
        }
        // One further frame lets the interface settle on the result before the caller checks it.
        l.App.Update(LobbyApp.Step);
    }

    private static string[] Names(PhotoFileList list) => list.Entries.Select(e => e.Name).ToArray();

    /// <summary>
    /// The list opens on the places, not on a folder. Pictures comes first and is already selected,
    /// so a single Enter goes into it.
    /// </summary>
    private void OpenPictures(LobbyApp l)
    {
        TapUpload(l);
        Assert.True(List(l).IsOpen);
        Assert.Equal(new[] { "Pictures", "Home" }, Names(List(l)));
        Press(l, Key.Enter);
        Assert.Equal(Pictures, List(l).Folder);
    }

    [Fact]
    public void A_folder_shows_its_folders_then_its_png_and_jpeg_files_and_nothing_hidden()
    {
        // fake.png is listed because listing goes by name; its content is judged when it is
        // chosen. The ".." entry is absent here, since the list shown in the game adds it. A
        // missing folder and one with nothing to show are told apart by their notes.
        var (entries, note) = PhotoFolders.List(Pictures);
        Assert.Null(note);
        Assert.Equal(new[] { "Trips", "beach.png", "fake.png" }, entries.Select(e => e.Name));
        Assert.Equal(new[] { true, false, false }, entries.Select(e => e.IsFolder));
        Assert.Equal(PhotoFolders.CannotOpen, PhotoFolders.List(Path.Combine(_root, "gone")).Note);
        Assert.Equal(PhotoFolders.NoPictures, PhotoFolders.List(Data).Note);
    }

    /// <summary>
    /// The parser puts "/h" in place of $HOME and drops a trailing slash, so "$HOME/Bilder" becomes
    /// "/h/Bilder". Null comes back for the home folder itself, for a path that is not absolute,
    /// and when the pictures key is absent. Comment lines and other keys are passed over, and
    /// spaces around the line do no harm.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/h/Bilder")]
    [InlineData("# a comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n  XDG_PICTURES_DIR=\"/srv/photos/\"  ", "/srv/photos")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]
    [InlineData("XDG_PICTURES_DIR=relative/dir", null)]
    [InlineData("XDG_PICTURES_DIR=\"relative\"", null)]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    public void The_pictures_folder_is_read_from_user_dirs(string text, string? expected) =>
        Assert.Equal(expected, PhotoFolders.ParseUserDirs(text, "/h"));

    [Fact]
    public void The_places_are_the_named_pictures_folder_else_Pictures_then_home()
    {
        // With no config folder, the Pictures folder under home is used.
        Assert.Equal(new[] { Pictures, Home }, PhotoFolders.Places(Home, null).Select(p => p.Path));
        string config = Path.Combine(_root, "config");
        Directory.CreateDirectory(config);
        string elsewhere = Path.Combine(_root, "photos");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), $"XDG_PICTURES_DIR=\"{elsewhere}\"\n");
        Assert.Equal(new[] { elsewhere, Home }, PhotoFolders.Places(Home, config).Select(p => p.Path));
        // a named folder that is not there leaves home alone
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Missing\"\n");
        // Pictures does exist under home here, so a named folder that is missing does not fall
        // back to it.
        Assert.Equal(new[] { Home }, PhotoFolders.Places(Home, config).Select(p => p.Path));
    }

    [Fact]
    public void Without_the_desktops_chooser_the_list_is_walked_by_keys_and_the_picture_chosen_is_taken()
    {
        using var l = StartLobby();
        OpenPictures(l);
        var list = List(l);
        Assert.Equal(new[] { "..", "Trips", "beach.png", "fake.png" }, Names(list));
        // Four entries fit on one page, so neither paging button has anything to do.
        Assert.False(list.PageUpButton!.Interactable || list.PageDownButton!.Interactable);
        // The selection starts after "..", so Enter goes deeper instead of straight back up.
        Assert.Equal(1, list.Selected);
        // The slash is added when the row is drawn; the entry's own name, compared above, has
        // none.
        Assert.Equal("Trips/", list.Rows[1].TextValue);
        DialogFit.AssertFits(list.Window!);
        Press(l, Key.Enter);
        Assert.Equal(Path.Combine(Pictures, "Trips"), list.Folder);
        Press(l, Key.Backspace);
        Assert.Equal(Pictures, list.Folder);
        // Back in Pictures the selection is at index 1 again, so one Down reaches beach.png at
        // index 2.
        Press(l, Key.Down);
        Assert.Equal("beach.png", list.Entries[list.Selected].Name);
        Press(l, Key.Enter);
        Assert.False(list.IsOpen);
        Assert.True(Editor(l).editProfileWindowHolder!.ActiveInHierarchy);
        Assert.IsType<PixelPicture>(Editor(l).editingProfileImage!.Picture);
        Assert.Equal("", Editor(l).PhotoMessage!.TextValue);
        // Enter is the editor's Save again once the list has gone
        Press(l, Key.Enter);
        // The stored path lies in the data folder under the kept-photo prefix, so the avatar is a
        // copy and does not depend on beach.png staying where it was.
        Assert.StartsWith(Path.Combine(Data, PlayerPhoto.FilePrefix), l.Store.GetString("PlayerAvatarPath", ""));
    }

    [Fact]
    public void Backspace_climbs_to_the_places_and_Escape_closes_the_list_back_to_the_editor()
    {
        using var l = StartLobby();
        OpenPictures(l);
        Press(l, Key.Backspace);
        // A null Folder means the list is showing the places.
        Assert.Null(List(l).Folder);
        // Pictures is selected at index 0, so Down moves to Home.
        Press(l, Key.Down);
        Press(l, Key.Enter);
        Assert.Equal(Home, List(l).Folder);
        // notes.txt is in this folder too, but it is not a picture and gets no row.
        Assert.Equal(new[] { "..", "Pictures" }, Names(List(l)));
        Press(l, Key.Escape);
        Assert.False(List(l).IsOpen);
        Assert.True(Editor(l).editProfileWindowHolder!.ActiveInHierarchy);
        Assert.True(Editor(l).editWindowBackgroundOverlayImage!.ActiveSelf);
        // the next Escape closes the editor, unsaved
        Press(l, Key.Escape);
        l.Run(0.5);
        Assert.False(Editor(l).editWindowBackgroundOverlayImage!.ActiveSelf);
        Assert.Equal("", l.Store.GetString("PlayerAvatarPath", ""));
    }

    [Fact]
    public void A_tap_on_a_row_opens_the_folder_or_takes_the_picture()
    {
        using var l = StartLobby();
        TapUpload(l);
        var list = List(l);
        l.App.Input.Tap(list.Rows[0].WorldCenter);
        l.App.Update(LobbyApp.Step);
        WaitUntil(l, () => !list.IsListing);
        Assert.Equal(Pictures, list.Folder);
        // The rows are now "..", "Trips", "beach.png" and "fake.png", so index 2 is the picture.
        l.App.Input.Tap(list.Rows[2].WorldCenter);
        l.App.Update(LobbyApp.Step);
        WaitUntil(l, () => !Editor(l).IsReadingPhoto);
        Assert.False(list.IsOpen);
        Assert.IsType<PixelPicture>(Editor(l).editingProfileImage!.Picture);
    }

    [Fact]
    public void A_long_folder_is_paged_through_by_the_pointer()
    {
        string many = Path.Combine(Pictures, "Many");
        Directory.CreateDirectory(many);
        // Two-digit names keep name order equal to number order, which makes p24.png the last row.
        for (int i = 0; i < 25; i++) File.WriteAllBytes(Path.Combine(many, $"p{i:00}.png"), Png());
        using var l = StartLobby();
        OpenPictures(l);
        var list = List(l);
        // "Many" sorts before "Trips", so it takes the row just after "..".
        Assert.Equal("Many/", list.Rows[1].TextValue);
        l.App.Input.Tap(list.Rows[1].WorldCenter);
        l.App.Update(LobbyApp.Step);
        WaitUntil(l, () => !list.IsListing);
        Assert.Equal(many, list.Folder);
        var up = list.PageUpButton!;
        var down = list.PageDownButton!;
        Assert.False(up.Interactable);
        int rows = list.Rows.Count;
        // 26 rows with "..": two pages down reach the last one
        for (int page = 1; page <= 2; page++)
        {
            Assert.True(down.Interactable);
            l.App.Input.Tap(down.Node.WorldCenter);
            l.Run(0.1);
            // Top is the index of the first visible entry and stops where the last page is full.
            // With 10 rows it goes to 10, then to min(20, 26 - 10) = 16. The button checks around
            // this loop need between 9 and 12 rows: fewer would not reach the end in two pages,
            // more would reach it in one.
            Assert.Equal(Math.Min(page * rows, 26 - rows), list.Top);
        }
        Assert.False(down.Interactable);
        Assert.True(up.Interactable);
        Assert.Equal("p24.png", list.Rows[rows - 1].TextValue);
        l.App.Input.Tap(list.Rows[rows - 1].WorldCenter);
        l.App.Update(LobbyApp.Step);
        WaitUntil(l, () => !Editor(l).IsReadingPhoto);
        Assert.False(list.IsOpen);
        Assert.IsType<PixelPicture>(Editor(l).editingProfileImage!.Picture);
    }

    [Fact]
    public void A_chosen_file_that_is_not_a_picture_gets_one_line_and_changes_nothing()
    {
        using var l = StartLobby();
        // The picture is held by reference, so Assert.Same below also catches a replacement that
        // merely looks alike.
        var before = Editor(l).editingProfileImage!.Picture;
        OpenPictures(l);
        // End selects the last entry, which is fake.png in this tree.
        Press(l, Key.End);
        Assert.Equal("fake.png", List(l).Entries[List(l).Selected].Name);
        Press(l, Key.Enter);
        Assert.Equal(PlayerPhoto.NotAPicture, Editor(l).PhotoMessage!.TextValue);
        Assert.True(Editor(l).PhotoMessage!.ActiveInHierarchy);
        Assert.Same(before, Editor(l).editingProfileImage!.Picture);
        // A refused file must leave no kept photo behind in the data folder.
        Assert.Empty(Directory.GetFiles(Data, PlayerPhoto.FilePrefix + "*"));
    }

    [Fact]
    public void A_file_dropped_while_the_list_shows_is_taken_and_the_list_closes()
    {
        using var l = StartLobby();
        OpenPictures(l);
        // The dropped file's extension is upper case, so this also shows that such a name is
        // accepted outside the list.
        l.App.Input.DropFile(Path.Combine(Pictures, "Trips", "hill.JPEG"));
        l.App.Update(LobbyApp.Step);
        WaitUntil(l, () => !Editor(l).IsReadingPhoto);
        Assert.False(List(l).IsOpen);
        Assert.IsType<PixelPicture>(Editor(l).editingProfileImage!.Picture);
    }

    public static TheoryData<string> Answers => new() { "a picture", "cancelled", "not a picture", "failed" };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_desktops_chooser_opens_where_there_is_one_and_its_answer_goes_the_dropped_files_way(string answer)
    {
        // The answer is left pending at first, so the message and the ignored second press can be
        // checked before it is given.
        var chooser = new FakeChooser();
        using var l = StartLobby(chooser);
        var before = Editor(l).editingProfileImage!.Picture;
        TapUpload(l);
        Assert.Equal(1, chooser.Opened);
        Assert.False(List(l).IsOpen);
        Assert.Equal(EditPlayerProfile.ChoosingPhoto, Editor(l).PhotoMessage!.TextValue);
        // a second press while the desktop's window is open opens nothing more
        TapUpload(l);
        Assert.Equal(1, chooser.Opened);
        switch (answer)
        {
            case "a picture": chooser.Answer.SetResult(Path.Combine(Pictures, "beach.png")); break;
            case "cancelled": chooser.Answer.SetResult(null); break;
            case "not a picture": chooser.Answer.SetResult(Path.Combine(Pictures, "readme.txt")); break;
            // A failed task is different from a null answer: null means the player cancelled,
            // while a failure makes the game open its own list.
            default: chooser.Answer.SetException(new IOException("no portal")); break;
        }
        // An answer with a path ends the choosing and starts a reading, so both flags must be down
        // before the outcome is final.
        WaitUntil(l, () => !Editor(l).IsChoosingPhoto && !Editor(l).IsReadingPhoto);
        var shown = Editor(l).editingProfileImage!.Picture;
        switch (answer)
        {
            case "a picture":
                Assert.IsType<PixelPicture>(shown);
                Assert.Equal("", Editor(l).PhotoMessage!.TextValue);
                break;
            case "cancelled":
                Assert.Same(before, shown);
                // Cancelling hides the line altogether; after a picture is taken the line is
                // merely empty.
                Assert.False(Editor(l).PhotoMessage!.ActiveSelf);
                break;
            case "not a picture":
                Assert.Same(before, shown);
                Assert.Equal(PlayerPhoto.NotAPicture, Editor(l).PhotoMessage!.TextValue);
                break;
            default:
                // the desktop could not open it: the game's own list instead
                Assert.Same(before, shown);
                Assert.True(List(l).IsOpen);
                break;
        }
    }

    [Fact]
    public void A_chooser_the_desktop_does_not_offer_leaves_the_game_its_own_list()
    {
        var chooser = new FakeChooser { IsAvailable = false };
        using var l = StartLobby(chooser);
        TapUpload(l);
        // Availability is asked before the chooser is opened, so an unavailable one is not called
        // even once.
        Assert.Equal(0, chooser.Opened);
        Assert.True(List(l).IsOpen);
    }

    [Fact]
    public void The_photo_line_sits_clear_of_the_buttons_and_inside_the_window()
    {
        using var l = StartLobby();
        var window = Editor(l).editProfileWindowHolder!;
        // A refused file is the quickest way to put text in the line, so that it is measured while
        // it says something.
        Editor(l).OnFileDropped(Path.Combine(Pictures, "readme.txt"));
        WaitUntil(l, () => !Editor(l).IsReadingPhoto);
        var line = DialogFit.WorldRect(Editor(l).PhotoMessage!);
        foreach (var name in new[] { "SaveButton", "UploadPhotoButton", "ChangeAvatarButton" })
        {
            var button = DialogFit.WorldRect(window.Find(name)!);
            // Two rectangles are apart when one lies wholly below, above, left or right of the
            // other, and touching edges count as apart. A line from y 10 to 30 clears a button
            // that starts at 30 but not one that starts at 29, unless they are apart in x.
            bool apart = line.Max.Y <= button.Min.Y || line.Min.Y >= button.Max.Y || line.Max.X <= button.Min.X || line.Min.X >= button.Max.X;
            Assert.True(apart, $"the photo line {line} overlaps {name} {button}");
        }
        DialogFit.AssertFits(window);
    }
}
