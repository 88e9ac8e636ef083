using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Art;

namespace Cardroom.Game.Economy.Ads;

/// <summary>
/// The advert service of this app: it serves the app's own house adverts inside the window. The banner is a slim
/// strip, the interstitial a full-screen card that can be closed after a short countdown, the rewarded advert a card
/// that grants its reward when its countdown ends. Panels live under the app's persistent root, over every scene.
/// Loads complete on the virtual clock; <see cref="FailLoads"/> and <see cref="FailWhen"/> make them fail.
/// </summary>
public sealed class HouseAdService : IAdService
{
    /// <summary>Height of the banner strip in design units; table layouts keep this much free at the top.</summary>
    public const int BannerHeight = 64;
    public const string AdapterName = "HouseAdapter";
    public const float DefaultLoadDelay = 0.2f;
    public const int InterstitialCountdownSeconds = 3;
    public const int RewardedCountdownSeconds = 5;
    public const string RewardType = "coins";
    public const double RewardAmount = 1;

    /// <summary>Error codes of failed loads.</summary>
    public const int NoFillCode = 3, UnknownUnitCode = 1;

    /// <summary>The banner's messages in the language in use, in the order of <c>BannerSubjects</c>.</summary>
    public static IReadOnlyList<string> BannerMessages => new[]
    {
        Tr.T("ads.banner-ninecard"),
        Tr.T("ads.banner-bonus"),
        Tr.T("ads.banner-tolmek"),
    };

    /// <summary>What each banner message promotes, by the creatives' names.</summary>
    private static readonly string[] BannerSubjects = { "ninecard", "bonus", "tolmek" };

    /// <summary>The full-screen adverts in the language in use; the games' names stay as they are.</summary>
    public static IReadOnlyList<HouseCreative> FullScreenCreatives => new[]
    {
        new HouseCreative("ninecard", "Ninecard", Tr.T("ads.ninecard-line1"), Tr.T("ads.ninecard-line2")),
        new HouseCreative("tolmek", "Tolmek", Tr.T("ads.tolmek-line1"), Tr.T("ads.tolmek-line2")),
        new HouseCreative("bonus", Tr.T("ads.bonus-headline"), Tr.T("ads.bonus-line1"), Tr.T("ads.bonus-line2")),
    };

    public static string BadgeLabel => Tr.T("ads.badge");
    public static string TestLabel => Tr.T("ads.test");

    private readonly Node _owner;
    private readonly List<HouseAdLoad> _loads = new();
    private int _nextBanner;
    private int _nextCreative;

