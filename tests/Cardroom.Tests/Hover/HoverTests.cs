/*
 * Moves a pointer through a running GameApp and checks what hover leaves behind: the node's
 * highlight, the hand flag, the hovered node, the app's dirty flag and the lift of a card. The
 * tests work through MoveTo, which reports a position and runs one frame, so the assertions read
 * state that an update has already settled. The first three tests use the small scene from
 * TwoButtons. The later ones open the lobby or deal a table, and let it run to the wanted state
 * before they aim at a node's world centre.
 */
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Lobby.Settings;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Hand;
using Cardroom.Tests.Keyboard;
using Cardroom.Tests.Lobby;

namespace Cardroom.Tests.Hover;

/// <summary>
/// The pointer resting over things, moved through the input layer as the host moves it: buttons and switches light
/// up and show a hand, a card that can be played now rises, and nothing else reacts or redraws.
/// </summary>
public sealed class HoverTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The position alone is not enough: the frame that follows is what the assertions rely on. The
    /// point is in the same space as Node.WorldCenter, with the origin in the middle of the screen.
    /// </summary>
    private static void MoveTo(GameApp app, Vector2 p)
    {
        app.Input.PointerMove(p);
        app.Update(Frame);
    }

    private sealed class Scene2
    {
        public required GameApp App;
        public required Button Play;
        public required Button Off;
        public required Node Panel;
    }

    /// <summary>Two buttons side by side (the second one disabled) and a hidden panel that lies over the first.</summary>
    private static Scene2 TwoButtons()
    {
        var app = Engine.TestApp.Create();
        // Assigned inside the scene callback, which has run once LoadSceneNow and the update are
        // done. That is why the return can treat all three as set.
        Button? play = null, off = null;
        Node? panel = null;
        app.RegisterScene("s", s =>
        {
            var a = s.Root.CreateChild("Play");
            a.SizeDelta = new Vector2(200, 80);
            // Play is 200 wide around x = -300 and Off is 200 wide around x = 300, which leaves
            // the middle free. Tests use (0, 300) as a point over nothing.
            a.AnchoredPosition = new Vector2(-300, 0);
            play = a.AddComponent(new Button());
            var b = s.Root.CreateChild("Off");
            b.SizeDelta = new Vector2(200, 80);
            b.AnchoredPosition = new Vector2(300, 0);
            off = b.AddComponent(new Button { Interactable = false });
            panel = s.Root.CreateChild("Panel");
            panel.SizeDelta = new Vector2(400, 300);
            panel.AnchoredPosition = new Vector2(-300, 0);
            // The panel carries no button, so this flag is what lets it stop the pointer before it
            // reaches Play. It starts inactive, and a test switches it on to cover the button.
            panel.RaycastTarget = true;
            panel.SetActive(false);
        });
        app.LoadSceneNow("s");
        app.Update(Frame);
        return new Scene2 { App = app, Play = play!, Off = off!, Panel = panel! };
    }

    [Fact]
    public void A_button_lights_up_and_shows_a_hand_while_the_pointer_rests_on_it()
    {
        var t = TwoButtons();
        var app = t.App;
        Assert.Equal(0f, t.Play.Node.Highlight);
        Assert.False(app.Input.PointerShowsHand);

        // Ten units off the centre is still inside, as the button is 80 high and reaches 40 either
        // way.
        MoveTo(app, new Vector2(-300, 10));
        Assert.Equal(1f, t.Play.Node.Highlight);
        Assert.True(t.Play.IsHovered);
        Assert.True(app.Input.PointerShowsHand);
        Assert.Same(t.Play.Node, app.Input.Hovered);

        // a disabled button is hovered but neither lights up nor shows a hand
        MoveTo(app, new Vector2(300, 0));
        Assert.Equal(0f, t.Play.Node.Highlight);
        Assert.False(t.Play.IsHovered);
        Assert.Equal(0f, t.Off.Node.Highlight);
        Assert.False(app.Input.PointerShowsHand);

        // enabled under a still pointer, it reacts at once
        t.Off.Interactable = true;
        // Only a frame runs here, with no pointer move, so the hover has to be judged again from
        // the button's present state.
        app.Update(Frame);
        Assert.Equal(1f, t.Off.Node.Highlight);
        Assert.True(app.Input.PointerShowsHand);

        MoveTo(app, new Vector2(0, 300));
        Assert.Equal(0f, t.Off.Node.Highlight);
        Assert.Null(app.Input.Hovered);
        Assert.False(app.Input.PointerShowsHand);
    }

    [Fact]
    public void A_press_takes_the_light_off_and_a_panel_or_the_window_edge_takes_the_hover_away()
    {
        var t = TwoButtons();
        var app = t.App;
        MoveTo(app, new Vector2(-300, 0));
        int clicks = 0;
        t.Play.OnClick += () => clicks++;

        // Down and up go into separate frames so that the pressed state can be seen between them.
        // With the pointer still, the highlight goes from 1 to 0 and back to 1, and the click is
        // counted once.
        app.Input.PointerDown(new Vector2(-300, 0));
        app.Update(Frame);
        Assert.Equal(0f, t.Play.Node.Highlight);
        app.Input.PointerUp(new Vector2(-300, 0));
        app.Update(Frame);
        Assert.Equal(1, clicks);
        Assert.Equal(1f, t.Play.Node.Highlight);

        // a panel opening over the still pointer takes the hover: it is what a click would reach now
        t.Panel.SetActive(true);
        app.Update(Frame);
        Assert.Equal(0f, t.Play.Node.Highlight);
        Assert.False(app.Input.PointerShowsHand);
        t.Panel.SetActive(false);
        app.Update(Frame);
        Assert.Equal(1f, t.Play.Node.Highlight);

        // Leaving carries no position. The last one reported still lies over Play, so the light
        // must go out because the pointer left, not because a new point missed the button.
        app.Input.PointerLeft();
        app.Update(Frame);
        Assert.Equal(0f, t.Play.Node.Highlight);
        Assert.False(app.Input.PointerShowsHand);
    }

    [Fact]
    public void Moves_that_change_nothing_on_screen_ask_for_no_redraw()
    {
        var t = TwoButtons();
        var app = t.App;
        // Get to empty space first and clear the flag afterwards, so that the redraw owed to the
        // arrival is not blamed on the moves below.
        MoveTo(app, new Vector2(0, 300));
        app.Dirty = false;
        // x runs through 0, 10, 20, 30 and 40 at y = 300, all clear of both buttons, so the
        // hovered node stays null throughout.
        for (int i = 0; i < 5; i++) MoveTo(app, new Vector2(10 * i, 300));
        Assert.False(app.Dirty);

        // The counter-check: entering a button does set the flag, so the false results around it
        // mean something.
        MoveTo(app, new Vector2(-300, 0));
        Assert.True(app.Dirty);
        app.Dirty = false;
        // resting, and moving within the same button, change nothing more
        app.Update(Frame);
        MoveTo(app, new Vector2(-290, 5));
        app.Update(Frame);
        Assert.False(app.Dirty);
    }

    [Fact]
    public void Every_button_of_the_lobby_and_its_panels_reacts_to_the_pointer()
    {
        using var l = new LobbyApp();
        l.Boot();
        var lobby = l.OpenLobby();
        l.Run(0.5);
        var app = l.App;
        var seen = new List<string>();

        // Hovers each button a pointer could reach at its centre and records its name. The callers
        // then assert on the names, both those that must be there and those that must not, because
        // the loop by itself would also pass if it skipped everything.
        void CheckReachable()
        {
            // The list is completed before the loop starts, since the body runs frames and these
            // may change the tree being walked.
            foreach (var button in app.Canvas.Descendants().Concat(app.PersistentRoot.Descendants())
                         .Select(n => n.GetComponent<Button>()).OfType<Button>().ToList())
            {
                var n = button.Node;
                var c = n.WorldCenter;
                // Half extents around a central origin, so the area is 1920 by 1080. A centre
                // exactly on the edge, such as x = 960, counts as outside.
                bool onScreen = MathF.Abs(c.X) < 960 && MathF.Abs(c.Y) < 540;
                if (!onScreen || !n.ActiveInHierarchy || !button.Interactable || !ReferenceEquals(app.Input.HitTest(c), n)) continue;
                // Read before the move, so that a change of picture can be told from a button that
                // showed its hover picture all along.
                var usual = n.Picture;
                MoveTo(app, n.WorldCenter);
                // Either sign will do: a highlight on the node, or a swap to the button's own
                // hover picture.
                bool lit = n.Highlight > 0 || (button.HoverPicture is not null && ReferenceEquals(n.Picture, button.HoverPicture) && usual != n.Picture);
                Assert.True(lit, $"{n.Name} does not light up");
                Assert.True(app.Input.PointerShowsHand, $"no hand over {n.Name}");
                seen.Add(n.Name);
            }
        }

        CheckReachable();
        Assert.Contains("SettingsButton", seen);

        SettingsManager.instance!.OpenSettingPanel();
        l.Run(0.5);
        // Without this, names from the first pass would still be listed and SettingsButton would
        // fail the check below.
        seen.Clear();
        CheckReachable();
        // the switches' rows and the three-way choices
        Assert.Contains("SettingRow0", seen);
        Assert.Contains("FourColourDeckRow", seen);
        Assert.Contains("Size2", seen);
        Assert.Contains("CloseButton", seen);
        Assert.DoesNotContain("SettingsButton", seen);
        SettingsManager.instance.CloseSettingPanel();
        l.Run(0.5);

        lobby.BackPanel.ShowBackPanel();
        l.Run(0.5);
        seen.Clear();
        CheckReachable();
        Assert.Contains("StayButton", seen);
        Assert.Contains("LeaveButton", seen);
        // what lies under the panel's dimmer takes no hover
        Assert.DoesNotContain("SettingsButton", seen);
        Assert.DoesNotContain(lobby.TolmekButton.Node.Name, seen);
    }

    public static TheoryData<string> Tables => new() { "tolmek", "ninecard" };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_card_rises_under_the_pointer_only_while_it_can_be_played(string table)
    {
        using var t = table == "tolmek" ? TableDriver.Tolmek(7) : TableDriver.Ninecard(7);
        var app = t.App;
        t.RunUntil(() => t.Hand.allCards.Count > 0);
        var first = t.Hand.allCards[^1];
        // the cards are dealt but not yet the player's: no hover
        MoveTo(app, first.Node.WorldCenter);
        t.Run(0.05);
        Assert.False(first.IsHoverLifted);

        t.RunToArranging();
        var card = t.Hand.allCards[^1];
        // Children are taken by index, 2 for the face and 1 for a shadow, so reordering a card's
        // children breaks this test. Both heights are read before the hover, as the resting values
        // to compare with.
        float faceY = card.Node.GetChild(2).AnchoredPosition.Y, shadowY = card.Node.GetChild(1).AnchoredPosition.Y;
        MoveTo(app, card.Node.WorldCenter + new Vector2(20, 0));
        Assert.True(card.IsHoverLifted);
        Assert.True(app.Input.PointerShowsHand);
        // Exact after a single frame: the lift is applied at once, not eased in.
        Assert.Equal(faceY + TableCard.HoverLift, card.Node.GetChild(2).AnchoredPosition.Y);
        // the shadows stay on the felt
        Assert.Equal(shadowY, card.Node.GetChild(1).AnchoredPosition.Y);
        Assert.Equal(1, t.Hand.allCards.Count(c => c.IsHoverLifted));

        // the next card along takes the lift over
        var next = t.Hand.allCards[^2];
        // The aim is 0.4 of the scaled width left of the centre, about a tenth in from the left
        // edge, where the last card does not cover this one.
        MoveTo(app, next.Node.WorldCenter - new Vector2(next.Node.Size.X * next.Node.WorldScale.X * 0.4f, 0));
        Assert.False(card.IsHoverLifted);
        Assert.Equal(faceY, card.Node.GetChild(2).AnchoredPosition.Y);
        Assert.True(next.IsHoverLifted);

        // Ready: the row is no longer the player's, and the card comes down under the still pointer
        t.Press(Key.Enter);
        t.Run(0.2);
        Assert.DoesNotContain(t.Hand.allCards, c => c.IsHoverLifted);
        Assert.False(app.Input.PointerShowsHand);
    }

    [Fact]
    public void A_bot_card_never_rises()
    {
        using var t = TableDriver.Tolmek(7);
        t.RunToArranging();
        var pool = Cardroom.Game.Tolmek.TolmekTableLayout.Current!.Pool;
        // The first seat is the player's own, whose cards may rise, so the check starts with the
        // second.
        foreach (var seat in pool.allPlayers.Skip(1))
            foreach (var c in seat.playerCards.allCards.Where(c => c.Node.ActiveInHierarchy))
            {
                // A card whose centre is covered by another node cannot be hovered there, so it is
                // passed over.
                if (!ReferenceEquals(t.App.Input.HitTest(c.Node.WorldCenter), c.Node)) continue;
                MoveTo(t.App, c.Node.WorldCenter);
                Assert.False(c.IsHoverLifted);
                Assert.False(t.App.Input.PointerShowsHand);
            }
    }
}
