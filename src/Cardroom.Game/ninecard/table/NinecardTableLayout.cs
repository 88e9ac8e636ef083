using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Art;
using Cardroom.Game.Card;
using Cardroom.Game.Card.Art;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Coins;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Keys;
using Cardroom.Game.Table.Play;

namespace Cardroom.Game.Ninecard;

/// <summary>
/// Builds the Ninecard table scene: felt and table, four seats with their round bulbs, the pot and the wallet,
/// the human's row of nine and its buttons, the landing spots, glows, labels and bursts.
/// </summary>
public static class NinecardTableLayout
{
    public const string SceneName = "NinecardGameScene";
    /// <summary>Seats' hand objects are scaled so that a played card (1.8) and a row card look alike.</summary>
    public const float HandScale = 0.55f;
    /// <summary>Scale of a card in the human's row, inside the scaled hand.</summary>
    public const float RowCardScale = 1.8f;
    public const float RowY = -345f;
    public const float CardGap = 84f;
    public const float SetGap = 138f;
    /// <summary>How far a selected card stands above the row, in canvas units.</summary>
    public const float RaiseBy = 40f;
    /// <summary>The local height of a selected card in the human's hand.</summary>
    public const float SelectedY = -20f;
    public static readonly Vector2 RowStart = new(-(6 * CardGap + 2 * SetGap) / 2f, RowY);

    /// <summary>Where each seat's group lands and where its round label shows.</summary>
    public static readonly Vector2[] Landings = { new(0, -100), new(-385, 50), new(0, 207), new(385, 50) };
    public static readonly Vector2[] Announcements = { new(0, -222), new(-385, 168), new(0, 324), new(385, 168) };

    /// <summary>Bot names and pictures when the app has no identity generator.</summary>
    public static readonly IReadOnlyList<string> StandInNames = new[] { "Marco", "Tobias", "Idris" };

    /// <summary>Everything a test or the autoplay needs to reach on a built table.</summary>
    public sealed class Table
    {
        public required NinecardGame Game { get; init; }
        public required GameController Controller { get; init; }
        public required UserInputs Inputs { get; init; }
        public required PlayerPool Pool { get; init; }
        public required NinecardScore Score { get; init; }
        public required UiManager Ui { get; init; }
        public required GamesCoinSystemController Coins { get; init; }
        public required Deck Deck { get; init; }
        public required ShowWinningComboNameInUi ComboUi { get; init; }
        public required IReadOnlyList<SeatWidgets> Seats { get; init; }
        public required Node WalletText { get; init; }
        public required TableKeys Keys { get; init; }
        /// <summary>What the table was opened with.</summary>
        public required TableTicket Ticket { get; init; }
        /// <summary>The coins of this visit.</summary>
        public required TablePurse Purse { get; init; }
    }

    /// <summary>The last table the app running on this thread built (the scene's own references, for tests).</summary>
    public static Table? Current => AppServices.Current?.NinecardTable;

    /// <summary>The last table <paramref name="app"/> built.</summary>
    public static Table? CurrentOf(Engine.GameApp app) => AppServices.Of(app).NinecardTable;

    private static Vector2 H(Vector2 canvas) => canvas / HandScale;

    public static string BotName(AppServices services, int seat) =>
        services.RandomBotProfileGenerator?.RandomMaleName(seat) is { Length: > 0 } name ? name : StandInNames[(seat + 2) % StandInNames.Count];

    public static Picture? BotPicture(AppServices services, int seat) =>
        services.RandomBotProfileGenerator?.RandomMaleSprite(seat) ?? AvatarArt.MaleBots[seat % AvatarArt.MaleBots.Count];

