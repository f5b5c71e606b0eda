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

    public DeviceDisk()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "Device disk" };
        _thread.Start();
    }

    public void Enqueue(Action job)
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
            Monitor.PulseAll(_gate);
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
            while (_jobs.Count > 0 || _busy) Monitor.Wait(_gate);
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
                    Monitor.Wait(_gate);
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
