using System.Globalization;
using Cardroom.Engine.Core;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Lobby.Profile;

/// <summary>
/// Names and pictures for the computer players and the human's stored identity. The offsets into the four
/// lists are drawn once per run, so a seat keeps its identity from game to game. One copy survives scene
/// changes; a later copy removes its node. Give it a node of its own: the node moves to the persistent root.
/// </summary>
public sealed class RandomBotProfileGenerator : Component
{
    public const string ClientPlayerAvatarKey = StoreKeys.PlayerAvatarPath;
    public const string ClientPlayerNameKey = StoreKeys.PlayerName;
    /// <summary>The player's name until they give one.</summary>
    public static string DefaultPlayerName => Tr.T("profile.default-name");

    private AppServices? _services;

    /// <summary>The one registered generator, or null.</summary>
    public static RandomBotProfileGenerator? instance => AppServices.Current?.RandomBotProfileGenerator;

    public static readonly IReadOnlyList<string> RandomMaleNames = new[]
    {
        "Jaber", "Niyaz", "Pritam", "Rakib", "Rajon", "Ashutosh", "Abul", "Raj", "Dev", "Lokesh",
        "Sam", "Tandu", "Rishab", "Datta", "Simran", "Sinjo", "Debasish", "Ayon", "Ifat", "Srijon",
        "Rishta", "Vobesh", "Lasith", "Ridthm", "Niloy", "Sakhsi", "Sayan", "Sejuti", "Ayush", "Vobesh",
        "Tiktok", "Zk9", "Thiago", "Rupesh", "Neyon", "Krishna", "Raju", "Hot Boy", "Shaikot", "Arush",
        "Singh", "Afnan", "Rikto", "Rony", "Jony", "Rasel", "Rastogi", "Rebel", "Tarun", "Tonmoy",
        "Moin",
    };

    public static readonly IReadOnlyList<string> RandomFemaleNames = new[]
    {
        "Simran", "Ifat", "Rishta", "Niloy", "Sakhsi", "Sayan", "Sejuti", "Moitry", "Sunera", "Mou",
        "Numa", "Puja", "Dipa", "Risha", "Pinky", "Payel", "Pogga", "Bristy", "Paru", "Priyanka",
    };

    /// <summary>The 13-card table's offline bots; index = seat − 1.</summary>
    public List<Picture> botAvatarIcons = new();
    /// <summary>The avatars the human chooses from; stored indices point into this list.</summary>
    public List<Picture> avatarIcons = new();
    public List<Picture> maleSprites = new();
    public List<Picture> femaleSprites = new();
    public Picture? blankProfileSprite;

    public string clientPlayerAvatarKey = ClientPlayerAvatarKey;
    public string clientPlayerNameKey = ClientPlayerNameKey;

    private int _randomMaleSpriteIndex;
    private int _randMaleNameIndex;
    private int _randomFemaleSpriteIndex;
    private int _randFemaleNameIndex;

    public int RandomMaleSpriteOffset => _randomMaleSpriteIndex;
    public int RandomMaleNameOffset => _randMaleNameIndex;
    public int RandomFemaleSpriteOffset => _randomFemaleSpriteIndex;
    public int RandomFemaleNameOffset => _randFemaleNameIndex;

    public override void OnLoad()
    {
        _services = AppServices.Of(App);
        if (_services.RandomBotProfileGenerator is not null && !ReferenceEquals(_services.RandomBotProfileGenerator, this))
        {
            Node.Destroy();
            return;
        }
        _services.RandomBotProfileGenerator = this;
        App.DontDestroyOnLoad(Node);
        var r = App.Random;
        _randomMaleSpriteIndex = r.Range(0, maleSprites.Count);
        _randMaleNameIndex = r.Range(0, RandomMaleNames.Count);
        _randomFemaleSpriteIndex = r.Range(0, femaleSprites.Count);
        _randFemaleNameIndex = r.Range(0, RandomFemaleNames.Count);
    }

    /// <summary>A generator on a node of its own under <paramref name="parent"/>, with the painted picture sets.</summary>
    public static RandomBotProfileGenerator Create(Node parent)
    {
        var n = parent.CreateChild(nameof(RandomBotProfileGenerator));
        return n.AddComponent(new RandomBotProfileGenerator
        {
            botAvatarIcons = ProfilePictures.OfflineBots.ToList(),
            avatarIcons = ProfilePictures.Avatars.ToList(),
            maleSprites = ProfilePictures.MaleBots.ToList(),
            femaleSprites = ProfilePictures.FemaleBots.ToList(),
            blankProfileSprite = ProfilePictures.Blank,
        });
    }

    public override void OnDestroy()
    {
        if (_services is not null && ReferenceEquals(_services.RandomBotProfileGenerator, this)) _services.RandomBotProfileGenerator = null;
    }

