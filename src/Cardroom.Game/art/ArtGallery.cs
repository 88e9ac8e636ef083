/*
 * Shows the painted art on screen one page at a time. `Register` gives the app a scene builder
 * that puts up a background and a pager component, and the background hands its taps to that
 * pager. The pager keeps one page node: on a tap or when its timer runs out it destroys that node,
 * makes a new one and calls the page's build method on it. The build methods fill the node through
 * the `Place` and `Label` helpers and count on later nodes lying over earlier ones.
 */
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Card;
using Cardroom.Game.Card.Art;

namespace Cardroom.Game.Art;

/// <summary>
/// A scene that lays out every painted picture, for looking at the art (`--scene gallery`). Five pages: the deck,
/// card parts, avatars, tables and the interface kit. A tap anywhere shows the next page; pages also turn by
/// themselves every <see cref="PageSeconds"/> so screenshots can reach every page.
/// </summary>
public static class ArtGallery
{
    public const string SceneName = "ArtGalleryScene";
    public const float PageSeconds = 6f;

    public static void Register(GameApp app) => app.RegisterScene(SceneName, Build);

    /// <summary>
    /// The background is created before the pager, and the pager adds its pages to the same root,
    /// so they come after the background and lie over it.
    /// </summary>
    private static void Build(Scene scene)
    {
        var root = scene.Root;
        var bg = root.CreateChild("Background").Stretch();
        bg.Picture = TableArt.LobbyBackground;
        var pager = root.AddComponent(new GalleryPager());
        // The pages set no pointer handler themselves, so this stretched node is where a tap is
        // taken up.
        bg.RaycastTarget = true;
        bg.PointerHandler = pager;
    }

    private sealed class GalleryPager : Component, IPointerHandler
    {
        /// <summary>
        /// The order here is the order of showing. The title line takes its count from this array,
        /// so a new entry needs no other change.
        /// </summary>
        private static readonly (string Title, Action<Node> Build)[] Pages =
        {
            ("The deck", GalleryPages.Deck),
            ("Card parts", GalleryPages.CardParts),
            ("Avatars", GalleryPages.Avatars),
            ("Tables", GalleryPages.Tables),
            ("Interface", GalleryPages.Interface),
        };

        private Node? _page;
        /// <summary>
        /// −1 stands for no page yet; once `Start` has run, the value stays within 0 and
        /// `Pages.Length` − 1.
        /// </summary>
        private int _index = -1;
        private RoutineHandle? _turner;

        public override void Start()
        {
            ShowPage(0);
            _turner = App.Routines.Start(TurnPages(), Node);
        }

        /// <summary>
        /// Restarts the timer after turning, so the new page gets its full six seconds. Without the
        /// stop, the old endless loop would go on turning pages beside the new one.
        /// </summary>
        public void OnTap(PointerEvent e)
        {
            ShowPage(_index + 1);
            _turner?.Stop();
            _turner = App.Routines.Start(TurnPages(), Node);
        }

        /// <summary>
        /// Waits before it turns, because whoever starts this routine has just shown a page. The
        /// loop has no end of its own; a tap stops it through the handle.
        /// </summary>
        private IEnumerator<Wait?> TurnPages()
        {
            while (true)
            {
                yield return Wait.Seconds(PageSeconds);
                ShowPage(_index + 1);
            }
        }

        private void ShowPage(int index)
        {
            // Wraps in both directions. C# keeps the sign of the left operand in `%`, hence the
            // added length: with five pages, 5 gives (0 + 5) % 5 = 0 and −1 gives (−1 + 5) % 5 =
            // 4.
            _index = (index % Pages.Length + Pages.Length) % Pages.Length;
            // The old page goes before the new one is made, so pages never pile up. On the first
            // call there is none to destroy.
            _page?.Destroy();
            _page = Node.CreateChild("Page");
            _page.SizeDelta = new Vector2(DrawList.CanvasWidth, DrawList.CanvasHeight);
            var (title, build) = Pages[_index];
            GalleryPages.Label(_page, $"{title}   ·   {_index + 1}/{Pages.Length}   ·   tap for the next page",
                new Vector2(0, 505), new Vector2(1600, 50), 34, bold: true);
            build(_page);
        }
    }
}

