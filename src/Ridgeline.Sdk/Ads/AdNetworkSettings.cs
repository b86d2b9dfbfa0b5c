using System.Globalization;

namespace Ridgeline.Sdk.Ads;

/// <summary>
/// How the simulated ad network behaves: how long loads take, how often they fill, which error a
/// failure reports, and the consent region. Parsed from a list like "fill=0.5,latency=1.5,error=timeout".
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>Chance (0..1) that a load fills.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Seconds of real time a load takes.</summary>
    public double LatencySeconds { get; set; } = 0.5;

    /// <summary>Seconds of real time initialisation takes.</summary>
    public double InitSeconds { get; set; } = 0.25;

    /// <summary>What an unfilled load reports.</summary>
    public ErrorCode FailureCode { get; set; } = ErrorCode.NoFill;

    /// <summary>No network at all, whatever the machine says.</summary>
    public bool Offline { get; set; }

    /// <summary>Seconds before a full-screen ad can be closed.</summary>
    public double CloseDelaySeconds { get; set; } = 2.0;

    /// <summary>Length of the rewarded video; the reward comes only if it is watched this long.</summary>
    public double RewardedSeconds { get; set; } = 5.0;

    /// <summary>Seconds of real time a shown banner or MREC keeps one creative before it loads the next; 0 turns refresh off.</summary>
    public double RefreshSeconds { get; set; } = 30.0;

    /// <summary>Seconds of real time after which a banner or MREC whose load failed tries again by itself.</summary>
    public double ViewRetrySeconds { get; set; } = 10.0;

    /// <summary>Loads asked for before initialisation has completed fail with <see cref="ErrorCode.NotInitialized"/>.</summary>
    public bool RequireInitialization { get; set; }

    public ConsentDialogState ConsentState { get; set; } = ConsentDialogState.DoesNotApply;

    /// <summary>Seed of the fill draws; the same seed gives the same fills in the same order.</summary>
    public int Seed { get; set; }

    public const string Syntax = "fill=0..1, latency=SECONDS, init=SECONDS, error=nofill|network|timeout|failed, close=SECONDS, rewarded=SECONDS, refresh=SECONDS, retry=SECONDS, strict=true|false, consent=applies|none|unknown, seed=N";

    /// <summary>Reads "key=value" pairs separated by commas; throws a FormatException that names the bad pair.</summary>
    public static AdNetworkSettings Parse(string? text, AdNetworkSettings? start = null)
    {
        var s = start ?? new AdNetworkSettings();
        if (string.IsNullOrWhiteSpace(text)) return s;
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = raw.IndexOf('=');
            if (eq <= 0) throw new FormatException($"ad setting '{raw}' is not key=value ({Syntax})");
            var key = raw[..eq].Trim().ToLowerInvariant();
            var value = raw[(eq + 1)..].Trim();
            switch (key)
            {
                case "fill":
                    s.FillRate = Number(raw, value, 0, 1);
                    break;
                case "latency":
                    s.LatencySeconds = Number(raw, value, 0, 600);
                    break;
                case "init":
                    s.InitSeconds = Number(raw, value, 0, 600);
                    break;
                case "close":
                    s.CloseDelaySeconds = Number(raw, value, 0, 600);
                    break;
                case "rewarded":
                    s.RewardedSeconds = Number(raw, value, 0, 600);
                    break;
                case "refresh":
                    s.RefreshSeconds = Number(raw, value, 0, 3600);
                    break;
                case "retry":
                    s.ViewRetrySeconds = Number(raw, value, 0, 3600);
                    break;
                case "strict":
                    s.RequireInitialization = value.ToLowerInvariant() switch
                    {
                        "true" or "1" or "yes" => true,
                        "false" or "0" or "no" => false,
                        _ => throw new FormatException($"ad setting '{raw}': strict is true or false"),
                    };
                    break;
                case "seed":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                        throw new FormatException($"ad setting '{raw}': expected a whole number");
                    s.Seed = seed;
                    break;
                case "error":
                    s.FailureCode = value.ToLowerInvariant() switch
                    {
                        "nofill" => ErrorCode.NoFill,
                        "network" => ErrorCode.NetworkError,
                        "timeout" => ErrorCode.NetworkTimeout,
                        "failed" => ErrorCode.AdLoadFailed,
                        _ => throw new FormatException($"ad setting '{raw}': error is nofill, network, timeout or failed"),
                    };
                    break;
                case "consent":
                    s.ConsentState = value.ToLowerInvariant() switch
                    {
                        "applies" => ConsentDialogState.Applies,
                        "none" => ConsentDialogState.DoesNotApply,
                        "unknown" => ConsentDialogState.Unknown,
                        _ => throw new FormatException($"ad setting '{raw}': consent is applies, none or unknown"),
                    };
                    break;
                default:
                    throw new FormatException($"unknown ad setting '{key}' ({Syntax})");
            }
        }
        return s;
    }

    private static double Number(string raw, string value, double min, double max)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || double.IsNaN(v) || v < min || v > max)
            throw new FormatException($"ad setting '{raw}': expected a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }
}
