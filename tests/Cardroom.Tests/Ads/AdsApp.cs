using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Game.Economy;
using Cardroom.Game.Economy.Ads;

namespace Cardroom.Tests.Ads;

/// <summary>
/// A headless app whose first scene creates the advert manager on the house service. Disposing destroys what
/// survives scenes, so the next test on this thread starts without a registered manager.
/// </summary>
internal sealed class AdsApp : IDisposable
{
    public const string Scene = "t";
    public const string OtherScene = "t2";

    public AdsApp()
    {
        Store = new MemoryKeyValueStore();
        App = new GameApp(Store, new GameRandom(1));
        App.RegisterScene(Scene, s => s.Root.CreateChild("AdManager").AddComponent(new AdManager()));
        App.RegisterScene(OtherScene, _ => { });
        App.LoadSceneNow(Scene);
        Manager = AdManager.instance ?? throw new InvalidOperationException("no manager registered");
        Service = (HouseAdService)Manager.Service!;
    }

    public GameApp App { get; }
    public MemoryKeyValueStore Store { get; }
    public AdManager Manager { get; }
    public HouseAdService Service { get; }

    /// <summary>Lets the service initialise and answer the first loads.</summary>
    public void Settle(double seconds = 0.5) => App.RunFor(seconds);

    /// <summary>A wallet on its own node, loaded.</summary>
    public CoinSystem AddWallet()
    {
        var wallet = App.Canvas.CreateChild("CoinSystem").AddComponent(new CoinSystem());
        App.Update(0);
        return wallet;
    }

    public Node? Persistent(string name) => App.PersistentRoot.Children.FirstOrDefault(n => n.Name == name);

    public void Dispose()
    {
        foreach (var n in App.PersistentRoot.Children.ToArray()) n.Destroy();
        App.Canvas.Destroy();
    }
}