/// <summary>The gallery's pages.</summary>
internal static class GalleryPages
{
    private static readonly Color LabelColor = new(0.93f, 0.94f, 0.98f, 1f);

    /// <summary>
    /// Adds a picture under `parent`, with `at` counted from that parent, so a badge on a panel
    /// uses the panel's own coordinates. Without a tint the node keeps the colour it was created
    /// with. The node is returned so that the caller can add text, a turn or children.
    /// </summary>
    public static Node Place(Node parent, string name, Picture picture, Vector2 at, Vector2 size, Color? tint = null)
    {
        var n = parent.CreateChild(name);
        n.AnchoredPosition = at;
        n.SizeDelta = size;
        n.Picture = picture;
        if (tint is { } t) n.Color = t;
        return n;
    }

    public static Node Label(Node parent, string text, Vector2 at, Vector2 size, float fontSize, bool bold = false)
    {
        var n = parent.CreateChild("Label");
        n.AnchoredPosition = at;
        n.SizeDelta = size;
        n.Color = LabelColor;
        n.Text = new TextStyle { Value = text, FontSize = fontSize, Bold = bold, Outline = new Color(0, 0, 0, 0.6f) };
        return n;
    }

    private static Vector2 Fit(Picture p, float width) => new(width, width * p.Height / p.Width);

    /// <summary>
    /// The builder takes position and scale from its fields, not from arguments, so they must be
    /// set before `GetCardVisual`. They stay set afterwards for the next card.
    /// </summary>
    private static Node FaceUp(CardBuilder builder, CardType suit, int value, Vector2 at, float scale)
    {
        builder.cardInitPos = at;
        builder.cardScale = new Vector3(scale, scale, 1);
        var card = builder.GetCardVisual(suit, value);
        // A new card shows its back, so it is turned by scale: the front goes to full size and the
        // back to a width of zero, which hides it.
        card.GetChild(builder.cardFrontIndex).Scale = Vector3.One;
        card.GetChild(builder.cardBackIndex).Scale = new Vector3(0, 1, 1);
        return card;
    }

    public static void Deck(Node page)
    {
        var layer = page.CreateChild("Cards");
        layer.SizeDelta = new Vector2(DrawList.CanvasWidth, DrawList.CanvasHeight);
        var kit = CardKitSetup.Add(layer, Vector2.Zero);
        const float scale = 0.95f;
        // Lays four rows of 13. Column x is (v − 8) × 143, so the 2 is at −858, the 8 in the
        // middle and the ace (14) at 858; rows step down by 202 from 300 to −306. The cast relies
        // on the suits being numbered 0 to 3 in the order the label names.
        for (int s = 0; s < 4; s++)
            for (int v = 2; v <= 14; v++)
                FaceUp(kit.Builder, (CardType)s, v, new Vector2((v - 8) * 143f, 300 - s * 202f), scale);
        Label(page, "Suits in deck order (spade, heart, club, diamond), values 2 to ace", new Vector2(0, -460), new Vector2(1400, 40), 26);
    }

