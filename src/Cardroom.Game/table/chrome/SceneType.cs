namespace Cardroom.Game.Table.Chrome;

/// <summary>Which kind of scene a profile controller sits in.</summary>
public enum SceneType
{
    Lobby = 0,
    Tolmek = 1,
    NineCard = 2,
}
