using System.Globalization;
using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Services;

namespace Cardroom.Game.Lobby.Xp;

/// <summary>
/// The level-up panel: dark background, stars and lines flying out, a turning glow, the player's picture with a
/// level star that flips from the old level to the new one, and the reward counter whose coins fly to the lobby's
/// counter. The panel closes when those coins arrive, or after its showing time.
/// </summary>
public sealed partial class UIXpSystem
{
    public const float DarkBackgroundAlpha = 0.75f;
    public const float RewardBranchAt = 1.5f;
    public const float CounterScaleDur = 0.35f;
    public const float CoinTextStepDur = 0.065f;
    public const float CoinTextEnd = 0.585f;
    public const float CloseLineDur = 0.25f;

    public Node? levelUpPanelTrans;
    public Node? levelUpDarkBackground;
    public PlayerProfile? playerProfile;
    public Node? playerDisplayPictureSprite;
    public Node? playerProfileHolderTrans;
    public Node? playerProfileLevelStarTrans;
    public Node? playerLevelText;
    public Node? levelUpTextTrans;
    public List<Node> starTransforms = new();
    public List<Vector2> starPositions = new();
    public List<Vector2> initStarPositions = new();
    public List<Node> leftLinesTransforms = new();
    public List<Node> rightLinesTransforms = new();
    public List<Vector2> leftLinePositions = new();
    public List<Vector2> rightLinePositions = new();
    public List<Vector2> initLeftLinePositions = new();
    public List<Vector2> initRightLinePositions = new();
    public Node? glowTransform;
    private Tween? _glowTween;
    public Node? splashTrans;
    public Node? splash1Image;
    public Node? splash2Image;
    public ParticleEffect? levelUpParticleGo;
    public Node? levelUpCoinAmountTrans;
    public Node? levelUpCoinAmountText;
    public Node? levelUpCoinAmountCoinTrans;
    /// <summary>The lobby's coin text, which its counter alone writes.</summary>
    public Node? playerCoinText => CoinCounter?.Text;
    public float starMoveDur = 0.5f;
    public float lineMoveDur = 0.15f;
    public float levelUpPanelShowTime = 10f;

    private bool _finishedRaised;
    private bool _rewardPaid;

    /// <summary>The lobby's counter, held while the reward's coins fly.</summary>
    public Lobby.LobbyCoinCounter? CoinCounter;

    /// <summary>The glow's endless turn while the panel shows; null once the panel has gone.</summary>
    public Tween? GlowTween => _glowTween;

    private void OnLoadLevelUpPanel()
    {
        SettleInterruptedPayment();
        levelUpPanelTrans?.SetActive(false);
    }

    private int LineCount => leftLinePositions.Count;

