namespace Wex.Packer;

/// <summary>
/// Writes an output folder whole or not at all: everything goes into a temporary folder beside the
/// target, which replaces the target only when complete. An existing target is replaced only when
/// the packer wrote it, so a mistyped path cannot wipe someone's folder.
/// </summary>
public static class GameFolderWriter
{
    public static void Write(GameBuild build, string outFolder)
    {
        Replace(outFolder, $"ver {build.Config.Version}", temp =>
        {
            foreach (var (target, source) in build.CopiedFiles)
            {
                string dest = Path.Combine(temp, target);
                Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
                File.Copy(source, dest);
            }
            string bundleDir = PackageLayout.BundleFolderPath(temp);
            Directory.CreateDirectory(bundleDir);
            foreach (var b in build.Bundles)
            {
                string dest = Path.Combine(bundleDir, b.StoredName);
                Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
                using var fs = new FileStream(dest, FileMode.CreateNew, FileAccess.Write);
                fs.Write(new byte[PackageLayout.BundlePrefix]);
                fs.Write(b.Bytes);
            }
            File.WriteAllBytes(Path.Combine(bundleDir, PackageLayout.VersionFile), build.Version.ToScrambledBytes());
        });
    }

    /// <summary>Fills a fresh folder with <paramref name="fill"/>, marks it, and moves it to <paramref name="target"/>.</summary>
    public static void Replace(string target, string markerText, Action<string> fill)
    {
        string full = Path.GetFullPath(target).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        if (File.Exists(full)) throw new PackerException($"output path is a file: {full}");
        if (Directory.Exists(full) && Directory.EnumerateFileSystemEntries(full).Any() && !File.Exists(Path.Combine(full, PackageLayout.BuildMarker)))
            throw new PackerException($"refusing to replace {full}: it is not empty and was not written by the packer");
        string parent = Path.GetDirectoryName(full) ?? throw new PackerException($"output path has no parent folder: {full}");
        Directory.CreateDirectory(parent);
        string name = Path.GetFileName(full);
        string temp = Path.Combine(parent, $".{name}.tmp-{Guid.NewGuid():N}");
        Directory.CreateDirectory(temp);
        try
        {
            fill(temp);
            File.WriteAllText(Path.Combine(temp, PackageLayout.BuildMarker), markerText + "\n");
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        string? old = null;
        if (Directory.Exists(full))
        {
            old = Path.Combine(parent, $".{name}.old-{Guid.NewGuid():N}");
            Directory.Move(full, old);
        }
        try
        {
            Directory.Move(temp, full);
        }
        catch
        {
            if (old != null) Directory.Move(old, full);
            TryDelete(temp);
            throw;
        }
        if (old != null) TryDelete(old);
        // Stamped last, after the moves that change the parent folder's time, so staleness checks can compare folders too.
        File.SetLastWriteTimeUtc(Path.Combine(full, PackageLayout.BuildMarker), DateTime.UtcNow);
    }

    static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
