/*
 * Follows a player's photo from the file on disk to the avatar shown in the lobby and at the
 * tables. PlayerPhoto.Prepare checks a file and turns it into a round PNG or an error, Keep writes
 * that PNG to a folder, and Load reads it back. The editor does the preparing on a worker after a
 * drop, and the player's picture and the stored path change when Save is pressed. Files that could
 * block or never end are tried on a worker with a 30-second limit, so a hang shows up as a
 * failure.
 */
using Cardroom.Engine.Graphics;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Services;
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
    /// Several tests use this folder both for the files they drop and as the data folder. Searches
    /// for kept photos go by PlayerPhoto.FilePrefix, which the dropped files' names do not carry.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cardroom-photo-").FullName;
    public void Dispose()
    {
        Directory.Delete(_folder, true);
    }

    /// <summary>Runs frames until the editor has taken the dropped file's result (the file is read on a worker).</summary>
    private static void WaitForPhoto(Cardroom.Engine.GameApp app, EditPlayerProfile editor)
    {
        // This frame comes first because a drop sent through Input has yet to reach the editor;
        // without it the flag could still be down and the wait would end at once.
        app.Update(1f / 60f);
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (editor.IsReadingPhoto)
        {
            Assert.True(DateTime.UtcNow < end, "the dropped file was never read");
            Thread.Sleep(1);
            app.Update(1f / 60f);
        }
    }

    /// <summary>
    /// .NET has no direct call for making a named pipe, so the mkfifo command is run. The exit code
    /// is checked, since otherwise a test could go on without its pipe and prove nothing.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", new[] { path })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>A kept avatar's name: photo-, 16 hex digits, .png.</summary>
    private const string KeptName = PlayerPhoto.FilePrefix + "0123456789abcdef.png";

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
            int i = (y * 300 + x) * 4;
            // Green is 255 in both halves, so red and blue alone separate green from white. That
            // lets a test tell the halves apart by reading one byte.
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
        var (png, error) = PlayerPhoto.Prepare(FileOf(name, bytes));
        Assert.Null(error);
        var image = ImageResult.FromMemory(png!, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((PlayerPhoto.Side, PlayerPhoto.Side), (image.Width, image.Height));
        // Pixels are stored row by row at four bytes each, and the fourth byte is alpha.
        byte Alpha(int x, int y) => image.Data[(y * PlayerPhoto.Side + x) * 4 + 3];
        // Clear corners and a solid centre show that the square was cut to a circle.
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(PlayerPhoto.Side - 1, PlayerPhoto.Side - 1));
        Assert.Equal(255, Alpha(PlayerPhoto.Side / 2, PlayerPhoto.Side / 2));
        if (kind == "png")
        {
            // the centred square of a 300-wide picture: its left third green, its right third white
            int left = (PlayerPhoto.Side / 2 * PlayerPhoto.Side + 20) * 4, right = (PlayerPhoto.Side / 2 * PlayerPhoto.Side + 236) * 4;
            // The index points at a pixel's red byte, 0 in green and 255 in white. A centred
            // 200-pixel square covers x 50 to 249 of the source, so the change of colour at 150
            // falls in its middle, and the points at 20 and 236 lie on either side of it.
            Assert.Equal(0, image.Data[left]);
            Assert.Equal(255, image.Data[right]);
        }
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        var header = WidePng();
        // The array is cloned because the unaltered bytes are still needed for cut.png. A PNG's
        // width is at offset 16, after the 8-byte signature and the header chunk's length and type
        // of 4 bytes each.
        var wide = (byte[])header.Clone();
        // the header says 9000 pixels wide
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(wide.AsSpan(16), 9000);
        // The cases fall into two groups: content that cannot be decoded as a PNG or JPEG, and
        // headers that claim too much. The 8192×8192 header has sides that are allowed singly but
        // too many pixels together, while 4000×8193 has one side too long.
        return new TheoryData<string, byte[], string>
        {
            { "notes.txt", System.Text.Encoding.UTF8.GetBytes("not a picture at all"), PlayerPhoto.NotAPicture },
            { "empty.png", Array.Empty<byte>(), PlayerPhoto.NotAPicture },
            { "cut.png", header[..60], PlayerPhoto.NotAPicture },
            { "cut.jpg", Convert.FromBase64String(TinyJpeg)[..40], PlayerPhoto.NotAPicture },
            // a segment longer than the file: the decoder looked past the end for ever
            { "overlong.jpg", OverlongJpeg, PlayerPhoto.NotAPicture },
            { "huge.png", wide, PlayerPhoto.TooLarge },
            { "vast.png", Header(8192, 8192), PlayerPhoto.TooLarge },
            { "tall.png", Header(4000, 8193), PlayerPhoto.TooLarge },
        };
    }

    /// <summary>A 1×1 PNG whose header says it is larger: only the header may be read.</summary>
    private static byte[] Header(int width, int height)
    {
        // The pixel data stays that of a 1×1 picture, so an answer of TooLarge has to come from
        // the numbers in the header.
        var png = PngWriter.Encode(1, 1, new byte[4]);
        // Width and height are big-endian 32-bit values that sit next to each other, at offsets 16
        // and 20.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public async Task A_bad_file_is_refused_with_one_message(string name, byte[] bytes, string message)
    {
        string path = FileOf(name, bytes);
        var reading = Task.Run(() => PlayerPhoto.Prepare(path));
        // WhenAny returns whichever task ends first. If the delay wins, the reading never finished
        // and the test fails instead of hanging.
        Assert.Same(reading, await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(30))));
        var (png, error) = await reading;
        Assert.Null(png);
        Assert.Equal(message, error);
    }

    /// <summary>A JPEG start whose first segment claims 12336 bytes of a 104-byte file.</summary>
    private static byte[] OverlongJpeg => new byte[] { 0xFF, 0xD8, 0xFF, 0xE0 }.Concat(Enumerable.Repeat((byte)'0', 100)).ToArray();

    public static TheoryData<string, byte[], bool> JpegShapes()
    {
        var tiny = Convert.FromBase64String(TinyJpeg);
        // the frame (FFC0) segment and what follows it removed: a scan with no frame before it
        int frame = tiny.AsSpan().IndexOf(new byte[] { 0xFF, 0xC0 });
        // A segment is a two-byte marker followed by a big-endian length that counts its own two
        // bytes but not the marker. Length bytes 00 11, for example, mean 17, so the next segment
        // starts 19 bytes after this one.
        int frameEnd = frame + 2 + ((tiny[frame + 2] << 8) | tiny[frame + 3]);
        // One shape is accepted. The others each break one condition: an end marker must be
        // reached, a segment must lie inside the file, and a scan needs a frame before it. Having
        // just the start and end markers is not enough.
        return new TheoryData<string, byte[], bool>
        {
            { "whole", tiny, true },
            { "without its end marker", tiny[..^2], false },
            { "cut in its scan", tiny[..^20], false },
            { "a segment longer than the file", OverlongJpeg, false },
            { "a scan without a frame", tiny[..frame].Concat(tiny[frameEnd..]).ToArray(), false },
            { "start and end markers only", new byte[] { 0xFF, 0xD8, 0xFF, 0xD9 }, false },
        };
    }

    [Theory]
    [MemberData(nameof(JpegShapes))]
    public void A_jpeg_is_decoded_only_when_its_segments_lie_inside_it_and_reach_its_end(string what, byte[] bytes, bool whole) =>
        Assert.True(whole == JpegSegments.AreWhole(bytes), what);

    [Fact]
    public void A_file_too_large_or_missing_is_refused_unread()
    {
        string big = Path.Combine(_folder, "big.png");
        // SetLength gives the file its size without any picture data being written. The answer is
        // TooLarge and not NotAPicture, so the size is judged before the content.
        using (var f = File.Create(big)) f.SetLength(PlayerPhoto.MaxFileBytes + 1);
        Assert.Equal(PlayerPhoto.TooLarge, PlayerPhoto.Prepare(big).Error);
        Assert.Equal(PlayerPhoto.Unreadable, PlayerPhoto.Prepare(Path.Combine(_folder, "gone.png")).Error);
    }

    [Fact]
    public void A_dropped_picture_saved_in_the_editor_is_the_avatar_after_a_restart()
    {
        // The store and the data folder outlive the first app, and together they are all that the
        // second one has to restore the avatar from.
        var store = new Cardroom.Engine.Store.MemoryKeyValueStore();
        string photo = FileOf("wide.png", WidePng());
        // The block closes the first app before the second starts, so nothing held in its memory
        // can reach the restarted one.
        using (var l = new LobbyApp(store: store, dataDir: _folder))
        {
            l.Boot();
            var lobby = l.OpenLobby();
            var editor = lobby.Editor;
            l.App.Input.Tap(lobby.Profile.playerImage!.WorldCenter);
            l.App.RunFor(0.5);
            Assert.True(editor.editProfileWindowHolder!.ActiveInHierarchy);
            l.App.Input.DropFile(photo);
            WaitForPhoto(l.App, editor);
            Assert.IsType<PixelPicture>(editor.editingProfileImage!.Picture);
            Assert.Equal("", editor.PhotoMessage!.TextValue);
            // Taking a picture changes the editor's preview; the path is not stored until Save.
            Assert.Equal("", store.GetString("PlayerAvatarPath", ""));
            l.App.Input.Tap(editor.editProfileWindowHolder.Find("SaveButton")!.WorldCenter);
            l.App.RunFor(0.5);
            string kept = store.GetString("PlayerAvatarPath", "");
            // What is stored is the path of the copy in the data folder, not that of the dropped
            // file.
            Assert.StartsWith(Path.Combine(_folder, PlayerPhoto.FilePrefix), kept);
            Assert.True(File.Exists(kept));
            Assert.IsType<PixelPicture>(lobby.Profile.playerImage.Picture);
        }
        using (var again = new LobbyApp(store: store, dataDir: _folder))
        {
            again.Boot();
            var lobby = again.OpenLobby();
            var photoShown = Assert.IsType<PixelPicture>(lobby.Profile.playerImage!.Picture);
            // and at both tables, on the human's seat
            foreach (var table in new[] { "tolmek", "ninecard" })
            {
                Cardroom.Game.GameSetup.Start(again.App, table);
                again.App.RunFor(0.5);
                // The comparison is by reference: the tables must show the very picture object
                // that the lobby loaded, on a node that is visible.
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
        var before = lobby.Profile.playerImage!.Picture;
        l.App.Input.Tap(lobby.Profile.playerImage.WorldCenter);
        l.App.RunFor(0.5);
        l.App.Input.DropFile(FileOf("notes.txt", System.Text.Encoding.UTF8.GetBytes("hello")));
        WaitForPhoto(l.App, editor);
        Assert.Equal(PlayerPhoto.NotAPicture, editor.PhotoMessage!.TextValue);
        Assert.True(editor.PhotoMessage.ActiveInHierarchy);
        Assert.Same(before, editor.editingProfileImage!.Picture);
        // Saving after a refusal is the real check, as a half-accepted file would now be stored or
        // shown.
        l.App.Input.Tap(editor.editProfileWindowHolder!.Find("SaveButton")!.WorldCenter);
        l.App.RunFor(0.5);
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
        l.App.Input.DropFile(FileOf("wide.png", WidePng()));
        // These frames give the drop its chance to be handled, so the checks below do not pass
        // merely because nothing has run yet.
        l.App.RunFor(0.1);
        Assert.False(lobby.Editor.IsReadingPhoto);
        Assert.Same(before, lobby.Profile.playerImage.Picture);
        Assert.False(lobby.Editor.editProfileWindowHolder!.ActiveInHierarchy);
        Assert.Empty(Directory.GetFiles(_folder, PlayerPhoto.FilePrefix + "*"));
    }

    /// <summary>
    /// Both the sides and the pixel count are limited. 8192×4096 is 33,554,432 pixels and fits,
    /// while one more row makes 33,562,624 and does not. 8193×1 has few pixels but too long a side,
    /// and a side of zero is refused.
    /// </summary>
    [Theory]
    [InlineData(8192, 4096, true)]
    [InlineData(6000, 4000, true)]
    [InlineData(8192, 4097, false)]
    [InlineData(8193, 1, false)]
    [InlineData(0, 10, false)]
    public void A_picture_size_is_judged_from_its_header_before_it_is_decoded(int width, int height, bool fits) =>
        Assert.Equal(fits, PlayerPhoto.FitsLimits(width, height));

    // the stored avatar text names what it names; only a kept photo right inside the data folder is ever opened
    public static TheoryData<string> StrangeAvatars => new()
    {
        "a kept photo in another folder",
        "a relative path",
        "a photo name in a folder inside the data folder",
        "a name that is not a kept photo's",
        "a named pipe with a kept photo's name",
        "a link to /dev/zero with a kept photo's name",
        "a file far larger than a kept photo",
        "a folder with a kept photo's name",
    };

    [Theory]
    [MemberData(nameof(StrangeAvatars))]
    public void A_stored_avatar_that_is_not_a_kept_photo_inside_the_data_folder_shows_the_default_picture_at_once(string what)
    {
        // The data folder is one level below the temporary folder, which leaves room for a photo
        // that is kept outside it.
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        string keptHere = Path.Combine(data, KeptName);
        // Each arm puts its case on disk where it needs one and gives back the text to store. The
        // relative path is the bare file name, with no file made for it. The last case in the
        // list, the folder, falls to the default arm.
        string stored = what switch
        {
            "a kept photo in another folder" => KeepElsewhere(),
            "a relative path" => KeptName,
            "a photo name in a folder inside the data folder" => Nested(),
            "a name that is not a kept photo's" => Named(Path.Combine(data, "photo-me.png")),
            "a named pipe with a kept photo's name" => Fifo(keptHere),
            "a link to /dev/zero with a kept photo's name" => Link(keptHere, "/dev/zero"),
            "a file far larger than a kept photo" => Big(keptHere),
            _ => Folder(keptHere),
        };
        var store = new Cardroom.Engine.Store.MemoryKeyValueStore();
        store.SetString("PlayerAvatarPath", stored);
        // The whole app runs on another thread because a read of the pipe or of /dev/zero might
        // not return. The test can then give up after 30 seconds and say which case was stuck.
        var shown = Task.Run(() =>
        {
            using var l = new LobbyApp(store: store, dataDir: data);
            l.Boot();
            var lobby = l.OpenLobby();
            // The default icon is taken from the same app as the picture, since Assert.Same
            // compares references.
            return (lobby.Profile.playerImage!.Picture, Default: Cardroom.Game.AppServices.Of(l.App).RandomBotProfileGenerator!.avatarIcons[0]);
        });
        Assert.True(shown.Wait(TimeSpan.FromSeconds(30)), what + ": the lobby never opened");
        Assert.Same(shown.Result.Default, shown.Result.Picture);

        // The photo itself is properly prepared and named; its place in the parent of the data
        // folder is what rules it out.
        string KeepElsewhere()
        {
            var png = PlayerPhoto.Prepare(WidePng()).Png!;
            return PlayerPhoto.Keep(png, _folder)!;
        }
        // Being somewhere below the data folder is not enough: a kept photo has to be directly in
        // it.
        string Nested()
        {
            string inner = Path.Combine(data, "inner");
            Directory.CreateDirectory(inner);
            return PlayerPhoto.Keep(PlayerPhoto.Prepare(WidePng()).Png!, inner)!;
        }
        // The bytes are a good picture in the right folder, so the name is the one thing wrong.
        string Named(string path)
        {
            File.WriteAllBytes(path, PlayerPhoto.Prepare(WidePng()).Png!);
            return path;
        }
        static string Fifo(string path)
        {
            MakeFifo(path);
            return path;
        }
        static string Link(string path, string target)
        {
            File.CreateSymbolicLink(path, target);
            return path;
        }
        // One byte over the limit for kept files, which is separate from the limit for dropped
        // ones.
        static string Big(string path)
        {
            using (var f = File.Create(path)) f.SetLength(PlayerPhoto.MaxKeptFileBytes + 1);
            return path;
        }
        static string Folder(string path)
        {
            Directory.CreateDirectory(path);
            return path;
        }
    }

    [Fact]
    public void A_photo_kept_in_the_data_folder_is_read_back_and_a_path_given_with_dots_still_names_it()
    {
        var png = PlayerPhoto.Prepare(WidePng()).Png!;
        string kept = PlayerPhoto.Keep(png, _folder)!;
        Assert.True(PlayerPhoto.IsKeptPhotoPath(kept, _folder));
        // The folder "x" does not exist, so the dots are resolved in the text of the path and not
        // on disk. A separator at the end of the data folder makes no difference either.
        Assert.True(PlayerPhoto.IsKeptPhotoPath(Path.Combine(_folder, "x", "..", Path.GetFileName(kept)), _folder + Path.DirectorySeparatorChar));
        Assert.False(PlayerPhoto.IsKeptPhotoPath(kept, Path.Combine(_folder, "x")));
        // With no data folder there is nowhere a photo could have been kept, so the answer is
        // false.
        Assert.False(PlayerPhoto.IsKeptPhotoPath(kept, null));
        // The dictionary passed in starts empty, so the picture has to come from the file.
        Assert.NotNull(PlayerPhoto.Load(kept, _folder, new Dictionary<string, PixelPicture>()));
    }

    [Theory]
    [InlineData("a named pipe", PlayerPhoto.NotAPicture)]
    [InlineData("a link to /dev/zero", PlayerPhoto.NotAPicture)]
    [InlineData("a folder", PlayerPhoto.Unreadable)]
    public void A_dropped_special_file_is_refused_without_waiting_on_it(string what, string message)
    {
        // The name ends in .png in each case, so the refusal must come from what the path leads
        // to. Opening a pipe that nobody writes to can block, and /dev/zero has no end.
        string path = Path.Combine(_folder, "dropped.png");
        switch (what)
        {
            case "a named pipe": MakeFifo(path); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: Directory.CreateDirectory(path); break;
        }
        var prepared = Task.Run(() => PlayerPhoto.Prepare(path));
        Assert.True(prepared.Wait(TimeSpan.FromSeconds(30)), what + " was waited on");
        // Compares both halves of the result together: no picture, and exactly this message.
        Assert.Equal((null, message), (prepared.Result.Png, prepared.Result.Error));
    }

    [Fact]
    public void A_dropped_picture_is_decoded_off_the_main_thread_and_shown_in_a_later_frame()
    {
        using var l = new LobbyApp(dataDir: _folder);
        l.Boot();
        var lobby = l.OpenLobby();
        var editor = lobby.Editor;
        l.App.Input.Tap(lobby.Profile.playerImage!.WorldCenter);
        l.App.RunFor(0.5);
        var before = editor.editingProfileImage!.Picture;
        // The editor is called directly instead of through Input, so the checks below run before
        // any further frame. They can therefore see the state between the drop and its result.
        editor.OnFileDropped(FileOf("wide.png", WidePng()));
        // the drop returns at once: the editor says it is reading, and nothing has changed yet
        Assert.True(editor.IsReadingPhoto);
        Assert.Equal(EditPlayerProfile.ReadingPhoto, editor.PhotoMessage!.TextValue);
        Assert.Same(before, editor.editingProfileImage.Picture);
        // Frames run from here on, and the new picture has to appear during them, with the reading
        // message cleared.
        WaitForPhoto(l.App, editor);
        Assert.IsType<PixelPicture>(editor.editingProfileImage.Picture);
        Assert.Equal("", editor.PhotoMessage.TextValue);
    }
}
