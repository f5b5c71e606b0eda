namespace TileWisp.Desktop;

/// <summary>
/// Whatever puts the stand-in's adverts in front of the player. It tells
/// <paramref name="reports"/> what the player sees and does (shown, closed, clicked); the
/// device passes that on to the game the way an ad network's SDK would.
/// </summary>
public interface IAdvertDisplay
{
    void ShowBanner(AdvertReports reports);

    void ShowInterstitial(AdvertReports reports);
}
