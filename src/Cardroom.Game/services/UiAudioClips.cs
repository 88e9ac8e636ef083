using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Services;

/// <summary>
/// The named set of the app's sounds. Each field starts as the synthesised clip of the same name at its usual
/// volume. One for the app, made with the other managers.
/// </summary>
public sealed class UiAudioClips : Component
{

    private AppServices? _services;

    public static UiAudioClips? instance => AppServices.Current?.UiAudioClips;

    public AudioClips BUTTON_CLICK = Make(UiSounds.ButtonClick, 0.5f);
    public AudioClips CARD_PLAYING_SOUND = Make(UiSounds.CardPlaying, 0.7f);
    public AudioClips GAME_WIN = Make(UiSounds.GameWin, 0.8f);
    public AudioClips GAME_LOSE = Make(UiSounds.GameLose, 0.7f);
    public AudioClips HAND_WIN = Make(UiSounds.HandWin, 0.7f);
    public AudioClips COIN_SOUND_EFFECT = Make(UiSounds.CoinSoundEffect, 0.45f);
    public AudioClips XP_SOUND_EFFECT = Make(UiSounds.XpSoundEffect, 0.5f);
    public AudioClips SLOT_COIN_WIN_SOUND = Make(UiSounds.SlotCoinWin, 0.6f);
    public AudioClips GRAND_WIN_SOUND = Make(UiSounds.GrandWin, 0.8f);
    public AudioClips CARD_SHUFFLE = Make(UiSounds.CardShuffle, 0.6f);
    public AudioClips CARD_DEAL = Make(UiSounds.CardDeal, 0.6f);
    public AudioClips SLOT_SPIN_SOUND = Make(UiSounds.SlotSpin, 0.5f);
    public AudioClips SLOT_DING_SOUND = Make(UiSounds.SlotDing, 0.6f);

    private static AudioClips Make(string name, float volume) => new(UiSounds.Get(name), volume);

    /// <summary>All thirteen in the order of the fields.</summary>
    public IReadOnlyList<AudioClips> AllClips => new[]
    {
        BUTTON_CLICK, CARD_PLAYING_SOUND, GAME_WIN, GAME_LOSE, HAND_WIN, COIN_SOUND_EFFECT, XP_SOUND_EFFECT,
        SLOT_COIN_WIN_SOUND, GRAND_WIN_SOUND, CARD_SHUFFLE, CARD_DEAL, SLOT_SPIN_SOUND, SLOT_DING_SOUND,
    };

    public override void OnLoad()
    {
        _services = AppServices.Of(App);
        _services.UiAudioClips = this;
    }

    public override void OnDestroy()
    {
        if (_services is not null && ReferenceEquals(_services.UiAudioClips, this)) _services.UiAudioClips = null;
    }
}
