using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Art;
using Cardroom.Game.Table.Chrome;

namespace Cardroom.Game.Lobby.Settings;

public sealed partial class SettingsManager
{
    public const string PanelTitle = "Settings";
    public const string OnLabel = "ON";
    public const string OffLabel = "OFF";

    /// <summary>The rows' labels in switch order.</summary>
    public static readonly string[] SwitchLabels = { "Sound", "Music", "Vibration" };

    public const string AnimationSpeedLabel = "ANIMATION SPEED";
    /// <summary>The speed control's captions, in choice order.</summary>
    public static readonly string[] AnimationSpeedLabels = { "1x", "1.5x", "2x" };

    public static readonly Vector2 PanelSize = new(1100, 680);
    public static readonly Vector2 RowSize = new(920, 100);
    public static readonly Vector2 TrackSize = new(184, 92);
    public static readonly Vector2 KnobSize = new(76, 76);
    public static readonly Vector2 SpeedTrackSize = new(300, 92);
    public static readonly Vector2 SpeedPillSize = new(96, 80);
    // the three switches, then the animation speed
    private static readonly float[] RowY = { 130, 10, -110, -230 };
    private const float RowInset = 28;
    private static float IconX => -RowSize.X / 2 + 60;
    private static readonly Vector2 LabelSize = new(460, 60);
    private static float LabelX => -RowSize.X / 2 + 116 + LabelSize.X / 2;

    /// <summary>
    /// Adds the settings panel over everything already under <paramref name="parent"/> (call it after the rest
    /// of the scene): a dark background that catches the pointer, the panel off screen with its title, a row
    /// per switch (icon, label, track with knob and on/off labels; the whole row toggles), a row with the three
    /// animation speeds (each caption a button; a pill marks the choice) and a close button.
    /// </summary>
    public static SettingsManager Create(Node parent, Node? settingButtonHolder = null)
    {
        var root = parent.CreateChild("SettingsPanel").Stretch();
        var dark = DialogParts.Dimmer(root, "SettingsDarkBackground");
        var panel = DialogParts.Panel(root, "SettingPanelHolder", PanelSize, PanelTitle);

        var manager = new SettingsManager
        {
            settingPanelHolder = panel,
            panelDarkBackgroundImage = dark,
            settingButtonHolder = settingButtonHolder,
            settingIOnBackgroundSprite = UiArt.SwitchTrackOn,
            settingIOffBackgroundSprite = UiArt.SwitchTrackOff,
            settingIKnobOnBackgroundSprite = UiArt.SwitchKnob,
            settingIKnobOffBackgroundSprite = SettingsPictures.KnobOff,
        };
        panel.AnchoredPosition = manager.screenOffPosition;
        settingButtonHolder?.SetActive(false);

        var close = panel.CreateChild("CloseButton");
        close.SetAnchor(new Vector2(1f, 1f));
        close.AnchoredPosition = new Vector2(-64, -58);
        close.SizeDelta = new Vector2(84, 84);
        close.Picture = UiArt.IconClose;
        close.AddComponent(new Button()).onClick += manager.CloseSettingPanel;

        var icons = new[] { SettingsPictures.IconSound, SettingsPictures.IconMusic, SettingsPictures.IconVibration };
        for (int i = 0; i < SwitchLabels.Length; i++)
        {
            var row = Row(panel, "SettingRow" + i, RowY[i], icons[i], SwitchLabels[i]);

            var track = row.CreateChild("Track");
            track.AnchoredPosition = new Vector2(RowSize.X / 2 - RowInset - TrackSize.X / 2, 0);
            track.SizeDelta = TrackSize;
            track.Picture = UiArt.SwitchTrackOff;
            var on = SwitchText(track, "OnLabel", OnLabel, new Vector2(-42, 0));
            var off = SwitchText(track, "OffLabel", OffLabel, new Vector2(42, 0));
            on.SetActive(false);
            var knob = track.CreateChild("Knob");
            knob.SizeDelta = KnobSize;
            knob.AnchoredPosition = manager.knobOffPos;
            knob.Picture = SettingsPictures.KnobOff;

            int index = i;
            row.AddComponent(new Button()).onClick += () => manager.OnSettingButtonClick(index);

            manager.settingIKnobTrans.Add(knob);
            manager.settingIKnobImage.Add(knob);
            manager.settingIBackgroundImage.Add(track);
            manager.settingIOnGo.Add(on);
            manager.settingIOffGo.Add(off);
        }

        AddAnimationSpeedRow(panel, manager);
        root.AddComponent(manager);
        return manager;
    }

