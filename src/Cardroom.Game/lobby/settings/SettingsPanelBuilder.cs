using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Art;
using Cardroom.Game.Table.Chrome;

namespace Cardroom.Game.Lobby.Settings;

public sealed partial class SettingsManager
{
    public static string PanelTitle => Tr.T("settings.title");
    public static string OnLabel => Tr.T("settings.on").ToUpperInvariant();
    public static string OffLabel => Tr.T("settings.off").ToUpperInvariant();

    /// <summary>The rows' labels in switch order (vibration has no row on a desktop).</summary>
    public static string[] SwitchLabels => new[] { Tr.T("settings.sound"), Tr.T("settings.music"), Tr.T("settings.vibration") };
    /// <summary>How many of the switches have a row: sound and music.</summary>
    public const int ShownSwitchCount = 2;

    public static string AnimationSpeedLabel => Tr.T("settings.animation-speed");
    /// <summary>The speed control's captions, in choice order.</summary>
    public static string[] AnimationSpeedLabels => new[] { "1x", Tr.T("settings.speed-one-and-half"), "2x" };

    /// <summary>The look switches' labels, in <see cref="DisplaySwitchKeys"/> order.</summary>
    public static string[] DisplaySwitchLabels => new[] { Tr.T("settings.four-colour"), Tr.T("settings.reduced-motion"), Tr.T("settings.high-contrast") };
    public static string CardSizeLabel => Tr.T("settings.card-size");
    /// <summary>The card sizes in percent, in choice order.</summary>
    private static readonly int[] CardSizePercents = { 100, 115, 130 };
    /// <summary>The card size control's captions, in choice order.</summary>
    public static string[] CardSizeLabels => CardSizePercents.Select(PercentCaption).ToArray();
    public static string NoAudioDeviceText => Tr.T("settings.no-audio");
    public static string LanguageLabel => Tr.T("settings.language");

    /// <summary>A percentage as the language writes it ("100%", "100 %").</summary>
    public static string PercentCaption(int percent) => Tr.T("settings.percent", ("percent", percent));

    public static readonly Vector2 PanelSize = new(1780, 820);
    public static readonly Vector2 RowSize = new(840, 100);
    public static readonly Vector2 TrackSize = new(184, 92);
    public static readonly Vector2 KnobSize = new(76, 76);
    public static readonly Vector2 SpeedTrackSize = new(300, 92);
    public static readonly Vector2 SpeedPillSize = new(96, 80);
    /// <summary>The two columns: sound and pace on the left, the cards and the screen on the right.</summary>
    private static readonly float[] ColumnX = { -435, 435 };
    /// <summary>The rows' heights: five on the left (sound, music, speed, language, speech), four on the right.</summary>
    private static readonly float[] RowY = { 210, 90, -30, -150, -270 };
    /// <summary>The no-sound-device line, below the left column's rows.</summary>
    private const float NoAudioDeviceY = -355;
    private const float RowInset = 28;
    private const float LabelFontSize = 34;
    private static float IconX => -RowSize.X / 2 + 60;
    private static readonly Vector2 LabelSize = new(480, 60);
    private static float LabelX => -RowSize.X / 2 + 116 + LabelSize.X / 2;

