namespace PrivacyWebViewTools;

/// <summary>The platform's web view for the privacy page; the base opens nothing.</summary>
public class ViewTools
{
    /// <summary>Opens the page; the "#" arguments mean "as the page sees fit" to the native side.</summary>
    public virtual void OpenPrivacyWeb(string path, string isGdpr, string language, string privacyUrl)
    {
    }

    public virtual void CloseHtml()
    {
    }
}
