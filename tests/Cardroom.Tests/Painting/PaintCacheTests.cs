/*
 * Checks the on-disk cache of painted pictures against real files in a temporary folder. Most
 * tests write through a cache, flush it so that the file exists, then alter the file or its
 * surroundings and ask for the content again. A read must give back the exact bytes or report a
 * miss, and failed writes must not throw. The remaining tests cover the removal of other builds'
 * folders, the choice of cache folder and the content hash.
 */
using Cardroom.Desktop.Rendering;

namespace Cardroom.Tests.Painting;

public sealed class PaintCacheTests : IDisposable
{
    /// <summary>
    /// The sides differ, so swapping them gives another shape with the same 140 bytes of pixels.
    /// </summary>
    private const int W = 7, H = 5;
    private static readonly UInt128 Key = new(0x0123456789ABCDEF, 0xFEDCBA9876543210);
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder of its own and
    /// files never mix between them.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cardroom-paintcache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cleanup is best effort. A missing folder raises DirectoryNotFoundException, which is an
        // IOException, so tests that never create the folder end quietly as well.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The same seed gives the same bytes, so a test can build the expected picture again instead
    /// of keeping it.
    /// </summary>
    private static byte[] Pixels(int seed)
    {
        var rgba = new byte[W * H * 4];
        new Random(seed).NextBytes(rgba);
        return rgba;
    }

    /// <summary>
    /// Flush waits for the pending write and must report success within ten seconds; after that the
    /// tests may open the file directly.
    /// </summary>
    private PaintCache Written(ulong build = 1, int seed = 1)
    {
        var cache = new PaintCache(_root, build);
        cache.Write(Key, W, H, Pixels(seed));
        Assert.True(cache.Flush(TimeSpan.FromSeconds(10)));
        return cache;
    }

    /// <summary>
    /// Also asserts that the folder holds exactly one picture file.
    /// </summary>
    private static string FileOf(PaintCache cache) => Assert.Single(Directory.GetFiles(cache.Folder, "*.px"));

