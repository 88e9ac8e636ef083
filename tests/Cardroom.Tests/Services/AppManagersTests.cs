/*
 * Sets up a whole app on a memory store and checks that its shared managers are created during
 * registration and stay the same objects while scenes come and go.
 */
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Services;

namespace Cardroom.Tests.Services;

/// <summary>The app-wide managers are made once as the app is set up, whatever scene comes first and whatever follows.</summary>
public sealed class AppManagersTests
{
    /// <summary>
    /// Lists the managers in a fixed order, so that two snapshots can be compared slot by slot; a
    /// new manager is covered only once it is added here.
    /// </summary>
    private static object?[] Slots(AppServices s) => new object?[]
    {
        s.CoinSystem, s.XpSystem, s.AudioManager, s.MusicPlayer, s.UiAudioClips, s.AnalyticsManager, s.AdManager,
        s.RandomBotProfileGenerator, s.SceneLoader, s.NotificationManager, s.SaveNotice,
    };

    [Fact]
    public void Every_slot_is_filled_once_at_set_up_and_keeps_its_manager_through_every_scene()
    {
        var app = new GameApp(new MemoryKeyValueStore(), new GameRandom(4));
        try
        {
            GameSetup.Register(app, new GameOptions());
            var services = AppServices.Of(app);
            // Taken before the first scene loads, which proves that no scene is needed to create a
            // manager.
            var made = Slots(services);
            Assert.All(made, Assert.NotNull);

            foreach (var scene in new[] { "lobby", "tolmek", "ninecard", "lobby" })
            {
                app.LoadSceneNow(GameSetup.SceneNameFor(scene)!);
                // A second of frames gives each scene time to run its own start-up code, which
                // could replace a manager.
                app.RunFor(1.0);
                Assert.Equal(made, Slots(services));
                // the scene itself holds no manager of its own
                Assert.Empty(app.Canvas.Descendants().Where(n => n.GetComponent<Cardroom.Game.Economy.CoinSystem>() is not null));
            }
            // Starting the managers again must throw, as a second set would replace the ones
            // already in use.
            Assert.Throws<InvalidOperationException>(() => AppManagers.Start(app, services));
        }
        finally
        {
            app.Shutdown();
        }
    }
}
