using System.Globalization;
using TileWisp.Engine;

namespace ZEMBRA.Tools.Wrapper;

/// <summary>
/// Whether a finished rewarded video is earned: the SDK seals a text holding its UTC time
/// ("…_seconds_…") when the video ends, and the reward counts only while that time is fresh.
/// A forged, replayed or damaged text is not earned; nothing here throws.
/// </summary>
internal static class RewardCheck
{
    private static Func<long> _deviceUtcSeconds = static () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>The device's clock in whole UTC seconds, used when the SDK has no network time (a test sets its own).</summary>
    internal static Func<long> DeviceUtcSeconds
    {
        get => _deviceUtcSeconds;
        set => _deviceUtcSeconds = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Asks the SDK for its sealed text and its time, and judges them.</summary>
    public static bool IsEarned()
    {
        try
        {
            var opened = new CryptoRf(ZBSDK.Settings.RewardCheckKey).Decrypt(ZBSDK.gEtDeTeSFRV());
            if (!TryReadTime(opened, out var nativeSeconds))
            {
                Log.Write("-----OnRewardedVideoFinishCallBack-----reward check text unreadable, not earned");
                return false;
            }
            var now = ZBSDK.getRealNetUTCTimeSec();
            if (now == 0) now = _deviceUtcSeconds();
            var earned = IsFresh(nativeSeconds, now, ZBSDK.Settings.RewardFreshnessSeconds);
            if (!earned) Log.Write("-----OnRewardedVideoFinishCallBack-----reward check time " + nativeSeconds + " not fresh at " + now);
            return earned;
        }
        catch (Exception e)
        {
            Log.Write("-----OnRewardedVideoFinishCallBack-----reward check failed: " + e.Message);
            return false;
        }
    }

    /// <summary>The decimal number between the first two underscores of an opened check text.</summary>
    public static bool TryReadTime(string? opened, out long seconds)
    {
        seconds = 0;
        if (string.IsNullOrEmpty(opened)) return false;
        var first = opened.IndexOf('_');
        if (first < 0) return false;
        var second = opened.IndexOf('_', first + 1);
        if (second < 0) return false;
        return long.TryParse(opened.AsSpan(first + 1, second - first - 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seconds);
    }

    /// <summary>
    /// Fresh when now minus the SDK's time lies from 0 to <paramref name="windowSeconds"/>,
    /// both included; a time ahead of now is not. Written so no difference can overflow.
    /// </summary>
    public static bool IsFresh(long nativeSeconds, long nowSeconds, int windowSeconds) =>
        nativeSeconds <= nowSeconds && nativeSeconds >= nowSeconds - windowSeconds;
}
