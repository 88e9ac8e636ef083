using Cardroom.Engine.Core;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;

namespace Cardroom.Game.Economy.Ads;

/// <summary>
/// The app's single entry to adverts. Keeps one banner view, one interstitial and one rewarded advert loaded,
/// retries failed loads a bounded number of times and reloads a full-screen advert after it has been shown.
/// One copy survives scene changes; a later copy removes itself. Give it a node of its own: the node moves to
/// the app's persistent root. Reach it through the app's services (<see cref="AppServices.AdManager"/>): a missing manager means no adverts.
/// </summary>
public sealed class AdManager : Component
{
    /// <summary>The targeting keyword every full-screen request carries.</summary>
    public const string TargetingKeyword = "card games";
    /// <summary>Set once the lobby has paid its first advert reward.</summary>
    public const string FirstAdRewardKey = StoreKeys.FirstAdReward;
    public const int FirstLobbyReward = 1000;
    public const int LaterLobbyReward = 500;

#if DEBUG
    private const bool DebugBuild = true;
#else
    private const bool DebugBuild = false;
#endif

    private AppServices? _services;

    private IAdService? _service;
    private bool _destroyed;

    private IBannerView? _bannerView;
    private IInterstitialAd? _interstitialAd;
    private IRewardedAd? _rewardedAd;

    private string _bannerId = "";
    private string _interstitialId = "";
    private string _rewardedId = "";

    private int _bannerLoadTryCount;
    private int _interstitialLoadTryCount;
    private int _rewardedLoadTryCount;
    private readonly int _maxBannerAdLoadTryCount = 3;
    private readonly int _maxInterstitialAdLoadCount = 3;
    private readonly int _maxRewardedAdLoadCount = 3;

    private bool _lastBannerAdPosOnTop = true;
    private bool _isBannerLoaded;
    private ScreenOrientation _lastSceneOrientation = ScreenOrientation.Landscape;

    /// <summary>A manager on the house advert service, built on its own node when it loads.</summary>
    public AdManager() { }

    /// <summary>A manager on the given advert service.</summary>
    public AdManager(IAdService service)
    {
        _service = service ?? throw new ArgumentNullException(nameof(service));
    }

    /// <summary>The one registered manager, or null.</summary>
    public static AdManager? instance => AppServices.Current?.AdManager;

    /// <summary>Whether this build is a debug build (it then asks for the test units).</summary>
    public static bool IsDebugBuild => DebugBuild;

    /// <summary>The advert service under the manager (the house service unless another was given).</summary>
    public IAdService? Service => _service;

    public string BannerUnitId => _bannerId;
    public string InterstitialUnitId => _interstitialId;
    public string RewardedUnitId => _rewardedId;
    public bool IsBannerLoaded => _isBannerLoaded;
    public bool HasBannerView => _bannerView is not null;
    public bool HasInterstitialAd => _interstitialAd is not null;
    /// <summary>A full-screen advert fills the window: scenes leave the back key alone meanwhile.</summary>
    public bool IsFullScreenAdShowing => _service?.IsFullScreenAdShowing == true;
    public int BannerLoadTryCount => _bannerLoadTryCount;
    public int InterstitialLoadTryCount => _interstitialLoadTryCount;
    public int RewardedLoadTryCount => _rewardedLoadTryCount;

    public override void OnLoad()
    {
        _services = AppServices.Of(App);
        if (_services.AdManager is not null && !ReferenceEquals(_services.AdManager, this))
        {
            Node.Destroy();
            return;
        }
        _services.AdManager = this;
        App.DontDestroyOnLoad(Node);
        SetAdIds(DebugBuild);
        _service ??= new HouseAdService(Node);
    }

    public override void Start()
    {
        _service!.SetRaiseAdEventsOnMainThread(true);
        _service.Initialize(HandleInitCompleteAction);
    }

    public override void OnDestroy()
    {
        _destroyed = true;
        if (_services is not null && ReferenceEquals(_services.AdManager, this)) _services.AdManager = null;
        _bannerView?.Destroy();
        _bannerView = null;
        _isBannerLoaded = false;
        _interstitialAd?.Destroy();
        _interstitialAd = null;
        _rewardedAd?.Destroy();
        _rewardedAd = null;
    }

    /// <summary>Picks the test units for a debug build and the production units otherwise.</summary>
    public void SetAdIds(bool debugBuild)
    {
        if (debugBuild)
        {
            _bannerId = AdIds.TestBannerAdId;
            _interstitialId = AdIds.TestInterstitialAdId;
            _rewardedId = AdIds.TestRewardedAdId;
        }
        else
        {
            _bannerId = AdIds.BannerAdId;
            _interstitialId = AdIds.InterstitialAdId;
            _rewardedId = AdIds.RewardedAdId;
        }
    }

