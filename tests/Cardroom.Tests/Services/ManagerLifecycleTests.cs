using Cardroom.Engine.Scenes;
using Cardroom.Game.Lobby.Services;

namespace Cardroom.Tests.Services;

/// <summary>The app-wide managers: the first copy survives scene changes, a copy from a reloaded scene removes itself.</summary>
public sealed class ManagerLifecycleTests : IDisposable
{
    private readonly ServicesApp _app = new();

    public void Dispose() => _app.Dispose();

    public static TheoryData<string> Managers => new() { "audio", "scenes", "analytics", "notifications" };

    private static (Component Copy, Func<Component?> Instance) Make(string kind) => kind switch
    {
        "audio" => (new AudioManager(), () => AudioManager.instance),
        "scenes" => (new SceneLoader(), () => SceneLoader.instance),
        "analytics" => (new AnalyticsManager(new MemoryAnalyticsService()), () => AnalyticsManager.instance),
        "notifications" => (new NotificationManager(new LocalNotificationService(null)), () => NotificationManager.instance),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Managers))]
    public void The_first_copy_survives_a_scene_reload_and_the_second_destroys_itself(string kind)
    {
        var copies = new List<Component>();
        Func<Component?> instance = () => null;
        _app.App.RegisterScene("managed", s =>
        {
            var (copy, get) = Make(kind);
            instance = get;
            copies.Add(copy);
            s.Root.CreateChild(kind).AddComponent(copy);
        });

        _app.App.LoadSceneNow("managed");
        _app.App.Update(0);
        _app.App.LoadSceneNow("managed");
        _app.App.Update(0);

        Assert.Equal(2, copies.Count);
        Assert.Same(copies[0], instance());
        Assert.False(copies[0].node.IsDestroyed);
        Assert.Same(_app.App.PersistentRoot, copies[0].node.Parent);
        Assert.True(copies[1].node.IsDestroyed);

        copies[0].node.Destroy();
        Assert.Null(instance());
    }

    [Fact]
    public void A_second_notification_manager_schedules_nothing()
    {
        var first = new LocalNotificationService(null);
        var second = new LocalNotificationService(null);
        _app.Add(new NotificationManager(first));
        _app.Add(new NotificationManager(second));
        Assert.Equal(3, first.Pending.Count);
        Assert.Empty(second.Pending);
        Assert.Empty(second.Channels);
    }
}
