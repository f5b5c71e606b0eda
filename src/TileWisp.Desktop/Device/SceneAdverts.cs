using System.Collections.Concurrent;
using System.Globalization;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The stand-in's adverts, drawn over the game in the player's language: a banner strip along the bottom of the
/// window, and an interstitial that covers the whole window and can be closed once a few
/// seconds have passed. Both report what the player sees and does (shown, clicked,
/// closed). The device may ask from any thread; the adverts are built and shown on the
/// main thread at the next frame.
/// </summary>
public sealed class SceneAdverts : Component, IAdvertDisplay, IBackKeyTaker
{
    public const string BANNER_NODE = "DeviceBanner";
    public const string INTERSTITIAL_NODE = "DeviceInterstitial";
    public const string INTERSTITIAL_CARD_NODE = "DeviceInterstitialCard";
    public const string CLOSE_NODE = "DeviceInterstitialClose";
    public const string COUNTDOWN_NODE = "DeviceInterstitialCountdown";

    /// <summary>The banner's height on the canvas: exactly the strip the game keeps clear for it.</summary>
    public const float BANNER_HEIGHT = GameProject.GameDef.BANNER_ROOM;

    /// <summary>Air between the banner's edges and what it holds, and between its badge and its text.</summary>
    public const float BANNER_MARGIN = 20f;
    public const float BANNER_BADGE_GAP = 16f;
    private const float BADGE_WIDTH = 72f;

    private readonly ConcurrentQueue<(bool Interstitial, AdvertReports Reports)> _asked = new();
    private string[] _countdownTexts = [];
    private Node? _banner;
    private float _bannerLaidFor;
    private AdvertReports? _bannerReports;
    private Node? _interstitial;
    private Node? _closeButton;
    private Text? _countdown;
    private AdvertReports? _interstitialReports;
    private float _closableAt;
    private int _shownCountdown = -1;

    /// <summary>The adverts' words, in the player's language; set before the first advert shows.</summary>
    public DeviceTexts Texts { get; set; } = DeviceTexts.For(SystemLanguage.English);

    /// <summary>Seconds an interstitial stays before it can be closed.</summary>
    public float CloseAfterSeconds { get; set; } = 3f;

    public bool BannerShown => _banner is { ActiveSelf: true };

    public bool InterstitialShown => _interstitial is { ActiveSelf: true };

    /// <summary>True once the interstitial's close button is there.</summary>
    public bool InterstitialClosable => _closeButton is { ActiveSelf: true };

    public void ShowBanner(AdvertReports reports) => Ask(false, reports);

    public void ShowInterstitial(AdvertReports reports) => Ask(true, reports);

    /// <summary>
    /// Until an advert is asked for or shows, the frame passes the adverts by; a request wakes
    /// them for the frame it would always have been seen in.
    /// </summary>
    public SceneAdverts() => WantsUpdate = false;

    private void Ask(bool interstitial, AdvertReports reports)
    {
        ArgumentNullException.ThrowIfNull(reports);
        _asked.Enqueue((interstitial, reports));
        WakeFromAnyThread();
    }

    /// <summary>The player closes the interstitial (its close button does this once it is there).</summary>
    public void CloseInterstitial()
    {
        if (!InterstitialShown || !InterstitialClosable) return;
        _interstitial!.SetActive(false);
        var reports = _interstitialReports;
        _interstitialReports = null;
        reports?.InterstitialClosed();
    }

    /// <summary>
    /// The back key under the interstitial is the advert's, as on a phone: it closes the
    /// advert once the advert may be closed, and before that it does nothing. The game under
    /// it never hears it.
    /// </summary>
    public bool TakeBackKey()
    {
        if (!InterstitialShown) return false;
        CloseInterstitial();
        return true;
    }

    protected internal override void Update()
    {
        while (_asked.TryDequeue(out var ask))
        {
            if (ask.Interstitial) OpenInterstitial(ask.Reports);
            else OpenBanner(ask.Reports);
        }
        if (InterstitialShown) Count();
        if (BannerShown) KeepBannerInside();
        WantsUpdate = InterstitialShown || BannerShown || !_asked.IsEmpty;
    }

    private void OpenBanner(AdvertReports reports)
    {
        _bannerReports = reports;
        _banner ??= BuildBanner();
        _banner.SetActive(true);
        reports.BannerShown();
    }

    private void OpenInterstitial(AdvertReports reports)
    {
        _interstitialReports = reports;
        _interstitial ??= BuildInterstitial();
        _interstitial.SetActive(true);
        _interstitial.SetAsLastSibling();
        _closeButton!.SetActive(false);
        _closableAt = World.Clock.RealTimeSinceStartup + CloseAfterSeconds;
        _shownCountdown = -1;
        reports.InterstitialShown();
    }

    /// <summary>The seconds left before the close button, shown in whole seconds (texts made once).</summary>
    private void Count()
    {
        var left = _closableAt - World.Clock.RealTimeSinceStartup;
        if (left <= 0f)
        {
            if (_closeButton!.ActiveSelf) return;
            _closeButton.SetActive(true);
            _countdown!.Node.SetActive(false);
            // A test driving the real window waits for this line before it reaches for the button.
            World.Input.Trace?.Line("advert closable");
            return;
        }
        var seconds = (int)MathF.Ceiling(left);
        if (seconds == _shownCountdown) return;
        _shownCountdown = seconds;
        if (seconds >= _countdownTexts.Length) _countdownTexts = CountdownTexts(seconds);
        _countdown!.Node.SetActive(true);
        _countdown.Content = _countdownTexts[seconds];
    }

