using BenchmarkDotNet.Attributes;
using Cardroom.Game.Services;

namespace Cardroom.Bench;

/// <summary>Synthesis of all thirteen UI sounds, which the app does once, on first use (target: well under 100 ms).</summary>
[MemoryDiagnoser]
public class UiSoundsBench
{
    [Benchmark]
    public int BuildAllClips() => UiSounds.Build().Count;
}