    public static void CardParts(Node page)
    {
        // the winning-group halo sits under the fanned hand
        Place(page, "GroupGlow", EffectArt.GroupGlow, new Vector2(-436, 250), new Vector2(500, 330), Paint.Hex(0xFFE36A));
        var layer = page.CreateChild("Cards");
        layer.SizeDelta = new Vector2(DrawList.CanvasWidth, DrawList.CanvasHeight);
        var kit = CardKitSetup.Add(layer, Vector2.Zero);
        var b = kit.Builder;

        // Built straight from the builder and not through `FaceUp`, since this card must keep
        // showing its back.
        b.cardInitPos = new Vector2(-780, 250);
        b.cardScale = new Vector3(1.3f, 1.3f, 1);
        b.GetCardVisual(CardType.Spade, 14);
        Label(page, "Back", new Vector2(-780, 90), new Vector2(300, 36), 26);

        // a fanned hand shows the left-edge shadows falling on the neighbours
        var hand = new[] { (CardType.Heart, 10), (CardType.Heart, 11), (CardType.Heart, 12), (CardType.Heart, 13), (CardType.Heart, 14) };
        // A step of 62 makes the cards overlap. Their x runs from −560 to −312 with the middle
        // card at −436, the same x as the glow.
        for (int i = 0; i < hand.Length; i++)
        {
            var card = FaceUp(b, hand[i].Item1, hand[i].Item2, new Vector2(-560 + i * 62, 250), 1.3f);
            // The first card has no neighbour on its left for a shadow to fall on, so only the
            // other four show one.
            card.GetChild(b.cardLeftShadowIndex).SetActive(i > 0);
        }
        Label(page, "Overlapping hand with the group glow", new Vector2(-430, 70), new Vector2(500, 36), 26);

        var covered = FaceUp(b, CardType.Club, 7, new Vector2(-110, 250), 1.3f);
        covered.GetChild(b.darkOverlayIndex).SetActive(true);
        Label(page, "Dark cover", new Vector2(-110, 90), new Vector2(300, 36), 26);

        for (int s = 0; s < 4; s++)
            Place(page, "Suit", CardArt.SuitSymbol((CardType)s), new Vector2(150 + s * 170, 260), new Vector2(130, 130));
        Label(page, "Suit symbols", new Vector2(405, 90), new Vector2(600, 36), 26);

        for (int s = 0; s < 4; s++)
            for (int v = 11; v <= 13; v++)
            {
                // Numbers the pictures 0 to 11, three to a suit: the queen (12) of suit 2 gets 2 ×
                // 3 + 1 = 7 and stands at −825 + 7 × 150 = 225.
                int i = s * 3 + (v - 11);
                Place(page, "Court", CardArt.Court((CardType)s, v), new Vector2(-825 + i * 150, -200), CardArt.CourtSize * 1.38f);
            }
        Label(page, "Court pictures: jack, queen, king of each suit", new Vector2(0, -330), new Vector2(1000, 36), 26);
    }

    public static void Avatars(Node page)
    {
        // Draws a line of avatars with ring and caption, moving right by `step` from `x0`. `names`
        // needs at least as many entries as `pics`, or the lookup by index throws.
        void Row(IReadOnlyList<Picture> pics, string[] names, float y, float x0, float step, float size)
        {
            for (int i = 0; i < pics.Count; i++)
            {
                var at = new Vector2(x0 + i * step, y);
                Place(page, "Avatar", pics[i], at, new Vector2(size, size));
                Place(page, "Frame", UiArt.SeatFrame, at, new Vector2(size, size));
                Label(page, names[i], at + new Vector2(0, -size / 2 - 18), new Vector2(step, 30), 22);
            }
        }
        var players = Enumerable.Range(0, AvatarArt.Players.Count).Select(i => $"Player {i}").ToArray();
        Row(AvatarArt.Players, players, 330, -858, 156, 146);
        var bots = AvatarArt.MaleBots.Concat(AvatarArt.FemaleBots).ToList();
        // Must match the joined list above in order and number: six male names, then six female. A
        // seventh picture in either list would need these counts changed too.
        var botNames = Enumerable.Range(0, 6).Select(i => $"Male {i}").Concat(Enumerable.Range(0, 6).Select(i => $"Female {i}")).ToArray();
        Row(bots, botNames, 85, -858, 156, 146);
        Row(AvatarArt.OfflineBots, new[] { "Bot 1", "Bot 2", "Bot 3" }, -190, -800, 230, 200);
        Row(new[] { AvatarArt.Blank }, new[] { "Blank" }, -190, -110, 230, 200);

        // a seat as the tables show it: picture, ring and name plate
        var seat = new Vector2(420, -170);
        Place(page, "Avatar", AvatarArt.OfflineBots[1], seat, new Vector2(180, 180));
        Place(page, "Frame", UiArt.SeatFrame, seat, new Vector2(180, 180));
        var plate = Place(page, "Plate", UiArt.NamePlate, seat + new Vector2(0, -118), new Vector2(200, 45));
        plate.Text = new TextStyle { Value = "Bot 2", FontSize = 28, Bold = true };
        Place(page, "Avatar", AvatarArt.Players[1], seat + new Vector2(300, 0), new Vector2(180, 180));
        Place(page, "Frame", UiArt.SeatFrame, seat + new Vector2(300, 0), new Vector2(180, 180));
        Place(page, "Shine", EffectArt.ShineStripe, seat + new Vector2(300, 0), new Vector2(80, 160), new Color(1, 1, 1, 0.8f));
        var plate2 = Place(page, "Plate", UiArt.NamePlate, seat + new Vector2(300, -118), new Vector2(200, 45));
        plate2.Text = new TextStyle { Value = "You", FontSize = 28, Bold = true };
        Label(page, "Avatars are round; the seat ring and name plate go over them", new Vector2(0, -460), new Vector2(1400, 40), 26);
    }

