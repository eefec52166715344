using System.Net.NetworkInformation;

namespace Turfline.Engine;

/// <summary>How the device reaches a network, in the engine's terms and numbering.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>
/// The network state from the machine's interfaces: an operational interface other than loopback
/// means a local area network (cellular modems count as the carrier network). It only says a
/// connection exists, not that the internet answers, as in common engines. Looked up at
/// most once a second, since the lookup reads the system's interface tables. Safe from any thread.
/// </summary>
public static class Reachability
{
    const long CacheMilliseconds = 1000;

    static readonly object gate = new();
    static NetworkReachability? overrideValue;
    static NetworkReachability cached;
    static long cachedAt = long.MinValue;
    static bool lookupFailedLogged;

    /// <summary>A fixed answer instead of the interfaces (tests, --offline runs); null to ask the machine again.</summary>
    public static NetworkReachability? Override
    {
        get { lock (gate) return overrideValue; }
        set { lock (gate) { overrideValue = value; cachedAt = long.MinValue; } }
    }

    public static NetworkReachability Current
    {
        get
        {
            lock (gate)
            {
                if (overrideValue is { } fixedValue) return fixedValue;
                long now = Environment.TickCount64;
                if (cachedAt != long.MinValue && now - cachedAt < CacheMilliseconds) return cached;
                cached = Probe();
                cachedAt = now;
                return cached;
            }
        }
    }

    static NetworkReachability Probe()
    {
        try
        {
            return Classify(NetworkInterface.GetAllNetworkInterfaces()
                .Select(n => (n.NetworkInterfaceType, n.OperationalStatus)));
        }
        catch (Exception e)
        {
            if (!lookupFailedLogged)
                Log.Write(LogLevel.Warning, $"[network] cannot list the network interfaces ({e.Message}); reporting no connection");
            lookupFailedLogged = true;
            return NetworkReachability.NotReachable;
        }
    }

    /// <summary>The rule, from interface types and states.</summary>
    public static NetworkReachability Classify(IEnumerable<(NetworkInterfaceType type, OperationalStatus status)> interfaces)
    {
        bool carrier = false;
        foreach (var (type, status) in interfaces)
        {
            if (status != OperationalStatus.Up || type == NetworkInterfaceType.Loopback) continue;
            if (type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp) carrier = true;
            else return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }
}
