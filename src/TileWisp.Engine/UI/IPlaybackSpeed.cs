namespace TileWisp.Engine;

/// <summary>
/// Something that plays on its own at a speed that can be changed while it runs: an
/// animated figure, a looping strip of frames. 1 is its own pace, 2 twice as fast.
/// A screen that wants to hurry a decoration along asks the decoration's node for it.
/// </summary>
public interface IPlaybackSpeed
{
    float PlaybackSpeed { get; set; }
}
