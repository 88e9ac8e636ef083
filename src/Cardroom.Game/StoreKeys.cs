namespace Cardroom.Game;

/// <summary>
/// Every key the app keeps in the store, in one place. The texts are the saved format: a changed text loses what
/// the earlier runs stored under it. The classes that own a key keep their own name for it, set from here.
/// </summary>
public static class StoreKeys
{
    // wallet
    /// <summary>Text, enciphered: the coin balance.</summary>
    public const string CoinAmount = "2775facbadab4ca2890d08993394cdf1";
    /// <summary>Integer: the balance right after the stake of the game being opened; −1 when none is pending.</summary>
    public const string CoinBeforeGoingInGame = "CoinBeforeGoingInGame";

    // experience
    /// <summary>Text, enciphered: the experience total.</summary>
    public const string Xp = "f293c61618f44d47849916860a12fb54";
    /// <summary>Text, enciphered: the experience total when the last game was opened.</summary>
    public const string XpBeforeGame = "3ffff36ed6481f3ebe3eb12b05d59aa2";
    /// <summary>Integer: the experience of earlier versions, moved to <see cref="Xp"/> and deleted.</summary>
    public const string OldXp = "XpKey";
    /// <summary>Text: noted by earlier versions while a level-up's reward was being paid (the XP total and the balance after it); settled and deleted.</summary>
    public const string LevelUpPayment = "LevelUpPayment";

    // adverts and bonus
    /// <summary>Integer: 1 once the first advert reward has been paid.</summary>
    public const string FirstAdReward = "ogn3pcmt07ig";
    /// <summary>Text: the local date (yyyy-MM-dd) on which the daily bonus was last collected.</summary>
    public const string DailyBonusCollectedDate = "DailyBonusCollectedDate";
    /// <summary>Text: the moment (yyyy-MM-ddTHH:mm:ss.fff±hh:mm) the daily bonus was last collected, with its zone offset.</summary>
    public const string DailyBonusCollectedAt = "DailyBonusCollectedAt";

    // statistics
    /// <summary>Integer: the coins the Ninecard visit in play has taken (stake, match fees) that no record counts yet.</summary>
    public const string NinecardCoinsUncounted = "NinecardCoinsUncounted";

    // the table being opened
    /// <summary>Integer: the Tolmek table's online flag (0 offline, 1 online).</summary>
    public const string IsTolmekGameOnline = "IsTolmekGameOnline";
    /// <summary>Integer: 1 when the Tolmek table was opened, 0 for Ninecard.</summary>
    public const string IsTolmek = "IsTolmek";

    // the tables
    /// <summary>Integer: a table has been opened before.</summary>
    public const string FirstGameEverApp = "5bvbrow47n3zudq46u8";
    /// <summary>Integer: the Tolmek table's first-game flag.</summary>
    public const string IsFirstTolmekGame = "eoc15rhsueynhbgm65jpbp0xjmxe6";
    /// <summary>Integer: the Ninecard table's first-game flag.</summary>
    public const string IsFirstNineCardGame = "itrfqeci5bo87a4fv6vgqz7vudo1a";
    /// <summary>Integer: 1 when the tables seat strong computer players, 0 (or none stored) for standard ones.</summary>
    public const string OpponentStrength = "OpponentStrength";

    // profile
    /// <summary>Text: the human's name.</summary>
    public const string PlayerName = "PlayerName";
    /// <summary>Text: the human's avatar.</summary>
    public const string PlayerAvatarPath = "PlayerAvatarPath";

    // settings
    public const string SoundPlayerPref = "SoundPlayerPref";
    public const string MusicPlayerPref = "MusicPlayerPref";
    public const string VibrationPlayerPref = "VibrationPlayerPref";
    public const string AnimationSpeedPref = "AnimationSpeedPref";
    public const string FourColourDeckPref = "FourColourDeckPref";
    public const string CardSizePref = "CardSizePref";
    public const string ReducedMotionPref = "ReducedMotionPref";
    public const string HighContrastTextPref = "HighContrastTextPref";
    /// <summary>Integer: who set <see cref="ReducedMotionPref"/>: 1 the player, 2 the desktop's preference; absent when neither.</summary>
    public const string ReducedMotionPrefSource = "ReducedMotionPrefSource";
    /// <summary>Integer: who set <see cref="HighContrastTextPref"/>, as <see cref="ReducedMotionPrefSource"/>.</summary>
    public const string HighContrastTextPrefSource = "HighContrastTextPrefSource";
    /// <summary>Integer, 0 to 100: the sound effects' volume in percent.</summary>
    public const string EffectsVolumePref = "EffectsVolumePref";
    /// <summary>Integer, 0 to 100: the music's volume in percent.</summary>
    public const string MusicVolumePref = "MusicVolumePref";
    /// <summary>Integer: 1 speech on, 0 off, as the player set it; none stored follows the screen reader and <c>--speech</c>.</summary>
    public const string SpeechPref = "SpeechPref";

    // rate-us prompt
    public const string RateUsFlag = "RateUsFlagKey";
    public const string RateUsDone = "RateUsDoneKey";
    /// <summary>Text: the store page the prompt opens, when the player has set one.</summary>
    public const string StorePageAddress = "StorePageAddress";

    // language
    /// <summary>Text: the language chosen in the settings (a catalogue's code such as "de"); empty or none stored follows the system.</summary>
    public const string Language = "Language";
}
