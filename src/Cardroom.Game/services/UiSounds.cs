using Cardroom.Engine.Audio;
using static Cardroom.Game.Services.SoundSynth;

namespace Cardroom.Game.Services;

/// <summary>
/// The app's thirteen sounds, synthesised once on first use and shared by every <see cref="UiAudioClips"/>.
/// Each clip is named after the <see cref="UiAudioClips"/> field that carries it.
/// </summary>
public static class UiSounds
{
    public const string ButtonClick = "BUTTON_CLICK";
    public const string CardPlaying = "CARD_PLAYING_SOUND";
    public const string GameWin = "GAME_WIN";
    public const string GameLose = "GAME_LOSE";
    public const string HandWin = "HAND_WIN";
    public const string CoinSoundEffect = "COIN_SOUND_EFFECT";
    public const string XpSoundEffect = "XP_SOUND_EFFECT";
    public const string SlotCoinWin = "SLOT_COIN_WIN_SOUND";
    public const string GrandWin = "GRAND_WIN_SOUND";
    public const string CardShuffle = "CARD_SHUFFLE";
    public const string CardDeal = "CARD_DEAL";
    public const string SlotSpin = "SLOT_SPIN_SOUND";
    public const string SlotDing = "SLOT_DING_SOUND";

    private static readonly Lazy<IReadOnlyDictionary<string, SoundClip>> Clips = new(Build);

    /// <summary>Every clip by name, made on first access.</summary>
    public static IReadOnlyDictionary<string, SoundClip> All => Clips.Value;

    public static SoundClip Get(string name) =>
        All.TryGetValue(name, out var clip) ? clip : throw new ArgumentException($"no sound named \"{name}\"", nameof(name));

    // Note frequencies (equal temperament, A4 = 440 Hz).
    private const float C4 = 261.63f, Eb4 = 311.13f, G4 = 392.00f;
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, A5 = 880.00f;
    private const float C6 = 1046.50f, E6 = 1318.51f, G6 = 1567.98f;

    private static readonly Partial[] Chime = { new(1f, 1f, 0.20f), new(2f, 0.35f, 0.09f), new(3f, 0.12f, 0.05f) };
    private static readonly Partial[] Metal = { new(1f, 1f, 0.10f), new(2.76f, 0.40f, 0.045f), new(5.40f, 0.20f, 0.025f), new(8.93f, 0.08f, 0.015f) };
    private static readonly Partial[] Bell = { new(1f, 1f, 0.22f), new(2f, 0.45f, 0.12f), new(3.01f, 0.22f, 0.07f), new(4.2f, 0.08f, 0.04f) };

    internal static IReadOnlyDictionary<string, SoundClip> Build()
    {
        var list = new[]
        {
            MakeButtonClick(), MakeCardPlaying(), MakeGameWin(), MakeGameLose(), MakeHandWin(), MakeCoin(), MakeXp(),
            MakeSlotCoinWin(), MakeGrandWin(), MakeCardShuffle(), MakeCardDeal(), MakeSlotSpin(), MakeSlotDing(),
        };
        return list.ToDictionary(c => c.Name, StringComparer.Ordinal);
    }

    // A soft tick: a quickly damped high partial over a small low body and a breath of noise.
    private static SoundClip MakeButtonClick()
    {
        var b = Silence(0.07f);
        AddStruck(b, 0f, 0.06f, 1400f, 0.6f, new Partial[] { new(1f, 1f, 0.012f), new(2.1f, 0.3f, 0.006f) }, attack: 0.001f);
        AddStruck(b, 0f, 0.06f, 320f, 0.4f, new Partial[] { new(1f, 1f, 0.015f) }, attack: 0.002f);
        AddNoise(b, 0f, 0.03f, new Adsr(0.001f, 0.02f, 0f, 0.005f), 0.5f, 4000f, 1000f, seed: 11);
        return ToClip(ButtonClick, b);
    }

