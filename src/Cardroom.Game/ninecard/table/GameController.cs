using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Card;

namespace Cardroom.Game.Ninecard;

/// <summary>Starts every Ninecard match: build, shuffle, the shuffle show, then the deal into the seats.</summary>
public sealed class GameController : Component
{
    /// <summary>The current scene's GameController in the app running on this thread.</summary>
    public static GameController? instance => SceneInstance.Of<GameController>();

    public Deck deck = null!;
    public NinecardGame game = null!;
    /// <summary>Plays the shuffle show; without it the deal follows the shuffle at once.</summary>
    public CardsAnimation? cardsAnimation;
    /// <summary>Asks for the banner at the top of the table.</summary>
    public Action? RequestBanner;

    /// <summary>Matches started at this table (build and shuffle done).</summary>
    public int MatchesStarted { get; private set; }

    public override void Start() => RequestBanner?.Invoke();

    public void RoundStart()
    {
        MatchesStarted++;
        deck.BuildCardDeck();
        deck.ShuffleDeck();
        var nodes = deck.allCards.Select(c => c.Node).ToList();
        if (cardsAnimation is { } anim) anim.ShuffleDeckAnim(nodes, true, CardDistributionStart, false);
        else CardDistributionStart();
    }

    public void CardDistributionStart()
    {
        Log.Info("Start card distribution");
        game.DistributeCards(deck.allCards);
    }
}