    public static void Tables(Node page)
    {
        var thumb = new Vector2(800, 450);
        // The table shrinks by the same factor as the room, so both keep their proportions in the
        // thumbnail.
        float k = thumb.X / DrawList.CanvasWidth;
        // One spot for each arena, read by arena index, so a fourth arena would need a fourth
        // entry. The lower right quarter at (430, −265) is taken by the lobby.
        var spots = new[] { new Vector2(-430, 215), new Vector2(430, 215), new Vector2(-430, -265) };
        for (int i = 0; i < TableArt.Arenas.Count; i++)
        {
            var arena = TableArt.Arenas[i];
            var frame = Place(page, "Room", arena.Background, spots[i], thumb);
            Place(frame, "Table", arena.Table, Vector2.Zero, TableArt.TableSize * k);
            Place(frame, "Pot", UiArt.PotPlate, new Vector2(0, 40), new Vector2(110, 35));
            for (int c = 0; c < 3; c++)
            {
                var card = Place(frame, "Card", CardArt.Back, new Vector2(-40 + c * 40, -50), CardArt.CardSize * 0.45f);
                // Fans the three backs with tilts of 12, 0 and −12 degrees.
                card.EulerAngles = new Vector3(0, 0, 12 - c * 12);
            }
            Label(frame, $"Arena {i}: {arena.Name}", new Vector2(0, 200), new Vector2(600, 36), 26, bold: true);
        }
        // Placed before the lobby and 8 units larger in both directions, so a rim of 4 units shows
        // around it.
        Place(page, "Edge", UiArt.Dim, new Vector2(430, -265), thumb + new Vector2(8, 8), new Color(1, 1, 1, 0.6f));
        var lobby = Place(page, "Lobby", TableArt.LobbyBackground, new Vector2(430, -265), thumb);
        var play = Place(lobby, "Button", UiArt.ButtonGreen, new Vector2(-130, -20), new Vector2(200, 65));
        play.Text = new TextStyle { Value = "Tolmek", FontSize = 28, Bold = true, Outline = new Color(0, 0, 0, 0.35f) };
        var nine = Place(lobby, "Button", UiArt.ButtonBlue, new Vector2(130, -20), new Vector2(200, 65));
        nine.Text = new TextStyle { Value = "Ninecard", FontSize = 28, Bold = true, Outline = new Color(0, 0, 0, 0.35f) };
        Place(lobby, "Coin", EffectArt.Coin, new Vector2(250, 180), new Vector2(44, 44));
        Label(lobby, "Lobby", new Vector2(0, 200), new Vector2(600, 36), 26, bold: true);
    }

