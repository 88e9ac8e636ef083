/*
 * Checks what dresses a table beyond the cards: the choice of arena pictures, the tutorial cursor
 * and the shine on the winner's avatar. A single scene is registered, and its content is whatever
 * action Load last put in _build, so each test composes just the nodes it needs. Load also runs
 * one frame, after which the components are ready to inspect. The key-value store outlives scene
 * loads, so tests set flags in it beforehand and read them afterwards.
 */
using Cardroom.Game;
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Table.Chrome;

namespace Cardroom.Tests.Chrome;

public sealed class TableDressingTests : IDisposable
{
    private readonly MemoryKeyValueStore _store = new();
    private readonly GameApp _app;
    /// <summary>
    /// The registered scene calls this through the field at load time, so setting it before
    /// LoadSceneNow is enough to change what is built.
    /// </summary>
    private Action<Scene> _build = _ => { };

    public TableDressingTests()
    {
        _app = new GameApp(_store, new GameRandom(3));
        _app.RegisterScene("t", s => _build(s));
    }

    public void Dispose()
    {
        foreach (var n in _app.PersistentRoot.Children.ToArray()) n.Destroy();
        _app.Canvas.Destroy();
    }

    private void Load(Action<Scene> build)
    {
        _build = build;
        _app.LoadSceneNow("t");
        _app.Update(0.016f);
    }

    private GameArenaManager OpenTable()
    {
        GameArenaManager? arena = null;
        Load(s =>
        {
            var bg = s.Root.CreateChild("Background").Stretch();
            var t1 = s.Root.CreateChild("Table1");
            var t2 = s.Root.CreateChild("Table2");
            // Pictures and node lists are set before the component is added, so they are in place
            // whenever it makes its choice.
            arena = s.Root.CreateChild("Arena").AddComponent(new GameArenaManager { backgroundImage = bg, tableImages = { t1, t2 } });
        });
        return arena!;
    }

    [Fact]
    public void The_first_table_ever_shows_arena_0_and_sets_the_flag()
    {
        // The store is empty here, and a missing flag means that no table has been shown yet:
        // arena 0 is fixed, not drawn by chance.
        var arena = OpenTable();
        Assert.Equal(0, arena.ChosenArenaIndex);
        Assert.Equal(1, _store.GetInt("5bvbrow47n3zudq46u8"));
        Assert.Same(arena.arenas[0].backgroundSprite, arena.backgroundImage!.Picture);
        Assert.All(arena.tableImages, t => Assert.Same(arena.arenas[0].tableSprite, t.Picture));
    }

