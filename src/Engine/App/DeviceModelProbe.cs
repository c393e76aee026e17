/*
 * Builds a model name from the Linux DMI files, falling back to a fixed word by operating system
 * when no product name is found.
 */
namespace Wex.Engine;

/// <summary>Reads the machine's product name where the system exposes it.</summary>
static class DeviceModelProbe
{
    public static string Read()
    {
        if (OperatingSystem.IsLinux())
        {
            string product = ReadLine("/sys/devices/virtual/dmi/id/product_name");
            string vendor = ReadLine("/sys/devices/virtual/dmi/id/sys_vendor");
            if (product.Length > 0) return vendor.Length > 0 ? $"{product} ({vendor})" : product;
        }
        return OperatingSystem.IsMacOS() ? "Mac" : "PC";
    }

    /// <summary>
    /// A missing or unreadable file gives an empty string, which Read takes as absent.
    /// </summary>
    static string ReadLine(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path).Trim() : ""; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }
}
