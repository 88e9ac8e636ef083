using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Records;
using Cardroom.Game.Services;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Keys;
using Cardroom.Game.Table;

namespace Cardroom.Game.Lobby;

/// <summary>
/// The lobby's offer of a saved Tolmek game: it opens by itself once the lobby is free, and again when Tolmek's
/// PLAY is pressed. Continue (Enter or C) reopens the table where the game was left (a deal not yet arranged from its
/// start with the same cards, an arranged one from its next lead), taking no new stake; New game (N) gives the saved game up, as a lost game that pays nothing, and starts one as PLAY does;
/// Later (Escape or its close button) leaves it saved.
/// </summary>
public sealed class ContinueOffer : Component
{
    public static string Title => Tr.T("continue.title");
    public static string ContinueLabel => Tr.T("continue.continue");
    public static string NewGameLabel => Tr.T("continue.new-game");
    public static string Hint => Tr.T("continue.hint");
    public static string NewGameNote => Tr.T("continue.note");
    public const float FadeDur = 0.18f;
    public const float OfferDelay = 0.6f;

    private readonly AppServices _services;

    public ContinueOffer(AppServices services) => _services = services;

    public Node? Dimmer;
    public Node? Panel;
    public Node? DealText;
    public Node? ScoresText;
    public Button? ContinueButton;
    public Button? NewGameButton;
    public Button? CloseButton;
    public LobbyUiManager? Lobby;
    /// <summary>Tolmek's PLAY button: the offer opens by itself once nothing covers it.</summary>
    public Node? TolmekPlay;

    private SavedTolmekGame? _saved;
    private bool _open;
    private bool _offered;
    private bool _leaving;
    private double _since;

    public bool IsOpen => _open;
    /// <summary>Whether this lobby visit has made its offer; set beforehand, none is made.</summary>
    public bool Offered { get => _offered; set => _offered = value; }
    public SavedTolmekGame? Saved => _saved;

    public override void OnLoad()
    {
        if (ContinueButton is not null) ContinueButton.OnClick += Continue;
        if (NewGameButton is not null) NewGameButton.OnClick += NewGame;
        if (CloseButton is not null) CloseButton.OnClick += Close;
        if (Lobby is not null) Lobby.AskBeforeNewTolmekGame = AskFirst;
    }

    public override void Start()
    {
        _saved = TolmekGameKeeper.Pending(_services);
        _since = App.Time;
    }

    public override void Update(float dt)
    {
        if (_offered || _saved is null || App.Time - _since < OfferDelay) return;
        // nothing else in front: no bonus, level-up, profile or settings panel, no advert
        if (KeyReach.Reaches(App, TolmekPlay)) Open();
    }

    /// <summary>Tolmek's PLAY with a game saved: the offer is the one question asked.</summary>
    private bool AskFirst()
    {
        if (_saved is null || _leaving) return _leaving;
        Open();
        return true;
    }

    public void Open()
    {
        _offered = true;
        if (_open || _saved is not { } saved) return;
        _open = true;
        if (DealText is not null)
            DealText.TextValue = DealLine(saved);
        if (ScoresText is not null) ScoresText.TextValue = saved.ScoresLine;
        PanelFade.In(Dimmer, 0.7f, Panel, FadeDur);
    }

    /// <summary>Where the continued game starts, and that its pot is paid.</summary>
    public static string DealLine(SavedTolmekGame saved)
    {
        var deal = ("deal", (object)saved.Deal);
        string where = saved.IsArranged && saved.LeadsPlayed == 0 ? Tr.T("continue.arranged", deal)
            : saved.IsArranged
            ? Tr.T("continue.goes-on", deal, ("lead", saved.LeadsPlayed + 1))
            : Tr.T("continue.again", deal);
        return where + "  " + Tr.T("continue.pot", ("pot", saved.Pot));
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        PanelFade.Out(Dimmer, Panel, FadeDur);
    }