    private void HandleInitCompleteAction(InitializationStatus status)
    {
        if (_destroyed) return;
        // a table opened before the service was ready has its banner view and request already: keep them
        if (_bannerView is null) LoadBannerAd(AdPosition.Top);
        LoadInterstitialAd();
        LoadRewardedAd(null);
        foreach (var (name, ready) in status.AdapterStatusMap)
            Log.Info(ready ? "Adapter: " + name + " is initialized." : "Adapter: " + name + " not ready.");
    }

    // ---------------- banner ----------------

    /// <summary>Prepares an empty banner view at <paramref name="position"/>; no advert is requested.</summary>
    private void LoadBannerAd(AdPosition position)
    {
        if (_service is null) return;
        _bannerView?.Destroy();
        _bannerView = null;
        var size = _service.GetAnchoredAdaptiveBannerSize(_lastSceneOrientation, (int)DrawList.CanvasWidth);
        _bannerView = _service.CreateBannerView(_bannerId, size, position);
        ListenToAdEvents(_bannerView);
    }

    /// <summary>Requests a banner and shows it at the top (true) or bottom (false) once it has loaded.</summary>
    public void LoadAndShowBannerAd(bool isOnTop, ScreenOrientation orientation)
    {
        if (_isBannerLoaded || _destroyed || _service is null) return;
        _lastBannerAdPosOnTop = isOnTop;
        _lastSceneOrientation = orientation;
        var position = isOnTop ? AdPosition.Top : AdPosition.Bottom;
        if (_bannerView is null) LoadBannerAd(position);
        Log.Info("Banner Ad Position : " + position);
        _bannerView!.LoadAd(new AdRequest());
        _bannerView.SetPosition(position);
    }

    public void DestroyBannerAd()
    {
        _bannerView?.Destroy();
        _bannerView = null;
        _isBannerLoaded = false;
    }

    /// <summary>Moves the banner view, if there is one.</summary>
    public void RepositionBannerAd(AdPosition position) => _bannerView?.SetPosition(position);

    private void ListenToAdEvents(IBannerView view)
    {
        view.OnBannerAdLoaded += () =>
        {
            if (!ReferenceEquals(view, _bannerView)) return;
            Log.Info("Banner view loaded an ad with response : " + view.ResponseInfo);
            _isBannerLoaded = true;
            _bannerLoadTryCount = 0;
            view.Show();
        };
        view.OnBannerAdLoadFailed += error =>
        {
            if (!ReferenceEquals(view, _bannerView)) return;
            Log.Error("Banner view failed to load an ad with error : " + error);
            if (_bannerLoadTryCount < _maxBannerAdLoadTryCount)
            {
                _bannerLoadTryCount++;
                LoadAndShowBannerAd(_lastBannerAdPosOnTop, _lastSceneOrientation);
            }
        };
        view.OnAdPaid += value => Log.Info($"Banner view paid {value}.");
        view.OnAdImpressionRecorded += () => Log.Info("Banner view recorded an impression.");
        view.OnAdClicked += () => Log.Info("Banner view was clicked.");
        view.OnAdFullScreenContentOpened += () => Log.Info("Banner view full screen content opened.");
        view.OnAdFullScreenContentClosed += () => Log.Info("Banner view full screen content closed.");
    }

    // ---------------- interstitial ----------------

    public void LoadInterstitialAd()
    {
        if (_destroyed || _service is null) return;
        _interstitialAd?.Destroy();
        _interstitialAd = null;
        Log.Info("Loading the interstitial ad.");
        var request = new AdRequest().AddKeyword(TargetingKeyword);
        _service.LoadInterstitialAd(_interstitialId, request, (ad, error) =>
        {
            if (_destroyed)
            {
                ad?.Destroy();
                return;
            }
            if (ad is not null && error is null)
            {
                Log.Info("Interstitial ad loaded with response : " + ad.ResponseInfo);
                // two loads in flight: the newer advert replaces the older one
                if (_interstitialAd is not null && !ReferenceEquals(_interstitialAd, ad)) _interstitialAd.Destroy();
                _interstitialAd = ad;
                RegisterEventHandlers(ad, "Interstitial ad");
                RegisterReloadHandler(ad);
                return;
            }
            Log.Error("interstitial ad failed to load an ad with error : " + (error?.ToString() ?? "no advert"));
            if (_interstitialLoadTryCount < _maxInterstitialAdLoadCount)
            {
                Log.Info(string.Format("Failed to load interstitial ad after {0} trials", _maxInterstitialAdLoadCount));
                _interstitialLoadTryCount++;
                LoadInterstitialAd();
            }
        });
    }

