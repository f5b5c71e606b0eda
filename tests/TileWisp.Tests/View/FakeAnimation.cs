using TileWisp.Engine;

namespace TileWisp.Tests.View;

/// <summary>A stand-in for one of the foreground's looping figures, which a big clear hurries along.</summary>
internal sealed class FakeAnimation : Component, IPlaybackSpeed
{
    public float PlaybackSpeed { get; set; } = 1f;
}