    public void ShowLevelUpPanel()
    {
        _services.PlaySound(c => c.GRAND_WIN_SOUND);
        Log.Info("__XpSystem: Show level up panel");
        if (playerDisplayPictureSprite is not null && playerProfile is not null)
            playerDisplayPictureSprite.Picture = playerProfile.playerSprite ?? playerProfile.playerImage?.Picture;
        // The stored before-game mark has been cleared by the stepping; the display's own copy still holds it.
        SetLevelText(GetCurrentLevelByXp(_xpBeforeGame));

        var dark = levelUpDarkBackground;
        if (dark is not null)
        {
            dark.DOFade(0f, 0.45f);
            dark.SetActive(true);
            dark.DOFade(DarkBackgroundAlpha, 0.45f);
        }
        var panel = levelUpPanelTrans;
        if (panel is not null)
        {
            panel.SizeDelta = new Vector2(1, 1);
            panel.SetActive(true);
        }

        for (int i = 0; i < starTransforms.Count && i < starPositions.Count; i++)
        {
            var star = starTransforms[i];
            star.DOAnchorPos(starPositions[i], starMoveDur);
            star.Scale = Vector3.Zero;
            star.DOScale(1f, starMoveDur);
        }
        for (int i = 0; i < LineCount; i++)
        {
            float delay = i * lineMoveDur;
            if (i < leftLinesTransforms.Count) leftLinesTransforms[i].DOAnchorPos(leftLinePositions[i], lineMoveDur).SetDelay(delay);
            if (i < rightLinesTransforms.Count && i < rightLinePositions.Count)
                rightLinesTransforms[i].DOAnchorPos(rightLinePositions[i], lineMoveDur).SetDelay(delay);
        }
        levelUpTextTrans?.DOScale(1f, starMoveDur);

        var anchor = panel ?? Node;
        App.Routines.Delay(RewardBranchAt, RewardBranch, anchor);

        var holder = playerProfileHolderTrans;
        if (holder is not null)
        {
            holder.Scale = Vector3.Zero;
            holder.SetActive(true);
            holder.DOScale(1f, starMoveDur).OnComplete(FlipBranch);
        }
        else
        {
            FlipBranch();
        }

        if (glowTransform is not null)
        {
            _glowTween?.Kill();
            glowTransform.EulerAngles = Vector3.Zero;
            // with reduced motion the rays shine still
            _glowTween = App.ReducedMotion ? null
                : glowTransform.DORotate(new Vector3(0, 0, 180f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }

        App.Routines.Delay(levelUpPanelShowTime, () =>
        {
            if (levelUpDarkBackground?.ActiveSelf == true) CloseLevelUpPanel();
        }, anchor);
    }

    private void RewardBranch()
    {
        Log.Info("__XpSystem: Show coins = " + _levelUpCoinAmount);
        Then(levelUpTextTrans?.DOScale(0f, starMoveDur), () =>
        {
            var counter = levelUpCoinAmountTrans;
            if (counter is not null)
            {
                counter.Scale = Vector3.Zero;
                counter.SetActive(true);
            }
            if (levelUpCoinAmountText is not null) levelUpCoinAmountText.TextValue = "000000";
            Then(counter?.DOScale(1f, CounterScaleDur), () =>
                CoinTextAnimation(levelUpCoinAmountText, 0, _levelUpCoinAmount, () =>
                    App.Routines.Delay(0.5f, PayReward, levelUpPanelTrans ?? Node)));
        });
    }

    private void PayReward()
    {
        levelUpCoinAmountTrans?.DOScale(0f, CounterScaleDur);
        CoinCounter?.Hold();
        PayRewardOnce();
        var coins = CoinAnimationController;
        // without a coin flight the panel's own timer closes it
        coins?.InitLobbyCoinAnimation(_levelUpCoinAmount, levelUpCoinAmountCoinTrans, CloseLevelUpPanel);
    }

    private void FlipBranch()
    {
        var splash = splashTrans;
        Then(splash is null ? null : ScaleUpSplash(splash), () =>
        {
            splash1Image?.DOFade(0f, 0.25f);
            splash2Image?.DOFade(0f, 0.25f);
            if (levelUpParticleGo is not null)
            {
                levelUpParticleGo.Node.SetActive(false);
                levelUpParticleGo.Node.SetActive(true);
                levelUpParticleGo.Restart();
            }
            var star = playerProfileLevelStarTrans;
            if (star is null)
            {
                SetLevelText(GetCurrentLevelByXp(_services.XpSystem?.GetCurrentXp() ?? _targetXp));
                return;
            }
            Turn(star, -90f).OnComplete(() =>
            {
                SetLevelText(GetCurrentLevelByXp(_services.XpSystem?.GetCurrentXp() ?? _targetXp));
                Turn(star, 0f);
            });
        });
    }

    private static Tween ScaleUpSplash(Node splash)
    {
        splash.Scale = Vector3.Zero;
        splash.SetActive(true);
        return splash.DOScale(2f, 0.25f);
    }

    // A flat picture cannot turn about y on screen: its width follows the cosine of the turn, and the number
    // on it fades the same way, so it reads as a coin-like flip.
    private Tween Turn(Node star, float y)
    {
        return star.DORotate(new Vector3(0, y, 0), 0.35f).OnUpdate(() => ShowTurn(star));
    }

    private void ShowTurn(Node star)
    {
        float k = MathF.Abs(MathF.Cos(star.EulerAngles.Y * MathF.PI / 180f));
        star.Scale = star.Scale with { X = k };
        if (playerLevelText is not null) playerLevelText.Color = playerLevelText.Color with { A = k };
    }

    private void SetLevelText(int level)
    {
        if (playerLevelText is not null) playerLevelText.TextValue = Tr.Num(level);
    }

    /// <summary>
    /// Pays the reward and moves the before-game mark to the total in one transaction: until then the mark stays, so
    /// a level-up cut short (the window closed, the app quit or killed) is shown and paid again at the next start.
    /// </summary>
    private void PayRewardOnce()
    {
        if (_rewardPaid) return;
        _rewardPaid = true;
        LevelUpReward.Pay(App.Store, _services.CoinSystem, _services.XpSystem, _levelUpCoinAmount);
    }

    /// <summary>Noted by earlier versions while a level-up's reward was being paid.</summary>
    public const string LevelUpPaymentKey = LevelUpReward.PaymentNoteKey;

    private void SettleInterruptedPayment() => LevelUpReward.SettleNote(App.Store, _services.CoinSystem, _services.XpSystem);

    public void CloseLevelUpPanel()
    {
        // the showing time can run out before the reward branch has paid
        PayRewardOnce();
        CoinCounter?.Land(0, CoinTextStepDur);
        Log.Info("__XpSystem: Remove level up panel show time");

        var dark = levelUpDarkBackground;
        dark?.DOFade(0f, 2f).OnComplete(() => dark.SetActive(false));
        for (int i = 0; i < starTransforms.Count && i < initStarPositions.Count; i++)
        {
            starTransforms[i].DOAnchorPos(initStarPositions[i], starMoveDur);
            starTransforms[i].DOScale(0f, starMoveDur);
        }
        for (int i = 0; i < LineCount; i++)
        {
            float delay = i * CloseLineDur;
            if (i < leftLinesTransforms.Count && i < initLeftLinePositions.Count)
                leftLinesTransforms[i].DOAnchorPos(initLeftLinePositions[i], CloseLineDur).SetDelay(delay);
            if (i < rightLinesTransforms.Count && i < initRightLinePositions.Count)
                rightLinesTransforms[i].DOAnchorPos(initRightLinePositions[i], CloseLineDur).SetDelay(delay);
        }
        levelUpTextTrans?.DOScale(0f, starMoveDur);
        playerProfileHolderTrans?.DOScale(0f, starMoveDur);
        var panel = levelUpPanelTrans;
        App.Routines.Delay(LineCount * CloseLineDur, HidePanel, panel ?? Node);
    }

    private void HidePanel()
    {
        levelUpPanelTrans?.SetActive(false);
        // The glow turns only while the panel shows: an endless tween on a hidden panel would keep the
        // host drawing every frame.
        _glowTween?.Kill();
        _glowTween = null;
        _levelUpRunning = false;
        if (_finishedRaised) return;
        _finishedRaised = true;
        LevelUpFinished?.Invoke();
    }

    /// <summary>
    /// Counts a text from <paramref name="currentBalance"/> to <paramref name="targetBalance"/> in ten steps
    /// 0.065 s apart, then shows the target and calls back at 0.585 s.
    /// </summary>
    public void CoinTextAnimation(Node? text, int currentBalance, int targetBalance, Action? callback)
    {
        long diff = (long)targetBalance - currentBalance;
        int step = (int)(diff / 10);
        Log.Info("__CoinTextAnimation: Per coin value = " + step);
        long lo = Math.Min(currentBalance, targetBalance), hi = Math.Max(currentBalance, targetBalance);
        long value = currentBalance;
        var seq = App.Tweens.Sequence();
        for (int k = 0; k < 10; k++)
        {
            value = Math.Clamp(value + step, lo, hi);
            string shown = Tr.Num(value);
            seq.InsertCallback(k * CoinTextStepDur, () => { if (text is not null) text.TextValue = shown; });
        }
        string end = Tr.Num(targetBalance);
        seq.InsertCallback(CoinTextEnd, () =>
        {
            if (text is not null) text.TextValue = end;
            callback?.Invoke();
        });
        seq.SetLink(text ?? Node);
    }

    private static void Then(Tween? tween, Action next)
    {
        if (tween is null) next();
        else tween.OnComplete(next);
    }
}
