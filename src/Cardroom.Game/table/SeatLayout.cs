using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Art;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Coins;

namespace Cardroom.Game.Table;

/// <summary>Builders for the parts both tables share: seats, buttons, labels, particle bursts.</summary>
public static class SeatLayout
{
    /// <summary>The four seats: the human at the bottom, then left, top and right in playing order.</summary>
    public static readonly SeatPlace[] Places =
    {
        // the human's plate lies below the bottom edge of the row of cards, which stays put at every card size
        new(new Vector2(-800, -462), false, new Vector2(0, -110), new Vector2(330, -130)),
        // a side seat's played group lands clear of its plate's inner end
        new(new Vector2(-820, 70), false, new Vector2(-370, 60), new Vector2(-370, 170)),
        new(new Vector2(-120, 395), false, new Vector2(0, 205), new Vector2(0, 318)),
        new(new Vector2(820, 70), true, new Vector2(370, 60), new Vector2(370, 170)),
    };

    public static Node Text(Node parent, string name, Vector2 pos, Vector2 size, string value, float fontSize, bool bold = false,
        TextAlign align = TextAlign.Center, Color? color = null, Color? outline = null)
    {
        var n = parent.CreateChild(name);
        n.AnchoredPosition = pos;
        n.SizeDelta = size;
        n.Text = new TextStyle { Value = value, FontSize = fontSize, Bold = bold, Align = align, Outline = outline };
        n.Color = color ?? Color.White;
        return n;
    }

    public static Node Picture(Node parent, string name, Vector2 pos, Vector2 size, Picture? picture)
    {
        var n = parent.CreateChild(name);
        n.AnchoredPosition = pos;
        n.SizeDelta = size;
        n.Picture = picture;
        return n;
    }

    public static SeatWidgets Seat(Node parent, int seat, SeatPlace place)
    {
        var root = parent.CreateChild($"Seat{seat}");
        root.AnchoredPosition = place.Avatar;
        float dir = place.PlateOnLeft ? -1f : 1f;
        var plate = Picture(root, "Plate", new Vector2(dir * 186, -4), new Vector2(240, 90), TableLook.NamePlate);
        var name = Text(plate, "Name", new Vector2(dir * 8, 17), new Vector2(200, 34), "", 28, true,
            place.PlateOnLeft ? TextAlign.Right : TextAlign.Left);
        name.Text!.FitWidth = true;
        name.Text.MinFontSize = Cardroom.Game.Lobby.Profile.PlayerProfile.MinNameSize;
        var score = Text(plate, "Score", new Vector2(dir * 8, -19), new Vector2(200, 30), "0 / 1000", 24, false,
            place.PlateOnLeft ? TextAlign.Right : TextAlign.Left, TableLook.Gold);
        var avatar = Picture(root, "Avatar", Vector2.Zero, new Vector2(112, 112), null);
        Picture(root, "Frame", Vector2.Zero, new Vector2(128, 128), TableLook.AvatarFrame);
        var add = Text(root, "ScoreAdd", new Vector2(dir * 186, 62), new Vector2(200, 50), "", 40, true,
            TextAlign.Center, TableLook.Gold, new Color(0, 0, 0, 0.7f));
        add.SetActive(false);
        var coinSpot = root.CreateChild("CoinSpot");
        coinSpot.AnchoredPosition = new Vector2(dir * -20, -70);
        return new SeatWidgets { Root = root, Avatar = avatar, Name = name, Score = score, ScoreAdd = add, CoinSpot = coinSpot };
    }

    public static (Button Button, Node Label, Node Cover) Button(Node parent, string name, Vector2 pos, string label, Picture picture,
        Vector2? size = null)
    {
        var s = size ?? new Vector2(210, 66);
        var n = Picture(parent, name, pos, s, picture);
        var button = n.AddComponent(new Button());
        var text = Text(n, "Label", new Vector2(0, 2), s - new Vector2(16, 8), label, 28, true, TextAlign.Center, Color.White, new Color(0, 0, 0, 0.35f));
        // a longer caption in another language shrinks, then takes two lines, inside the button's face
        text.Text!.FitWidth = true;
        text.Text.Wrap = true;
        var cover = Picture(n, "Cover", Vector2.Zero, s, TableLook.ButtonCover);
        cover.SetActive(false);
        return (button, text, cover);
    }

    public static ParticleEffect Burst(Node parent, string name, Vector2 pos, Color[] colors, int count = 28)
    {
        var n = parent.CreateChild(name);
        n.AnchoredPosition = pos;
        return n.AddComponent(new ParticleEffect { Sprite = TableLook.Dot, Colors = colors, count = count, Size = 20 });
    }

    /// <summary>The room and the table, with the arena manager that picks their pictures when the scene loads.</summary>
    public static void Felt(Node root)
    {
        var arena = TableArt.Arenas[0];
        var bg = root.CreateChild("Background").Stretch();
        bg.Picture = arena.Background;
        var table = Picture(root, "Table", new Vector2(0, -20), TableArt.TableSize, arena.Table);
        root.AddComponent(new GameArenaManager { backgroundImage = bg, tableImages = new List<Node> { table, table } });
    }

    /// <summary>Where a table's wallet pill sits: top left, under the advert banner that runs across the top.</summary>
    public static readonly Vector2 WalletPos = new(-790, 540 - Economy.Ads.HouseAdService.BannerHeight - 12 - 32);

