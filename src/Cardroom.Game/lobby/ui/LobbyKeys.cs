using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Economy.Ads;
using Cardroom.Game.Lobby.Bonus;
using Cardroom.Game.Lobby.Popups;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Keys;

namespace Cardroom.Game.Lobby;

/// <summary>
/// The lobby from the keyboard: Left/Right choose a table (a gold frame round its tile), Enter or Space plays it.
/// A panel in front takes the keys instead: Enter is its main button (Collect, Yes, Save, Quit), Escape closes it.
/// As at the tables, a key only presses what a tap could reach.
/// </summary>
public sealed class LobbyKeys : ChordListener
{
    public LobbyKeys(AppServices services) : base(services) { }

    public Node? FocusOutline;
    /// <summary>The tables in screen order, left to right: each tile and its play button.</summary>
    public readonly List<(Node Tile, Button Play)> Games = new();
    public DailyBonus? Bonus;
    public Button? CollectButton;
    public EditPlayerProfile? Editor;
    /// <summary>The lobby's rate-us prompt, whose Yes and No take Enter and Escape while it shows.</summary>
    public RateUs? RateUs;
    public Func<bool>? IsSettingsPanelOpen;
    /// <summary>Closes the settings panel (Escape while it shows).</summary>
    public Action? CloseSettings;

    private int _focus = -1;

    /// <summary>The lobby's own controls by Tab (no stop until the first Tab); the arrows stay the tables' choice.</summary>
    public FocusRing? Controls;

    /// <summary>The chosen table (index into <see cref="Games"/>), or −1 before the first choice.</summary>
    public int FocusedGame => _focus;

    /// <summary>The statistics panel (T), which takes every key while it shows.</summary>
    public Lobby.StatsPanel? Stats;
    /// <summary>The choice of computer players (O).</summary>
    public OpponentsChoice? Opponents;
    /// <summary>The offer of a saved Tolmek game, which takes every key while it shows.</summary>
    public Lobby.ContinueOffer? Offer;

    public override void OnLoad()
    {
        base.OnLoad();
        FocusOutline?.SetActive(false);
    }

    public override void Update(float dt) => PlaceOutline();

    protected override void OnChord(KeyChord c)
    {
        if (!Listening) return;
        if (TakenInFront(c)) return;
        if (Stats?.TakeKey(c) == true) return;
        if (Offer?.TakeKey(c) == true) return;
        if (Editor?.PhotoList?.TakeKey(c) == true) return;
        if (PanelTook(c)) return;
        if (IsSettingsPanelOpen?.Invoke() == true)
        {
            if (c.Key == Key.Escape)
            {
                CloseSettings?.Invoke();
                App.Input.Consume(Key.Escape);
            }
            return;
        }
        // the XP focus and the level-up panel lie over the tiles: nothing to choose while they show
        if (!LobbyFree()) return;
        switch (c.Key)
        {
            case Key.F1:
            case Key.Question:
                Help?.Open();
                break;
            case Key.R when !c.Ctrl && !c.Alt:
                Rules?.Open();
                break;
            case Key.T when !c.Ctrl && !c.Alt:
                Stats?.Open();
                break;
            case Key.O when !c.Ctrl && !c.Alt:
                if (Opponents?.Button is { } choice) KeyReach.Press(App, choice);
                break;
            case Key.Left:
            case Key.Right:
                int last = Games.Count - 1;
                int step = c.Key == Key.Left ? -1 : 1;
                _focus = _focus < 0 ? (step > 0 ? 0 : last) : Math.Clamp(_focus + step, 0, last);
                Controls?.Blur();
                PlaceOutline();
                break;
            case Key.Enter:
            case Key.Space:
                // the first press shows the choice; playing takes a stake, so it is never a blind press
                if (_focus < 0) _focus = 0;
                else KeyReach.Press(App, Games[_focus].Play);
                PlaceOutline();
                break;
        }
    }

    /// <summary>The panels of the lobby with keys of their own; true when one of them is showing.</summary>
    private bool PanelTook(KeyChord c)
    {
        if (RateUs is { IsShown: true } rate)
        {
            var window = rate.RateUsWindow;
            if (c.Key == Key.Enter) KeyReach.Press(App, KeyReach.ButtonNamed(window, "YesButton"));
            if (c.Key == Key.Escape)
            {
                KeyReach.Press(App, KeyReach.ButtonNamed(window, "NoButton"));
                App.Input.Consume(Key.Escape);
            }
            return true;
        }
        if (Editor?.editWindowBackgroundOverlayImage is { ActiveSelf: true })
        {
            if (c.Key == Key.Escape)
            {
                // as a tap on the dark overlay: the chooser goes back to the editor, the editor closes unsaved
                App.Input.SetFocus(null);
                Editor.OnDarkOverlayClick();
                App.Input.Consume(Key.Escape);
            }
            else if (c.Key == Key.Enter && !Editor.IsAvatarsWindowOn)
            {
                KeyReach.Press(App, KeyReach.ButtonNamed(Editor.editProfileWindowHolder, "SaveButton"));
            }
            return true;
        }
        if (Bonus is { IsPanelShown: true })
        {
            if (c.Key is Key.Enter or Key.Space) KeyReach.Press(App, CollectButton);
            // the gift has no close: it is collected
            if (c.Key == Key.Escape) App.Input.Consume(Key.Escape);
            return true;
        }
        return false;
    }

    /// <summary>Nothing lies over the tables: the lobby's own keys and controls answer.</summary>
    public bool IsFree => Listening && LobbyFree();

    private bool LobbyFree() => Games.Count > 0 && KeyReach.Reaches(App, Games[0].Play.Node);

    private void PlaceOutline()
    {
        var outline = FocusOutline;
        if (outline is null) return;
        bool show = _focus >= 0 && _focus < Games.Count && Controls?.FocusedItem is null && Help is not { IsOpen: true } && Rules is not { IsOpen: true } && LobbyFree();
        outline.SetActive(show);
        if (show) outline.WorldPosition = Games[_focus].Tile.WorldCenter;
    }
}
