/*
 * Exercises the leave-or-quit panel in a headless app with an in-memory store and a fixed random
 * seed. Build makes a small scene with a full-size button behind, two back-key listeners and the
 * panel; Load enters it and runs one frame, and Tap presses a named node. The tests then drive
 * input and time by hand, so slides and fades advance just as far as they are told to. Callbacks
 * and scene builders write into one event list, which shows their order as well as their number.
 */
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Economy.Ads;
using Cardroom.Game.Table.Chrome;

namespace Cardroom.Tests.Chrome;

public sealed class GameBackPanelTests : IDisposable
{
    private const string Table = "TolmekGameScene";
    private readonly GameApp _app = new(new MemoryKeyValueStore(), new GameRandom(1));
    private readonly List<string> _events = new();
    private GameBackPanel _panel = null!;
    private int _behindClicks;

    /// <summary>Opens the panel on the back key, as the tables' components do (two of them, like a table).</summary>
    private sealed class BackKey : Component
    {
        public override void Update(float dt)
        {
            // The panel is looked up through its static instance, so two listeners that see the
            // key in one frame both call the same panel.
            if (App.Input.WasPressed(Key.Escape)) GameBackPanel.instance?.ShowBackPanel();
        }
    }

    public GameBackPanelTests()
    {
        _app.RegisterScene(Table, s => Build(s, inGame: true));
        _app.RegisterScene("Menu", s => Build(s, inGame: false));
    }

    public void Dispose()
    {
        // The children are copied to an array first, because destroying a node while walking the
        // live list could change that list under the loop.
        foreach (var n in _app.PersistentRoot.Children.ToArray()) n.Destroy();
        _app.Canvas.Destroy();
    }

    private void Build(Scene s, bool inGame)
    {
        // A full-size button made before the panel. Its click count tells whether a tap got
        // through to the table.
        var behind = s.Root.CreateChild("Behind");
        behind.SizeDelta = new Vector2(1920, 1080);
        behind.AddComponent(new Button()).OnClick += () => _behindClicks++;
        s.Root.CreateChild("Keys1").AddComponent(new BackKey());
        s.Root.CreateChild("Keys2").AddComponent(new BackKey());
        _panel = GameBackPanel.Create(s.Root, inGame, Cardroom.Game.AppServices.Of(s.App));
        // The entry holds the scene name at the moment of the call, so "return in TolmekGameScene"
        // proves that the table was still the current scene.
        _panel.onReturningToLobbyCallback = () => _events.Add("return in " + _app.CurrentSceneName);
    }

    private void Load(string scene)
    {
        _app.LoadSceneNow(scene);
        _app.Update(0.016f);
    }

    private void Tap(string name)
    {
        // The tap is only queued as input here; the frame that follows lets the button react. An
        // unknown name fails on this line.
        _app.Input.Tap(_app.Canvas.Find(name)!.WorldCenter);
        _app.Update(0.016f);
    }

    private Node Dark => _panel.backPanelDarkBackground!;
    private Node Panel => _panel.backPanelTrans!;

    [Fact]
    public void The_panel_starts_off_screen_and_slides_in_on_the_back_key()
    {
        Load(Table);
        // The closed panel sits 1080 units off its open place at zero, which is the full height of
        // the button behind it.
        Assert.Equal(new Vector2(0, 1080), Panel.AnchoredPosition);
        Assert.False(Dark.ActiveSelf);
        _app.Input.KeyDown(Key.Escape);
        _app.Update(0.016f);
        Assert.True(Dark.ActiveSelf);
        // The key frame has already run, so 0.35 s more is enough for both the slide and the fade
        // to reach their end values.
        _app.RunFor(0.35);
        Assert.Equal(Vector2.Zero, Panel.AnchoredPosition);
        Assert.Equal(0.65f, Dark.Color.A, 3);
        Assert.Equal("Leave the table?", Panel.Find("Title")!.TextValue);
    }

    [Fact]
    public void Two_shows_open_the_panel_once()
    {
        Load(Table);
        _app.Input.KeyDown(Key.Escape);
        _app.Update(0.016f);               // both components saw the key in the same frame
        int tweens = _app.Tweens.ActiveCount;
        Assert.Equal(2, tweens);           // one fade and one slide
        _app.RunFor(0.1);
        _panel.ShowBackPanel();
        // A show in the middle of the slide must neither add a tween nor start another pair, so
        // the count stays at two.
        Assert.Equal(tweens, _app.Tweens.ActiveCount);
        _app.RunFor(0.3);
        _panel.ShowBackPanel();
        // Both tweens have run out by now, and a show on a panel that is already open starts none.
        Assert.Equal(0, _app.Tweens.ActiveCount);
        Assert.Equal(Vector2.Zero, Panel.AnchoredPosition);
    }

    [Fact]
    public void Stay_slides_the_panel_out_and_it_can_open_again()
    {
        Load(Table);
        _panel.ShowBackPanel();
        _app.RunFor(0.4);
        Tap("StayButton");
        _app.RunFor(0.4);
        Assert.False(Dark.ActiveSelf);
        Assert.Equal(new Vector2(0, 1080), Panel.AnchoredPosition);
        Assert.Equal(Table, _app.CurrentSceneName);
        _panel.ShowBackPanel();
        _app.RunFor(0.4);
        Assert.Equal(Vector2.Zero, Panel.AnchoredPosition);
    }

