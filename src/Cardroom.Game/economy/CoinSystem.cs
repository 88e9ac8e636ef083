using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;

namespace Cardroom.Game.Economy;

/// <summary>
/// The coin wallet: the balance for the whole run, stored enciphered after every change, with the stake rule.
/// One copy survives scene changes; a later copy loads once and then removes itself. Give it a node of its own:
/// the node moves to the app's persistent root.
/// </summary>
public sealed class CoinSystem : Component
{
    public const string CoinAmountKey = StoreKeys.CoinAmount;
    /// <summary>Written and consumed by the lobby: the balance right after the stake of the game being opened.</summary>
    public const string CoinBeforeGoingInGameKey = StoreKeys.CoinBeforeGoingInGame;
    /// <summary>The value under <see cref="CoinBeforeGoingInGameKey"/> when no game is pending.</summary>
    public const int NoGamePending = -1;
    public const int DefaultCoinAmount = 2000;
    public const int InitialDeductedCoinAmount = 200;

    private AppServices? _services;

    private readonly IKeyValueStore? _store;

    /// <summary>A wallet that uses its app's store once it is on a node.</summary>
    public CoinSystem() { }

    /// <summary>A wallet on the given store, usable without an app (call <see cref="SetCoinAmount"/> to load).</summary>
    public CoinSystem(IKeyValueStore store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
    }

    /// <summary>The one registered wallet, or null.</summary>
    public static CoinSystem? instance => AppServices.Current?.CoinSystem;

    /// <summary>
    /// Raised after every <see cref="AddCoin"/> and <see cref="DeductCoin"/> with the new balance: the app's
    /// <see cref="AppServices.OnCoinChangeEvent"/>, which every copy of the wallet in the app raises.
    /// </summary>
    public event Action<int>? OnCoinChangeEvent
    {
        add => AppServices.Of(App).OnCoinChangeEvent += value;
        remove => AppServices.Of(App).OnCoinChangeEvent -= value;
    }

    /// <summary>The balance; read it through <see cref="GetCoinAmount"/>.</summary>
    public int _currentBalance { get; private set; } = DefaultCoinAmount;

    /// <summary>The stake most recently taken by <see cref="DeductCoinAmountOnGame"/>.</summary>
    public int deductedCoinAmount = InitialDeductedCoinAmount;

    private IKeyValueStore Store => _store ?? App.Store;

    public override void OnLoad()
    {
        _services = AppServices.Of(App);
        bool duplicate = _services.CoinSystem is not null && !ReferenceEquals(_services.CoinSystem, this);
        if (!duplicate)
        {
            _services.CoinSystem = this;
            App.DontDestroyOnLoad(Node);
        }
        deductedCoinAmount = InitialDeductedCoinAmount;
        SetCoinAmount();
        if (duplicate) Node.Destroy();
        else _services.Balance.Load(_currentBalance);
    }

    public override void OnDestroy()
    {
        if (_services is not null && ReferenceEquals(_services.CoinSystem, this)) _services.CoinSystem = null;
    }

    /// <summary>The balance: the one way the app reads it.</summary>
    public int GetCoinAmount() => _currentBalance;

    public void AddCoin(int coin)
    {
        Log.Info("__CoinSystem: AddCoin(): " + coin);
        _currentBalance = Saturating.Add(_currentBalance, coin);
        RaiseAndSave();
    }

    public void DeductCoin(int coin)
    {
        _currentBalance = Saturating.Subtract(_currentBalance, coin);
        RaiseAndSave();
    }

    // A listener that throws must not keep the new balance from reaching the store.
    private void RaiseAndSave()
    {
        try
        {
            _services?.RaiseCoinChange(_currentBalance);
        }
        finally
        {
            SaveCoinAmount();
        }
    }

    public void SaveCoinAmount()
    {
        string clear = StoredNumber.ToText(_currentBalance);
        string cipher = StringCipher.Encrypt(clear);
        Store.SetString(CoinAmountKey, cipher);
        // the value alone: the enciphered text is the same on every install, so a logged one would restore any balance
        Log.Info($"__CoinSystem: SaveCoinAmount(): {clear}");
    }

    /// <summary>Loads the stored balance; unreadable means the starting balance, zero or less is topped up to it.</summary>
    public void SetCoinAmount()
    {
        var store = Store;
        if (!store.HasKey(CoinAmountKey))
        {
            SetDefaultCoinAmount();
            return;
        }
        string stored = store.GetString(CoinAmountKey);
        Log.Info($"__CoinAmount: Encrypted amount of {stored.Length} characters");
        bool readable = StoredNumber.TryDecrypt(stored, out int value, out string? clear);
        if (clear is not null) Log.Info("__CoinAmount: Decrypted amount = " + clear);
        if (!readable)
        {
            SetDefaultCoinAmount();
            return;
        }
        _currentBalance = value;
        if (value <= 0) TopUpToDefault(value);
        Log.Info("__CoinAmount: Set decrypted amount");
    }

    // |value| + 2000 does not fit an int for the very lowest balances; start from 0 then, the result is the same.
    private void TopUpToDefault(int value)
    {
        long amount = (long)DefaultCoinAmount - value;
        if (amount > int.MaxValue)
        {
            _currentBalance = 0;
            amount = DefaultCoinAmount;
        }
        AddCoin((int)amount);
    }

    public void SetDefaultCoinAmount()
    {
        Log.Info("__CoinAmount: Unable to decrypt.. Set default value");
        _currentBalance = DefaultCoinAmount;
        SaveCoinAmount();
    }

    public int GetCoinDeductionAmountOnGame(bool isTolmekGame)
    {
        float percentage = StakeRules.Percentage(_currentBalance, isTolmekGame);
        int stake = StakeRules.Stake(_currentBalance, isTolmekGame);
        Log.Info($"__GetCoinDeductionAmountOnGame: percentage = {percentage}, deductionAmount = {stake}");
        return stake;
    }

    /// <summary>Takes the stake when the balance allows it; false changes nothing.</summary>
    public bool DeductCoinAmountOnGame(bool isTolmekGame)
    {
        int minimum = StakeRules.Unit(isTolmekGame);
        if (_currentBalance < minimum) return false;
        int stake = GetCoinDeductionAmountOnGame(isTolmekGame);
        deductedCoinAmount = stake;
        Log.Info("__DeductCoinAmountOnGame: deductionAmount = " + stake);
        Log.Info("__DeductCoinAmountOnGame: minimumAmount = " + minimum);
        DeductCoin(stake);
        return true;
    }
}
