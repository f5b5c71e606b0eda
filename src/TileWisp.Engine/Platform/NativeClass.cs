namespace TileWisp.Engine;

/// <summary>
/// A handle on one class of the device runtime, kept by whoever calls it often. It
/// remembers the runtime it was made for, so a caller can tell when the runtime it
/// holds a handle of is no longer the installed one.
/// </summary>
public sealed class NativeClass
{
    private static readonly object?[] NoArguments = [];

    public NativeClass(INativeRuntime runtime, string name)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(name);
        Runtime = runtime;
        Name = name;
    }

    public INativeRuntime Runtime { get; }

    /// <summary>The class's full name on the device, such as "com.example.Tools".</summary>
    public string Name { get; }

    public void CallStatic(string methodName, params object?[]? args) =>
        Runtime.CallStatic(Name, methodName, args ?? NoArguments);

    public T CallStatic<T>(string methodName, params object?[]? args) =>
        Runtime.CallStatic<T>(Name, methodName, args ?? NoArguments);

    /// <summary>A call with a number and a text, handed over as they are.</summary>
    public void CallStatic(string methodName, int number, string text) =>
        Runtime.CallStatic(Name, methodName, number, text);

    public override string ToString() => Name;
}