    public static void Interface(Node page)
    {
        var colors = Enum.GetValues<ButtonColor>();
        // Read by the same index as the enum values, so it needs a word for each `ButtonColor`, in
        // the order of their values.
        string[] words = { "Play", "Select", "Ready", "Cancel", "Quit" };
        for (int i = 0; i < colors.Length; i++)
        {
            // Columns are 250 apart, so five colours end at x 220 and leave 490 and 760 free for
            // the special states below.
            var x = -780 + i * 250;
            var up = Place(page, "Button", UiArt.Button(colors[i]), new Vector2(x, 400), new Vector2(220, 72));
            up.Text = new TextStyle { Value = words[i], FontSize = 30, Bold = true, Outline = new Color(0, 0, 0, 0.35f) };
            var down = Place(page, "Button", UiArt.Button(colors[i], pressed: true), new Vector2(x, 310), new Vector2(220, 72));
            down.Text = new TextStyle { Value = words[i], FontSize = 30, Bold = true, Outline = new Color(0, 0, 0, 0.35f) };
        }
        var off = Place(page, "Button", UiArt.ButtonDisabled, new Vector2(490, 400), new Vector2(220, 72));
        off.Text = new TextStyle { Value = "Wait", FontSize = 30, Bold = true };
        off.Color = new Color(1, 1, 1, 1);
        var covered = Place(page, "Button", UiArt.ButtonOrange, new Vector2(490, 310), new Vector2(220, 72));
        covered.Text = new TextStyle { Value = "Sort", FontSize = 30, Bold = true, Outline = new Color(0, 0, 0, 0.35f) };
        Place(covered, "Cover", UiArt.ButtonCover, Vector2.Zero, new Vector2(220, 72));
        var shiny = Place(page, "Button", UiArt.ButtonGreen, new Vector2(760, 400), new Vector2(220, 72));
        shiny.Text = new TextStyle { Value = "Ready", FontSize = 30, Bold = true, Outline = new Color(0, 0, 0, 0.35f) };
        Place(shiny, "Shine", EffectArt.ShineStripe, new Vector2(-30, 0), new Vector2(45, 90), new Color(1, 1, 1, 0.9f));
        Label(page, "normal / pressed / disabled / covered / with shine", new Vector2(630, 250), new Vector2(560, 30), 20);

        var panel = Place(page, "Panel", UiArt.Panel, new Vector2(-650, 20), new Vector2(440, 308));
        Label(panel, "Quit the game?", new Vector2(0, 90), new Vector2(400, 50), 36, bold: true);
        var yes = Place(panel, "Yes", UiArt.ButtonRed, new Vector2(-95, -70), new Vector2(160, 52));
        yes.Text = new TextStyle { Value = "Quit", FontSize = 26, Bold = true };
        var no = Place(panel, "No", UiArt.ButtonGreen, new Vector2(95, -70), new Vector2(160, 52));
        no.Text = new TextStyle { Value = "Stay", FontSize = 26, Bold = true };
        // The centre is 15 units from the right edge and 14 from the top edge of the 440 × 308
        // panel, so the 64-unit icon sticks out over the corner.
        Place(panel, "Close", UiArt.IconClose, new Vector2(205, 140), new Vector2(64, 64));
        var wide = Place(page, "PanelWide", UiArt.PanelWide, new Vector2(-650, -330), new Vector2(480, 240));
        Label(wide, "Level up!", new Vector2(0, 50), new Vector2(400, 50), 36, bold: true);
        for (int s = 0; s < 3; s++)
            Place(wide, "Star", s < 2 ? EffectArt.StarFilled : EffectArt.StarEmpty, new Vector2(-70 + s * 70, -40), new Vector2(64, 64));

        Picture[] icons = { UiArt.IconClose, UiArt.IconSettings, UiArt.IconHome, UiArt.IconBack };
        for (int i = 0; i < icons.Length; i++)
            Place(page, "Icon", icons[i], new Vector2(-300 + i * 110, 140), new Vector2(90, 90));
        Place(page, "Track", UiArt.SwitchTrackOn, new Vector2(180, 140), new Vector2(110, 55));
        // The knob is half as wide as the track, so moving it 27 units from the track's centre
        // brings it to the end: right for on, left for off.
        Place(page, "Knob", UiArt.SwitchKnob, new Vector2(207, 140), new Vector2(55, 55));
        Place(page, "Track", UiArt.SwitchTrackOff, new Vector2(330, 140), new Vector2(110, 55));
        Place(page, "Knob", UiArt.SwitchKnob, new Vector2(303, 140), new Vector2(55, 55));

        void Bar(Picture fill, float fraction, Vector2 at, string text)
        {
            var size = new Vector2(420, 40);
            Place(page, "Bar", UiArt.BarBackground, at, size);
            // Positions are centres, so a shorter fill must also move left to begin at the bar's
            // left edge. At 0.62 it is 260.4 wide and shifts by 420 × 0.38 / 2 = 79.8, so its left
            // end is at −79.8 − 130.2 = −210, the same as the bar's.
            Place(page, "Fill", fill, at + new Vector2(-size.X * (1 - fraction) / 2, 0), new Vector2(size.X * fraction, size.Y));
            Label(page, text, at, size, 24, bold: true);
        }
        Bar(UiArt.BarFillGreen, 0.62f, new Vector2(660, 170), "Level - 4    10/16");
        Bar(UiArt.BarFillGold, 0.3f, new Vector2(660, 110), "Loading");
        Place(page, "Xp", EffectArt.XpToken, new Vector2(412, 170), new Vector2(52, 52));

        Place(page, "Coin", EffectArt.Coin, new Vector2(-300, -40), new Vector2(90, 90));
        Place(page, "Stack", EffectArt.CoinStack, new Vector2(-190, -40), new Vector2(110, 110));
        var pot = Place(page, "Pot", UiArt.PotPlate, new Vector2(-10, -40), new Vector2(190, 61));
        pot.Text = new TextStyle { Value = "800", FontSize = 34, Bold = true };
        Place(pot, "Coin", EffectArt.Coin, new Vector2(-62, 0), new Vector2(40, 40));
        Place(page, "Star", EffectArt.StarFilled, new Vector2(160, -40), new Vector2(90, 90));
        Place(page, "Star", EffectArt.StarEmpty, new Vector2(260, -40), new Vector2(90, 90));
        Place(page, "Frame", AvatarArt.Players[0], new Vector2(400, -40), new Vector2(120, 120));
        Place(page, "Frame", UiArt.SeatFrame, new Vector2(400, -40), new Vector2(120, 120));
        Place(page, "Dim", UiArt.Dim, new Vector2(560, -40), new Vector2(120, 120), new Color(1, 1, 1, 0.65f));
        Label(page, "Dim", new Vector2(560, -40), new Vector2(120, 40), 22);

        // From here on most effects get their colour from the tint, so one picture can serve
        // several uses: the bulb appears in green, in red and, without a tint, as it is.
        Place(page, "Glow", EffectArt.Glow, new Vector2(-280, -250), new Vector2(150, 150), Paint.Hex(0xFFD36A));
        Place(page, "Rays", EffectArt.GlowRays, new Vector2(-110, -250), new Vector2(170, 170), Paint.Hex(0xFFE9A0, 0.9f));
        Place(page, "Star", EffectArt.StarFilled, new Vector2(-110, -250), new Vector2(70, 70));
        Place(page, "Bulb", EffectArt.Bulb, new Vector2(40, -250), new Vector2(80, 80), Paint.Hex(0x49E35B));
        Place(page, "Bulb", EffectArt.Bulb, new Vector2(130, -250), new Vector2(80, 80), Paint.Hex(0xFF4A4A));
        Place(page, "Bulb", EffectArt.Bulb, new Vector2(220, -250), new Vector2(80, 80));
        Place(page, "Dot", EffectArt.SoftDot, new Vector2(320, -250), new Vector2(60, 60), Paint.Hex(0x7FE7FF));
        Place(page, "Sparkle", EffectArt.Sparkle, new Vector2(400, -250), new Vector2(70, 70), Paint.Hex(0xFFE27A));
        Place(page, "Shine", EffectArt.ShineStripe, new Vector2(480, -250), new Vector2(60, 120));
        Place(page, "Splash", EffectArt.Splash, new Vector2(590, -250), new Vector2(120, 120), Paint.Hex(0xFFB84A));
        var streak = Place(page, "Streak", EffectArt.Streak, new Vector2(690, -250), new Vector2(16, 130), Paint.Hex(0xFFF2B0));
        streak.EulerAngles = new Vector3(0, 0, -30);
        Place(page, "Hand", UiArt.PointerHand, new Vector2(760, -60), new Vector2(110, 110));

        var strip = Place(page, "Strip", UiArt.MessageStrip, new Vector2(200, -420), new Vector2(1100, 92));
        strip.Text = new TextStyle { Value = "Insufficient balance, watch ad to add coin", FontSize = 32, Bold = true };
    }
}
