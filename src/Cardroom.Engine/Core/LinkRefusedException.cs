namespace Cardroom.Engine.Core;

/// <summary>A file of the data folder is a symbolic link, so it is not written.</summary>
public sealed class LinkRefusedException(string path)
    : IOException($"{path} is a symbolic link; files in the data folder are never written through one")
{
    public string FilePath { get; } = path;
}
