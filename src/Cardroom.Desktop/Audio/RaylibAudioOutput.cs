using Cardroom.Engine.Audio;
using Cardroom.Engine.Core;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cardroom.Desktop.Audio;

/// <summary>
/// Plays clips on Raylib's audio device. Each clip is uploaded once with a few aliases sharing its samples,
/// so quick repeats (dealt cards, chips) overlap instead of cutting each other off. The music is a stream whose
/// samples the device's own thread asks the mixer for, so it plays on while the window sleeps.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int VoicesPerClip = 4;
    private const int MusicRate = 44100;
    private readonly Dictionary<SoundClip, Voices> _clips = new(ReferenceEqualityComparer.Instance);
    private bool _failed;
    private AudioStream _stream;
    private bool _streamOpen;

    // the device calls back without a context: one output (one device) per process
    private static MusicMixer? _mixer;

    public MusicMixer? Music { get; private set; }

    private sealed class Voices
    {
        public required Sound[] Sounds;
        /// <summary>
        /// Index where the next search for a free voice starts; it stays within Sounds because Play
        /// wraps it.
        /// </summary>
        public int Next;
    }

    private RaylibAudioOutput()
    {
        try
        {
            var mixer = new MusicMixer(MusicRate);
            _mixer = mixer;
            _stream = Raylib.LoadAudioStream(MusicRate, 16, 1);
            Raylib.SetAudioStreamCallback(_stream, &FillMusic);
            Raylib.PlayAudioStream(_stream);
            _streamOpen = true;
            Music = mixer;
        }
        catch (Exception ex)
        {
            _mixer = null;
            Log.Error($"__Audio: the music stream failed to start, no music: {ex.GetType().Name}: {ex.Message}");
        }
    }

    // Runs on the device's thread: it must never throw into native code.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void FillMusic(void* buffer, uint frames)
    {
        var output = new Span<short>(buffer, (int)frames);
        try
        {
            if (_mixer is { } mixer) mixer.Fill(output);
            else output.Clear();
        }
        catch
        {
            output.Clear();
        }
    }

    /// <summary>Opens the device; without one, logs it once and hands back a silent output.</summary>
    public static IAudioOutput Open()
    {
        if (!SoundDevices.MayExistHere())
        {
            Log.Info("__Audio: no sound card and no sound server here, sound is off");
            return new SilentAudioOutput(hasDevice: false);
        }
        try
        {
            AlsaQuiet.Install();
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
        }
        catch (Exception ex)
        {
            Log.Error($"__Audio: the audio device failed to start: {ex.GetType().Name}: {ex.Message}");
        }
        Log.Info("__Audio: no audio device, sound is off");
        return new SilentAudioOutput(hasDevice: false);
    }

    public void Play(SoundClip clip, float volume)
    {
        if (_failed || clip.Samples.Length == 0 || !(volume > 0)) return;
        try
        {
            if (!_clips.TryGetValue(clip, out var voices))
            {
                voices = Load(clip);
                _clips.Add(clip, voices);
            }
            var sounds = voices.Sounds;
            // a free voice if there is one, otherwise the one started longest ago
            int pick = -1;
            for (int i = 0; i < sounds.Length && pick < 0; i++)
                if (!Raylib.IsSoundPlaying(sounds[(voices.Next + i) % sounds.Length])) pick = (voices.Next + i) % sounds.Length;
            if (pick < 0) pick = voices.Next;
            voices.Next = (pick + 1) % sounds.Length;
            Raylib.SetSoundVolume(sounds[pick], Math.Min(volume, 1f));
            Raylib.PlaySound(sounds[pick]);
            Music?.Duck(clip.DurationSeconds);
        }
        catch (Exception ex)
        {
            _failed = true;
            Log.Error($"__Audio: playing failed, sound is off: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private static Voices Load(SoundClip clip)
    {
        Sound first;
        // The array is pinned only inside this block, so the upload has to happen here.
        fixed (short* p = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            first = Raylib.LoadSoundFromWave(wave);
        }
        var sounds = new Sound[VoicesPerClip];
        sounds[0] = first;
        for (int i = 1; i < sounds.Length; i++) sounds[i] = Raylib.LoadSoundAlias(first);
        return new Voices { Sounds = sounds };
    }

    public void Dispose()
    {
        foreach (var v in _clips.Values)
        {
            for (int i = 1; i < v.Sounds.Length; i++) Raylib.UnloadSoundAlias(v.Sounds[i]);
            Raylib.UnloadSound(v.Sounds[0]);
        }
        _clips.Clear();
        if (_streamOpen)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _streamOpen = false;
        }
        _mixer = null;
        Raylib.CloseAudioDevice();
    }
}