    /// <summary>Builds the table into <paramref name="scene"/> and hands the app's services to the parts that use them (seat identities, adverts, wallet, experience).</summary>
    public static Table Build(Scene scene, AppServices services)
    {
        var root = scene.Root;
        var app = scene.App;
        var ticket = TableEntry.TicketFor(app, false);
        var purse = new TablePurse(services, ticket);
        SeatLayout.Felt(root);
        var (pot, potText) = SeatLayout.Pot(root, new Vector2(0, 66), 72, new Vector2(0, 18));

        // the wallet at the table
        var walletText = SeatLayout.Wallet(root, services);

        // seats: name plate with the three round bulbs where the other table shows its score
        var seatsLayer = root.CreateChild("Seats");
        var seats = new SeatWidgets[4];
        var bulbs = new List<ScoreBulb>();
        for (int s = 0; s < 4; s++)
        {
            var place = SeatLayout.Places[s];
            seats[s] = SeatLayout.Seat(seatsLayer, s, place);
            seats[s].Score.TextValue = "";
            var row = seats[s].Score.CreateChild("Bulbs");
            float dir = place.PlateOnLeft ? -1f : 1f;
            row.AnchoredPosition = new Vector2(dir * -85, 0);
            var bulb = row.AddComponent(new ScoreBulb());
            for (int r = 0; r < 3; r++)
            {
                var b = SeatLayout.Picture(row, $"Bulb{r}", new Vector2(dir * 38 * r, 0), new Vector2(30, 30), TableLook.Bulb);
                bulb.scorebulbs.Add(b);
            }
            bulbs.Add(bulb);
            if (s > 0)
            {
                seats[s].Root.AddComponent(new NinecardPlayerProfile
                {
                    playerIndex = s,
                    playerImage = seats[s].Avatar,
                    playerNameText = seats[s].Name,
                    RandomMaleName = seat => BotName(services, seat),
                    RandomMaleSprite = seat => BotPicture(services, seat),
                });
            }
        }
        // the human's seat keeps the player's own name and picture
        seats[0].Name.TextValue = PlayerNameRule.Stored(app.Store, RandomBotProfileGenerator.DefaultPlayerName);
        seats[0].Avatar.Picture = services.RandomBotProfileGenerator?.GetClientAvatarSprite() ?? AvatarArt.Players[0];

        // glows under the landing spots
        var glowLayer = root.CreateChild("Glows");
        var glows = SeatLayout.Glows(glowLayer, "Glow", Landings, new Vector2(380, 280));

        // coins
        var coins = SeatLayout.Coins(root, purse, seats, pot, potText);

        // cards: the deck layer, then each seat's hand object
        var cardsLayer = root.CreateChild("Cards");
        cardsLayer.SizeDelta = new Vector2(1920, 1080);
        var kit = CardKitSetup.Add(cardsLayer, new Vector2(-6, 30));
        // larger cards (a setting) grow upwards from the row's bottom edge, and the group labels rise with their tops
        float cardSize = CardLook.CardSize(app.Store);
        float rowLift = (cardSize - 1f) * CardArt.CardSize.Y * RowCardScale * HandScale / 2f;
        var pool = root.AddComponent(new PlayerPool());
        var handLayer = root.CreateChild("Hands");
        var rules = new NinecardHandRules();
        CardStartAnim? startAnim = null;
        var hands = new PlayerCards[4];
        // the human's hand object sits so that a card at rest is below the local height of a selected one
        var humanHandAt = new Vector2(0, RowY + RaiseBy - SelectedY * HandScale + rowLift);
        for (int s = 0; s < 4; s++)
        {
            var handNode = handLayer.CreateChild($"Hand{s}");
            handNode.Scale = new Vector3(HandScale, HandScale, 1);
            var at = s == 0 ? humanHandAt : Vector2.Zero;
            handNode.AnchoredPosition = at;
            var land = cardsLayer.CreateChild($"Land_{s}");
            land.AnchoredPosition = Landings[s];
            var hand = handNode.AddComponent(new PlayerCards
            {
                Rules = rules,
                initialCardPos = H(SeatLayout.Places[s].Avatar - at),
                smallSetCardsPosTransform = land,
                bigSetCardsPosTransform = land,
            });
            if (s == 0)
            {
                var first = handNode.CreateChild("FirstCard");
                first.AnchoredPosition = H(RowStart + new Vector2(0, rowLift) - at);
                startAnim = handNode.AddComponent(new CardStartAnim
                {
                    firstCardPosition = first,
                    differenceBetweenTwoCards = CardGap / HandScale,
                    differenceBetweenTwoCardSets = SetGap / HandScale,
                    cardFlipWaitTime = 0.07f,
                    cardScale = new Vector3(RowCardScale * cardSize, RowCardScale * cardSize, 1f),
                    cardsAnimation = kit.Animation,
                    cardBuilder = kit.Builder,
                });
                hand.cardStartAnim = startAnim;
                hand.firstCardPosTrans = first;
                hand._cardsYPositionInGroup = SelectedY;
                // where the rest of the row starts after each played group: the row stays centred
                for (int r = 0; r < 3; r++)
                {
                    int left = 9 - 3 * (r + 1);
                    int setGaps = Math.Max(0, left / 3 - 1);
                    float width = Math.Max(0, left - 1 - setGaps) * CardGap + setGaps * SetGap;
                    hand.cardXPositionInPlayMode.Add(-width / 2f / HandScale);
                }
            }
            hands[s] = hand;
            pool.allPlayers.Add(handNode.AddComponent(new Player { Seat = s, playerCards = hand }));
        }

        // the group labels over the human's row
        var combo = root.CreateChild("ComboLabels");
        for (int g = 0; g < 3; g++)
        {
            float x = RowStart.X + g * (2 * CardGap + SetGap) + CardGap;
            var label = SeatLayout.Text(combo, $"Combo{g}", new Vector2(x, RowY + 122 + 2 * rowLift), new Vector2(250, 34), "", 24, true,
                TextAlign.Center, Color.White, new Color(0, 0, 0, 0.75f));
            hands[0].comboNames.Add(label);
        }
        combo.SetActive(false);
        hands[0].combo = combo;

        // buttons under the row
        var (inputs, buttons) = SeatLayout.Buttons<UserInputs>(root, pool.allPlayers[0], "Play");
        inputs.buttonsHolder = buttons;
        hands[0].userInputs = inputs;
        startAnim!.OnHandReady = inputs.ShowAllButton;
        inputs.HideAllButtons();

        // round labels, round bursts and match celebrations over the seats
        var fxLayer = root.CreateChild("Announcements");
        var comboUi = root.AddComponent(new ShowWinningComboNameInUi());
        var roundBursts = new List<ParticleEffect?>();
        var matchBursts = new List<ParticleEffect?>();
        for (int s = 0; s < 4; s++)
        {
            var groupNode = fxLayer.CreateChild($"Announce{s}");
            groupNode.AnchoredPosition = Announcements[s];
            groupNode.GroupAlpha = 0f;
            groupNode.SetActive(false);
            var text = SeatLayout.Text(groupNode, "Text", Vector2.Zero, new Vector2(520, 44), "", 34, true, TextAlign.Center,
                TableLook.Gold, new Color(0, 0, 0, 0.8f));
            comboUi.comboNameCanvasGroups.Add(groupNode);
            comboUi.comboNameTexts.Add(text);
            roundBursts.Add(SeatLayout.Burst(fxLayer, $"RoundBurst_{s}", Landings[s], SeatLayout.WinColors, 22));
            var celebration = SeatLayout.Burst(fxLayer, $"MatchBurst_{s}", SeatLayout.Places[s].Avatar, SeatLayout.WinColors, 110);
            celebration.Lifetime = 2.6f;
            celebration.Size = 36;
            celebration.SpeedMax = 520f;
            celebration.Gravity = -180f;
            matchBursts.Add(celebration);
        }

        var score = root.AddComponent(new NinecardScore
        {
            playerScoreBulbs = bulbs,
            winning3CardGlows = glows,
            handWinParticles = roundBursts,
        });
        var (notice, noticeText) = SeatLayout.Notice(root, "LowBalanceNotice");
        var ui = root.AddComponent(new UiManager(services, purse)
        {
            playerWinParticle = matchBursts,
            playerTotalCoinAmountText = walletText,
            LowBalanceNotice = notice,
            LowBalanceText = noticeText,
            LeaveTable = services.DestroyBanner,
        });

        var marker = cardsLayer.CreateChild("PlayMarker");
        var game = root.AddComponent(new NinecardGame(services)
        {
            cardsAnimation = kit.Animation,
            playerPool = pool,
            playerICardsSetPosTrans = marker,
            LoadInterstitial = services.LoadInterstitial,
            ShowInterstitial = services.ShowInterstitial,
            cardStartAnim = startAnim,
            NinecardScore = score,
            ShowWinningComboNameInUi = comboUi,
        });
        var deck = root.AddComponent(new Deck { cardsHelper = kit.Helper });
        var controller = root.AddComponent(new GameController { deck = deck, game = game, cardsAnimation = kit.Animation, RequestBanner = services.RequestBanner });
        inputs.game = game;
        ui.game = game;
        ui.GameController = controller;
        ui.gamesCoinSystemController = coins;
        score.UiManager = ui;
        score.gamesCoinSystemController = coins;

        NinecardResultView.AddTo(root, ui, s => seats[s].Name.TextValue);
        var keys = TableKeysLayout.Add(root, services, inputs, TableKeysLayout.NinecardRows);
        Cardroom.Game.Table.Suggest.SuggestButton.AddTo(buttons, inputs, keys, NinecardAutoplay.Arrange);
        Cardroom.Game.Table.Help.RulesPanel.AddTo(root, keys, 1);
        var backPanel = GameBackPanel.Create(root, true, services);
        keys.SetBackPanel(backPanel);
        game.ShowBackPanel = backPanel.ShowBackPanel;
        inputs.ShowBackPanel = backPanel.ShowBackPanel;
        GameTutorialManager.Create(root, false, RowStart + new Vector2(0, 40), new Vector2(0, -110));
        // last of the table's parts, so a panel opened by this frame's keys or updates holds the table at once
        TableHold.AddTo(root, services, keys);

        Records.TableRecords.AddNinecard(services, root, game, score, ui, pool, backPanel);
        var table = new Table
        {
            Game = game, Controller = controller, Inputs = inputs, Pool = pool, Score = score, Ui = ui, Coins = coins, Deck = deck,
            ComboUi = comboUi, Seats = seats, WalletText = walletText, Keys = keys, Ticket = ticket, Purse = purse,
        };
        services.NinecardTable = table;
        return table;
    }
}
