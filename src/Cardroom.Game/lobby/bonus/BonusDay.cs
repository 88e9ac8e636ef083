using System.Globalization;
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;

namespace Cardroom.Game.Lobby.Bonus;

/// <summary>
/// When the daily gift is due. A collection is kept as the local date it was collected on and the moment it was
/// collected (with the zone offset of that moment). The gift is due again once the player's local date now is a later
/// one, and the moment now lies past the end of the collected day as it ran in the zone it was collected in (and so
/// past the collection itself): a clock put back waits until it passes the last collection's day, and a zone moved
/// west or east shows an earlier or later date without starting a second day before the first has run out.
/// </summary>
public static class BonusDay
{
    public const string DateKey = StoreKeys.DailyBonusCollectedDate;
    public const string MomentKey = StoreKeys.DailyBonusCollectedAt;
    public const string DateFormat = "yyyy-MM-dd";
    public const string MomentFormat = "yyyy-MM-dd'T'HH:mm:ss.fffzzz";

    /// <summary>The last collection: its local date and its moment, either unknown (null) when not kept or not readable.</summary>
    public readonly record struct Collection(DateOnly? Day, DateTimeOffset? At);

    /// <summary>True when the gift may be collected at <paramref name="now"/> after <paramref name="last"/>.</summary>
    public static bool IsDue(Collection last, DateTimeOffset now)
    {
        var (day, at) = last;
        // a date that cannot be read is the local date of the moment, read in the zone it was kept in
        day ??= at is { } m ? DateOnly.FromDateTime(m.DateTime) : null;
        if (day is not { } lastDay) return true;
        if (DateOnly.FromDateTime(now.DateTime) <= lastDay) return false;
        // a collection kept by an earlier version has no moment: its date alone decides
        if (at is not { } moment) return true;
        var dayEnd = new DateTimeOffset(lastDay.AddDays(1).ToDateTime(TimeOnly.MinValue), moment.Offset);
        return now >= dayEnd && now > moment;
    }

    /// <summary>The collection the store keeps; a value that cannot be read is logged and counts as unknown.</summary>
    public static Collection Read(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        DateOnly? day = null;
        DateTimeOffset? at = null;
        var dateText = store.GetString(DateKey, "");
        if (dateText.Length > 0)
        {
            if (DateOnly.TryParseExact(dateText, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)) day = d;
            else Log.Error($"__DailyBonus: unreadable collection date \"{Shorten(dateText)}\"");
        }
        var momentText = store.GetString(MomentKey, "");
        if (momentText.Length > 0)
        {
            if (DateTimeOffset.TryParseExact(momentText, MomentFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var m)) at = m;
            else Log.Error($"__DailyBonus: unreadable collection moment \"{Shorten(momentText)}\"");
        }
        return new Collection(day, at);
    }

    /// <summary>Keeps <paramref name="now"/> as the last collection: its local date under the old key, the moment beside it.</summary>
    public static void Write(IKeyValueStore store, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetString(DateKey, now.ToString(DateFormat, CultureInfo.InvariantCulture));
        store.SetString(MomentKey, now.ToString(MomentFormat, CultureInfo.InvariantCulture));
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
