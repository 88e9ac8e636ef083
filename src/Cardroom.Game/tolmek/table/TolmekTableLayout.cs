using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Art;
using Cardroom.Game.Card;
using Cardroom.Game.Card.Art;
using Cardroom.Game.Economy;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Coins;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Keys;
using Cardroom.Game.Table.Play;
using Cardroom.Game.Table.Ready;

namespace Cardroom.Game.Tolmek;

/// <summary>Builds the Tolmek table scene: felt and table, four seats, the pot, the human's row and buttons, the scoreboard.</summary>
public static class TolmekTableLayout
{
    /// <summary>How much of the human's name box the dealt row of cards would cover.</summary>
    public const float HumanNameInset = 72f;

    public const string SceneName = "TolmekGameScene";
    /// <summary>Seats' hand objects are scaled so a played card (scale 1.55) and a row card (1.6) look alike.</summary>
    public const float HandScale = 0.55f;
    /// <summary>Scale of a card in the human's row, inside the scaled hand, at the usual card size.</summary>
    public const float RowCardScale = 1.6f;
    public static readonly Vector2 RowStart = new(-507, -330);
    public const float CardGap = 74f;
    public const float SetGap = 116f;
    public const float RaiseBy = 40f;

    /// <summary>Everything a test or the autoplay needs to reach on a built table.</summary>
    public sealed class Table
    {
        public required TolmekGame Game { get; init; }
        public required GameController Controller { get; init; }
        public required UserInputs Inputs { get; init; }
        public required PlayerPool Pool { get; init; }
        public required TolmekScore Score { get; init; }
        public required TolmekScoreboardUiManager Scoreboard { get; init; }
        public required GamesCoinSystemController Coins { get; init; }
        public required Deck Deck { get; init; }
        public required TableKeys Keys { get; init; }
        /// <summary>What the table was opened with.</summary>
        public required TableTicket Ticket { get; init; }
        /// <summary>The coins of this visit.</summary>
        public required TablePurse Purse { get; init; }
    }

    /// <summary>The last table the app running on this thread built (the scene's own references, for tests).</summary>
    public static Table? Current => AppServices.Current?.TolmekTable;

