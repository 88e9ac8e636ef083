namespace Cardroom.Engine.Store;

/// <summary>Names a record table may have: lower-case letters, digits and underscores, starting with a letter.</summary>
public static class RecordTableName
{
    public static void Check(string table)
    {
        ArgumentNullException.ThrowIfNull(table);
        bool ok = table.Length is > 0 and <= 40 && table[0] is >= 'a' and <= 'z' && table != "prefs"
            && table.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_');
        if (!ok) throw new ArgumentException($"\"{table}\" is not a record table name", nameof(table));
    }
}
