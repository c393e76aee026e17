using System.Security.Cryptography;

namespace Wex.Shell.Tests.Download;

/// <summary>One file of an update: its bare name, size and digest.</summary>
public sealed record UpdateFile(string Name, long Size, string Md5);

/// <summary>
/// The files of a newer version in a folder an update server serves: generated contents, digests
/// kept (not the bytes, so large updates stay cheap), and ways to damage a served copy.
/// </summary>
public sealed class UpdateFiles : IDisposable
{
    public UpdateFiles(IEnumerable<(string Name, int Size)> files, int seed = 1)
    {
        Folder = Directory.CreateTempSubdirectory("wex-update-").FullName;
        // Readable by nginx whatever user it runs as.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Folder, (UnixFileMode)0b111_101_101);
        var random = new Random(seed);
        var list = new List<UpdateFile>();
        byte[] buffer = [];
        foreach ((string name, int size) in files)
        {
            if (buffer.Length < size) buffer = new byte[size];
            random.NextBytes(buffer.AsSpan(0, size));
            File.WriteAllBytes(Path.Combine(Folder, name), buffer.AsSpan(0, size));
            list.Add(new UpdateFile(name, size, size == 0 ? "" : Convert.ToHexStringLower(MD5.HashData(buffer.AsSpan(0, size)))));
        }
        Files = list;
    }

    /// <summary><paramref name="count"/> files "f0000.dat" … of <paramref name="size"/> bytes each.</summary>
    public static UpdateFiles Uniform(int count, int size, int seed = 1) =>
        new(Enumerable.Range(0, count).Select(i => ($"f{i:D4}.dat", size)), seed);

    public string Folder { get; }

    public IReadOnlyList<UpdateFile> Files { get; }

    public UpdateFile this[string name] => Files.First(f => f.Name == name);

    /// <summary>A second served folder with the same files, so one copy can be damaged alone.</summary>
    public string Mirror()
    {
        string mirror = Directory.CreateTempSubdirectory("wex-mirror-").FullName;
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(mirror, (UnixFileMode)0b111_101_101);
        foreach (var file in Files) File.Copy(Path.Combine(Folder, file.Name), Path.Combine(mirror, file.Name));
        return mirror;
    }

    /// <summary>Flips every byte of the served copy in <paramref name="folder"/>: same length, other digest.</summary>
    public static void Damage(string folder, string name)
    {
        string path = Path.Combine(folder, name);
        byte[] bytes = File.ReadAllBytes(path);
        for (int i = 0; i < bytes.Length; i++) bytes[i] ^= 0xff;
        File.WriteAllBytes(path, bytes);
    }

    public static string Md5OfFile(string path)
    {
        using var stream = File.OpenRead(path);
        return stream.Length == 0 ? "" : Convert.ToHexStringLower(MD5.HashData(stream));
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}
