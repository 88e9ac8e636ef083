/*
 * Follows the wallet and the XP store through scene loads. The lobby scene builds a new pair of
 * managers whenever it loads; the first pair moves under the app's persistent root and registers
 * itself, while a later pair finds an instance registered, still runs its load against the store,
 * and destroys itself. The store can therefore change without the registered managers noticing,
 * which several tests pin down. The registration is kept per thread and is cleared when the
 * registered copy is destroyed.
 */
using Cardroom.Game;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Economy;

namespace Cardroom.Tests.Economy;

/// <summary>The wallet and the XP store survive scene changes; a copy made when a scene loads again loads once and goes.</summary>
public sealed class ManagerLifecycleTests : IDisposable
{
    private const string Lobby = "lobby";
    private readonly EconomyApp _app = new();
    private readonly List<int> _events = new();

    public ManagerLifecycleTests()
    {
        AppServices.Of(_app.App).OnCoinChangeEvent += _events.Add;
        // This runs on each load of the lobby. The managers sit below a "Managers" node, which
        // stays in the scene when they move away or are destroyed.
        _app.App.RegisterScene(Lobby, scene =>
        {
            var managers = scene.Root.CreateChild("Managers");
            managers.CreateChild("CoinSystem").AddComponent(new CoinSystem());
            managers.CreateChild("XpSystem").AddComponent(new XpSystem());
        });
    }

    public void Dispose()
    {
        AppServices.Of(_app.App).OnCoinChangeEvent -= _events.Add;
        _app.Dispose();
    }

    private static Node NodeOf(Component c) => c.Node;

    [Fact]
    public void The_first_copies_survive_scene_changes_and_later_copies_destroy_themselves()
    {
        _app.App.LoadSceneNow(Lobby);
        var wallet = CoinSystem.instance!;
        var xp = XpSystem.instance!;
        Assert.NotNull(wallet);
        Assert.NotNull(xp);
        Assert.Same(_app.App.PersistentRoot, NodeOf(wallet).Parent);
        Assert.Same(_app.App.PersistentRoot, NodeOf(xp).Parent);

        wallet.AddCoin(500);
        xp.AddXp(5);
        // Leaving and re-entering the lobby builds a second pair while the first is still
        // registered.
        _app.App.LoadSceneNow(EconomyApp.Scene);
        _app.App.LoadSceneNow(Lobby);
        _app.App.Update(0);

        Assert.Same(wallet, CoinSystem.instance);
        Assert.Same(xp, XpSystem.instance);
        Assert.Equal(2500, wallet.GetCoinAmount());
        Assert.Equal(5, xp.GetCurrentXp());
        // Exactly two children means that the second pair never stayed under the persistent root.
        Assert.Equal(2, _app.App.PersistentRoot.ChildCount);
        Assert.Null(_app.App.Canvas.Find("Managers")!.Find("CoinSystem"));
        Assert.Null(_app.App.Canvas.Find("Managers")!.Find("XpSystem"));
    }

    [Fact]
    public void A_later_copy_still_runs_the_load_and_repairs_the_store()
    {
        _app.App.LoadSceneNow(Lobby);
        var wallet = CoinSystem.instance!;
        // 2000 - 2150 leaves -150 in the store, a balance that the next load tops up.
        wallet.DeductCoin(2150);
        Assert.Equal(-150, wallet.GetCoinAmount());
        // Drops the event of the deduction, so only what the copy's load announces is left to
        // compare.
        _events.Clear();

        _app.App.LoadSceneNow(Lobby);

        // The registered wallet keeps its own balance; the copy's load stored 2000 and announced it.
        Assert.Same(wallet, CoinSystem.instance);
        Assert.Equal(-150, wallet.GetCoinAmount());
        Assert.Equal(new[] { 2000 }, _events);
        Assert.Equal("WllnwEwwd23h4LgWKGIdgQ==", _app.Store.GetString(CoinSystem.CoinAmountKey));
    }

    [Fact]
    public void A_later_xp_copy_migrates_a_plain_key_that_appeared_meanwhile()
    {
        _app.App.LoadSceneNow(Lobby);
        var xp = XpSystem.instance!;
        // The plain key appears after the registered XP store has loaded. The copy's load removes
        // it, but the registered one keeps its total of 0 in memory.
        _app.Store.SetInt(XpSystem.OldXpKey, 37);
        _app.App.LoadSceneNow(Lobby);
        Assert.Same(xp, XpSystem.instance);
        Assert.False(_app.Store.HasKey(XpSystem.OldXpKey));
        Assert.Equal(0, xp.GetCurrentXp());
    }

    [Fact]
    public void Only_the_registered_copy_clears_the_instance_when_it_goes()
    {
        var first = _app.Add(new CoinSystem());
        var second = _app.Add(new CoinSystem());
        Assert.True(NodeOf(second).IsDestroyed);
        // Destroying the duplicate must not clear the instance, or the surviving wallet could no
        // longer be found.
        Assert.Same(first, CoinSystem.instance);

        NodeOf(first).Destroy();
        Assert.Null(CoinSystem.instance);
        var third = _app.Add(new CoinSystem());
        Assert.Same(third, CoinSystem.instance);
    }

    [Fact]
    public void Each_thread_sees_its_own_managers()
    {
        var wallet = _app.Add(new CoinSystem());
        // Starts as the wallet, so a null afterwards proves that the thread ran and found no
        // instance of its own.
        CoinSystem? seen = wallet;
        var t = new Thread(() => seen = CoinSystem.instance);
        t.Start();
        t.Join();
        Assert.Null(seen);
        Assert.Same(wallet, CoinSystem.instance);
    }
}
