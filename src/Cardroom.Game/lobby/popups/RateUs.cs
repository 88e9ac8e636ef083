using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Economy;
using Cardroom.Game.Services;
using Cardroom.Game.Table.Chrome;

namespace Cardroom.Game.Lobby.Popups;

/// <summary>
/// Asks the player at lobby start to rate the app once the balance has passed a stored threshold. No raises the
/// threshold by 3500 coins; Yes opens the store page (when one is set, else it thanks the player) and ends the
/// prompts for good. It waits for the daily bonus and the level-up panel: one panel at a time.
/// One in the lobby; build it with <see cref="Create"/>.
/// </summary>
public sealed class RateUs : Component
{
    public const string RateUsFlagKey = StoreKeys.RateUsFlag;
    public const string RateUsDoneKey = StoreKeys.RateUsDone;
    public const int InitialThreshold = 4000;
    public const int ThresholdStep = 3500;

    public static string Title => Tr.T("popups.rate.title");
    public static string Message => Tr.T("popups.rate.message");
    public static string YesLabel => Tr.T("popups.yes").ToUpperInvariant();
    public static string NoLabel => Tr.T("popups.no").ToUpperInvariant();
    public static string ThanksMessage => Tr.T("popups.rate.thanks");
    public const float ThanksDuration = 3f;
    /// <summary>The store key of the store page address, a text the player may set; the build's default when absent.</summary>
    public const string StorePageAddressKey = StoreKeys.StorePageAddress;

    private readonly AppServices _services;

    /// <summary>A prompt whose <see cref="gameUrl"/> starts as the app's <see cref="AppServices.StorePageAddress"/>.</summary>
    public RateUs(AppServices services)
    {
        _services = services;
        gameUrl = services.StorePageAddress;
    }

    /// <summary>The lobby's prompt, or null.</summary>
    public static RateUs? instance => SceneInstance.Of<RateUs>();

    public Node? rateUsPanel;
    public string rateUsFlagKey = RateUsFlagKey;
    public string rateUsDoneKey = RateUsDoneKey;
    public string gameUrl;
    /// <summary>Where the thanks show when there is no store page to open.</summary>
    public PopUpManager? PopUpManager;
    /// <summary>Whether another lobby panel (the level-up, the daily bonus) is showing: the prompt waits for it.</summary>
    public Func<bool>? OtherPanelShows;
    /// <summary>Set on a lobby rebuilt in a new language: the prompt is not offered again in that visit.</summary>
    public bool Waits;

    /// <summary>The panel inside the prompt that pops in when it shows.</summary>
    public Node? RateUsWindow;

    public bool IsShown => rateUsPanel?.ActiveSelf ?? false;

    private bool _waitingToShow;
    private int _framesWaited;

    /// <summary>Set from lobby start until the prompt has had its one chance to show.</summary>
    public bool IsWaitingToShow => _waitingToShow;

    // Start, not OnLoad: the wallet of a lobby built in the same frame has loaded by then.
    public override void Start()
    {
        var store = App.Store;
        if (!store.HasKey(rateUsFlagKey)) store.SetInt(rateUsFlagKey, InitialThreshold);
        if (!store.HasKey(rateUsDoneKey)) store.SetInt(rateUsDoneKey, 0);
        var stored = store.GetString(StorePageAddressKey, "");
        if (stored.Trim().Length > 0) gameUrl = stored.Trim();
        // shown once the other panels of this lobby start have gone (see Update); a lobby rebuilt in a new language
        // is the same visit, already asked
        _waitingToShow = !Waits;
        _framesWaited = 0;
    }

    public override void Update(float dt)
    {
        if (!_waitingToShow) return;
        // the other panels decide in their own first frame whether they open
        if (++_framesWaited < 2 || OtherPanelIsShowing()) return;
        _waitingToShow = false;
        ShowRateUsPanel();
    }

    private bool OtherPanelIsShowing() => OtherPanelShows?.Invoke() == true;

    public void ShowRateUsPanel()
    {
        var store = App.Store;
        if (store.GetInt(rateUsDoneKey, 0) != 0) return;
        var wallet = _services.CoinSystem;
        if (wallet is null) return;
        int threshold = store.GetInt(rateUsFlagKey, InitialThreshold);
        if (threshold < wallet.GetCoinAmount()) Show();
    }

