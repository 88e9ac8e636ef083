/*
 * Runs two independent waits for players to get ready: ShowTimer counts whole seconds down for the
 * human, and ShowBotReadyTimers drains a bar for each bot. Each takes its own callback. The
 * countdown has no cancel call: it stops by itself at the first tick that finds its holder
 * inactive, which is how OnAllPlayerReady ends it early.
 */
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;

namespace Cardroom.Game.Table.Ready;

/// <summary>
/// The online table's ready timers: the human's 30-second countdown (its end presses Ready) and a draining bar
/// per bot, each bot ready after its own random 15 to 25 seconds.
/// </summary>
public sealed class PlayersReadyTimerManager : Component
{
    public List<Node> playerSliderCanvasGroups = new();
    public List<Bar> playerSliders = new();
    public Node? readyTimerHolderCanvasGroup;
    public Node? readyTimerText;
    private Action? _timerCompleteCallback;
    private GameRandom _random = null!;
    public int maxWaitTime = 30;
    public float botMaxWaitTime = 25f;
    public float botMinWaitTime = 15f;
    public int _currWaitTime;
    private RoutineHandle? _tick;

    /// <summary>
    /// One draw from the app's generator seeds a private one, so the bots' waits do not advance
    /// App.Random. ShowBotReadyTimers needs this to have run.
    /// </summary>
    public override void OnLoad() => _random = new GameRandom(App.Random.Range(0, int.MaxValue));

    public float NextFloat(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    public void ShowTimer(Action callback)
    {
        _currWaitTime = maxWaitTime;
        var holder = readyTimerHolderCanvasGroup;
        if (holder is not null)
        {
            // Stops a fade-out still under way, whose completion would hide the holder again.
            holder.DOKill();
            holder.GroupAlpha = 0f;
            holder.SetActive(true);
            holder.DOGroupFade(1f, 0.45f);
        }
        ShowTime();
        _timerCompleteCallback = callback;
        // Two countdowns at once would both lower _currWaitTime.
        _tick?.Stop();
        _tick = App.Routines.Start(DecreaseTimer(), Node);
    }

    private void ShowTime()
    {
        if (readyTimerText is not null) readyTimerText.TextValue = _currWaitTime.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private IEnumerator<Wait?> DecreaseTimer()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            _currWaitTime--;
            ShowTime();
            if (readyTimerHolderCanvasGroup is { ActiveSelf: false }) yield break;
            // From 30 the text reaches 0 on the thirtieth tick, and only then does the callback
            // run.
            if (_currWaitTime > 0) continue;
            _timerCompleteCallback?.Invoke();
            OnAllPlayerReady();
            yield break;
        }
    }

    public void ShowBotReadyTimers(Action callback)
    {
        // Shared by the delayed actions below, which run after the loop, when it holds the longest
        // wait. With waits of 17, 24 and 20 it ends at 24, so the second bot's action calls back.
        float w = -1f;
        var waits = new List<float>(playerSliders.Count);
        for (int i = 0; i < playerSliders.Count; i++)
        {
            float wi = NextFloat(botMinWaitTime, botMaxWaitTime);
            waits.Add(wi);
            w = Math.Max(w, wi);
            var group = i < playerSliderCanvasGroups.Count ? playerSliderCanvasGroups[i] : playerSliders[i].Node;
            group.DOKill();
            group.GroupAlpha = 0f;
            group.SetActive(true);
            var bar = playerSliders[i];
            bar.MinValue = 0;
            bar.MaxValue = maxWaitTime;
            bar.Value = maxWaitTime;
            group.DOGroupFade(0.65f, 0.45f);
            // The drain is timed for maxWaitTime, not for the bot's own wait: a bot ready after 20
            // s stops its bar at 10 of 30.
            var drain = App.Tweens.To(() => bar.Value, v => bar.Value = v, 0f, maxWaitTime).SetEase(Ease.Linear).SetLink(bar.Node);
            float wait = wi;
            App.Routines.Delay(wi, () =>
            {
                if (wait == w) callback();
                group.DOGroupFade(0f, 0.45f).OnComplete(() => group.SetActive(false));
                drain.Kill();
            }, Node);
        }
    }

    public void OnAllPlayerReady()
    {
        var holder = readyTimerHolderCanvasGroup;
        if (holder is null) return;
        holder.DOGroupFade(0f, 0.45f).OnComplete(() => holder.SetActive(false));
    }
}
