using Cardroom.Game.Services;
using Cardroom.Engine;

namespace Cardroom.Game.Lobby;

/// <summary>Registers the lobby scene: its speaker first, as in every scene, then the lobby itself.</summary>
public static class LobbySetup
{
    public static void Register(GameApp app, AppServices services)
    {
        app.RegisterScene(LobbyLayout.SceneName, s =>
        {
            AppManagers.AddToScene(s, services);
            LobbyLayout.Build(s, services);
        });
    }
}
