using System.Runtime.InteropServices;
using Cardroom.Desktop.Audio;
using Cardroom.Desktop.Rendering;

namespace Cardroom.Tests.Window;

/// <summary>
/// An idle lobby holds only the libraries it uses: its own GL calls come from the GL library the window's GLFW opened,
/// not from a second one, and a machine with no way to a sound device never loads the sound libraries to find out.
/// </summary>
public sealed class LoadedLibrariesTest : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cardroom-libraries-" + Guid.NewGuid().ToString("N"));

    public LoadedLibrariesTest() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string Log()
    {
        var logs = Path.Combine(_dir, "logs");
        if (!Directory.Exists(logs)) return "";
        return string.Join("\n", Directory.GetFiles(logs, "cardroom-*.log").Select(p =>
        {
            using var s = new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }));
    }

    /// <summary>The game's own line on the device, or Raylib's (its AUDIO lines; its module list says "raudio:").</summary>
    private static bool Answered(string log) =>
        log.Contains("__Audio:", StringComparison.Ordinal) || log.Contains("AUDIO:", StringComparison.Ordinal);

    [Fact]
    public void The_gl_calls_resolve_from_the_library_glfw_opens()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGLX.so.0", out var glx)) return;
        NativeLibrary.Free(glx);
        Assert.NotEqual(IntPtr.Zero, GlLibrary.Gl("glBindTexture"));
        Assert.NotEqual(IntPtr.Zero, GlLibrary.Gl("glReadPixels"));
        Assert.NotEqual(IntPtr.Zero, GlLibrary.Export("glXGetCurrentDisplay"));
        Assert.Equal("libGLX.so.0", GlLibrary.LoadedName);
    }

    [WindowFact]
    public void The_idle_lobby_maps_no_second_gl_library_and_no_sound_library_without_a_device()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var game = GameProcess.Start("--scene", "lobby", "--data-dir", _dir, "--seed", "4", "--window", "960x540", "--exit-after", "30");
        try
        {
            // the music asks for the device once the first frame is up; the game or Raylib logs the answer either way
            var until = DateTime.UtcNow.AddSeconds(40);
            while (!Answered(Log()) && !game.HasExited && DateTime.UtcNow < until) Thread.Sleep(100);
            string log = Log();
            Assert.Contains("__Startup: first frame after", log);
            Assert.True(Answered(log), log);
            Thread.Sleep(300);
            var mapped = File.ReadAllLines($"/proc/{game.Id}/maps").Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                .Where(f => f.Length >= 6).Select(f => Path.GetFileName(f[5])).ToHashSet();
            if (mapped.Contains("libGLX.so.0.0.0"))
                Assert.DoesNotContain(mapped, name => name.StartsWith("libGL.so.1", StringComparison.Ordinal));
            if (!SoundDevices.MayExistHere())
            {
                Assert.Contains("no sound card and no sound server here", log);
                Assert.DoesNotContain(mapped, name => name.StartsWith("libasound", StringComparison.Ordinal) || name.StartsWith("libpulse", StringComparison.Ordinal));
            }
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
        }
    }
}
