using BenchmarkDotNet.Attributes;
using Cardroom.Game.Services;

namespace Cardroom.Bench;

/// <summary>
/// Synthesis of each background loop, which the app does once beside the game when music is first wanted, with the
/// thirteen UI sounds (made on the main thread at start) as the reference.
/// </summary>
[MemoryDiagnoser]
public class MusicLoopsBench
{
    [Benchmark(Baseline = true)]
    public int UiSoundsReference() => UiSounds.Build().Count;

    [Benchmark]
    public int LobbyLoop() => MusicLoops.Make(MusicLoops.Lobby).Samples.Length;

    [Benchmark]
    public int TableLoop() => MusicLoops.Make(MusicLoops.Table).Samples.Length;
}
