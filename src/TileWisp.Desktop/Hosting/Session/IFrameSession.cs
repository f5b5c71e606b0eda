using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// Something that rides along the window's frame loop: a scripted session that plays the
/// game and measures it. The host hands it each frame before the world runs, then tells it
/// what the frame cost, and stops once it is done.
/// </summary>
public interface IFrameSession
{
    /// <summary>Just before the world runs its frame: scripted pointer events go in here.</summary>
    void BeforeFrame(World world);

    /// <summary>
    /// After the frame: the CPU time of the game's update (input and the world's frame) and of
    /// its draw (the renderer, up to the batch sent to the card, without waiting for the
    /// display), and the bytes the main thread allocated in both.
    /// </summary>
    void AfterFrame(double updateSeconds, double drawSeconds, long allocatedBytes);

    bool Finished { get; }
}
