using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The stand-in's file work, done one job after another on a thread of its own so the
/// game's frame never waits for the disk. A job that fails on the disk is logged and the
/// next one runs.
/// </summary>
public sealed class DeviceDisk : IDisposable
{
    private readonly object _gate = new();
    private readonly Queue<Action> _jobs = new();
    private readonly Thread _thread;
    private bool _stopping;
    private bool _sealed;
    private bool _busy;

    /// <summary>How long a job queued without a wake may wait for the thread to look again.</summary>
    internal const int UNHURRIED_MILLISECONDS = 200;

    public DeviceDisk()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "Device disk" };
        _thread.Start();
    }

    /// <param name="wake">False for a job that may wait a moment (an analytics append): the
    /// thread finds it when it next looks, at most <see cref="UNHURRIED_MILLISECONDS"/> later or
    /// at a flush, and the frame that queued it pays no wake of another thread.</param>
    public void Enqueue(Action job, bool wake = true)
    {
        ArgumentNullException.ThrowIfNull(job);
        lock (_gate)
        {
            // The player's data was deleted: nothing about them is written again in this run.
            if (_sealed) return;
            if (_stopping)
            {
                // Shutting down: the job runs here rather than being lost.
                RunJob(job);
                return;
            }
            _jobs.Enqueue(job);
            if (wake) Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Jobs queued so far still run; every later one is dropped.</summary>
    public void Seal()
    {
        lock (_gate) _sealed = true;
    }

    /// <summary>Returns once every job queued so far has run.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            // Wakes the thread for jobs queued without a wake too.
            Monitor.PulseAll(_gate);
            while (_jobs.Count > 0 || _busy) Monitor.Wait(_gate);
        }
    }

    /// <summary>Runs what is queued, then stops the thread.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }

    private void Run()
    {
        while (true)
        {
            Action job;
            lock (_gate)
            {
                while (_jobs.Count == 0)
                {
                    if (_stopping) return;
                    Monitor.Wait(_gate, UNHURRIED_MILLISECONDS);
                }
                job = _jobs.Dequeue();
                _busy = true;
            }
            RunJob(job);
            lock (_gate)
            {
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private static void RunJob(Action job)
    {
        try
        {
            job();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write("Device: " + e.Message);
        }
    }
}