    public void ShowInterstitialAd()
    {
        if (_interstitialAd is not null && _interstitialAd.CanShowAd())
        {
            Log.Info("Showing interstitial ad.");
            _interstitialAd.Show();
        }
        else
        {
            Log.Error("Interstitial ad is not ready yet.");
        }
    }

    private void RegisterReloadHandler(IInterstitialAd ad)
    {
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Interstitial Ad full screen content closed.");
            LoadInterstitialAd();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Error("Interstitial ad failed to open full screen content with error : " + error);
            LoadInterstitialAd();
        };
    }

    // ---------------- rewarded ----------------

    /// <summary>Loads a rewarded advert; <paramref name="callback"/> runs once, when this load succeeds.</summary>
    public void LoadRewardedAd(Action? callback)
    {
        if (_destroyed || _service is null) return;
        var onLoaded = callback;
        _rewardedAd?.Destroy();
        _rewardedAd = null;
        Log.Info("Loading the rewarded ad.");
        var request = new AdRequest().AddKeyword(TargetingKeyword);
        _service.LoadRewardedAd(_rewardedId, request, (ad, error) =>
        {
            if (_destroyed)
            {
                ad?.Destroy();
                return;
            }
            if (ad is not null && error is null)
            {
                Log.Info("Rewarded ad loaded with response : " + ad.ResponseInfo);
                if (_rewardedAd is not null && !ReferenceEquals(_rewardedAd, ad)) _rewardedAd.Destroy();
                _rewardedAd = ad;
                onLoaded?.Invoke();
                RegisterEventHandlers(ad, "Rewarded ad");
                RegisterReloadHandler(ad);
                return;
            }
            Log.Error("Rewarded ad failed to load an ad with error : " + (error?.ToString() ?? "no advert"));
            if (_rewardedLoadTryCount < _maxRewardedAdLoadCount)
            {
                _rewardedLoadTryCount++;
                LoadRewardedAd(null);
            }
        });
    }

    /// <summary>A rewarded advert is held and can be shown.</summary>
    public bool IsRewardedAdShowable() => _rewardedAd is not null && _rewardedAd.CanShowAd();

    /// <summary>Shows the rewarded advert if it can be shown; <paramref name="onRewarded"/> runs when the reward is granted.</summary>
    public void ShowRewardedAd(Action onRewarded)
    {
        ArgumentNullException.ThrowIfNull(onRewarded);
        if (!IsRewardedAdShowable()) return;
        _rewardedAd!.Show(reward =>
        {
            Log.Info(string.Format("Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
            onRewarded();
        });
    }

    private void RegisterReloadHandler(IRewardedAd ad)
    {
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Rewarded Ad full screen content closed.");
            LoadRewardedAd(null);
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Error("Rewarded ad failed to open full screen content with error : " + error);
            LoadRewardedAd(null);
        };
    }

    private static void RegisterEventHandlers(IFullScreenAd ad, string what)
    {
        ad.OnAdPaid += value => Log.Info($"{what} paid {value}.");
        ad.OnAdImpressionRecorded += () => Log.Info($"{what} recorded an impression.");
        ad.OnAdClicked += () => Log.Info($"{what} was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info($"{what} full screen content opened.");
        ad.OnAdFullScreenContentClosed += () => Log.Info($"{what} full screen content closed.");
        ad.OnAdFullScreenContentFailed += error => Log.Error($"{what} failed to open full screen content with error : {error}");
    }

    // ---------------- lobby reward ----------------

    /// <summary>
    /// The lobby's reward for a watched advert: 1000 coins the first time (remembered in the store), 500 afterwards.
    /// Without a wallet nothing is paid and nothing is remembered.
    /// </summary>
    public static void GrantLobbyReward(IKeyValueStore store, CoinSystem? wallet)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (wallet is null)
        {
            Log.Error("__AdManager: no wallet to pay the advert reward into");
            return;
        }
        if (!store.HasKey(FirstAdRewardKey))
        {
            store.SetInt(FirstAdRewardKey, 1);
            wallet.AddCoin(FirstLobbyReward);
        }
        else
        {
            wallet.AddCoin(LaterLobbyReward);
        }
    }
}
