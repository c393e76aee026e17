/*
 * Passes device facts straight through from SystemInfo on each read, so nothing is cached here.
 * The three plain fields are not derived from the device: they hold their starting values until a
 * caller assigns others.
 */
using Wex.Engine;

/// <summary>Read-only device information for scripts, plus three values the scripts keep.</summary>
public static class PlatUtil
{
    public static int os = 2;
    public static int iosGen = 0;
    public static int systemSize = 4;

    public static string DeviceModel => SystemInfo.deviceModel;
    public static string DeviceName => SystemInfo.deviceName;
    public static string DeviceType => SystemInfo.deviceType.ToString();
    public static int SystemMemorySize => SystemInfo.memoryMegabytes;
    public static string OperatingSystem => SystemInfo.operatingSystem;
    public static string DeviceUniqueIdentifier => SystemInfo.deviceId;
}