    /// <param name="owner">The node whose life the pending loads follow (the advert manager's node).</param>
    public HouseAdService(Node owner)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
    }

    /// <summary>Seconds from a load request to its answer.</summary>
    public float LoadDelay { get; set; } = DefaultLoadDelay;

    /// <summary>The next this many loads fail, whatever their format.</summary>
    public int FailLoads { get; set; }

    /// <summary>Loads of the formats for which this answers true fail (after <see cref="FailLoads"/> is used up).</summary>
    public Func<AdFormat, bool>? FailWhen { get; set; }

    public bool RaisesEventsOnMainThread { get; private set; }
    public bool IsInitialized { get; private set; }

    /// <summary>Every load asked for so far, oldest first.</summary>
    public IReadOnlyList<HouseAdLoad> Loads => _loads;

    public int LoadCount(AdFormat format) => _loads.Count(l => l.Format == format);

    /// <summary>The full-screen panel on screen, or null.</summary>
    public Node? ShowingPanel { get; internal set; }

    public bool IsFullScreenAdShowing => ShowingPanel is not null;

    internal GameApp App => _owner.App ?? throw new InvalidOperationException("the house advert service's node is not in an app");
    internal Node Owner => _owner;

    // The engine runs every callback on its one thread, so this only records the wish.
    public void SetRaiseAdEventsOnMainThread(bool onMainThread) => RaisesEventsOnMainThread = onMainThread;

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        App.Routines.Delay(0f, () =>
        {
            IsInitialized = true;
            onComplete(new InitializationStatus(new Dictionary<string, bool> { [AdapterName] = true }));
        }, _owner);
    }

    public AdSize GetAnchoredAdaptiveBannerSize(ScreenOrientation orientation, int width) => new(Math.Max(1, width), BannerHeight);

    public IBannerView CreateBannerView(string unitId, AdSize size, AdPosition position) =>
        new HouseBannerView(this, unitId ?? "", size, position);

    public void LoadInterstitialAd(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        Schedule(AdFormat.Interstitial, unitId, request, error =>
        {
            if (error is not null) onLoaded(null, error);
            else onLoaded(new HouseInterstitialAd(this, unitId), null);
        });
    }

    public void LoadRewardedAd(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        Schedule(AdFormat.Rewarded, unitId, request, error =>
        {
            if (error is not null) onLoaded(null, error);
            else onLoaded(new HouseRewardedAd(this, unitId), null);
        });
    }

    /// <summary>Records a load and answers it after <see cref="LoadDelay"/>; the handle cancels it.</summary>
    internal RoutineHandle Schedule(AdFormat format, string unitId, AdRequest? request, Action<AdError?> answer)
    {
        var error = Decide(format, unitId);
        _loads.Add(new HouseAdLoad(format, unitId, request?.Keywords.ToArray() ?? Array.Empty<string>(), error is not null));
        return App.Routines.Delay(LoadDelay, () => answer(error), _owner);
    }

    private AdError? Decide(AdFormat format, string unitId)
    {
        if (!IsHouseUnit(format, unitId)) return new AdError(UnknownUnitCode, $"No {Lower(format)} advert unit named \"{unitId}\"");
        if (FailLoads > 0)
        {
            FailLoads--;
            return new AdError(NoFillCode, "No fill");
        }
        if (FailWhen?.Invoke(format) == true) return new AdError(NoFillCode, "No fill");
        return null;
    }

    /// <summary>House units are named "house-" + format, with "-test" for the test units.</summary>
    public static bool IsHouseUnit(AdFormat format, string? unitId) =>
        unitId == "house-" + Lower(format) || unitId == "house-" + Lower(format) + "-test";

    internal static bool IsTestUnit(string unitId) => unitId.EndsWith("-test", StringComparison.Ordinal);

    private static string Lower(AdFormat f) => f.ToString().ToLowerInvariant();

    /// <summary>The index in <see cref="BannerMessages"/> of the next banner message.</summary>
    internal int NextBannerMessage() => Next(ref _nextBanner, BannerSubjects.Length, i => BannerSubjects[i]);

    internal HouseCreative NextCreative()
    {
        var all = FullScreenCreatives;
        return all[Next(ref _nextCreative, all.Count, i => all[i].Name)];
    }

    /// <summary>The next item in turn that promotes something the player can use now (the first in turn if none does).</summary>
    private int Next(ref int turn, int count, Func<int, string> subject)
    {
        for (int k = 0; k < count; k++)
        {
            int i = (turn + k) % count;
            if (!Promotes(subject(i))) continue;
            turn = i + 1;
            return i;
        }
        return turn++ % count;
    }

    /// <summary>
    /// Whether promoting <paramref name="subject"/> makes sense now: never the table the player is at, never a daily
    /// bonus already collected today.
    /// </summary>
    public bool Promotes(string subject)
    {
        string? scene = App.CurrentSceneName is { } name ? Services.SceneNames.Resolve(name) : null;
        return subject switch
        {
            "tolmek" => scene != Services.SceneNames.TolmekGameScene,
            "ninecard" => scene != Services.SceneNames.NinecardGameScene,
            "bonus" => Lobby.Bonus.DailyBonus.IsBonusDue(App.Store, App.Clock()),
            _ => true,
        };
    }

    internal static Node Label(Node parent, string name, string text, float fontSize, bool bold, Color color,
        TextAlign align = TextAlign.Center)
    {
        var n = parent.CreateChild(name);
        // a translation may run longer than the English: it shrinks, then wraps inside its box
        n.Text = new TextStyle { Value = text, FontSize = fontSize, Bold = bold, Align = align, FitWidth = true, Wrap = true };
        n.Color = color;
        return n;
    }

    /// <summary>A badge wide enough for <see cref="BadgeLabel"/> at <paramref name="fontSize"/> (bold letters run about half an em).</summary>
    internal static float BadgeWidth(float minimum, float fontSize) => MathF.Max(minimum, MathF.Ceiling(fontSize * (1f + 0.55f * BadgeLabel.Length)));
}

