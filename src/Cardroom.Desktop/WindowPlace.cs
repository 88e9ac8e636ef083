using System.Text;
using System.Text.Json;
using Cardroom.Engine.Core;

namespace Cardroom.Desktop;

/// <summary>A screen's rectangle on the desktop, in pixels.</summary>
internal readonly record struct ScreenArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window was when it was last closed: the place and size of its normal (not maximized, not full screen)
/// shape, and whether it was maximized or full screen. Kept in the state folder as <see cref="FileName"/>.
/// </summary>
internal sealed record WindowPlace(int X, int Y, int Width, int Height, bool Maximized, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>Less of the window than this left on a screen counts as off every screen.</summary>
    public const int MinVisibleWidth = 120, MinVisibleHeight = 60;

    /// <summary>
    /// This place made to fit the screens present now: on the screen it overlaps most (the first screen when it is on
    /// none, or hardly shows), reduced in proportion to fit that screen, and moved wholly onto it. No screens known
    /// keeps the size, reduced to the largest common screen.
    /// </summary>
    public WindowPlace FitTo(IReadOnlyList<ScreenArea> screens)
    {
        if (screens.Count == 0)
        {
            var (w0, h0) = WindowFit.Fit(Width, Height, WindowFit.FirstMaxWidth, WindowFit.FirstMaxHeight);
            return this with { Width = w0, Height = h0 };
        }
        int width = Math.Max(WindowFit.MinWidth, Width), height = Math.Max(WindowFit.MinHeight, Height);
        ScreenArea best = screens[0];
        long bestOverlap = -1;
        foreach (var s in screens)
        {
            int ow = Math.Min(X + width, s.X + s.Width) - Math.Max(X, s.X);
            int oh = Math.Min(Y + height, s.Y + s.Height) - Math.Max(Y, s.Y);
            if (ow < MinVisibleWidth || oh < MinVisibleHeight) continue;
            if ((long)ow * oh > bestOverlap) (best, bestOverlap) = (s, (long)ow * oh);
        }
        var (w, h) = WindowFit.Fit(width, height, best.Width, best.Height);
        int x, y;
        if (bestOverlap < 0)
        {
            // on no screen now (a screen unplugged): centred on the first
            x = best.X + (best.Width - w) / 2;
            y = best.Y + (best.Height - h) / 2;
        }
        else
        {
            x = Math.Clamp(X, best.X, best.X + best.Width - w);
            y = Math.Clamp(Y, best.Y, best.Y + best.Height - h);
        }
        return this with { X = x, Y = y, Width = w, Height = h };
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("x", X);
            w.WriteNumber("y", Y);
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            w.WriteBoolean("maximized", Maximized);
            w.WriteBoolean("fullscreen", Fullscreen);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>The place in <paramref name="json"/>, or null (with the reason) when it is not one.</summary>
    public static WindowPlace? FromJson(string json, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var r = doc.RootElement;
            int Int(string name) => r.GetProperty(name).GetInt32();
            bool Bool(string name) => r.GetProperty(name).GetBoolean();
            var place = new WindowPlace(Int("x"), Int("y"), Int("width"), Int("height"), Bool("maximized"), Bool("fullscreen"));
            if (place.Width <= 0 || place.Height <= 0 || place.Width > 65536 || place.Height > 65536)
            {
                problem = $"the size {place.Width}x{place.Height} is no window's";
                return null;
            }
            return place;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            problem = DataFolder.OneLine(e);
            return null;
        }
    }

    /// <summary>The place kept in <paramref name="folder"/>, or null when there is none or it cannot be read (logged).</summary>
    public static WindowPlace? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var kind = PrivateFile.KindOf(path);
            if (kind == PrivateFile.Kind.Missing) return null;
            // a link, a FIFO (whose reading would wait for ever) or a large file is no place this game wrote
            if (kind is not (PrivateFile.Kind.File or PrivateFile.Kind.Unknown) || new FileInfo(path).Length > 4096)
            {
                Log.Info($"__Window: {path} is not a plain small file; the window opens at its default place");
                return null;
            }
            var place = FromJson(File.ReadAllText(path), out var problem);
            if (place is null) Log.Info($"__Window: {path} cannot be read ({problem}); the window opens at its default place");
            return place;
        }
        catch (Exception e) when (DataFolder.IsFileSystemError(e))
        {
            Log.Info($"__Window: {path} cannot be read ({DataFolder.OneLine(e)}); the window opens at its default place");
            return null;
        }
    }

    /// <summary>Keeps the place in <paramref name="folder"/> (0600, never through a link); a failure is logged and the game goes on.</summary>
    public void Save(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            PrivateFile.CreateFolder(folder);
            using var stream = PrivateFile.Open(path, PrivateFile.Write.Replace);
            stream.Write(Encoding.UTF8.GetBytes(ToJson()));
        }
        catch (Exception e) when (e is DataFolderException || DataFolder.IsFileSystemError(e))
        {
            Log.Info($"__Window: the window's place cannot be kept in {path} ({DataFolder.OneLine(e)})");
        }
    }
}
