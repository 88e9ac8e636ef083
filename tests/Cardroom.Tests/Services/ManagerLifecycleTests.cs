/*
 * Runs the same two lifecycle checks over four manager kinds, each known by a short name that Make
 * turns into a new component and a reader of its class's static instance. One check loads a scene
 * twice and follows both copies, the other runs two apps side by side on one thread. Frames are
 * run by hand with a zero step, since load, start and removal are observed after an update.
 */
using Cardroom.Engine.Scenes;
using Cardroom.Game.Services;

namespace Cardroom.Tests.Services;

/// <summary>The app-wide managers: the first copy survives scene changes, a copy from a reloaded scene removes itself.</summary>
public sealed class ManagerLifecycleTests : IDisposable
{
    private readonly ServicesApp _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Each name here needs an arm in Make, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> Managers => new() { "audio", "scenes", "analytics", "notifications" };

    /// <summary>
    /// The instance comes back as a function because it changes during a test and has to be read at
    /// the moment of the assertion.
    /// </summary>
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
        // The builder runs at each load of the scene, so two loads leave two entries in copies, in
        // load order.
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
        Assert.False(copies[0].Node.IsDestroyed);
        // Being moved under the persistent root is what keeps the first copy out of the scene's
        // teardown.
        Assert.Same(_app.App.PersistentRoot, copies[0].Node.Parent);
        Assert.True(copies[1].Node.IsDestroyed);

        // Destroying the survivor must clear the static reference, or a later app would find a
        // dead manager.
        copies[0].Node.Destroy();
        Assert.Null(instance());
    }

    [Theory]
    [MemberData(nameof(Managers))]
    public void Two_apps_on_one_thread_each_keep_their_own_manager(string kind)
    {
        using var other = new ServicesApp();
        var (mine, instance) = Make(kind);
        var (theirs, _) = Make(kind);
        _app.Add(mine);
        other.Add(theirs);

        // the other app's manager is no copy of this one's: both stay, each the instance while its app runs
        Assert.False(mine.Node.IsDestroyed);
        Assert.False(theirs.Node.IsDestroyed);
        // Theirs was added last, and Add runs a frame of its app. From here on, updating an app is
        // what makes its manager the instance.
        Assert.Same(theirs, instance());
        _app.App.Update(0);
        Assert.Same(mine, instance());
        other.App.Update(0);
        Assert.Same(theirs, instance());
    }

    [Fact]
    public void A_second_notification_manager_schedules_nothing()
    {
        var first = new LocalNotificationService(null);
        var second = new LocalNotificationService(null);
        _app.Add(new NotificationManager(first));
        _app.Add(new NotificationManager(second));
        // Three is the size of the default reminder list, which the first manager schedules when
        // it loads.
        Assert.Equal(3, first.Pending.Count);
        Assert.Empty(second.Pending);
        Assert.Empty(second.Channels);
    }
}
