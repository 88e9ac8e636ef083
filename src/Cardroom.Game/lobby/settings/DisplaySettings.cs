using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Engine.Tweening;
using Cardroom.Game.Card;

namespace Cardroom.Game.Lobby.Settings;

/// <summary>
/// The options for how the game looks and moves: the four-colour deck, the card size, reduced motion and
/// high-contrast text. Each is an integer in the store, written 0 (off, usual size) when the panel is created and
/// it is missing, and in force as soon as it is touched: on the app at once, on the cards from the next table built.
/// </summary>
public sealed partial class SettingsManager
{
    public const string FourColourDeckPrefKey = CardLook.FourColourDeckPrefKey;
    public const string CardSizePrefKey = CardLook.CardSizePrefKey;
    public const string ReducedMotionPrefKey = StoreKeys.ReducedMotionPref;
    public const string HighContrastTextPrefKey = StoreKeys.HighContrastTextPref;

    /// <summary>The look switches in their order on the panel.</summary>
    public static readonly string[] DisplaySwitchKeys = { FourColourDeckPrefKey, ReducedMotionPrefKey, HighContrastTextPrefKey };

    /// <summary>Knob, track, on and off labels of each look switch, in <see cref="DisplaySwitchKeys"/> order.</summary>
    public readonly List<(Node Knob, Node Track, Node On, Node Off)> DisplaySwitches = new();

    /// <summary>The pill behind the chosen card size, and where it sits for each size.</summary>
    public Node? CardSizeHighlight;
    public List<Vector2> CardSizeHighlightPos = new();

    /// <summary>The card size shown and stored (an index into <see cref="CardLook.CardSizes"/>).</summary>
    public int CardSizeIndex { get; private set; }

    /// <summary>True when look switch <paramref name="index"/> is stored as on.</summary>
    public bool IsDisplaySwitchOn(int index) => App.Store.GetInt(DisplaySwitchKeys[index], 0) == 1;

    /// <summary>Puts the stored motion and text choices on the app; an unreadable value is reported and counts as off.</summary>
    public static void ApplyStoredDisplay(GameApp app)
    {
        var store = app.Store;
        foreach (var key in new[] { ReducedMotionPrefKey, HighContrastTextPrefKey, FourColourDeckPrefKey })
            if (store.HasKey(key) && store.GetInt(key, -1) is not (0 or 1))
                Log.Error($"__SettingsManager: {key} is not 0 or 1; taken as off");
        if (store.HasKey(CardSizePrefKey) && store.GetInt(CardSizePrefKey, -1) is < 0 or >= 3)
            Log.Error($"__SettingsManager: {CardSizePrefKey} is not 0, 1 or 2; the usual size is used");
        PutDisplayOn(app);
    }

    private static void PutDisplayOn(GameApp app)
    {
        app.ReducedMotion = app.Store.GetInt(ReducedMotionPrefKey, 0) == 1;
        app.HighContrastText = app.Store.GetInt(HighContrastTextPrefKey, 0) == 1;
        var switches = AppServices.Of(app).LookSwitches;
        for (int i = 0; i < DisplaySwitchKeys.Length; i++) switches[i].Load(app.Store.GetInt(DisplaySwitchKeys[i], 0) == 1);
    }

    /// <summary>A look switch was touched: it flips, is stored and is in force.</summary>
    public void OnDisplaySwitchClick(int index)
    {
        if (index < 0 || index >= DisplaySwitchKeys.Length)
        {
            Log.Error($"__SettingsManager: no look switch {index} (there are {DisplaySwitchKeys.Length})");
            return;
        }
        string key = DisplaySwitchKeys[index];
        bool isOn = App.Store.GetInt(key, 0) != 1;
        Log.Info("Is setting " + key + " is on = " + isOn);
        App.Store.WriteTogether(() =>
        {
            App.Store.SetInt(key, isOn ? 1 : 0);
            NoteSetByPlayer(App.Store, key);
        });
        PutDisplayOn(App);
        // the small cards already on screen (the lobby's fans) take the new deck at once; the tables build theirs with it
        if (key == FourColourDeckPrefKey) SmallCardInk.RepaintAll(App);
        AppServices.Of(App).LookSwitches[index].Value = isOn;
    }

    /// <summary>A card size was touched: it is stored and used by the next table.</summary>
    public void OnCardSizeClick(int index)
    {
        if (index < 0 || index >= CardLook.CardSizes.Length)
        {
            Log.Error($"__SettingsManager: no card size {index} (there are {CardLook.CardSizes.Length})");
            return;
        }
        Log.Info("Is setting " + CardSizePrefKey + " = " + CardSizePercents[index].ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");
        App.Store.SetInt(CardSizePrefKey, index);
        ShowCardSize(index, animate: true);
    }

    private void LoadDisplaySettings()
    {
        var store = App.Store;
        foreach (var key in DisplaySwitchKeys)
            if (!store.HasKey(key)) store.SetInt(key, 0);
        if (!store.HasKey(CardSizePrefKey)) store.SetInt(CardSizePrefKey, 0);
        PutDisplayOn(App);
        var switches = AppServices.Of(App).LookSwitches;
        for (int i = 0; i < DisplaySwitchKeys.Length; i++)
        {
            ShowDisplaySwitch(i, IsDisplaySwitchOn(i), animate: false);
            int index = i;
            switches[i].Bind(Node, on => ShowDisplaySwitch(index, on, animate: true));
        }
        ShowCardSize(CardLook.CardSizeIndex(store), animate: false);
    }

    private void ShowDisplaySwitch(int index, bool isOn, bool animate)
    {
        if (index >= DisplaySwitches.Count) return;
        var (knob, track, on, off) = DisplaySwitches[index];
        knob.DOKill();
        if (animate) knob.DOAnchorPos(isOn ? knobOnPos : knobOffPos, knobMoveDur);
        else knob.AnchoredPosition = isOn ? knobOnPos : knobOffPos;
        track.Picture = isOn ? settingIOnBackgroundSprite : settingIOffBackgroundSprite;
        knob.Picture = isOn ? settingIKnobOnBackgroundSprite : settingIKnobOffBackgroundSprite;
        on.SetActive(isOn);
        off.SetActive(!isOn);
    }

    private void ShowCardSize(int index, bool animate)
    {
        CardSizeIndex = index;
        if (CardSizeHighlight is not { } pill || index >= CardSizeHighlightPos.Count) return;
        pill.DOKill();
        if (animate) pill.DOAnchorPos(CardSizeHighlightPos[index], knobMoveDur);
        else pill.AnchoredPosition = CardSizeHighlightPos[index];
    }
}
