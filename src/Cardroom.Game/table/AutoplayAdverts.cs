using Cardroom.Engine;
using Cardroom.Engine.Widgets;

namespace Cardroom.Game.Table;

/// <summary>What the autoplay does about a full-screen advert: it closes it once its close button shows, as a player would.</summary>
public static class AutoplayAdverts
{
    public static void CloseShownInterstitial(GameApp app)
    {
        var close = app.PersistentRoot.Find("HouseInterstitial")?.Find("Close");
        if (close is { ActiveSelf: true, IsDestroyed: false }) close.GetComponent<Button>()?.Click();
    }
}
