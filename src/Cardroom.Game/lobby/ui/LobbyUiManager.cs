using Cardroom.Engine.Core;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Game.Economy;
using Cardroom.Game.Economy.Ads;
using Cardroom.Game.Services;
using Cardroom.Game.Table.Chrome;

namespace Cardroom.Game.Lobby;

/// <summary>
/// The lobby screen: the coin counter, the two game buttons with their stakes, the message strip and the
/// watch-advert button. It takes the stake before it opens a table, and tops the wallet up when it cannot.
/// </summary>
public sealed class LobbyUiManager : Component
{
    public static string InsufficientBalanceMessage => Tr.T("wallet.low-balance");
    public const string IsTolmekGameOnlineKey = StoreKeys.IsTolmekGameOnline;
    public const string IsTolmekKey = StoreKeys.IsTolmek;
    /// <summary>What a refused stake adds when no advert is ready: enough for either table.</summary>
    public const int TopUpCoins = 1000;
    /// <summary>A negative balance found at lobby start becomes this.</summary>
    public const int RepairedBalance = 2000;
    public const float ToastFadeDur = 0.35f;
    public const float ToastHoldDur = 1.5f;
    /// <summary>How long the balance the game was opened with shows before a win counts up onto it.</summary>
    public const float WinCountDelay = 0.5f;

    private readonly AppServices _services;

    public LobbyUiManager(AppServices services) => _services = services;

    /// <summary>The lobby screen registered first, or null.</summary>
    public static LobbyUiManager? instance => SceneInstance.Of<LobbyUiManager>();

    /// <summary>Whether the settings panel is open; an open panel blocks the game buttons. Unset means closed.</summary>
    public Func<bool>? IsSettingsPanelOpen;
    /// <summary>Opens the settings panel (the gear); unset shows a short note instead.</summary>
    public Action? OpenSettings;
    public Node? watchAdForCoinButtonGo;
    /// <summary>The watch-advert button's label with its reward ("WATCH AD +1000" the first time, then "+500").</summary>
    public Node? WatchAdRewardText;
    /// <summary>The lobby's coin text, which its counter alone writes.</summary>
    public Node? coinText => CoinCounter?.Text;
    /// <summary>The counter that shows the balance in <see cref="coinText"/>.</summary>
    public LobbyCoinCounter? CoinCounter;
    public Node? toastCanvasGroup;
    public Node? toastText;
    public Node? TolmekStakeText;
    public Node? NinecardStakeText;
    public GameBackPanel? BackPanel;
    /// <summary>The lobby's XP display, whose level table marks the experience before a game.</summary>
    public Xp.UIXpSystem? UiXpSystem;
    /// <summary>True when it has taken over the Tolmek button to ask about a saved game first.</summary>
    public Func<bool>? AskBeforeNewTolmekGame;

    private bool _gameRequested;

    /// <summary>Set once a game button has paid its stake and asked for the table: later presses are ignored.</summary>
    public bool IsOpeningGame => _gameRequested;

    public override void OnLoad()
    {
        // The desktop has no screen-sleep timeout to lift; the step stays as a note in the log.
        Log.Info("__LobbyUiManager: screen kept awake");
        // a Ninecard match the app stopped in counts in the figures before they can be shown
        TableEntry.SettleLeftMatch(App);
        _services.Balance.Bind(Node, OnCoinChange);
        // the first frame after a table already shows the coins (Start runs before the second)
        if (_services.CoinSystem is { } wallet)
        {
            SetCoinAmountInUi(CoinsShownAtStart(App.Store.GetInt(CoinSystem.CoinBeforeGoingInGameKey, CoinSystem.NoGamePending),
                wallet.GetCoinAmount()));
            ShowStakes(wallet.GetCoinAmount() < 0 ? RepairedBalance : wallet.GetCoinAmount());
        }
    }

