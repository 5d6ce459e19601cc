using System.Net.NetworkInformation;

namespace Kivo.Device.Runtime;

/// <summary>Whether the device has a network to reach the internet through.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}

/// <summary>The machine's own answer: a network interface is up (loopback does not count).</summary>
public sealed class DesktopNetworkReachability : INetworkReachability
{
    public bool IsReachable => NetworkInterface.GetIsNetworkAvailable();
}
