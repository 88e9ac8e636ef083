using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Card;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Coins;

namespace Cardroom.Game.Tolmek;

/// <summary>Starts every Tolmek deal: build, shuffle, misdeal check, the shuffle show, then the deal into the seats.</summary>
public sealed class GameController : Component
{
    public static GameController? instance;
    public const string OnlineKey = "IsTolmekGameOnline";

    public GamesCoinSystemController? gamesCoinSystemController;
    public Deck deck = null!;
    public TolmekGame game = null!;
    public bool isOnlineGame;
    /// <summary>Asks for the banner at the top of the table.</summary>
    public Action? requestBanner;

    public override void OnLoad()
    {
        TakeInstance(ref instance);
        isOnlineGame = App.Store.GetInt(OnlineKey, 0) == 1;
    }

    public override void Start()
    {
        requestBanner?.Invoke();
        TableFx.Event(isOnlineGame ? EventNamesTolmek.GameStartOnline : EventNamesTolmek.GameStartOffline);
        if (gamesCoinSystemController is not null) gamesCoinSystemController.onCoinsToBoardCallback = RoundStart;
        else RoundStart();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void RoundStart()
    {
        deck.BuildCardDeck();
        deck.ShuffleDeck();
        deck.CheckForGameDismissal();
        var nodes = deck.allCardTransforms.Select(c => c.node).ToList();
        CardsAnimation.instance?.ShuffleDeckAnim(nodes, true, CardDistributionStart, false);
        if (CardsAnimation.instance is null) CardDistributionStart();
    }

    public void CardDistributionStart()
    {
        Log.Info("Start card distribution");
        game.DistributeCards(deck.allCardTransforms);
    }
}

/// <summary>The Tolmek table's analytics event names, online and offline.</summary>
public static class EventNamesTolmek
{
    public const string GameStartOnline = "Tolmek_Online_Game_Start";
    public const string GameStartOffline = "Tolmek_Offline_Game_Start";
    public const string HandStartOnline = "Tolmek_Online_Hand_Start";
    public const string HandStartOffline = "Tolmek_Offline_Hand_Start";
    public const string HandEndOnline = "Tolmek_Online_Hand_End";
    public const string HandEndOffline = "Tolmek_Offline_Hand_End";
    public const string LeadStartOnline = "Tolmek_Online_Lead_Start";
    public const string LeadStartOffline = "Tolmek_Offline_Lead_Start";
    public const string LeadEndOnline = "Tolmek_Online_Lead_End";
    public const string LeadEndOffline = "Tolmek_Offline_Lead_End";
    public const string GameWinOnline = "Tolmek_Online_Game_Win";
    public const string GameWinOffline = "Tolmek_Offline_Game_Win";
    public const string GameLoseOnline = "Tolmek_Online_Game_Lose";
    public const string GameLoseOffline = "Tolmek_Offline_Game_Lose";
    public const string GameEndOnline = "Tolmek_Online_Game_End";
    public const string GameEndOffline = "Tolmek_Offline_Game_End";

    public static string Pick(bool online, string onlineName, string offlineName) => online ? onlineName : offlineName;
}
