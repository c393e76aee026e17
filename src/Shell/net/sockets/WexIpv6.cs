/*
 * Picks the address and family for a connect: outside iOS the given address comes back unchanged
 * as IPv4, while on iOS the native resolver's answer is split at "&&".
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Wex.Sockets;

/// <summary>Address family choice while connecting. Only iOS asks the application's native resolver.</summary>
public static class WexIpv6
{
    [DllImport("__Internal")]
    static extern string _getIPv6(string mHost, string mPort);

    /// <summary>"address&amp;&amp;ipv4" or "address&amp;&amp;ipv6".</summary>
    public static string GetIPv6(string mHost, string mPort)
    {
        if (OperatingSystem.IsIOS()) return _getIPv6(mHost, mPort);
        return mHost + "&&ipv4";
    }

    public static void GetIPType(string oldIP, string serverPorts, out string newIP, out AddressFamily mIPType)
    {
        // The IPv4 defaults are set first, so an empty answer, one without the ipv6 mark or an
        // exception leaves the old address in use.
        newIP = oldIP;
        mIPType = AddressFamily.InterNetwork;
        if (!OperatingSystem.IsIOS()) return;
        try
        {
            string answer = GetIPv6(oldIP, serverPorts);
            if (string.IsNullOrEmpty(answer)) return;
            var parts = answer.Split("&&");
            // An answer "addr&&ipv6" gives newIP "addr" with InterNetworkV6.
            if (parts.Length >= 2 && parts[1] == "ipv6")
            {
                newIP = parts[0];
                mIPType = AddressFamily.InterNetworkV6;
            }
        }
        catch (Exception e)
        {
            NetLog.Error($"ipv6 error......{e.Message}\n{e.StackTrace}");
        }
    }
}
