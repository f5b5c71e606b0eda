namespace TileWisp.Engine;

/// <summary>
/// The world's sense of time, advanced once per frame by the host. Game time stands
/// still while <see cref="TimeScale"/> is zero; real time never does.
/// </summary>
public sealed class Clock
{
    /// <summary>
    /// Two moments closer than this are the same moment. Frame steps are floats, so sixty
    /// steps of 1/60 s may add up to a hair under a second; without this a one-second timer
    /// (or a 0.3 s tween) would end one frame late.
    /// </summary>
    internal const double TIME_EPSILON = 1e-5;

    // Kept in doubles: a float sum of frame steps loses whole milliseconds within hours of play.
    private double _time;
    private double _realTime;

    /// <summary>Seconds of game time the current frame covers.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of real time the current frame covers, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the world started.</summary>
    public float Time => (float)_time;

    /// <summary>Real seconds since the world started.</summary>
    public float RealTimeSinceStartup => (float)_realTime;

    /// <summary>Frames begun since the world started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    private float _timeScale = 1f;
    private float _maxDeltaTime = 0.5f;

    /// <summary>How fast game time runs against real time: 0 stands still, 1 is normal.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale is a finite number of 0 or more");
    }

    /// <summary>The longest step a frame may take; a stall never fast-forwards the game further.</summary>
    public float MaxDeltaTime
    {
        get => _maxDeltaTime;
        set => _maxDeltaTime = value > 0f && !float.IsNaN(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "the longest frame step is more than 0 seconds");
    }

    /// <summary>
    /// Frames a second the game asks the host to run at; 0 or less leaves the pace to the
    /// host (the display's own, usually). A headless host steps when it is told and ignores it.
    /// </summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Game (or real) seconds since the world started, at the precision timers are set with.</summary>
    internal double Now(bool realTime = false) => realTime ? _realTime : _time;

    /// <summary>True once game (or real) time has reached <paramref name="moment"/>.</summary>
    internal bool HasReached(double moment, bool realTime = false) => Now(realTime) >= moment - TIME_EPSILON;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        realDelta = MathF.Min(realDelta, MaxDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        _realTime += realDelta;
        DeltaTime = realDelta * TimeScale;
        _time += DeltaTime;
    }
}
