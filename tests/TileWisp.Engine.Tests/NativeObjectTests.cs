/*
 * Runs NativeObject against fake runtimes that write down what reaches them. A test installs a
 * runtime in the static NativeRuntime.Installed, creates an object through it and reads the
 * runtime's record. Swapping the installed runtime then shows that an object answers only while
 * its own is in place.
 */
namespace TileWisp.Engine.Tests;

/// <summary>Objects of the device runtime: made only by a runtime that makes objects, and silent once their runtime is gone.</summary>
public sealed class NativeObjectTests : IDisposable
{
    /// <summary>
    /// The installed runtime is static, so it would otherwise carry over into the next test.
    /// </summary>
    public void Dispose() => NativeRuntime.Installed = null;

    [Fact]
    public void An_object_is_made_called_and_answers_through_the_runtime_that_made_it()
    {
        var runtime = new ObjectRuntime();
        NativeRuntime.Installed = runtime;

        var view = NativeObject.Create("com.example.View", "a")!;
        view.Call("open", "page", 2);
        Assert.Equal(7, view.Call<int>("count"));

        Assert.Equal(["new com.example.View a", "open page 2", "count"], runtime.Calls);
        // One creation and two calls so far, matching three attachments of the thread.
        Assert.Equal(3, runtime.Attached);
        Assert.Null(NativeObject.Create("com.example.Missing"));

        // Another runtime installed: the object went with its own, and its calls do nothing.
        NativeRuntime.Installed = new ObjectRuntime();
        view.Call("open", "again");
        Assert.Equal(0, view.Call<int>("count"));
        Assert.False(view.IsLive);
        // Still three: the missing class returned before being recorded, and the calls after the
        // swap never arrived.
        Assert.Equal(3, runtime.Calls.Count);
    }

    [Fact]
    public void Without_a_runtime_that_makes_objects_none_is_made()
    {
        NativeRuntime.Installed = null;
        Assert.Null(NativeObject.Create("com.example.View"));
        NativeRuntime.Installed = new StaticsOnly();
        Assert.Null(NativeObject.Create("com.example.View"));
    }

    /// <summary>
    /// Lacks INativeObjectRuntime, so Create has nothing to make an object with and gives null.
    /// </summary>
    private class StaticsOnly : INativeRuntime
    {
        public int Attached;
        public void AttachCurrentThread() => Attached++;
        public void CallStatic(string className, string methodName, object?[] args) { }
        public T CallStatic<T>(string className, string methodName, object?[] args) => default!;
    }

    private sealed class ObjectRuntime : StaticsOnly, INativeObjectRuntime
    {
        public readonly List<string> Calls = new();

        public object? NewObject(string className, object?[] args)
        {
            if (className != "com.example.View") return null;
            Calls.Add(Line("new " + className, args));
            return new object();
        }

        public void CallMethod(object instance, string methodName, object?[] args) => Calls.Add(Line(methodName, args));

        public T CallMethod<T>(object instance, string methodName, object?[] args)
        {
            Calls.Add(Line(methodName, args));
            // The boxed 7 suits the int these tests ask for; a string would throw
            // InvalidCastException.
            return (T)(object)7;
        }

        private static string Line(string head, object?[] args) => string.Join(' ', [head, .. args.Select(a => a?.ToString())]);
    }
}
