namespace TileWisp.Desktop;

/// <summary>
/// When the leading part of the frame has stood still long enough to be kept as one picture,
/// and when that picture is no longer true. Told, frame after frame, how many of the frame's
/// first quads came out exactly as in the frame before; says when to paint the picture and
/// with how many quads. Shared by the window and its bare twin, so both keep the same part.
/// </summary>
public sealed class StillFrames
{
    /// <summary>
    /// Frames the leading quads must come out the same before they are kept: half a second, longer
    /// than the figures over the board take to change their pose, so their steps never make the
    /// picture be painted again and again.
    /// </summary>
    public const int STILL_FRAMES = 30;

    /// <summary>Fewer quads than this are cheaper drawn than kept.</summary>
    public const int MIN_QUADS = 2;

    private readonly int[] _recent = new int[STILL_FRAMES];
    private int _noted;

    /// <summary>How many of the frame's first quads the kept picture holds; 0 when there is none to show.</summary>
    public int Held { get; private set; }

    /// <summary>
    /// Notes that <paramref name="same"/> of this frame's first quads came out as in the last
    /// frame (0 when the frame changed shape or colour). True when the picture is to be painted
    /// now, with the first <see cref="Held"/> quads of this frame: a part has stood still long
    /// enough, or more has come to rest than the picture holds (the board's cells after they
    /// popped in). A change within what the picture holds gives it up at once; after a change or
    /// a painting the frames must stand still for a whole spell again.
    /// </summary>
    public bool Note(int same)
    {
        if (same < Held)
        {
            Forget();
            return false;
        }
        _recent[_noted++ % STILL_FRAMES] = same;
        if (_noted < STILL_FRAMES) return false;
        var still = int.MaxValue;
        foreach (var n in _recent) still = Math.Min(still, n);
        if (still < MIN_QUADS || still <= Held) return false;
        Held = still;
        // A painting costs a frame's drawing again: the next waits for another still spell, so
        // play that keeps changing the picture pays for one at most every half second.
        _noted = 0;
        return true;
    }

    /// <summary>The picture could not be painted, or what it shows changed under it: show none until the frames stand still again.</summary>
    public void Forget()
    {
        Held = 0;
        _noted = 0;
    }
}
