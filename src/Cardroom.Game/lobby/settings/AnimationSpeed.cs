using System.Globalization;
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Engine.Tweening;

namespace Cardroom.Game.Lobby.Settings;

/// <summary>
/// The animation speed: a three-way choice stored as text ("1", "1.5", "2") and applied to the app's clock, so every
/// routine and tween runs faster in real time while the rules keep their order and their virtual durations.
/// </summary>
public sealed partial class SettingsManager
{
    public const string AnimationSpeedPrefKey = StoreKeys.AnimationSpeedPref;

    /// <summary>The choices in control order; the first is the default.</summary>
    public static readonly float[] AnimationSpeeds = { 1f, 1.5f, 2f };

    /// <summary>The pill behind the chosen speed; it slides to the choice.</summary>
    public Node? AnimationSpeedHighlight;
    /// <summary>Where the pill sits for each choice, in control order.</summary>
    public List<Vector2> AnimationSpeedHighlightPos = new();

    /// <summary>The choice shown and in force.</summary>
    public int AnimationSpeedIndex { get; private set; }

    /// <summary>The stored choice's index; a missing or unreadable value is the first choice (1x).</summary>
    public static int StoredAnimationSpeedIndex(IKeyValueStore store) => ParseAnimationSpeed(store, out _);

    /// <summary>Puts the stored speed on the app's clock; a damaged value is reported once here and left in place.</summary>
    public static void ApplyStoredAnimationSpeed(GameApp app)
    {
        int index = ParseAnimationSpeed(app.Store, out string? damaged);
        if (damaged is not null)
            Log.Error($"__SettingsManager: {AnimationSpeedPrefKey} \"{damaged}\" is not 1, 1.5 or 2; running at 1x");
        app.TimeScale = AnimationSpeeds[index];
    }

    /// <summary>A speed was touched: it is stored and in force at once.</summary>
    public void OnAnimationSpeedClick(int index)
    {
        if (index < 0 || index >= AnimationSpeeds.Length)
        {
            Log.Error($"__SettingsManager: no animation speed {index} (there are {AnimationSpeeds.Length})");
            return;
        }
        float speed = AnimationSpeeds[index];
        Log.Info("Is setting " + AnimationSpeedPrefKey + " = " + speed.ToString(CultureInfo.InvariantCulture) + "x");
        App.Store.SetString(AnimationSpeedPrefKey, speed.ToString(CultureInfo.InvariantCulture));
        App.TimeScale = speed;
        ShowAnimationSpeed(index, animate: true);
    }

    private void LoadAnimationSpeed()
    {
        int index = StoredAnimationSpeedIndex(App.Store);
        App.TimeScale = AnimationSpeeds[index];
        ShowAnimationSpeed(index, animate: false);
    }

    private void ShowAnimationSpeed(int index, bool animate)
    {
        AnimationSpeedIndex = index;
        if (AnimationSpeedHighlight is not { } pill || index >= AnimationSpeedHighlightPos.Count) return;
        pill.DOKill();
        if (animate) pill.DOAnchorPos(AnimationSpeedHighlightPos[index], knobMoveDur);
        else pill.AnchoredPosition = AnimationSpeedHighlightPos[index];
    }

    private static int ParseAnimationSpeed(IKeyValueStore store, out string? damaged)
    {
        damaged = null;
        if (!store.HasKey(AnimationSpeedPrefKey)) return 0;
        // an integer under the key reads as no text, which is as unreadable as a wrong text
        string raw = store.GetString(AnimationSpeedPrefKey, "");
        if (float.TryParse(raw.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
        {
            int i = Array.IndexOf(AnimationSpeeds, v);
            if (i >= 0) return i;
        }
        damaged = raw;
        return 0;
    }
}
