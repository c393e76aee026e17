namespace Wex.Packer;

/// <summary>
/// Files of a game source in a stable order, so the same source always gives the same bytes. The
/// source is outside input: symbolic links are followed only while they stay inside the source
/// tree and do not loop, and pipes, sockets and devices are refused (reading a pipe would wait
/// forever), each with a message naming the path.
/// </summary>
static class SourceFiles
{
    /// <summary>Folders reached through links, at most, in one walk: links can repeat folders exponentially without looping.</summary>
    const int MaxLinkedFolders = 10_000;

    /// <summary>Regular files below <paramref name="folder"/> of the source <paramref name="tree"/>; names starting with '.' are skipped.</summary>
    public static IReadOnlyList<(string Full, string Relative)> Under(string folder, string tree)
    {
        var walk = new Walk(tree);
        string real = walk.Check(folder, out var kind);
        if (kind != FileKind.Folder) throw new PackerException($"{walk.Label(folder)} is {FileKinds.Describe(kind)}, not a folder");
        walk.Folder(folder, "", real, []);
        return walk.Files.OrderBy(f => f.Relative, StringComparer.Ordinal).ToList();
    }

    /// <summary>Folders directly in <paramref name="folder"/>, checked like the files; names starting with '.' are skipped.</summary>
    public static IReadOnlyList<string> FoldersIn(string folder, string tree)
    {
        var walk = new Walk(tree);
        var result = new List<string>();
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
        {
            if (entry.Name.StartsWith('.')) continue;
            walk.Check(entry.FullName, out var kind);
            if (kind == FileKind.Folder) result.Add(entry.FullName);
        }
        return result.Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Checks one file the packer reads by name (settings, scene list, scenes): it must be a regular
    /// file inside the tree once links are followed. Returns false when it does not exist.
    /// </summary>
    public static bool IsFile(string path, string tree)
    {
        if (FileKinds.Of(path) == FileKind.Missing) return false;
        var walk = new Walk(tree);
        walk.Check(path, out var kind);
        if (kind == FileKind.File) return true;
        if (kind == FileKind.Folder) return false;
        throw new PackerException($"{walk.Label(path)} is {FileKinds.Describe(kind)}, not a regular file");
    }

    sealed class Walk(string tree)
    {
        readonly string _tree = Path.GetFullPath(tree);
        readonly string _treeReal = RealPath.Of(tree) ?? Path.GetFullPath(tree);
        int _linkedFolders;

        public readonly List<(string Full, string Relative)> Files = [];

        public string Label(string path) => Path.GetRelativePath(_tree, Path.GetFullPath(path)).Replace('\\', '/');

        /// <summary>The path with its links resolved, and what it then is; refuses links that leave the tree or lead nowhere.</summary>
        public string Check(string path, out FileKind kind)
        {
            kind = FileKinds.Of(path);
            if (kind != FileKind.Link) return RealPath.Of(path) ?? Path.GetFullPath(path);
            string label = Label(path);
            string target = new FileInfo(path).LinkTarget!;
            string? real = RealPath.Of(path);
            if (real is null) throw new PackerException($"{label}: symbolic link loop (the link '{target}' never reaches a file)");
            if (!Inside(real, _treeReal)) throw new PackerException($"{label}: symbolic link to '{real}', outside the game source");
            kind = FileKinds.Of(real);
            if (kind == FileKind.Missing) throw new PackerException($"{label}: symbolic link to '{target}', which does not exist");
            return real;
        }

        public void Folder(string folder, string relative, string real, List<string> chain)
        {
            chain.Add(real);
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos().OrderBy(e => e.Name, StringComparer.Ordinal))
            {
                if (entry.Name.StartsWith('.')) continue;
                string rel = relative.Length == 0 ? entry.Name : relative + "/" + entry.Name;
                var kind = FileKinds.Of(entry.FullName);
                bool viaLink = kind == FileKind.Link;
                string entryReal = viaLink ? Check(entry.FullName, out kind) : Path.Combine(real, entry.Name);
                switch (kind)
                {
                    case FileKind.File:
                        Files.Add((entry.FullName, rel));
                        break;
                    case FileKind.Folder:
                        // A folder that holds one being walked would be walked again inside itself.
                        if (chain.Any(open => Inside(open, entryReal)))
                            throw new PackerException($"{Label(entry.FullName)}: symbolic link loop (it leads back to '{RealLabel(entryReal)}')");
                        if (viaLink && ++_linkedFolders > MaxLinkedFolders)
                            throw new PackerException($"{Label(entry.FullName)}: symbolic links repeat folders more than {MaxLinkedFolders} times");
                        Folder(entry.FullName, rel, entryReal, chain);
                        break;
                    default:
                        throw new PackerException($"{Label(entry.FullName)} is {FileKinds.Describe(kind)}, not a regular file; only files and folders can be packed");
                }
            }
            chain.RemoveAt(chain.Count - 1);
        }

        string RealLabel(string real) => Path.GetRelativePath(_treeReal, real).Replace('\\', '/');

        static bool Inside(string path, string root)
        {
            string rel = Path.GetRelativePath(root, path);
            bool up = rel == ".." || rel.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                || rel.StartsWith(".." + Path.AltDirectorySeparatorChar, StringComparison.Ordinal);
            return !up && !Path.IsPathRooted(rel);
        }
    }
}
