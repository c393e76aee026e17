namespace Wex.Common;

/// <summary>Label of a socket connection; printed by name in log lines, no behaviour depends on it.</summary>
public enum SocConType
{
    None = 0,
    Center = 1,
    Plat = 2,
    Room = 3,
    PCRoom = 4,
    Unknow = 5,
}
