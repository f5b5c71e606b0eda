namespace PrivacyWebViewTools;

/// <summary>The privacy page on iOS, which this game does not ship for: it opens nothing.</summary>
public sealed class IosViewTools : ViewTools
{
    public override void OpenPrivacyWeb(string path, string isGdpr, string language, string privacyUrl)
    {
    }

    public override void CloseHtml()
    {
    }
}
