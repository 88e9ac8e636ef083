using System.Numerics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Card;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Tolmek;

namespace Cardroom.Game.Table;

/// <summary>
/// The computer players the tables seat, as the lobby's choice stored says: standard ones arrange as the rules
/// describe, strong ones with the strong arrangers. The stakes are the same either way.
/// </summary>
public static class Opponents
{
    public static string StandardName => Tr.T("lobby.opponents.standard");
    public static string StrongName => Tr.T("lobby.opponents.strong");

    public static bool AreStrong(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(StoreKeys.OpponentStrength, 0) == 1;
    }

    public static void SetStrong(IKeyValueStore store, bool strong)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(StoreKeys.OpponentStrength, strong ? 1 : 0);
    }

    public static string Name(bool strong) => strong ? StrongName : StandardName;

    /// <summary>How a Tolmek bot arranges its dealt hand at a table of this strength.</summary>
    public static Action<List<TableCard>> TolmekArranger(bool strong) =>
        strong ? hand => TolmekStrongArranger.Arrange(hand, SeedOf(hand)) : TolmekDeal.ArrangeBot;

    /// <summary>How a Ninecard bot arranges its dealt hand at a table of this strength.</summary>
    public static Action<List<TableCard>> NinecardArranger(bool strong) =>
        strong ? hand => NinecardStrongArranger.Arrange(hand, SeedOf(hand)) : NinecardMatch.ArrangeBot;

    public static string TableMark => Tr.T("lobby.opponents.table-mark").ToUpperInvariant();

    /// <summary>At a table of strong players, a line under the wallet says so, kept to the window's top left.</summary>
    public static Node? AddTableMark(Node root, bool strong)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!strong) return null;
        var mark = SeatLayout.Text(root, "StrongOpponents", SeatLayout.WalletPos + new Vector2(0, -60), new Vector2(250, 36),
            TableMark, 24, true, TextAlign.Center, TableLook.Gold, new Color(0, 0, 0, 0.6f));
        mark.Text!.FitWidth = true;
        mark.Text.Wrap = true;
        mark.PinToScreen(new Vector2(0f, 1f));
        return mark;
    }

    /// <summary>
    /// The strong arranger's seed for a hand: taken from the cards as dealt, so the same deal (a continued game deals
    /// its deal again) is arranged the same way.
    /// </summary>
    public static int SeedOf<T>(IReadOnlyList<T> hand) where T : ICard
    {
        ArgumentNullException.ThrowIfNull(hand);
        uint h = 2166136261;
        foreach (var card in hand)
        {
            h = (h ^ (uint)((int)card.CardType * 13 + card.Value)) * 16777619;
        }
        return (int)(h & 0x7FFFFFFF);
    }
}