    /// <summary>
    /// Adds the settings panel over everything already under <paramref name="parent"/> (call it after the rest
    /// of the scene): a dark background that catches the pointer, the panel off screen with its title, and two
    /// columns of rows. Left: a row per shown switch (icon showing the state, label, track with knob and on/off
    /// labels; the whole row toggles), the three animation speeds (each caption a button; a pill marks the choice)
    /// and the line shown when there is no sound device. Right: the four-colour deck, the card size, reduced motion
    /// and high-contrast text. A close button in the corner.
    /// </summary>
    public static SettingsManager Create(Node parent, Node? settingButtonHolder = null)
    {
        var root = parent.CreateChild("SettingsPanel").Stretch();
        var dark = DialogParts.Dimmer(root, "SettingsDarkBackground");
        var panel = DialogParts.Panel(root, "SettingPanelHolder", PanelSize, PanelTitle);
        Fit(panel.Find("Title")!);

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
        root.AddComponent(new Table.Chrome.OffScreenPark
        {
            Panel = panel,
            OffPosition = () => manager.screenOffPosition,
            IsResting = () => !manager.isPanelOpen,
        });
        settingButtonHolder?.SetActive(false);

        var closeButton = DialogParts.CloseButton(panel, new Vector2(-64, -58));
        closeButton.Node.SetAnchor(new Vector2(1f, 1f));
        closeButton.Node.AnchoredPosition = new Vector2(-64, -58);
        closeButton.OnClick += manager.CloseSettingPanel;

        var icons = new[]
        {
            (SettingsPictures.IconSound, SettingsPictures.IconSoundOff),
            (SettingsPictures.IconMusic, SettingsPictures.IconMusicOff),
        };
        for (int i = 0; i < ShownSwitchCount; i++)
        {
            var row = Row(panel, "SettingRow" + i, new Vector2(ColumnX[0], RowY[i]), icons[i].Item1, SwitchLabels[i], SwitchLabelWidth);
            var (track, knob, on, off) = Switch(row, manager);
            int index = i;
            row.AddComponent(new Button { HoverPicture = SettingsPictures.RowPlateHover }).OnClick += () => manager.OnSettingButtonClick(index);

            manager.settingIKnobTrans.Add(knob);
            manager.settingIKnobImage.Add(knob);
            manager.settingIBackgroundImage.Add(track);
            manager.settingIOnGo.Add(on);
            manager.settingIOffGo.Add(off);
            manager.SettingIIconImage.Add(row.Find("Icon")!);
            manager.SettingIIconSprites.Add(icons[i]);
            manager.VolumeSliders.Add(VolumeSlider(row, i == 0 ? "EffectsVolume" : "MusicVolume", v => manager.OnVolumeChange(index, v)));
        }

        var speedRow = Row(panel, "AnimationSpeedRow", new Vector2(ColumnX[0], RowY[2]), SettingsPictures.IconAnimationSpeed, AnimationSpeedLabel);
        manager.AnimationSpeedHighlight = Choices(speedRow, "SpeedTrack", "SpeedPill", "Speed", AnimationSpeedLabels, 28,
            manager.AnimationSpeedHighlightPos, manager.OnAnimationSpeedClick);

        AddLanguageRow(panel, manager, new Vector2(ColumnX[0], RowY[3]));
        AddSpeechRow(panel, manager, new Vector2(ColumnX[0], RowY[4]));

        // under the left column's rows, near the panel's foot
        var message = Fit(DialogParts.Label(panel, "NoAudioDevice", NoAudioDeviceText, new Vector2(ColumnX[0], NoAudioDeviceY),
            new Vector2(RowSize.X, 64), 28, bold: true));
        message.Color = UiArt.Gold;
        message.SetActive(false);
        manager.NoAudioDeviceMessage = message;

        var look = new (string Name, Picture Icon, int Switch)[]
        {
            ("FourColourDeckRow", SettingsPictures.IconFourColour, 0),
            ("CardSizeRow", SettingsPictures.IconCardSize, -1),
            ("ReducedMotionRow", SettingsPictures.IconReducedMotion, 1),
            ("HighContrastTextRow", SettingsPictures.IconHighContrast, 2),
        };
        for (int r = 0; r < look.Length; r++)
        {
            var at = new Vector2(ColumnX[1], RowY[r]);
            int index = look[r].Switch;
            if (index < 0)
            {
                var sizeRow = Row(panel, look[r].Name, at, look[r].Icon, CardSizeLabel);
                manager.CardSizeHighlight = Choices(sizeRow, "SizeTrack", "SizePill", "Size", CardSizeLabels, 24,
                    manager.CardSizeHighlightPos, manager.OnCardSizeClick);
                continue;
            }
            var row = Row(panel, look[r].Name, at, look[r].Icon, DisplaySwitchLabels[index]);
            var (track, knob, on, off) = Switch(row, manager);
            row.AddComponent(new Button { HoverPicture = SettingsPictures.RowPlateHover }).OnClick += () => manager.OnDisplaySwitchClick(index);
            manager.DisplaySwitches.Add((knob, track, on, off));
        }

        root.AddComponent(manager);
        manager.Focus = AddFocus(root, panel, manager, closeButton);
        manager.LanguageFocusIndex = manager.Focus.Items.FindIndex(i => i.Node.Name == LanguageRowName);
        return manager;
    }

