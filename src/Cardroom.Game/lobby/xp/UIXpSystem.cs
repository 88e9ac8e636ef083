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

    [ThreadStatic] private static UIXpSystem? _instance;

    public static UIXpSystem? Instance => _instance;

    /// <summary>Entry i: the XP total at which level i ends. Ascending; the same length as the rewards.</summary>
    public List<int> levelNumberOnCurrentXp = XpLevels.Default.Thresholds.ToList();
    /// <summary>Entry i: the coins level i pays.</summary>
    public List<int> goldAmountOnCurrentXp = XpLevels.Default.Rewards.ToList();

    public Bar? xpAmountSlider;
    public Node? currXPByTargetXPText;
    /// <summary>The level number beside the bar: the level whose range the bar shows.</summary>
    public Node? levelBadgeText;
    public Node? profilePictureHolderTrans;
    public Vector3 playerProfileFocusedPositioning;
    public Vector3 playerProfileFocusedScaling = Vector3.One;
    private Vector3 _playerProfileNormalPositioning;
    private Vector3 _playerProfileNormalScaling = Vector3.One;
    public Node? darkOverlayImage;
    /// <summary>The lobby's coin and token animator (its instance when unset).</summary>
    public CoinAnimationController? coinAnimationController;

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
        _instance = this;
        _levels = BuildLevels(levelNumberOnCurrentXp, goldAmountOnCurrentXp);
        if (profilePictureHolderTrans is not null)
        {
            var p = profilePictureHolderTrans.AnchoredPosition;
            _playerProfileNormalPositioning = new Vector3(p.X, p.Y, 0f);
            _playerProfileNormalScaling = profilePictureHolderTrans.Scale;
        }
        OnLoadLevelUpPanel();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public override void Start() => ShowXp();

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

    public string GetCurrXPByTargetXP(int index) =>
        _targetXp.ToString(CultureInfo.InvariantCulture) + " / " + _levels.ThresholdOrLast(index).ToString(CultureInfo.InvariantCulture);

    private void SetCaption(string text)
    {
        if (currXPByTargetXPText is not null) currXPByTargetXPText.TextValue = text;
    }

    private void SetBadge(int level)
    {
        if (levelBadgeText is not null) levelBadgeText.TextValue = level.ToString(CultureInfo.InvariantCulture);
    }

    private bool LevelUpIsDue()
    {
        var store = XpSystem.Instance;
        if (store is null || store.GetXpBeforeGame() == XpSystem.NotSet) return false;
        return GetCurrentLevelByXp(store.GetXpBeforeGame()) < GetCurrentLevelByXp(store.GetCurrentXp());
    }

    public void ShowXp()
    {
        _shown = true;
        var store = XpSystem.Instance;
        if (store is null)
        {
            Log.Error("__XpSystem: no experience store; the bar stays as it is");
            return;
        }
        _xpBeforeGame = store.GetXpBeforeGame();
        _currentXp = _xpBeforeGame;
        _targetXp = store.GetCurrentXp();
        _levelUpCoinAmount = 0;
        int prev = GetCurrentLevelByXp(_xpBeforeGame);
        int curr = GetCurrentLevelByXp(_targetXp);

        if (_xpBeforeGame == XpSystem.NotSet)
        {
            SetCaption(GetCurrXPByTargetXP(curr));
            AnimateXpSlider(curr, _targetXp, -1, SameLevelFillDur, null);
            return;
        }
        if (prev < curr)
        {
            _levelUpRunning = true;
            var bar = xpAmountSlider;
            if (bar is not null)
            {
                bar.minValue = 0;
                bar.maxValue = Threshold(prev);
                bar.value = _xpBeforeGame;
            }
            SetCaption(_xpBeforeGame.ToString(CultureInfo.InvariantCulture) + " / " + Threshold(prev).ToString(CultureInfo.InvariantCulture));
            SetBadge(prev);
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
            var coins = coinAnimationController ?? CoinAnimationController.Instance;
            var target = coins?.focusedXpTargetTrans;
            if (coins is null || target is null || coins.xpPrSpot is null || coins.XpPool.Count == 0)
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
        SetCaption(GetCurrXPByTargetXP(curr));
        AnimateXpSlider(curr, _targetXp, _xpBeforeGame, SameLevelFillDur, null);
    }

    public void AnimateXpSlider(int level, int target, int current, float duration, Action? callback)
    {
        var bar = xpAmountSlider;
        if (bar is null)
        {
            _currentXp = level >= TableLength ? 0 : Threshold(level);
            callback?.Invoke();
            return;
        }
        if (current == -1) current = (int)MathF.Floor(bar.value);
        SetBadge(level);
        _barTween?.Kill();
        bar.minValue = 0;
        if (level >= TableLength)
        {
            bar.maxValue = TopLevelBarMax;
            bar.value = current;
            _currentXp = 0;
            _barTween = App.Tweens.To(() => bar.value, v => bar.value = v, target, duration).SetEase(Ease.Flash).SetLink(bar.node)
                .OnComplete(() => callback?.Invoke());
            return;
        }
        bar.maxValue = Threshold(level);
        bar.value = current;
        _currentXp = Threshold(level);
        _barTween = App.Tweens.To(() => bar.value, v => bar.value = v, target, duration).SetEase(Ease.Flash).SetLink(bar.node)
            .OnComplete(() =>
            {
                Log.Info("__XpSystem: Call, callback");
                callback?.Invoke();
            });
    }

    /// <summary>One step of the level stepping: this level's reward, then its fill (or the last fill).</summary>
    public void DoLevelUp()
    {
        int index = GetCurrentLevelByXp(_currentXp);
        int last = GetCurrentLevelByXp(_targetXp);
        SetCaption(GetCurrXPByTargetXP(index));
        if (index < TableLength) _levelUpCoinAmount = Saturating.Add(_levelUpCoinAmount, _levels.RewardOf(index));
        if (index < last)
        {
            AnimateXpSlider(index, Threshold(index), 0, LevelFillDur, DoLevelUp);
            XpSystem.Instance?.SetXpBeforeGame(true);
        }
        else
        {
            AnimateXpSlider(index, _targetXp, 0, LastFillDur, FinishLevelStepping);
        }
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
