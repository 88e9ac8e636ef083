using Cardroom.Engine.Graphics;
using Cardroom.Game.Card.Art;

namespace Cardroom.Game.Art;

/// <summary>Every painted picture of the app, for the gallery, the tests and warming the texture cache.</summary>
public static class ArtCatalog
{
    public static IEnumerable<Picture> All() =>
        CardArt.All().Concat(TableArt.All()).Concat(UiArt.All()).Concat(EffectArt.All()).Concat(AvatarArt.All());
}
