namespace Cardroom.Game.Lobby.Profile;

/// <summary>Two texts kept for the human's name and picture, the app's own (the app running on this thread); nothing reads them yet.</summary>
public static class PlayerProfileInfo
{
    public static string playerName
    {
        get => AppServices.Current?.PlayerInfoName ?? "";
        set { if (AppServices.Current is { } services) services.PlayerInfoName = value ?? ""; }
    }

    public static string playerImage
    {
        get => AppServices.Current?.PlayerInfoImage ?? "";
        set { if (AppServices.Current is { } services) services.PlayerInfoImage = value ?? ""; }
    }
}
