using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The one-shot sounds that have finished, kept by clip with their node, source and voice:
/// the next "fill" or "clear" plays through one of them instead of a new node. A resting
/// sound's node is switched off, so it is heard by nobody and updates nothing.
/// </summary>
public sealed class RestingSounds
{
    private readonly Dictionary<AudioClip, Stack<AudioSource>> _byClip = new();
    private readonly HashSet<AudioSource> _oneShots = new();

    /// <summary>Sounds resting now, of every clip.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var stack in _byClip.Values) count += stack.Count;
            return count;
        }
    }

    /// <summary>Sounds of <paramref name="clip"/> resting now.</summary>
    public int CountOf(AudioClip clip) => _byClip.TryGetValue(clip, out var stack) ? stack.Count : 0;

    /// <summary>
    /// Notes a source made for a one-shot: once it has finished it may rest here. Its clip's
    /// place to rest is made with it, so the frame it finishes in makes nothing.
    /// </summary>
    public void Adopt(AudioSource source)
    {
        _oneShots.Add(source);
        if (source.Clip is { } clip && !_byClip.ContainsKey(clip)) _byClip[clip] = new Stack<AudioSource>(RESTING_ROOM);
    }

    /// <summary>Room for as many sounds of one clip as quick play overlaps.</summary>
    private const int RESTING_ROOM = 4;

    /// <summary>A resting sound of <paramref name="clip"/>, switched on again and stopped at its start; none when none rests.</summary>
    public AudioSource? Wake(AudioClip clip)
    {
        if (!_byClip.TryGetValue(clip, out var stack)) return null;
        while (stack.Count > 0)
        {
            var source = stack.Pop();
            if (!source.IsAlive || source.Clip != clip)
            {
                _oneShots.Remove(source);
                continue;
            }
            source.Node.SetActive(true);
            return source;
        }
        return null;
    }

    /// <summary>Lays a finished one-shot to rest; false for any other source (the caller destroys it).</summary>
    public bool Rest(AudioSource source)
    {
        if (!source.IsAlive || source.Clip is not { } clip || !_oneShots.Contains(source)) return false;
        // Switching it off stops its voice, so a sound paused before it rested starts again from its beginning.
        source.Stop();
        source.Node.SetActive(false);
        if (!_byClip.TryGetValue(clip, out var stack)) _byClip[clip] = stack = new Stack<AudioSource>();
        stack.Push(source);
        return true;
    }

    /// <summary>Destroys the resting sounds (of one clip, or of all) with their voices.</summary>
    public void Clear(AudioClip? clip = null)
    {
        foreach (var (key, stack) in _byClip)
        {
            if (clip != null && key != clip) continue;
            foreach (var source in stack)
            {
                _oneShots.Remove(source);
                if (source.IsAlive) source.Node.Destroy();
            }
            stack.Clear();
        }
    }

    /// <summary>Forgets a source that went for good.</summary>
    public void Forget(AudioSource source) => _oneShots.Remove(source);
}
