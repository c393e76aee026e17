namespace Wex.Packer;

/// <summary>A path with every symbolic link in it resolved, as the system resolves it ("..", after a link, leaves the link's target).</summary>
public static class RealPath
{
    // The system's own limit on links followed in one path.
    const int MaxLinks = 40;

    /// <summary>The resolved absolute path (components that do not exist are kept as written); null for a link loop.</summary>
    public static string? Of(string path)
    {
        string full = Path.GetFullPath(path);
        string current = Path.GetPathRoot(full)!;
        var pending = new Stack<string>(Parts(full, current).Reverse());
        int links = 0;
        while (pending.Count > 0)
        {
            string part = pending.Pop();
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            string next = Path.Combine(current, part);
            string? target = new FileInfo(next).LinkTarget;
            if (target is null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) return null;
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target)!;
                foreach (string p in Parts(target, current).Reverse()) pending.Push(p);
            }
            else
            {
                foreach (string p in target.Split(Separators, StringSplitOptions.RemoveEmptyEntries).Reverse()) pending.Push(p);
            }
        }
        return current;
    }

    static readonly char[] Separators = [Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar];

    static string[] Parts(string path, string root) => path[root.Length..].Split(Separators, StringSplitOptions.RemoveEmptyEntries);
}
