/*
 * Reports whether the machine has a network address, reusing one interface scan for up to two
 * seconds. Current holds the lock across the age check and Probe, so concurrent callers wait for a
 * single scan and share its result.
 */
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Wex.Engine;

/// <summary>
/// Desktop reachability: a local-area network when any non-loopback interface is up with an
/// address. The answer is cached briefly because scripts poll it often and the interface scan
/// is slow.
/// </summary>
static class Reachability
{
    static readonly object s_lock = new();
    static NetworkReachability s_cached;
    static long s_checkedAt = long.MinValue;
    const long CacheMilliseconds = 2000;

    public static NetworkReachability Current()
    {
        lock (s_lock)
        {
            long now = Environment.TickCount64;
            // The sentinel needs its own test: 5000 - long.MinValue wraps to a negative number,
            // which is not above 2000, so the first scan would not run.
            if (s_checkedAt == long.MinValue || now - s_checkedAt > CacheMilliseconds)
            {
                s_cached = Probe();
                s_checkedAt = now;
            }
            return s_cached;
        }
    }

    static NetworkReachability Probe()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up && nic.OperationalStatus != OperationalStatus.Unknown) continue;
                if (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                {
                    var ip = a.Address;
                    if (System.Net.IPAddress.IsLoopback(ip)) continue;
                    // IPv6 link-local addresses are self-assigned without any router, so they do
                    // not count as a network.
                    if (ip.AddressFamily == AddressFamily.InterNetworkV6 && ip.IsIPv6LinkLocal) continue;
                    return NetworkReachability.Local;
                }
            }
        }
        catch (NetworkInformationException e)
        {
            Log.Warning($"Network interfaces could not be read: {e.Message}");
        }
        // Also reached after a failed scan, so None is cached like any other answer.
        return NetworkReachability.None;
    }
}
