using System.Globalization;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Economy;

namespace Cardroom.Game.Table.Coins;

/// <summary>The wallet balance at a table: shown when the table starts and after every change of the wallet.</summary>
public sealed class TableWallet : Component
{
    public Node? balanceText;

    public override void OnLoad() => CoinSystem.OnCoinChangeEvent += Show;

    public override void Start()
    {
        if (CoinSystem.instance is { } wallet) Show(wallet.currentBalance);
    }

    public override void OnDestroy() => CoinSystem.OnCoinChangeEvent -= Show;

    private void Show(int balance)
    {
        if (balanceText is { IsDestroyed: false }) balanceText.TextValue = balance.ToString(CultureInfo.InvariantCulture);
    }
}
