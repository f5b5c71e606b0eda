using System.Text;
using System.Collections.Concurrent;
using TileWisp.Engine;

namespace TileWisp.Tests.Sdk;

/// <summary>
/// A device runtime that notes every call and answers from a table by method name. It
/// also makes objects of any class (a web view, say) and notes their calls the same way.
/// It is installed for the life of a test and takes itself out again when disposed.
/// </summary>
public sealed class RecordingRuntime : INativeObjectRuntime, IDisposable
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

    /// <summary>What objects of <paramref name="className"/> were asked, in order: "new" for each made, then "method arg arg…".</summary>
    public IReadOnlyList<string> ObjectCalls(string className) =>
        Calls.Where(c => c.OnObject && c.Class == className).Select(c => string.Join(' ', [c.Method, .. c.Args.Select(a => a?.ToString())])).ToArray();

    public object? NewObject(string className, object?[] args)
    {
        Record(className, "new", args, onObject: true);
        return new RecordedObject(className);
    }

    public void CallMethod(object instance, string methodName, object?[] args) => Record(((RecordedObject)instance).ClassName, methodName, args, onObject: true);

    public T CallMethod<T>(object instance, string methodName, object?[] args)
    {
        var answer = Record(((RecordedObject)instance).ClassName, methodName, args, onObject: true);
        return answer is T typed ? typed : default!;
    }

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

    /// <summary>
    /// What the call carried, as it was during the call: the bridge hands some texts over in a
    /// builder it writes the next call into, as a device reads its arguments only while the call lasts.
    /// </summary>
    private static object?[] Snapshot(object?[] args)
    {
        var copy = (object?[])args.Clone();
        for (var i = 0; i < copy.Length; i++)
            if (copy[i] is StringBuilder text) copy[i] = text.ToString();
        return copy;
    }

    private object? Record(string className, string methodName, object?[] args, bool onObject = false)
    {
        _calls.Enqueue(new NativeCall(className, methodName, Snapshot(args), Environment.CurrentManagedThreadId, onObject));
        return _answers.TryGetValue(methodName, out var answer) ? answer(args) : null;
    }
}

/// <summary>One call the game made of the device runtime: of a class's static method, or of an object of that class.</summary>
public sealed record NativeCall(string Class, string Method, object?[] Args, int ThreadId, bool OnObject = false);

/// <summary>An object the recording runtime made.</summary>
public sealed record RecordedObject(string ClassName);