    /// <summary>
    /// What the counter shows when the lobby opens: the balance after the stake when the last game ended with more
    /// (the win then counts up), the repaired balance for a negative one, else the balance.
    /// </summary>
    public static int CoinsShownAtStart(int before, int balance)
    {
        if (balance < 0) return RepairedBalance;
        return before != CoinSystem.NoGamePending && before >= 0 && before < balance ? before : balance;
    }

    public override void Start()
    {
        var store = App.Store;
        var wallet = _services.CoinSystem;
        if (wallet is not null)
        {
            int before = store.GetInt(CoinSystem.CoinBeforeGoingInGameKey, CoinSystem.NoGamePending);
            int balance = wallet.GetCoinAmount();
            if (balance < 0)
            {
                long add = (long)RepairedBalance - balance;
                // 2000 − balance does not fit an int for the very lowest balances: pay it in two parts then
                for (long left = add; left > 0; left -= int.MaxValue) wallet.AddCoin((int)Math.Min(left, int.MaxValue));
                Log.Info("__CoinSystem: Adding " + add + " coins because it reached negative");
                Log.Info("__CoinSystem: Curr coins = " + wallet.GetCoinAmount());
                SetCoinAmountInUi(wallet.GetCoinAmount());
            }
            else
            {
                SetCoinAmountInUi(CoinsShownAtStart(before, balance));
                // back from a won game: the win counts up from the balance the game was opened with
                if (CoinCounter is not null && CoinCounter.Shown < balance)
                    App.Routines.Delay(WinCountDelay, () => CoinCounter.CountUp(), Node);
            }
            ShowStakes(wallet.GetCoinAmount());
        }
        store.SetInt(CoinSystem.CoinBeforeGoingInGameKey, CoinSystem.NoGamePending);
        ShowAdReward();
        // a table sent the player back because the balance could not pay the next game or match
        if (TableEntry.TakeLowBalanceReport(App)) ShowLowBalance();

        var button = watchAdForCoinButtonGo;
        _services.AdManager?.LoadRewardedAd(() =>
        {
            if (button is { IsDestroyed: false }) button.SetActive(true);
        });
    }

    public override void Update(float dt)
    {
        if (!App.Input.WasPressed(Key.Escape)) return;
        // a full-screen advert owns the window while it shows
        if (_services.AdManager?.IsFullScreenAdShowing == true) return;
        BackPanel?.ShowBackPanel();
    }

    // the counter follows the wallet by itself, counting gains up
    private void OnCoinChange(int balance) => ShowStakes(balance);

    public void SetCoinAmountInUi(int coinAmount) => CoinCounter?.Show(coinAmount);

    /// <summary>The stake each table would take at this balance.</summary>
    private void ShowStakes(int balance)
    {
        if (TolmekStakeText is { IsDestroyed: false }) TolmekStakeText.TextValue = StakeLabel(StakeRules.Stake(balance, true));
        if (NinecardStakeText is { IsDestroyed: false }) NinecardStakeText.TextValue = NinecardStakeLabel(StakeRules.Stake(balance, false));
    }

    public static string StakeLabel(int stake) => Tr.T("lobby.stake", ("coins", stake));

    /// <summary>Ninecard takes its match fee on top of the stake, from the first match on: the card says both.</summary>
    public static string NinecardStakeLabel(int stake) =>
        Tr.T("lobby.stake-with-fee", ("coins", stake), ("fee", PayoutRules.NinecardMatchFee));

    private void ShowAdReward()
    {
        if (WatchAdRewardText is null) return;
        int reward = App.Store.HasKey(AdManager.FirstAdRewardKey) ? AdManager.LaterLobbyReward : AdManager.FirstLobbyReward;
        WatchAdRewardText.TextValue = WatchAdLabel(reward);
        // the label runs longer in some languages: it shrinks, then wraps on its button
        if (WatchAdRewardText.Text is { } style) style.FitWidth = style.Wrap = true;
    }

