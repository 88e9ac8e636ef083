using System.Numerics;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Economy.Ads;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Hand;

namespace Cardroom.Game.Table.Keys;

/// <summary>
/// The table played from the keyboard. Left/Right move a focus along the human's row (a thin gold frame on the card),
/// Up taps the focused card, Down lowers it when raised, Shift+Left/Right drags it one slot; S, G, U (or Ctrl+Z),
/// H and Enter/Space press Sort, Group, Undo, Suggest and the next step's button. Every key does what a tap would do at that
/// moment and nothing where a tap would not land (hidden buttons, open panels, adverts).
/// </summary>
public sealed class TableKeys : ChordListener
{
    public TableKeys(AppServices services) : base(services) { }

    public TableButtons? Buttons;
    /// <summary>The Suggest button (H).</summary>
    public Button? SuggestButton;
    public Node? FocusMarker;
    /// <summary>The last deal's breakdown (D), at the Tolmek table.</summary>
    public Help.DealBreakdown? Breakdown;
    /// <summary>Buttons after the play button that can be the next step (the scoreboard's next hand and play again).</summary>
    public readonly List<Button> NextStepButtons = new();
    /// <summary>How far the focus frame stands out from the card, in canvas units.</summary>
    public float MarkerMargin = 4f;

    /// <summary>
    /// How long a step button (Ready, Play, Next hand, Play again) is on screen before a key presses it: a second press
    /// meant for the show before it must not commit a hand or take a stake unseen.
    /// </summary>
    public const float StepButtonSettle = 0.3f;

    private int _focus = -1;
    private bool _wasArranging;

    /// <summary>The table's own buttons by Tab (no stop until the first Tab); the arrows stay the row's.</summary>
    public FocusRing? Controls;

    /// <summary>Nothing lies over the table: no panel, no advert. The table's own keys and controls answer.</summary>
    public bool IsFree => Listening && Services.AdManager?.IsFullScreenAdShowing != true && Help is not { IsOpen: true }
        && Rules is not { IsOpen: true } && !IsQuitPanelShown && Breakdown is not { IsOpen: true };
    private readonly Dictionary<Button, double> _stepShownAt = new();

    /// <summary>The slot with the keyboard focus, or −1 before the first move of a deal.</summary>
    public int FocusedSlot => _focus;

    private PlayerCards? Hand => Buttons?.player?.playerCards;

    public override void OnLoad()
    {
        base.OnLoad();
        FocusMarker?.SetActive(false);
    }

    public override void Update(float dt)
    {
        TrackDeal();
        TrackStepButtons();
        PlaceMarker();
    }

    private IEnumerable<Button> StepButtons()
    {
        if (Buttons?.playButton is { } play) yield return play;
        foreach (var b in NextStepButtons) yield return b;
    }

    /// <summary>Notes when each step button came within reach, and forgets it when it goes.</summary>
    private void TrackStepButtons()
    {
        foreach (var b in StepButtons())
        {
            if (KeyReach.Reaches(App, b.Node)) _stepShownAt.TryAdd(b, App.Time);
            else _stepShownAt.Remove(b);
        }
    }

    /// <summary>Every deal starts without a focus: the first Left or Right picks an end of the row.</summary>
    private void TrackDeal()
    {
        var hand = Hand;
        bool arranging = hand is { isDragable: true };
        if (arranging && !_wasArranging) _focus = -1;
        _wasArranging = arranging;
        if (hand is not null && _focus >= hand.allCards.Count) _focus = hand.allCards.Count - 1;
    }

    protected override void OnChord(KeyChord c)
    {
        // a held key's repeats never act at the table: every action takes a press of its own
        if (!Listening || c.Repeat) return;
        // a press an earlier listener took (the one that hurried a show) does nothing else
        if (!App.Input.WasPressed(c.Key, c.Mods)) return;
        // keys come before the frame's updates: a deal that has just become the player's counts as new here too
        TrackDeal();
        if (TakenInFront(c)) return;
        if (Breakdown?.TakeKey(c) == true) return;
        bool plain = !c.Ctrl && !c.Alt;
        switch (c.Key)
        {
            case Key.F1:
            case Key.Question:
                Help?.Open();
                break;
            case Key.R when plain:
                Rules?.Open();
                break;
            case Key.Left:
            case Key.Right:
                // the row takes the arrows back from the buttons' focus
                Controls?.Blur();
                int step = c.Key == Key.Left ? -1 : 1;
                if (c.Shift) MoveFocusedCard(step);
                else MoveFocus(step);
                break;
            case Key.Up:
                TapFocused(raise: null);
                break;
            case Key.Down:
                TapFocused(raise: false);
                break;
            case Key.S when plain:
                KeyReach.Press(App, Buttons?.sortButton);
                break;
            case Key.G when plain:
                KeyReach.Press(App, Buttons?.groupButton);
                break;
            case Key.H when plain:
                KeyReach.Press(App, SuggestButton);
                break;
            case Key.U when plain:
            case Key.Z when c.Ctrl && !c.Shift && !c.Alt:
                KeyReach.Press(App, Buttons?.undoButton);
                break;
            case Key.Enter:
            case Key.Space:
                PressNextStep();
                break;
        }
    }

