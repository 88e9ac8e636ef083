namespace Cardroom.Game.Lobby.Profile;

/// <summary>How a chooser tile shows its avatar.</summary>
public enum AvatarSelectionType
{
    Selected = 0,
    Unselected = 1,
    Locked = 2,
}