    public static string WatchAdLabel(int reward) => Tr.T("ads.watch-for-coins", ("coins", reward));

    public void OnTolmekButtonClick()
    {
        if (IsSettingsPanelOpen?.Invoke() == true) return;
        // a saved game is offered first: a new one is started only once the player has said to give it up
        if (AskBeforeNewTolmekGame?.Invoke() == true) return;
        _services.PlaySound(c => c.BUTTON_CLICK);
        OpenGame(true, OnTolmekButtonClick);
    }

    public void OnNinecardButtonClick()
    {
        if (IsSettingsPanelOpen?.Invoke() == true) return;
        _services.PlaySound(c => c.BUTTON_CLICK);
        OpenGame(false, OnNinecardButtonClick);
    }

    private void OpenGame(bool isTolmek, Action retry)
    {
        // A second press in the same frame would take a second stake before the scene changes.
        if (_gameRequested) return;
        string scene = isTolmek ? SceneNames.TolmekGameScene : SceneNames.NinecardGameScene;
        if (!App.HasScene(scene))
        {
            // Nothing is taken for a table this build does not have.
            Log.Error($"__LobbyUiManager: no scene named \"{scene}\"; the stake is not taken");
            ShowToast(Tr.T("lobby.not-available", ("game", isTolmek ? LobbyLayout.TolmekName : LobbyLayout.NinecardName)));
            return;
        }
        // opening either table marks the experience, so levels reached at either are shown and paid in the next lobby
        if (!TableEntry.TakeStake(App, isTolmek, UiXpSystem?.Levels))
        {
            OnInsufficientBalanceToPlayGames(retry);
            return;
        }
        _gameRequested = true;
        if (_services.SceneLoader is { } loader) loader.LoadScene(scene);
        else App.LoadScene(scene);
    }

    /// <summary>The not-enough-coins strip, with the watch-advert button when an advert is ready.</summary>
    private void ShowLowBalance()
    {
        if (_services.AdManager?.IsRewardedAdShowable() == true) watchAdForCoinButtonGo?.SetActive(true);
        ShowToast(InsufficientBalanceMessage);
    }

    public void OnInsufficientBalanceToPlayGames(Action playGameButtonFunc)
    {
        ArgumentNullException.ThrowIfNull(playGameButtonFunc);
        if (_services.AdManager?.IsRewardedAdShowable() == true)
        {
            watchAdForCoinButtonGo?.SetActive(true);
            ShowToast(InsufficientBalanceMessage);
            return;
        }
        _services.CoinSystem?.AddCoin(TopUpCoins);
        playGameButtonFunc();
    }

    public void OnWatchAdForCoinButtonClick()
    {
        var ads = _services.AdManager;
        if (ads is null) return;
        var store = App.Store;
        ads.ShowRewardedAd(() =>
        {
            AdManager.GrantLobbyReward(store, _services.CoinSystem);
            if (!Node.IsDestroyed) ShowAdReward();
        });
    }

    /// <summary>The gear: the settings panel when one is wired, otherwise a short note.</summary>
    public void OnSettingsButtonClick()
    {
        _services.PlaySound(c => c.BUTTON_CLICK);
        if (OpenSettings is not null) OpenSettings();
        else ShowToast(Tr.T("lobby.settings-soon"));
    }

    /// <summary>Fades the message strip in with <paramref name="message"/>, holds it, and fades it out.</summary>
    public void ShowToast(string message)
    {
        var strip = toastCanvasGroup;
        if (strip is null) return;
        strip.DOKill();
        if (toastText is not null) toastText.TextValue = message;
        strip.GroupAlpha = 0f;
        strip.SetActive(true);
        strip.DOGroupFade(1f, ToastFadeDur).OnComplete(() =>
            strip.DOGroupFade(0f, ToastFadeDur).SetDelay(ToastHoldDur).OnComplete(() => strip.SetActive(false)));
    }
}
