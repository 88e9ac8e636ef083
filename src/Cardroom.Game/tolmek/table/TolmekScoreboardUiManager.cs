using System.Globalization;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Economy;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Coins;
using Cardroom.Game.Services;

namespace Cardroom.Game.Tolmek;

/// <summary>
/// The scoreboard after every deal: rows ranked by total, then next hand; at game over the winner is settled
/// (experience, coins, events, the pot to the winner) and play again or home follow.
/// </summary>
public sealed class TolmekScoreboardUiManager : Component
{
    public const string TableScene = "_Scenes/TolmekGameScene";
    public const string LobbyScene = "SceneLobby";
    /// <summary>What a won game pays besides the four stakes (<see cref="PayoutRules.TolmekWinBonus"/>).</summary>
    public const int GameWinCoins = PayoutRules.TolmekWinBonus;

    public List<TolmekPlayerProfile> playerProfiles = new();
    public Node? background;
    public Node? contentHolder;
    public List<Node> playerImage = new();
    public List<Node> playerName = new();
    public List<Node> playerScore = new();
    public List<Node> ranks = new();
    public Button? nextHand;
    public Button? playAgain;
    public Button? Home;
    public Node? winParticleHolder;
    public bool isPlayerWin;
    public int _gameWinner = -1;
    /// <summary>Removes the banner before leaving the table.</summary>
    public Action? DestroyBanner;
    /// <summary>Where Home goes when the lobby is not there (a table opened on its own).</summary>
    public Func<string>? FallbackHomeScene;
    /// <summary>The table the board belongs to: its game, its round controller and its pot.</summary>
    public TolmekGame? game;
    public GameController? GameController;
    public GamesCoinSystemController? gamesCoinSystemController;

    /// <summary>Raised when the board opens: the totals and whether the game is over.</summary>
    public event Action<IReadOnlyDictionary<int, int>, bool>? ScoreboardShown;
    /// <summary>Raised when the game is over and paid, inside the store transaction of its end: whether the player won.</summary>
    public event Action<bool>? GameSettled;

    public bool IsOpen { get; private set; }
    /// <summary>How the game ended for the player, once it has; null before.</summary>
    public TolmekGameResult? Result { get; private set; }
    /// <summary>Raised when the game is over and settled, before the board opens, with what it moved for the player.</summary>
    public event Action<TolmekGameResult>? ResultSettled;

    private List<int> _rankedSeats = new();

    private bool _leaving;

    public override void OnLoad()
    {
        if (nextHand is not null) nextHand.OnClick += OnNextHandButtonClick;
        if (playAgain is not null) playAgain.OnClick += OnPlayAgainButtonClick;
        if (Home is not null) Home.OnClick += OnHomeButtonClick;
    }

    // the app's experience, and the table's purse, handed by the layout
    private readonly AppServices _services;

    public TolmekScoreboardUiManager(AppServices services, TablePurse purse)
    {
        _services = services;
        Purse = purse ?? throw new ArgumentNullException(nameof(purse));
    }

    /// <summary>The coins of this visit: the stake, and the win it pays.</summary>
    public TablePurse Purse { get; }

    private bool Online => GameController?.isOnlineGame ?? false;

    public void ShowScoreboard(Dictionary<int, int> scores, bool gameOver)
    {
        // the result shows what really moved: the wallet and the experience are read before and after the settling
        int coinsBefore = Purse.Balance;
        int xpBefore = _services.XpSystem?.GetCurrentXp() ?? 0;
        if (!gameOver) LoadScoreboard(scores, gameOver);
        if (gameOver)
        {
            // the game's end reaches the disk as one: the coins, the experience and its record, or none of them
            App.Store.WriteTogether(() =>
            {
                LoadScoreboard(scores, gameOver);
                _services.XpSystem?.AddXp(XpSystem.TolmekGameXp);
                if (isPlayerWin)
                {
                    ShowWinParticle();
                    Purse.PayGameWinStakes();
                }
                GameSettled?.Invoke(isPlayerWin);
                Purse.SettleGame(isPlayerWin);
            });
            Result = new TolmekGameResult(_gameWinner, SeatName(_gameWinner), _rankedSeats.IndexOf(TolmekGameResult.HumanSeat) + 1,
                Purse.StakeTaken,
                Purse.Balance - coinsBefore,
                (_services.XpSystem?.GetCurrentXp() ?? 0) - xpBefore);
            ResultSettled?.Invoke(Result);
            // the pot shows what its winner receives: a human win adds the game's 300 to the four stakes
            gamesCoinSystemController?.MovePlayerCoinsToWinner(_gameWinner, isPlayerWin ? PayoutRules.TolmekWinBonus : 0);
            App.Routines.Delay(2.5f, OpenBoard, Node);
        }
        else
        {
            OpenBoard();
        }
        ScoreboardShown?.Invoke(scores, gameOver);
    }