/// <summary>The house banner: a strip across the top or bottom of the window.</summary>
internal sealed class HouseBannerView : IBannerView, IPointerHandler
{
    private readonly HouseAdService _service;
    private readonly string _unitId;
    private readonly Node _node;
    private readonly Node _message;
    private RoutineHandle? _pending;
    private bool _destroyed;
    private bool _hasAd;
    private bool _impressionRecorded;
    private int _messageIndex = -1;

    public HouseBannerView(HouseAdService service, string unitId, AdSize size, AdPosition position)
    {
        _service = service;
        _unitId = unitId;
        _node = service.App.PersistentRoot.CreateChild("HouseBanner");
        _node.SizeDelta = new Vector2(size.Width - DrawList.CanvasWidth, size.Height);
        _node.Picture = HouseAdArt.BannerStrip;
        _node.RaycastTarget = true;
        _node.PointerHandler = this;
        _node.SetActive(false);

        var icon = _node.CreateChild("Icon");
        icon.SetAnchor(new Vector2(0f, 0.5f));
        icon.Pivot = new Vector2(0f, 0.5f);
        icon.AnchoredPosition = new Vector2(24, 0);
        icon.SizeDelta = new Vector2(size.Height - 8, size.Height - 8);
        icon.Picture = HouseAdArt.BannerIcon;

        _message = HouseAdService.Label(_node, "Message", "", size.Height * 0.47f, true, HouseAdArt.Cream);
        _message.Stretch();
        _message.SizeDelta = new Vector2(-480, 0);

        var badge = _node.CreateChild("Badge");
        badge.SetAnchor(new Vector2(1f, 0.5f));
        badge.Pivot = new Vector2(1f, 0.5f);
        badge.AnchoredPosition = new Vector2(-20, 0);
        float badgeW = HouseAdService.BadgeWidth(56, 20);
        badge.SizeDelta = new Vector2(badgeW, 28);
        badge.Picture = HouseAdArt.Badge;
        HouseAdService.Label(badge, "Text", HouseAdService.BadgeLabel, 20, true, HouseAdArt.Ink).Stretch();

        if (HouseAdService.IsTestUnit(unitId))
        {
            var test = HouseAdService.Label(_node, "Test", HouseAdService.TestLabel, 20, false, HouseAdArt.Gold, TextAlign.Right);
            test.SetAnchor(new Vector2(1f, 0.5f));
            test.Pivot = new Vector2(1f, 0.5f);
            test.AnchoredPosition = new Vector2(-36 - badgeW, 0);
            test.SizeDelta = new Vector2(160, 28);
        }
        SetPosition(position);
    }

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action<long>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    // a house banner never opens full-screen content
    public event Action? OnAdFullScreenContentOpened { add { } remove { } }
    public event Action? OnAdFullScreenContentClosed { add { } remove { } }

    public string ResponseInfo { get; private set; } = "";
    public AdPosition Position { get; private set; }
    public Node Node => _node;
    public bool IsDestroyed => _destroyed;
    public string Message => _message.TextValue;

