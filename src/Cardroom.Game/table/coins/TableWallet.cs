using Cardroom.Engine.Scenes;
using Cardroom.Game.Economy;

namespace Cardroom.Game.Table.Coins;

/// <summary>The wallet balance at a table, the one writer of its text: shown when the table starts and after every change of the wallet.</summary>
public sealed class TableWallet : Component
{
    // the app's wallet and its balance changes, handed by the layout
    private readonly AppServices _services;

    public TableWallet(AppServices services) => _services = services;

    public Node? BalanceText;

    public override void OnLoad() => _services.Balance.Bind(Node, Show);

    public override void Start() => Refresh();

    /// <summary>Shows the wallet's balance as it stands.</summary>
    public void Refresh()
    {
        if (_services.CoinSystem is { } wallet) Show(wallet.GetCoinAmount());
    }

    private void Show(int balance)
    {
        if (BalanceText is { IsDestroyed: false }) BalanceText.TextValue = Tr.Num(balance);
    }
}
