/*
 * Tells how a match ended for the human seat, choosing the result view's headline and layout.
 */
namespace Cardroom.Game.Ninecard;

public enum MatchOutcome { Won, Lost, Drawn }