    // A newer request replaces one still on its way.
    public void LoadAd(AdRequest request)
    {
        if (_destroyed) return;
        _pending?.Stop();
        _pending = _service.Schedule(AdFormat.Banner, _unitId, request, error =>
        {
            _pending = null;
            if (_destroyed) return;
            if (error is not null)
            {
                OnBannerAdLoadFailed?.Invoke(error);
                return;
            }
            _messageIndex = _service.NextBannerMessage();
            string text = HouseAdService.BannerMessages[_messageIndex];
            _message.TextValue = text;
            _hasAd = true;
            _impressionRecorded = false;
            ResponseInfo = $"house banner \"{text}\" for {_unitId}";
            OnBannerAdLoaded?.Invoke();
        });
    }

    public void SetPosition(AdPosition position)
    {
        if (_destroyed) return;
        Position = position;
        float y = position == AdPosition.Top ? 1f : 0f;
        _node.AnchorMin = new Vector2(0f, y);
        _node.AnchorMax = new Vector2(1f, y);
        _node.Pivot = new Vector2(0.5f, y);
        _node.AnchoredPosition = Vector2.Zero;
    }

    public void Show()
    {
        if (_destroyed) return;
        // other overlays (pop-ups, full-screen adverts) stay in front of the strip
        _node.SetAsFirstSibling();
        // the strip outlives scenes: a language chosen since the load shows from here on
        if (_messageIndex >= 0) _message.TextValue = HouseAdService.BannerMessages[_messageIndex];
        _node.SetActive(true);
        if (_hasAd && !_impressionRecorded)
        {
            _impressionRecorded = true;
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(0);
        }
    }

    public void Hide()
    {
        if (!_destroyed) _node.SetActive(false);
    }

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        _pending?.Stop();
        _pending = null;
        _node.Destroy();
    }

    void IPointerHandler.OnTap(PointerEvent e)
    {
        if (_hasAd) OnAdClicked?.Invoke();
    }
}

/// <summary>What the two full-screen house adverts share: the panel, its card and the show-once rule.</summary>
internal abstract class HouseFullScreenAd : IFullScreenAd
{
    protected readonly HouseAdService Service;
    private bool _shown;
    private bool _destroyed;

    protected HouseFullScreenAd(HouseAdService service, string unitId)
    {
        Service = service;
        UnitId = unitId;
        ResponseInfo = $"house advert for {unitId}";
    }

    public event Action<long>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public string UnitId { get; }
    /// <summary>What the advert promotes, chosen when it is shown (an advert loaded in the lobby may show at a table).</summary>
    public HouseCreative? Creative { get; private set; }
    public string ResponseInfo { get; }
    public Node? Panel { get; private set; }
    public bool IsDestroyed => _destroyed;

    protected abstract string PanelName { get; }

    // The card's texts share a left edge and stop short of the painted cards on its right, whatever their language.
    protected const float TextX = -200f, TextWidth = 660f;

    /// <summary>Not shown yet, not destroyed, and no other house advert fills the window.</summary>
    public bool CanShowAd() => !_shown && !_destroyed && Service.ShowingPanel is null;

    /// <summary>Puts the panel up; false (and the failed event) when the advert cannot be shown.</summary>
    protected bool Open()
    {
        if (!CanShowAd())
        {
            string why = _destroyed ? "The advert was destroyed" : _shown ? "The advert has already been shown"
                : "Another advert is on screen";
            OnAdFullScreenContentFailed?.Invoke(new AdError(2, why));
            return false;
        }
        _shown = true;
        Creative = Service.NextCreative();
        Panel = BuildPanel(Creative, out var card);
        Service.ShowingPanel = Panel;
        Decorate(card);
        OnAdFullScreenContentOpened?.Invoke();
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(0);
        return true;
    }

    /// <summary>Takes the panel down and raises the closed event.</summary>
    protected void Close()
    {
        if (Panel is null) return;
        TakeDown();
        OnAdFullScreenContentClosed?.Invoke();
    }

    private void TakeDown()
    {
        if (Panel is null) return;
        if (ReferenceEquals(Service.ShowingPanel, Panel)) Service.ShowingPanel = null;
        Panel.Destroy();
        Panel = null;
    }

