using TileWisp.Engine;

namespace ZEMBRA.Tools.Wrapper;

/// <summary>
/// Runs actions on the main thread during the frame update: after a delay of frame time,
/// or at the next frame. Any thread may queue or cancel; the native SDK's callbacks come
/// through here so that the game only ever sees them on its own thread.
///
/// Each frame, timed items whose delay has run out go first, in the order they were
/// queued, then next-frame items, newest first. The two waiting lists have a lock each
/// and the frame step takes them one after the other, never both; the actions run with
/// no lock held, so they may queue more. The lists are the process's own, not the
/// node's: a callback may queue before the queue's node exists (or on a thread that could
/// never make one), and the node, once made on the main thread, runs what is waiting.
/// </summary>
public sealed class ZBSDKLoom : ZBSDKMonoSingleton<ZBSDKLoom>
{
    private static readonly List<DelayedQueueItem> _delayed = new();
    private static readonly List<DelayedQueueItem> _delayedNextFrame = new();
    private static readonly List<DelayedQueueItem> _currentDelayed = new();
    private static readonly List<int> cancelList_1 = new();
    private static readonly List<int> cancelList_2 = new();

    /// <summary>Frames run so far; read by any thread, raised only by the frame step.</summary>
    private static long curFrameIndex;

    /// <summary>The last id given out; both lists draw from it.</summary>
    private static int idCount;

    /// <summary>
    /// Items and cancels waiting in both lists; changed under the list's lock. While it is 0
    /// the step has nothing to look at and only counts the frame, so a quiet frame takes
    /// neither lock.
    /// </summary>
    private static int _waiting;

