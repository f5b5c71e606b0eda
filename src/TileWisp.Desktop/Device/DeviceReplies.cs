using System.Diagnostics;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// How the stand-in answers later, the way a device SDK does: it keeps the game's
/// subscriptions (result kind → receiver node and method), and sends each result as that
/// method called on that node with one text, from a thread of its own, after the delay
/// asked for. Results keep their order when they fall due at the same time. Results sent
/// before the game's world is connected wait for it.
/// </summary>
public sealed class DeviceReplies : IDisposable
{
    private readonly object _gate = new();
    private readonly Dictionary<int, (string Receiver, string Method)> _subscriptions = new();
    private readonly List<Reply> _waiting = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Thread _thread;
    private Action<string, string, string>? _sink;
    private long _order;
    private bool _stopping;
    private int _sending;

    public DeviceReplies()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "Device replies" };
        _thread.Start();
    }

    /// <summary>The thread every result is sent from.</summary>
    public int ThreadId => _thread.ManagedThreadId;

    /// <summary>Where results go: the world's call of a named method on a named node.</summary>
    public void Connect(Action<string, string, string> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            _sink = sink;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>From now on results of <paramref name="code"/> go to <paramref name="method"/> on <paramref name="receiver"/>.</summary>
    public void Subscribe(int code, string receiver, string method)
    {
        lock (_gate) _subscriptions[code] = (receiver, method);
    }

    public bool IsSubscribed(int code)
    {
        lock (_gate) return _subscriptions.ContainsKey(code);
    }

    /// <summary>Reports a result of kind <paramref name="code"/> after <paramref name="delaySeconds"/>; nothing when nobody subscribed it.</summary>
    public void Report(int code, string text, float delaySeconds = 0f)
    {
        lock (_gate)
        {
            if (!_subscriptions.TryGetValue(code, out var to)) return;
            Queue(to.Receiver, to.Method, text, delaySeconds);
        }
    }

    /// <summary>Calls <paramref name="method"/> on <paramref name="receiver"/> after <paramref name="delaySeconds"/>, subscribed or not.</summary>
    public void Send(string receiver, string method, string text, float delaySeconds = 0f)
    {
        lock (_gate) Queue(receiver, method, text, delaySeconds);
    }

    /// <summary>Waits until every result due by now has gone out; false when that takes longer than <paramref name="timeout"/>.</summary>
    public bool WaitSent(TimeSpan timeout)
    {
        var end = _clock.Elapsed + timeout;
        lock (_gate)
        {
            var now = _clock.Elapsed.TotalSeconds;
            while (_waiting.Any(r => r.Due <= now) || _sending > 0)
            {
                var left = end - _clock.Elapsed;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }

    private void Queue(string receiver, string method, string text, float delaySeconds)
    {
        var delay = float.IsFinite(delaySeconds) && delaySeconds > 0f ? delaySeconds : 0f;
        _waiting.Add(new Reply(_clock.Elapsed.TotalSeconds + delay, _order++, receiver, method, text ?? ""));
        Monitor.PulseAll(_gate);
    }

    private void Run()
    {
        while (true)
        {
            Reply next;
            Action<string, string, string> sink;
            lock (_gate)
            {
                while (true)
                {
                    if (_stopping) return;
                    if (_sink != null && _waiting.Count > 0)
                    {
                        var first = Earliest();
                        var wait = first.Due - _clock.Elapsed.TotalSeconds;
                        if (wait <= 0)
                        {
                            _waiting.Remove(first);
                            next = first;
                            sink = _sink;
                            _sending++;
                            break;
                        }
                        Monitor.Wait(_gate, TimeSpan.FromSeconds(Math.Min(wait, 1.0)));
                    }
                    else Monitor.Wait(_gate);
                }
            }
            try
            {
                sink(next.Receiver, next.Method, next.Text);
            }
            catch (Exception e)
            {
                Log.Write($"Device: could not send {next.Method} to {next.Receiver}: {e.Message}");
            }
            lock (_gate)
            {
                _sending--;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private Reply Earliest()
    {
        var best = _waiting[0];
        for (var i = 1; i < _waiting.Count; i++)
        {
            var r = _waiting[i];
            if (r.Due < best.Due || (r.Due == best.Due && r.Order < best.Order)) best = r;
        }
        return best;
    }

    private sealed record Reply(double Due, long Order, string Receiver, string Method, string Text);
}
