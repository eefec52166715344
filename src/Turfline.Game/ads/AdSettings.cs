using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// How rewarded ads behave on this machine: switched on or off, how often the stand-in network
/// fills a request and how long a load takes, how long a video runs, and the two ad units. The
/// desktop's command line replaces <see cref="Current"/> before the first scene opens; tests build
/// their own.
/// </summary>
public sealed record AdSettings
{
    public const string DefaultReleaseAdUnitId = "turfline-rewarded-release";
    public const string DefaultTestAdUnitId = "turfline-rewarded-test";

    /// <summary>False: every ad button pays at once and no ad is ever loaded (the manager's isDisableAds).</summary>
    public bool adsOn { get; init; } = true;
    /// <summary>A request made while no ad is ready pays at once (the manager's isNotAd). Off here, so
    /// the buttons wait for a real ad.</summary>
    public bool isNotAd { get; init; }
    /// <summary>Use the release ad unit rather than the test unit.</summary>
    public bool adIsRelease { get; init; } = true;
    /// <summary>Share of load requests that bring an ad, 0 to 1.</summary>
    public float fillRate { get; init; } = 0.9f;
    /// <summary>The longest a load takes, in seconds; each load takes a random time between half of it and all of it.</summary>
    public float latency { get; init; } = 2f;
    /// <summary>How long a sponsored video runs before its reward is earned, in seconds.</summary>
    public float videoSeconds { get; init; } = 15f;
    public string releaseAdUnitId { get; init; } = DefaultReleaseAdUnitId;
    public string testAdUnitId { get; init; } = DefaultTestAdUnitId;

    static AdSettings current = new();

    /// <summary>The settings in force; replaced as a whole, read from any thread.</summary>
    public static AdSettings Current
    {
        get => Volatile.Read(ref current);
        set => Volatile.Write(ref current, (value ?? new AdSettings()).Checked());
    }

    /// <summary>The longest load latency, in seconds.</summary>
    public const float MaxLatency = 60f;

    /// <summary>The same settings with every value in its range; what was out of range is logged.</summary>
    public AdSettings Checked()
    {
        var s = this;
        if (!(fillRate >= 0f && fillRate <= 1f))
        {
            float f = float.IsNaN(fillRate) ? 0.9f : Math.Clamp(fillRate, 0f, 1f);
            Log.Write(LogLevel.Warning, $"[ads] fill rate {fillRate} is outside 0..1; using {f}");
            s = s with { fillRate = f };
        }
        if (!(latency >= 0f) || float.IsInfinity(latency))
        {
            Log.Write(LogLevel.Warning, $"[ads] load latency {latency} s is not a time; using 2 s");
            s = s with { latency = 2f };
        }
        else if (latency > MaxLatency)
        {
            // The stand-in SDK waits on a worker thread, which cannot wait past 2^31 ms.
            Log.Write(LogLevel.Warning, $"[ads] load latency {latency} s is longer than {MaxLatency} s; using {MaxLatency} s");
            s = s with { latency = MaxLatency };
        }
        if (!(videoSeconds > 0f) || float.IsInfinity(videoSeconds))
        {
            Log.Write(LogLevel.Warning, $"[ads] video length {videoSeconds} s is not a time; using 15 s");
            s = s with { videoSeconds = 15f };
        }
        return s;
    }
}