    /// <summary>The last table <paramref name="app"/> built.</summary>
    public static Table? CurrentOf(Engine.GameApp app) => AppServices.Of(app).TolmekTable;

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
        for (int s = 1; s < 4; s++)
        {
            var group = seats[s].Root.CreateChild("ReadyBar");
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
        var root = scene.Root;
        var app = scene.App;
        var ticket = TableEntry.TicketFor(app, true);
        var purse = new TablePurse(services, ticket);
        SeatLayout.Felt(root);
        var (pot, potText) = SeatLayout.Pot(root, new Vector2(0, 45), 84, new Vector2(0, -2));

        // seats
        var seatsLayer = root.CreateChild("Seats");
        var seats = new SeatWidgets[4];
        var profiles = new List<TolmekPlayerProfile>();
        for (int s = 0; s < 4; s++)
        {
            seats[s] = SeatLayout.Seat(seatsLayer, s, SeatLayout.Places[s]);
            var prof = seats[s].Root.AddComponent(new TolmekPlayerProfile
            {
                playerIndex = s,
                playerImage = seats[s].Avatar,
                playerNameText = seats[s].Name,
                GetBotAvatar = i => services.BotAvatar?.Invoke(i),
                RandomMaleName = i => services.RandomMaleName?.Invoke(i) ?? $"Player {i}",
                RandomMaleSprite = i => services.RandomMaleSprite?.Invoke(i),
                isOnlineGame = ticket.Online,
            });
            profiles.Add(prof);
            // online, the seats stand for remote players: their scene values are the random identities
            prof.OnlineIdentity = true;
        }
        string humanName = Cardroom.Game.Lobby.Profile.PlayerNameRule.Stored(app.Store, Cardroom.Game.Lobby.Profile.RandomBotProfileGenerator.DefaultPlayerName);
        profiles[0].playerName = humanName;
        seats[0].Name.TextValue = humanName;
        // the row of 13 cards reaches over the right end of the human's plate: the name keeps to the left of it
        var humanName0 = seats[0].Name;
        humanName0.AnchoredPosition = humanName0.AnchoredPosition with { X = humanName0.AnchoredPosition.X - HumanNameInset / 2 };
        humanName0.SizeDelta = humanName0.SizeDelta with { X = humanName0.SizeDelta.X - HumanNameInset };
        profiles[0].HumanAvatar = () => services.HumanAvatar?.Invoke();

        // glows under the landing spots
        var glowLayer = root.CreateChild("Glows");
        var landings = SeatLayout.Places.Select(p => p.Landing).ToList();
        var glow3 = SeatLayout.Glows(glowLayer, "Glow3", landings, new Vector2(360, 250));
        var glow4 = SeatLayout.Glows(glowLayer, "Glow4", landings, new Vector2(440, 250));

        // coins
        var coins = SeatLayout.Coins(root, purse, seats, pot, potText);
        SeatLayout.Wallet(root, services);

        // cards: the deck layer, then each seat's hand object
        var cardsLayer = root.CreateChild("Cards");
        cardsLayer.SizeDelta = new Vector2(1920, 1080);
        var kit = CardKitSetup.Add(cardsLayer, new Vector2(-6, 30));
        // larger cards (a setting) grow upwards from the row's bottom edge, and the group labels rise with their tops
        float cardSize = CardLook.CardSize(app.Store);
        float rowLift = (cardSize - 1f) * CardArt.CardSize.Y * RowCardScale * HandScale / 2f;
        var rowStart = RowStart + new Vector2(0, rowLift);
        var pool = root.AddComponent(new PlayerPool());
        var handLayer = root.CreateChild("Hands");
        var rules = new TolmekHandRules();
        CardStartAnim? startAnim = null;
        var hands = new PlayerCards[4];
        for (int s = 0; s < 4; s++)
        {
            var handNode = handLayer.CreateChild($"Hand{s}");
            handNode.Scale = new Vector3(HandScale, HandScale, 1);
            var small = cardsLayer.CreateChild($"Land3_{s}");
            small.AnchoredPosition = SeatLayout.Places[s].Landing;
            var big = cardsLayer.CreateChild($"Land4_{s}");
            big.AnchoredPosition = SeatLayout.Places[s].Landing;
            var hand = handNode.AddComponent(new PlayerCards
            {
                Rules = rules,
                initialCardPos = H(SeatLayout.Places[s].Avatar),
                smallSetCardsPosTransform = small,
                bigSetCardsPosTransform = big,
            });
            if (s == 0)
            {
                var first = handNode.CreateChild("FirstCard");
                first.AnchoredPosition = H(rowStart);
                startAnim = handNode.AddComponent(new CardStartAnim
                {
                    firstCardPosition = first,
                    differenceBetweenTwoCards = CardGap / HandScale,
                    differenceBetweenTwoCardSets = SetGap / HandScale,
                    cardFlipWaitTime = 0.1f,
                    cardScale = new Vector3(RowCardScale * cardSize, RowCardScale * cardSize, 1f),
                    cardsAnimation = kit.Animation,
                    cardBuilder = kit.Builder,
                });
                hand.cardStartAnim = startAnim;
                hand.firstCardPosTrans = first;
                hand._cardsYPositionInGroup = H(rowStart).Y + RaiseBy / HandScale;
                // where the rest of the row starts after each played group: the row stays centred
                float rowWidth = 9 * CardGap + 3 * SetGap;
                for (int r = 0; r < 3; r++)
                {
                    int left = 13 - 3 * (r + 1);
                    int setGaps = Math.Max(0, left / 3 - 1);
                    float width = (left - 1 - setGaps) * CardGap + setGaps * SetGap;
                    hand.cardXPositionInPlayMode.Add(-width / 2f / HandScale);
                }
                _ = rowWidth;
            }
            hands[s] = hand;
            var player = handNode.AddComponent(new Player { Seat = s, playerCards = hand });
            pool.allPlayers.Add(player);
        }

        // the group labels over the human's row
        var combo = root.CreateChild("ComboLabels");
        for (int g = 0; g < 4; g++)
        {
            float x0 = RowStart.X + g * (2 * CardGap + SetGap);
            float x1 = g < 3 ? x0 + 2 * CardGap : x0 + 3 * CardGap;
            var label = SeatLayout.Text(combo, $"Combo{g}", new Vector2((x0 + x1) / 2f, -198 + 2 * rowLift), new Vector2(260, 34), "", 24, true,
                TextAlign.Center, Color.White, new Color(0, 0, 0, 0.75f));
            hands[0].comboNames.Add(label);
        }
        combo.SetActive(false);
        hands[0].combo = combo;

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
        startAnim!.OnHandReady = inputs.ShowAllButton;
        inputs.HideAllButtons();

        // announcements and win bursts over the seats
        var fxLayer = root.CreateChild("Announcements");
        var comboUi = root.AddComponent(new ShowWinningComboNameInUi());
        var bursts3 = new List<ParticleEffect?>();
        var bursts4 = new List<ParticleEffect?>();
        for (int s = 0; s < 4; s++)
        {
            var place = SeatLayout.Places[s];
            var groupNode = fxLayer.CreateChild($"Announce{s}");
            groupNode.AnchoredPosition = place.Announcement;
            groupNode.GroupAlpha = 0f;
            groupNode.SetActive(false);
            var text = SeatLayout.Text(groupNode, "Text", Vector2.Zero, new Vector2(520, 44), "", 34, true, TextAlign.Center,
                TableLook.Gold, new Color(0, 0, 0, 0.8f));
            comboUi.comboNameCanvasGroups.Add(groupNode);
            comboUi.comboNameTexts.Add(text);
            bursts3.Add(SeatLayout.Burst(fxLayer, $"Burst3_{s}", place.Landing, SeatLayout.WinColors, 20));
            bursts4.Add(SeatLayout.Burst(fxLayer, $"Burst4_{s}", place.Landing, SeatLayout.WinColors, 36));
        }

        // the scoreboard
        var board = TolmekScoreboardLayout.Build(root, services, purse, profiles);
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
            cardsAnimation = kit.Animation,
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
        });
        var deck = root.AddComponent(new Deck { cardsHelper = kit.Helper });
        var controller = root.AddComponent(new GameController
        {
            gamesCoinSystemController = coins,
            deck = deck,
            game = game,
            cardsAnimation = kit.Animation,
            RequestBanner = services.RequestBanner,
            isOnlineGame = ticket.Online,
        });
        game.GameController = controller;
        inputs.GameController = controller;
        inputs.game = game;
        board.game = game;
        board.GameController = controller;
        board.gamesCoinSystemController = coins;

        var keys = TableKeysLayout.Add(root, services, inputs, TableKeysLayout.TolmekRows);
        Cardroom.Game.Table.Suggest.SuggestButton.AddTo(buttons, inputs, keys, TolmekAutoplay.Arrange);
        keys.NextStepButtons.AddRange(new[] { board.nextHand, board.playAgain }.OfType<Button>());
        var breakdown = Cardroom.Game.Table.Help.DealBreakdown.AddTo(root, keys, s => s < profiles.Count ? profiles[s].GetName() : $"Seat {s}",
            () => board.IsOpen);
        game.LeadAnnounced += breakdown.Record;
        controller.DealStarting += breakdown.Clear;
        Cardroom.Game.Table.Help.RulesPanel.AddTo(root, keys, 0);
        var backPanel = GameBackPanel.Create(root, true, services);
        keys.SetBackPanel(backPanel);
        backPanel.onReturningToLobbyCallback = game.OnReturningToLobby;
        game.ShowBackPanel = backPanel.ShowBackPanel;
        inputs.ShowBackPanel = backPanel.ShowBackPanel;
        GameTutorialManager.Create(root, true, RowStart + new Vector2(0, 40), new Vector2(0, -110));
        // last of the table's parts, so a panel opened by this frame's keys or updates holds the table at once
        TableHold.AddTo(root, services, keys);

        var table = new Table
        {
            Game = game, Controller = controller, Inputs = inputs, Pool = pool, Score = score, Scoreboard = board,
            Coins = coins, Deck = deck, Keys = keys, Ticket = ticket, Purse = purse,
        };
        services.TolmekTable = table;
        Records.TableRecords.AddTolmek(services, table, root, profiles, backPanel);
        return table;
    }
}
