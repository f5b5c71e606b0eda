namespace ZEMBRA.Tools.Wrapper;

/// <summary>One action waiting in the main-thread queue.</summary>
public struct DelayedQueueItem
{
    public int id;

    /// <summary>Seconds of frame time still to wait (timed items).</summary>
    public float dtime;

    public Action func;

    /// <summary>The queue's frame counter when the item was queued (next-frame items).</summary>
    public long frameIndex;
}
