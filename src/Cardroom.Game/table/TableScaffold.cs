using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Card;
using Cardroom.Game.Card.Art;
using Cardroom.Game.Economy;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Coins;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Keys;
using Cardroom.Game.Table.Play;

namespace Cardroom.Game.Table;

/// <summary>
/// The parts every table has, built in one place and in the order they are drawn: the felt and the pot, the seats, the
/// coins and the wallet pill, the cards' layer and the seats' hands, the group labels, the announcements, and last the
/// keys, Suggest, the rules, the back panel, the tutorial and the hold. A table's layout calls these steps in turn and
/// builds only its own parts between them.
/// </summary>
public sealed class TableScaffold
{
    private TableScaffold(Scene scene, AppServices services, TableTicket ticket)
    {
        Root = scene.Root;
        App = scene.App;
        Services = services;
        Ticket = ticket;
        Purse = new TablePurse(services, ticket);
    }

    public Node Root { get; }
    public GameApp App { get; }
    public AppServices Services { get; }
    /// <summary>What the table was opened with.</summary>
    public TableTicket Ticket { get; }
    /// <summary>The coins of this visit.</summary>
    public TablePurse Purse { get; }

    public Node Pot { get; private set; } = null!;
    public Node PotCount { get; private set; } = null!;
    public SeatWidgets[] Seats { get; } = new SeatWidgets[4];
    public GamesCoinSystemController Coins { get; private set; } = null!;
    /// <summary>The wallet pill, the one writer of its balance text.</summary>
    public TableWallet Wallet { get; private set; } = null!;
    /// <summary>The wallet pill's balance text.</summary>
    public Node WalletText => Wallet.BalanceText!;
    public Node CardsLayer { get; private set; } = null!;
    public CardKitSetup.Kit Kit { get; private set; } = null!;
    /// <summary>The card size chosen in the settings.</summary>
    public float CardSize { get; private set; } = 1f;
    /// <summary>How far the human's row rises so that larger cards grow upwards from its bottom edge.</summary>
    public float RowLift { get; private set; }
    public PlayerPool Pool { get; private set; } = null!;
    /// <summary>The seats' hands, seat 0 the human's.</summary>
    public PlayerCards[] Hands { get; } = new PlayerCards[4];
    public CardStartAnim StartAnim { get; private set; } = null!;
    public ShowWinningComboNameInUi ComboUi { get; private set; } = null!;

    /// <summary>The ticket handed for this game and its purse, the felt, and the pot with its counter.</summary>
    public static TableScaffold Open(Scene scene, AppServices services, bool isTolmek, Vector2 potAt, float potSize, Vector2 potCountAt)
    {
        var scaffold = new TableScaffold(scene, services, TableEntry.TicketFor(scene.App, isTolmek));
        SeatLayout.Felt(scaffold.Root);
        (scaffold.Pot, scaffold.PotCount) = SeatLayout.Pot(scaffold.Root, potAt, potSize, potCountAt);
        return scaffold;
    }

    /// <summary>The four seats on their layer; <paramref name="own"/> adds what a seat has at this table.</summary>
    public void AddSeats(Action<int, SeatWidgets> own)
    {
        var layer = Root.CreateChild("Seats");
        for (int s = 0; s < 4; s++)
        {
            Seats[s] = SeatLayout.Seat(layer, s, SeatLayout.Places[s]);
            own(s, Seats[s]);
        }
    }

    /// <summary>The pot's coins, counting what the purse holds, and the wallet pill.</summary>
    public void AddCoinsAndWallet()
    {
        Coins = SeatLayout.Coins(Root, Purse, Seats, Pot, PotCount);
        Wallet = SeatLayout.Wallet(Root, Services);
    }

    /// <summary>The cards' layer with the card kit, the seats' pool and the layer their hands hang on.</summary>
    public Node AddCards(float rowCardScale, float handScale)
    {
        CardsLayer = Root.CreateChild("Cards");
        CardsLayer.SizeDelta = new Vector2(1920, 1080);
        Kit = CardKitSetup.Add(CardsLayer, new Vector2(-6, 30));
        CardSize = CardLook.CardSize(App.Store);
        RowLift = (CardSize - 1f) * CardArt.CardSize.Y * rowCardScale * handScale / 2f;
        Pool = Root.AddComponent(new PlayerPool());
        return Root.CreateChild("Hands");
    }

