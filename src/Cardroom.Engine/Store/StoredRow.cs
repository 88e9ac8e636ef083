namespace Cardroom.Engine.Store;

/// <summary>One row of a record table: its number in the table (1, 2, ... in the order written) and its text.</summary>
public readonly record struct StoredRow(long Id, string Body);
