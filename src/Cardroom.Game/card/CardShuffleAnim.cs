using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Card;

/// <summary>
/// Holds the deal-start event the game controllers may hook onto while they are enabled. It lives and ends with its
/// scene, so a new scene starts with no handlers.
/// </summary>
public sealed class CardShuffleAnim : Component
{
    /// <summary>The current scene's CardShuffleAnim in the app running on this thread.</summary>
    public static CardShuffleAnim? instance => SceneInstance.Of<CardShuffleAnim>();

    // nothing raises the event: the controllers start their deals themselves
    private Action? _distributionCardEvent;

    public event Action? DistributionCardEvent
    {
        add => _distributionCardEvent += value;
        remove => _distributionCardEvent -= value;
    }

    public void Subscribe(Action a) => DistributionCardEvent += a;
    public void Unsubscribe(Action a) => DistributionCardEvent -= a;
}