    /// <summary>The keyboard's stops: Close first, then down the left column and down the right one.</summary>
    private static Engine.Widgets.FocusRing AddFocus(Node root, Node panel, SettingsManager manager, Button close)
    {
        FocusItem Row(string name, Action<int>? nudge = null)
        {
            var row = panel.Find(name)!;
            var button = row.GetComponent<Button>();
            return new FocusItem { Node = row, Act = button is null ? null : button.Click, Nudge = nudge };
        }
        FocusItem Volume(int index) => new() { Node = manager.VolumeSliders[index].Slider.Node, Nudge = d => manager.NudgeVolume(index, d) };
        Action<int> Step(Func<int> current, Action<int> choose, int count) => d => choose(Math.Clamp(current() + d, 0, count - 1));
        return Table.Keys.PanelFocus.Attach(root, panel, () => manager.isPanelOpen, manager.CloseSettingPanel, 0,
            FocusItem.For(close),
            Row("SettingRow0"), Volume(0),
            Row("SettingRow1"), Volume(1),
            Row("AnimationSpeedRow", Step(() => manager.AnimationSpeedIndex, manager.OnAnimationSpeedClick, AnimationSpeedLabels.Length)),
            Row(LanguageRowName, manager.StepLanguage),
            Row("SpeechRow"),
            Row("FourColourDeckRow"),
            Row("CardSizeRow", Step(() => manager.CardSizeIndex, manager.OnCardSizeClick, CardSizeLabels.Length)),
            Row("ReducedMotionRow"),
            Row("HighContrastTextRow"));
    }

    // A plate with the row's icon and label at the left; the control goes at the right.
    private static Node Row(Node panel, string name, Vector2 at, Picture icon, string label, float labelWidth = 0)
    {
        var row = panel.CreateChild(name);
        row.AnchoredPosition = at;
        row.SizeDelta = RowSize;
        row.Picture = SettingsPictures.RowPlate;

        var i = row.CreateChild("Icon");
        i.AnchoredPosition = new Vector2(IconX, 0);
        i.SizeDelta = new Vector2(72, 72);
        i.Picture = icon;

        var size = labelWidth > 0 ? new Vector2(labelWidth, LabelSize.Y) : LabelSize;
        Fit(DialogParts.Label(row, "Label", label, new Vector2(LabelX - (LabelSize.X - size.X) / 2, 0), size, LabelFontSize, bold: true, align: TextAlign.Left));
        return row;
    }

    /// <summary>Where a volume slider's groove starts and ends along its row, and its percent caption's centre.</summary>
    /// <summary>
    /// The slider keeps to the right of the row's middle, so a press there still toggles the row's switch like a
    /// press anywhere else on the row.
    /// </summary>
    public const float VolumeSliderLeft = 6, VolumeSliderRight = 200, VolumeCaptionX = -46;
    private const float VolumeKnob = 52;
    /// <summary>The sound and music rows' labels are short: their boxes end before the volume's caption.</summary>
    private const float SwitchLabelWidth = 200;

