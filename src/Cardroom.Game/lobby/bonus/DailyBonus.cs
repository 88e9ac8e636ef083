using System.Globalization;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Engine.Tweening;
using Cardroom.Game.Economy;
using Cardroom.Game.Services;
using Cardroom.Game.Lobby.Xp;
using Cardroom.Game.Table.Coins;

namespace Cardroom.Game.Lobby.Bonus;

/// <summary>
/// The daily gift of coins. The panel opens at lobby start when no gift has been collected on this calendar day
/// (after the level-up panel, when one is showing); collecting pays the gift, flies coins to the lobby's counter
/// and counts the counter up when they arrive. When the gift is due again is <see cref="BonusDay"/>'s rule.
/// </summary>
public sealed class DailyBonus : Component
{
    /// <summary>The local date (yyyy-MM-dd) on which the gift was last collected.</summary>
    public const string CollectedDateKey = BonusDay.DateKey;
    /// <summary>The moment of the last collection, with its zone offset.</summary>
    public const string CollectedAtKey = BonusDay.MomentKey;
    public const string DateFormat = BonusDay.DateFormat;
    public const int DefaultBonusAmount = 1000;
    public const float BackgroundAlpha = 0.7f;
    public const float HiddenY = 1500f;
    public const int CountStep = 20;
    public const float CountStepDur = 0.01f;

    private readonly AppServices _services;

    public DailyBonus(AppServices services) => _services = services;

    /// <summary>The lobby's daily bonus, or null.</summary>
    public static DailyBonus? instance => SceneInstance.Of<DailyBonus>();

    /// <summary>The darkening background; it also keeps taps off the lobby behind it.</summary>
    public Node? background;
    public Node? contentHolder;
    /// <summary>The lobby's coin text, which its counter alone writes.</summary>
    public Node? playerCoinText => CoinCounter?.Text;
    /// <summary>The lobby's counter: it holds still while the gift's coins fly and counts up when they land.</summary>
    public LobbyCoinCounter? CoinCounter;
    public int dailyBonusAmount = DefaultBonusAmount;
    /// <summary>The lobby's coin animator.</summary>
    public CoinAnimationController? CoinAnimationController;
    /// <summary>The lobby's XP display: the gift waits for its level-up panel.</summary>
    public UIXpSystem? UiXpSystem;

    /// <summary>The clock with the zone offset; the app's clock unless a test gives another.</summary>
    public Func<DateTimeOffset>? Now { get; set; }

    private bool _collecting;

    public bool IsPanelShown => background?.ActiveSelf == true;

    private DateTimeOffset ClockNow() => Now?.Invoke() ?? App.Clock();

    /// <summary>Set on a lobby rebuilt in a new language: the gift is offered at the next visit, not over the settings.</summary>
    public bool Waits;

    public override void Start()
    {
        if (Waits || !IsBonusDue()) return;
        var xp = UiXpSystem;
        if (xp is not null && xp.IsLevelUpRunning)
        {
            // one panel at a time: the gift waits for the level-up panel to go
            xp.LevelUpFinished += ShowWhenLevelUpEnds;
            return;
        }
        ShowDailyBonusPanel();
    }

    private void ShowWhenLevelUpEnds()
    {
        UiXpSystem!.LevelUpFinished -= ShowWhenLevelUpEnds;
        if (!Node.IsDestroyed && IsBonusDue()) ShowDailyBonusPanel();
    }

    /// <summary>True when the day number is 0 (never collected) or differs from today's day of the month.</summary>
    public bool IsDailyBonusAvaiable(int day) => day == 0 || day != ClockNow().Day;

    /// <summary>True when the gift may be collected now.</summary>
    public bool IsBonusDue() => IsBonusDue(App.Store, ClockNow());

    /// <summary>True when the store's last collection lets the gift be collected at <paramref name="now"/>.</summary>
    public static bool IsBonusDue(IKeyValueStore store, DateTimeOffset now) => BonusDay.IsDue(BonusDay.Read(store), now);

    public void ShowDailyBonusPanel()
    {
        Log.Info("__DailyBonus: the gift is offered");
        _collecting = false;
        var bg = background;
        if (bg is not null)
        {
            bg.SetActive(true);
            bg.DOGroupFade(BackgroundAlpha, 0.01f);
        }
        if (contentHolder is not null)
        {
            contentHolder.SetActive(true);
            contentHolder.DOAnchorPosY(0f, 0.01f);
        }
    }

    public void OnCollectButtonClick()
    {
        // a second tap while the panel slides away would pay twice
        if (_collecting || !IsPanelShown) return;
        _services.PlaySound(c => c.BUTTON_CLICK);
        HideDailyBonusPanel();
    }

    public void HideDailyBonusPanel()
    {
        _collecting = true;
        // the day and the coins reach the disk as one: a stop in between neither loses the gift nor pays it twice
        App.Store.WriteTogether(() =>
        {
            BonusDay.Write(App.Store, ClockNow());
            AddCoins(dailyBonusAmount);
        });
        var bg = background;
        bg?.DOGroupFade(0f, 0.5f).OnComplete(() => bg.SetActive(false));
        contentHolder?.DOAnchorPosY(Table.Chrome.OffScreenPark.Above(App, new System.Numerics.Vector2(0, HiddenY)).Y, 0.6f);
    }

    public void AddCoins(int amount)
    {
        var coins = CoinAnimationController;
        CoinCounter?.Hold();
        coins?.InitLobbyCoinAnimation(amount, null, UpdateScoreAnimation);
        _services.CoinSystem?.AddCoin(amount);
    }

    public void UpdateScoreAnimation()
    {
        int balance = _services.CoinSystem?.GetCoinAmount() ?? 0;
        Log.Info("Current bal = " + balance);
        CoinCounter?.Land(CountStep, CountStepDur);
    }
}
