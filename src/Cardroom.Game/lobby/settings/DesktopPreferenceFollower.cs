/*
 * Drains the desktop preference source on load and again on every update, handing each preference
 * to SettingsManager.TakeDesktopPreference, which stores it unless the player set that switch.
 */
using Cardroom.Engine.Scenes;
using Cardroom.Game.Services;

namespace Cardroom.Game.Lobby.Settings;

/// <summary>Takes the desktop's preferences as they arrive, on the game's thread; one for the app, on the app-wide root.</summary>
public sealed class DesktopPreferenceFollower : Component
{
    private readonly IDesktopPreferences _source;
    private AppServices? _services;

    public DesktopPreferenceFollower(IDesktopPreferences source) => _source = source;

    public override void OnLoad()
    {
        _services = AppServices.Of(App);
        if (_services.DesktopPreferenceFollower is not null && !ReferenceEquals(_services.DesktopPreferenceFollower, this))
        {
            Node.Destroy();
            return;
        }
        _services.DesktopPreferenceFollower = this;
        App.DontDestroyOnLoad(Node);
        TakeArrived();
    }

    public override void OnDestroy()
    {
        // A duplicate turned away in OnLoad has _services set too, so the identity check keeps it
        // from clearing the surviving copy's slot.
        if (_services is not null && ReferenceEquals(_services.DesktopPreferenceFollower, this)) _services.DesktopPreferenceFollower = null;
    }

    public override void Update(float dt) => TakeArrived();

    private void TakeArrived()
    {
        // Takes everything waiting in one pass, so the last of several values for one setting
        // stands; App.Dirty is set only when one changed something.
        while (_source.TryTake(out var preference))
            if (SettingsManager.TakeDesktopPreference(App, preference)) App.Dirty = true;
    }
}