    /// <summary>
    /// The seats' hands: each a scaled hand object with its landing spots, and the human's with its row, whose first
    /// card stands at <see cref="HandRow.First"/> and whose rest stays centred after each played group.
    /// </summary>
    public void AddHands(Node handLayer, HandRow row, IHandRules rules, Func<int, (Node Small, Node Big)> landings)
    {
        Vector2 H(Vector2 canvas) => canvas / row.HandScale;
        for (int s = 0; s < 4; s++)
        {
            var handNode = handLayer.CreateChild($"Hand{s}");
            handNode.Scale = new Vector3(row.HandScale, row.HandScale, 1);
            var at = s == 0 ? row.HumanHandAt : Vector2.Zero;
            handNode.AnchoredPosition = at;
            var (small, big) = landings(s);
            var hand = handNode.AddComponent(new PlayerCards
            {
                Rules = rules,
                initialCardPos = H(SeatLayout.Places[s].Avatar - at),
                smallSetCardsPosTransform = small,
                bigSetCardsPosTransform = big,
            });
            if (s == 0)
            {
                var first = handNode.CreateChild("FirstCard");
                first.AnchoredPosition = H(row.First - at);
                StartAnim = handNode.AddComponent(new CardStartAnim
                {
                    firstCardPosition = first,
                    differenceBetweenTwoCards = row.CardGap / row.HandScale,
                    differenceBetweenTwoCardSets = row.SetGap / row.HandScale,
                    cardFlipWaitTime = row.FlipWait,
                    cardScale = new Vector3(row.RowCardScale * CardSize, row.RowCardScale * CardSize, 1f),
                    cardsAnimation = Kit.Animation,
                    cardBuilder = Kit.Builder,
                });
                hand.cardStartAnim = StartAnim;
                hand.firstCardPosTrans = first;
                hand._cardsYPositionInGroup = row.SelectedY;
                for (int r = 0; r < 3; r++)
                {
                    int left = row.Cards - 3 * (r + 1);
                    int setGaps = Math.Max(0, left / 3 - 1);
                    float width = Math.Max(0, left - 1 - setGaps) * row.CardGap + setGaps * row.SetGap;
                    hand.cardXPositionInPlayMode.Add(-width / 2f / row.HandScale);
                }
            }
            Hands[s] = hand;
            Pool.allPlayers.Add(handNode.AddComponent(new Player { Seat = s, playerCards = hand }));
        }
    }

    /// <summary>The group labels over the human's row, hidden until its groups are named.</summary>
    public void AddComboLabels(IReadOnlyList<Vector2> at, float width)
    {
        var combo = Root.CreateChild("ComboLabels");
        for (int g = 0; g < at.Count; g++)
        {
            var label = SeatLayout.Text(combo, $"Combo{g}", at[g], new Vector2(width, 34), "", 24, true,
                TextAlign.Center, Color.White, new Color(0, 0, 0, 0.75f));
            // a combination's name in another language may be longer than the group is wide
            label.Text!.FitWidth = true;
            Hands[0].comboNames.Add(label);
        }
        combo.SetActive(false);
        Hands[0].combo = combo;
    }

    /// <summary>Each seat's announcement of its group; <paramref name="own"/> adds the table's bursts on the same layer.</summary>
    public void AddAnnouncements(IReadOnlyList<Vector2> at, Action<int, Node> own)
    {
        var layer = Root.CreateChild("Announcements");
        ComboUi = Root.AddComponent(new ShowWinningComboNameInUi());
        for (int s = 0; s < 4; s++)
        {
            var groupNode = layer.CreateChild($"Announce{s}");
            groupNode.AnchoredPosition = at[s];
            groupNode.GroupAlpha = 0f;
            groupNode.SetActive(false);
            var text = SeatLayout.Text(groupNode, "Text", Vector2.Zero, new Vector2(520, 44), "", 34, true, TextAlign.Center,
                TableLook.Gold, new Color(0, 0, 0, 0.8f));
            text.Text!.FitWidth = true;
            ComboUi.comboNameCanvasGroups.Add(groupNode);
            ComboUi.comboNameTexts.Add(text);
            own(s, layer);
        }
    }

    /// <summary>
    /// The parts over the table, last: the keys, the Suggest button, the table's own key parts, the rules, the back
    /// panel (Escape from the buttons opens it), the tutorial, and the hold, added last so that a panel opened by
    /// this frame's keys or updates holds the table at once.
    /// </summary>
    public (TableKeys Keys, GameBackPanel BackPanel) Finish(TableButtons inputs, Node buttons, TableFinish finish)
    {
        var keys = TableKeysLayout.Add(Root, Services, inputs, finish.KeyRows);
        Suggest.SuggestButton.AddTo(buttons, inputs, keys, finish.Arrange, finish.Explain, Root);
        finish.OwnKeys?.Invoke(keys);
        Help.RulesPanel.AddTo(Root, keys, Ticket.IsTolmek ? 0 : 1);
        keys.Controls = AddControlsFocus(keys, inputs);
        var backPanel = GameBackPanel.Create(Root, true, Services);
        keys.SetBackPanel(backPanel);
        finish.ShowBackPanel(backPanel);
        inputs.ShowBackPanel = backPanel.ShowBackPanel;
        GameTutorialManager.Create(Root, Ticket.IsTolmek, finish.TutorialFrom, new Vector2(0, -110));
        TableHold.AddTo(Root, Services, keys);
        return (keys, backPanel);
    }

    /// <summary>
    /// The table's own buttons by Tab, in the order they stand (no stop until the first Tab): Sort, Group, Undo,
    /// Suggest, the step buttons, the corner buttons and the keys hint. The arrows stay the row's, and a hidden or
    /// greyed button is passed over.
    /// </summary>
    private FocusRing AddControlsFocus(TableKeys keys, TableButtons inputs)
    {
        var buttons = new List<Button?> { inputs.sortButton, inputs.groupButton, inputs.undoButton, keys.SuggestButton, inputs.playButton };
        buttons.AddRange(keys.NextStepButtons);
        var all = Root.Descendants().ToList();
        foreach (var name in new[] { "LastDealButton", "RulesButton", "KeysHint" })
            buttons.Add(all.FirstOrDefault(n => n.Name == name)?.GetComponent<Button>());
        var stops = buttons.OfType<Button>().Distinct().Select(b =>
        {
            var item = FocusItem.For(b);
            return (FocusItem?)new FocusItem { Node = item.Node, Act = item.Act, Available = item.Available, KeepsArrows = true };
        }).ToArray();
        return PanelFocus.Attach(keys.Node, keys.Node, () => keys.IsFree, null, -1, stops);
    }
}
