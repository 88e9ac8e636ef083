using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Economy.Ads;

/// <summary>
/// The lobby's small free-coin advert button with its six-hour waiting rule. It shows no advert of its own:
/// its button only explains why an advert cannot be watched yet.
/// </summary>
public sealed class FreeCoinOnAd : Component
{
    public static string NoInternetReason => Tr.T("ads.no-internet");
    public const int PopUpSeconds = 3;

    private AppServices? _services;

    public static FreeCoinOnAd? instance => SceneInstance.Of<FreeCoinOnAd>();

    /// <summary>The advert button; hidden when the component loads.</summary>
    public Node? watchAdGo;
    /// <summary>The reward's label, set up in the scene; never written.</summary>
    public Node? coinAmountText;
    public int freeCoinAmount = 200;

    private string _watchedAdTime = "";
    private bool _isAdWatchable;

    /// <summary>The local date and time; the app's clock unless a test gives another.</summary>
    public Func<DateTime>? Now { get; set; }

    /// <summary>Whether the device can reach the internet; always true unless told otherwise.</summary>
    public Func<bool> IsInternetReachable { get; set; } = () => true;

    /// <summary>Shows a message for some seconds (the lobby wires its pop-up here); null only logs.</summary>
    public Action<string, int>? ShowPopUp { get; set; }

    public string WatchedAdTime => _watchedAdTime;
    public bool AdWatchable => _isAdWatchable;

    private DateTime LocalNow() => Now?.Invoke() ?? App.LocalNow();

    public override void OnLoad()
    {
        _services = AppServices.Of(App);
        watchAdGo?.SetActive(false);
    }

    public void OnWatchAdButtonClick()
    {
        string reason = ReasonWhyAdIsNotWatchable();
        Log.Info("__FreeCoinOnAd: Cannot watch reason = " + reason);
        if (reason.Length == 0) return;
        if (ShowPopUp is not null) ShowPopUp(reason, PopUpSeconds);
        else Log.Info("__FreeCoinOnAd: no pop-up to show the reason");
    }

    public string ReasonWhyAdIsNotWatchable()
    {
        if (!IsInternetReachable()) return NoInternetReason;
        if (_isAdWatchable || string.IsNullOrEmpty(_watchedAdTime)) return "";
        if (!DateTime.TryParse(_watchedAdTime, out var watched))
        {
            _watchedAdTime = "";
            return "";
        }
        TimeSpan d = LocalNow() - watched;
        if (d.Days <= 0 && Math.Abs(d.Hours) < 6)
            return WaitReason(5 - d.Hours, 59 - d.Minutes);
        return "";
    }

    /// <summary>How long is left, each count written with at least two digits and in its plural form.</summary>
    public static string WaitReason(int hours, int minutes)
    {
        string Digits(int v) => v.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return Tr.T("ads.wait",
            ("hours", Tr.N("ads.wait-hours", hours, ("hh", Digits(hours)))),
            ("minutes", Tr.N("ads.wait-minutes", minutes, ("mm", Digits(minutes)))));
    }

    public void IsAdWatchable(bool isWatchable, string watchAdTime)
    {
        _isAdWatchable = isWatchable;
        _watchedAdTime = watchAdTime ?? "";
        Log.Info($"__FreeCoinOnAd: IsAdWatchable(): isWatchable = {isWatchable}, watchedAdTime = {_watchedAdTime}");
        if (!isWatchable) Log.Info("__FreeCoinOnAd: IsAdWatchable(): reason = " + ReasonWhyAdIsNotWatchable());
    }

    public void OnAdWatched()
    {
        _services?.CoinSystem?.AddCoin(freeCoinAmount);
        _watchedAdTime = LocalNow().ToString();
        _isAdWatchable = false;
    }

    public void ToggleWatchAdButton(bool isActive) { }

    public void SetCoinAmountText() { }
}