    /// <summary>
    /// The play button while it shows, else the first scoreboard button a tap could reach; a button that has only just
    /// come up takes no key yet.
    /// </summary>
    private void PressNextStep()
    {
        TrackStepButtons();
        foreach (var b in StepButtons())
        {
            if (!_stepShownAt.TryGetValue(b, out double since)) continue;
            if (App.Time - since >= StepButtonSettle - 1e-6) KeyReach.Press(App, b);
            return;
        }
    }

    /// <summary>The row takes keys while the hand is the player's to arrange and a tap on a card would reach the row.</summary>
    private bool RowTakesKeys(out PlayerCards hand)
    {
        hand = Hand!;
        if (hand is null || !hand.isDragable || hand.IsDragging || hand.allCards.Count == 0) return false;
        // a pointer drag in progress owns the row
        if (App.Input.IsPointerDown) return false;
        return RowReachable(hand);
    }

    private bool RowReachable(PlayerCards hand)
    {
        int slot = Math.Clamp(_focus, 0, hand.allCards.Count - 1);
        var hit = App.Input.HitTest(hand.allCards[slot].Node.WorldCenter);
        return hit?.PointerHandler is TableCard card && hand.allCards.Contains(card);
    }

    private void MoveFocus(int step)
    {
        if (!RowTakesKeys(out var hand)) return;
        int last = hand.allCards.Count - 1;
        _focus = _focus < 0 ? (step > 0 ? 0 : last) : Math.Clamp(_focus + step, 0, last);
        PlaceMarker();
    }

    private void MoveFocusedCard(int step)
    {
        if (_focus < 0 || !RowTakesKeys(out var hand)) return;
        int to = hand.DragToNeighbour(_focus, step);
        if (to >= 0) _focus = to;
        PlaceMarker();
    }

    /// <summary>Up taps the focused card (select or lower); Down only lowers a raised one.</summary>
    private void TapFocused(bool? raise)
    {
        if (_focus < 0 || !RowTakesKeys(out var hand)) return;
        if (raise == false && !hand.SelectedSlots.Contains(_focus)) return;
        hand.allCards[_focus].OnPointerClick();
        PlaceMarker();
    }

    /// <summary>
    /// The gold frame round the visible part of the focused card: its left strip up to the next card, or all of it at
    /// the end of a group. The strip's width comes from the row's slots, so a card sliding past does not resize it.
    /// </summary>
    private void PlaceMarker()
    {
        var marker = FocusMarker;
        if (marker is null) return;
        var hand = Hand;
        bool show = hand is { isDragable: true } && _focus >= 0 && _focus < hand.allCards.Count
                    && Help is not { IsOpen: true } && Rules is not { IsOpen: true } && BackPanel?.IsOpen != true && RowReachable(hand);
        marker.SetActive(show);
        if (!show) return;
        var card = hand!.allCards[_focus].Node;
        var (left, right, top, bottom) = WorldBox(card);
        var slots = hand.cardPosition;
        if (_focus + 1 < slots.Count && _focus + 1 < hand.allCards.Count)
        {
            float step = (slots[_focus + 1].X - slots[_focus].X) * card.Parent!.WorldScale.X;
            if (step > 0 && step < right - left) right = left + step;
        }
        float m = MarkerMargin;
        var size = new Vector2(MathF.Round(right - left + 2 * m), MathF.Round(top - bottom + 2 * m));
        marker.SizeDelta = size;
        marker.Picture = KeyArt.FocusFrame((int)size.X, (int)size.Y);
        marker.WorldPosition = new Vector2((left + right) / 2f, (top + bottom) / 2f);
    }

    private static (float Left, float Right, float Top, float Bottom) WorldBox(Node n)
    {
        var (min, max) = n.LocalRect;
        var m = n.WorldMatrix;
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(max, m);
        return (MathF.Min(a.X, b.X), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Y, b.Y));
    }
}
