namespace Wex.Packer;

/// <summary>The packer's two commands as library calls (the command line and the player use these).</summary>
public static class GamePacker
{
    /// <summary>Builds the game source into a runnable game folder, replacing an earlier build.</summary>
    public static GameBuild Build(string sourceFolder, string outFolder)
    {
        CheckApart(sourceFolder, outFolder);
        var build = GameComposer.Compose(sourceFolder);
        GameFolderWriter.Write(build, outFolder);
        return build;
    }

    /// <summary>Writes what changed between a built folder and a newer source into an update-server folder.</summary>
    public static UpdateBuilder.UpdatePlan Update(string oldOut, string newSource, string updateDir)
    {
        CheckApart(newSource, updateDir);
        CheckApart(oldOut, updateDir);
        var next = GameComposer.Compose(newSource);
        var plan = UpdateBuilder.Plan(oldOut, next);
        UpdateBuilder.Write(plan, updateDir);
        return plan;
    }

    /// <summary>
    /// True when the output is missing or any source file or folder changed after the build. Folders
    /// count because deleting or renaming a file changes only its folder's time.
    /// </summary>
    public static bool IsStale(string sourceFolder, string outFolder)
    {
        var marker = new FileInfo(Path.Combine(outFolder, PackageLayout.BuildMarker));
        if (!marker.Exists) return true;
        string outFull = Path.GetFullPath(outFolder);
        var built = marker.LastWriteTimeUtc;
        if (Directory.GetLastWriteTimeUtc(sourceFolder) > built) return true;
        // Links are not followed: the build refuses those that leave the source or loop, and the
        // ones it accepts lead to files that are looked at where they are.
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = true };
        return Directory.EnumerateFileSystemEntries(sourceFolder, "*", options)
            .Where(f => !IsInside(f, outFull) && !string.Equals(Path.GetFullPath(f), outFull, StringComparison.Ordinal)
                && !Path.GetRelativePath(sourceFolder, f).Split(Path.DirectorySeparatorChar).Any(p => p.StartsWith('.')))
            .Any(f => (Directory.Exists(f) ? Directory.GetLastWriteTimeUtc(f) : File.GetLastWriteTimeUtc(f)) > built);
    }

    // Replacing the output must never delete an input.
    static void CheckApart(string input, string output)
    {
        string i = Path.GetFullPath(input).TrimEnd(Path.DirectorySeparatorChar), o = Path.GetFullPath(output).TrimEnd(Path.DirectorySeparatorChar);
        if (IsInside(i, o) || string.Equals(i, o, StringComparison.Ordinal))
            throw new PackerException($"the output folder {o} would contain or replace the input {i}");
    }

    static bool IsInside(string path, string folder)
    {
        string rel = Path.GetRelativePath(folder, path);
        return rel != "." && !rel.StartsWith("..", StringComparison.Ordinal) && !Path.IsPathRooted(rel);
    }
}
