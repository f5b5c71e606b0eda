namespace TileWisp.Engine;

/// <summary>
/// One object of the device runtime, made through <see cref="Create"/> and called by method
/// name. It remembers the runtime that made it: once another runtime is installed (or none),
/// the object is gone with its runtime and its calls do nothing.
/// </summary>
public sealed class NativeObject
{
    private static readonly object?[] NoArguments = [];

    private readonly INativeObjectRuntime _runtime;
    private readonly object _instance;

    private NativeObject(INativeObjectRuntime runtime, string className, object instance)
    {
        _runtime = runtime;
        ClassName = className;
        _instance = instance;
    }

    /// <summary>The class's full name on the device, such as "com.example.WebView".</summary>
    public string ClassName { get; }

    /// <summary>True while the runtime that made it is the installed one.</summary>
    public bool IsLive => ReferenceEquals(NativeRuntime.Installed, _runtime);

    /// <summary>
    /// An object of <paramref name="className"/> made by the installed runtime, with the
    /// calling thread attached; null where there is no runtime, where it makes no objects,
    /// or where it does not have the class.
    /// </summary>
    public static NativeObject? Create(string className, params object?[]? args)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        if (NativeRuntime.Installed is not INativeObjectRuntime runtime) return null;
        runtime.AttachCurrentThread();
        var instance = runtime.NewObject(className, args ?? NoArguments);
        return instance == null ? null : new NativeObject(runtime, className, instance);
    }

    public void Call(string methodName, params object?[]? args)
    {
        if (!Attach()) return;
        _runtime.CallMethod(_instance, methodName, args ?? NoArguments);
    }

    /// <summary>The method's result; the kind's default when the object's runtime is gone.</summary>
    public T Call<T>(string methodName, params object?[]? args) =>
        Attach() ? _runtime.CallMethod<T>(_instance, methodName, args ?? NoArguments) : default!;

    private bool Attach()
    {
        if (!IsLive) return false;
        _runtime.AttachCurrentThread();
        return true;
    }

    public override string ToString() => ClassName;
}