    // A papery snap: a bright noise burst, a duller slap just after, and a faint thump of the table.
    private static SoundClip MakeCardPlaying()
    {
        var b = Silence(0.16f);
        AddNoise(b, 0f, 0.09f, new Adsr(0.002f, 0.06f, 0f, 0.02f), 1f, 5000f, 700f, seed: 21);
        AddNoise(b, 0.012f, 0.10f, new Adsr(0.003f, 0.07f, 0f, 0.02f), 0.7f, 2500f, 300f, seed: 22);
        AddStruck(b, 0.01f, 0.12f, 140f, 0.08f, new Partial[] { new(1f, 1f, 0.025f) }, attack: 0.004f);
        return ToClip(CardPlaying, b);
    }

    // A short major fanfare: C-E-G rising into a held high C over a soft chord.
    private static SoundClip MakeGameWin()
    {
        var b = Silence(1.25f);
        var note = new Adsr(0.01f, 0.12f, 0.5f, 0.12f);
        float[] steps = { C5, E5, G5 };
        for (int i = 0; i < steps.Length; i++)
        {
            AddTone(b, i * 0.11f, 0.30f, steps[i], note, 0.45f, Wave.Triangle);
            AddStruck(b, i * 0.11f, 0.30f, steps[i], 0.25f, Chime);
        }
        var held = new Adsr(0.015f, 0.2f, 0.6f, 0.45f);
        AddTone(b, 0.33f, 0.9f, C6, held, 0.45f, Wave.Triangle, vibratoHz: 5.5f, vibratoDepth: 0.004f);
        AddStruck(b, 0.33f, 0.9f, C6, 0.3f, Chime);
        var bed = new Adsr(0.06f, 0.2f, 0.7f, 0.45f);
        foreach (var f in new[] { C5, E5, G5 }) AddTone(b, 0.33f, 0.9f, f, bed, 0.12f);
        return ToClip(GameWin, b);
    }

    // A falling minor phrase (G, E flat, C) on a mellow triangle, the last note sagging slightly.
    private static SoundClip MakeGameLose()
    {
        var b = Silence(1.0f);
        var note = new Adsr(0.02f, 0.1f, 0.7f, 0.15f);
        AddTone(b, 0f, 0.30f, G4, note, 0.5f, Wave.Triangle);
        AddTone(b, 0.22f, 0.30f, Eb4, note, 0.5f, Wave.Triangle);
        AddTone(b, 0.44f, 0.55f, C4, new Adsr(0.02f, 0.15f, 0.6f, 0.3f), 0.55f, Wave.Triangle, endFreq: C4 * 0.97f,
            vibratoHz: 5f, vibratoDepth: 0.004f);
        AddTone(b, 0.44f, 0.55f, C4 / 2f, new Adsr(0.04f, 0.15f, 0.5f, 0.3f), 0.2f);
        return ToClip(GameLose, b);
    }

    // A rising two-note chime, E then A.
    private static SoundClip MakeHandWin()
    {
        var b = Silence(0.56f);
        AddStruck(b, 0f, 0.44f, E5, 0.6f, Chime);
        AddStruck(b, 0.11f, 0.44f, A5, 0.6f, Chime);
        return ToClip(HandWin, b);
    }

    // A metallic ding: inharmonic partials of a small bar, struck twice a fourth apart.
    private static SoundClip MakeCoin()
    {
        var b = Silence(0.30f);
        AddStruck(b, 0f, 0.12f, G6, 0.45f, Metal, attack: 0.002f);
        AddStruck(b, 0.055f, 0.24f, C6 * 2f, 0.5f, Metal, attack: 0.002f);
        return ToClip(CoinSoundEffect, b);
    }

    // A sparkly rising glissando with little pings climbing on top.
    private static SoundClip MakeXp()
    {
        var b = Silence(0.42f);
        AddTone(b, 0f, 0.34f, 660f, new Adsr(0.02f, 0.05f, 0.7f, 0.12f), 0.4f, endFreq: 1980f);
        AddTone(b, 0f, 0.34f, 1320f, new Adsr(0.03f, 0.05f, 0.5f, 0.12f), 0.12f, endFreq: 3960f);
        for (int k = 0; k < 5; k++)
            AddStruck(b, 0.04f + 0.06f * k, 0.1f, 1760f * MathF.Pow(1.12f, k), 0.18f, new Partial[] { new(1f, 1f, 0.035f), new(2f, 0.2f, 0.02f) });
        return ToClip(XpSoundEffect, b);
    }

