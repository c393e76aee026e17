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
                try
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
                    File.Copy(source, dest);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new PackerException($"{source}: not copied into {Path.GetFullPath(outFolder)}: {e.Message}");
                }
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
        if (File.Exists(parent)) throw new PackerException($"cannot write {full}: {parent} is a file");
        string name = Path.GetFileName(full);
        // The temporary names stay short whatever the output's name, so a long name still fits.
        string tag = $"{ShortName(name)}.{Guid.NewGuid().ToString("N")[..12]}";
        string temp = Path.Combine(parent, $".{tag}.tmp");
        string? old = null;
        try
        {
            Directory.CreateDirectory(temp);
            fill(temp);
            File.WriteAllText(Path.Combine(temp, PackageLayout.BuildMarker), markerText + "\n");
            if (Directory.Exists(full))
            {
                old = Path.Combine(parent, $".{tag}.old");
                Directory.Move(full, old);
            }
            Directory.Move(temp, full);
        }
        catch (Exception e)
        {
            if (old != null && !Directory.Exists(full)) TryMove(old, full);
            TryDelete(temp);
            if (e is IOException or UnauthorizedAccessException) throw new PackerException($"cannot write {full}: {e.Message}");
            throw;
        }
        if (old != null) TryDelete(old);
        // Stamped last, after the moves that change the parent folder's time, so staleness checks can compare folders too.
        File.SetLastWriteTimeUtc(Path.Combine(full, PackageLayout.BuildMarker), DateTime.UtcNow);
    }

    /// <summary>At most 64 bytes of the name in UTF-8, cut between whole characters.</summary>
    static string ShortName(string name)
    {
        int bytes = 0, end = 0;
        while (end < name.Length)
        {
            int width = char.IsSurrogatePair(name, end) ? 2 : 1;
            int size = System.Text.Encoding.UTF8.GetByteCount(name.AsSpan(end, width));
            if (bytes + size > 64) break;
            bytes += size;
            end += width;
        }
        return name[..end];
    }

    static void TryMove(string from, string to)
    {
        try { Directory.Move(from, to); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static void TryDelete(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
