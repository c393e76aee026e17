namespace AssetManager;

/// <summary>One file of a background batch that has not been started yet.</summary>
public sealed class DownInfo
{
    public DownInfo(string filePath, string md5, long fileSize, string[]? tabUrl)
    {
        FilePath = filePath;
        Md5 = md5;
        FileSize = fileSize;
        // Copied: the caller may reuse its array before the file is started.
        TabUrl = tabUrl == null ? [] : (string[])tabUrl.Clone();
    }

    /// <summary>Full path of the target file.</summary>
    public string FilePath { get; }

    /// <summary>Expected digest text.</summary>
    public string Md5 { get; }

    /// <summary>Size announced by the scripts; only counts towards the progress total.</summary>
    public long FileSize { get; }

    /// <summary>Server addresses, each a complete URL of this file.</summary>
    public string[] TabUrl { get; }
}