    // A plate with the row's icon and label at the left; the control goes at the right.
    private static Node Row(Node panel, string name, float y, Picture icon, string label)
    {
        var row = panel.CreateChild(name);
        row.AnchoredPosition = new Vector2(0, y);
        row.SizeDelta = RowSize;
        row.Picture = SettingsPictures.RowPlate;

        var i = row.CreateChild("Icon");
        i.AnchoredPosition = new Vector2(IconX, 0);
        i.SizeDelta = new Vector2(72, 72);
        i.Picture = icon;

        DialogParts.Label(row, "Label", label, new Vector2(LabelX, 0), LabelSize, 40, bold: true, align: TextAlign.Left);
        return row;
    }

    private static void AddAnimationSpeedRow(Node panel, SettingsManager manager)
    {
        var row = Row(panel, "AnimationSpeedRow", RowY[3], SettingsPictures.IconAnimationSpeed, AnimationSpeedLabel);
        var track = row.CreateChild("SpeedTrack");
        track.AnchoredPosition = new Vector2(RowSize.X / 2 - RowInset - SpeedTrackSize.X / 2, 0);
        track.SizeDelta = SpeedTrackSize;
        track.Picture = SettingsPictures.SpeedTrack;

        // made before the captions so it is drawn under them
        var pill = track.CreateChild("SpeedPill");
        pill.SizeDelta = SpeedPillSize;
        pill.Picture = SettingsPictures.SpeedPill;
        manager.animationSpeedHighlight = pill;

        float segment = SpeedTrackSize.X / AnimationSpeeds.Length;
        for (int i = 0; i < AnimationSpeeds.Length; i++)
        {
            var at = new Vector2(-SpeedTrackSize.X / 2 + segment * (i + 0.5f), 0);
            manager.animationSpeedHighlightPos.Add(at);
            var choice = track.CreateChild("Speed" + i);
            choice.AnchoredPosition = at;
            choice.SizeDelta = new Vector2(segment, SpeedTrackSize.Y);
            choice.Text = new TextStyle
            {
                Value = AnimationSpeedLabels[i], FontSize = 28, Bold = true, Outline = new Color(0, 0, 0, 0.35f),
            };
            choice.Color = Color.White;
            int index = i;
            choice.AddComponent(new Button()).onClick += () => manager.OnAnimationSpeedClick(index);
        }
        pill.AnchoredPosition = manager.animationSpeedHighlightPos[0];
    }

    /// <summary>A gear button that opens the latest settings panel created (whenever it is built).</summary>
    public static Button CreateSettingsButton(Node parent, Vector2 position, float size = 112)
    {
        var n = parent.CreateChild("SettingsButton");
        n.AnchoredPosition = position;
        n.SizeDelta = new Vector2(size, size);
        n.Picture = UiArt.IconSettings;
        var button = n.AddComponent(new Button());
        button.onClick += () => Instance?.OpenSettingPanel();
        return button;
    }

    private static Node SwitchText(Node track, string name, string value, Vector2 position)
    {
        var n = track.CreateChild(name);
        n.AnchoredPosition = position;
        n.SizeDelta = new Vector2(88, 56);
        n.Text = new TextStyle { Value = value, FontSize = 28, Bold = true, Outline = new Color(0, 0, 0, 0.35f) };
        n.Color = Color.White;
        return n;
    }
}
