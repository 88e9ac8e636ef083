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

/// <summary>
/// The tables' way to the app-wide sound and analytics managers. Each call does nothing when its manager is
/// missing, so a table plays on without them.
/// </summary>
public static class TableFx
{
    /// <summary>Plays one of the tables' sounds when the sound manager exists.</summary>
    public static Action<TableSound>? SoundSink;
    /// <summary>Sends an analytics event when the analytics manager exists.</summary>
    public static Action<string>? EventSink;

    public static void Play(TableSound sound) => SoundSink?.Invoke(sound);
    public static void Event(string name) => EventSink?.Invoke(name);
}