    // Destroying a showing advert takes its panel away without the closed event, as a service would.
    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        TakeDown();
    }

    protected abstract void Decorate(Node card);

    private Node BuildPanel(HouseCreative creative, out Node card)
    {
        var app = Service.App;
        var panel = app.PersistentRoot.CreateChild(PanelName).Stretch();
        panel.Picture = UiArt.Dim;
        panel.Color = new Color(1f, 1f, 1f, 0.78f);
        panel.RaycastTarget = true; // taps never reach the table behind
        panel.SetAsLastSibling();

        card = panel.CreateChild("Card");
        card.SizeDelta = new Vector2(HouseAdArt.CardWidth, HouseAdArt.CardHeight);
        card.Picture = HouseAdArt.Card;
        card.RaycastTarget = true;
        card.PointerHandler = new TapHandler(() => OnAdClicked?.Invoke());

        var headline = HouseAdService.Label(card, "Headline", creative.Headline, 96, true, HouseAdArt.Gold, TextAlign.Left);
        headline.AnchoredPosition = new Vector2(TextX, 150);
        headline.SizeDelta = new Vector2(TextWidth, 120);
        var line1 = HouseAdService.Label(card, "Line1", creative.Line1, 40, false, HouseAdArt.Cream, TextAlign.Left);
        line1.AnchoredPosition = new Vector2(TextX, 30);
        line1.SizeDelta = new Vector2(TextWidth, 56);
        var line2 = HouseAdService.Label(card, "Line2", creative.Line2, 40, false, HouseAdArt.Cream, TextAlign.Left);
        line2.AnchoredPosition = new Vector2(TextX, -26);
        line2.SizeDelta = new Vector2(TextWidth, 56);

        var badge = card.CreateChild("Badge");
        badge.SetAnchor(new Vector2(0f, 1f));
        badge.Pivot = new Vector2(0f, 1f);
        badge.AnchoredPosition = new Vector2(56, -52);
        float badgeW = HouseAdService.BadgeWidth(64, 22);
        badge.SizeDelta = new Vector2(badgeW, 32);
        badge.Picture = HouseAdArt.Badge;
        HouseAdService.Label(badge, "Text", HouseAdService.BadgeLabel, 22, true, HouseAdArt.Ink).Stretch();
        if (HouseAdService.IsTestUnit(UnitId))
        {
            var test = HouseAdService.Label(card, "Test", HouseAdService.TestLabel, 24, false, HouseAdArt.Gold, TextAlign.Left);
            test.SetAnchor(new Vector2(0f, 1f));
            test.Pivot = new Vector2(0f, 1f);
            test.AnchoredPosition = new Vector2(72 + badgeW, -52);
            test.SizeDelta = new Vector2(220, 32);
        }

        panel.GroupAlpha = 0f;
        panel.DOGroupFade(1f, 0.2f);
        return panel;
    }

    private sealed class TapHandler : IPointerHandler
    {
        private readonly Action _onTap;
        public TapHandler(Action onTap) => _onTap = onTap;
        public void OnTap(PointerEvent e) => _onTap();
    }
}

/// <summary>The house interstitial: a card with a countdown, then a close button.</summary>
internal sealed class HouseInterstitialAd : HouseFullScreenAd, IInterstitialAd
{
    public HouseInterstitialAd(HouseAdService service, string unitId) : base(service, unitId) { }

    protected override string PanelName => "HouseInterstitial";

    public Button? CloseButton { get; private set; }

    public void Show() => Open();

