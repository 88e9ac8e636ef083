using Cardroom.Engine.Audio;
using Cardroom.Engine.Core;

namespace Cardroom.Desktop.Audio;

/// <summary>
/// The sound device, opened only when something is first to be heard: a silent lobby (music off, nothing clicked)
/// never loads the sound libraries nor holds the device's buffers, and the window's first frame never waits for it.
/// The music asks on every frame and is told there is none until a worker has opened the device, which it starts
/// only once the window's first frame is up (<see cref="AllowMusic"/>): the device's libraries load beside the first
/// frame's drawing otherwise, and slow it. An effect, and whether there is a device at all, wait for the opening.
/// </summary>
internal sealed class LazyAudioOutput : IAudioOutput, IDisposable
{
    private readonly Func<IAudioOutput> _open;
    private readonly object _gate = new();
    private Task<IAudioOutput>? _opening;
    private bool _disposed;
    private volatile bool _musicAllowed;

    public LazyAudioOutput(Func<IAudioOutput> open) => _open = open;

    /// <summary>True once the device has been asked for (the opening may still be under way).</summary>
    public bool Requested => _opening is not null;

    public void Play(SoundClip clip, float volume) => Device()?.Play(clip, volume);

    public bool HasDevice => Device()?.HasDevice ?? false;

    /// <summary>From now on the music may have the device opened (the window's first frame is on screen).</summary>
    public void AllowMusic() => _musicAllowed = true;

    public MusicMixer? Music
    {
        get
        {
            var opening = _musicAllowed ? Begin() : _opening;
            return opening is { IsCompletedSuccessfully: true } ? opening.Result.Music : null;
        }
    }

    /// <summary>The opened device, waiting for its opening; null after disposal.</summary>
    private IAudioOutput? Device() => Begin()?.GetAwaiter().GetResult();

    private Task<IAudioOutput>? Begin()
    {
        if (Volatile.Read(ref _opening) is { } started) return started;
        lock (_gate)
        {
            if (_disposed) return null;
            return _opening ??= Task.Run(OpenSafely);
        }
    }

    private IAudioOutput OpenSafely()
    {
        try
        {
            return _open();
        }
        catch (Exception e)
        {
            Log.Error($"__Audio: the audio device failed to start: {e.GetType().Name}: {e.Message}");
            return new SilentAudioOutput(hasDevice: false);
        }
    }

    public void Dispose()
    {
        Task<IAudioOutput>? opening;
        lock (_gate)
        {
            _disposed = true;
            opening = _opening;
        }
        if (opening?.GetAwaiter().GetResult() is IDisposable device) device.Dispose();
    }
}
