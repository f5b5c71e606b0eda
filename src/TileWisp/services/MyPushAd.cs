using GameFrameWork;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace GameProject;

/// <summary>
/// What is left of a cross-promotion feature whose pictures are not part of this game: its
/// flags, the store pages it opened, and the back key, which closes an open promotion
/// before any screen hears it. Lives on its own node, "MyPushAd", kept for the run.
/// </summary>
public sealed class MyPushAd : PlacedSingleton<MyPushAd>, IPushAdOverlay
{
    public const string NODE_NAME = "MyPushAd";

    public Node? mWindowPushAdParent;
    public float[] mWindowPushAdPos = new float[3];
    public bool mCanShowWindowPushAd;
    public bool mCanShowBigPushAd;

    // A click is news for the frame it happened in only: the next update forgets it, and
    // until a click comes the frame passes the layer by.
    private bool _ifWindowClick;
    private bool _ifFullClick;

    public MyPushAd() => WantsUpdate = false;

    /// <summary>The current world's instance, placed on its own node when nothing placed it yet.</summary>
    public static MyPushAd GetInstance() => Place(NODE_NAME);

    internal static void ResetForTests() => ForgetInstance();

    /// <summary>True while a promotion is open (the policy keeps the flag).</summary>
    public bool IfShowPushADS => MySdkTool.GetInstance().IfShowPushADS;

    internal bool ClickedThisFrame => _ifWindowClick || _ifFullClick;

    /// <summary>The back key asks this layer first.</summary>
    protected override void Registered() => UIManager.PushAdOverlay = this;

    protected override void Forgotten()
    {
        if (UIManager.PushAdOverlay == this) UIManager.PushAdOverlay = null;
    }

    protected override void Update()
    {
        _ifFullClick = false;
        _ifWindowClick = false;
        WantsUpdate = false;
    }

    public void OnBigPushAdClick(string name, string iosAppID)
    {
        _ifFullClick = true;
        WantsUpdate = true;
        ZBSDK.openStoreApp(name);
    }

    public void OnSmallPushAdClick(string name, string iosAppID)
    {
        _ifWindowClick = true;
        WantsUpdate = true;
        ZBSDK.openStoreApp(name);
    }

    public void OnPushAdClose(string name, string iosAppID) => MySdkTool.GetInstance().IfShowPushADS = false;

    public int IsInstallApp(string packagename) => ZBSDK.ifInstallSoftware(packagename);

    /// <summary>Where the small promotion would stand; a missing parent leaves everything as it was.</summary>
    public void ShowWindowPushAd(Node? parent, float x, float y, float z)
    {
        if (parent == null) return;
        mWindowPushAdParent = parent;
        mWindowPushAdPos = [x, y, z];
        mCanShowWindowPushAd = true;
    }

    public void ShowFullPushAd() => mCanShowBigPushAd = true;

    public void InitPushAd()
    {
    }

    public void HidePushAd(bool isWindow)
    {
    }
}