    private void OpenBoard()
    {
        IsOpen = true;
        if (background is not null)
        {
            background.SetActive(true);
            background.GroupAlpha = 0f;
            background.DOGroupFade(0.5f, 0.5f);
        }
        if (contentHolder is not null)
        {
            contentHolder.SetActive(true);
            contentHolder.DOAnchorPosY(0f, 0.75f).SetEase(Ease.OutQuad);
        }
    }

    public void LoadScoreboard(Dictionary<int, int> playerScores, bool gameOver)
    {
        var order = Enumerable.Range(0, 4).OrderByDescending(s => playerScores.GetValueOrDefault(s)).ToList();
        _rankedSeats = order;
        for (int k = 0; k < 4; k++)
        {
            int s = order[k];
            var profile = s < playerProfiles.Count ? playerProfiles[s] : null;
            if (k < playerName.Count) playerName[k].TextValue = SeatName(s);
            if (k < playerImage.Count) playerImage[k].Picture = profile?.GetImage();
            if (k < playerScore.Count) playerScore[k].TextValue = playerScores.GetValueOrDefault(s).ToString(CultureInfo.InvariantCulture);
        }
        if (!gameOver) return;
        // the top row: the highest total, the lower seat on a tie
        _gameWinner = TolmekTotals.GameWinner(playerScores);
        if (_gameWinner != 0)
        {
            TableFx.Event(App, EventNames.Pick(EventNames.GameLose, Online));
            TableFx.Play(App, TableSound.GameLose);
        }
        else
        {
            Purse.PayGameWinBonus();
            TableFx.Event(App, EventNames.Pick(EventNames.GameWin, Online));
            isPlayerWin = true;
        }
        TableFx.Event(App, EventNames.Pick(EventNames.GameEnd, Online));
        Home?.Node.SetActive(true);
        playAgain?.Node.SetActive(true);
        nextHand?.Node.SetActive(false);
    }

    private string SeatName(int seat) => (seat >= 0 && seat < playerProfiles.Count ? playerProfiles[seat].GetName() : null) ?? $"Seat {seat}";

    public void HideScoreboard(Action? callback)
    {
        IsOpen = false;
        if (background is not null)
        {
            var bg = background;
            bg.DOGroupFade(0f, 0.5f).OnComplete(() => bg.SetActive(false));
        }
        if (contentHolder is not null)
            contentHolder.DOAnchorPosY(Table.Chrome.OffScreenPark.Above(App, new System.Numerics.Vector2(0, 1500f)).Y, 0.75f).SetEase(Ease.InQuad).OnComplete(() => callback?.Invoke());
        else
            callback?.Invoke();
    }

    public void ShowWinParticle()
    {
        if (winParticleHolder is not null)
        {
            winParticleHolder.SetActive(true);
            foreach (var fx in winParticleHolder.Descendants().Select(d => d.GetComponent<ParticleEffect>()).Where(f => f is not null))
                fx!.Restart();
            winParticleHolder.GetComponent<ParticleEffect>()?.Restart();
        }
        TableFx.Play(App, TableSound.GameWin);
    }

    public void OnNextHandButtonClick()
    {
        if (!IsOpen) return;
        TableFx.Play(App, TableSound.ButtonClick);
        HideScoreboard(() =>
        {
            game?.ShowDueInterstitial();
            GameController?.RoundStart();
        });
    }

    /// <summary>
    /// A new game at this table costs what it costs from the lobby: the stake at this balance, taken the same way.
    /// A balance that cannot pay it goes back to the lobby, which says so.
    /// </summary>
    public void OnPlayAgainButtonClick()
    {
        // the scene changes at the end of the frame: a second press must not take a second stake
        if (_leaving) return;
        _leaving = true;
        TableFx.Play(App, TableSound.ButtonClick);
        DestroyBanner?.Invoke();
        game?.ShowDueInterstitial();
        if (!TableEntry.TakeStake(App, true))
        {
            TableEntry.ReportLowBalance(App, "the Tolmek stake");
            App.LoadScene(App.HasScene(LobbyScene) ? LobbyScene : FallbackHomeScene?.Invoke() ?? App.CurrentSceneName!);
            return;
        }
        App.LoadScene(App.HasScene(TableScene) ? TableScene : App.CurrentSceneName!);
    }

    public void OnHomeButtonClick()
    {
        if (_leaving) return;
        _leaving = true;
        TableFx.Play(App, TableSound.ButtonClick);
        DestroyBanner?.Invoke();
        game?.ShowDueInterstitial();
        App.LoadScene(App.HasScene(LobbyScene) ? LobbyScene : FallbackHomeScene?.Invoke() ?? App.CurrentSceneName!);
    }
}
