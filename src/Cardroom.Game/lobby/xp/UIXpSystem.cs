using System.Globalization;
using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Economy;
using Cardroom.Game.Table.Coins;

namespace Cardroom.Game.Lobby.Xp;

/// <summary>
/// The lobby's XP bar. At lobby start it shows the experience gained since the last Tolmek game was opened;
/// when that gain crosses level thresholds it focuses the player's picture, flies XP tokens to it, fills the bar
/// level by level while summing the levels' rewards, and then opens the level-up panel.
/// </summary>
public sealed partial class UIXpSystem : Component
{
    public const float SameLevelFillDur = 2f;
    public const float LevelFillDur = 0.5f;
    public const float LastFillDur = 1f;
    public const float FocusDur = 1f;
    public const float UnfocusDur = 0.45f;
    public const float OverlayAlpha = 0.65f;
    /// <summary>The bar's range at the top level, where no threshold is left.</summary>
    public const int TopLevelBarMax = 20;

    private readonly AppServices _services;

    public UIXpSystem(AppServices services) => _services = services;

    /// <summary>The lobby's XP display, or null.</summary>
    public static UIXpSystem? instance => SceneInstance.Of<UIXpSystem>();

    /// <summary>Entry i: the XP total at which level i ends. Ascending; the same length as the rewards.</summary>
    public List<int> levelNumberOnCurrentXp = XpLevels.Default.Thresholds.ToList();
    /// <summary>Entry i: the coins level i pays.</summary>
    public List<int> goldAmountOnCurrentXp = XpLevels.Default.Rewards.ToList();

    public Bar? xpAmountSlider;
    public Node? currXPByTargetXPText;
    /// <summary>The level number beside the bar: the level whose range the bar shows.</summary>
    public Node? LevelBadgeText;
    public Node? profilePictureHolderTrans;
    public Vector3 playerProfileFocusedPositioning;
    public Vector3 playerProfileFocusedScaling = Vector3.One;
    private Vector3 _playerProfileNormalPositioning;
    private Vector3 _playerProfileNormalScaling = Vector3.One;
    public Node? darkOverlayImage;
    /// <summary>The lobby's coin and token animator.</summary>
    public CoinAnimationController? CoinAnimationController;

    private int _currentXp;
    private int _targetXp;
    private int _xpBeforeGame = XpSystem.NotSet;
    private int _levelUpCoinAmount;
    private XpLevels _levels = XpLevels.Default;
    private Tween? _barTween;
    private bool _levelUpRunning;
    private bool _shown;

    /// <summary>Raised once the level-up panel of this lobby visit has closed and gone.</summary>
    public event Action? LevelUpFinished;

    /// <summary>
    /// From the focus on the picture until the level-up panel has gone; before the display has run, whether the
    /// stored experience will start one.
    /// </summary>
    public bool IsLevelUpRunning => _levelUpRunning || (!_shown && LevelUpIsDue());

    public XpLevels Levels => _levels;
    public int CurrentXp => _currentXp;
    public int TargetXp => _targetXp;
    public int XpBeforeGame => _xpBeforeGame;
    public int LevelUpCoinAmount => _levelUpCoinAmount;

    public override void OnLoad()
    {
        _levels = BuildLevels(levelNumberOnCurrentXp, goldAmountOnCurrentXp);
        if (profilePictureHolderTrans is not null)
        {
            var p = profilePictureHolderTrans.AnchoredPosition;
            _playerProfileNormalPositioning = new Vector3(p.X, p.Y, 0f);
            _playerProfileNormalScaling = profilePictureHolderTrans.Scale;
        }
        OnLoadLevelUpPanel();
        // the first frame of the lobby already shows the level (the display starts before the second)
        if (ShowsStill && !LevelUpIsDue()) ShowStill();
        else if (_services.XpSystem is { } store) ShowStartingBar(store.GetXpBeforeGame(), store.GetCurrentXp());
    }

    /// <summary>Set on a lobby rebuilt in a new language: the bar shows where it stands, without filling again.</summary>
    public bool ShowsStill;

    public override void Start()
    {
        if (ShowsStill && !LevelUpIsDue())
        {
            _shown = true;
            ShowStill();
        }
        else ShowXp();
    }

    private void ShowStill()
    {
        if (_services.XpSystem is not { } store) return;
        _xpBeforeGame = store.GetXpBeforeGame();
        _currentXp = _targetXp = store.GetCurrentXp();
        int level = GetCurrentLevelByXp(_targetXp);
        ShowBarLevel(level, _targetXp);
        SetCaption(Caption(level, _targetXp));
    }

