namespace Cardroom.Game.Ninecard;

/// <summary>
/// How a Ninecard match ended for the player: won, lost to <see cref="Winner"/> or drawn, the fee the match took and
/// the coins it paid, as they moved, and after a draw what the next match pays if the player wins it.
/// </summary>
public sealed record NinecardMatchResult(MatchOutcome Outcome, int Winner, int Fee, int Payout, int NextPays);
