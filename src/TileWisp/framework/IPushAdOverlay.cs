namespace GameFrameWork;

/// <summary>
/// The ad layer's promotional overlay, as the back key sees it: while it shows, the back
/// key closes it and no form hears the key. The ad layer installs itself through
/// <see cref="UIManager.PushAdOverlay"/>.
/// </summary>
public interface IPushAdOverlay
{
    /// <summary>True while the overlay is on screen.</summary>
    bool IfShowPushADS { get; }

    /// <summary>Closes the overlay; the back key passes two empty texts.</summary>
    void OnPushAdClose(string arg1, string arg2);
}
