using Cardroom.Engine.Core;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Tolmek;

/// <summary>A Tolmek seat's name and picture; offline bots are "Bot 1" to "Bot 3" with their own pictures.</summary>
public sealed class TolmekPlayerProfile : Component
{
    public int playerIndex;
    public Node? playerImage;
    public Node? playerNameText;
    public string playerName = "";
    /// <summary>The bot identities: the offline picture of a seat, the online name and picture.</summary>
    public Func<int, Picture?>? getBotAvatar;
    public Func<int, string>? randomMaleName;
    public Func<int, Picture?>? randomMaleSprite;
    /// <summary>The human's stored picture, read when the table starts.</summary>
    public Func<Picture?>? humanAvatar;
    /// <summary>Online, the seat's scene values are a random identity, drawn when the table starts.</summary>
    public bool onlineIdentity;
    /// <summary>The table plays online (from its ticket); offline, the bots are named and pictured as bots.</summary>
    public bool isOnlineGame;

    public override void Start()
    {
        if (playerIndex == 0)
        {
            if (playerImage is not null && humanAvatar is not null) playerImage.Picture = humanAvatar();
            return;
        }
        Log.Info($"Set tolmek player {playerIndex} profile");
        if (!isOnlineGame) SetOfflineProfile();
        else if (onlineIdentity) SetOnlineProfile();
    }

    public void SetOfflineProfile()
    {
        playerName = "Bot " + playerIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (playerNameText is not null) playerNameText.TextValue = playerName;
        if (playerImage is not null && getBotAvatar is not null) playerImage.Picture = getBotAvatar(playerIndex);
    }

    public void SetOnlineProfile()
    {
        if (randomMaleName is not null) playerName = randomMaleName(playerIndex);
        if (playerNameText is not null) playerNameText.TextValue = playerName;
        if (playerImage is not null && randomMaleSprite is not null) playerImage.Picture = randomMaleSprite(playerIndex);
    }

    public Picture? GetImage() => playerImage?.Picture;
    public string GetName() => playerName;
}
