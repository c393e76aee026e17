namespace Wex.Shell.Tests.Assets;

/// <summary>A real folder under the system's temporary folder, removed afterwards.</summary>
sealed class TempFolder : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "wex-files-" + Guid.NewGuid().ToString("N")[..10]);

    public TempFolder() => Directory.CreateDirectory(Root);

    public string this[string relative] => Path.Combine(Root, relative);

    /// <summary>Writes a file (and its folders) and returns its full path.</summary>
    public string Write(string relative, string text)
    {
        string path = this[relative];
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Every file below the root, as sorted relative paths with forward slashes.</summary>
    public string[] Files(string relative = "") =>
        Directory.GetFiles(this[relative], "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(this[relative], f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}
