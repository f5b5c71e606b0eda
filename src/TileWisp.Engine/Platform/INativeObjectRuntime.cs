namespace TileWisp.Engine;

/// <summary>
/// A device runtime that also makes objects of its native classes and calls their own
/// methods, for the native pieces that live as an instance rather than a class of static
/// methods (a web view, say). A runtime that cannot simply does not implement it; then
/// no object is made and the caller takes its defaults.
///
/// The argument and result kinds are those of <see cref="INativeRuntime"/>. The instance
/// handed back is the runtime's own handle; callers keep it in a <see cref="NativeObject"/>
/// and never look inside. Any thread may call; each call attaches its thread first.
/// </summary>
public interface INativeObjectRuntime : INativeRuntime
{
    /// <summary>Makes an object of <paramref name="className"/> with the constructor arguments; null when the class does not exist here.</summary>
    object? NewObject(string className, object?[] args);

    /// <summary>Calls a method of <paramref name="instance"/> that answers nothing.</summary>
    void CallMethod(object instance, string methodName, object?[] args);

    /// <summary>Calls a method of <paramref name="instance"/> and answers its result as <typeparamref name="T"/>.</summary>
    T CallMethod<T>(object instance, string methodName, object?[] args);
}
