namespace Cardroom.Game.Records;

/// <summary>How a Tolmek game or a Ninecard match ended for the player.</summary>
public enum GameOutcome { Won, Lost, Drawn }
