using ZEMBRA.Tools.Wrapper;

namespace TileWisp.Desktop;

/// <summary>What an advert display tells the device; each becomes the matching result for the game, sent from the device's own thread.</summary>
public sealed class AdvertReports
{
    private readonly DeviceReplies _replies;
    private readonly Action<float> _interstitialClosed;

    internal AdvertReports(DeviceReplies replies, Action<float> interstitialClosed)
    {
        _replies = replies;
        _interstitialClosed = interstitialClosed;
    }

    public void BannerShown() => _replies.Report(ZBSDK.CALLBACK_TYPE_BANNER_SHOW, "");
    public void BannerFailed() => _replies.Report(ZBSDK.CALLBACK_TYPE_BANNER_FAILED, "");
    public void BannerClicked() => _replies.Report(ZBSDK.CALLBACK_TYPE_BANNER_CLICK, "");

    public void InterstitialShown() => _replies.Report(ZBSDK.CALLBACK_TYPE_ADS_SHOW, "");
    public void InterstitialClicked() => _replies.Report(ZBSDK.CALLBACK_TYPE_ADS_CLICK, "");

    /// <summary>The interstitial is gone, now or after <paramref name="afterSeconds"/>; the next one waits its spacing from then.</summary>
    public void InterstitialClosed(float afterSeconds = 0f)
    {
        _replies.Report(ZBSDK.CALLBACK_TYPE_ADS_HIDE, "", afterSeconds);
        _interstitialClosed(afterSeconds);
    }
}
