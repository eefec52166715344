/*
 * Checks Reachability.Classify on made-up pairs of interface type and status, so the answers do
 * not depend on the network cards of the machine running the tests. Cases supplies the rows and
 * the theory runs once for each, while a separate test pins the enum's numeric values.
 */
using System.Net.NetworkInformation;

namespace Turfline.Engine.Tests.Storage;

public class ReachabilityTests
{
    /// <summary>
    /// Loopback is ignored even when Up, and Down or Dormant hardware does not count. Ethernet
    /// outranks mobile data: Wwanpp and Ethernet both Up give the local area network, although
    /// Wwanpp is listed first.
    /// </summary>
    public static TheoryData<(NetworkInterfaceType, OperationalStatus)[], NetworkReachability> Cases => new()
    {
        { [], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up)], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Unknown), (NetworkInterfaceType.Ethernet, OperationalStatus.Down)], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [(NetworkInterfaceType.Wireless80211, OperationalStatus.Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [(NetworkInterfaceType.Wwanpp, OperationalStatus.Up)], NetworkReachability.ReachableViaCarrierDataNetwork },
        { [(NetworkInterfaceType.Wwanpp, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [(NetworkInterfaceType.Ethernet, OperationalStatus.Dormant)], NetworkReachability.NotReachable },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Operational_non_loopback_interfaces_make_the_network_reachable(
        (NetworkInterfaceType, OperationalStatus)[] interfaces, NetworkReachability expected)
    {
        Assert.Equal(expected, Reachability.Classify(interfaces));
    }

    [Fact]
    public void The_enumeration_keeps_the_engines_numbering()
    {
        // The casts compare plain numbers, so reordering the enum members fails here even where
        // comparisons by name still pass.
        Assert.Equal(0, (int)NetworkReachability.NotReachable);
        Assert.Equal(1, (int)NetworkReachability.ReachableViaCarrierDataNetwork);
        Assert.Equal(2, (int)NetworkReachability.ReachableViaLocalAreaNetwork);
    }
}
