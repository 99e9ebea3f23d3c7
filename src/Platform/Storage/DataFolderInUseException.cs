namespace Platform.Storage;

/// <summary>Another copy of the game already plays on this data folder.</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException(string folder)
        : base($"The game is already running with the data folder {folder}.") => Folder = folder;

    public string Folder { get; }
}
