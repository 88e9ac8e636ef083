using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Lobby.Profile;

/// <summary>Runs an action on a tap; for pictures that must not take a button's tint (the fading overlay).</summary>
internal sealed class TapHandler : IPointerHandler
{
    private readonly Action _onTap;
    public TapHandler(Action onTap) => _onTap = onTap;
    public void OnTap(PointerEvent e) => _onTap();
}
