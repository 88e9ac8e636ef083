using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;

namespace Cardroom.Game.Economy;

/// <summary>
/// The experience store: the XP total and the total when the last Tolmek game was opened, both enciphered.
/// One copy survives scene changes; a later copy loads once and then removes itself. Give it a node of its own:
/// the node moves to the app's persistent root.
/// </summary>
public sealed class XpSystem : Component
{
    public const string OldXpKey = StoreKeys.OldXp;
    public const string XpKey = StoreKeys.Xp;
    public const string XpBeforeGameKey = StoreKeys.XpBeforeGame;

    /// <summary>What <see cref="GetDecryptedXp"/> returns for a missing or unreadable value, and the unset before-game mark.</summary>
    public const int NotSet = -1;
    public const int TolmekGameXp = 5;
    public const int NinecardMatchXp = 1;

    private AppServices? _services;

    private readonly IKeyValueStore? _store;

    /// <summary>A store that uses its app's key-value store once it is on a node.</summary>
    public XpSystem() { }

    /// <summary>A store on the given key-value store, usable without an app (call <see cref="SetXpAmount"/> to load).</summary>
    public XpSystem(IKeyValueStore store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
    }

    /// <summary>The one registered experience store, or null.</summary>
    public static XpSystem? instance => AppServices.Current?.XpSystem;

    public int _currentXp { get; private set; }
    public int _xpBeforeGame { get; private set; } = NotSet;

    private IKeyValueStore Store => _store ?? App.Store;

    public override void OnLoad()
    {
        _services = AppServices.Of(App);
        bool duplicate = _services.XpSystem is not null && !ReferenceEquals(_services.XpSystem, this);
        if (!duplicate)
        {
            _services.XpSystem = this;
            App.DontDestroyOnLoad(Node);
        }
        SetXpAmount();
        if (duplicate) Node.Destroy();
        else _services.Xp.Load(_currentXp);
    }

    public override void OnDestroy()
    {
        if (_services is not null && ReferenceEquals(_services.XpSystem, this)) _services.XpSystem = null;
    }

    public void AddXp(int xp)
    {
        _currentXp = Saturating.Add(_currentXp, xp);
        SetEncryptedXp(XpKey, _currentXp);
        Log.Info("__XpSystem: new xp = " + _currentXp);
        if (_services is not null && ReferenceEquals(_services.XpSystem, this)) _services.Xp.Value = _currentXp;
    }

    public int GetCurrentXp() => _currentXp;

    public int GetXpBeforeGame() => _xpBeforeGame;

    /// <summary>false marks the current total (a Tolmek game is being opened, or a gain has been shown); true clears the mark.</summary>
    public void SetXpBeforeGame(bool isResetting)
    {
        int mark = isResetting ? NotSet : _currentXp;
        SetEncryptedXp(XpBeforeGameKey, mark);
        _xpBeforeGame = mark;
    }

    /// <summary>
    /// True when the before-game mark is set and lies in a lower level than the total: a level-up that has not yet
    /// been shown and paid. The mark then stays where it is until the lobby pays it, whichever table is opened.
    /// </summary>
    public bool HasLevelGainPending(XpLevels levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        return _xpBeforeGame != NotSet && levels.LevelOf(_xpBeforeGame) < levels.LevelOf(_currentXp);
    }

    /// <summary>
    /// Marks the total as the start of the next lobby's display when a table is opened, unless a level gain is still
    /// owed: that mark is kept, so the gain is shown and paid, whichever table the later XP comes from.
    /// </summary>
    public void MarkBeforeGame(XpLevels levels)
    {
        if (HasLevelGainPending(levels))
        {
            Log.Info("__XpSystem: a level-up is still owed from " + _xpBeforeGame + "; the mark stays");
            return;
        }
        SetXpBeforeGame(false);
    }

    public void SetEncryptedXp(string key, int xp) => Store.SetString(key, StoredNumber.Encrypt(xp));

    /// <summary>The stored value, or −1 when the key is absent, empty, does not decipher or is not an integer.</summary>
    public int GetDecryptedXp(string key)
    {
        var store = Store;
        if (!store.HasKey(key)) return NotSet;
        string text = store.GetString(key);
        if (text.Length == 0) return NotSet;
        return StoredNumber.TryDecrypt(text, out int value, out _) ? value : NotSet;
    }

    /// <summary>The load: moves the plain XP of earlier versions to the enciphered key, then reads both values.</summary>
    public void SetXpAmount()
    {
        var store = Store;
        if (store.HasKey(OldXpKey) && TryGetStoredInt(store, OldXpKey, out int oldXp))
        {
            _currentXp = oldXp;
            Log.Info("__XpSystem: There is old xp amount key! Xp amount = " + _currentXp);
            // Written before the old key goes, so a stop in between loses nothing.
            SetEncryptedXp(XpKey, _currentXp);
            store.DeleteKey(OldXpKey);
        }
        else
        {
            if (store.HasKey(OldXpKey))
            {
                // text (or anything but a whole number) under the old key holds no XP: it must not stand for 0
                // over the enciphered total
                Log.Error("__XpSystem: the old xp amount key holds no whole number; keeping the stored xp");
                store.DeleteKey(OldXpKey);
            }
            int stored = GetDecryptedXp(XpKey);
            if (stored == NotSet)
            {
                _currentXp = 0;
                SetEncryptedXp(XpKey, 0);
            }
            else
            {
                _currentXp = stored;
            }
        }
        _xpBeforeGame = GetDecryptedXp(XpBeforeGameKey);
    }

    // The store reads a value of another kind as the default, so an integer is one whatever default is asked for.
    private static bool TryGetStoredInt(IKeyValueStore store, string key, out int value)
    {
        value = store.GetInt(key, int.MinValue);
        return value != int.MinValue || store.GetInt(key, int.MaxValue) == int.MinValue;
    }
}
