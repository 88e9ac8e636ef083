using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Table.Chrome;

namespace Cardroom.Game.Lobby.Settings;

/// <summary>
/// The Language row: the system's language, then every language shipped, each named in its own words. A choice is
/// stored and put in use at once; whoever built the panel rebuilds what is on screen (<see cref="LanguageChanged"/>).
/// </summary>
public sealed partial class SettingsManager
{
    public const string LanguageRowName = "LanguageRow";
    private static readonly Vector2 LanguagePlateSize = new(380, 84);
    /// <summary>The label's box ends short of the plate.</summary>
    private const float LanguageLabelWidth = 296;

    /// <summary>The text that names the language in use on the row.</summary>
    public Node? LanguageValue;
    /// <summary>The panel's keyboard focus.</summary>
    public FocusRing? Focus;
    /// <summary>The Language row's place in <see cref="Focus"/>.</summary>
    public int LanguageFocusIndex = -1;
    /// <summary>Called after a new language was chosen and put in use: the screen is rebuilt in it.</summary>
    public Action? LanguageChanged;
    /// <summary>Set on the panel of a screen rebuilt for a new language: it shows open from the first frame, the focus on the Language row.</summary>
    public bool OpensAtLanguageRow;

    /// <summary>What the row steps through: the system's choice first, then every available language.</summary>
    public static IReadOnlyList<string> LanguageChoices() => new[] { Languages.SystemChoice }.Concat(Languages.Available()).ToList();

    /// <summary>How the row names a choice: "System (Deutsch)", or the language's own name.</summary>
    public static string LanguageCaption(string choice) => choice == Languages.SystemChoice
        ? Tr.T("settings.language.system", ("language", Languages.Load(LanguageSetting.SystemLanguage()).Name))
        : Languages.Load(choice).Name;

    /// <summary>The stored choice's place in <see cref="LanguageChoices"/>; a code no longer shipped counts as the system's.</summary>
    public int LanguageIndex => Math.Max(0, LanguageChoices().ToList().IndexOf(LanguageSetting.Stored(App.Store)));

    /// <summary>Steps <paramref name="step"/> choices on, round from the last to the first.</summary>
    public void StepLanguage(int step)
    {
        var choices = LanguageChoices();
        int n = choices.Count;
        ChooseLanguage(choices[((LanguageIndex + step) % n + n) % n]);
    }

    /// <summary>Stores <paramref name="choice"/>, puts it in use and has the screen rebuilt.</summary>
    public void ChooseLanguage(string choice)
    {
        if (choice == LanguageSetting.Stored(App.Store)) return;
        _services?.PlaySound(c => c.BUTTON_CLICK);
        LanguageSetting.Choose(App.Store, choice);
        ShowLanguage();
        LanguageChanged?.Invoke();
    }

    private void ShowLanguage()
    {
        if (LanguageValue is { IsDestroyed: false } value) value.TextValue = LanguageCaption(LanguageChoices()[LanguageIndex]);
    }

    public override void Start()
    {
        if (!OpensAtLanguageRow) return;
        OpensAtLanguageRow = false;
        isPanelOpen = true;
        // as an opening by hand does, the panel says when there is no sound device
        NoAudioDeviceMessage?.SetActive(!App.Audio.HasDevice);
        settingButtonHolder?.SetActive(true);
        if (panelDarkBackgroundImage is { } dark)
        {
            dark.SetActive(true);
            dark.Color = dark.Color with { A = DarkAlpha };
        }
        if (settingPanelHolder is { } panel) panel.AnchoredPosition = screenOnPosition;
        if (Focus is { } ring && LanguageFocusIndex >= 0)
        {
            // the ring notes the opening first (which rests it on its safe stop), then moves to the row
            FocusRing.Front(App);
            ring.FocusOn(LanguageFocusIndex);
        }
    }

    // The row: its label at the left, at the right a plate with the choice between a back and a forward arrow.
    // A press on the row steps forward, as Enter does; the arrows and the keyboard's Left and Right step either way.
    private static void AddLanguageRow(Node panel, SettingsManager manager, Vector2 at)
    {
        var row = Row(panel, LanguageRowName, at, SettingsPictures.IconLanguage, LanguageLabel, LanguageLabelWidth);
        row.AddComponent(new Button { HoverPicture = SettingsPictures.RowPlateHover }).OnClick += () => manager.StepLanguage(1);
        var plate = row.CreateChild("LanguagePlate");
        plate.AnchoredPosition = new Vector2(RowSize.X / 2 - RowInset - LanguagePlateSize.X / 2, 0);
        plate.SizeDelta = LanguagePlateSize;
        plate.Picture = SettingsPictures.SpeedTrack;
        const float arrow = 56;
        foreach (var (name, glyph, step, x) in new[] { ("LanguageBack", "←", -1, -1f), ("LanguageForward", "→", 1, 1f) })
        {
            var a = plate.CreateChild(name);
            a.AnchoredPosition = new Vector2(x * (LanguagePlateSize.X / 2 - arrow / 2 - 6), 0);
            a.SizeDelta = new Vector2(arrow, LanguagePlateSize.Y);
            a.Text = new TextStyle { Value = glyph, FontSize = 34, Bold = true, Outline = new Color(0, 0, 0, 0.35f) };
            a.Color = Color.White;
            int s = step;
            a.AddComponent(new Button()).OnClick += () => manager.StepLanguage(s);
        }
        var value = plate.CreateChild("LanguageValue");
        value.SizeDelta = new Vector2(LanguagePlateSize.X - 2 * arrow - 16, LanguagePlateSize.Y - 12);
        value.Text = new TextStyle
        {
            Value = LanguageCaption(Languages.SystemChoice), FontSize = 28, Bold = true, Outline = new Color(0, 0, 0, 0.35f),
            FitWidth = true, Wrap = true,
        };
        value.Color = Color.White;
        manager.LanguageValue = value;
    }

    /// <summary>A text that must be read whole in every language: shrunk to fit its box, then broken at spaces.</summary>
    private static Node Fit(Node text) => LobbyLook.Fit(text);
}
