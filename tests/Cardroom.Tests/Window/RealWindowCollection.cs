namespace Cardroom.Tests.Window;

/// <summary>
/// The tests that click the real window through the X display, and change its state there, run on their own after
/// the rest: another game's window on the same display would take their clicks.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindowCollection
{
    public const string Name = "Real window";
}
