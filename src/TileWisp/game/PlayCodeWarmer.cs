using System.Reflection;
using System.Runtime.CompilerServices;

namespace GameProject;

/// <summary>
/// Compiles the game's and the engine's code on a thread of its own while the first round
/// begins. Left to compile on first use, the first landing, the first deal and the first
/// clear each stall their frame by several milliseconds while the runtime compiles what they
/// call; compiled ahead, they run at once. Once a process; it changes nothing but when the
/// code is compiled.
/// </summary>
internal static class PlayCodeWarmer
{
    private const BindingFlags DECLARED = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static int _started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        new Thread(CompileAll) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "play code warmer" }.Start();
    }

    private static void CompileAll()
    {
        foreach (var assembly in (Assembly[])[typeof(GamePresenter).Assembly, typeof(TileWisp.Engine.Node).Assembly])
            foreach (var type in assembly.GetTypes())
            {
                // Generic code is compiled for the types it is used with, which only its callers know.
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(DECLARED))
                    if (!method.IsAbstract && !method.ContainsGenericParameters) Compile(method);
                foreach (var constructor in type.GetConstructors(DECLARED)) Compile(constructor);
            }
    }

    private static void Compile(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException)
        {
            // A method the runtime will not compile ahead (an extern, say) is compiled on first use as before.
        }
    }
}
