namespace Cardroom.Engine.Core;

/// <summary>Another running game holds the data folder.</summary>
public sealed class DataFolderInUseException(string folder) : Exception($"another Cardroom is using {folder}")
{
    public string Folder { get; } = folder;
}
