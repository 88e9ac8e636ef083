using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Card;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Coins;
using Cardroom.Game.Services;

namespace Cardroom.Game.Tolmek;

/// <summary>Starts every Tolmek deal: build, shuffle, misdeal check, the shuffle show, then the deal into the seats.</summary>
public sealed class GameController : Component
{
    /// <summary>The current scene's GameController in the app running on this thread.</summary>
    public static GameController? instance => SceneInstance.Of<GameController>();

    public GamesCoinSystemController? gamesCoinSystemController;
    public Deck deck = null!;
    public TolmekGame game = null!;
    /// <summary>Plays the shuffle show; without it the deal follows the shuffle at once.</summary>
    public CardsAnimation? cardsAnimation;
    /// <summary>Set from the table's ticket when the table is built.</summary>
    public bool isOnlineGame;
    /// <summary>Asks for the banner at the top of the table.</summary>
    public Action? RequestBanner;

    public override void Start()
    {
        RequestBanner?.Invoke();
        TableFx.Event(App, EventNames.Pick(EventNames.GameStart, isOnlineGame));
        if (gamesCoinSystemController is not null) gamesCoinSystemController.onCoinsToBoardCallback = RoundStart;
        else RoundStart();
    }

    /// <summary>Raised as a deal starts, before its cards are built.</summary>
    public event Action? DealStarting;

    public void RoundStart()
    {
        DealStarting?.Invoke();
        deck.BuildCardDeck();
        deck.ShuffleDeck();
        deck.CheckForGameDismissal();
        var nodes = deck.allCardTransforms.Select(c => c.Node).ToList();
        if (cardsAnimation is not null) cardsAnimation.ShuffleDeckAnim(nodes, true, CardDistributionStart, false);
        else CardDistributionStart();
    }

    public void CardDistributionStart()
    {
        Log.Info("Start card distribution");
        game.DistributeCards(deck.allCardTransforms);
    }
}
