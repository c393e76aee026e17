namespace Wex.Engine;

/// <summary>How the device can reach the internet; the numbers are what scripts receive.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