    [Fact]
    public void The_dark_background_keeps_taps_from_what_lies_behind()
    {
        Load(Table);
        // The same point is tapped before and after opening. The first tap proves that it hits the
        // button behind, so an unchanged count later can only mean that the dark background took
        // the second one.
        _app.Input.Tap(new Vector2(-900, -500));
        _app.Update(0.016f);
        Assert.Equal(1, _behindClicks);
        _panel.ShowBackPanel();
        _app.RunFor(0.4);
        _app.Input.Tap(new Vector2(-900, -500));
        _app.Update(0.016f);
        Assert.Equal(1, _behindClicks);
    }

    [Fact]
    public void Quit_at_a_table_runs_the_return_action_before_the_lobby_loads()
    {
        _app.RegisterScene("SceneLobby", _ => _events.Add("lobby loaded"));
        Load(Table);
        _panel.ShowBackPanel();
        _app.RunFor(0.4);
        Tap("LeaveButton");
        // The return action comes first and still sees the table as the current scene; the lobby's
        // builder runs after it.
        Assert.Equal(new[] { "return in " + Table, "lobby loaded" }, _events);
        Assert.Equal("SceneLobby", _app.CurrentSceneName);
        Assert.False(_app.QuitRequested);
    }

    [Fact]
    public void Quit_runs_the_return_action_once_however_often_it_is_pressed()
    {
        _app.RegisterScene("SceneLobby", _ => { });
        Load(Table);
        // Both presses come before the next frame, as a quick double click would.
        _panel.OnQuitButtonClick();
        _panel.OnQuitButtonClick();
        _app.Update(0.016f);
        Assert.Single(_events);
    }

    [Fact]
    public void Without_a_lobby_the_fallback_scene_is_loaded()
    {
        _app.RegisterScene("Stand-in", _ => _events.Add("stand-in loaded"));
        // No lobby is registered in this test, so the panel has to ask the app's services for
        // another scene name.
        Cardroom.Game.AppServices.Of(_app).BackPanelFallbackScene = () => "Stand-in";
        Load(Table);
        _panel.OnQuitButtonClick();
        _app.Update(0.016f);
        Assert.Equal(new[] { "return in " + Table, "stand-in loaded" }, _events);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Nowhere")]
    public void With_nowhere_to_go_the_player_stays_at_the_table(string? fallback)
    {
        // With null the service keeps its default; "Nowhere" is a name that no scene is registered
        // under. Both must end the same way.
        if (fallback is not null) Cardroom.Game.AppServices.Of(_app).BackPanelFallbackScene = () => fallback;
        Load(Table);
        var log = new MemoryLogSink();
        // The sink listens just around the quit, and the finally block takes it off even if the
        // frame throws.
        TestLog.Add(log);
        try
        {
            _panel.OnQuitButtonClick();
            _app.Update(0.016f);
        }
        finally { TestLog.Remove(log); }
        Assert.Equal(Table, _app.CurrentSceneName);
        // The return action belongs to a departure that happens, so a refused one must not run it.
        Assert.Empty(_events);
        Assert.Contains(log.Lines, l => l.StartsWith("__GameBackPanel: no scene to return to"));
    }

    [Fact]
    public void Quit_in_the_lobby_closes_the_app()
    {
        Load("Menu");
        Assert.Equal("Quit Cardroom?", Panel.Find("Title")!.TextValue);
        Assert.Equal("QUIT (Q)", Panel.Find("LeaveButton")!.Find("Label")!.TextValue);
        _panel.ShowBackPanel();
        _app.RunFor(0.4);
        Tap("LeaveButton");
        Assert.True(_app.QuitRequested);
        // Outside a table the button asks the app to quit and loads no scene, but the return
        // action still runs once.
        Assert.Equal("Menu", _app.CurrentSceneName);
        Assert.Single(_events);
    }

    [Fact]
    public void Quit_removes_the_banner()
    {
        _app.RegisterScene("SceneLobby", _ => { });
        _app.RegisterScene("WithAds", s =>
        {
            s.Root.CreateChild("AdManager").AddComponent(new AdManager());
            Build(s, inGame: true);
        });
        Load("WithAds");
        _app.RunFor(0.5);
        var ads = AdManager.instance!;
        Assert.True(ads.HasBannerView);
        _panel.OnQuitButtonClick();
        // No frame runs between the quit and this check, so the banner has to go within the call
        // itself.
        Assert.False(ads.HasBannerView);
    }

    [Fact]
    public void Every_scene_registers_its_own_panel()
    {
        _app.RegisterScene("SceneLobby", s => Build(s, inGame: false));
        Load(Table);
        var first = GameBackPanel.instance;
        Assert.Same(_panel, first);
        Load("SceneLobby");
        // The second scene's panel replaces the first as the static instance, and it carries its
        // own in-game flag.
        Assert.NotSame(first, GameBackPanel.instance);
        Assert.False(GameBackPanel.instance!.isInGameScene);
    }
}
