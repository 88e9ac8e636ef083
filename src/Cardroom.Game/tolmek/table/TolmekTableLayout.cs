using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Art;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Keys;
using Cardroom.Game.Table.Ready;

namespace Cardroom.Game.Tolmek;

/// <summary>Builds the Tolmek table scene: felt and table, four seats, the pot, the human's row and buttons, the scoreboard.</summary>
public static class TolmekTableLayout
{
    public const string SceneName = "TolmekGameScene";
    /// <summary>Seats' hand objects are scaled so a played card (scale 1.55) and a row card (1.6) look alike.</summary>
    public const float HandScale = 0.55f;
    /// <summary>Scale of a card in the human's row, inside the scaled hand, at the usual card size.</summary>
    public const float RowCardScale = 1.6f;
    /// <summary>
    /// Centre of the first card in canvas units. Thirteen cards have nine gaps of 74 inside groups
    /// and three of 116 between them, 1014 in all, so starting at -507 centres the row. Changing
    /// either gap means changing this X too.
    /// </summary>
    public static readonly Vector2 RowStart = new(-507, -330);
    /// <summary>
    /// Distance between the centres of neighbouring cards within a group, in canvas units.
    /// </summary>
    public const float CardGap = 74f;
    /// <summary>
    /// Distance from the centre of a group's last card to that of the next group's first card; it
    /// replaces CardGap there and is not added to it.
    /// </summary>
    public const float SetGap = 116f;
    public const float RaiseBy = 40f;

    /// <summary>Everything a test or the autoplay needs to reach on a built table.</summary>
    public sealed class Table : BuiltTable
    {
        public required TolmekGame Game { get; init; }
        public required GameController Controller { get; init; }
        public required UserInputs Inputs { get; init; }
        public required TolmekScore Score { get; init; }
        public required TolmekScoreboardUiManager Scoreboard { get; init; }
        public required Deck Deck { get; init; }
    }

    /// <summary>The table of the scene open in the app running on this thread, or null when that is no Tolmek table.</summary>
    public static Table? Current => Engine.GameApp.Current is { } app ? CurrentOf(app) : null;

    /// <summary>The table of the scene open in <paramref name="app"/>, or null when that is no Tolmek table.</summary>
    public static Table? CurrentOf(Engine.GameApp app) => app.CurrentScene?.Layout as Table;

    /// <summary>
    /// Turns a canvas position into one inside a hand node, whose scale would otherwise shrink it:
    /// Y -330 becomes -600, which the 0.55 scale brings back to -330. Positions on layers that are
    /// not scaled must not go through here.
    /// </summary>
    private static Vector2 H(Vector2 canvas) => canvas / HandScale;

    /// <summary>The online mode's timers: the human's countdown beside the Ready button, a bar under each bot's name.</summary>
    private static PlayersReadyTimerManager AddReadyTimers(Node root, SeatWidgets[] seats)
    {
        var layer = root.CreateChild("ReadyTimers");
        var holder = SeatLayout.Picture(layer, "Countdown", new Vector2(540, -484), new Vector2(76, 76), TableLook.Bulb);
        holder.Color = Color.FromHex(0x2B3A55);
        var text = SeatLayout.Text(holder, "Seconds", Vector2.Zero, new Vector2(76, 50), "30", 34, true, TextAlign.Center, Color.White);
        holder.SetActive(false);
        var mgr = layer.AddComponent(new PlayersReadyTimerManager { readyTimerHolderCanvasGroup = holder, readyTimerText = text });
        // Starts at 1 because seat 0 is the human, who has the countdown instead. The manager's
        // two bar lists therefore hold seat 1 at index 0.
        for (int s = 1; s < 4; s++)
        {
            var group = seats[s].Root.CreateChild("ReadyBar");
            // Puts the bar on the same side of the seat as its name plate.
            float dir = SeatLayout.Places[s].PlateOnLeft ? -1f : 1f;
            group.AnchoredPosition = new Vector2(dir * 186, -62);
            group.SizeDelta = new Vector2(220, 14);
            group.Picture = UiArt.BarBackground;
            var fill = group.CreateChild("Fill");
            fill.Picture = UiArt.BarFillGold;
            var bar = group.AddComponent(new Engine.Widgets.Bar { Fill = fill, MaxValue = 30, MinValue = 0 });
            group.SetActive(false);
            mgr.playerSliderCanvasGroups.Add(group);
            mgr.playerSliders.Add(bar);
        }
        return mgr;
    }