    /// <summary>The wallet pill of a table: a coin and the balance, kept up to date by the returned component.</summary>
    public static TableWallet Wallet(Node root, AppServices services)
    {
        var wallet = Picture(root, "Wallet", WalletPos, new Vector2(250, 64), TableLook.NamePlate);
        // it keeps to the window's top left corner, under the banner, whatever the window's shape
        wallet.PinToScreen(new Vector2(0f, 1f));
        Picture(wallet, "Coin", new Vector2(-92, 0), new Vector2(48, 48), TableLook.Coin);
        var text = Text(wallet, "Balance", new Vector2(22, 0), new Vector2(170, 44), "", 32, true,
            TextAlign.Left, TableLook.Gold, new Color(0, 0, 0, 0.6f));
        return root.AddComponent(new TableWallet(services) { BalanceText = text });
    }

    /// <summary>A strip across the board for a message the player must see (hidden until shown). Returns the strip and its text.</summary>
    public static (Node Strip, Node Text) Notice(Node root, string name)
    {
        var strip = Picture(root, name, new Vector2(0, 66), new Vector2(1000, 110), TableLook.NamePlate);
        var text = Text(strip, "Text", Vector2.Zero, new Vector2(940, 80), "", 44, true, TextAlign.Center, TableLook.Gold,
            new Color(0, 0, 0, 0.6f));
        text.Text!.FitWidth = true;
        text.Text.Wrap = true;
        strip.SetActive(false);
        return (strip, text);
    }

    /// <summary>The pot in the middle of the board: its coin and its counter.</summary>
    public static (Node Pot, Node Count) Pot(Node root, Vector2 coinAt, float coinSize, Vector2 countAt)
    {
        var layer = root.CreateChild("Pot");
        var pot = Picture(layer, "PotCoin", coinAt, new Vector2(coinSize, coinSize), TableLook.Coin);
        var count = Text(layer, "PotCount", countAt, new Vector2(240, 40), "0", 34, true, TextAlign.Center, TableLook.Gold,
            new Color(0, 0, 0, 0.6f));
        return (pot, count);
    }

    /// <summary>A hidden glow under each seat's landing spot.</summary>
    public static List<Node?> Glows(Node layer, string name, IReadOnlyList<Vector2> spots, Vector2 size)
    {
        var glows = new List<Node?>(spots.Count);
        for (int s = 0; s < spots.Count; s++)
        {
            var g = Picture(layer, $"{name}_{s}", spots[s], size, TableLook.Glow);
            g.SetActive(false);
            glows.Add(g);
        }
        return glows;
    }

    /// <summary>The pot's controller, counting what the table's purse holds, and a coin animator per seat, its coins resting by the seat's picture.</summary>
    public static GamesCoinSystemController Coins(Node root, Economy.TablePurse purse, IReadOnlyList<SeatWidgets> seats, Node pot, Node potCount)
    {
        var layer = root.CreateChild("Coins");
        var coins = root.AddComponent(new GamesCoinSystemController { boardCoinTrans = pot, boardCoinCountText = potCount, Purse = purse });
        foreach (var seat in seats)
        {
            var c = layer.AddComponent(new CoinAnimationController
            {
                coinsParent = layer,
                coinPr = p => { var n = p.CreateChild("Coin"); n.SizeDelta = new Vector2(44, 44); n.Picture = TableLook.Coin; return n; },
                initCoinTrans = seat.CoinSpot,
                maxCoinCount = 8,
                minCoinCount = 4,
            });
            c.PlaySound = sound => TableFx.Play(c.App, sound);
            coins.coinAnimationControllers.Add(c);
            coins.playerCoinTransforms.Add(seat.CoinSpot);
        }
        return coins;
    }

    /// <summary>
    /// The row of Sort, Group, Undo and play buttons under the human's hand, with their covers and the play button's
    /// shine, wired into a table's button component.
    /// </summary>
    public static (T Inputs, Node Holder) Buttons<T>(Node root, Hand.Player player, string playLabel) where T : Hand.TableButtons, new()
    {
        var holder = root.CreateChild("Buttons");
        var sort = Button(holder, "Sort", new Vector2(-345, -484), Hand.TableButtons.ValueSortLabel, TableLook.BlueButton);
        var group = Button(holder, "Group", new Vector2(-115, -484), Tr.T("table.group"), TableLook.OrangeButton);
        var undo = Button(holder, "Undo", new Vector2(115, -484), Tr.T("table.undo"), TableLook.GreyButton);
        var play = Button(holder, playLabel, new Vector2(345, -484), PlayCaption(playLabel), TableLook.GreenButton);
        var shineHolder = play.Button.Node.CreateChild("ShineHolder");
        shineHolder.Scale = new Vector3(0.55f, 0.3f, 1f);
        var shine = Picture(shineHolder, "Shine", new Vector2(-157, 66), new Vector2(40, 80), TableLook.Shine);
        play.Label.SetAsLastSibling();
        var inputs = root.AddComponent(new T
        {
            player = player,
            playButton = play.Button,
            sortButton = sort.Button,
            groupButton = group.Button,
            undoButton = undo.Button,
            sortButtonDarkOverlayGo = sort.Cover,
            groupButtonDarkOverlayGo = group.Cover,
            undoButtonDarkOverlayGo = undo.Cover,
            sortButtonText = sort.Label,
            playButtonShineTrans = shine,
        });
        return (inputs, holder);
    }

    /// <summary>The play button's caption; its node keeps the English name (<c>Ready</c>, <c>Play</c>) the tests find it by.</summary>
    public static string PlayCaption(string playName) => playName switch
    {
        "Ready" => Tr.T("table.ready"),
        "Play" => Tr.T("table.play"),
        _ => playName.ToUpperInvariant(),
    };

    public static readonly Color[] WinColors =
    {
        Color.FromHex(0xF2C14E), Color.FromHex(0xFFF1B8), Color.FromHex(0xFF8A5B), Color.FromHex(0x7FE3FF),
    };
}
