namespace GameProject;

/// <summary>
/// The cross-promotion layer, whose pictures are not part of this game. Stand-in: the ad
/// layer replaces it; hiding its overlay does nothing, as it does in the real one.
/// </summary>
public sealed class MyPushAd
{
    private static MyPushAd? _instance;

    public static MyPushAd GetInstance() => _instance ??= new MyPushAd();

    public void HidePushAd(bool isWindow)
    {
    }
}
