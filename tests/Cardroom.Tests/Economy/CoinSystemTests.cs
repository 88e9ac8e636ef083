/*
 * Exercises the coin wallet against an in-memory store and compares the balance it reports, the
 * deciphered balance in the store and the amounts announced by the coin-change event. A test seeds
 * the store first and then calls Wallet(), because adding the component runs the frame in which
 * the balance is loaded. The constructor subscribes _events before a wallet exists, so changes
 * announced during that load are recorded as well. Dispose takes the subscription away and
 * destroys the app's managers, which leaves no registered wallet for the next test on the thread.
 */
using Cardroom.Game;
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;
using Cardroom.Game.Economy;

namespace Cardroom.Tests.Economy;

public sealed class CoinSystemTests : IDisposable
{
    /// <summary>
    /// The enciphered form of 2000. Enciphering is deterministic, so the store can be compared with
    /// a fixed text.
    /// </summary>
    private const string Stored2000 = "WllnwEwwd23h4LgWKGIdgQ==";

    private readonly EconomyApp _app = new();
    private readonly List<int> _events = new();

    public CoinSystemTests() => AppServices.Of(_app.App).OnCoinChangeEvent += _events.Add;

    public void Dispose()
    {
        // Removal works although this is a new delegate, because delegates with the same target
        // and method compare equal.
        AppServices.Of(_app.App).OnCoinChangeEvent -= _events.Add;
        _app.Dispose();
    }

    /// <summary>
    /// Add runs one frame, so the returned wallet has already loaded its balance; whatever it
    /// should find must be stored before this call.
    /// </summary>
    private CoinSystem Wallet() => _app.Add(new CoinSystem());

    private void StoreBalance(int balance) => _app.Store.SetString(CoinSystem.CoinAmountKey, StringCipher.Encrypt(balance.ToString()));

    /// <summary>
    /// Throws when the stored text is not an enciphered integer, so each use also checks the stored
    /// format.
    /// </summary>
    private int StoredBalance() => int.Parse(StringCipher.Decrypt(_app.Store.GetString(CoinSystem.CoinAmountKey)));

    [Fact]
    public void First_start_with_an_empty_store_holds_and_stores_2000()
    {
        var wallet = Wallet();
        Assert.Same(wallet, CoinSystem.instance);
        Assert.Equal(2000, wallet.GetCoinAmount());
        // 200 is the starting value before a stake has been taken, not the record of a deduction.
        Assert.Equal(200, wallet.deductedCoinAmount);
        Assert.Equal(Stored2000, _app.Store.GetString(CoinSystem.CoinAmountKey));
        Assert.Empty(_events);
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData("")]
    public void An_undecipherable_balance_becomes_2000(string stored)
    {
        // An unreadable text is replaced by 2000 in the wallet and in the store, and a line is
        // logged. Unlike a readable balance of zero or less, this repair raises no event.
        _app.Store.SetString(CoinSystem.CoinAmountKey, stored);
        var log = new MemoryLogSink();
        TestLog.Add(log);
        try
        {
            var wallet = Wallet();
            Assert.Equal(2000, wallet.GetCoinAmount());
        }
        finally { TestLog.Remove(log); }
        Assert.Equal(Stored2000, _app.Store.GetString(CoinSystem.CoinAmountKey));
        Assert.Contains("__CoinAmount: Unable to decrypt.. Set default value", log.Lines);
        Assert.Empty(_events);
    }

    [Theory]
    [InlineData("12abc")]
    [InlineData("")]
    [InlineData("2147483648")]
    public void A_balance_that_is_not_a_32_bit_decimal_becomes_2000(string clear)
    {
        // These texts decipher without error and fail only when read as an integer; 2147483648 is
        // one more than int.MaxValue.
        _app.Store.SetString(CoinSystem.CoinAmountKey, StringCipher.Encrypt(clear));
        Assert.Equal(2000, Wallet().GetCoinAmount());
        Assert.Equal(2000, StoredBalance());
    }

    [Fact]
    public void An_integer_under_the_balance_key_reads_as_unreadable()
    {
        // The stored type matters: 5000 saved as a plain integer is not accepted as a balance, and
        // the key ends up holding an enciphered 2000.
        _app.Store.SetInt(CoinSystem.CoinAmountKey, 5000);
        Assert.Equal(2000, Wallet().GetCoinAmount());
        Assert.Equal(2000, StoredBalance());
    }

