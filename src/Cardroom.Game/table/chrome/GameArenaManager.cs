using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Game.Art;

namespace Cardroom.Game.Table.Chrome;

/// <summary>
/// Picks the table's look when the table scene loads: the very first table ever opened shows arena 0,
/// every later one a random arena.
/// </summary>
public sealed class GameArenaManager : Component
{
    public const string FirstGameEverAppKey = StoreKeys.FirstGameEverApp;

    public List<Arena> arenas = DefaultArenas();
    public Node? backgroundImage;
    /// <summary>The table pictures; the first two are set.</summary>
    public List<Node> tableImages = new();
    public string firstGameEverAppKey = FirstGameEverAppKey;

    /// <summary>The arena shown, −1 before the scene loads or without arenas.</summary>
    public int ChosenArenaIndex { get; private set; } = -1;

    public static List<Arena> DefaultArenas() =>
        TableArt.Arenas.Select(a => new Arena(a.Background, a.Table)).ToList();

    public override void OnLoad()
    {
        int index = ChooseArenaIndex(App.Store, App.Random, arenas.Count, firstGameEverAppKey);
        if (index < 0 || index >= arenas.Count)
        {
            Log.Error("__GameArenaManager: no arenas to show");
            return;
        }
        ChosenArenaIndex = index;
        var arena = arenas[index];
        if (backgroundImage is not null) backgroundImage.Picture = arena.backgroundSprite;
        for (int i = 0; i < Math.Min(2, tableImages.Count); i++) tableImages[i].Picture = arena.tableSprite;
    }

    /// <summary>
    /// Arena 0 when the flag under <paramref name="key"/> is 0 or absent (and the flag is then set to 1),
    /// otherwise a uniform pick from 0 to <paramref name="count"/> − 1.
    /// </summary>
    public static int ChooseArenaIndex(IKeyValueStore store, GameRandom random, int count, string key)
    {
        if (store.GetInt(key, 0) != 0) return random.Range(0, count);
        store.SetInt(key, 1);
        return 0;
    }
}
