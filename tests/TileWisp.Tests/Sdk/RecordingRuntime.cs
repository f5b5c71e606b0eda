using System.Collections.Concurrent;
using TileWisp.Engine;

namespace TileWisp.Tests.Sdk;

/// <summary>
/// A device runtime that notes every call and answers from a table by method name. It
/// is installed for the life of a test and takes itself out again when disposed.
/// </summary>
public sealed class RecordingRuntime : INativeRuntime, IDisposable
{
    private readonly ConcurrentQueue<NativeCall> _calls = new();
    private readonly ConcurrentDictionary<string, Func<object?[], object?>> _answers = new();
    private int _attachCount;

    public RecordingRuntime(bool install = true)
    {
        if (install) NativeRuntime.Installed = this;
    }

    public IReadOnlyList<NativeCall> Calls => _calls.ToArray();

    public int AttachCount => Volatile.Read(ref _attachCount);

    /// <summary>The calls of one native method, in order.</summary>
    public IReadOnlyList<NativeCall> CallsOf(string method) => Calls.Where(c => c.Method == method).ToArray();

    /// <summary>The (code, receiver, method) of every subscription, in order.</summary>
    public IReadOnlyList<(int Code, string Receiver, string Method)> Subscriptions =>
        CallsOf("sbUCBFns").Select(c => ((int)c.Args[0]!, (string)c.Args[1]!, (string)c.Args[2]!)).ToArray();

    /// <summary>Answers <paramref name="method"/> with a fixed value.</summary>
    public RecordingRuntime Answer(string method, object? value) => Answer(method, _ => value);

    public RecordingRuntime Answer(string method, Func<object?[], object?> answer)
    {
        _answers[method] = answer;
        return this;
    }

    public void Clear() => _calls.Clear();

    public void AttachCurrentThread() => Interlocked.Increment(ref _attachCount);

    public void CallStatic(string className, string methodName, object?[] args) => Record(className, methodName, args);

    public T CallStatic<T>(string className, string methodName, object?[] args)
    {
        var answer = Record(className, methodName, args);
        return answer is T typed ? typed : default!;
    }

    public void Dispose()
    {
        if (NativeRuntime.Installed == this) NativeRuntime.Installed = null;
    }

    private object? Record(string className, string methodName, object?[] args)
    {
        _calls.Enqueue(new NativeCall(className, methodName, (object?[])args.Clone(), Environment.CurrentManagedThreadId));
        return _answers.TryGetValue(methodName, out var answer) ? answer(args) : null;
    }
}

/// <summary>One call the game made of the device runtime.</summary>
public sealed record NativeCall(string Class, string Method, object?[] Args, int ThreadId);
