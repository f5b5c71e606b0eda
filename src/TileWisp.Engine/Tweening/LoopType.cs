namespace TileWisp.Engine;

/// <summary>What a looping tween does at the end of each pass.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start and plays again (a light that keeps turning).</summary>
    Restart,

    /// <summary>Plays backwards to the start, then forwards again (a hint that blinks in and out).</summary>
    Yoyo,
}
