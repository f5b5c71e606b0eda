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

    /// <summary>The game time every frame covers: fixed, so every run plays the same frames.</summary>
    float Step { get; }

    /// <summary>False when the session's figures do not count; the run then ends with exit status 1.</summary>
    bool Passed { get; }

    /// <summary>True in the frame a screenshot asked for is to be taken: the middle measured one.</summary>
    bool ScreenshotDue { get; }

    /// <summary>Why it did not pass, in one line.</summary>
    string FailureLine();
}
