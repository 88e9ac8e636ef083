using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Cardroom.Engine.Core;

namespace Cardroom.Desktop.Rendering;

/// <summary>
/// Painted pictures kept on disk between runs, so a start that finds them uploads them instead of painting them. A
/// file is named by the picture's content key (a hash of everything its painting recorded, at the size painted) and
/// sits in a folder named by the build, since another build may paint the same calls differently. A file that is
/// short, damaged, from another build or for another key is ignored, and the picture is painted and written again.
/// Nothing here ever stops a picture from being painted: a cache that cannot be read or written is only slower.
/// </summary>
internal sealed class PaintCache
{
    private const uint Magic = 0x58505243; // "CRPX"
    private const int FormatVersion = 1;
    public const int HeaderBytes = 48;
    /// <summary>Larger pictures are painted every time: a file this big costs about as much to read as to paint.</summary>
    public const long MaxPixelBytes = 16L << 20;
    private const string Extension = ".px";
    private const string DataExtension = ".bin";

    private readonly ulong _build;
    private readonly object _writeLock = new();
    private Task _writes = Task.CompletedTask;
    private int _served, _painted, _failedWrites;

    public PaintCache(string root, ulong build)
    {
        Root = root;
        _build = build;
        Folder = Path.Combine(root, build.ToString("x16"));
    }

    /// <summary>The folder for every build's files.</summary>
    public string Root { get; }
    /// <summary>This build's own folder.</summary>
    public string Folder { get; }

    /// <summary>Pictures this run took from the cache.</summary>
    public int Served => Volatile.Read(ref _served);
    /// <summary>Pictures this run painted because the cache had no good file for them.</summary>
    public int Painted => Volatile.Read(ref _painted);

    /// <summary>
    /// Where the cache lives: inside the data folder given on the command line (so such a run leaves nothing
    /// elsewhere), else the platform's cache folder plus "Cardroom". Null when no such folder can be named.
    /// </summary>
    public static string? RootFor(string? dataDir, Func<string, string?> env)
    {
        if (dataDir is not null) return Path.Combine(Path.GetFullPath(dataDir), "cache");
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return string.IsNullOrEmpty(local) ? null : Path.Combine(local, DataFolder.AppFolderName, "cache");
        }
        var home = env("HOME");
        if (OperatingSystem.IsMacOS())
            return string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Library", "Caches", DataFolder.AppFolderName);
        // XDG: a relative XDG_CACHE_HOME is invalid and ignored
        var xdg = env("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, DataFolder.AppFolderName);
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", DataFolder.AppFolderName);
    }