    // A volume slider between the row's label and its switch, with its percent just left of it, right-aligned. It
    // takes the pointer itself, so moving it never toggles the row's switch.
    private static (Slider, Node) VolumeSlider(Node row, string name, Action<int> onChange)
    {
        var caption = Fit(DialogParts.Label(row, name + "Caption", "", new Vector2(VolumeCaptionX, 0), new Vector2(80, 40), 26, bold: true,
            align: TextAlign.Right));
        // the slider's node is taller than its groove, so it is easy to catch
        var area = row.CreateChild(name);
        area.AnchoredPosition = new Vector2((VolumeSliderLeft + VolumeSliderRight) / 2f, 0);
        area.SizeDelta = new Vector2(VolumeSliderRight - VolumeSliderLeft, 84);
        var groove = area.CreateChild("Groove");
        groove.SizeDelta = new Vector2(area.SizeDelta.X - VolumeKnob, 18);
        groove.Picture = SettingsPictures.SliderGroove;
        var fill = groove.CreateChild("Fill");
        fill.Picture = SettingsPictures.SliderFill;
        var knob = area.CreateChild("Knob");
        knob.SizeDelta = new Vector2(VolumeKnob, VolumeKnob);
        knob.Picture = UiArt.SwitchKnob;
        var slider = area.AddComponent(new Slider { Knob = knob, Fill = fill, Inset = VolumeKnob / 2f });
        slider.ValueChanged += onChange;
        return (slider, caption);
    }

    // An on/off track at the row's right end, shown off until the manager loads the stored state.
    private static (Node Track, Node Knob, Node On, Node Off) Switch(Node row, SettingsManager manager)
    {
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
        return (track, knob, on, off);
    }

    // A three-way choice at the row's right end: a groove, the pill that marks the choice, a caption button per choice.
    private static Node Choices(Node row, string trackName, string pillName, string choiceName, string[] captions, float fontSize,
        List<Vector2> pillPositions, Action<int> onChoice)
    {
        var track = row.CreateChild(trackName);
        track.AnchoredPosition = new Vector2(RowSize.X / 2 - RowInset - SpeedTrackSize.X / 2, 0);
        track.SizeDelta = SpeedTrackSize;
        track.Picture = SettingsPictures.SpeedTrack;

        // made before the captions so it is drawn under them
        var pill = track.CreateChild(pillName);
        pill.SizeDelta = SpeedPillSize;
        pill.Picture = SettingsPictures.SpeedPill;

        float segment = SpeedTrackSize.X / captions.Length;
        for (int i = 0; i < captions.Length; i++)
        {
            var at = new Vector2(-SpeedTrackSize.X / 2 + segment * (i + 0.5f), 0);
            pillPositions.Add(at);
            var choice = track.CreateChild(choiceName + i);
            choice.AnchoredPosition = at;
            choice.SizeDelta = new Vector2(segment, SpeedTrackSize.Y);
            choice.Text = new TextStyle
            {
                Value = captions[i], FontSize = fontSize, Bold = true, Outline = new Color(0, 0, 0, 0.35f), FitWidth = true, Wrap = true,
            };
            choice.Color = Color.White;
            int index = i;
            choice.AddComponent(new Button()).OnClick += () => onChoice(index);
        }
        pill.AnchoredPosition = pillPositions[0];
        return pill;
    }

    /// <summary>A gear button that opens the latest settings panel created (whenever it is built).</summary>
    public static Button CreateSettingsButton(Node parent, Vector2 position, float size = 112)
    {
        var n = parent.CreateChild("SettingsButton");
        n.AnchoredPosition = position;
        n.SizeDelta = new Vector2(size, size);
        n.Picture = UiArt.IconSettings;
        var button = n.AddComponent(new Button());
        button.OnClick += () => instance?.OpenSettingPanel();
        return button;
    }

    private static Node SwitchText(Node track, string name, string value, Vector2 position)
    {
        var n = track.CreateChild(name);
        n.AnchoredPosition = position;
        n.SizeDelta = new Vector2(88, 56);
        n.Text = new TextStyle { Value = value, FontSize = 28, Bold = true, Outline = new Color(0, 0, 0, 0.35f), FitWidth = true, Wrap = true };
        n.Color = Color.White;
        return n;
    }
}