    /// <summary>Replaces the level table (before the lobby starts); an unusable table keeps the current one.</summary>
    public void SetLevels(XpLevels levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        _levels = levels;
        levelNumberOnCurrentXp = levels.Thresholds.ToList();
        goldAmountOnCurrentXp = levels.Rewards.ToList();
    }

    private static XpLevels BuildLevels(List<int> thresholds, List<int> rewards)
    {
        try
        {
            return new XpLevels(thresholds, rewards);
        }
        catch (ArgumentException e)
        {
            Log.Error("__XpSystem: the level table is unusable (" + e.Message.Split('\n')[0] + "); the default table is used");
            return XpLevels.Default;
        }
    }

    private int TableLength => _levels.Count;
    private int Threshold(int level) => _levels.Thresholds[level];

    public int GetCurrentLevelByXp(int xpCount) => _levels.LevelOf(xpCount);

    /// <summary>The caption of the bar at level <paramref name="index"/> for the display's XP total.</summary>
    public string GetCurrXPByTargetXP(int index) => Caption(index, _targetXp);

    /// <summary>
    /// Progress inside the level: the XP gained since the level began over the XP the level spans ("6 / 10"),
    /// with the total clamped to the level; at the top level, which never ends, the total.
    /// </summary>
    public string Caption(int level, int xp)
    {
        if (_levels.IsTopLevel(level)) return Tr.T("xp.max", ("xp", xp));
        int start = _levels.LevelStart(level), end = Threshold(level);
        int gained = Math.Clamp(xp, start, end) - start;
        return Tr.Num(gained) + " / " + Tr.Num(end - start);
    }

    private void SetCaption(string text)
    {
        if (currXPByTargetXPText is not null) currXPByTargetXPText.TextValue = text;
    }

    private void SetBadge(int level)
    {
        if (LevelBadgeText is not null) LevelBadgeText.TextValue = Tr.Num(level);
    }

    /// <summary>The level whose range the bar shows: the badge, the bar's range and the caption change together.</summary>
    private int _barLevel;

    private void ShowBarLevel(int level, float value)
    {
        _barLevel = level;
        SetBadge(level);
        var bar = xpAmountSlider;
        if (bar is not null)
        {
            _barTween?.Kill();
            if (_levels.IsTopLevel(level))
            {
                bar.MinValue = 0;
                bar.MaxValue = TopLevelBarMax;
            }
            else
            {
                bar.MinValue = _levels.LevelStart(level);
                bar.MaxValue = Threshold(level);
            }
            bar.Value = value;
        }
        int total = _services.XpSystem?.GetCurrentXp() ?? _targetXp;
        SetCaption(Caption(level, _levels.IsTopLevel(level) ? total : (int)MathF.Floor(value)));
    }

    // The caption follows the bar while it fills; at the top level it shows the total.
    private void FollowBar()
    {
        var bar = xpAmountSlider;
        if (bar is null) return;
        SetCaption(_levels.IsTopLevel(_barLevel) ? Caption(_barLevel, _targetXp) : Caption(_barLevel, (int)MathF.Floor(bar.Value + 1e-3f)));
    }

    private bool LevelUpIsDue()
    {
        var store = _services.XpSystem;
        return store is not null && store.HasLevelGainPending(_levels);
    }

    /// <summary>Whether the stored experience holds a level gain not yet shown and paid.</summary>
    public bool IsLevelUpOwed => LevelUpIsDue();

    /// <summary>
    /// The bar as the display starts it: at the level of the before-game mark when a level was gained, else at the
    /// total's level; from the mark, or from the level's start without one. Also painted when the lobby loads, so
    /// its first frame already shows the player's level.
    /// </summary>
    private void ShowStartingBar(int before, int total)
    {
        int prev = GetCurrentLevelByXp(before), curr = GetCurrentLevelByXp(total);
        if (before == XpSystem.NotSet)
        {
            // the bar has nothing to fill from: it starts empty at the total's level
            float from = _levels.IsTopLevel(curr) ? 0 : _levels.LevelStart(curr);
            ShowBarLevel(curr, from);
            SetCaption(Caption(curr, total));
        }
        else if (prev < curr)
        {
            ShowBarLevel(prev, before);
        }
        else
        {
            ShowBarLevel(curr, before);
        }
    }