    public void HideRateUsPanel()
    {
        RateUsWindow?.DOKill();
        rateUsPanel?.SetActive(false);
    }

    public void OnYesButtonClick()
    {
        App.Store.SetInt(rateUsDoneKey, 1);
        HideRateUsPanel();
        OpenStorePage();
    }

    public void OnNoButtonClick()
    {
        _services.PlaySound(c => c.BUTTON_CLICK);
        var store = App.Store;
        long raised = (long)store.GetInt(rateUsFlagKey, InitialThreshold) + ThresholdStep;
        store.SetInt(rateUsFlagKey, (int)Math.Min(int.MaxValue, raised));
        HideRateUsPanel();
    }

    private void Show()
    {
        if (rateUsPanel is null) return;
        rateUsPanel.SetActive(true);
        if (RateUsWindow is { } window)
        {
            window.DOKill();
            window.Scale = new Vector3(0.85f, 0.85f, 1f);
            window.DOScale(new Vector3(1f, 1f, 1f), 0.3f).SetEase(Ease.OutBack);
        }
    }

    private void OpenStorePage()
    {
        if (string.IsNullOrWhiteSpace(gameUrl))
        {
            Log.Info("__RateUs: no store page address is set, nothing to open");
            PopUpManager?.ShowPopUp(ThanksMessage, ThanksDuration);
            return;
        }
        try
        {
            if (_services.OpenUrl is { } open) open(gameUrl);
            else new UrlOpener().Open(gameUrl);
        }
        catch (Exception ex)
        {
            Log.Error("__RateUs: could not open " + gameUrl + ": " + ex.Message.Split('\n')[0]);
        }
    }

    /// <summary>
    /// Adds the prompt over everything already under <paramref name="parent"/> (call it after the rest of the
    /// scene): a dark background that catches the pointer and a panel with the question, Yes and No. Hidden
    /// until <see cref="ShowRateUsPanel"/> finds the balance above the threshold.
    /// </summary>
    public static RateUs Create(Node parent, AppServices services)
    {
        // The component's node stays active (it must start); the prompt under it is what shows and hides.
        var root = parent.CreateChild("RateUs").Stretch();
        var prompt = root.CreateChild("RateUsPanel").Stretch();
        var dark = prompt.CreateChild("RateUsDarkBackground").Stretch();
        dark.Picture = ChromePictures.Dim;
        dark.Color = Engine.Graphics.Color.Black.WithAlpha(0.65f);
        dark.RaycastTarget = true;

        var window = DialogParts.Panel(prompt, "RateUsWindow", new Vector2(900, 500), Title);
        LobbyLook.Fit(window.Find("Title")!);
        var stars = window.CreateChild("Stars");
        stars.AnchoredPosition = new Vector2(0, 88);
        stars.SizeDelta = new Vector2(360, 72);
        stars.Picture = PopUpPictures.Stars;
        var message = LobbyLook.Fit(DialogParts.Label(window, "Message", Message, new Vector2(0, -5), new Vector2(800, 100), 34));
        message.Color = ChromePictures.TextLight.WithAlpha(0.9f);
        var yes = DialogParts.LabelledButton(window, "YesButton", YesLabel, ChromePictures.GreenButton, new Vector2(-180, -150));
        var no = DialogParts.LabelledButton(window, "NoButton", NoLabel, ChromePictures.GreyButton, new Vector2(180, -150));
        LobbyLook.Fit(yes.Node.Find("Label")!);
        LobbyLook.Fit(no.Node.Find("Label")!);

        prompt.SetActive(false);
        var rateUs = root.AddComponent(new RateUs(services) { rateUsPanel = prompt, RateUsWindow = window });
        yes.OnClick += rateUs.OnYesButtonClick;
        no.OnClick += rateUs.OnNoButtonClick;
        // the focus starts on No: a stray key never sends the player away to rate
        Table.Keys.PanelFocus.Attach(root, window, () => rateUs.IsShown, no.Click, 1, FocusItem.For(yes), FocusItem.For(no));
        return rateUs;
    }
}
