using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;

namespace Cardroom.Game.Lobby.Settings;

/// <summary>
/// The settings panel: three stored on/off switches (sound, music, vibration) with sliding knobs, the two volumes,
/// the animation speed, the look options, and the panel's slide in and out. The audio manager reads the sound switch,
/// the music player the music switch. A desktop has nothing to vibrate, so the panel shows no vibration row, but its
/// switch is still created and stored as before. One in the lobby; a table may hold one too. Build it with <see cref="Create"/>.
/// </summary>
public sealed partial class SettingsManager : Component
{
    public const string SoundPlayerPrefKey = StoreKeys.SoundPlayerPref;
    public const string MusicPlayerPrefKey = StoreKeys.MusicPlayerPref;
    public const string VibrationPlayerPrefKey = StoreKeys.VibrationPlayerPref;
    public const float PanelMoveDur = 0.35f;
    public const float DarkAlpha = 0.65f;

    private AppServices? _services;

    /// <summary>The latest panel created in the app running on this thread, or null.</summary>
    public static SettingsManager? instance => SceneInstance.Of<SettingsManager>();

    /// <summary>
    /// True while any live panel of the app running on this thread is open (from its opening until its closing
    /// slide has finished): game buttons ignore clicks then.
    /// </summary>
    public static bool IsAnyOpen => AppServices.Current?.SettingsPanels.Exists(m => m.isPanelOpen) == true;

    /// <summary>The switch keys in switch order.</summary>
    public readonly string[] _settingIPlayerPref;

    public List<Node> settingIKnobTrans = new();
    public List<Node> settingIBackgroundImage = new();
    public List<Node> settingIKnobImage = new();
    public List<Node> settingIOnGo = new();
    public List<Node> settingIOffGo = new();
    /// <summary>Per switch, the row's icon and its on and off pictures: the icon shows the state too.</summary>
    public List<Node> SettingIIconImage = new();
    public List<(Picture? On, Picture? Off)> SettingIIconSprites = new();
    /// <summary>The line that says no sound device was found; shown only then.</summary>
    public Node? NoAudioDeviceMessage;

    public Picture? settingIOnBackgroundSprite;
    public Picture? settingIOffBackgroundSprite;
    public Picture? settingIKnobOnBackgroundSprite;
    public Picture? settingIKnobOffBackgroundSprite;

    public Vector2 knobOnPos = new(50, 0);
    public Vector2 knobOffPos = new(-50, 0);
    public float knobMoveDur = 0.15f;

    public Node? settingPanelHolder;
    public Vector2 screenOnPosition = new(0, 0);
    public Vector2 screenOffPosition = new(0, 1080);
    public Node? panelDarkBackgroundImage;
    /// <summary>An optional group of buttons shown with the panel.</summary>
    public Node? settingButtonHolder;

    public bool isPanelOpen;

    public SettingsManager()
    {
        _settingIPlayerPref = new[] { SoundPlayerPrefKey, MusicPlayerPrefKey, VibrationPlayerPrefKey };
    }

    public override void OnLoad()
    {
        _services = AppServices.Of(App);
        _services.SettingsPanels.Add(this);
        var store = App.Store;
        for (int i = 0; i < _settingIPlayerPref.Length; i++)
        {
            if (!store.HasKey(_settingIPlayerPref[i])) store.SetInt(_settingIPlayerPref[i], 1);
            SetSettingI(i);
        }
        LoadAnimationSpeed();
        LoadDisplaySettings();
        LoadVolumes();
        ShowLanguage();
    }

    public override void OnDestroy()
    {
        _services?.SettingsPanels.Remove(this);
    }

    /// <summary>True when switch <paramref name="index"/> is stored as on.</summary>
    public bool IsSettingOn(int index) => App.Store.GetInt(_settingIPlayerPref[index], 0) == 1;

    public void OpenSettingPanel()
    {
        isPanelOpen = true;
        // asked only here: the sound device is opened when first needed, and a lobby need not open it to start
        NoAudioDeviceMessage?.SetActive(!App.Audio.HasDevice);
        settingButtonHolder?.SetActive(true);
        // A close still sliding would otherwise hide the dark layer and clear the flag under the open panel.
        StopPanelTweens();
        if (panelDarkBackgroundImage is { } dark)
        {
            dark.SetActive(true);
            dark.DOFade(DarkAlpha, PanelMoveDur);
        }
        settingPanelHolder?.DOAnchorPos(screenOnPosition, PanelMoveDur);
    }

    public void CloseSettingPanel()
    {
        settingButtonHolder?.SetActive(false);
        StopPanelTweens();
        panelDarkBackgroundImage?.DOFade(0f, PanelMoveDur);
        if (settingPanelHolder is { } panel)
        {
            panel.DOAnchorPos(Table.Chrome.OffScreenPark.Above(App, screenOffPosition), PanelMoveDur).OnComplete(Closed);
        }
        else
        {
            Closed();
        }
    }

    private void Closed()
    {
        panelDarkBackgroundImage?.SetActive(false);
        isPanelOpen = false;
    }

    private void StopPanelTweens()
    {
        settingPanelHolder?.DOKill();
        panelDarkBackgroundImage?.DOKill();
    }

    /// <summary>A switch was touched: it flips and is stored.</summary>
    public void OnSettingButtonClick(int index)
    {
        if (!IsSwitch(index)) return;
        string key = _settingIPlayerPref[index];
        bool isOn = App.Store.GetInt(key, 0) == 0;
        Log.Info("Is setting " + key + " is on = " + isOn);
        App.Store.SetInt(key, isOn ? 1 : 0);
        ToggleSettingIAnimation(index, isOn);
    }

    /// <summary>Shows switch <paramref name="index"/> as stored.</summary>
    public void SetSettingI(int index)
    {
        if (!IsSwitch(index)) return;
        string key = _settingIPlayerPref[index];
        bool isOn = App.Store.GetInt(key, 0) == 1;
        Log.Info(key + " is on? = " + isOn);
        ToggleSettingIAnimation(index, isOn);
    }

    public void ToggleSettingIAnimation(int index, bool isOn)
    {
        if (settingIKnobTrans.Count == 0) return;
        if (index < 0 || index >= settingIKnobTrans.Count) return;
        var knob = settingIKnobTrans[index];
        knob.DOKill();
        knob.DOAnchorPos(isOn ? knobOnPos : knobOffPos, knobMoveDur);
        if (index < settingIBackgroundImage.Count)
            settingIBackgroundImage[index].Picture = isOn ? settingIOnBackgroundSprite : settingIOffBackgroundSprite;
        if (index < settingIKnobImage.Count)
            settingIKnobImage[index].Picture = isOn ? settingIKnobOnBackgroundSprite : settingIKnobOffBackgroundSprite;
        if (index < settingIOnGo.Count) settingIOnGo[index].SetActive(isOn);
        if (index < settingIOffGo.Count) settingIOffGo[index].SetActive(!isOn);
        if (index < SettingIIconImage.Count && index < SettingIIconSprites.Count)
            SettingIIconImage[index].Picture = isOn ? SettingIIconSprites[index].On : SettingIIconSprites[index].Off;
    }

    public void OnBUttonClick() => Log.Info("Button clicked!");

    private bool IsSwitch(int index)
    {
        if (index >= 0 && index < _settingIPlayerPref.Length) return true;
        Log.Error($"__SettingsManager: no switch {index} (there are {_settingIPlayerPref.Length})");
        return false;
    }
}
