namespace TileWisp.Engine;

/// <summary>
/// The device's own runtime, where its native libraries live: a phone's managed runtime,
/// or a stand-in that answers the same way. The game reaches a native library only by a
/// class name, a static method name and a list of arguments, and reads a typed result.
///
/// Arguments are texts, 32-bit and 64-bit integers, floats, doubles and text arrays, in
/// the order the native method declares them. A text is a string, or a StringBuilder for
/// texts sent often: the runtime reads it during the call and keeps neither it nor the
/// argument list, which the caller may use again. Results are one of none, int, long,
/// double or string. Any thread may call; each call attaches its thread first.
/// </summary>
public interface INativeRuntime
{
    /// <summary>Makes the calling thread known to the runtime; cheap when it already is.</summary>
    void AttachCurrentThread();

    /// <summary>Calls a static method that answers nothing.</summary>
    void CallStatic(string className, string methodName, object?[] args);

    /// <summary>Calls a static method and answers its result as <typeparamref name="T"/> (int, long, double or string).</summary>
    T CallStatic<T>(string className, string methodName, object?[] args);

    /// <summary>
    /// Calls a static method that takes a 32-bit integer and a text and answers nothing (a
    /// round's score and its board), with no argument list made and no number boxed. A
    /// runtime that does not say otherwise gets the two in a list of their own.
    /// </summary>
    void CallStatic(string className, string methodName, int number, string text) =>
        CallStatic(className, methodName, new object?[] { number, text });
}