    /// <summary>This build, as far as it can be told apart from others: its version and its executable's size and time.</summary>
    public static ulong BuildKey(string version)
    {
        var hash = new ContentHash();
        hash.Add(System.Text.Encoding.UTF8.GetBytes(version));
        try
        {
            if (Environment.ProcessPath is { } exe && File.Exists(exe))
            {
                var info = new FileInfo(exe);
                hash.Add(info.Length);
                hash.Add(info.LastWriteTimeUtc.Ticks);
            }
            hash.Add(typeof(PaintCache).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            // the version alone keys the cache then
        }
        return (ulong)hash.Finish();
    }

    /// <summary>The cache for this run, or null when no folder can be named for it.</summary>
    public static PaintCache? Open(string? dataDir, string version) =>
        RootFor(dataDir, Environment.GetEnvironmentVariable) is { } root ? new PaintCache(root, BuildKey(version)) : null;

    private string PathOf(UInt128 key, string extension = Extension) => Path.Combine(Folder, key.ToString("x32") + extension);

    /// <summary>
    /// Fills <paramref name="rgba"/> (exactly <paramref name="width"/>×<paramref name="height"/>×4 bytes) from the
    /// file kept for <paramref name="key"/>; false, with nothing promised about <paramref name="rgba"/>, when there is
    /// no such file or it is not a good one.
    /// </summary>
    public bool TryRead(UInt128 key, int width, int height, Span<byte> rgba)
    {
        if ((long)width * height * 4 != rgba.Length || rgba.Length > MaxPixelBytes) return false;
        string path = PathOf(key);
        try
        {
            if (PrivateFile.KindOf(path) != PrivateFile.Kind.File) return false;
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (RandomAccess.GetLength(handle) != HeaderBytes + rgba.Length) return false;
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (RandomAccess.Read(handle, header, 0) != HeaderBytes) return false;
            if (!HeaderMatches(header, key, width, height, out ulong checksum)) return false;
            if (RandomAccess.Read(handle, rgba, HeaderBytes) != rgba.Length) return false;
            if (Checksum(rgba) != checksum) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        Interlocked.Increment(ref _served);
        return true;
    }

    /// <summary>
    /// Keeps the first <paramref name="width"/>×<paramref name="height"/>×4 bytes of <paramref name="rgba"/> for
    /// <paramref name="key"/>. The checksum and the write happen on a worker, reading the caller's array as it is: the
    /// caller must not change those bytes afterwards (bytes past them, mipmap levels, may still be written). A failed
    /// write is logged once a run; the next run paints that picture again.
    /// </summary>
    public void Write(UInt128 key, int width, int height, byte[] rgba)
    {
        Interlocked.Increment(ref _painted);
        long length = (long)width * height * 4;
        if (width <= 0 || height <= 0 || length > rgba.Length || length > MaxPixelBytes) return;
        Queue(PathOf(key), key, width, height, new ReadOnlyMemory<byte>(rgba, 0, (int)length));
    }

    /// <summary>
    /// The bytes kept for <paramref name="key"/> by <see cref="WriteData"/> (a font's atlas and glyph metrics), or null
    /// when there is no good file for it.
    /// </summary>
    public byte[]? TryReadData(UInt128 key)
    {
        string path = PathOf(key, DataExtension);
        try
        {
            if (PrivateFile.KindOf(path) != PrivateFile.Kind.File) return null;
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long length = RandomAccess.GetLength(handle) - HeaderBytes;
            if (length < 0 || length > MaxPixelBytes) return null;
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (RandomAccess.Read(handle, header, 0) != HeaderBytes) return null;
            if (!HeaderMatches(header, key, (int)length, 0, out ulong checksum)) return null;
            var data = new byte[length];
            if (RandomAccess.Read(handle, data, HeaderBytes) != length || Checksum(data) != checksum) return null;
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps <paramref name="data"/> for <paramref name="key"/>, written on a worker like <see cref="Write"/> (the array is not copied).</summary>
    public void WriteData(UInt128 key, byte[] data)
    {
        if (data.Length > MaxPixelBytes) return;
        Queue(PathOf(key, DataExtension), key, data.Length, 0, data);
    }

    private void Queue(string path, UInt128 key, int width, int height, ReadOnlyMemory<byte> body)
    {
        lock (_writeLock) _writes = _writes.ContinueWith(_ =>
        {
            var header = new byte[HeaderBytes];
            WriteHeader(header, key, width, height, Checksum(body.Span));
            Save(path, header, body);
        }, TaskScheduler.Default);
    }

    /// <summary>Waits until every write asked for so far has reached its file (or failed), at most <paramref name="limit"/>.</summary>
    public bool Flush(TimeSpan limit)
    {
        Task writes;
        lock (_writeLock) writes = _writes;
        return writes.Wait(limit);
    }

    /// <summary>At exit: lets the writes finish (a write cut short leaves only a temporary file) and clears out other builds' folders.</summary>
    public void Close()
    {
        if (Flush(TimeSpan.FromSeconds(2))) DropOtherBuilds();
    }

    private void Save(string path, byte[] header, ReadOnlyMemory<byte> body)
    {
        string temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            PrivateFile.CreateFolder(Folder);
            using (var stream = PrivateFile.Open(temp, PrivateFile.Write.Replace))
            {
                stream.Write(header);
                stream.Write(body.Span);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            if (Interlocked.Exchange(ref _failedWrites, 1) == 0)
                Log.Info($"__Renderer: the paint cache in {Folder} cannot be written ({e.Message}); pictures are painted at every start");
        }
    }

    /// <summary>Deletes the folders other builds left in <see cref="Root"/>; their files can never serve this one.</summary>
    public void DropOtherBuilds()
    {
        try
        {
            if (!Directory.Exists(Root)) return;
            foreach (var dir in Directory.GetDirectories(Root))
            {
                string name = Path.GetFileName(dir);
                if (name.Length != 16 || !ulong.TryParse(name, System.Globalization.NumberStyles.AllowHexSpecifier, null, out ulong other) || other == _build) continue;
                if (PrivateFile.IsLink(dir)) continue;
                Directory.Delete(dir, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // left for a later start
        }
    }

    private void WriteHeader(Span<byte> header, UInt128 key, int width, int height, ulong checksum)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
        BinaryPrimitives.WriteUInt64LittleEndian(header[8..], _build);
        BinaryPrimitives.WriteUInt64LittleEndian(header[16..], (ulong)key);
        BinaryPrimitives.WriteUInt64LittleEndian(header[24..], (ulong)(key >> 64));
        BinaryPrimitives.WriteInt32LittleEndian(header[32..], width);
        BinaryPrimitives.WriteInt32LittleEndian(header[36..], height);
        BinaryPrimitives.WriteUInt64LittleEndian(header[40..], checksum);
    }

    private bool HeaderMatches(ReadOnlySpan<byte> header, UInt128 key, int width, int height, out ulong checksum)
    {
        checksum = BinaryPrimitives.ReadUInt64LittleEndian(header[40..]);
        return BinaryPrimitives.ReadUInt32LittleEndian(header) == Magic
               && BinaryPrimitives.ReadInt32LittleEndian(header[4..]) == FormatVersion
               && BinaryPrimitives.ReadUInt64LittleEndian(header[8..]) == _build
               && BinaryPrimitives.ReadUInt64LittleEndian(header[16..]) == (ulong)key
               && BinaryPrimitives.ReadUInt64LittleEndian(header[24..]) == (ulong)(key >> 64)
               && BinaryPrimitives.ReadInt32LittleEndian(header[32..]) == width
               && BinaryPrimitives.ReadInt32LittleEndian(header[36..]) == height;
    }

    private static ulong Checksum(ReadOnlySpan<byte> pixels)
    {
        var hash = new ContentHash();
        hash.Add(pixels);
        return (ulong)hash.Finish();
    }
}

/// <summary>
/// A fast 128-bit hash of bytes (two multiply-rotate lanes over 8-byte words): names a painting by what it recorded
/// and checks a cached file's pixels. Not meant to resist anyone crafting collisions, only to tell pictures apart.
/// </summary>
internal struct ContentHash
{
    private const ulong PrimeA = 0x9E3779B97F4A7C15, PrimeB = 0xC2B2AE3D27D4EB4F, PrimeC = 0x165667B19E3779F9;
    private ulong _a, _b, _length;

    public ContentHash()
    {
        _a = 0x243F6A8885A308D3;
        _b = 0x13198A2E03707344;
    }

    public void Add(ReadOnlySpan<byte> bytes)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        ulong a = _a, b = _b;
        foreach (ulong w in words)
        {
            a = ulong.RotateLeft(a ^ (w * PrimeB), 31) * PrimeA;
            b = ulong.RotateLeft(b + w, 27) * PrimeC ^ a;
        }
        ulong tail = 0;
        for (int i = words.Length * 8; i < bytes.Length; i++) tail = tail << 8 | bytes[i];
        a = ulong.RotateLeft(a ^ (tail * PrimeB), 31) * PrimeA;
        b = ulong.RotateLeft(b + tail + (ulong)bytes.Length, 27) * PrimeC ^ a;
        _a = a;
        _b = b;
        _length += (ulong)bytes.Length;
    }

    public void Add<T>(ReadOnlySpan<T> items) where T : unmanaged => Add(MemoryMarshal.AsBytes(items));

    public void Add(long value) => Add(MemoryMarshal.AsBytes(new ReadOnlySpan<long>(in value)));

    public UInt128 Finish()
    {
        ulong a = Mix(_a ^ _length), b = Mix(_b + _a);
        return new UInt128(b, a);
    }

    private static ulong Mix(ulong x)
    {
        x ^= x >> 33;
        x *= 0xFF51AFD7ED558CCD;
        x ^= x >> 33;
        x *= 0xC4CEB9FE1A85EC53;
        return x ^ x >> 33;
    }
}
