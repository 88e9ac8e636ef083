using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Economy.Ads;
using Cardroom.Game.Services;

namespace Cardroom.Game.Table.Chrome;

/// <summary>
/// The quit panel the back key opens, one per scene. At a table Quit returns to the lobby; in the lobby it closes
/// the app. The scene's own components call <see cref="ShowBackPanel"/> on the back key. The leaving button names
/// its own key: Enter, the key pressed without a thought, is Stay.
/// </summary>
public sealed class GameBackPanel : Component
{
    public const float SlideDur = 0.35f;
    public const float DarkAlpha = 0.65f;

    /// <summary>The current scene's panel in the app running on this thread, or null.</summary>
    public static GameBackPanel? instance => SceneInstance.Of<GameBackPanel>();

    // the app's adverts, and the scene a table's Quit loads while no lobby scene is registered
    private readonly AppServices _services;

    public GameBackPanel(AppServices services) => _services = services;

    public Node? backPanelTrans;
    public Node? backPanelDarkBackground;
    public Vector2 screenOffPosition = new(0, 1080);
    public bool isInGameScene;
    public Action? onReturningToLobbyCallback;

    private bool _isQuitting;
    private bool _hiding;

    /// <summary>Shown and not sliding away: its buttons still answer.</summary>
    public bool IsOpen => IsShown && !_hiding;

    /// <summary>True from <see cref="ShowBackPanel"/> until the hide's fade has ended.</summary>
    public bool IsShown => backPanelDarkBackground?.ActiveSelf ?? false;

    public void ShowBackPanel()
    {
        // a full-screen advert owns the window and the back key while it shows
        if (_services.AdManager?.IsFullScreenAdShowing == true) return;
        var dark = backPanelDarkBackground;
        if (dark is null || dark.ActiveSelf) return;
        _hiding = false;
        dark.SetActive(true);
        dark.DOFade(DarkAlpha, SlideDur);
        backPanelTrans?.DOAnchorPos(Vector2.Zero, SlideDur);
    }

    public void HideBackPanel()
    {
        var dark = backPanelDarkBackground;
        _hiding = true;
        dark?.DOFade(0f, SlideDur).OnComplete(() => dark.SetActive(false));
        backPanelTrans?.DOAnchorPos(OffScreenPark.Above(App, screenOffPosition), SlideDur);
    }

    public void OnQuitButtonClick()
    {
        // A second tap before the scene changes would run the return action twice.
        if (_isQuitting) return;
        string? target = null;
        if (isInGameScene)
        {
            target = App.HasScene(SceneNames.SceneLobby) ? SceneNames.SceneLobby : _services.BackPanelFallbackScene?.Invoke();
            if (string.IsNullOrEmpty(target) || !App.HasScene(target))
            {
                // Nothing has been torn down yet: the player stays at the table.
                Log.Error($"__GameBackPanel: no scene to return to (\"{target}\")");
                return;
            }
        }
        _isQuitting = true;
        DestroyBannerAd();
        onReturningToLobbyCallback?.Invoke();
        if (target is not null) App.LoadScene(target);
        else App.Quit();
    }

    /// <summary>Quits the app from a table as leaving it would end the game there first (the Q key on the panel).</summary>
    public void QuitApp()
    {
        if (_isQuitting) return;
        _isQuitting = true;
        DestroyBannerAd();
        if (isInGameScene) onReturningToLobbyCallback?.Invoke();
        App.Quit();
    }

    /// <summary>
    /// Adds the quit panel over everything already under <paramref name="parent"/> (call it after the rest of the
    /// scene): a dark background that catches the pointer and a panel with Stay and Leave (Quit in the lobby).
    /// </summary>
    public static GameBackPanel Create(Node parent, bool isInGameScene, AppServices services)
    {
        var root = parent.CreateChild("GameBackPanel").Stretch();
        var dark = DialogParts.Dimmer(root, "BackPanelDarkBackground");
        var panel = DialogParts.Panel(root, "BackPanel", new Vector2(900, 460), isInGameScene ? LeaveTableTitle : QuitAppTitle);
        var message = DialogParts.Label(panel, "Message", isInGameScene ? LeaveTableMessage : QuitAppMessage,
            new Vector2(0, 40), new Vector2(780, 110), 34);
        message.Color = ChromePictures.TextLight.WithAlpha(0.85f);
        var stay = DialogParts.LabelledButton(panel, "StayButton", StayLabel, ChromePictures.GreenButton, new Vector2(-180, -130));
        var leave = DialogParts.LabelledButton(panel, "LeaveButton", isInGameScene ? LeaveLabel : QuitLabel, ChromePictures.RedButton,
            new Vector2(180, -130));
        var backPanel = root.AddComponent(new GameBackPanel(services)
        {
            backPanelTrans = panel,
            backPanelDarkBackground = dark,
            isInGameScene = isInGameScene,
        });
        panel.AnchoredPosition = backPanel.screenOffPosition;
        root.AddComponent(new OffScreenPark
        {
            Panel = panel,
            OffPosition = () => backPanel.screenOffPosition,
            IsResting = () => !backPanel.IsShown,
        });
        if (isInGameScene)
        {
            var quit = DialogParts.Label(panel, "QuitHint", QuitAppHint, new Vector2(0, -52), new Vector2(780, 36), 26);
            quit.Color = ChromePictures.TextLight.WithAlpha(0.6f);
        }
        stay.OnClick += backPanel.HideBackPanel;
        leave.OnClick += backPanel.OnQuitButtonClick;
        // the focus starts on Stay: a key pressed out of habit never ends a game
        Keys.PanelFocus.Attach(root, panel, () => backPanel.IsOpen, stay.Click, 0, FocusItem.For(stay), FocusItem.For(leave));
        return backPanel;
    }

    public static string LeaveTableTitle => Tr.T("table.leave-title");
    public static string QuitAppTitle => Tr.T("table.quit-title");
    public static string LeaveTableMessage => Tr.T("table.leave-message");
    public static string QuitAppMessage => Tr.T("table.quit-message");
    public static string StayLabel => Tr.T("table.stay");
    public static string LeaveLabel => Tr.T("table.leave");
    public static string QuitLabel => Tr.T("table.quit");
    public static string QuitAppHint => Tr.T("table.quit-hint");

    private void DestroyBannerAd() => _services.AdManager?.DestroyBannerAd();
}
