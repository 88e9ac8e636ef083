namespace Cardroom.Desktop.Audio;

/// <summary>
/// Whether a Linux machine can have a sound device at all: a sound card, a sound server's socket, or an ALSA or JACK
/// setup that may lead elsewhere. Without any of them, opening the device only loads a dozen sound and codec
/// libraries (some 3 MB that stay resident) to learn that there is none. Anything that may be a way to a device
/// counts; only their plain absence says no.
/// </summary>
internal static class SoundDevices
{
    /// <summary>
    /// False only when none of the places a device or server shows itself exist. <paramref name="exists"/> tells
    /// whether a file, folder or socket is there; <paramref name="entries"/> lists a folder's names (empty when it
    /// cannot be read); <paramref name="environment"/> reads a variable.
    /// </summary>
    public static bool MayExist(Func<string, bool> exists, Func<string, IEnumerable<string>> entries, Func<string, string?> environment)
    {
        // ALSA's cards, which a local sound server also plays on, and the old OSS device
        if (exists("/dev/snd") || exists("/dev/dsp")) return true;
        // a sound server reached by name, or ALSA pointed at one (a network or Bluetooth device)
        foreach (var name in new[] { "PULSE_SERVER", "PIPEWIRE_REMOTE", "JACK_DEFAULT_SERVER", "ALSA_CONFIG_PATH" })
            if (!string.IsNullOrEmpty(environment(name))) return true;
        // the session's PulseAudio or PipeWire socket, or a system-wide PulseAudio
        if (environment("XDG_RUNTIME_DIR") is { Length: > 0 } runtime
            && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        if (exists("/run/pulse/native") || exists("/var/run/pulse/native")) return true;
        // an ALSA configuration of the system's or the player's own
        if (exists("/etc/asound.conf")) return true;
        if (environment("HOME") is { Length: > 0 } home && exists(Path.Combine(home, ".asoundrc"))) return true;
        // a running JACK server keeps its files in shared memory
        return entries("/dev/shm").Any(e => e.StartsWith("jack", StringComparison.Ordinal));
    }

    /// <summary>The answer for this machine; true on systems other than Linux, whose devices are not looked for.</summary>
    public static bool MayExistHere() => !OperatingSystem.IsLinux() || MayExist(
        path => File.Exists(path) || Directory.Exists(path),
        folder =>
        {
            try { return Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName).OfType<string>().ToList(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Array.Empty<string>(); }
        },
        Environment.GetEnvironmentVariable);
}
