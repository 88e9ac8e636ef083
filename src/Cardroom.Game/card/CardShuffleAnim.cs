using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Card;

/// <summary>Holds the deal-start event the game controllers hook onto while they are enabled.</summary>
public sealed class CardShuffleAnim : Component
{
    public static CardShuffleAnim? Instance;
    public static event Action? DistributionCardEvent;

    public override void OnLoad()
    {
        TakeInstance(ref Instance);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Removes every handler (a new scene starts clean).</summary>
    internal static void ClearHandlers() => DistributionCardEvent = null;

    public static void Subscribe(Action a) => DistributionCardEvent += a;
    public static void Unsubscribe(Action a) => DistributionCardEvent -= a;
}
