namespace Cardroom.Game.Lobby.Profile;

/// <summary>Two texts kept for the human's name and picture; nothing reads them yet.</summary>
public static class PlayerProfileInfo
{
    [ThreadStatic] private static string? _playerName;
    [ThreadStatic] private static string? _playerImage;

    public static string playerName { get => _playerName ?? ""; set => _playerName = value; }
    public static string playerImage { get => _playerImage ?? ""; set => _playerImage = value; }
}
