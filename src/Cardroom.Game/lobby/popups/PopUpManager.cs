using System.Globalization;
using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Game.Art;

namespace Cardroom.Game.Lobby.Popups;

/// <summary>
/// Short messages shown one after another in a strip with a fading background. Each message stays for its own
/// time; a text already waiting or showing is not queued again. One per scene that shows pop-ups; build it with
/// <see cref="Create"/>.
/// </summary>
public sealed class PopUpManager : Component
{
    public const float FadeDur = 0.35f;
    public const float CoinStepDelay = 0.01f;
    public static readonly Vector2 StripSize = new(1400, 110);
    public const float MaxFontSize = 40f;
    /// <summary>Width of a DejaVu Sans character as a share of the font size, for fitting a text to the strip.</summary>
    private const float CharWidth = 0.55f;

    /// <summary>The scene's pop-up manager, or null.</summary>
    public static PopUpManager? instance => SceneInstance.Of<PopUpManager>();

    private readonly List<string> _popUpReasonList = new();
    private readonly List<float> _popUpDurationList = new();

    public Node? popUpBackgroundImage;
    public Node? popUpReasonText;

    /// <summary>The queued texts; the first is the one shown.</summary>
    public IReadOnlyList<string> QueuedReasons => _popUpReasonList;


    /// <summary>Queues a message for <paramref name="showDuration"/> seconds; a text already queued is ignored.</summary>
    public void ShowPopUp(string reason, float showDuration)
    {
        if (string.IsNullOrEmpty(reason))
        {
            Log.Error("__PopUpManager: ShowPopUp(): an empty message is not shown");
            return;
        }
        if (!float.IsFinite(showDuration) || showDuration < 0f)
        {
            Log.Error($"__PopUpManager: ShowPopUp(): \"{reason}\" not shown, its time {showDuration.ToString(CultureInfo.InvariantCulture)} s is not a time");
            return;
        }
        if (_popUpReasonList.Contains(reason)) return;
        _popUpReasonList.Add(reason);
        _popUpDurationList.Add(showDuration);
        if (_popUpReasonList.Count == 1) ShowPopUps(true);
    }

    public void ShowPopUps(bool isInitial)
    {
        var background = popUpBackgroundImage;
        if (_popUpReasonList.Count == 0)
        {
            if (background is not null)
            {
                background.DOKill();
                background.DOFade(0f, FadeDur).OnComplete(() => background.SetActive(false));
            }
            if (popUpReasonText is not null) popUpReasonText.TextValue = "";
            return;
        }

        string message = _popUpReasonList[0];
        float duration = _popUpDurationList[0];
        if (background is not null)
        {
            // A fade-out still running would hide the strip under the new message.
            background.DOKill();
            background.SetActive(true);
            if (isInitial) background.Color = background.Color with { A = 0f };
            background.DOFade(1f, FadeDur);
        }
        FitText(message);
        StringAnimation(popUpReasonText, message, 0f, () =>
        {
            App.Routines.Delay(duration, () =>
            {
                _popUpReasonList.RemoveAt(0);
                _popUpDurationList.RemoveAt(0);
                ShowPopUps(false);
            }, Node);
        });
    }

    /// <summary>
    /// Types <paramref name="targetStr"/> into the text, one more character every <paramref name="delayPerLetter"/>
    /// seconds from the next update; the update that completes it calls <paramref name="callback"/>.
    /// </summary>
    public void StringAnimation(Node? text, string targetStr, float delayPerLetter, Action? callback)
    {
        if (text is not null) text.TextValue = "";
        var seq = App.Tweens.Sequence();
        seq.SetLink(text ?? Node);
        if (targetStr.Length == 0)
        {
            seq.InsertCallback(0f, () => callback?.Invoke());
            return;
        }
        for (int i = 0; i < targetStr.Length; i++)
        {
            int count = i + 1;
            bool last = count == targetStr.Length;
            seq.InsertCallback(i * delayPerLetter, () =>
            {
                if (text is not null) text.TextValue = targetStr[..count];
                if (last) callback?.Invoke();
            });
        }
    }

    /// <summary>
    /// Counts the text up from 0 to <paramref name="finalAmount"/> in steps of <paramref name="coinIncreaseCount"/>,
    /// one step every 0.01 s, then shows the final amount and calls <paramref name="callback"/>.
    /// </summary>
    public void CoinTextAnim(Node? text, int coinIncreaseCount, int finalAmount, Action? callback)
    {
        var seq = App.Tweens.Sequence();
        seq.SetLink(text ?? Node);
        float delay = CoinStepDelay;
        if (coinIncreaseCount <= 0)
        {
            Log.Error($"__PopUpManager: CoinTextAnim(): step {coinIncreaseCount} is not positive, showing {finalAmount} at once");
        }
        else
        {
            int value = 0;
            long remaining = finalAmount;
            while (remaining > 0)
            {
                int shown = value;
                seq.InsertCallback(delay, () => { if (text is not null) text.TextValue = shown.ToString(CultureInfo.InvariantCulture); });
                remaining -= coinIncreaseCount;
                value = (int)Math.Min(int.MaxValue, (long)value + coinIncreaseCount);
                delay += CoinStepDelay;
            }
        }
        seq.InsertCallback(delay, () =>
        {
            if (text is not null) text.TextValue = finalAmount.ToString(CultureInfo.InvariantCulture);
            callback?.Invoke();
        });
    }

    // Long messages shrink so they stay inside the strip.
    private void FitText(string message)
    {
        if (popUpReasonText?.Text is not { } style) return;
        float width = popUpReasonText.Size.X;
        style.FontSize = MathF.Min(MaxFontSize, MathF.Floor(width / (CharWidth * message.Length)));
    }

    /// <summary>
    /// Adds the pop-up strip over everything already under <paramref name="parent"/> (call it last, so messages
    /// show over the scene's dialogs). The strip does not catch the pointer.
    /// </summary>
    public static PopUpManager Create(Node parent, Vector2? position = null)
    {
        var root = parent.CreateChild("PopUps").Stretch();
        var background = root.CreateChild("PopUpBackground");
        background.AnchoredPosition = position ?? new Vector2(0, -300);
        background.SizeDelta = StripSize;
        background.Picture = UiArt.MessageStrip;
        background.Color = Color.White with { A = 0f };
        background.SetActive(false);
        var text = background.CreateChild("PopUpReasonText");
        text.SizeDelta = new Vector2(StripSize.X - 200, StripSize.Y - 20);
        text.Text = new TextStyle { Value = "", FontSize = MaxFontSize, Bold = true, Outline = new Color(0, 0, 0, 0.5f) };
        text.Color = Color.White;
        return root.AddComponent(new PopUpManager { popUpBackgroundImage = background, popUpReasonText = text });
    }
}
