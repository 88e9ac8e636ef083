using Cardroom.Engine.Core;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Ninecard;

/// <summary>A Ninecard seat's name and picture from the bot identities, set once when the table starts.</summary>
public sealed class NinecardPlayerProfile : Component
{
    public int playerIndex;
    public Node? playerImage;
    public string playerName = "";
    public Node? playerNameText;
    /// <summary>The bot identities: a name and a picture per seat index.</summary>
    public Func<int, string>? RandomMaleName;
    public Func<int, Picture?>? RandomMaleSprite;

    public override void Start()
    {
        Log.Info($"Set ninecard player {playerIndex} profile");
        if (playerIndex != 0 && RandomMaleName is not null)
        {
            playerName = RandomMaleName(playerIndex);
            if (playerNameText is not null) playerNameText.TextValue = playerName;
        }
        if (playerImage is not null && RandomMaleSprite is not null) playerImage.Picture = RandomMaleSprite(playerIndex);
    }
}