    // A shower of coins: several small dings at uneven times and pitches with a faint shimmer.
    private static SoundClip MakeSlotCoinWin()
    {
        var b = Silence(0.58f);
        float[] times = { 0f, 0.06f, 0.13f, 0.19f, 0.27f, 0.34f, 0.42f };
        float[] pitches = { 1046.5f, 1174.7f, 987.8f, 1318.5f, 1108.7f, 1244.5f, 1396.9f };
        for (int i = 0; i < times.Length; i++)
            AddStruck(b, times[i], 0.16f, pitches[i], 0.35f * (1f - 0.06f * i), Metal, attack: 0.002f);
        AddNoise(b, 0f, 0.55f, new Adsr(0.05f, 0.2f, 0.3f, 0.2f), 0.06f, 9000f, 4000f, seed: 81);
        return ToClip(SlotCoinWin, b);
    }

    // A bright level-up flourish: a fast arpeggio up two octaves into a held shimmering chord.
    private static SoundClip MakeGrandWin()
    {
        var b = Silence(1.1f);
        float[] steps = { C5, E5, G5, C6, E6, G6 };
        for (int i = 0; i < steps.Length; i++)
            AddStruck(b, i * 0.06f, 0.3f, steps[i], 0.4f, Chime);
        var chord = new Adsr(0.03f, 0.2f, 0.5f, 0.4f);
        foreach (var f in new[] { C6, E6, G6 })
            AddTone(b, 0.36f, 0.72f, f, chord, 0.16f, Wave.Triangle, vibratoHz: 6f, vibratoDepth: 0.003f);
        AddTone(b, 0.36f, 0.72f, C5, chord, 0.18f);
        return ToClip(GrandWin, b);
    }

    // A riffle: a run of short paper ticks that speeds up, over a faint rustle.
    private static SoundClip MakeCardShuffle()
    {
        var b = Silence(0.56f);
        float t = 0f, gap = 0.05f;
        for (int i = 0; i < 14 && t < 0.5f; i++)
        {
            float amp = 0.45f + 0.1f * ((i * 7) % 3);
            AddNoise(b, t, 0.025f, new Adsr(0.001f, 0.018f, 0f, 0.004f), amp, 3500f, 900f, seed: 100 + i);
            t += gap;
            gap *= 0.96f;
        }
        AddNoise(b, 0f, 0.52f, new Adsr(0.05f, 0.2f, 0.6f, 0.1f), 0.12f, 1200f, 200f, seed: 99);
        return ToClip(CardShuffle, b);
    }

    // A swish: noise whose brightness sweeps up as the card slides.
    private static SoundClip MakeCardDeal()
    {
        var b = Silence(0.2f);
        AddNoise(b, 0f, 0.19f, new Adsr(0.04f, 0.08f, 0.3f, 0.07f), 1f, 800f, 400f, seed: 111, endLowPassHz: 6000f);
        return ToClip(CardDeal, b);
    }

    // A ratchet: regular ticks over a low rising whirr.
    private static SoundClip MakeSlotSpin()
    {
        var b = Silence(0.5f);
        for (int i = 0; i < 10; i++)
        {
            AddStruck(b, i * 0.045f, 0.03f, 1200f, 0.35f, new Partial[] { new(1f, 1f, 0.008f), new(1.7f, 0.4f, 0.005f) }, attack: 0.001f);
            AddNoise(b, i * 0.045f, 0.012f, new Adsr(0.001f, 0.008f, 0f, 0.003f), 0.25f, 5000f, 1500f, seed: 120 + i);
        }
        AddTone(b, 0f, 0.48f, 110f, new Adsr(0.05f, 0.1f, 0.8f, 0.1f), 0.15f, Wave.Triangle, endFreq: 180f);
        return ToClip(SlotSpin, b);
    }

    // One clear bell.
    private static SoundClip MakeSlotDing()
    {
        var b = Silence(0.55f);
        AddStruck(b, 0f, 0.54f, E6, 0.6f, Bell);
        return ToClip(SlotDing, b);
    }
}
