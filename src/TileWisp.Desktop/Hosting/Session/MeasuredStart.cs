using GameProject;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// How a measured run begins, the same in the window and in the bare twin's recording: a
/// player past the tutorial, on a device outside the consent region and without adverts, so
/// the frames measured are board play. Local time starts at one fixed moment and runs with
/// the world's clock, and every frame covers one fixed step: the same trays are dealt and the
/// same moves played in both runs, and the twin draws the very frames the game drew.
/// </summary>
public static class MeasuredStart
{
    /// <summary>The game time each measured frame covers.</summary>
    public const float STEP = 1f / 60f;

    /// <summary>The local time the run starts at (the game seeds its dealer from it).</summary>
    public static readonly DateTime LocalTimeAtStart = new(2025, 1, 6, 10, 0, 0, DateTimeKind.Local);

    /// <summary>The device: no consent dialog is due and no advert is ever had.</summary>
    public static DeviceSettings Device { get; } = new() { InConsentRegion = false, AdvertsOn = false };

    /// <summary>The seed of the chance in the looks (particles, streaks, effect delays).</summary>
    public const int LOOKS_SEED = 1;

    /// <summary>
    /// Before the game starts: the tutorial is behind the player, and the looks' chance is
    /// seeded, so the particles and streaks fall the same way in every run.
    /// </summary>
    public static void Prepare()
    {
        UserFileData.GetInstance().SetIntForKey(GameDef.GUIDE_INDEX_I, 4);
        LooksRandom.Seed(LOOKS_SEED);
    }
}
