namespace Wex.Common;

/// <summary>Frame constants and the values every outgoing frame carries (set by the scripts after login).</summary>
public static class ProtocolDef
{
    public const char Magic1 = 'T';
    public const char Magic2 = 'N';
    public const int HeadLen = 46;

    public static int Pid = 1;
    public static int Version = 1;
    public static int Zoneid = 0;
    public static string? Uid = "test";
    public static int Extend1 = 0;
    public static int Extend2 = 0;
}
