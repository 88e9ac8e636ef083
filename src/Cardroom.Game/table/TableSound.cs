namespace Cardroom.Game.Table;

/// <summary>The names of the sounds the tables play.</summary>
public enum TableSound
{
    ButtonClick,
    CardPlaying,
    HandWin,
    GameWin,
    GameLose,
    Coin,
    Xp,
}