    protected override void Decorate(Node card)
    {
        var footer = HouseAdService.Label(card, "Footer", Tr.T("ads.footer"), 32, true, HouseAdArt.Gold, TextAlign.Left);
        footer.AnchoredPosition = new Vector2(TextX, -140);
        footer.SizeDelta = new Vector2(TextWidth, 48);

        var countdown = card.CreateChild("Countdown");
        countdown.SetAnchor(new Vector2(1f, 1f));
        countdown.AnchoredPosition = new Vector2(-64, -64);
        countdown.SizeDelta = new Vector2(80, 80);
        countdown.Picture = HouseAdArt.Circle;
        // the countdown is the advert's chrome, not the advert: a tap on it is no advert click
        countdown.RaycastTarget = true;
        var digits = HouseAdService.Label(countdown, "Text", "", 44, true, HouseAdArt.Cream);
        digits.Stretch();

        var close = card.CreateChild("Close");
        close.SetAnchor(new Vector2(1f, 1f));
        close.AnchoredPosition = new Vector2(-64, -64);
        close.SizeDelta = new Vector2(96, 96);
        close.Picture = UiArt.IconClose; // the × badge
        close.SetActive(false);
        CloseButton = close.AddComponent(new Button());
        CloseButton.OnClick += Close;
        // the back key closes the advert once it may be closed, and goes no further
        card.AddComponent(new BackKeyCloser(() => close.ActiveSelf, Close));

        Service.App.Routines.Start(Countdown(countdown, digits, close), card);
    }

    private static IEnumerator<Wait?> Countdown(Node countdown, Node digits, Node close)
    {
        for (int s = HouseAdService.InterstitialCountdownSeconds; s > 0; s--)
        {
            digits.TextValue = Tr.Num(s);
            yield return Wait.Seconds(1f);
        }
        countdown.SetActive(false);
        close.SetActive(true);
    }
}

/// <summary>The house rewarded advert: a card that counts down, grants the reward and closes.</summary>
internal sealed class HouseRewardedAd : HouseFullScreenAd, IRewardedAd
{
    private Action<AdReward>? _onReward;

    public HouseRewardedAd(HouseAdService service, string unitId) : base(service, unitId) { }

    protected override string PanelName => "HouseRewarded";

    public Node? CountdownText { get; private set; }

    public void Show(Action<AdReward> onUserEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(onUserEarnedReward);
        _onReward = onUserEarnedReward;
        Open();
    }

    protected override void Decorate(Node card)
    {
        CountdownText = HouseAdService.Label(card, "Countdown", "", 36, true, HouseAdArt.Gold, TextAlign.Left);
        CountdownText.AnchoredPosition = new Vector2(TextX, -150);
        CountdownText.SizeDelta = new Vector2(TextWidth, 48);

        var track = card.CreateChild("Track");
        track.AnchoredPosition = new Vector2(-230, -220);
        track.SizeDelta = new Vector2(600, 600f * UiArt.BarHeight / UiArt.BarWidth);
        track.Picture = UiArt.BarBackground;
        var fill = track.CreateChild("Fill");
        fill.Stretch();
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.Picture = UiArt.BarFillGold;
        fill.Scale = new Vector3(0f, 1f, 1f);
        fill.DOScaleX(1f, HouseAdService.RewardedCountdownSeconds).SetEase(Ease.Linear);

        Service.App.Routines.Start(Countdown(), card);
    }

    private IEnumerator<Wait?> Countdown()
    {
        for (int s = HouseAdService.RewardedCountdownSeconds; s > 0; s--)
        {
            CountdownText!.TextValue = Tr.T("ads.reward-in", ("seconds", s));
            yield return Wait.Seconds(1f);
        }
        var reward = _onReward;
        _onReward = null;
        reward?.Invoke(new AdReward(HouseAdService.RewardType, HouseAdService.RewardAmount));
        Close();
    }
}

/// <summary>The back key on a full-screen advert: it closes the advert once its close control shows, and is taken either way.</summary>
internal sealed class BackKeyCloser : Component
{
    private readonly Func<bool> _canClose;
    private readonly Action _close;

    public BackKeyCloser(Func<bool> canClose, Action close)
    {
        _canClose = canClose;
        _close = close;
    }

    public override void Update(float dt)
    {
        if (!App.Input.WasPressed(Cardroom.Engine.Input.Key.Escape)) return;
        App.Input.Consume(Cardroom.Engine.Input.Key.Escape);
        if (_canClose()) _close();
    }
}
