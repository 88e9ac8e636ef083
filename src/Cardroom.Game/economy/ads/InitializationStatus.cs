namespace Cardroom.Game.Economy.Ads;

/// <summary>The service's answer to initialisation: each adapter and whether it is ready.</summary>
public sealed class InitializationStatus
{
    public InitializationStatus(IReadOnlyDictionary<string, bool> adapters) => AdapterStatusMap = adapters;
    public IReadOnlyDictionary<string, bool> AdapterStatusMap { get; }
}
