/*
 * Tests the probe for sound hardware against an invented machine, so the result does not depend on
 * the one running the tests. The probe takes three lookups, for a path, a folder listing and an
 * environment variable, and the helper builds them from plain arrays. The positive tests supply
 * one clue at a time, so each clue must be enough alone.
 */
using Cardroom.Desktop.Audio;

namespace Cardroom.Tests.Services;

/// <summary>The sound libraries are spared only on a machine with no card, no server and no setup that may lead to one.</summary>
public sealed class SoundDevicesTests
{
    private static bool MayExist(string[] present, string[] shm, params (string Name, string Value)[] variables)
    {
        var files = new HashSet<string>(present);
        var env = variables.ToDictionary(v => v.Name, v => v.Value);
        // Paths match exactly, folders other than /dev/shm list as empty, and an unset variable
        // reads as null.
        return SoundDevices.MayExist(files.Contains, folder => folder == "/dev/shm" ? shm : Array.Empty<string>(),
            name => env.GetValueOrDefault(name));
    }

    /// <summary>
    /// Supplies the runtime and home folders from which the per-user socket and setup paths are
    /// formed.
    /// </summary>
    private static readonly (string, string)[] Session = { ("XDG_RUNTIME_DIR", "/run/user/1000"), ("HOME", "/home/p") };

    [Theory]
    [InlineData("/dev/snd")]
    [InlineData("/dev/dsp")]
    [InlineData("/run/user/1000/pulse/native")]
    [InlineData("/run/user/1000/pipewire-0")]
    [InlineData("/run/pulse/native")]
    [InlineData("/var/run/pulse/native")]
    [InlineData("/etc/asound.conf")]
    [InlineData("/home/p/.asoundrc")]
    public void Any_card_server_socket_or_alsa_setup_may_lead_to_a_device(string path) =>
        Assert.True(MayExist(new[] { path }, Array.Empty<string>(), Session));

    /// <summary>
    /// The value "x" leads nowhere: a variable that is set and not empty is enough.
    /// </summary>
    [Theory]
    [InlineData("PULSE_SERVER")]
    [InlineData("PIPEWIRE_REMOTE")]
    [InlineData("JACK_DEFAULT_SERVER")]
    [InlineData("ALSA_CONFIG_PATH")]
    public void A_server_or_configuration_named_in_the_environment_may_lead_to_a_device(string variable) =>
        Assert.True(MayExist(Array.Empty<string>(), Array.Empty<string>(), (variable, "x")));

    /// <summary>
    /// This server is recognised by an entry in the shared memory folder; the unrelated "sem.x"
    /// alone does not count, as the next test shows.
    /// </summary>
    [Fact]
    public void A_running_jack_server_may_be_a_device() =>
        Assert.True(MayExist(Array.Empty<string>(), new[] { "sem.x", "jack_default_0_0" }));

    [Fact]
    public void Nothing_of_the_kind_means_no_device()
    {
        // Near misses: a device that is no sound card, and the runtime folder without a socket in
        // it.
        Assert.False(MayExist(new[] { "/dev/null", "/run/user/1000" }, new[] { "sem.x" }, Session));
        // an empty variable names nothing, and a socket in another session's folder is not this session's
        Assert.False(MayExist(new[] { "/run/user/1001/pulse/native" }, Array.Empty<string>(), ("PULSE_SERVER", ""), ("XDG_RUNTIME_DIR", "/run/user/1000")));
        Assert.False(MayExist(Array.Empty<string>(), Array.Empty<string>()));
    }
}
