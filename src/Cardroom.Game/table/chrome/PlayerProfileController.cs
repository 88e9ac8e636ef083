using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Game.Lobby.Profile;

namespace Cardroom.Game.Table.Chrome;

/// <summary>
/// The scene's profile widgets (entry 0 the human) and the shine stripe swept over a winner's picture.
/// In the lobby it shows the human's stored name and picture on profile 0 when the scene starts.
/// </summary>
public sealed class PlayerProfileController : Component
{
    /// <summary>The current scene's PlayerProfileController in the app running on this thread.</summary>
    public static PlayerProfileController? instance => SceneInstance.Of<PlayerProfileController>();

    // the app's bot identities, which hold the human's stored picture
    private readonly AppServices _services;

    public PlayerProfileController(AppServices services) => _services = services;

    public List<PlayerProfile> playerProfiles = new();
    public List<Node> playerAvatarShineTransforms = new();
    public Vector2 shineInitialPosition = new(104.9f, -75f);
    public Vector2 shineTargetPosition = new(-90f, 106f);
    public float shineMoveDur = 0.6f;
    public SceneType sceneType;

    public override void Start()
    {
        if (sceneType != SceneType.Lobby || playerProfiles.Count == 0) return;
        var gen = _services.RandomBotProfileGenerator;
        if (gen is null) return;
        var path = App.Store.GetString(gen.clientPlayerAvatarKey, "");
        playerProfiles[0].SetInfo(gen.GetSpriteFromPath(path, 0), gen.GetClientNameSprite());
    }

    public void ShowShineOnWinner(int winnerIndex)
    {
        if (winnerIndex < 0 || winnerIndex >= playerAvatarShineTransforms.Count)
        {
            Log.Error($"__PlayerProfileController: no shine for seat {winnerIndex}");
            return;
        }
        var stripe = playerAvatarShineTransforms[winnerIndex];
        stripe.DOKill();
        if (App.ReducedMotion)
        {
            // no sweep: the stripe rests hidden, as it does after one
            stripe.SetActive(false);
            return;
        }
        // Nothing clips the stripe to the round picture, so it fades in and out and rests hidden.
        stripe.SetActive(true);
        stripe.AnchoredPosition = shineInitialPosition;
        stripe.GroupAlpha = 0f;
        float d = shineMoveDur;
        var seq = App.Tweens.Sequence();
        seq.Append(stripe.DOAnchorPos(shineTargetPosition, d));
        seq.Insert(0f, stripe.DOGroupFade(1f, d * 0.3f));
        seq.Insert(d * 0.6f, stripe.DOGroupFade(0f, d * 0.4f));
        seq.OnComplete(() => stripe.SetActive(false));
    }

    /// <summary>Adds a hidden shine stripe over a profile's picture and returns it (one per seat, in seat order).</summary>
    public static Node AddShine(PlayerProfile profile)
    {
        var over = profile.playerImage ?? profile.Node;
        var stripe = over.CreateChild("Shine");
        float side = over.Size.Y;
        stripe.SizeDelta = new Vector2(side * 0.5f, side);
        stripe.Picture = ChromePictures.Shine;
        stripe.SetActive(false);
        return stripe;
    }
}
