using System.Diagnostics;

namespace Wex.Shell.Tests.Download;

/// <summary>
/// A small memory file system mounted over a folder, so writes there run out of space or are refused
/// for real. Needs the superuser; <see cref="TryMount"/> returns null otherwise. Unmounted on dispose.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    SmallDisk(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>Mounts <paramref name="bytes"/> of space over <paramref name="folder"/> (hiding what it holds), or null when not allowed.</summary>
    public static SmallDisk? TryMount(string folder, long bytes)
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess) return null;
        Directory.CreateDirectory(folder);
        if (!Mount("-t", "tmpfs", "-o", $"size={bytes},mode=0755", "tmpfs", folder)) return null;
        return new SmallDisk(folder);
    }

    public long FreeBytes => new DriveInfo(Folder).AvailableFreeSpace;

    public void Resize(long bytes) => Remount($"remount,size={bytes}");

    public void ReadOnly() => Remount("remount,ro");

    public void Writable() => Remount("remount,rw");

    /// <summary>Fills the disk until only about <paramref name="bytes"/> remain free.</summary>
    public void LeaveFree(long bytes)
    {
        long fill = FreeBytes - bytes;
        if (fill > 0) File.WriteAllBytes(Path.Combine(Folder, "filler-" + Guid.NewGuid().ToString("N")[..6]), new byte[fill]);
    }

    void Remount(string options)
    {
        if (!Mount("-o", options, Folder)) throw new InvalidOperationException($"remount {options} of {Folder} failed");
    }

    static bool Mount(params string[] args) => Run("mount", args);

    static bool Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info)!;
            process.WaitForExit(10_000);
            return process.HasExited && process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        // Lazy, so a file still open somewhere cannot keep the mount alive after the test.
        Run("umount", "-l", Folder);
    }
}
