using System.Runtime.InteropServices;

namespace Wex.Packer;

/// <summary>What a path names on disk, the final symbolic link not followed.</summary>
public enum FileKind { Missing, File, Folder, Link, NamedPipe, Socket, CharacterDevice, BlockDevice }

public static class FileKinds
{
    /// <summary>
    /// The kind of <paramref name="path"/>. .NET reports pipes and devices as plain files, and
    /// opening a pipe blocks until a writer comes, so on Unix the type bits come from the runtime's
    /// own native status call (whose status record and type constants are the same on every Unix).
    /// </summary>
    public static FileKind Of(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            try { return UnixKind(path); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Folder;
        return info.Exists ? FileKind.File : FileKind.Missing;
    }

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.NamedPipe => "a named pipe",
        FileKind.Socket => "a socket",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Link => "a symbolic link",
        FileKind.Folder => "a folder",
        FileKind.Missing => "missing",
        _ => "a file",
    };

    static unsafe FileKind UnixKind(string path)
    {
        byte* status = stackalloc byte[512];
        if (LStat(path, status) != 0) return FileKind.Missing;
        int mode = *(int*)(status + 4);
        return (mode & 0xF000) switch
        {
            0x8000 => FileKind.File,
            0x4000 => FileKind.Folder,
            0xA000 => FileKind.Link,
            0x1000 => FileKind.NamedPipe,
            0xC000 => FileKind.Socket,
            0x2000 => FileKind.CharacterDevice,
            _ => FileKind.BlockDevice,
        };
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat")]
    static extern unsafe int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* status);
}