    /// <summary>
    /// Queues <paramref name="action"/> to run once <paramref name="dt"/> seconds of frame
    /// time have passed (0: at the next frame update). A delay that is no number counts as 0.
    /// Answers the item's id.
    /// </summary>
    public static int QueueOnMainThread(Action action, float dt)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (float.IsNaN(dt)) dt = 0f;
        EnsureRunner();
        lock (_delayed)
        {
            var id = NextId();
            _delayed.Add(new DelayedQueueItem { id = id, dtime = dt, func = action });
            Interlocked.Increment(ref _waiting);
            return id;
        }
    }

    /// <summary>Queues <paramref name="action"/> for the next frame. Answers the item's id.</summary>
    public static int QueueOnMainThreadNextFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        EnsureRunner();
        lock (_delayedNextFrame)
        {
            var id = NextId();
            _delayedNextFrame.Add(new DelayedQueueItem { id = id, func = action, frameIndex = Interlocked.Read(ref curFrameIndex) });
            Interlocked.Increment(ref _waiting);
            return id;
        }
    }

    /// <summary>Cancels a timed item at the next frame update; an id not waiting there is ignored.</summary>
    public static void CancelQueueOnMainThreadByID(int id)
    {
        lock (_delayed)
        {
            cancelList_1.Add(id);
            Interlocked.Increment(ref _waiting);
        }
    }

    /// <summary>Cancels a next-frame item at the next frame update; an id not waiting there is ignored.</summary>
    public static void CancelQueueOnMainThreadNextFrameByID(int id)
    {
        lock (_delayedNextFrame)
        {
            cancelList_2.Add(id);
            Interlocked.Increment(ref _waiting);
        }
    }

    /// <summary>Runs <paramref name="action"/> on a background pool thread without waiting; a failure is logged.</summary>
    public static void RunAsync(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        ThreadPool.QueueUserWorkItem(static state =>
        {
            Thread.CurrentThread.IsBackground = true;
            try
            {
                ((Action)state!)();
            }
            catch (Exception e)
            {
                // An escaped exception on a pool thread would end the process.
                Log.Write("ZBSDKLoom.RunAsync: " + e);
            }
        }, action);
    }

    protected override void Update()
    {
        // A stale queue node of another world must not run the process's items twice.
        if (IsInstance) RunFrame(World.Clock.DeltaTime);
    }

    /// <summary>
    /// One frame step. An action that throws ends the step: the rest of the batch is
    /// dropped, the frame counter stays, and the exception goes to the engine's error
    /// report. The queue goes on at the next frame.
    /// </summary>
    internal static void RunFrame(float elapsed)
    {
        if (Volatile.Read(ref _waiting) == 0)
        {
            Interlocked.Increment(ref curFrameIndex);
            return;
        }
        lock (_delayed)
        {
            var before = _delayed.Count + cancelList_1.Count;
            ApplyCancels(_delayed, cancelList_1);
            _currentDelayed.Clear();
            var kept = 0;
            for (var i = 0; i < _delayed.Count; i++)
            {
                var item = _delayed[i];
                item.dtime -= elapsed;
                if (item.dtime <= 0f) _currentDelayed.Add(item);
                else _delayed[kept++] = item;
            }
            _delayed.RemoveRange(kept, _delayed.Count - kept);
            Settle(before, _delayed, cancelList_1);
        }

        lock (_delayedNextFrame)
        {
            var before = _delayedNextFrame.Count + cancelList_2.Count;
            ApplyCancels(_delayedNextFrame, cancelList_2);
            var frame = Interlocked.Read(ref curFrameIndex);
            for (var i = _delayedNextFrame.Count - 1; i >= 0; i--)
                if (_delayedNextFrame[i].frameIndex < frame) _currentDelayed.Add(_delayedNextFrame[i]);
            var kept = 0;
            for (var i = 0; i < _delayedNextFrame.Count; i++)
                if (_delayedNextFrame[i].frameIndex >= frame) _delayedNextFrame[kept++] = _delayedNextFrame[i];
            _delayedNextFrame.RemoveRange(kept, _delayedNextFrame.Count - kept);
            Settle(before, _delayedNextFrame, cancelList_2);
        }

        for (var i = 0; i < _currentDelayed.Count; i++) _currentDelayed[i].func();
        Interlocked.Increment(ref curFrameIndex);
    }

    /// <summary>Frames the queue has run to their end.</summary>
    internal static long FrameIndex => Interlocked.Read(ref curFrameIndex);

    /// <summary>Items waiting in both lists (tests and the frame report read it).</summary>
    internal static int PendingCount
    {
        get
        {
            int count;
            lock (_delayed) count = _delayed.Count;
            lock (_delayedNextFrame) count += _delayedNextFrame.Count;
            return count;
        }
    }

    /// <summary>Empties both lists and starts the counters again, so a test sees no other test's items.</summary>
    internal static void ResetForTests()
    {
        lock (_delayed)
        {
            _delayed.Clear();
            cancelList_1.Clear();
        }
        lock (_delayedNextFrame)
        {
            _delayedNextFrame.Clear();
            cancelList_2.Clear();
        }
        _currentDelayed.Clear();
        Interlocked.Exchange(ref _waiting, 0);
        Interlocked.Exchange(ref curFrameIndex, 0);
        Interlocked.Exchange(ref idCount, 0);
        ForgetForTests();
    }

    /// <summary>Takes what a list's pass ran or dropped off the count; called under that list's lock.</summary>
    private static void Settle(int before, List<DelayedQueueItem> items, List<int> cancels) =>
        Interlocked.Add(ref _waiting, items.Count + cancels.Count - before);

    // Raised under the list's lock as the queue always did, but the two lists have
    // different locks: only an atomic step keeps two queuing threads from one id.
    private static int NextId() => Interlocked.Increment(ref idCount);

    /// <summary>Makes the queue's node when the caller is on a thread that runs a world; elsewhere the items wait for it.</summary>
    private static void EnsureRunner()
    {
        if (World.HasCurrent) GetInstance();
    }

    private static void ApplyCancels(List<DelayedQueueItem> items, List<int> cancels)
    {
        if (cancels.Count == 0) return;
        var kept = 0;
        for (var i = 0; i < items.Count; i++)
            if (!cancels.Contains(items[i].id)) items[kept++] = items[i];
        items.RemoveRange(kept, items.Count - kept);
        cancels.Clear();
    }
}
