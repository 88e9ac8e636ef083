/*
 * Follows a player's own picture from a file on disk to the avatar on screen. Some tests call
 * PlayerPhoto.Prepare directly with good, damaged, oversized and missing files and look at the PNG
 * or message it returns. The others run the lobby app, drop a file onto the window and check the
 * editor, the store and the data folder. Each test has its own temporary folder, which holds the
 * input files and also serves as the app's data directory, so kept pictures are told apart by
 * their file prefix.
 */
using Cardroom.Engine.Graphics;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Lobby.Services;
using Cardroom.Tests.Lobby;
using StbImageSharp;
using Xunit;

namespace Cardroom.Tests.Profile;

/// <summary>A picture of the player's own, dropped onto the window while the profile editor is open.</summary>
public sealed class PlayerPhotoTests : IDisposable
{
    /// <summary>A 40×24 JPEG, red to blue from top to bottom.</summary>
    private const string TinyJpeg = "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAMCAgICAgMCAgIDAwMDBAYEBAQEBAgGBgUGCQgKCgkICQkKDA8MCgsOCwkJDRENDg8QEBEQCgwSExIQEw8QEBD/2wBDAQMDAwQDBAgEBAgQCwkLEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBD/wAARCAAYACgDAREAAhEBAxEB/8QAFgABAQEAAAAAAAAAAAAAAAAAAAYI/8QAFhAAAwAAAAAAAAAAAAAAAAAAABVi/8QAFwEBAQEBAAAAAAAAAAAAAAAAAAgGCf/EABYRAAMAAAAAAAAAAAAAAAAAAAAWYv/aAAwDAQACEQMRAD8AzEyoyKlJ0YZ6DKgpSGegyoKUhnoMqClIZ6DKgpSGeiUZUU+pSTqz0GVBSkM9BlQUpDPQZUFKQz0GVBSkM9Ekyop5SknZnoMqClIZ6DKgpSGegyoKUhnoMqClIZ6P/9k=";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets an empty folder of its
    /// own, and Dispose removes it with everything the app wrote there.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cardroom-photo-").FullName;
    public void Dispose()
    {
        Directory.Delete(_folder, true);
    }

    private string FileOf(string name, byte[] bytes)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A 300×200 PNG, its left half green and its right half white.</summary>
    private static byte[] WidePng()
    {
        var rgba = new byte[300 * 200 * 4];
        for (int y = 0; y < 200; y++)
        for (int x = 0; x < 300; x++)
        {
            // Pixels lie row by row with four bytes each, so (x, y) starts at (y * 300 + x) * 4.
            // Green stays at 255 on both halves; red and blue alone turn the right half white.
            int i = (y * 300 + x) * 4;
            rgba[i] = (byte)(x < 150 ? 0 : 255);
            rgba[i + 1] = 255;
            rgba[i + 2] = (byte)(x < 150 ? 0 : 255);
            rgba[i + 3] = 255;
        }
        return PngWriter.Encode(300, 200, rgba);
    }

