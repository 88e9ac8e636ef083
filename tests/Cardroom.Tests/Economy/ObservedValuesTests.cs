/*
 * Checks that the observed balance and XP in AppServices take their loaded value silently when the
 * manager joins the app, and afterwards tell bound listeners the new total at each move.
 */
using Cardroom.Game;
using Cardroom.Game.Economy;

namespace Cardroom.Tests.Economy;

public sealed class ObservedValuesTests : IDisposable
{
    private readonly EconomyApp _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void The_balance_is_loaded_with_the_wallet_and_heard_at_every_move_before_the_coin_event()
    {
        // Stored before the wallet is added, because adding it runs the frame that loads the
        // balance; 750 then reaches the value without a listener being called.
        _app.Store.SetString(CoinSystem.CoinAmountKey, StoredNumber.Encrypt(750));
        var services = AppServices.Of(_app.App);
        var heard = new List<string>();
        services.OnCoinChangeEvent += b => heard.Add($"event {b}");
        services.Balance.Bind(_app.App.Canvas.CreateChild("Shows"), b => heard.Add($"value {b}"));
        var wallet = _app.Add(new CoinSystem());
        Assert.Empty(heard);
        Assert.Equal(750, services.Balance.Value);
        wallet.AddCoin(50);
        // A deduction of zero still counts as a move, so 800 is announced a second time.
        wallet.DeductCoin(0);
        Assert.Equal(new[] { "value 800", "event 800", "value 800", "event 800" }, heard);
    }

    [Fact]
    public void The_experience_is_loaded_with_its_store_and_heard_at_every_gain()
    {
        var services = AppServices.Of(_app.App);
        var heard = new List<int>();
        services.Xp.Bind(_app.App.Canvas.CreateChild("Shows"), heard.Add);
        var xp = _app.Add(new XpSystem());
        Assert.Equal(xp.GetCurrentXp(), services.Xp.Value);
        xp.AddXp(XpSystem.TolmekGameXp);
        xp.AddXp(XpSystem.NinecardMatchXp);
        // Running totals, not gains: 0 + 5, then 5 + 1.
        Assert.Equal(new[] { 5, 6 }, heard);
    }
}
