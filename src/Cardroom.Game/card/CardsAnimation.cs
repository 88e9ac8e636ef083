using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;

namespace Cardroom.Game.Card;

/// <summary>Turns, moves, tints and shuffles card screen objects. Positions are anchored positions in the cards' parent.</summary>
public sealed class CardsAnimation : Component
{
    /// <summary>Bringing to the front sets this sibling index: the front in a layer of up to 101 objects.</summary>
    public const int FrontIndex = 100;

    /// <summary>The current scene's CardsAnimation in the app running on this thread.</summary>
    public static CardsAnimation? instance => SceneInstance.Of<CardsAnimation>();

    public CardBuilder? cardBuilder;
    /// <summary>The deck's home spot.</summary>
    public Node? initialCardsTransform;
    /// <summary>
    /// Cards taken from each half per turn of the regroup. It must be at least 1, because the
    /// regroup loops end only by removing this many cards each round.
    /// </summary>
    public int cardMoveCount = 2;
    public float leftRightPosYGap = 150f;
    public float deckToInitDuration = 0.25f;
    public float handToInitDuration = 0.1f;
    /// <summary>
    /// Both the length of the split tweens and the wait that follows them in ShuffleShow, so the
    /// two stay in step.
    /// </summary>
    public float shuffleCardsToHandDuration = 0.5f;
    /// <summary>
    /// Gap between one half's turn and the other's; a full regroup round therefore costs two of
    /// these, 0.4 s by default.
    /// </summary>
    public float shuffleNextCardMoveDelay = 0.2f;
    public Vector3 shuffleCardsScale = Vector3.One;
    public Vector3 shuffleHandCardsScale = Vector3.One;
    public float cardXGap = 0.25f;
    public float cardYGap = 0.25f;

    /// <summary>
    /// Throws if used before the builder is assigned; only the flips and the tint go through it.
    /// </summary>
    private CardBuilder Builder => cardBuilder ?? throw new InvalidOperationException("no card builder");

    /// <summary>
    /// Falls back to the parent's anchored origin when no home node is set.
    /// </summary>
    private Vector2 Home => initialCardsTransform?.AnchoredPosition ?? Vector2.Zero;

    /// <summary>Face up: the back shrinks over d/2 (in-exponential), then the face grows over d/2 (out-exponential).</summary>
    public Sequence FlipCard(Node card, float duration)
    {
        // The parts are found by child position, so a card's child order has to match the
        // builder's indices.
        var b = Builder;
        var front = card.GetChild(b.cardFrontIndex);
        var back = card.GetChild(b.cardBackIndex);
        // Sets the starting pose outright, so the flip looks the same whatever scale an earlier
        // turn left behind. An X scale of 0 makes a side invisible without deactivating it.
        back.Scale = Vector3.One;
        front.Scale = new Vector3(0, 1, 1);
        var seq = App.Tweens.Sequence();
        seq.Append(back.DOScaleX(0f, duration / 2f).SetEase(Ease.InExpo));
        seq.Append(front.DOScaleX(1f, duration / 2f).SetEase(Ease.OutExpo));
        return seq;
    }

    /// <summary>Face down: each half takes the full duration, so a hide lasts twice as long as a flip.</summary>
    public Sequence HideCard(Node card, float duration)
    {
        var b = Builder;
        var front = card.GetChild(b.cardFrontIndex);
        var back = card.GetChild(b.cardBackIndex);
        front.Scale = Vector3.One;
        back.Scale = new Vector3(0, 1, 1);
        // Appended halves run one after the other: a duration of 0.2 gives 0.2 s for the face and
        // 0.2 s for the back, 0.4 s in all.
        var seq = App.Tweens.Sequence();
        seq.Append(front.DOScaleX(0f, duration).SetEase(Ease.InExpo));
        seq.Append(back.DOScaleX(1f, duration).SetEase(Ease.OutExpo));
        return seq;
    }

    public Tween RotateCard(Node card, Vector3 target, float duration) => card.DORotate(target, duration);