    [Fact]
    public void A_written_picture_is_read_back_exactly_and_counted()
    {
        var cache = Written();
        var read = new byte[W * H * 4];
        Assert.True(cache.TryRead(Key, W, H, read));
        Assert.Equal(Pixels(1), read);
        // One successful read and one write so far: the read counts as served, the write as
        // painted.
        Assert.Equal((1, 1), (cache.Served, cache.Painted));
        // a later run of the same build finds it; a run of another build never reads it
        Assert.True(new PaintCache(_root, 1).TryRead(Key, W, H, read));
        Assert.False(new PaintCache(_root, 2).TryRead(Key, W, H, read));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FileOf(cache)));
    }

    [Fact]
    public void Only_the_pictures_own_pixels_are_kept_from_a_buffer_with_mipmap_levels_after_them()
    {
        var cache = new PaintCache(_root, 1);
        // The buffer is 180 bytes: 140 of pixels and 40 more. The file length below shows that the
        // extra 40 were not stored.
        var withLevels = Pixels(4).Concat(new byte[40]).ToArray();
        cache.Write(Key, W, H, withLevels);
        Assert.True(cache.Flush(TimeSpan.FromSeconds(10)));
        var read = new byte[W * H * 4];
        Assert.True(cache.TryRead(Key, W, H, read));
        Assert.Equal(Pixels(4), read);
        Assert.Equal(PaintCache.HeaderBytes + W * H * 4, new FileInfo(FileOf(cache)).Length);
    }

    public static TheoryData<string> Damages => new() { "truncated", "pixel flipped", "header flipped", "other key", "other build", "empty", "grown" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_ignored_and_the_next_write_mends_it(string damage)
    {
        var cache = Written();
        string path = FileOf(cache);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated": bytes = bytes[..^3]; break;
            // Flips a single bit in the pixels while the length stays right, so a size check alone
            // would not notice it.
            case "pixel flipped": bytes[PaintCache.HeaderBytes + 17] ^= 0x40; break;
            case "header flipped": bytes[33] ^= 1; break; // the width
            case "empty": bytes = Array.Empty<byte>(); break;
            case "grown": bytes = [.. bytes, 0]; break;
            case "other key":
            case "other build":
            {
                // a good file written for something else, put where this key's file goes
                var other = new PaintCache(_root + "-other", damage == "other build" ? 9UL : 1UL);
                other.Write(damage == "other key" ? Key + 1 : Key, W, H, Pixels(1));
                Assert.True(other.Flush(TimeSpan.FromSeconds(10)));
                // These bytes are intact and go under the expected file name, so neither damage
                // nor the name gives them away; the refusal has to come from the key or build they
                // were written for.
                bytes = File.ReadAllBytes(Assert.Single(Directory.GetFiles(other.Folder, "*.px")));
                Directory.Delete(_root + "-other", recursive: true);
                break;
            }
        }
        File.WriteAllBytes(path, bytes);
        var read = new byte[W * H * 4];
        // The cache that wrote the picture is the one asked, so it must judge what is on disk now
        // and not rely on having written it.
        Assert.False(cache.TryRead(Key, W, H, read));
        Assert.Equal(0, cache.Served);

        // The bad file still occupies the path here, so this write has to replace it.
        cache.Write(Key, W, H, Pixels(1));
        Assert.True(cache.Flush(TimeSpan.FromSeconds(10)));
        Assert.True(cache.TryRead(Key, W, H, read));
        Assert.Equal(Pixels(1), read);
    }

    [Theory]
    [InlineData("good")]
    [InlineData("truncated")]
    [InlineData("flipped")]
    [InlineData("other build")]
    public void Kept_data_is_read_back_exactly_or_not_at_all(string damage)
    {
        // 101 bytes is not a multiple of four, so this cannot be taken for whole RGBA pixels.
        var data = Pixels(3)[..101];
        var cache = new PaintCache(_root, 1);
        cache.WriteData(Key, data);
        Assert.True(cache.Flush(TimeSpan.FromSeconds(10)));
        // the data's file is not a picture's: asking for pixels under the same key finds nothing
        Assert.False(cache.TryRead(Key, W, H, new byte[W * H * 4]));
        string path = Assert.Single(Directory.GetFiles(cache.Folder, "*.bin"));
        var bytes = File.ReadAllBytes(path);
        if (damage == "truncated") File.WriteAllBytes(path, bytes[..^1]);
        if (damage == "flipped")
        {
            bytes[PaintCache.HeaderBytes + 50] ^= 2;
            File.WriteAllBytes(path, bytes);
        }
        var reader = damage == "other build" ? new PaintCache(_root, 2) : cache;
        // Each build has its own folder. Without the copy the second cache would miss simply
        // because its folder is empty, and the check of the file's content would go untested.
        if (damage == "other build") File.Copy(path, Path.Combine(Directory.CreateDirectory(reader.Folder).FullName, Path.GetFileName(path)));
        var read = reader.TryReadData(Key);
        if (damage == "good") Assert.Equal(data, read);
        else Assert.Null(read);
    }

    [Fact]
    public void A_file_asked_for_at_another_size_or_through_a_link_is_not_read()
    {
        var cache = Written();
        // 5 by 7 needs the same 140 bytes as 7 by 5, so only the recorded sides can tell them
        // apart. The next line keeps the sides but offers a buffer four bytes short.
        Assert.False(cache.TryRead(Key, H, W, new byte[W * H * 4]));
        Assert.False(cache.TryRead(Key, W, H, new byte[W * H * 4 - 4]));
        if (OperatingSystem.IsWindows()) return;
        string path = FileOf(cache), target = path + ".real";
        File.Move(path, target);
        // The link leads to the intact picture, so the miss below is due to the link and not to
        // the content.
        File.CreateSymbolicLink(path, target);
        Assert.False(cache.TryRead(Key, W, H, new byte[W * H * 4]));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_only_paints_again()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(_root);
        // a file where the build's folder should be: every write fails, and nothing is thrown
        var cache = new PaintCache(_root, 1);
        File.WriteAllText(cache.Folder, "not a folder");
        cache.Write(Key, W, H, Pixels(1));
        Assert.True(cache.Flush(TimeSpan.FromSeconds(10)));
        Assert.False(cache.TryRead(Key, W, H, new byte[W * H * 4]));
        // The picture counts as painted although it could not be stored.
        Assert.Equal(1, cache.Painted);
    }

    [Fact]
    public void Closing_drops_only_the_folders_of_other_builds()
    {
        // Both caches share one root, so the second finds the first one's folder beside its own.
        // The notes folder belongs to no build and must survive.
        var old = Written(build: 0xAB);
        var keep = Path.Combine(_root, "notes");
        Directory.CreateDirectory(keep);
        var current = Written(build: 0xCD);
        current.Close();
        Assert.False(Directory.Exists(old.Folder));
        Assert.True(Directory.Exists(current.Folder));
        Assert.True(Directory.Exists(keep));
    }

    /// <summary>
    /// The order of choice is the given data folder, then XDG_CACHE_HOME, then HOME. A relative
    /// XDG_CACHE_HOME is passed over in favour of HOME, and with none of them set there is no root
    /// at all.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?> Roots => new()
    {
        // data dir, XDG_CACHE_HOME, HOME, expected (relative to the temp root)
        { "data", "/xdg", "/home/p", "data/cache" },
        { null, "/xdg", "/home/p", "/xdg/Cardroom" },
        { null, "relative", "/home/p", "/home/p/.cache/Cardroom" },
        { null, null, "/home/p", "/home/p/.cache/Cardroom" },
        { null, null, null, null },
    };

    [Theory]
    [MemberData(nameof(Roots))]
    public void The_cache_is_inside_the_data_folder_given_else_the_platform_cache_folder(string? dataDir, string? xdg, string? home, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Stands in for the process environment, so the cases do not depend on the machine or
        // change its variables.
        string? Env(string name) => name switch { "XDG_CACHE_HOME" => xdg, "HOME" => home, _ => null };
        string? data = dataDir is null ? null : Path.Combine(_root, dataDir);
        string? want = expected is null ? null : expected.StartsWith('/') ? expected : Path.Combine(_root, expected);
        Assert.Equal(want, PaintCache.RootFor(data, Env));
    }

    [Fact]
    public void The_content_hash_tells_apart_bytes_that_differ_only_in_length_or_order()
    {
        static UInt128 Of(params byte[] bytes)
        {
            var h = new ContentHash();
            h.Add(bytes);
            return h.Finish();
        }
        // A set drops equal values, so a count of nine means that no two inputs share a hash. The
        // inputs include trailing zeros, swapped bytes, and eight bytes against the same eight
        // with a zero after them.
        var seen = new HashSet<UInt128>
        {
            Of(), Of(0), Of(0, 0), Of(1), Of(1, 0), Of(0, 1), Of(1, 2, 3, 4, 5, 6, 7, 8), Of(1, 2, 3, 4, 5, 6, 7, 8, 0),
            Of(2, 1, 3, 4, 5, 6, 7, 8),
        };
        Assert.Equal(9, seen.Count);
        Assert.Equal(Of(1, 2, 3), Of(1, 2, 3));
        // two adds are not one add of the joined bytes cut elsewhere
        var split = new ContentHash();
        split.Add(new byte[] { 1, 2 });
        split.Add(new byte[] { 3 });
        var other = new ContentHash();
        other.Add(new byte[] { 1 });
        other.Add(new byte[] { 2, 3 });
        Assert.NotEqual(split.Finish(), other.Finish());
    }
}
