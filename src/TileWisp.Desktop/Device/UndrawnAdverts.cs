namespace TileWisp.Desktop;

/// <summary>
/// Adverts while the host draws none: each one "shows" at once and an interstitial closes
/// itself after a few seconds, so the game's advert path (the break screen, the counters,
/// the analytics) runs as it does on a phone.
/// </summary>
public sealed class UndrawnAdverts(float interstitialSeconds) : IAdvertDisplay
{
    public void ShowBanner(AdvertReports reports) => reports.BannerShown();

    public void ShowInterstitial(AdvertReports reports)
    {
        reports.InterstitialShown();
        reports.InterstitialClosed(interstitialSeconds);
    }
}