    private static string[] CountdownTexts(int longest)
    {
        var texts = new string[longest + 1];
        for (var i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    // ---------------- What they look like ----------------

    private Node BuildBanner()
    {
        var y = -CanvasSpace.HEIGHT / 2f + BANNER_HEIGHT / 2f;
        var banner = OverlayParts.Panel(Node, BANNER_NODE, 0f, y, CanvasSpace.REFERENCE_WIDTH, BANNER_HEIGHT, OverlayParts.Hex("#F4F1E8"));
        banner.AddComponent<DeviceButton>().Clicked = () => _bannerReports?.BannerClicked();
        OverlayParts.Panel(banner, "Badge", 0f, 0f, BADGE_WIDTH, 44f, OverlayParts.Hex("#E0A526"), touchable: false);
        OverlayParts.Label(banner.Find("Badge")!, "BadgeText", 0f, 0f, BADGE_WIDTH, 44f, Texts["advert_badge"], 28f, Color.White);
        OverlayParts.Label(banner, "Title", 0f, 16f, 0f, 44f, Texts["banner_title"], 30f,
            OverlayParts.Hex("#2B2F45"), TextAlignment.Left);
        OverlayParts.Label(banner, "Line", 0f, -22f, 0f, 36f, Texts["banner_line"], 24f,
            OverlayParts.Hex("#6B7086"), TextAlignment.Left);
        _bannerLaidFor = 0f;
        return banner;
    }

    /// <summary>
    /// The banner spans the width the window shows (1080 units at 9:16, 823 at 9:21), with
    /// its badge at the left edge and its text in the rest: laid again when the window's shape changes.
    /// </summary>
    private void KeepBannerInside()
    {
        var width = CanvasSpace.Width(World.Platform.ScreenSize);
        if (width == _bannerLaidFor) return;
        _bannerLaidFor = width;
        var banner = _banner!;
        banner.Size = new System.Numerics.Vector2(width, BANNER_HEIGHT);
        var left = -width / 2f + BANNER_MARGIN;
        if (banner.Find("Badge") is { } badge) badge.LocalPosition = badge.LocalPosition with { X = left + BADGE_WIDTH / 2f };
        var textLeft = left + BADGE_WIDTH + BANNER_BADGE_GAP;
        var textWidth = width / 2f - BANNER_MARGIN - textLeft;
        foreach (var name in (ReadOnlySpan<string>)["Title", "Line"])
        {
            if (banner.Find(name) is not { } label) continue;
            label.LocalPosition = label.LocalPosition with { X = textLeft + textWidth / 2f };
            label.Size = label.Size with { X = textWidth };
        }
    }

    private Node BuildInterstitial()
    {
        var cover = OverlayParts.Panel(Node, INTERSTITIAL_NODE, 0f, 0f, 4000f, 4000f, OverlayParts.Hex("#05070FF0"));
        var card = OverlayParts.Panel(cover, INTERSTITIAL_CARD_NODE, 0f, 0f, 900f, 1400f, OverlayParts.Hex("#1D3B34"));
        card.AddComponent<DeviceButton>().Clicked = () => _interstitialReports?.InterstitialClicked();

        OverlayParts.Panel(card, "Badge", -380f, 640f, 90f, 50f, OverlayParts.Hex("#E0A526"), touchable: false);
        OverlayParts.Label(card.Find("Badge")!, "BadgeText", 0f, 0f, 90f, 50f, Texts["advert_badge"], 32f, Color.White);

        // A small garden of stacked stones: the advert's picture.
        var picture = OverlayParts.Panel(card, "Picture", 0f, 250f, 780f, 640f, OverlayParts.Hex("#9ED6C1"), touchable: false);
        OverlayParts.Panel(picture, "Ground", 0f, -260f, 780f, 120f, OverlayParts.Hex("#5E9E7E"), touchable: false);
        OverlayParts.Panel(picture, "Stone1", 0f, -150f, 300f, 100f, OverlayParts.Hex("#7A7F8C"), touchable: false);
        OverlayParts.Panel(picture, "Stone2", 10f, -55f, 220f, 90f, OverlayParts.Hex("#9AA0AD"), touchable: false);
        OverlayParts.Panel(picture, "Stone3", -5f, 25f, 150f, 70f, OverlayParts.Hex("#B7BCC7"), touchable: false);
        OverlayParts.Panel(picture, "Stone4", 5f, 85f, 90f, 50f, OverlayParts.Hex("#D5D8DF"), touchable: false);
        OverlayParts.Panel(picture, "Sun", 250f, 210f, 110f, 110f, OverlayParts.Hex("#FFE9A8"), touchable: false);

        OverlayParts.Label(card, "Title", 0f, -150f, 820f, 90f, Texts["advert_name"], 68f, Color.White);
        OverlayParts.Label(card, "Line", 0f, -250f, 820f, 110f, Texts["advert_line"], 36f,
            OverlayParts.Hex("#CFE7DE"));
        OverlayParts.Button(card, "Install", 0f, -450f, 560f, 130f, OverlayParts.Hex("#2E9E6B"), Texts["advert_more"], 50f,
            () => _interstitialReports?.InterstitialClicked(), focusable: false);

        _closeButton = OverlayParts.Button(card, CLOSE_NODE, 340f, 640f, 170f, 80f, OverlayParts.Hex("#3A4152"), Texts["advert_close"], 38f, CloseInterstitial);
        _countdown = OverlayParts.Label(card, COUNTDOWN_NODE, 380f, 640f, 90f, 80f, "", 44f, OverlayParts.Hex("#CFE7DE"));
        return cover;
    }
}
