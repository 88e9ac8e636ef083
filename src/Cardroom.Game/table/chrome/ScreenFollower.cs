using Cardroom.Engine;
using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Table.Chrome;

/// <summary>Runs a scene's own re-anchoring when its scene loads and again whenever the window changes shape.</summary>
public sealed class ScreenFollower : Component
{
    public Action<GameApp> Follow = _ => { };

    public override void OnLoad()
    {
        App.ScreenResized += Place;
        Place();
    }

    public override void OnDestroy() => App.ScreenResized -= Place;

    private void Place() => Follow(App);
}
