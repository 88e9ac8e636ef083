namespace Cardroom.Tests.Window;

/// <summary>
/// The tests that open the real window share the one X display (their clicks and window states go to it), so they
/// run one after another, beside the headless tests.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RealWindowCollection
{
    public const string Name = "Real window";
}
