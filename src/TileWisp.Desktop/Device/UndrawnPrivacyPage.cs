using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>The privacy page while the host draws none: the full policy opens in the desktop's browser instead.</summary>
public sealed class UndrawnPrivacyPage : IPrivacyPageDisplay
{
    public void Open(string privacyUrl, bool inConsentRegion, PrivacyPageMessages messages)
    {
        Log.Write("Device: no window draws the privacy page; opening the full policy instead.");
        messages.OpenFullPolicy();
    }

    public void Close()
    {
    }
}
