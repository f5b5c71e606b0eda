namespace TileWisp.Engine;

/// <summary>
/// The device runtime of this process, installed by the host before the game starts.
/// None installed means the game runs where no native library exists: callers then make
/// no native call and take their defaults. Read from any thread.
/// </summary>
public static class NativeRuntime
{
    private static volatile INativeRuntime? _installed;

    /// <summary>The installed runtime, or null where there is none.</summary>
    public static INativeRuntime? Installed
    {
        get => _installed;
        set => _installed = value;
    }

    /// <summary>
    /// A handle on <paramref name="className"/> in the installed runtime, with the calling
    /// thread attached; null where there is no runtime. <paramref name="kept"/> is reused
    /// while it belongs to the installed runtime and replaced when it does not.
    /// </summary>
    public static NativeClass? AttachAndFind(string className, ref NativeClass? kept)
    {
        var runtime = _installed;
        if (runtime == null) return null;
        runtime.AttachCurrentThread();
        var handle = kept;
        if (handle == null || !ReferenceEquals(handle.Runtime, runtime) || handle.Name != className)
        {
            handle = new NativeClass(runtime, className);
            kept = handle;
        }
        return handle;
    }
}