    public Tween MoveCardTo(Node card, Vector2 targetPos, Vector2 offset, float duration) =>
        card.DOAnchorPos(targetPos + offset, duration);

    /// <summary>Tints the face's background picture.</summary>
    public Tween ColorCard(Node cardGo, Engine.Graphics.Color color, float dur)
    {
        var b = Builder;
        var bg = cardGo.GetChild(b.cardFrontIndex).GetChild(b.backgroundIndex);
        return bg.DOColor(color, dur);
    }

    public Vector2 GetCardIOffsetInDeck(int index) => new(cardXGap * index, cardYGap * index);

    /// <summary>Deals cards to a spot, together or one after another; <paramref name="callback"/> runs when the moves end.</summary>
    public void DistributeCards(Action? callback, IReadOnlyList<Node> cards, Node? parentGo, Vector2 targetPosition,
        float movementDuration, float scaleDuration, bool makeCardsChild, bool show, bool goTogether, bool doScaleDown, bool isStacked)
    {
        // Moves and scales run in two independent sequences. The callback hangs on the moves
        // alone, so scales that take longer are still running when it is called. Dealt one by one,
        // three moves of 0.2 s end after 0.6 s; together they end after 0.2 s.
        var moveSeq = App.Tweens.Sequence();
        var scaleSeq = App.Tweens.Sequence();
        float o = 0f;
        foreach (var card in cards)
        {
            // Reparenting happens for the whole list now, before any tween plays, even when the
            // cards travel one after another.
            if (makeCardsChild && parentGo is not null) card.SetParent(parentGo);
            var c = card;
            var move = MoveCardTo(card, targetPosition, new Vector2(0, o), movementDuration).OnComplete(() => c.SetActive(show));
            if (goTogether) moveSeq.Join(move); else moveSeq.Append(move);
            if (doScaleDown)
            {
                var scale = card.DOScale(Vector3.Zero, scaleDuration);
                if (goTogether) scaleSeq.Join(scale); else scaleSeq.Append(scale);
            }
            // Stacking raises later cards along Y only: with the default gap the third card lands
            // 0.5 above the target.
            if (isStacked) o += cardYGap;
        }
        if (callback is not null) moveSeq.OnComplete(callback);
    }

    /// <summary>
    /// The shuffle show: place the pile, split it into two halves, then rebuild it a few cards from each half at a
    /// time. <paramref name="shuffleEnded"/> runs once at the end (6.3 s for 52 cards with the defaults).
    /// </summary>
    public void ShuffleDeckAnim(IReadOnlyList<Node> deck, bool isShufflingSideways, Action? shuffleEnded, bool isCardsScalingInAnimation)
    {
        // The show runs over many frames, so it works on its own copy and later changes to the
        // caller's list do not reach it.
        var cards = deck.ToList();
        App.Routines.Start(ShuffleShow(cards, isShufflingSideways, shuffleEnded, isCardsScalingInAnimation), Node);
    }

    /// <summary>With reduced motion the show is this long: the pile lies shuffled at once and rests a moment.</summary>
    public const float ReducedShowSeconds = 0.4f;

    private IEnumerator<Wait?> ShuffleShow(List<Node> cards, bool sideways, Action? shuffleEnded, bool scaling)
    {
        var home = Home;
        int halfLen = (int)Math.Floor(cards.Count * 0.5);
        if (App.ReducedMotion)
        {
            // the pile as the show leaves it, without the show: same places, same order, same turn
            foreach (var (card, target, _) in RegroupPlan(cards.Take(halfLen).ToList(), cards.Skip(halfLen).ToList(), home, out _))
            {
                card.AnchoredPosition = target;
                card.Scale = shuffleCardsScale;
                if (!sideways) card.EulerAngles = new Vector3(0, 0, -90);
                card.SetSiblingIndex(FrontIndex);
                card.SetActive(true);
            }
            yield return Wait.Seconds(ReducedShowSeconds);
            shuffleEnded?.Invoke();
            yield break;
        }
        // a click or Enter may cut the show short; its steps still all run, in order
        var skippable = App.Skips.Begin(Node, 15);
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            var offset = new Vector2(i * cardXGap, i * cardYGap);
            if (scaling)
            {
                MoveCardTo(card, home, offset, 0.25f);
                card.DOScale(shuffleCardsScale, 0.25f);
            }
            else
            {
                card.AnchoredPosition = home + offset;
                card.Scale = shuffleCardsScale;
            }
            card.SetSiblingIndex(FrontIndex);
            if (!sideways) RotateCard(card, new Vector3(0, 0, -90), deckToInitDuration);
            card.SetActive(true);
            Log.Info($"ShuffleDeckAnim: Card {i} Offset = ({offset.X:0.##}, {offset.Y:0.##})");
        }
        yield return Wait.Seconds(0.25f);

