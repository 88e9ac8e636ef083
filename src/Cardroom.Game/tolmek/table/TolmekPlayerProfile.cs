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
    public Func<int, Picture?>? GetBotAvatar;
    public Func<int, string>? RandomMaleName;
    public Func<int, Picture?>? RandomMaleSprite;
    /// <summary>The human's stored picture, read when the table starts.</summary>
    public Func<Picture?>? HumanAvatar;
    /// <summary>Online, the seat's scene values are a random identity, drawn when the table starts.</summary>
    public bool OnlineIdentity;
    /// <summary>The table plays online (from its ticket); offline, the bots are named and pictured as bots.</summary>
    public bool isOnlineGame;

    public override void Start()
    {
        if (playerIndex == 0)
        {
            if (playerImage is not null && HumanAvatar is not null) playerImage.Picture = HumanAvatar();
            return;
        }
        Log.Info($"Set tolmek player {playerIndex} profile");
        if (!isOnlineGame) SetOfflineProfile();
        else if (OnlineIdentity) SetOnlineProfile();
    }

    public void SetOfflineProfile()
    {
        playerName = Tr.T("tolmek.bot", ("seat", playerIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        if (playerNameText is not null) playerNameText.TextValue = playerName;
        if (playerImage is not null && GetBotAvatar is not null) playerImage.Picture = GetBotAvatar(playerIndex);
    }

    public void SetOnlineProfile()
    {
        if (RandomMaleName is not null) playerName = RandomMaleName(playerIndex);
        if (playerNameText is not null) playerNameText.TextValue = playerName;
        if (playerImage is not null && RandomMaleSprite is not null) playerImage.Picture = RandomMaleSprite(playerIndex);
    }

    public Picture? GetImage() => playerImage?.Picture;
    public string GetName() => playerName;
}
