using Cardroom.Engine.Audio;
using Cardroom.Engine.Core;
using static Cardroom.Game.Services.SoundSynth;

namespace Cardroom.Game.Services;

/// <summary>
/// The two background loops, synthesised like the sound effects: a slow, warm one for the lobby and a gently
/// walking one for the tables. Each is a whole number of bars; the notes still ringing at its end are folded onto
/// its start, so played round and round it joins itself without a seam. They are made beside the game on first
/// asking (a few tens of milliseconds each) and are null until then.
/// </summary>
public static class MusicLoops
{
    public const string Lobby = "MUSIC_LOBBY";
    public const string Table = "MUSIC_TABLE";

    /// <summary>The loops' peak, well under the effects' so the music stays in the background at any volume.</summary>
    public const float PeakDbfs = -9f;

    private static readonly Lazy<Task<SoundClip>> LobbyTask = new(() => Task.Run(MakeLobby));
    private static readonly Lazy<Task<SoundClip>> TableTask = new(() => Task.Run(MakeTable));

    /// <summary>The making of the loop named <paramref name="name"/> (started by this call if it had not been), or null for no such loop.</summary>
    public static Task<SoundClip>? Loading(string name) => name switch
    {
        Lobby => LobbyTask.Value,
        Table => TableTask.Value,
        _ => null,
    };

    /// <summary>The loop named <paramref name="name"/> once made; the first asking starts making it beside the game.</summary>
    public static SoundClip? TryGet(string name)
    {
        var task = Loading(name);
        if (task is null || !task.IsCompleted) return null;
        if (task.IsCompletedSuccessfully) return task.Result;
        if (!_failureLogged)
        {
            _failureLogged = true;
            Log.Error($"__Music: the {name} loop could not be made: {task.Exception?.GetBaseException().Message}");
        }
        return null;
    }

    private static volatile bool _failureLogged;

    /// <summary>The loop made now, on this thread.</summary>
    public static SoundClip Make(string name) => name switch
    {
        Lobby => MakeLobby(),
        Table => MakeTable(),
        _ => throw new ArgumentException($"no music loop named \"{name}\"", nameof(name)),
    };

    // Note frequencies from MIDI numbers (A4 = 69 = 440 Hz).
    private static float Midi(int n) => 440f * MathF.Pow(2f, (n - 69) / 12f);

    /// <summary>A buffer for <paramref name="bars"/> bars and a tail for the notes ringing past the end.</summary>
    private sealed class Score
    {
        public Score(int bars, float beatsPerBar, float bpm, float tailSeconds)
        {
            Beat = 60f / bpm;
            Length = (int)MathF.Round(bars * beatsPerBar * Beat * SampleRate);
            Buffer = Silence(Length / (float)SampleRate + tailSeconds);
        }

        public float Beat { get; }
        public int Length { get; }
        public float[] Buffer { get; }

        /// <summary>Adds the tail onto the start and keeps exactly the loop's samples.</summary>
        public float[] Folded()
        {
            var loop = new float[Length];
            Array.Copy(Buffer, loop, Length);
            for (int i = Length; i < Buffer.Length; i++) loop[(i - Length) % Length] += Buffer[i];
            return loop;
        }
    }

    // Four slow chords, two bars each, held on a soft pad, with a music-box arpeggio and a round low note.
    private static SoundClip MakeLobby()
    {
        var s = new Score(bars: 8, beatsPerBar: 4, bpm: 68, tailSeconds: 3f);
        int[][] chords =
        {
            new[] { 60, 64, 67, 71 }, // C major seventh
            new[] { 57, 60, 64, 67 }, // A minor seventh
            new[] { 53, 57, 60, 64 }, // F major seventh
            new[] { 55, 59, 62, 65 }, // G seventh
        };
        int[] roots = { 36, 33, 29, 31 };
        var pad = new Adsr(1.2f, 0.8f, 0.75f, 1.6f);
        var box = new Partial[] { new(1f, 1f, 0.55f), new(2f, 0.25f, 0.25f), new(3f, 0.08f, 0.12f) };
        var bass = new Adsr(0.08f, 0.6f, 0.55f, 1.0f);
        float bar = 4 * s.Beat;
        for (int c = 0; c < chords.Length; c++)
        {
            float at = c * 2 * bar;
            foreach (int n in chords[c])
                AddTone(s.Buffer, at, 2 * bar + 0.6f, Midi(n), pad, 0.07f, Wave.Sine, vibratoHz: 4.2f, vibratoDepth: 0.0025f);
            AddTone(s.Buffer, at, 2 * bar, Midi(roots[c] + 12), bass, 0.16f);
            // up and back down the chord, an octave up, one note a beat
            int[] run = { 0, 1, 2, 3, 2, 1, 2, 3 };
            for (int k = 0; k < run.Length; k++)
                AddStruck(s.Buffer, at + k * s.Beat, 1.6f, Midi(chords[c][run[k]] + 12), 0.12f, box, attack: 0.006f);
        }
        return new SoundClip(Lobby, Normalize(s.Folded(), PeakDbfs), SampleRate);
    }

    // A lounge turn round four chords, a bar each twice over: a walking bass, a soft comping chord and a brushed beat.
    private static SoundClip MakeTable()
    {
        var s = new Score(bars: 8, beatsPerBar: 4, bpm: 84, tailSeconds: 2f);
        int[][] chords =
        {
            new[] { 62, 65, 69, 72 }, // D minor seventh
            new[] { 59, 65, 67, 71 }, // G seventh
            new[] { 60, 64, 67, 71 }, // C major seventh
            new[] { 61, 64, 67, 70 }, // A seventh (flat ninth in the voicing)
        };
        int[][] walks =
        {
            new[] { 38, 41, 45, 47 },
            new[] { 43, 47, 50, 44 },
            new[] { 36, 40, 43, 46 },
            new[] { 45, 44, 43, 37 },
        };
        var bassNote = new Adsr(0.015f, 0.25f, 0.5f, 0.18f);
        var comp = new Partial[] { new(1f, 1f, 0.7f), new(2f, 0.3f, 0.3f), new(3f, 0.1f, 0.15f), new(4f, 0.04f, 0.08f) };
        var brush = new Adsr(0.004f, 0.09f, 0f, 0.04f);
        for (int b = 0; b < 8; b++)
        {
            int c = b % 4;
            float at = b * 4 * s.Beat;
            for (int k = 0; k < 4; k++)
            {
                float t = at + k * s.Beat;
                AddTone(s.Buffer, t, s.Beat * 0.95f, Midi(walks[c][k]), bassNote, 0.22f, Wave.Triangle);
                // the brushes: a soft sweep on every beat, a little brighter on two and four
                AddNoise(s.Buffer, t, 0.16f, brush, k % 2 == 1 ? 0.05f : 0.03f, 6000f, 1500f, seed: 300 + b * 4 + k);
            }
            // the chord on the second beat and just before the fourth, as a pianist comps
            foreach (float beat in new[] { 1f, 2.5f })
                foreach (int n in chords[c])
                    AddStruck(s.Buffer, at + beat * s.Beat, 1.4f, Midi(n), 0.05f, comp, attack: 0.008f);
        }
        return new SoundClip(Table, Normalize(s.Folded(), PeakDbfs), SampleRate);
    }
}
