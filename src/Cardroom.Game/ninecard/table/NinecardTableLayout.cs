using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Art;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Table;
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

    /// <summary>
    /// Where each seat's group lands and where its round label shows; the human's label stands beside its group, as
    /// the row of cards below leaves no room under it at the larger card sizes.
    /// </summary>
    public static readonly Vector2[] Landings = { new(0, -100), new(-385, 50), new(0, 207), new(385, 50) };
    public static readonly Vector2[] Announcements = { new(370, -130), new(-385, 168), new(0, 324), new(385, 168) };

    /// <summary>Bot names and pictures when the app has no identity generator.</summary>
    public static readonly IReadOnlyList<string> StandInNames = new[] { "Marco", "Tobias", "Idris" };

    /// <summary>Everything a test or the autoplay needs to reach on a built table.</summary>
    public sealed class Table : BuiltTable
    {
        public required NinecardGame Game { get; init; }
        public required GameController Controller { get; init; }
        public required UserInputs Inputs { get; init; }
        public required NinecardScore Score { get; init; }
        public required UiManager Ui { get; init; }
        public required Deck Deck { get; init; }
        public required ShowWinningComboNameInUi ComboUi { get; init; }
        public required IReadOnlyList<SeatWidgets> Seats { get; init; }
        public required Node WalletText { get; init; }
    }

    /// <summary>The table of the scene open in the app running on this thread, or null when that is no Ninecard table.</summary>
    public static Table? Current => Engine.GameApp.Current is { } app ? CurrentOf(app) : null;

    /// <summary>The table of the scene open in <paramref name="app"/>, or null when that is no Ninecard table.</summary>
    public static Table? CurrentOf(Engine.GameApp app) => app.CurrentScene?.Layout as Table;

    public static string BotName(AppServices services, int seat) =>
        services.RandomBotProfileGenerator?.RandomMaleName(seat) is { Length: > 0 } name ? name : StandInNames[(seat + 2) % StandInNames.Count];

    public static Picture? BotPicture(AppServices services, int seat) =>
        services.RandomBotProfileGenerator?.RandomMaleSprite(seat) ?? AvatarArt.MaleBots[seat % AvatarArt.MaleBots.Count];

    /// <summary>Builds the table into <paramref name="scene"/> and hands the app's services to the parts that use them (seat identities, adverts, wallet, experience).</summary>
    public static Table Build(Scene scene, AppServices services)
    {
        var t = TableScaffold.Open(scene, services, false, new Vector2(0, 66), 72, new Vector2(0, 18));
        var root = t.Root;

        // seats: name plate with the three round bulbs where the other table shows its score
        var bulbs = new List<ScoreBulb>();
        t.AddSeats((s, seat) =>
        {
            var place = SeatLayout.Places[s];
            seat.Score.TextValue = "";
            var row = seat.Score.CreateChild("Bulbs");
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
                seat.Root.AddComponent(new NinecardPlayerProfile
                {
                    playerIndex = s,
                    playerImage = seat.Avatar,
                    playerNameText = seat.Name,
                    RandomMaleName = i => BotName(services, i),
                    RandomMaleSprite = i => BotPicture(services, i),
                });
            }
        });
        var seats = t.Seats;
        // the human's seat keeps the player's own name and picture
        seats[0].Name.TextValue = PlayerNameRule.Stored(t.App.Store, RandomBotProfileGenerator.DefaultPlayerName);
        seats[0].Avatar.Picture = services.RandomBotProfileGenerator?.GetClientAvatarSprite() ?? AvatarArt.Players[0];

        // glows under the landing spots
        var glowLayer = root.CreateChild("Glows");
        var glows = SeatLayout.Glows(glowLayer, "Glow", Landings, new Vector2(380, 280));

        t.AddCoinsAndWallet();
        var coins = t.Coins;
        var walletText = t.WalletText;

        // the seats' hands: every group lands on one spot; the human's hand object sits so that a card at rest is
        // below the local height of a selected one
        var handLayer = t.AddCards(RowCardScale, HandScale);
        var cardsLayer = t.CardsLayer;
        t.AddHands(handLayer, new HandRow(9, HandScale, RowCardScale, CardGap, SetGap, 0.07f)
        {
            HumanHandAt = new Vector2(0, RowY + RaiseBy - SelectedY * HandScale + t.RowLift),
            First = RowStart + new Vector2(0, t.RowLift),
            SelectedY = SelectedY,
        }, new NinecardHandRules(), s =>
        {
            var land = cardsLayer.CreateChild($"Land_{s}");
            land.AnchoredPosition = Landings[s];
            return (land, land);
        });
        var pool = t.Pool;
        var hands = t.Hands;
        var startAnim = t.StartAnim;

        // the group labels over the human's row
        t.AddComboLabels(Enumerable.Range(0, 3)
            .Select(g => new Vector2(RowStart.X + g * (2 * CardGap + SetGap) + CardGap, RowY + 122 + 2 * t.RowLift)).ToList(), 250);

        // buttons under the row
        var (inputs, buttons) = SeatLayout.Buttons<UserInputs>(root, pool.allPlayers[0], "Play");
        inputs.buttonsHolder = buttons;
        hands[0].userInputs = inputs;
        startAnim.OnHandReady = inputs.ShowAllButton;
        inputs.HideAllButtons();

        // round labels, round bursts and match celebrations over the seats
        var roundBursts = new List<ParticleEffect?>();
        var matchBursts = new List<ParticleEffect?>();
        t.AddAnnouncements(Announcements, (s, fxLayer) =>
        {
            roundBursts.Add(SeatLayout.Burst(fxLayer, $"RoundBurst_{s}", Landings[s], SeatLayout.WinColors, 22));
            var celebration = SeatLayout.Burst(fxLayer, $"MatchBurst_{s}", SeatLayout.Places[s].Avatar, SeatLayout.WinColors, 110);
            celebration.Lifetime = 2.6f;
            celebration.Size = 36;
            celebration.SpeedMax = 520f;
            celebration.Gravity = -180f;
            matchBursts.Add(celebration);
        });
        var comboUi = t.ComboUi;

        var score = root.AddComponent(new NinecardScore
        {
            playerScoreBulbs = bulbs,
            winning3CardGlows = glows,
            handWinParticles = roundBursts,
        });
        var (notice, noticeText) = SeatLayout.Notice(root, "LowBalanceNotice");
        var ui = root.AddComponent(new UiManager(t.Purse)
        {
            playerWinParticle = matchBursts,
            Wallet = t.Wallet,
            LowBalanceNotice = notice,
            LowBalanceText = noticeText,
            LeaveTable = services.DestroyBanner,
        });

        var marker = cardsLayer.CreateChild("PlayMarker");
        var game = root.AddComponent(new NinecardGame(services)
        {
            cardsAnimation = t.Kit.Animation,
            playerPool = pool,
            playerICardsSetPosTrans = marker,
            LoadInterstitial = services.LoadInterstitial,
            ShowInterstitial = services.ShowInterstitial,
            cardStartAnim = startAnim,
            NinecardScore = score,
            ShowWinningComboNameInUi = comboUi,
            ArrangeBot = Opponents.NinecardArranger(Opponents.AreStrong(scene.App.Store)),
        });
        Opponents.AddTableMark(root, Opponents.AreStrong(scene.App.Store));
        var deck = root.AddComponent(new Deck { cardsHelper = t.Kit.Helper });
        var controller = root.AddComponent(new GameController { deck = deck, game = game, cardsAnimation = t.Kit.Animation, RequestBanner = services.RequestBanner });
        inputs.game = game;
        ui.game = game;
        ui.GameController = controller;
        ui.gamesCoinSystemController = coins;
        score.UiManager = ui;
        score.gamesCoinSystemController = coins;

        NinecardResultView.AddTo(root, ui, s => seats[s].Name.TextValue);
        var (keys, backPanel) = t.Finish(inputs, buttons, new TableFinish(TableKeysLayout.NinecardRows, NinecardAutoplay.Arrange,
            panel => game.ShowBackPanel = panel.ShowBackPanel, RowStart + new Vector2(0, 40))
        {
            // Suggest is the strong arranger's plan at every table, with a line per group saying why
            Explain = Cardroom.Game.Table.Suggest.StrongSuggestion.Ninecard,
        });

        Records.TableRecords.AddNinecard(services, root, game, score, ui, pool, backPanel);
        var table = new Table
        {
            Game = game, Controller = controller, Inputs = inputs, Pool = pool, Score = score, Ui = ui, Coins = coins, Deck = deck,
            ComboUi = comboUi, Seats = seats, WalletText = walletText, Keys = keys, Ticket = t.Ticket, Purse = t.Purse,
        };
        scene.Layout = table;
        return table;
    }
}
