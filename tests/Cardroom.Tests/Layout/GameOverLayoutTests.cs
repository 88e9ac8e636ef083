/*
 * Starts a Tolmek table and opens its scoreboard directly with made-up totals and the game-over
 * flag, then measures the board in each language, once won and once lost. The place is asserted
 * before the layout, so the faults are known to belong to the intended variant.
 */
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Language;
using Cardroom.Game.Tolmek;

namespace Cardroom.Tests.Layout;

/// <summary>
/// The Tolmek game-over board, whose headline, place line and figures the walk through one deal never reaches,
/// measured as drawn in every shipped language: won by the player, and lost in last place to a bot.
/// </summary>
public sealed class GameOverLayoutTests
{
    public static readonly TheoryData<string, bool> Cases = BuildCases();

    private static TheoryData<string, bool> BuildCases()
    {
        var data = new TheoryData<string, bool>();
        foreach (string code in Language.ShippedCatalogueTests.Translations.Prepend("en"))
        foreach (bool won in new[] { true, false })
            data.Add(code, won);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_over_board_fits_in_every_language(string language, bool playerWins)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(StoreKeys.Language, language);
        store.SetString(StoreKeys.PlayerName, "Maximiliana Wolkenstein");
        using var _ = Tr.Scope(Tr.English);
        var app = new GameApp(store, new GameRandom(7));
        AppServices.Of(app).WithAdverts = false;
        GameSetup.Register(app, new GameOptions());
        app.SetScreenSize(new Vector2(1920, 1080));
        GameSetup.Start(app, "tolmek");
        // The table runs for a second first, and its layout is then fetched from the app.
        app.RunFor(1.0, 0.1f);
        var board = TolmekTableLayout.CurrentOf(app)!.Scoreboard;
        // Seat 0 is the player. With 1085 it has the highest total and takes place 1; with 400 it
        // is below 650, 990 and 1085 and takes place 4.
        var totals = playerWins
            ? new Dictionary<int, int> { [0] = 1085, [1] = 700, [2] = 650, [3] = 990 }
            : new Dictionary<int, int> { [0] = 400, [1] = 1085, [2] = 650, [3] = 990 };
        board.ShowScoreboard(totals, gameOver: true);
        app.RunFor(4.0, 0.1f);
        Assert.True(board.IsOpen);
        Assert.Equal(playerWins ? 1 : 4, board.Result!.Place);
        var before = LayoutCheck.Places(app);
        app.RunFor(0.2, 0.1f);
        // 1280 by 720 has the same shape as the 1920 by 1080 canvas set above, at two thirds of
        // its scale.
        var faults = LayoutCheck.Faults(app, 1280, 720, before);
        Assert.True(faults.Count == 0, $"game over in {language}:\n" + string.Join("\n", faults));
    }
}
