namespace TileWisp.Engine;

/// <summary>
/// How a tween spreads its change over its duration. Every ease starts at 0 and lands
/// exactly on 1; OutBack runs a little past 1 on the way, so a popping tile overshoots
/// and settles.
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    OutBack,
}
