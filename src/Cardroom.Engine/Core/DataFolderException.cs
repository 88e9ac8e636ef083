namespace Cardroom.Engine.Core;

/// <summary>The data folder (or the store in it) cannot be used. The message is one line, fit to print before exiting.</summary>
public sealed class DataFolderException : Exception
{
    public string Folder { get; }

    public DataFolderException(string folder, string reason)
        : base(DataFolder.OneLine($"Cannot use data folder {folder}: {reason}"))
    {
        Folder = folder;
    }

    public DataFolderException(string folder, string reason, Exception inner)
        : base(DataFolder.OneLine($"Cannot use data folder {folder}: {reason}"), inner)
    {
        Folder = folder;
    }
}