    public void ShowXp()
    {
        _shown = true;
        var store = _services.XpSystem;
        if (store is null)
        {
            Log.Error("__XpSystem: no experience store; the bar stays as it is");
            return;
        }
        _xpBeforeGame = store.GetXpBeforeGame();
        _currentXp = _xpBeforeGame;
        _targetXp = store.GetCurrentXp();
        _levelUpCoinAmount = 0;
        _rewardPaid = false;
        int prev = GetCurrentLevelByXp(_xpBeforeGame);
        int curr = GetCurrentLevelByXp(_targetXp);
        ShowStartingBar(_xpBeforeGame, _targetXp);

        if (_xpBeforeGame == XpSystem.NotSet)
        {
            AnimateXpSlider(curr, _targetXp, -1, SameLevelFillDur, null);
            return;
        }
        if (prev < curr)
        {
            _levelUpRunning = true;
            var picture = profilePictureHolderTrans;
            if (picture is not null)
            {
                picture.DOAnchorPos(new Vector2(playerProfileFocusedPositioning.X, playerProfileFocusedPositioning.Y), FocusDur);
                picture.DOScale(playerProfileFocusedScaling, FocusDur);
            }
            var overlay = darkOverlayImage;
            if (overlay is not null)
            {
                overlay.SetActive(true);
                overlay.Color = overlay.Color with { A = 0f };
                overlay.DOFade(OverlayAlpha, 0.8f);
            }
            var coins = CoinAnimationController;
            var target = coins?.focusedXpTargetTrans;
            if (coins is null || target is null || coins.XpPrSpot is null || coins.XpPool.Count == 0)
            {
                // without the token flight the stepping starts at once
                Log.Error("__XpSystem: no XP token flight in this scene");
                DoLevelUp();
                return;
            }
            coins.InitXpToPosition(target.LocalPosition, _targetXp - _xpBeforeGame, () =>
            {
                Log.Info("__XpSystem: Player leveled up!");
                DoLevelUp();
            });
            return;
        }
        AnimateXpSlider(curr, _targetXp, _xpBeforeGame, SameLevelFillDur, null);
    }

    /// <summary>
    /// Fills the bar at <paramref name="level"/> from <paramref name="current"/> (−1: where it stands) to
    /// <paramref name="target"/>; the top level's bar fills to its end.
    /// </summary>
    public void AnimateXpSlider(int level, int target, int current, float duration, Action? callback)
    {
        var bar = xpAmountSlider;
        if (bar is null)
        {
            _currentXp = level >= TableLength ? 0 : Threshold(level);
            SetBadge(level);
            callback?.Invoke();
            return;
        }
        float from = current == -1 ? MathF.Floor(bar.Value) : current;
        if (level >= TableLength) from = Math.Clamp(from, 0, TopLevelBarMax);
        ShowBarLevel(level, from);
        if (level >= TableLength)
        {
            _currentXp = 0;
            _barTween = App.Tweens.To(() => bar.Value, v => bar.Value = v, TopLevelBarMax, duration).SetEase(Ease.Flash).SetLink(bar.Node)
                .OnUpdate(FollowBar)
                .OnComplete(() =>
                {
                    FollowBar();
                    callback?.Invoke();
                });
            return;
        }
        _currentXp = Threshold(level);
        _barTween = App.Tweens.To(() => bar.Value, v => bar.Value = v, target, duration).SetEase(Ease.Flash).SetLink(bar.Node)
            .OnUpdate(FollowBar)
            .OnComplete(() =>
            {
                FollowBar();
                Log.Info("__XpSystem: Call, callback");
                callback?.Invoke();
            });
    }

    /// <summary>
    /// One step of the level stepping: this level's reward, then its fill (or the last fill). The first level fills
    /// on from the before-game mark, each later one from its start. The before-game mark is left as it is: the
    /// reward is paid and the mark moved together when the panel pays.
    /// </summary>
    public void DoLevelUp()
    {
        int index = GetCurrentLevelByXp(_currentXp);
        int last = GetCurrentLevelByXp(_targetXp);
        if (index < TableLength) _levelUpCoinAmount = Saturating.Add(_levelUpCoinAmount, _levels.RewardOf(index));
        int from = index == GetCurrentLevelByXp(_xpBeforeGame) ? _xpBeforeGame : (index >= TableLength ? 0 : _levels.LevelStart(index));
        if (index < last)
            AnimateXpSlider(index, Threshold(index), from, LevelFillDur, DoLevelUp);
        else
            AnimateXpSlider(index, _targetXp, from, LastFillDur, FinishLevelStepping);
    }

    private void FinishLevelStepping()
    {
        var picture = profilePictureHolderTrans;
        if (picture is not null)
        {
            picture.DOAnchorPos(new Vector2(_playerProfileNormalPositioning.X, _playerProfileNormalPositioning.Y), UnfocusDur);
            picture.DOScale(_playerProfileNormalScaling, UnfocusDur);
        }
        var overlay = darkOverlayImage;
        if (overlay is null)
        {
            ShowLevelUpPanel();
            return;
        }
        overlay.DOFade(0f, 0.65f).OnComplete(() =>
        {
            // a clear overlay would still catch the pointer
            overlay.SetActive(false);
            ShowLevelUpPanel();
        });
    }
}
