namespace GameProject;

// Recording stand-ins for the operations the screens call. Each only notes its call in
// Record; the advertising and device work replaces them with the real policy.
public sealed partial class MySdkTool
{
    /// <summary>The privacy-policy page (a setting of the build).</summary>
    public string PrivacyUrl = "https://tilewisp.example/privacy";

    /// <summary>The terms-of-service page (a setting of the build).</summary>
    public string TosUrl = "https://tilewisp.example/terms";

    /// <summary>What <see cref="CheckNotify"/> answers; a test sets it to see the reminder prompt.</summary>
    internal bool NotifyAnswer;

    public bool CheckNotify()
    {
        Note("CheckNotify");
        return NotifyAnswer;
    }

    public void MyGotoNotify() => Note("MyGotoNotify");

    public void MyRate() => Note("MyRate");

    public void MyFacebook() => Note("MyFacebook");

    public void MyEmail() => Note("MyEmail");

    public void MyShare(int score) => Note("MyShare " + score);

    public void EmailPrivacy() => Note("EmailPrivacy");

    public void MyGotoWeb(string url) => Note("MyGotoWeb " + url);

    public void MyShowGameCenter() => Note("MyShowGameCenter");

    public void ClearZBSDKData() => Note("ClearZBSDKData");
}