    /// <summary>
    /// The extreme rows guard the arithmetic of the top-up: from -2,147,481,648 the distance to
    /// 2000 is 2,147,483,648, one more than an int can hold, and the result must still be 2000.
    /// </summary>
    [Theory]
    [InlineData(-150)]
    [InlineData(0)]
    [InlineData(-2_147_481_648)]
    [InlineData(int.MinValue)]
    public void A_balance_of_zero_or_less_is_topped_up_to_2000_with_one_event(int stored)
    {
        StoreBalance(stored);
        var wallet = Wallet();
        Assert.Equal(2000, wallet.GetCoinAmount());
        Assert.Equal(new[] { 2000 }, _events);
        Assert.Equal(2000, StoredBalance());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(17_350)]
    [InlineData(int.MaxValue)]
    public void A_positive_balance_loads_as_stored_and_is_not_written_again(int stored)
    {
        StoreBalance(stored);
        string before = _app.Store.GetString(CoinSystem.CoinAmountKey);
        var wallet = Wallet();
        Assert.Equal(stored, wallet.GetCoinAmount());
        // The second read shows that asking for the balance does not change it.
        Assert.Equal(stored, wallet.GetCoinAmount());
        Assert.Equal(before, _app.Store.GetString(CoinSystem.CoinAmountKey));
        Assert.Empty(_events);
    }

    [Fact]
    public void Every_change_is_announced_and_stored()
    {
        var wallet = Wallet();
        wallet.AddCoin(300);
        Assert.Equal(2300, StoredBalance());
        wallet.DeductCoin(10);
        Assert.Equal(2290, StoredBalance());
        // DeductCoin does not check for sufficient funds: 2290 - 5000 leaves -2710, which is
        // stored and announced like any other change.
        wallet.DeductCoin(5000);
        Assert.Equal(-2710, wallet._currentBalance);
        Assert.Equal(-2710, StoredBalance());
        Assert.Equal(new[] { 2300, 2290, -2710 }, _events);
    }

    [Fact]
    public void A_listener_that_throws_does_not_keep_the_change_from_the_store()
    {
        var wallet = Wallet();
        Action<int> bad = _ => throw new InvalidOperationException("listener");
        AppServices.Of(_app.App).OnCoinChangeEvent += bad;
        try
        {
            // The listener's exception reaches the caller of AddCoin, yet 2000 + 1000 = 3000 is in
            // the store. Saving must therefore not depend on the listeners returning normally.
            Assert.Throws<InvalidOperationException>(() => wallet.AddCoin(1000));
        }
        finally { AppServices.Of(_app.App).OnCoinChangeEvent -= bad; }
        Assert.Equal(3000, StoredBalance());
    }

    /// <summary>
    /// The first row passes the limit by exactly one; the last would reach 2,300,000,000, above
    /// int.MaxValue at 2,147,483,647.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 100, 101)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(2_000_000_000, 300_000_000)]
    public void AddCoin_saturates_instead_of_wrapping_negative(int balance, int coin)
    {
        StoreBalance(balance);
        var wallet = Wallet();
        wallet.AddCoin(coin);
        Assert.Equal(int.MaxValue, wallet.GetCoinAmount());
        Assert.Equal(int.MaxValue, StoredBalance());
        Assert.Equal(new[] { int.MaxValue }, _events);

        // The next start reads the full balance back rather than repairing it to 2000.
        using var next = new EconomyApp(_app.Store);
        // The old app must go before the new wallet is added; otherwise the old wallet would still
        // be registered on this thread and the new one would destroy itself as a duplicate. The
        // test's own Dispose then disposes the app a second time.
        _app.Dispose();
        Assert.Equal(int.MaxValue, next.Add(new CoinSystem()).GetCoinAmount());
    }

    [Fact]
    public void DeductCoin_saturates_at_the_lowest_balance()
    {
        StoreBalance(1);
        var wallet = Wallet();
        // The first deduction fits, 1 - 2,147,483,647 = -2,147,483,646; the second would pass
        // int.MinValue and is held there.
        wallet.DeductCoin(int.MaxValue);
        wallet.DeductCoin(int.MaxValue);
        Assert.Equal(int.MinValue, wallet.GetCoinAmount());
    }

