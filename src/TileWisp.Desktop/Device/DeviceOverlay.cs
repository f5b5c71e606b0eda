using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The layer the stand-in device draws in, over everything the game shows and first to be
/// touched: a root of its own with a camera far above the game's. It carries the adverts and
/// the privacy page, which answer the back key before the game, and lives for the whole run.
/// </summary>
public static class DeviceOverlay
{
    public const string ROOT_NAME = "DeviceOverlay";

    /// <summary>Above any depth the game's cameras take, modal masks included.</summary>
    public const float CAMERA_DEPTH = 1_000_000f;

    public static (SceneAdverts Adverts, ScenePrivacyPage PrivacyPage) Build(World world, DeviceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = new Node(world, ROOT_NAME);
        root.DontDestroyOnLoad();
        root.AddComponent<Camera>().Depth = CAMERA_DEPTH;
        var texts = DeviceTexts.For(world.Platform.Language);
        var adverts = root.AddComponent<SceneAdverts>();
        adverts.CloseAfterSeconds = settings.InterstitialCloseAfterSeconds;
        adverts.Texts = texts;
        var page = root.AddComponent<ScenePrivacyPage>();
        page.Texts = texts;
        // What the device shows over the game hears the back key first.
        world.Input.AddBackKeyTaker(adverts);
        world.Input.AddBackKeyTaker(page);
        return (adverts, page);
    }
}