    /// <summary>Back to the table: its ticket holds the saved game, with its stake and mode; the identities are put back.</summary>
    public void Continue()
    {
        if (!_open || _leaving || _saved is not { } saved) return;
        string scene = SceneNames.TolmekGameScene;
        if (!App.HasScene(scene)) return;
        _leaving = true;
        _services.SoundSink?.Invoke(TableSound.ButtonClick);
        var wallet = _services.CoinSystem;
        TableEntry.Open(App, new TableTicket(true, saved.Online, wallet?.GetCoinAmount(), wallet is null ? null : saved.Stake, saved),
            Lobby?.UiXpSystem?.Levels);
        _services.RandomBotProfileGenerator?.SetOffsets(saved.IdentityOffsets[0], saved.IdentityOffsets[1], saved.IdentityOffsets[2],
            saved.IdentityOffsets[3]);
        if (_services.SceneLoader is { } loader) loader.LoadScene(scene);
        else App.LoadScene(scene);
    }

    /// <summary>The saved game is given up (a lost game in the statistics, paying nothing) and a new one is asked for.</summary>
    public void NewGame()
    {
        if (!_open || _leaving || _saved is not { } saved) return;
        TolmekGameKeeper.GiveUp(_services, saved);
        _saved = null;
        _open = false;
        Dimmer?.SetActive(false);
        Panel?.SetActive(false);
        Lobby?.OnTolmekButtonClick();
    }

    /// <summary>While open the offer takes every key: Enter or C continue, N starts a new game, Escape closes it.</summary>
    public bool TakeKey(KeyChord c)
    {
        if (!_open) return false;
        switch (c.Key)
        {
            case Key.Enter or Key.C:
                Continue();
                break;
            case Key.N:
                NewGame();
                break;
            case Key.Escape:
                Close();
                App.Input.Consume(Key.Escape);
                break;
        }
        return true;
    }

    // ---- building ----

    public static ContinueOffer AddTo(Node root, AppServices services, LobbyUiManager lobby, Node tolmekPlay)
    {
        var holder = root.CreateChild("ContinueOffer").Stretch();
        var dim = DialogParts.Dimmer(holder, "ContinueDimmer");
        var size = new Vector2(1200, 600);
        var panel = DialogParts.Panel(holder, "ContinuePanel", size, Title);
        StatsPanel.Fit(panel.Find("Title")!);
        var deal = StatsPanel.Fit(DialogParts.Label(panel, "Deal", "", new Vector2(0, 130), new Vector2(1100, 50), 32));
        deal.Color = ChromePictures.TextLight.WithAlpha(0.85f);
        var scores = StatsPanel.Fit(DialogParts.Label(panel, "Scores", "", new Vector2(0, 50), new Vector2(1100, 60), 38));
        scores.Color = TableLook.Gold;
        var note = StatsPanel.Fit(DialogParts.Label(panel, "NewGameNote", NewGameNote, new Vector2(0, -30), new Vector2(1100, 44), 28));
        note.Color = ChromePictures.TextLight.WithAlpha(0.7f);
        var cont = StatsPanel.FitLabel(DialogParts.LabelledButton(panel, "ContinueButton", ContinueLabel, ChromePictures.GreenButton, new Vector2(-190, -140)));
        var fresh = StatsPanel.FitLabel(DialogParts.LabelledButton(panel, "NewGameButton", NewGameLabel, ChromePictures.RedButton, new Vector2(190, -140)));
        var close = DialogParts.CloseButton(panel, new Vector2(size.X / 2f - 70f, size.Y / 2f - 66f));
        var hint = StatsPanel.Fit(DialogParts.Label(panel, "Hint", Hint, new Vector2(0, -size.Y / 2f + 50), new Vector2(1000, 40), 26));
        hint.Color = ChromePictures.TextLight.WithAlpha(0.6f);
        panel.SetActive(false);
        var offer = holder.AddComponent(new ContinueOffer(services)
        {
            Dimmer = dim, Panel = panel, DealText = deal, ScoresText = scores, ContinueButton = cont, NewGameButton = fresh,
            CloseButton = close, Lobby = lobby, TolmekPlay = tolmekPlay,
        });
        // the focus starts on Continue, which keeps the saved game (New game is the one that loses it)
        PanelFocus.Attach(holder, panel, () => offer.IsOpen, offer.Close, 0,
            FocusItem.For(cont), FocusItem.For(fresh), FocusItem.For(close));
        return offer;
    }
}