        var first = cards.Take(halfLen).ToList();
        var second = cards.Skip(halfLen).ToList();
        MoveCardsToLeftAndRightHand(first, second, sideways, home);
        yield return Wait.Seconds(shuffleCardsToHandDuration);

        float t = RegroupCardsFromHand(first, second, home);
        yield return Wait.Seconds(t + 0.35f);
        skippable.End();
        shuffleEnded?.Invoke();
    }

    private void MoveCardsToLeftAndRightHand(List<Node> first, List<Node> second, bool sideways, Vector2 home)
    {
        // The halves move the same distance in opposite directions, 300 units apart by default:
        // along X when sideways, otherwise along Y. Offsets restart at 0 in each half, so both
        // form a pile of their own.
        var shift = sideways ? new Vector2(leftRightPosYGap, 0) : new Vector2(0, leftRightPosYGap);
        for (int k = 0; k < first.Count; k++) SplitMove(first[k], home + shift + GetCardIOffsetInDeck(k));
        for (int k = 0; k < second.Count; k++) SplitMove(second[k], home - shift + GetCardIOffsetInDeck(k));
    }

    private void SplitMove(Node card, Vector2 target)
    {
        card.DOAnchorPos(target, shuffleCardsToHandDuration).SetEase(Ease.Flash);
        card.SetSiblingIndex(FrontIndex);
        card.DOScale(shuffleHandCardsScale, shuffleCardsToHandDuration);
    }

    /// <summary>Schedules the regroup and returns its length t.</summary>
    private float RegroupCardsFromHand(List<Node> first, List<Node> second, Vector2 home)
    {
        var plan = RegroupPlan(first, second, home, out float t);
        foreach (var (card, target, delay) in plan)
        {
            var c = card;
            card.DOAnchorPos(target, handToInitDuration).SetDelay(delay).OnStart(() => c.SetSiblingIndex(FrontIndex));
            card.DOScale(shuffleCardsScale, 0.25f).SetDelay(delay);
        }
        return t;
    }

    /// <summary>
    /// The regroup's moves in the order they start: a few cards from each half in turn, each to the next place on the
    /// pile, with its delay; <paramref name="length"/> is when the last batch has started.
    /// </summary>
    private List<(Node Card, Vector2 Target, float Delay)> RegroupPlan(List<Node> first, List<Node> second, Vector2 home, out float length)
    {
        var plan = new List<(Node, Vector2, float)>(first.Count + second.Count);
        float t = 0f;
        var p = Vector2.Zero;
        first = first.ToList();
        second = second.ToList();
        var step = new Vector2(cardXGap, cardYGap);
        while (first.Count > 0)
        {
            int m = Math.Min(cardMoveCount, first.Count);
            for (int k = 0; k < m; k++, p += step) plan.Add((first[k], home + p, t));
            t += shuffleNextCardMoveDelay;
            int m2 = Math.Min(m, second.Count);
            for (int k = 0; k < m2; k++, p += step) plan.Add((second[k], home + p, t));
            first.RemoveRange(0, m);
            second.RemoveRange(0, m2);
            t += shuffleNextCardMoveDelay;
        }
        length = t;
        return plan;
    }

    // ---- bridge-shuffle poses (not used by the two games) ----

    public void BridgeShuffleCards(IReadOnlyList<Node> deck) => SplitBridgeShuffleCards(deck.ToList());

    public void SplitBridgeShuffleCards(List<Node> cardTransforms)
    {
        var home = Home;
        int halfLen = (int)Math.Floor(cardTransforms.Count * 0.5);
        float a = 0, b = 0;
        for (int i = 0; i < cardTransforms.Count; i++)
        {
            // The second half starts its own spread from zero. For 52 cards, card 0 goes to home +
            // (50, 0) and card 26 to home + (-50, 0), and both halves then drift away from each
            // other.
            if (i == halfLen) { a = 0; b = 0; }
            var card = cardTransforms[i];
            var target = i < halfLen ? home + new Vector2(a + 50, b) : home + new Vector2(-50 - a, -b);
            card.DOAnchorPos(target, shuffleCardsToHandDuration).SetEase(Ease.Flash);
            card.DORotate(new Vector3(0, 0, -90), deckToInitDuration);
            card.SetSiblingIndex(FrontIndex);
            card.DOScale(shuffleHandCardsScale, shuffleCardsToHandDuration);
            if (i >= halfLen) Log.Info($"Bottom half card = {card.Name}");
            a += cardXGap;
            b += cardYGap;
        }
    }

    /// <summary>
    /// Uses fixed positions in the cards' parent and ignores the home spot. The left list goes to
    /// positive X, the right list to negative X.
    /// </summary>
    public void MergeBridgeShuffleCards(IReadOnlyList<Node> leftHandTransList, IReadOnlyList<Node> rightHandTransList)
    {
        for (int i = 0; i < leftHandTransList.Count; i++)
        {
            leftHandTransList[i].DOAnchorPos(new Vector2(50 + i * cardXGap, 150 + i * cardYGap), 0.35f);
            leftHandTransList[i].DOScale(1.2f, 0.35f);
        }
        for (int i = 0; i < rightHandTransList.Count; i++)
        {
            rightHandTransList[i].DOAnchorPos(new Vector2(-50 + i * cardXGap, 150 + i * cardYGap), 0.35f);
            rightHandTransList[i].DOScale(1.2f, 0.35f);
        }
    }

    /// <summary>
    /// Same alternation as RegroupCardsFromHand with a fixed 0.05 s step. Two halves of 26 give 13
    /// rounds × 0.1 = 1.3 s, so the callback runs after 1.65 s.
    /// </summary>
    public void RegroupBridgeCardsFromHand(IReadOnlyList<Node> leftHandTransList, IReadOnlyList<Node> rightHandTransList, Action? shuffleEnded)
    {
        var home = Home;
        var left = leftHandTransList.ToList();
        var right = rightHandTransList.ToList();
        float t = 0f;
        var p = Vector2.Zero;
        int order = 0;
        while (left.Count > 0)
        {
            int m = Math.Min(cardMoveCount, left.Count);
            for (int k = 0; k < m; k++) BridgeMove(left[k], home + p, t, order++, ref p);
            t += 0.05f;
            int m2 = Math.Min(m, right.Count);
            for (int k = 0; k < m2; k++) BridgeMove(right[k], home + p, t, order++, ref p);
            left.RemoveRange(0, m);
            right.RemoveRange(0, m2);
            t += 0.05f;
        }
        if (shuffleEnded is not null) App.Routines.Delay(t + 0.35f, shuffleEnded, Node);
    }

    private void BridgeMove(Node card, Vector2 target, float delay, int order, ref Vector2 p)
    {
        var c = card;
        // With default durations a move (0.1 s) outlasts the step (0.05 s), so turns overlap; the
        // explicit index gives a card its place in the rebuilt order, 0 being the first one dealt.
        card.DOAnchorPos(target, handToInitDuration).SetDelay(delay).OnStart(() => c.SetSiblingIndex(order));
        card.DOScale(shuffleCardsScale, 0.25f).SetDelay(delay);
        p += new Vector2(cardXGap, cardYGap);
    }
}
