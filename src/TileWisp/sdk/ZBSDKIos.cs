namespace ZEMBRA.Tools.Wrapper;

/// <summary>
/// The other platform's side of the bridge. This game ships for one platform only; the
/// class holds the place so the entry points of that side have somewhere to go.
/// </summary>
public static class ZBSDKIos
{
}
