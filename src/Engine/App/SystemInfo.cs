using System.Runtime.InteropServices;

namespace Wex.Engine;

/// <summary>Device and system queries. Desktop values come from the operating system; the backend fills in the graphics figures.</summary>
public static class SystemInfo
{
    /// <summary>File in the data folder holding the device identifier.</summary>
    public const string DeviceIdFileName = "device-id";

    static readonly object s_lock = new();
    static string? s_deviceId;
    static string? s_deviceModel;

    public static string deviceModel
    {
        get { lock (s_lock) return s_deviceModel ??= DeviceModelProbe.Read(); }
    }

    public static string deviceName => Environment.MachineName;

    public static DeviceType deviceType => Application.isMobile ? DeviceType.Mobile : DeviceType.Desktop;

    /// <summary>
    /// A random identifier made once and kept in the data folder, so it is stable per machine and
    /// user and reveals nothing about the hardware.
    /// </summary>
    public static string deviceId
    {
        get { lock (s_lock) return s_deviceId ??= DeviceIdentity.LoadOrCreate(Path.Combine(Application.dataFolder, DeviceIdFileName)); }
    }

    internal static void ForgetDeviceId()
    {
        lock (s_lock) s_deviceId = null;
    }

    /// <summary>Physical memory available to the process, in megabytes (container limits honoured).</summary>
    public static int memoryMegabytes => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>Video memory in megabytes as reported by the backend; 0 when unknown.</summary>
    public static int graphicsMemoryMegabytes { get; set; }

    /// <summary>Name of the graphics device as reported by the backend.</summary>
    public static string gpuName { get; set; } = "";

    public static string operatingSystem => $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}";

    public static int processorCount => Environment.ProcessorCount;

    /// <summary>Bytes of managed heap in use (not forcing a collection).</summary>
    public static long usedManagedMemory => GC.GetTotalMemory(false);

    /// <summary>Bytes of managed heap the runtime has committed.</summary>
    public static long totalManagedMemory => GC.GetGCMemoryInfo().TotalCommittedBytes;

    /// <summary>Bytes of physical memory the process occupies (working set).</summary>
    public static long processMemory => Environment.WorkingSet;

    /// <summary>Bytes of physical memory available to the process.</summary>
    public static long totalSystemMemory => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
}
