namespace TileWisp.Engine;

/// <summary>
/// The world's sense of time, advanced once per frame by the host. Game time stands
/// still while <see cref="TimeScale"/> is zero; real time never does.
/// </summary>
public sealed class Clock
{
    /// <summary>Seconds of game time the current frame covers.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of real time the current frame covers, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the world started.</summary>
    public float Time { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public float RealTimeSinceStartup { get; private set; }

    /// <summary>Frames begun since the world started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>The longest step a frame may take; a stall never fast-forwards the game further.</summary>
    public float MaxDeltaTime { get; set; } = 0.5f;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        realDelta = MathF.Min(realDelta, MaxDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        RealTimeSinceStartup += realDelta;
        DeltaTime = realDelta * TimeScale;
        Time += DeltaTime;
    }
}
