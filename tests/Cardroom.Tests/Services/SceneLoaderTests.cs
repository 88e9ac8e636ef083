/*
 * Checks that the scene loader resolves a requested name and leaves the switch to the next update.
 * The constructor registers three empty scenes for each test, on top of the one ServicesApp starts
 * in, so only the current scene's name changes. Log lines are caught by a sink added for the one
 * test that needs it.
 */
using Cardroom.Engine.Core;
using Cardroom.Game.Services;

namespace Cardroom.Tests.Services;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly ServicesApp _app = new();

    public SceneLoaderTests()
    {
        foreach (var name in new[] { SceneNames.SceneLobby, SceneNames.TolmekGameScene, SceneNames.NinecardGameScene })
            _app.App.RegisterScene(name, _ => { });
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The second case shows that a folder prefix is dropped before the name is looked up.
    /// </summary>
    [Theory]
    [InlineData("TolmekGameScene", "TolmekGameScene")]
    [InlineData("_Scenes/TolmekGameScene", "TolmekGameScene")]
    [InlineData("NinecardGameScene", "NinecardGameScene")]
    [InlineData("SceneLobby", "SceneLobby")]
    public void A_scene_is_loaded_at_the_end_of_the_frame(string asked, string loaded)
    {
        var loader = _app.Add(new SceneLoader());
        loader.LoadScene(asked);
        // The request alone must not switch scenes, so code still running in this frame keeps the
        // scene it belongs to.
        Assert.Equal(ServicesApp.Scene, _app.App.CurrentSceneName);
        _app.App.Update(0);
        Assert.Equal(loaded, _app.App.CurrentSceneName);
        Assert.Same(loader, SceneLoader.instance);
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_the_current_one_stays()
    {
        var loader = _app.Add(new SceneLoader());
        var log = new MemoryLogSink();
        TestLog.Add(log);
        try
        {
            loader.LoadScene("NoSuchScene");
            _app.App.Update(0);
        }
        finally { TestLog.Remove(log); }
        // The sink comes off in the finally block even if loading throws, so it does not collect
        // the lines of later tests.
        Assert.Equal(ServicesApp.Scene, _app.App.CurrentSceneName);
        Assert.Contains("__SceneLoader: no scene named \"NoSuchScene\"", log.Lines);
    }
}
