namespace Wex.Engine;

/// <summary>Kind of device; desktop builds report <see cref="Desktop"/>.</summary>
public enum DeviceType
{
    Unknown = 0,
    Mobile = 1,
    Console = 2,
    Desktop = 3,
}