    [Fact]
    public void Later_tables_show_every_arena_in_turn_of_chance()
    {
        // With the flag already set, the arena is drawn at random. The app's seed is fixed, so the
        // 40 draws are the same on each run.
        _store.SetInt("5bvbrow47n3zudq46u8", 1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            var arena = OpenTable();
            seen.Add(arena.ChosenArenaIndex);
            Assert.Same(arena.arenas[arena.ChosenArenaIndex].tableSprite, arena.tableImages[1].Picture);
        }
        // Comparing sets checks both ways: no arena is left out and no index falls outside the
        // list.
        Assert.Equal(Enumerable.Range(0, GameArenaManager.DefaultArenas().Count).ToHashSet(), seen);
        Assert.Equal(1, _store.GetInt("5bvbrow47n3zudq46u8"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void Any_stored_flag_other_than_0_counts_as_seen_before(int flag)
    {
        _store.SetInt("5bvbrow47n3zudq46u8", flag);
        var random = new GameRandom(11);
        var picks = Enumerable.Range(0, 30).Select(_ => GameArenaManager.ChooseArenaIndex(_store, random, 3, "5bvbrow47n3zudq46u8")).ToList();
        // A first visit always gives 0, so one other pick among the 30 shows that the flag was
        // taken as seen. The odd value must also stay as stored and not be turned into 1.
        Assert.Contains(picks, i => i != 0);
        Assert.Equal(flag, _store.GetInt("5bvbrow47n3zudq46u8"));
    }

    [Fact]
    public void There_are_at_least_three_arenas_each_with_its_own_pictures()
    {
        var arenas = GameArenaManager.DefaultArenas();
        Assert.True(arenas.Count >= 3);
        // Two pictures per arena, all different: an image shared by two arenas, or used as both
        // background and table, would lower the distinct count.
        Assert.Equal(arenas.Count * 2, arenas.SelectMany(a => new[] { a.backgroundSprite, a.tableSprite }).Distinct().Count());
    }

    /// <summary>
    /// Each game has its own flag, so having played one doesn't hide the other's tutorial.
    /// </summary>
    [Theory]
    [InlineData(true, "eoc15rhsueynhbgm65jpbp0xjmxe6")]
    [InlineData(false, "itrfqeci5bo87a4fv6vgqz7vudo1a")]
    public void The_tutorial_cursor_waits_at_its_start_in_a_first_game(bool isTolmek, string key)
    {
        GameTutorialManager? tut = null;
        Load(s => tut = GameTutorialManager.Create(s.Root, isTolmek, new Vector2(-300, -200), new Vector2(100, -350)));
        Assert.Equal(key, tut!.FlagKey);
        Assert.True(tut.IsFirstGame);
        Assert.NotNull(tut.CursorMoveSeq);
        Assert.Equal(new Vector2(-300, -200), tut.cursorTrans!.AnchoredPosition);
        // Opening the table must not write the flag, or a player who leaves at once would miss the
        // tutorial next time.
        Assert.False(_store.HasKey(key));
        Assert.Equal(1f, tut.cursorMoveDur);
    }

    [Fact]
    public void A_table_whose_flag_is_not_1_leaves_the_cursor_alone()
    {
        // A stored 0 is not a first game, whereas the missing key in the test above is one.
        // Reading the flag with a default of 0 would mix the two up.
        _store.SetInt("itrfqeci5bo87a4fv6vgqz7vudo1a", 0);
        GameTutorialManager? tut = null;
        Load(s => tut = GameTutorialManager.Create(s.Root, false, new Vector2(-300, -200), default));
        Assert.False(tut!.IsFirstGame);
        Assert.Null(tut.CursorMoveSeq);
        Assert.Equal(Vector2.Zero, tut.cursorTrans!.AnchoredPosition);
    }

    /// <summary>
    /// Builds four seats at x = -600, -200, 200 and 600, each with its shine stripe. The bot
    /// profile generator comes first because avatar pictures come from it, and the lists are filled
    /// before the controller joins the scene. Stripes and profiles share the seat as their index.
    /// </summary>
    private PlayerProfileController Profiles(SceneType type)
    {
        PlayerProfileController? ctl = null;
        Load(s =>
        {
            RandomBotProfileGenerator.Create(s.Root);
            var c = new PlayerProfileController(AppServices.Of(s.App)) { sceneType = type, shineMoveDur = 0.5f };
            for (int seat = 0; seat < 4; seat++)
            {
                var p = PlayerProfile.Create(s.Root, AppServices.Of(s.App), seat, new Vector2(-600 + seat * 400, 0));
                c.playerProfiles.Add(p);
                c.playerAvatarShineTransforms.Add(PlayerProfileController.AddShine(p));
            }
            ctl = s.Root.CreateChild("Profiles").AddComponent(c);
        });
        return ctl!;
    }

    [Fact]
    public void In_the_lobby_profile_0_shows_the_stored_identity()
    {
        _store.SetString("PlayerName", "Ines");
        _store.SetString("PlayerAvatarPath", "6");
        var ctl = Profiles(SceneType.Lobby);
        Assert.Same(PlayerProfileController.instance, ctl);
        Assert.Equal("Ines", ctl.playerProfiles[0].playerName);
        // The avatar is stored as text, and "6" is the index into the generator's icons.
        Assert.Same(RandomBotProfileGenerator.instance!.avatarIcons[6], ctl.playerProfiles[0].playerImage!.Picture);
    }

    [Fact]
    public void The_winner_shine_sweeps_only_the_winner_and_rests_hidden()
    {
        var ctl = Profiles(SceneType.Tolmek);
        var stripes = ctl.playerAvatarShineTransforms;
        ctl.ShowShineOnWinner(2);
        Assert.True(stripes[2].ActiveSelf);
        Assert.Equal(ctl.shineInitialPosition, stripes[2].AnchoredPosition);
        // Half of the 0.5 s sweep: the stripe must have moved left and up from its start. The next
        // 0.3 s takes it past the end.
        _app.RunFor(0.25);
        var mid = stripes[2].AnchoredPosition;
        Assert.True(mid.X < ctl.shineInitialPosition.X && mid.Y > ctl.shineInitialPosition.Y);
        _app.RunFor(0.3);
        Assert.True(Vector2.Distance(ctl.shineTargetPosition, stripes[2].AnchoredPosition) < 1e-3f);
        Assert.False(stripes[2].ActiveSelf);
        foreach (var i in new[] { 0, 1, 3 })
        {
            // A position of zero shows that the other stripes were not even moved to the start of
            // the sweep.
            Assert.False(stripes[i].ActiveSelf);
            Assert.Equal(Vector2.Zero, stripes[i].AnchoredPosition);
        }
        ctl.ShowShineOnWinner(7); // logged and ignored
    }
}
