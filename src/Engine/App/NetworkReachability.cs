namespace Wex.Engine;

/// <summary>How the device can reach the internet; the numbers are what scripts receive.</summary>
public enum NetworkReachability
{
    None = 0,
    /// <summary>A mobile data network.</summary>
    Mobile = 1,
    /// <summary>A local-area network (Wi-Fi or cable).</summary>
    Local = 2,
}