    /// <summary>
    /// The stake is one unit, 200 or 20 coins by game, for each full 2000 coins and at least one
    /// unit. With 25,000 coins that is 12 units of 200, so 2400 is taken and 22,600 remains. In the
    /// refused rows the last column stays at its starting 200, even for the game whose unit is 20.
    /// </summary>
    [Theory]
    [InlineData(true, 199, false, 199, 200)]
    [InlineData(true, 200, true, 0, 200)]
    [InlineData(true, 3999, true, 3799, 200)]
    [InlineData(true, 4000, true, 3600, 400)]
    [InlineData(true, 25_000, true, 22_600, 2400)]
    [InlineData(false, 19, false, 19, 200)]
    [InlineData(false, 20, true, 0, 20)]
    [InlineData(false, 1999, true, 1979, 20)]
    [InlineData(false, 4000, true, 3960, 40)]
    public void Taking_the_stake(bool isTolmekGame, int balance, bool taken, int after, int deducted)
    {
        StoreBalance(balance);
        var wallet = Wallet();
        Assert.Equal(taken, wallet.DeductCoinAmountOnGame(isTolmekGame));
        Assert.Equal(after, wallet.GetCoinAmount());
        Assert.Equal(after, StoredBalance());
        Assert.Equal(deducted, wallet.deductedCoinAmount);
        // A refusal leaves the balance alone and raises no event; a stake taken raises exactly
        // one, carrying the balance after it.
        Assert.Equal(taken ? new[] { after } : Array.Empty<int>(), _events);
    }

    [Fact]
    public void A_refused_stake_keeps_the_last_stake_taken()
    {
        StoreBalance(25_000);
        var wallet = Wallet();
        Assert.True(wallet.DeductCoinAmountOnGame(true));
        Assert.Equal(2400, wallet.deductedCoinAmount);
        // Brings the balance down to 100, under the 200 unit, so the next stake is refused while
        // the recorded 2400 stays.
        wallet.DeductCoin(wallet.GetCoinAmount() - 100);
        Assert.False(wallet.DeductCoinAmountOnGame(true));
        Assert.Equal(2400, wallet.deductedCoinAmount);
        Assert.Equal(100, wallet.GetCoinAmount());
    }

    [Fact]
    public void The_wallet_works_on_a_store_without_an_app()
    {
        var store = new MemoryKeyValueStore();
        var wallet = new CoinSystem(store);
        // Without an app no frame runs the load, so SetCoinAmount is called by hand. It falls back
        // to 2000, and the stake of 20 leaves 1980.
        wallet.SetCoinAmount();
        Assert.True(wallet.DeductCoinAmountOnGame(false));
        Assert.Equal(1980, wallet.GetCoinAmount());
        Assert.Equal("1980", StringCipher.Decrypt(store.GetString(CoinSystem.CoinAmountKey)));
        // Only a wallet that goes through the component start is registered as the instance.
        Assert.Null(CoinSystem.instance);
    }

    [Fact]
    public void Nothing_logs_the_cipher_settings()
    {
        var log = new MemoryLogSink();
        TestLog.Add(log);
        try
        {
            // An unreadable value sends the load through its failure branch, so that branch's log
            // lines are checked along with those of adding and staking.
            _app.Store.SetString(CoinSystem.CoinAmountKey, "bad");
            var wallet = Wallet();
            wallet.AddCoin(5);
            wallet.DeductCoinAmountOnGame(true);
        }
        finally { TestLog.Remove(log); }
        // Without this check the next assertion would also pass on an empty log.
        Assert.NotEmpty(log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.Contains("kqz482") || l.Contains("Qarn Velistro"));
    }

    [Fact]
    public void The_log_pairs_no_balance_with_its_stored_text()
    {
        StoreBalance(4321);
        var log = new MemoryLogSink();
        TestLog.Add(log);
        try
        {
            var wallet = Wallet();
            wallet.AddCoin(7);
        }
        finally { TestLog.Remove(log); }
        // Enciphering the same number again gives the very text that was stored, so the log can be
        // searched for it. 4321 is the loaded balance and 4328 the one after adding 7.
        string[] stored = { StringCipher.Encrypt("4321"), StringCipher.Encrypt("4328") };
        Assert.Contains("__CoinSystem: SaveCoinAmount(): 4328", log.Lines);
        Assert.Contains("__CoinAmount: Decrypted amount = 4321", log.Lines);
        Assert.DoesNotContain(log.Lines, l => stored.Any(l.Contains));
    }
}