    /// <summary>Fixes the per-run offsets (replays and tests); the usual source is the draw at load.</summary>
    public void SetOffsets(int maleSprite, int maleName, int femaleSprite, int femaleName)
    {
        _randomMaleSpriteIndex = maleSprite;
        _randMaleNameIndex = maleName;
        _randomFemaleSpriteIndex = femaleSprite;
        _randFemaleNameIndex = femaleName;
    }

    /// <summary>The picture of an offline bot of the 13-card table (seats 1 to 3).</summary>
    public Picture? GetBotAvatar(int playerIndex)
    {
        int k = playerIndex - 1;
        if (k < 0 || k >= botAvatarIcons.Count)
        {
            Log.Error($"__RandomBotProfileGenerator: no offline bot picture for seat {playerIndex}");
            return blankProfileSprite;
        }
        return botAvatarIcons[k];
    }

    public string RandomMaleName(int playerIndex) => PickName(RandomMaleNames, playerIndex + _randMaleNameIndex);
    public string RandomFemaleName(int playerIndex) => PickName(RandomFemaleNames, playerIndex + _randFemaleNameIndex);
    public Picture? RandomMaleSprite(int playerIndex) => PickSprite(maleSprites, playerIndex + _randomMaleSpriteIndex);
    public Picture? RandomFemaleSprite(int playerIndex) => PickSprite(femaleSprites, playerIndex + _randomFemaleSpriteIndex);

    private static string PickName(IReadOnlyList<string> names, int k)
    {
        if (names.Count == 0) return "";
        if (k >= names.Count) k -= names.Count;
        // Seats 1 to 3 never get here; an odd seat number still gets a name rather than an exception.
        if (k < 0 || k >= names.Count) k = ((k % names.Count) + names.Count) % names.Count;
        return names[k];
    }

    private Picture? PickSprite(List<Picture> pictures, int k)
    {
        if (pictures.Count == 0) return blankProfileSprite;
        if (k >= pictures.Count) k -= pictures.Count;
        if (k < 0 || k >= pictures.Count) k = Rng.Range(0, pictures.Count);
        return pictures[k];
    }

    // the photos read so far: the app's, or this generator's own while it is in no app
    private Dictionary<string, Engine.Graphics.PixelPicture> LoadedPhotos =>
        Node?.App is { } app ? AppServices.Of(app).LoadedPhotos : _ownPhotos ??= new(StringComparer.Ordinal);
    private Dictionary<string, Engine.Graphics.PixelPicture>? _ownPhotos;

    // the app's random stream, or one of the generator's own while it is in no app
    private GameRandom Rng => Node.App?.Random ?? (_ownRandom ??= new GameRandom());
    private GameRandom? _ownRandom;

    /// <summary>
    /// The picture a stored avatar text stands for: a decimal index into <see cref="avatarIcons"/> (clamped),
    /// anything else the seat's fallback. Always reads the registered generator's pictures.
    /// </summary>
    public Picture? GetSpriteFromPath(string path, int playerIndex)
    {
        var gen = (Node?.App is { } app ? AppServices.Of(app).RandomBotProfileGenerator : null) ?? this;
        Log.Info("Get sprite from path = " + path);
        if (string.IsNullOrEmpty(path)) return gen.Fallback(playerIndex);
        if (long.TryParse(path, NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed))
        {
            if (gen.avatarIcons.Count == 0) return gen.Fallback(playerIndex);
            int index = (int)Math.Clamp(parsed, 0, gen.avatarIcons.Count - 1);
            Log.Info("Avatar index = " + index.ToString(CultureInfo.InvariantCulture));
            return gen.avatarIcons[index] ?? gen.Fallback(playerIndex);
        }
        // the player's own picture, kept in the data folder
        string? dataDir = gen.Node?.App is { } owner ? AppServices.Of(owner).DataDir : null;
        if (playerIndex == 0 && PlayerPhoto.Load(path, dataDir, gen.LoadedPhotos) is { } photo) return photo;
        return gen.Fallback(playerIndex);
    }

    private Picture? Fallback(int playerIndex)
    {
        if (playerIndex != 0) return RandomMaleSprite(playerIndex);
        return avatarIcons.Count > 0 && avatarIcons[0] is not null ? avatarIcons[0] : blankProfileSprite;
    }

    /// <summary>The human's picture from the stored avatar text.</summary>
    public Picture? GetClientAvatarSprite() =>
        GetSpriteFromPath(App.Store.GetString(clientPlayerAvatarKey, ""), 0);

    /// <summary>The human's stored name cleaned by the name rule, "You" when none is stored or nothing of it is usable.</summary>
    public string GetClientNameSprite() => PlayerNameRule.Stored(App.Store, DefaultPlayerName);
}
