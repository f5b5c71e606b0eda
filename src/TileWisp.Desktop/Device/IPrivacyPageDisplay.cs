namespace TileWisp.Desktop;

/// <summary>Whatever shows the stand-in's privacy page; the page's buttons answer through <see cref="PrivacyPageMessages"/>.</summary>
public interface IPrivacyPageDisplay
{
    void Open(string privacyUrl, bool inConsentRegion, PrivacyPageMessages messages);

    void Close();
}
