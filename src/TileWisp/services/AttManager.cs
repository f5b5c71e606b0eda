namespace GameProject;

/// <summary>
/// The hub between the tracking-consent controller and its driver: the controller calls
/// the driver only through these three slots, which the driver fills when it is made.
/// </summary>
public static class AttManager
{
    /// <summary>The remote switch that would open the tracking flow (read on iOS only).</summary>
    public const string AttFirebaseToggleName = "ad_open_att";

    /// <summary>Opens the screen that explains the tracking request.</summary>
    public static Action? InstanceGuidePanel;

    /// <summary>The player answered the tracking request (true: allowed).</summary>
    public static Action<bool>? AttEndCallback;

    /// <summary>The go-ahead for the GDPR consent screen.</summary>
    public static Action? CallGDPR;

    /// <summary>Asks the system for tracking permission (nothing happens on Android).</summary>
    public static void ShowAppleAttUI() => ATTController.GetInstance().RequestAtt();

    /// <summary>Makes sure the controller exists.</summary>
    public static void Init() => ATTController.GetInstance();

    internal static void ResetForTests()
    {
        InstanceGuidePanel = null;
        AttEndCallback = null;
        CallGDPR = null;
    }
}
