namespace Cardroom.Game.Table;

/// <summary>
/// The tables' way to the app's sound and analytics (its services' <see cref="AppServices.SoundSink"/> and
/// <see cref="AppServices.EventSink"/>). Each call does nothing while the app has none, so a table plays on without them.
/// </summary>
public static class TableFx
{
    /// <summary>Plays one of the tables' sounds in <paramref name="app"/>.</summary>
    public static void Play(Engine.GameApp app, TableSound sound) => AppServices.Of(app).SoundSink?.Invoke(sound);

    /// <summary>Sends an analytics event of <paramref name="app"/>.</summary>
    public static void Event(Engine.GameApp app, string name) => AppServices.Of(app).EventSink?.Invoke(name);
}
