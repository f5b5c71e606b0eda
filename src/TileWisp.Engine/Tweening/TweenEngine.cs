namespace TileWisp.Engine;

/// <summary>
/// Runs every tween of the world, once per frame after the timers and coroutines.
///
/// Two tweens on one value (two scales of the same cell, say) do not cancel each other:
/// both run side by side until they end or someone stops them, and each frame the one
/// made later writes last, so its value is the one that shows. Code that wants the new
/// animation alone stops the node's tweens first (<see cref="Kill(Node, bool)"/>), as a
/// button does before it shrinks under the finger.
/// </summary>
public sealed class TweenEngine
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();

    internal TweenEngine(World world)
    {
        _world = world;
        Sequences = new(() => new Sequence(this));
        NodeMoves = new(() => new NodeTween(this));
        ComponentFloats = new(() => new ComponentFloatTween(this));
        Floats = new(() => new FloatTween(this));
        Ints = new(() => new IntTween(this));
        Vectors = new(() => new Vector3Tween(this));
        Colors = new(() => new ColorTween(this));
    }

    // Every kind of tween has its pool: a tween that is over goes back to it once the frame's
    // tweens have run, and the next one of its kind is taken from there.
    internal TweenPool<Sequence> Sequences { get; }
    internal TweenPool<NodeTween> NodeMoves { get; }
    internal TweenPool<ComponentFloatTween> ComponentFloats { get; }
    internal TweenPool<FloatTween> Floats { get; }
    internal TweenPool<IntTween> Ints { get; }
    internal TweenPool<Vector3Tween> Vectors { get; }
    internal TweenPool<ColorTween> Colors { get; }

    /// <summary>
    /// Makes tweens ahead for the pools, at start, so the busiest moment of play (a big clear:
    /// every cell's pause, the shake, the label's bounce) finds them made. Pools that already
    /// hold as many are left as they are.
    /// </summary>
    public void Reserve(int sequences, int nodeTweens, int componentTweens, int valueTweens)
    {
        Sequences.Reserve(sequences);
        NodeMoves.Reserve(nodeTweens);
        ComponentFloats.Reserve(componentTweens);
        Floats.Reserve(valueTweens);
        Ints.Reserve(valueTweens);
        Vectors.Reserve(valueTweens);
        Colors.Reserve(valueTweens);
        if (_tweens.Capacity < sequences + nodeTweens + componentTweens) _tweens.Capacity = sequences + nodeTweens + componentTweens;
    }

    internal World World => _world;

    /// <summary>Tweens still running (or waiting out a delay), not counting those inside sequences.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (IsDriven(_tweens[i])) count++;
            return count;
        }
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    /// <summary>Nodes of the world that live tweens animate: with none, stopping a tree's tweens need not walk it.</summary>
    internal int TweenedNodes;

    private static bool IsDriven(Tween tween) => !tween.IsKilled && tween.Parent == null;

    internal void Tick()
    {
        var clock = _world.Clock;
        var frame = clock.FrameCount;
        // Tweens made by a callback during this pass wait for the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!IsDriven(tween) || tween.CreatedFrame == frame) continue;
            if (!tween.TargetAlive)
            {
                tween.KillSilently();
                continue;
            }
            try
            {
                tween.Advance(tween.IgnoresTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime);
            }
            catch (Exception e)
            {
                // A getter or setter that failed once fails every frame: the tween stops here.
                tween.KillSilently();
                _world.Report(null, e);
            }
        }
        RemoveFinished();
    }

    private void RemoveFinished()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (!IsDriven(tween))
            {
                // Over: its object (and a sequence's tweens) may start a new life. A tween inside
                // a sequence is only dropped from the list: the sequence lets it go when it ends.
                if (tween.Parent == null) tween.Recycle();
                continue;
            }
            // Most frames nothing ends: leave the slots as they are rather than storing each again.
            if (write != read) _tweens[write] = tween;
            write++;
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }

    /// <summary>
    /// Stops every tween that animates <paramref name="target"/> — a sequence that moves it
    /// among other things stops as a whole. With <paramref name="complete"/> each jumps to its
    /// end values and runs its completion first; without, the node stays where it is.
    /// Returns how many were stopped.
    /// </summary>
    public int Kill(Node target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.TweenCount == 0 ? 0 : KillMatching(target, within: false, complete);
    }

    /// <summary>
    /// Stops every tween that animates <paramref name="root"/> or any node below it, in one
    /// pass, as <see cref="Kill(Node, bool)"/> does for a single node.
    /// </summary>
    public int KillWithin(Node root, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (TweenedNodes == 0) return 0;
        Node? only = null;
        var several = false;
        FindTweened(root, ref only, ref several);
        if (only == null) return 0;
        // Mostly one node of the tree moves (a piece's root still popping in): its own tweens are all there is to stop.
        return several ? KillMatching(root, within: true, complete) : KillMatching(only, within: false, complete);
    }

    /// <summary>The one node of the tree that live tweens animate, or <paramref name="several"/> when there are more.</summary>
    private static void FindTweened(Node node, ref Node? only, ref bool several)
    {
        if (node.TweenCount > 0)
        {
            if (only != null)
            {
                several = true;
                return;
            }
            only = node;
        }
        for (var i = 0; i < node.ChildCount && !several; i++) FindTweened(node.GetChild(i), ref only, ref several);
    }

    private int KillMatching(Node node, bool within, bool complete)
    {
        var killed = 0;
        // Tweens that the completions start are not stopped: they were made after the call.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!IsDriven(tween) || !(within ? tween.AnimatesWithin(node) : tween.Animates(node))) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True while some tween animates <paramref name="target"/>.</summary>
    public bool IsTweening(Node target)
    {
        if (target.TweenCount == 0) return false;
        for (var i = 0; i < _tweens.Count; i++)
            if (IsDriven(_tweens[i]) && _tweens[i].Animates(target)) return true;
        return false;
    }

    /// <summary>Stops every tween of the world.</summary>
    public void KillAll(bool complete = false)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
            if (IsDriven(_tweens[i])) _tweens[i].Kill(complete);
    }
}
