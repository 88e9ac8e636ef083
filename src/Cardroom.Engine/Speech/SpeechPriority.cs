namespace Cardroom.Engine.Speech;

/// <summary>How much an utterance matters: a newer one interrupts an older one of lower priority.</summary>
public enum SpeechPriority
{
    /// <summary>Asked for by the player (where they stand); read out when nothing else is.</summary>
    Request = 0,
    /// <summary>What happened (a lead won, a result, a balance).</summary>
    Event = 1,
    /// <summary>The thing the focus moved to; a newer focus line replaces an older one at once.</summary>
    Focus = 2,
}
