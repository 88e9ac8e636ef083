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

    public static readonly Vector2 PanelSize = new(900, 560);
    public static readonly Vector2 RowSize = new(720, 100);
    public static readonly Vector2 TrackSize = new(184, 92);
    public static readonly Vector2 KnobSize = new(76, 76);
    private static readonly float[] RowY = { 70, -50, -170 };

    /// <summary>
    /// Adds the settings panel over everything already under <paramref name="parent"/> (call it after the rest
    /// of the scene): a dark background that catches the pointer, the panel off screen with its title, a row
    /// per switch (icon, label, track with knob and on/off labels; the whole row toggles) and a close button.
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
            var row = panel.CreateChild("SettingRow" + i);
            row.AnchoredPosition = new Vector2(0, RowY[i]);
            row.SizeDelta = RowSize;
            row.Picture = SettingsPictures.RowPlate;

            var icon = row.CreateChild("Icon");
            icon.AnchoredPosition = new Vector2(-300, 0);
            icon.SizeDelta = new Vector2(72, 72);
            icon.Picture = icons[i];

            DialogParts.Label(row, "Label", SwitchLabels[i], new Vector2(-74, 0), new Vector2(340, 60), 40, bold: true,
                align: TextAlign.Left);

            var track = row.CreateChild("Track");
            track.AnchoredPosition = new Vector2(240, 0);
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

        root.AddComponent(manager);
        return manager;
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
