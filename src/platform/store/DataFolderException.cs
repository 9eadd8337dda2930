namespace Inkblade.Platform.Store;

/// <summary>
/// A folder the game keeps its files in cannot be created, written or opened. The message
/// names the folder and the reason; the desktop program reports it and exits with code 2.
/// </summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string folder, string reason, Exception? inner = null, string role = "data folder")
        : base($"cannot use the {role} \"{folder}\": {reason}", inner)
    {
        Folder = folder;
        Reason = reason;
    }

    /// <summary>The folder that could not be used.</summary>
    public string Folder { get; }

    /// <summary>Why it could not be used, as a short phrase.</summary>
    public string Reason { get; }
}