    public static TheoryData<string, string> Pictures => new()
    {
        { "wide.png", "png" },
        { "tiny.jpg", "jpeg" },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_png_or_jpeg_is_cut_to_the_avatar_circle(string name, string kind)
    {
        var bytes = kind == "png" ? WidePng() : Convert.FromBase64String(TinyJpeg);
        // Prepare returns a pair: on success the PNG bytes and a null error, on refusal null bytes
        // and the message.
        var (png, error) = PlayerPhoto.Prepare(FileOf(name, bytes));
        Assert.Null(error);
        var image = ImageResult.FromMemory(png!, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((PlayerPhoto.Side, PlayerPhoto.Side), (image.Width, image.Height));
        byte Alpha(int x, int y) => image.Data[(y * PlayerPhoto.Side + x) * 4 + 3];
        // Opposite corners are fully transparent and the centre fully opaque, which is what a
        // circular cut leaves of a square picture.
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(PlayerPhoto.Side - 1, PlayerPhoto.Side - 1));
        Assert.Equal(255, Alpha(PlayerPhoto.Side / 2, PlayerPhoto.Side / 2));
        if (kind == "png")
        {
            // the centred square of a 300-wide picture: its left third green, its right third white
            int left = (PlayerPhoto.Side / 2 * PlayerPhoto.Side + 20) * 4, right = (PlayerPhoto.Side / 2 * PlayerPhoto.Side + 236) * 4;
            // Red is the channel that tells the halves apart, 0 in green and 255 in white. The
            // centred square of a 300×200 picture covers columns 50 to 249, so the colour change
            // at 150 falls in its middle; a cut from one side would shift it.
            Assert.Equal(0, image.Data[left]);
            Assert.Equal(255, image.Data[right]);
        }
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        var header = WidePng();
        // A copy, because the untouched bytes are still needed for the cut-off PNG row. In a PNG
        // the width is a big-endian number at offset 16, after the 8-byte signature and the length
        // and type of the first chunk, 4 bytes each.
        var wide = (byte[])header.Clone();
        // the header says 9000 pixels wide
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(wide.AsSpan(16), 9000);
        // Plain text, an empty file and truncated pictures share one message. The last row is a
        // small file that merely declares a huge width, so it has to be refused for its declared
        // size.
        return new TheoryData<string, byte[], string>
        {
            { "notes.txt", System.Text.Encoding.UTF8.GetBytes("not a picture at all"), PlayerPhoto.NotAPicture },
            { "empty.png", Array.Empty<byte>(), PlayerPhoto.NotAPicture },
            { "cut.png", header[..60], PlayerPhoto.NotAPicture },
            { "cut.jpg", Convert.FromBase64String(TinyJpeg)[..40], PlayerPhoto.NotAPicture },
            { "huge.png", wide, PlayerPhoto.TooLarge },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_one_message(string name, byte[] bytes, string message)
    {
        var (png, error) = PlayerPhoto.Prepare(FileOf(name, bytes));
        Assert.Null(png);
        Assert.Equal(message, error);
    }

    [Fact]
    public void A_file_too_large_or_missing_is_refused_unread()
    {
        string big = Path.Combine(_folder, "big.png");
        // SetLength gives the file its size without writing a picture into it. The answer is
        // TooLarge and not NotAPicture, so the length is judged before the content. The using
        // block closes the file before Prepare looks at it.
        using (var f = File.Create(big)) f.SetLength(PlayerPhoto.MaxFileBytes + 1);
        Assert.Equal(PlayerPhoto.TooLarge, PlayerPhoto.Prepare(big).Error);
        Assert.Equal(PlayerPhoto.Unreadable, PlayerPhoto.Prepare(Path.Combine(_folder, "gone.png")).Error);
    }

    [Fact]
    public void A_dropped_picture_saved_in_the_editor_is_the_avatar_after_a_restart()
    {
        // The store and the folder outlive the first app and are handed to the second, which is
        // what makes this a restart.
        var store = new Cardroom.Engine.Store.MemoryKeyValueStore();
        string photo = FileOf("wide.png", WidePng());
        using (var l = new LobbyApp(store: store, dataDir: _folder))
        {
            l.Boot();
            var lobby = l.OpenLobby();
            var editor = lobby.Editor;
            l.App.Input.Tap(lobby.Profile.playerImage!.WorldCenter);
            // The editor has to be open before the drop, as a file dropped while it is closed is
            // ignored.
            l.App.RunFor(0.5);
            Assert.True(editor.editProfileWindowHolder!.ActiveInHierarchy);
            l.App.Input.DropFile(photo);
            l.App.RunFor(0.1);
            Assert.IsType<PixelPicture>(editor.editingProfileImage!.Picture);
            Assert.Equal("", editor.PhotoMessage!.TextValue);
            // The dropped picture is shown in the editor at once, but nothing is stored until
            // Save.
            Assert.Equal("", store.GetString("PlayerAvatarPath", ""));
            l.App.Input.Tap(editor.editProfileWindowHolder.Find("SaveButton")!.WorldCenter);
            l.App.RunFor(0.5);
            string kept = store.GetString("PlayerAvatarPath", "");
            // What is stored is the path of a copy in the data folder, not of the dropped file.
            // That file lies in the same folder, so the prefix is what distinguishes them.
            Assert.StartsWith(Path.Combine(_folder, PlayerPhoto.FilePrefix), kept);
            Assert.True(File.Exists(kept));
            Assert.IsType<PixelPicture>(lobby.Profile.playerImage.Picture);
        }
        using (var again = new LobbyApp(store: store, dataDir: _folder))
        {
            again.Boot();
            var lobby = again.OpenLobby();
            // The second app has seen no drop, so a pixel picture here can only have been loaded
            // through the stored path.
            var photoShown = Assert.IsType<PixelPicture>(lobby.Profile.playerImage!.Picture);
            // and at both tables, on the human's seat
            foreach (var table in new[] { "tolmek", "ninecard" })
            {
                Cardroom.Game.GameSetup.Start(again.App, table);
                again.App.RunFor(0.5);
                // Compares by reference: the seat must show the very picture object the lobby
                // shows, on a node that is visible.
                Assert.Contains(again.App.Canvas.Descendants(), n => ReferenceEquals(n.Picture, photoShown) && n.ActiveInHierarchy);
            }
        }
    }

    [Fact]
    public void A_bad_file_dropped_in_the_editor_says_why_and_changes_nothing()
    {
        using var l = new LobbyApp(dataDir: _folder);
        l.Boot();
        var lobby = l.OpenLobby();
        var editor = lobby.Editor;
        // Kept so that the later checks can prove that the same picture object is still in place,
        // both in the editor and on the profile after saving.
        var before = lobby.Profile.playerImage!.Picture;
        l.App.Input.Tap(lobby.Profile.playerImage.WorldCenter);
        l.App.RunFor(0.5);
        l.App.Input.DropFile(FileOf("notes.txt", System.Text.Encoding.UTF8.GetBytes("hello")));
        l.App.RunFor(0.1);
        Assert.Equal(PlayerPhoto.NotAPicture, editor.PhotoMessage!.TextValue);
        Assert.True(editor.PhotoMessage.ActiveInHierarchy);
        Assert.Same(before, editor.editingProfileImage!.Picture);
        l.App.Input.Tap(editor.editProfileWindowHolder!.Find("SaveButton")!.WorldCenter);
        l.App.RunFor(0.5);
        // Save is still pressed after the refusal, to show that a rejected file leaves no trace:
        // no stored path, no changed picture and no copy in the folder.
        Assert.Equal("", l.Store.GetString("PlayerAvatarPath", ""));
        Assert.Same(before, lobby.Profile.playerImage.Picture);
        Assert.Empty(Directory.GetFiles(_folder, PlayerPhoto.FilePrefix + "*"));
    }

    [Fact]
    public void A_file_dropped_while_the_editor_is_closed_is_ignored()
    {
        using var l = new LobbyApp(dataDir: _folder);
        l.Boot();
        var lobby = l.OpenLobby();
        var before = lobby.Profile.playerImage!.Picture;
        // A valid picture, so the closed editor is the only reason for it to be ignored.
        l.App.Input.DropFile(FileOf("wide.png", WidePng()));
        l.App.RunFor(0.1);
        Assert.Same(before, lobby.Profile.playerImage.Picture);
        Assert.False(lobby.Editor.editProfileWindowHolder!.ActiveInHierarchy);
        Assert.Empty(Directory.GetFiles(_folder, PlayerPhoto.FilePrefix + "*"));
    }
}
