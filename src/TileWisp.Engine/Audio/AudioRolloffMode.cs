namespace TileWisp.Engine;

/// <summary>How a spatial sound fades between its min and max distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full up to the min distance, then min / distance, held from the max distance on.</summary>
    Logarithmic,

    /// <summary>Full up to the min distance, falling in a straight line to nothing at the max distance.</summary>
    Linear,
}
