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

    public Node? focusOutline;
    /// <summary>The tables in screen order, left to right: each tile and its play button.</summary>
    public readonly List<(Node Tile, Button Play)> games = new();
    public DailyBonus? bonus;
    public Button? collectButton;
    public EditPlayerProfile? editor;
    /// <summary>The lobby's rate-us prompt, whose Yes and No take Enter and Escape while it shows.</summary>
    public RateUs? rateUs;
    public Func<bool>? isSettingsPanelOpen;
    /// <summary>Closes the settings panel (Escape while it shows).</summary>
    public Action? closeSettings;

    private int _focus = -1;

    /// <summary>The chosen table (index into <see cref="games"/>), or −1 before the first choice.</summary>
    public int FocusedGame => _focus;

    /// <summary>The statistics panel (T), which takes every key while it shows.</summary>
    public Records.StatsPanel? stats;
    /// <summary>The offer of a saved Tolmek game, which takes every key while it shows.</summary>
    public Records.ContinueOffer? offer;

    public override void OnLoad()
    {
        base.OnLoad();
        focusOutline?.SetActive(false);
    }

    public override void Update(float dt) => PlaceOutline();

    protected override void OnChord(KeyChord c)
    {
        if (!Listening) return;
        if (TakenInFront(c)) return;
        if (stats?.TakeKey(c) == true) return;
        if (offer?.TakeKey(c) == true) return;
        if (PanelTook(c)) return;
        if (isSettingsPanelOpen?.Invoke() == true)
        {
            if (c.Key == Key.Escape)
            {
                closeSettings?.Invoke();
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
                help?.Open();
                break;
            case Key.R when !c.Ctrl && !c.Alt:
                rules?.Open();
                break;
            case Key.T when !c.Ctrl && !c.Alt:
                stats?.Open();
                break;
            case Key.Left:
            case Key.Right:
                int last = games.Count - 1;
                int step = c.Key == Key.Left ? -1 : 1;
                _focus = _focus < 0 ? (step > 0 ? 0 : last) : Math.Clamp(_focus + step, 0, last);
                PlaceOutline();
                break;
            case Key.Enter:
            case Key.Space:
                // the first press shows the choice; playing takes a stake, so it is never a blind press
                if (_focus < 0) _focus = 0;
                else KeyReach.Press(App, games[_focus].Play);
                PlaceOutline();
                break;
        }
    }

    /// <summary>The panels of the lobby with keys of their own; true when one of them is showing.</summary>
    private bool PanelTook(KeyChord c)
    {
        if (rateUs is { IsShown: true } rate)
        {
            var window = rate.rateUsWindow;
            if (c.Key == Key.Enter) KeyReach.Press(App, KeyReach.ButtonNamed(window, "YesButton"));
            if (c.Key == Key.Escape)
            {
                KeyReach.Press(App, KeyReach.ButtonNamed(window, "NoButton"));
                App.Input.Consume(Key.Escape);
            }
            return true;
        }
        if (editor?.editWindowBackgroundOverlayImage is { ActiveSelf: true })
        {
            if (c.Key == Key.Escape)
            {
                // as a tap on the dark overlay: the chooser goes back to the editor, the editor closes unsaved
                App.Input.SetFocus(null);
                editor.OnDarkOverlayClick();
                App.Input.Consume(Key.Escape);
            }
            else if (c.Key == Key.Enter && !editor.IsAvatarsWindowOn)
            {
                KeyReach.Press(App, KeyReach.ButtonNamed(editor.editProfileWindowHolder, "SaveButton"));
            }
            return true;
        }
        if (bonus is { IsPanelShown: true })
        {
            if (c.Key is Key.Enter or Key.Space) KeyReach.Press(App, collectButton);
            // the gift has no close: it is collected
            if (c.Key == Key.Escape) App.Input.Consume(Key.Escape);
            return true;
        }
        return false;
    }

    private bool LobbyFree() => games.Count > 0 && KeyReach.Reaches(App, games[0].Play.node);

    private void PlaceOutline()
    {
        var outline = focusOutline;
        if (outline is null) return;
        bool show = _focus >= 0 && _focus < games.Count && help is not { IsOpen: true } && rules is not { IsOpen: true } && LobbyFree();
        outline.SetActive(show);
        if (show) outline.WorldPosition = games[_focus].Tile.WorldCenter;
    }
}