    /// <summary>Builds the table into <paramref name="scene"/> and hands the app's services to the parts that use them (seat pictures, adverts, wallet, experience).</summary>
    public static Table Build(Scene scene, AppServices services)
    {
        var t = TableScaffold.Open(scene, services, true, new Vector2(0, 45), 84, new Vector2(0, -2));
        var root = t.Root;
        var ticket = t.Ticket;

        var profiles = new List<TolmekPlayerProfile>();
        t.AddSeats((s, seat) =>
        {
            var prof = seat.Root.AddComponent(new TolmekPlayerProfile
            {
                playerIndex = s,
                playerImage = seat.Avatar,
                playerNameText = seat.Name,
                GetBotAvatar = i => services.BotAvatar?.Invoke(i),
                RandomMaleName = i => services.RandomMaleName?.Invoke(i) ?? $"Player {i}",
                RandomMaleSprite = i => services.RandomMaleSprite?.Invoke(i),
                isOnlineGame = ticket.Online,
            });
            profiles.Add(prof);
            // online, the seats stand for remote players: their scene values are the random identities
            prof.OnlineIdentity = true;
        });
        var seats = t.Seats;
        string humanName = Cardroom.Game.Lobby.Profile.PlayerNameRule.Stored(t.App.Store, Cardroom.Game.Lobby.Profile.RandomBotProfileGenerator.DefaultPlayerName);
        profiles[0].playerName = humanName;
        seats[0].Name.TextValue = humanName;
        profiles[0].HumanAvatar = () => services.HumanAvatar?.Invoke();

        // glows under the landing spots
        var glowLayer = root.CreateChild("Glows");
        var landings = SeatLayout.Places.Select(p => p.Landing).ToList();
        var glow3 = SeatLayout.Glows(glowLayer, "Glow3", landings, new Vector2(360, 250));
        var glow4 = SeatLayout.Glows(glowLayer, "Glow4", landings, new Vector2(440, 250));

        t.AddCoinsAndWallet();
        var coins = t.Coins;

        // the seats' hands: a group of three lands on the small spot, the last group of four on the big one
        var handLayer = t.AddCards(RowCardScale, HandScale);
        var cardsLayer = t.CardsLayer;
        var rowStart = RowStart + new Vector2(0, t.RowLift);
        t.AddHands(handLayer, new HandRow(13, HandScale, RowCardScale, CardGap, SetGap, 0.1f)
        {
            First = rowStart,
            SelectedY = H(rowStart).Y + RaiseBy / HandScale,
        }, new TolmekHandRules(), s =>
        {
            var small = cardsLayer.CreateChild($"Land3_{s}");
            small.AnchoredPosition = SeatLayout.Places[s].Landing;
            var big = cardsLayer.CreateChild($"Land4_{s}");
            big.AnchoredPosition = SeatLayout.Places[s].Landing;
            return (small, big);
        });
        var pool = t.Pool;
        var hands = t.Hands;
        var startAnim = t.StartAnim;

        // the group labels over the human's row: three groups of three, then the last of four
        t.AddComboLabels(Enumerable.Range(0, 4).Select(g =>
        {
            float x0 = RowStart.X + g * (2 * CardGap + SetGap);
            float x1 = g < 3 ? x0 + 2 * CardGap : x0 + 3 * CardGap;
            return new Vector2((x0 + x1) / 2f, -198 + 2 * t.RowLift);
        }).ToList(), 260);

        // buttons under the row
        var (inputs, buttons) = SeatLayout.Buttons<UserInputs>(root, pool.allPlayers[0], "Ready");
        inputs.cardsHolderGo = buttons;
        inputs.sortButtonImage = inputs.sortButton!.Node;
        hands[0].userInputs = inputs;
        var timers = AddReadyTimers(root, seats);
        inputs.StartReadyTimers = (expiry, botsReady) =>
        {
            timers.ShowTimer(expiry);
            timers.ShowBotReadyTimers(botsReady);
        };
        inputs.OnAllPlayerReady = timers.OnAllPlayerReady;
        startAnim.OnHandReady = inputs.ShowAllButton;
        inputs.HideAllButtons();

        // announcements and win bursts over the seats
        var bursts3 = new List<ParticleEffect?>();
        var bursts4 = new List<ParticleEffect?>();
        t.AddAnnouncements(SeatLayout.Places.Select(p => p.Announcement).ToList(), (s, fxLayer) =>
        {
            bursts3.Add(SeatLayout.Burst(fxLayer, $"Burst3_{s}", SeatLayout.Places[s].Landing, SeatLayout.WinColors, 20));
            bursts4.Add(SeatLayout.Burst(fxLayer, $"Burst4_{s}", SeatLayout.Places[s].Landing, SeatLayout.WinColors, 36));
        });
        var comboUi = t.ComboUi;

        // the scoreboard
        var board = TolmekScoreboardLayout.Build(root, services, t.Purse, profiles);
        board.FallbackHomeScene = services.FallbackHomeScene;
        board.DestroyBanner = services.DestroyBanner;

        var score = root.AddComponent(new TolmekScore
        {
            scoreboardUiManager = board,
            winning3CardGlows = glow3,
            winning4CardGlows = glow4,
            handwinParticles = bursts3,
            lastHandWinPrticle = bursts4,
        });
        for (int s = 0; s < 4; s++)
        {
            score.playerScoreAddTransforms.Add(seats[s].ScoreAdd);
            score.playerScoreAddCanvasGroups.Add(seats[s].ScoreAdd);
            score.playerScoreAddText.Add(seats[s].ScoreAdd);
            score.playerScoreText.Add(seats[s].Score);
        }

        var marker = cardsLayer.CreateChild("PlayMarker");
        var game = root.AddComponent(new TolmekGame
        {
            cardsAnimation = t.Kit.Animation,
            playerPool = pool,
            fourCardsHandWinParticles = bursts4,
            threeCardsHandWinParticles = bursts3,
            playerICardsSetPosTrans = marker,
            playerICardMovePosOnTake = SeatLayout.Places.Select(p => p.Avatar).ToList(),
            LoadInterstitial = services.LoadInterstitial,
            ShowInterstitial = services.ShowInterstitial,
            cardStartAnim = startAnim,
            TolmekScore = score,
            ShowWinningComboNameInUi = comboUi,
            ArrangeBot = Opponents.TolmekArranger(Opponents.AreStrong(scene.App.Store)),
        });
        Opponents.AddTableMark(root, Opponents.AreStrong(scene.App.Store));
        var deck = root.AddComponent(new Deck { cardsHelper = t.Kit.Helper });
        var controller = root.AddComponent(new GameController
        {
            gamesCoinSystemController = coins,
            deck = deck,
            game = game,
            cardsAnimation = t.Kit.Animation,
            RequestBanner = services.RequestBanner,
            isOnlineGame = ticket.Online,
        });
        game.GameController = controller;
        inputs.GameController = controller;
        inputs.game = game;
        board.game = game;
        board.GameController = controller;
        board.gamesCoinSystemController = coins;

        var (keys, backPanel) = t.Finish(inputs, buttons, new TableFinish(TableKeysLayout.TolmekRows, TolmekAutoplay.Arrange, panel =>
        {
            panel.onReturningToLobbyCallback = game.OnReturningToLobby;
            game.ShowBackPanel = panel.ShowBackPanel;
        }, RowStart + new Vector2(0, 40))
        {
            // Suggest is the strong arranger's plan at every table, with a line per group saying why
            Explain = Cardroom.Game.Table.Suggest.StrongSuggestion.Tolmek,
            OwnKeys = keys =>
            {
                keys.NextStepButtons.AddRange(new[] { board.nextHand, board.playAgain }.OfType<Button>());
                var breakdown = Cardroom.Game.Table.Help.DealBreakdown.AddTo(root, keys, s => s < profiles.Count ? profiles[s].GetName() : $"Seat {s}",
                    () => board.IsOpen);
                game.LeadAnnounced += breakdown.Record;
                controller.DealStarting += breakdown.Clear;
            },
        });

        var table = new Table
        {
            Game = game, Controller = controller, Inputs = inputs, Pool = pool, Score = score, Scoreboard = board,
            Coins = coins, Deck = deck, Keys = keys, Ticket = ticket, Purse = t.Purse,
        };
        scene.Layout = table;
        Records.TableRecords.AddTolmek(services, table, root, profiles, backPanel);
        return table;
    }
}
