/*
 * Turns an event's position and an online flag into the name to log. The string constants hold the
 * names, All lays them out as online/offline neighbours, and the integer constants point at the
 * online half, so Pick only has to add 0 or 1. These must change together: a pair inserted or
 * moved inside All shifts what later positions return, and the compiler does not notice.
 */
namespace Cardroom.Game.Services;

/// <summary>
/// The sixteen analytics event names, in pairs: the online variant at an even position, the offline one after it.
/// Callers pick <c>All[k + (online ? 0 : 1)]</c>, see <see cref="Pick"/>.
/// </summary>
public static class EventNames
{
    public const string TolmekOnlineGameStart = "Tolmek_Online_Game_Start";
    public const string TolmekOfflineGameStart = "Tolmek_Offline_Game_Start";
    public const string TolmekOnlineGameWin = "Tolmek_Online_Game_Win";
    public const string TolmekOfflineGameWin = "Tolmek_Offline_Game_Win";
    public const string TolmekOnlineLeadStart = "Tolmek_Online_Lead_Start";
    public const string TolmekOfflineLeadStart = "Tolmek_Offline_Lead_Start";
    public const string TolmekOnlineHandStart = "Tolmek_Online_Hand_Start";
    public const string TolmekOfflineHandStart = "Tolmek_Offline_Hand_Start";
    public const string TolmekOnlineHandEnd = "Tolmek_Online_Hand_End";
    public const string TolmekOfflineHandEnd = "Tolmek_Offline_Hand_End";
    public const string TolmekOnlineLeadEnd = "Tolmek_Online_Lead_End";
    public const string TolmekOfflineLeadEnd = "Tolmek_Offline_Lead_End";
    public const string TolmekOnlineGameLose = "Tolmek_Online_Game_Lose";
    public const string TolmekOfflineGameLose = "Tolmek_Offline_Game_Lose";
    public const string TolmekOnlineGameEnd = "Tolmek_Online_Game_End";
    public const string TolmekOfflineGameEnd = "Tolmek_Offline_Game_End";

    /// <summary>Positions of the online variants.</summary>
    public const int GameStart = 0, GameWin = 2, LeadStart = 4, HandStart = 6, HandEnd = 8, LeadEnd = 10, GameLose = 12, GameEnd = 14;

    /// <summary>
    /// The order must match the position constants: LeadEnd = 10 relies on TolmekOnlineLeadEnd
    /// being at index 10 and its offline twin at 11. A pair added at the end, from 16, leaves the
    /// existing positions valid.
    /// </summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        TolmekOnlineGameStart, TolmekOfflineGameStart,
        TolmekOnlineGameWin, TolmekOfflineGameWin,
        TolmekOnlineLeadStart, TolmekOfflineLeadStart,
        TolmekOnlineHandStart, TolmekOfflineHandStart,
        TolmekOnlineHandEnd, TolmekOfflineHandEnd,
        TolmekOnlineLeadEnd, TolmekOfflineLeadEnd,
        TolmekOnlineGameLose, TolmekOfflineGameLose,
        TolmekOnlineGameEnd, TolmekOfflineGameEnd,
    };

    /// <summary>The event at position <paramref name="onlinePosition"/> + (0 when online, else 1).</summary>
    public static string Pick(int onlinePosition, bool isOnline)
    {
        // Odd positions are refused because 1 with online set would return an offline name, and 15
        // with it clear would read index 16, past the end.
        if (onlinePosition < 0 || onlinePosition >= All.Count || onlinePosition % 2 != 0)
            throw new ArgumentOutOfRangeException(nameof(onlinePosition), onlinePosition, "not the position of an online event (0, 2, ... 14)");
        // GameLose (12) reads index 12 when online and 13 when offline.
        return All[onlinePosition + (isOnline ? 0 : 1)];
    }
}
